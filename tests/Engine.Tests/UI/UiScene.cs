using System.Numerics;
using Engine.Platform;

namespace Engine.Tests.UI;

/// <summary>
/// A 400 × 800 pixel screen with a camera showing 10 world units high (80 pixels a unit) and a
/// root interface rectangle covering the screen, scaled so that one of its units is one pixel.
/// Positions given to <see cref="At"/> are in those units, from the screen's centre, y up.
/// </summary>
internal sealed class UiScene
{
    public const int Width = 400;
    public const int Height = 800;

    public UiScene()
    {
        Runtime = new GameRuntime(new RuntimeOptions { Input = Input, Audio = new NoAudio(), Log = Log });
        Runtime.SetScreenSize(Width, Height);
        Runtime.CreateObject("camera", withRect: false).AddComponent<Camera>().OrthographicSize = 5f;
        Canvas = Runtime.CreateObject("canvas");
        var rect = Canvas.RequireRect();
        rect.SizeDelta = new Vector2(Width, Height);
        rect.LocalScale = new Vector3(1f / 80f, 1f / 80f, 1f);
    }

    public ScriptedInput Input { get; } = new();

    public RecordingLog Log { get; } = new();

    public GameRuntime Runtime { get; }

    public SceneObject Canvas { get; }

    /// <summary>What the recorders wrote, as "object:Event".</summary>
    public List<string> Events { get; } = [];

    public PointerEventSystem Pointer => Runtime.Pointer;

    /// <summary>The screen pixel of a point given in canvas units from the centre (y up).</summary>
    public static Vector2 At(float x, float y) => new((Width / 2f) + x, (Height / 2f) - y);

    /// <summary>A rectangle with a graphic that takes pointer hits, centred at (x, y) of its parent.</summary>
    public SceneObject Box(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var obj = (parent ?? Canvas).CreateChild(name);
        var rect = obj.RequireRect();
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        obj.AddComponent<Box>();
        return obj;
    }

    public T Record<T>(SceneObject obj)
        where T : Recorder, new()
    {
        var recorder = obj.AddComponent<T>();
        recorder.Sink = Events;
        return recorder;
    }

    public Recorder Record(SceneObject obj) => Record<Recorder>(obj);

    public SelectableRecorder RecordSelectable(SceneObject obj)
    {
        var recorder = obj.AddComponent<SelectableRecorder>();
        recorder.Sink = Events;
        return recorder;
    }

    /// <summary>Puts the pointer somewhere (null: outside the window), held or not, and runs a frame.</summary>
    public void Place(Vector2? screen, bool held)
    {
        Input.PointerPosition = screen ?? new Vector2(-1, -1);
        Input.PointerHeld = held;
        Frame();
    }

    public void Move(Vector2? screen) => Place(screen, Input.PointerHeld);

    public void Down(Vector2 screen) => Place(screen, true);

    public void Up(Vector2 screen) => Place(screen, false);

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(1.0 / 60.0);
        }
    }

    /// <summary>The recorded events since the last call (only those of the given kinds, when any are given), then forgets them all.</summary>
    public List<string> Take(params string[] kinds)
    {
        var taken = Events.Where(e => kinds.Length == 0 || kinds.Contains(e[(e.IndexOf(':', StringComparison.Ordinal) + 1)..])).ToList();
        Events.Clear();
        return taken;
    }

    private sealed class NoAudio : IAudioBackend
    {
        public bool IsAvailable => false;

        public IAudioVoice CreateVoice(SoundClip clip) => throw new NotSupportedException();

        public void Update()
        {
        }
    }
}

/// <summary>A selectable element that writes what it receives, after its base handling.</summary>
internal sealed class SelectableRecorder : Selectable, IPointerClickHandler
{
    public List<string> Sink { get; set; } = [];

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        Sink.Add($"{Owner.Name}:Enter");
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        Sink.Add($"{Owner.Name}:Exit");
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Sink.Add($"{Owner.Name}:Down");
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Sink.Add($"{Owner.Name}:Up");
    }

    public void OnPointerClick(PointerEventData eventData) => Sink.Add($"{Owner.Name}:Click");

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Sink.Add($"{Owner.Name}:Select");
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Sink.Add($"{Owner.Name}:Deselect");
    }
}

/// <summary>A plain rectangle graphic: it takes hits anywhere inside its rectangle.</summary>
internal sealed class Box : Graphic
{
}

/// <summary>Writes every pointer and selection callback it receives, and keeps the data of the last one.</summary>
internal class Recorder : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, ISelectHandler, IDeselectHandler
{
    public List<string> Sink { get; set; } = [];

    public PointerEventData? LastData { get; private set; }

    public List<Vector2> DragDeltas { get; } = [];

    public void OnPointerEnter(PointerEventData eventData) => Note("Enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Note("Exit", eventData);

    public void OnPointerDown(PointerEventData eventData) => Note("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Note("Click", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData)
    {
        DragDeltas.Add(eventData.Delta);
        Note("Drag", eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag", eventData);

    public void OnSelect(BaseEventData eventData) => Sink.Add($"{Owner.Name}:Select");

    public void OnDeselect(BaseEventData eventData) => Sink.Add($"{Owner.Name}:Deselect");

    private void Note(string what, PointerEventData eventData)
    {
        LastData = eventData;
        Sink.Add($"{Owner.Name}:{what}");
    }
}
