using System.Numerics;

namespace Engine;

/// <summary>
/// What a selection callback carries: the event system that sent it. The system keeps one
/// record for selection callbacks and delivers that same record every time.
/// </summary>
public class BaseEventData
{
    internal BaseEventData(PointerEventSystem system) => EventSystem = system;

    public PointerEventSystem EventSystem { get; }

    /// <summary>The interface's current selection when the callback runs.</summary>
    public SceneObject? SelectedObject => EventSystem.CurrentSelection;
}

/// <summary>
/// One pointer's state as its callbacks see it. The event system keeps one record per pointer
/// (the mouse, each virtual pointer) and updates it in every frame, between deliveries too, so
/// a component that keeps the reference reads the pointer as it is now.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(PointerEventSystem system, int pointerId)
        : base(system) => PointerId = pointerId;

    /// <summary>
    /// <see cref="PointerEventSystem.MousePointerId"/> for the mouse; zero or more for the
    /// virtual pointers that keys and gamepads drive.
    /// </summary>
    public int PointerId { get; }

    /// <summary>Whether keys or a gamepad drive this pointer rather than the mouse.</summary>
    public bool IsVirtual => PointerId != PointerEventSystem.MousePointerId;

    /// <summary>Where the pointer is, in screen pixels: origin at the top left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer is in world units (y up), through the interface camera.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>
    /// The pointer's movement since the previous frame in screen pixels, in screen orientation
    /// with y pointing UP the screen: the same directions as world x and y, the opposite sign
    /// of the screen's own y-down coordinates. A finger moving up the screen gives a positive y.
    /// It is (0, 0) in a frame in which the pointer did not move.
    /// </summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels (y down).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Whether a drag is under way (from begin drag until end drag).</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Clicks in a row on the same object, each within <see cref="PointerEventSystem.MultiClickSeconds"/> of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Whether the pointer is held down now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object that took the down of the current press (null when nothing did, or after the release).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the pointer is over: the owner of the topmost graphic that takes its hits.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that receives the drag callbacks of the current press.</summary>
    public SceneObject? PointerDrag { get; internal set; }
}
