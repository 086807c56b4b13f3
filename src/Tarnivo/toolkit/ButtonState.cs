/*
 * Interface callbacks only record what happened: a flag, the event data and, for one-shot events,
 * the number of the frame. Once a frame, Update first drops the one-shot flags stamped in an
 * earlier frame and then raises the events whose flags are still set, passing the stored data.
 * Other components can subscribe to the events or poll the flags through the properties. The
 * callbacks have to arrive before Update in their frame, since a one-shot latched after it is
 * cleared by the next Update without being raised.
 */
using Engine;
using Tarnivo;

namespace MyUtility;

/// <summary>
/// A selectable element that latches the interface's pointer and selection callbacks into
/// flags (readable at any time) and raises its own events from its per-frame update, at most
/// once a frame each and in a fixed order, so subscribers never run inside a callback.
/// Enter, down and drag are held events (raised every frame while they last); the other
/// nine are one-shot events, raised in the frame they were latched.
/// Its update runs before the components that read it (the paddles, the controllers), so they
/// see this frame's latches and never one left from the frame before.
/// </summary>
[ExecutionOrder(FrameOrder.ButtonState)]
public partial class ButtonState : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IOptionalDragHandler
{
    /// <summary>Latch drags (a touch area does); false leaves them to what lies beneath, such as a scrolling list.</summary>
    public bool takesDrags = true;

    /// <summary>
    /// isEnter, isDown and isDrag are held flags, ended by the opposite callback (exit, up, end of
    /// drag). The others are one-shot flags, which end by their frame stamp in Clear.
    /// </summary>
    private bool isEnter;
    private bool isEnterOnce;
    private bool isExit;
    private bool isDown;
    private bool isDownOnce;
    private bool isUp;
    private bool isClick;
    private bool isBeginDrag;
    private bool isDrag;
    private bool isEndDrag;
    private bool isSelect;
    private bool isDeselect;

    /// <summary>
    /// The frame in which each one-shot flag was latched; 0 means that nothing is waiting to be
    /// cleared. The held flags have no stamp, as time does not end them.
    /// </summary>
    private int enterOnceFrameCount;
    private int exitFrameCount;
    private int downOnceFrameCount;
    private int upFrameCount;
    private int clickFrameCount;
    private int beginDragFrameCount;
    private int endDragFrameCount;
    private int selectFrameCount;
    private int deselectFrameCount;

    /// <summary>
    /// The data of the latest callback of each kind, kept after its flag is cleared. A second
    /// callback of the same kind in one frame overwrites the first, so the event is raised once,
    /// with the later data.
    /// </summary>
    private PointerEventData? pedEnter;
    private PointerEventData? pedEnterOnce;
    private PointerEventData? pedExit;
    private PointerEventData? pedDown;
    private PointerEventData? pedDownOnce;
    private PointerEventData? pedUp;
    private PointerEventData? pedClick;
    private PointerEventData? pedBeginDrag;
    private PointerEventData? pedDrag;
    private PointerEventData? pedEndDrag;
    private BaseEventData? bedSelect;
    private BaseEventData? bedDeselect;

    /// <summary>
    /// Select and deselect are not listed because their handlers take BaseEventData; they have
    /// subscribe methods of their own.
    /// </summary>
    public enum EventType
    {
        Enter = 0,
        EnterOnce = 1,
        Exit = 2,
        Down = 3,
        DownOnce = 4,
        Up = 5,
        Click = 6,
        BeginDrag = 7,
        Drag = 8,
        EndDrag = 9,
    }

    public event Action<PointerEventData, SceneObject>? onEnter;

    public event Action<PointerEventData, SceneObject>? onEnterOnce;

    public event Action<PointerEventData, SceneObject>? onExit;

    public event Action<PointerEventData, SceneObject>? onDown;

    public event Action<PointerEventData, SceneObject>? onDownOnce;

    public event Action<PointerEventData, SceneObject>? onUp;

    public event Action<PointerEventData, SceneObject>? onClick;

    public event Action<PointerEventData, SceneObject>? onBeginDrag;

    public event Action<PointerEventData, SceneObject>? onDrag;

    public event Action<PointerEventData, SceneObject>? onEndDrag;

    public event Action<BaseEventData, SceneObject>? onSelect;

    public event Action<BaseEventData, SceneObject>? onDeselect;

    /// <summary>
    /// A one-shot property stays true from its callback until this component's Update in the next
    /// frame, so a reader that runs after that Update sees it in one frame only.
    /// </summary>
    public bool IsEnter => isEnter;

    public bool IsEnterOnce => isEnterOnce;

    public bool IsExit => isExit;

    public bool IsDown => isDown;

    public bool IsDownOnce => isDownOnce;

    public bool IsUp => isUp;

    public bool IsClick => isClick;

    /// <summary>
    /// Read by the caller through the interface; the drag callbacks below do not test takesDrags
    /// themselves.
    /// </summary>
    bool IOptionalDragHandler.TakesDrags => takesDrags;

    public bool IsBeginDrag => isBeginDrag;

    public bool IsDrag => isDrag;

    public bool IsEndDrag => isEndDrag;

    public bool IsSelect => isSelect;

    public bool IsDeselect => isDeselect;

    /// <summary>Adds a pointer-event handler; <see cref="EventType.Enter"/> and any value outside 1..9 mean enter.</summary>
    public void Subscribe(EventType type, Action<PointerEventData, SceneObject> handler, bool avoidDuplicate)
    {
        // A handler added while a held flag is already set does not wait for a new callback: the
        // next raise passes it the stored data.
        switch (type)
        {
            case EventType.EnterOnce: Util.SubscribeAction(ref onEnterOnce, handler, avoidDuplicate); break;
            case EventType.Exit: Util.SubscribeAction(ref onExit, handler, avoidDuplicate); break;
            case EventType.Down: Util.SubscribeAction(ref onDown, handler, avoidDuplicate); break;
            case EventType.DownOnce: Util.SubscribeAction(ref onDownOnce, handler, avoidDuplicate); break;
            case EventType.Up: Util.SubscribeAction(ref onUp, handler, avoidDuplicate); break;
            case EventType.Click: Util.SubscribeAction(ref onClick, handler, avoidDuplicate); break;
            case EventType.BeginDrag: Util.SubscribeAction(ref onBeginDrag, handler, avoidDuplicate); break;
            case EventType.Drag: Util.SubscribeAction(ref onDrag, handler, avoidDuplicate); break;
            case EventType.EndDrag: Util.SubscribeAction(ref onEndDrag, handler, avoidDuplicate); break;
            default: Util.SubscribeAction(ref onEnter, handler, avoidDuplicate); break;
        }
    }

    public void SubscribeOnSelect(Action<BaseEventData, SceneObject> handler, bool avoidDuplicate) =>
        Util.SubscribeAction(ref onSelect, handler, avoidDuplicate);

    public void SubscribeOnDeselect(Action<BaseEventData, SceneObject> handler, bool avoidDuplicate) =>
        Util.SubscribeAction(ref onDeselect, handler, avoidDuplicate);

    /// <summary>
    /// Latches two events at once: the held one, raised until the pointer leaves, and the one-shot
    /// one, raised in this frame only.
    /// </summary>
    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        isEnter = true;
        isEnterOnce = true;
        enterOnceFrameCount = Time.FrameCount;
        pedEnter = eventData;
        pedEnterOnce = eventData;
    }

    /// <summary>
    /// Ends the held enter but leaves isEnterOnce alone, so a pointer that enters and leaves within
    /// one frame still raises onEnterOnce and onExit, though not onEnter.
    /// </summary>
    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        isExit = true;
        isEnter = false;
        exitFrameCount = Time.FrameCount;
        pedExit = eventData;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        isDown = true;
        isDownOnce = true;
        downOnceFrameCount = Time.FrameCount;
        pedDown = eventData;
        pedDownOnce = eventData;
    }

    /// <summary>
    /// As with exit, a press and release within one frame raise onDownOnce and onUp but not onDown,
    /// so code that must not miss a quick tap should rely on the one-shot events.
    /// </summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        isUp = true;
        isDown = false;
        upFrameCount = Time.FrameCount;
        pedUp = eventData;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        isClick = true;
        clickFrameCount = Time.FrameCount;
        pedClick = eventData;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isBeginDrag = true;
        beginDragFrameCount = Time.FrameCount;
        pedBeginDrag = eventData;
    }

    /// <summary>
    /// The drag counts as held from the first OnDrag, not from OnBeginDrag. In frames without a new
    /// OnDrag the flag stays set, and onDrag is raised again with the last data.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        pedDrag = eventData;
        isDrag = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        isEndDrag = true;
        endDragFrameCount = Time.FrameCount;
        pedEndDrag = eventData;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        isSelect = true;
        selectFrameCount = Time.FrameCount;
        bedSelect = eventData;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        isDeselect = true;
        deselectFrameCount = Time.FrameCount;
        bedDeselect = eventData;
    }

    // The element draws no feedback of its own: users draw what they need.
    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Set on each enable, so a transition chosen before then does not last.
        Transition = SelectionTransition.None;
    }

    protected override void Update()
    {
        base.Update();
        int frame = Time.FrameCount;
        // Clearing has to come before HandlerCall, or each one-shot event would be raised a second
        // time in the following frame. The three held flags are left out on purpose, as only their
        // callbacks end them.
        Clear(ref enterOnceFrameCount, ref isEnterOnce, frame);
        Clear(ref exitFrameCount, ref isExit, frame);
        Clear(ref downOnceFrameCount, ref isDownOnce, frame);
        Clear(ref upFrameCount, ref isUp, frame);
        Clear(ref clickFrameCount, ref isClick, frame);
        Clear(ref beginDragFrameCount, ref isBeginDrag, frame);
        Clear(ref endDragFrameCount, ref isEndDrag, frame);
        Clear(ref selectFrameCount, ref isSelect, frame);
        Clear(ref deselectFrameCount, ref isDeselect, frame);
        HandlerCall();
    }

    /// <summary>
    /// Ends a one-shot flag once its frame is over. Stamped in frame 120, it survives the Update of
    /// frame 120, since 120 &gt; 120 is false, and is raised there; in frame 121 the flag and the
    /// stamp are both reset. A new callback in frame 121 stamps it afresh, so it is kept.
    /// </summary>
    private static void Clear(ref int frameCount, ref bool flag, int frame)
    {
        if (frameCount != 0 && frame > frameCount)
        {
            frameCount = 0;
            flag = false;
        }
    }

    private void HandlerCall()
    {
        // Subscribers can rely on this order: when several events fall in one frame, down comes
        // before up, and up before click. Each flag and delegate is read just before its own
        // raise, so a handler that subscribes to a later event here is already in time for it in
        // the same frame.
        Raise(isEnter, onEnter, pedEnter);
        Raise(isEnterOnce, onEnterOnce, pedEnterOnce);
        Raise(isExit, onExit, pedExit);
        Raise(isDown, onDown, pedDown);
        Raise(isDownOnce, onDownOnce, pedDownOnce);
        Raise(isUp, onUp, pedUp);
        Raise(isClick, onClick, pedClick);
        Raise(isBeginDrag, onBeginDrag, pedBeginDrag);
        Raise(isDrag, onDrag, pedDrag);
        Raise(isEndDrag, onEndDrag, pedEndDrag);
        if (isSelect && onSelect != null && bedSelect != null)
        {
            onSelect(bedSelect, Owner);
        }

        if (isDeselect && onDeselect != null && bedDeselect != null)
        {
            onDeselect(bedDeselect, Owner);
        }
    }

    /// <summary>
    /// Does nothing without a subscriber or stored data. The delegate is passed by value and is
    /// immutable, so handlers added or removed while it runs take effect at the next raise.
    /// </summary>
    private void Raise(bool flag, Action<PointerEventData, SceneObject>? handlers, PointerEventData? data)
    {
        if (flag && handlers != null && data != null)
        {
            handlers(data, Owner);
        }
    }
}
