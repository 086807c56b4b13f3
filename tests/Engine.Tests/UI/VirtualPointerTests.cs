/*
 * Checks pointers that are worked by code: press, release and drag requests go to the pointer
 * system under an id, wait in a queue, and turn into callbacks when a frame runs. Recorders on the
 * target boxes write those callbacks as text, in order, for the assertions. Two private components
 * make a request from inside a frame and a third logs its arrival, to show that the event pass
 * falls after the pointer drivers and before the updates.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class VirtualPointerTests
{
    [Fact]
    public void TwoVirtualPointersAreHeldAtOnceAndClickOnRelease()
    {
        var ui = new UiScene();
        var left = ui.Box("left", -100, 0, 100, 100);
        var right = ui.Box("right", 100, 0, 100, 100);
        ui.Record(left);
        ui.Record(right);

        ui.Pointer.PressVirtual(0, left);
        ui.Pointer.PressVirtual(1, right);
        Assert.Empty(ui.Take()); // queued for the next event pass
        ui.Frame();
        Assert.Equal(["left:Down", "right:Down"], ui.Take());
        Assert.True(ui.Pointer.IsVirtualPressed(0) && ui.Pointer.IsVirtualPressed(1));

        ui.Pointer.ReleaseVirtual(0);
        // The second frame shows that a release is delivered once and that pointer 1 stays held
        // meanwhile.
        ui.Frame(2);
        Assert.Equal(["left:Up", "left:Click"], ui.Take());
        Assert.True(ui.Pointer.IsVirtualPressed(1));

        ui.Pointer.ReleaseVirtual(1);
        ui.Frame();
        Assert.Equal(["right:Up", "right:Click"], ui.Take());
        Assert.Null(ui.Pointer.CurrentSelection); // keys do not move the selection
    }

    [Fact]
    public void VirtualPressBubblesToTheNearestHandlerAndPressesTheSelectable()
    {
        var ui = new UiScene();
        var button = ui.Box("button", 0, 0, 100, 100);
        var selectable = ui.RecordSelectable(button);
        // The icon has a graphic but no pointer handler, so a press on it goes up to its parent,
        // the button.
        var icon = ui.Box("icon", 0, 0, 20, 20, button);

        ui.Pointer.PressVirtual(3, icon);
        ui.Frame();
        Assert.Equal(["button:Down"], ui.Take());
        Assert.Equal(SelectionState.Pressed, selectable.CurrentState); // a key press shows though no pointer is inside

        ui.Pointer.PressVirtual(3, button); // the same pointer on another target lets go of the first, without a click
        // Both requests run in one frame, in order: the first Up ends the press begun on the icon,
        // then Down, Up and Click belong to the new one.
        ui.Pointer.ReleaseVirtual(3);
        ui.Frame();
        Assert.Equal(["button:Up", "button:Down", "button:Up", "button:Click"], ui.Take());
        Assert.Equal(SelectionState.Normal, selectable.CurrentState);
    }

    [Fact]
    public void RequestMadeDuringAnUpdateArrivesBeforeTheUpdatesOfTheNextFrame()
    {
        var ui = new UiScene();
        var target = ui.Box("target", 0, 0, 100, 100);
        var log = target.AddComponent<FrameLog>();
        var presser = ui.Runtime.CreateObject("presser").AddComponent<Presser>();
        presser.Target = target;

        ui.Frame(3);

        // The request is made in frame 2's Update, after that frame's event pass, so Down comes at
        // the head of frame 3. Testing the first character works because three frames give
        // one-digit numbers.
        Assert.Equal(["2:Update", "3:Down", "3:Update"], log.Lines.Where(l => l[0] is '2' or '3'));
    }

    [Fact]
    public void ADriversRequestArrivesInTheSameFrameBeforeTheUpdates()
    {
        var ui = new UiScene();
        var target = ui.Box("target", 0, 0, 100, 100);
        var log = target.AddComponent<FrameLog>();
        var driver = ui.Runtime.CreateObject("driver").AddComponent<DrivingPresser>();
        driver.Target = target;

        ui.Frame(3);

        Assert.Equal(["2:Down", "2:Update", "3:Update"], log.Lines.Where(l => l[0] is '2' or '3'));
    }

    [Fact]
    public void VirtualDragMovesThePointerAndEndsWithAnUpButNoClick()
    {
        var ui = new UiScene();
        var touch = ui.Box("touch", 0, 0, 300, 300);
        var recorder = ui.Record(touch);

        // A drag needs no earlier press: the first request brings its own Down and BeginDrag.
        ui.Pointer.DragVirtual(0, touch, new Vector2(3, 4));
        ui.Frame();
        Assert.Equal(["touch:Down", "touch:BeginDrag", "touch:Drag"], ui.Take());
        // The event system keeps updating this same object, so the checks further down read later
        // values without fetching it again.
        var data = recorder.LastData!;
        Assert.True(data.IsVirtual && data.Dragging);

        ui.Pointer.DragVirtual(0, touch, new Vector2(-1, 0));
        ui.Frame();
        ui.Frame(); // no request: the pointer rests
        Assert.Equal(["touch:Drag"], ui.Take());
        Assert.Equal([new Vector2(3, 4), new Vector2(-1, 0)], recorder.DragDeltas);
        Assert.Equal(Vector2.Zero, data.Delta);
        // The two moves add up to (2, 4); screen y grows downward, so from the centre (200, 400)
        // that is pixel (202, 396).
        Assert.Equal(UiScene.At(2, 4), data.Position); // from the centre, 2 right and 4 up the screen

        ui.Pointer.EndDragVirtual(0);
        ui.Frame();
        Assert.Equal(["touch:EndDrag", "touch:Up"], ui.Take());
        Assert.False(data.Dragging || data.IsPressed);
    }

    [Fact]
    public void VirtualPointerIdsAreZeroOrMore()
    {
        var ui = new UiScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Pointer.PressVirtual(PointerEventSystem.MousePointerId, ui.Canvas));
    }

    /// <summary>
    /// Keeps both callbacks in one list, so their order within a frame can be compared.
    /// </summary>
    private sealed class FrameLog : Component, IPointerDownHandler
    {
        public List<string> Lines { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Lines.Add($"{Time.FrameCount}:Down");

        protected internal override void Update() => Lines.Add($"{Time.FrameCount}:Update");
    }

    private sealed class Presser : Component
    {
        public SceneObject? Target { get; set; }

        protected internal override void Update()
        {
            // Asks once, in frame 2, so Target must be set before then.
            if (Time.FrameCount == 2)
            {
                Runtime.Pointer.PressVirtual(0, Target!);
            }
        }
    }

    private sealed class DrivingPresser : Component, IPointerDriver
    {
        public SceneObject? Target { get; set; }

        public void DrivePointers()
        {
            if (Time.FrameCount == 2)
            {
                Runtime.Pointer.PressVirtual(0, Target!);
            }
        }
    }
}
