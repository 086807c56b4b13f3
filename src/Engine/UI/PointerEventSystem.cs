using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointer into enter, exit, down, up, click, drag and selection callbacks, once per
/// frame, after physics and before the components' per-frame updates.
/// <para>Hits. The pointer hits the topmost graphic under it that takes pointer hits
/// (<see cref="Graphic.RaycastTarget"/>, an enabled graphic on an active object): the last one
/// in drawing order (hierarchy order, later siblings on top) whose <see cref="Graphic.HitTest"/>
/// accepts the point and that every ancestor with an enabled <see cref="Mask"/> contains. The
/// point is the screen position taken through the first enabled <see cref="Camera"/> without a
/// scope. A pointer outside the screen or that camera's viewport hits nothing, and neither do
/// the trees that scoped cameras show (see <see cref="PointerHitTest"/>).</para>
/// <para>Delivery. An event goes to the nearest object, from the hit object upward through its
/// ancestors, that carries an enabled component handling it; every such component of that object
/// receives it. Enter and exit are the exception: every object from the hit upward is entered
/// (its own enter handlers are told), and exited once the hit is no longer it or one of its
/// descendants. The object that took the down receives the up, wherever the pointer is then; a
/// click follows when the pointer is released over the same click handler it went down on. A drag
/// begins once the pressed pointer has moved <see cref="DragThreshold"/> pixels from where it went
/// down; it goes to the nearest drag handler from the pressed hit, whose first drag callback
/// carries the whole movement since the press, is followed by a drag callback in each frame in
/// which the pointer moved, and ends with the release. A drag that begins on a
/// different object than the one pressed takes the press away: that object gets its up at once
/// and no click. <see cref="PointerDelivery"/> calls the handlers.</para>
/// <para>Selection. A mouse press makes the nearest interactable <see cref="Selectable"/> from the
/// hit upward the current selection, or clears the selection when there is none (a press on
/// empty space). The previous selection is told first (deselect), then the new one (select).</para>
/// <para>A <see cref="Selectable"/> that is not interactable is passed over for enter, down,
/// click, begin drag, drag and select (an ancestor may then take the event) but still receives
/// the exit, up, end drag and deselect that close what it had received. Disabled components, and
/// components of inactive or destroyed objects, receive nothing.</para>
/// <para>Virtual pointers let keys and gamepads work the on-screen controls: see
/// <see cref="PressVirtual"/>. Their requests are queued and delivered in the next event pass.
/// Components that implement <see cref="IPointerDriver"/> make theirs at the start of the pass,
/// so they arrive in the same frame; a request made during a per-frame update arrives in the
/// next frame, before the updates.</para>
/// </summary>
public sealed class PointerEventSystem
{
    /// <summary>The pointer id of the mouse. Virtual pointers use ids of zero and more.</summary>
    public const int MousePointerId = -1;

    private readonly GameRuntime runtime;
    private readonly PointerState mouse;
    private readonly Dictionary<int, PointerState> virtualPointers = [];
    private readonly BaseEventData selectionData;
    private readonly SelectableTints tints;
    private readonly PointerHitTest hits;
    private readonly PointerDelivery delivery;
    private List<VirtualRequest> requests = [];
    private List<VirtualRequest> delivering = [];
    private List<SceneObject> chainScratch = [];
    private bool mouseSeen;
    private bool changingSelection;

    internal PointerEventSystem(GameRuntime runtime)
    {
        this.runtime = runtime;
        mouse = new PointerState(new PointerEventData(this, MousePointerId));
        selectionData = new BaseEventData(this);
        tints = new SelectableTints(runtime);
        hits = new PointerHitTest(runtime);
        delivery = new PointerDelivery(runtime);
    }

    internal GameRuntime Runtime => runtime;

    /// <summary>Pixels the pressed pointer must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 2f;

    /// <summary>Longest real time, in seconds, between a click and the next press for the clicks to count as a row.</summary>
    public float MultiClickSeconds { get; set; } = 0.3f;

    /// <summary>The interface's current selection, or null.</summary>
    public SceneObject? CurrentSelection { get; private set; }

    /// <summary>The mouse's event data: the same record the mouse's callbacks receive.</summary>
    public PointerEventData Mouse => mouse.Data;

    /// <summary>Whether the mouse was over a graphic that takes pointer hits in this frame's event pass.</summary>
    public bool IsPointerOverAny => mouse.Data.PointerEnter != null;

    /// <summary>The object whose graphic a pointer at this screen position (pixels, y down) would hit now.</summary>
    public SceneObject? HitAt(Vector2 screen) => hits.At(screen);

    /// <summary>
    /// Makes an object the current selection (null: none). The previous one receives its
    /// deselect, then the new one its select. Called from inside a select or deselect callback,
    /// it does nothing.
    /// </summary>
    public void SetSelection(SceneObject? selection)
    {
        if (changingSelection || selection == CurrentSelection)
        {
            return;
        }

        changingSelection = true;
        try
        {
            var previous = CurrentSelection;
            if (previous != null)
            {
                delivery.Deliver(previous, PointerEventKind.Deselect, selectionData);
            }

            CurrentSelection = selection;
            if (selection != null)
            {
                delivery.Deliver(selection, PointerEventKind.Select, selectionData);
            }
        }
        finally
        {
            changingSelection = false;
        }
    }

    /// <summary>
    /// Presses virtual pointer <paramref name="pointerId"/> (zero or more) on <paramref name="target"/>,
    /// as a finger put down on the target's centre: it delivers the down to the nearest down handler
    /// from the target upward, with no hit test. The selection does not change. Pressing a pointer
    /// that already holds the same target does nothing; one that holds another target first
    /// releases that one, without a click. Several virtual pointers may be held at once.
    /// </summary>
    public void PressVirtual(int pointerId, SceneObject target) => Queue(RequestKind.Press, pointerId, target, Vector2.Zero);

    /// <summary>Releases virtual pointer <paramref name="pointerId"/>: up to the object that took its down, then the click, then the end of its drag.</summary>
    public void ReleaseVirtual(int pointerId) => Queue(RequestKind.Release, pointerId, null, Vector2.Zero);

    /// <summary>
    /// Drags virtual pointer <paramref name="pointerId"/> on <paramref name="target"/> by
    /// <paramref name="delta"/> screen pixels, in the orientation of <see cref="PointerEventData.Delta"/>
    /// (y up the screen). The first call presses the target if the pointer does not hold it and
    /// begins the drag at once (no threshold); every call delivers a drag with this delta. In a
    /// frame without a call, the pointer's delta reads (0, 0).
    /// </summary>
    public void DragVirtual(int pointerId, SceneObject target, Vector2 delta) => Queue(RequestKind.Drag, pointerId, target, delta);

    /// <summary>
    /// Ends the drag of virtual pointer <paramref name="pointerId"/>. When the press was made by
    /// <see cref="DragVirtual"/>, the pointer is released as well (an up, but no click); a press made
    /// by <see cref="PressVirtual"/> stays until <see cref="ReleaseVirtual"/>.
    /// </summary>
    public void EndDragVirtual(int pointerId) => Queue(RequestKind.EndDrag, pointerId, null, Vector2.Zero);

    /// <summary>Whether virtual pointer <paramref name="pointerId"/> is held down (as of the last event pass).</summary>
    public bool IsVirtualPressed(int pointerId) =>
        virtualPointers.TryGetValue(pointerId, out var state) && state.Data.IsPressed;

    /// <summary>
    /// The tint by which <paramref name="graphic"/> is drawn: the product of the current tints of the
    /// enabled selectables that colour it (<see cref="Selectable.TargetGraphic"/>) with
    /// <see cref="SelectionTransition.ColorTint"/>; white when there is none. Reads state only.
    /// </summary>
    public Color TintOf(Graphic graphic) => tints.Of(graphic);

    /// <summary>The event pass of one frame: the pointer drivers, the mouse, then the queued virtual pointer requests, then the selectables' tints.</summary>
    internal void Process()
    {
        RunDrivers();
        var camera = hits.FindCamera();
        ProcessMouse(camera);
        ProcessVirtual(camera);
        if (CurrentSelection is { } selected && !selected.ActiveInHierarchy)
        {
            SetSelection(null);
        }

        tints.Advance();
    }

    private void ProcessMouse(Camera? camera)
    {
        var data = mouse.Data;
        var position = runtime.Input.PointerPosition;
        bool held = runtime.Input.PointerHeld;
        var moved = mouseSeen ? position - data.Position : Vector2.Zero;
        mouseSeen = true;
        data.Delta = new Vector2(moved.X, -moved.Y);
        data.Position = position;
        data.WorldPosition = camera?.ScreenToWorld(position) ?? Vector2.Zero;
        var hit = camera == null ? null : hits.Hit(position, data.WorldPosition, camera);
        UpdateHover(mouse, hit);

        if (held && !data.IsPressed)
        {
            Press(mouse, hit, changesSelection: true);
        }
        else if (held)
        {
            if (!data.Dragging && data.PointerDrag != null
                && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
            {
                // The first drag carries all the movement since the press, so what follows the
                // pointer loses nothing to the threshold.
                var since = data.Position - data.PressPosition;
                data.Delta = new Vector2(since.X, -since.Y);
                BeginDrag(mouse);
            }

            if (data.Dragging && data.Delta != Vector2.Zero)
            {
                delivery.DeliverTo(data.PointerDrag, PointerEventKind.Drag, data);
            }
        }
        else if (data.IsPressed)
        {
            bool overClickTarget = mouse.ClickTarget != null && PointerHitTest.Nearest(hit, PointerEventKind.Click) == mouse.ClickTarget;
            Release(mouse, overClickTarget);
        }
    }

    private void ProcessVirtual(Camera? camera)
    {
        foreach (var state in virtualPointers.Values)
        {
            state.Data.Delta = Vector2.Zero;
        }

        // Requests made by the callbacks below wait for the next pass.
        (requests, delivering) = (delivering, requests);
        for (int i = 0; i < delivering.Count; i++)
        {
            var request = delivering[i];
            if (!virtualPointers.TryGetValue(request.PointerId, out var state))
            {
                state = new PointerState(new PointerEventData(this, request.PointerId));
                virtualPointers.Add(request.PointerId, state);
            }

            switch (request.Kind)
            {
                case RequestKind.Press:
                    PressVirtualNow(state, request.Target!, camera);
                    break;
                case RequestKind.Release:
                    if (state.Data.IsPressed)
                    {
                        Release(state, overClickTarget: true);
                    }

                    break;
                case RequestKind.Drag:
                    DragVirtualNow(state, request.Target!, request.Delta, camera);
                    break;
                case RequestKind.EndDrag:
                    EndDragVirtualNow(state);
                    break;
            }
        }

        delivering.Clear();
    }

    private void PressVirtualNow(PointerState state, SceneObject target, Camera? camera)
    {
        var data = state.Data;
        if (data.IsPressed)
        {
            if (state.PressHit == target)
            {
                return;
            }

            Release(state, overClickTarget: false);
        }

        data.WorldPosition = PointerHitTest.CentreOf(target);
        data.Position = camera?.WorldToScreen(data.WorldPosition) ?? Vector2.Zero;
        state.PressImpliedByDrag = false;
        Press(state, target, changesSelection: false);
    }

    private void DragVirtualNow(PointerState state, SceneObject target, Vector2 delta, Camera? camera)
    {
        var data = state.Data;
        if (!data.IsPressed || state.PressHit != target)
        {
            PressVirtualNow(state, target, camera);
            state.PressImpliedByDrag = true;
        }

        data.Delta = delta;
        data.Position += new Vector2(delta.X, -delta.Y);
        data.WorldPosition = camera?.ScreenToWorld(data.Position) ?? data.WorldPosition + delta;
        if (!data.Dragging)
        {
            if (data.PointerDrag == null)
            {
                return;
            }

            BeginDrag(state);
        }

        delivery.DeliverTo(data.PointerDrag, PointerEventKind.Drag, data);
    }

    private void EndDragVirtualNow(PointerState state)
    {
        var data = state.Data;
        if (data.Dragging)
        {
            data.Dragging = false;
            delivery.DeliverTo(data.PointerDrag, PointerEventKind.EndDrag, data);
        }

        if (state.PressImpliedByDrag && data.IsPressed)
        {
            Release(state, overClickTarget: false);
        }
    }

    private void Press(PointerState state, SceneObject? hit, bool changesSelection)
    {
        var data = state.Data;
        data.IsPressed = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        state.PressHit = hit;
        state.ClickTarget = PointerHitTest.Nearest(hit, PointerEventKind.Click);
        var pressTarget = PointerHitTest.Nearest(hit, PointerEventKind.Down) ?? state.ClickTarget;
        double now = runtime.Time.RealTimeSinceStart;
        bool inARow = state.ClickTarget != null && state.ClickTarget == state.LastClicked
            && now - state.LastClickTime <= MultiClickSeconds;
        data.ClickCount = inARow ? data.ClickCount + 1 : 1;
        data.PointerPress = pressTarget;
        data.PointerDrag = PointerHitTest.Nearest(hit, PointerEventKind.Drag);

        if (changesSelection)
        {
            SetSelection(PointerHitTest.NearestSelectable(hit));
        }

        delivery.DeliverTo(pressTarget, PointerEventKind.Down, data);
    }

    private void BeginDrag(PointerState state)
    {
        var data = state.Data;
        data.Dragging = true;
        delivery.DeliverTo(data.PointerDrag, PointerEventKind.BeginDrag, data);
        if (data.PointerPress is { } pressed && pressed != data.PointerDrag)
        {
            // The drag belongs to something else (a list dragged by a finger that went down on
            // one of its buttons): the press is over, and it will not click.
            data.PointerPress = null;
            state.ClickTarget = null;
            delivery.Deliver(pressed, PointerEventKind.Up, data);
        }
    }

    private void Release(PointerState state, bool overClickTarget)
    {
        var data = state.Data;
        data.IsPressed = false;
        delivery.DeliverTo(data.PointerPress, PointerEventKind.Up, data);
        if (overClickTarget && state.ClickTarget is { } clicked)
        {
            state.LastClicked = clicked;
            state.LastClickTime = runtime.Time.RealTimeSinceStart;
            delivery.Deliver(clicked, PointerEventKind.Click, data);
        }

        if (data.Dragging)
        {
            data.Dragging = false;
            delivery.DeliverTo(data.PointerDrag, PointerEventKind.EndDrag, data);
        }

        data.PointerPress = null;
        data.PointerDrag = null;
        state.PressHit = null;
        state.ClickTarget = null;
        state.PressImpliedByDrag = false;
    }

    private void UpdateHover(PointerState state, SceneObject? hit)
    {
        var chain = chainScratch;
        chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            chain.Add(t.Owner);
        }

        var hovered = state.Hovered;
        for (int i = 0; i < hovered.Count; i++)
        {
            if (!chain.Contains(hovered[i]))
            {
                delivery.Deliver(hovered[i], PointerEventKind.Exit, state.Data);
            }
        }

        state.Data.PointerEnter = hit;
        for (int i = 0; i < chain.Count; i++)
        {
            if (!hovered.Contains(chain[i]))
            {
                delivery.Deliver(chain[i], PointerEventKind.Enter, state.Data);
            }
        }

        state.Hovered = chain;
        chainScratch = hovered;
    }

    private void RunDrivers()
    {
        var drivers = runtime.LiveKinds.PointerDrivers;
        for (int i = 0; i < drivers.Count; i++)
        {
            var c = drivers[i];
            if (c is IPointerDriver driver && c.IsLive)
            {
                try
                {
                    driver.DrivePointers();
                }
                catch (Exception e)
                {
                    runtime.ReportError($"{c.GetType().Name}.DrivePointers on \"{c.Owner.Name}\" failed", e);
                }
            }
        }
    }

    private void Queue(RequestKind kind, int pointerId, SceneObject? target, Vector2 delta)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointerId);
        if (kind is RequestKind.Press or RequestKind.Drag)
        {
            ArgumentNullException.ThrowIfNull(target);
        }

        requests.Add(new VirtualRequest(kind, pointerId, target, delta));
    }

    private enum RequestKind
    {
        Press,
        Release,
        Drag,
        EndDrag,
    }

    private readonly record struct VirtualRequest(RequestKind Kind, int PointerId, SceneObject? Target, Vector2 Delta);

    /// <summary>What the system remembers of one pointer between frames.</summary>
    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        /// <summary>The objects the pointer is over, the hit first, then its ancestors.</summary>
        public List<SceneObject> Hovered { get; set; } = [];

        /// <summary>What the current press went down on (the hit, or a virtual pointer's target).</summary>
        public SceneObject? PressHit { get; set; }

        /// <summary>The click handler the current press went down on; null once it can no longer click.</summary>
        public SceneObject? ClickTarget { get; set; }

        public SceneObject? LastClicked { get; set; }

        public double LastClickTime { get; set; } = double.NegativeInfinity;

        /// <summary>A virtual pointer pressed by its drag request, released when that drag ends.</summary>
        public bool PressImpliedByDrag { get; set; }
    }
}
