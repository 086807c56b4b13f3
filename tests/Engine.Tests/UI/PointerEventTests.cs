/*
 * Checks how pointer input becomes enter, exit, press, click, drag and selection events, and which
 * object receives each one. Most tests build boxes in a UiScene, attach recorders or small handler
 * components, move or press the pointer, and compare the ordered "name:Event" strings that Take
 * hands back. Take also empties the list, so each comparison covers only what happened since the
 * one before. The private components at the end implement chosen handler interfaces, because which
 * interfaces an object has decides whether an event stops there or goes on to an ancestor.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void PointerEntersEveryObjectFromTheHitUpAndExitsWhatItLeaves()
    {
        // The button covers x -50 to 50 and y 25 to 75 of the panel, so (0, 50), (0, 55) and (10,
        // 60) hit it while (0, -50) hits the bare panel.
        var ui = new UiScene();
        var panel = ui.Box("panel", 0, 0, 200, 200);
        var button = ui.Box("button", 0, 50, 100, 50, panel);
        var recorder = ui.Record(panel);
        ui.Record(button);

        ui.Move(UiScene.At(0, 50));
        Assert.Equal(["button:Enter", "panel:Enter"], ui.Take());
        // The recorder sits on the panel, but the data names the deepest object hit, not the one
        // receiving the event.
        Assert.Same(button, recorder.LastData!.PointerEnter);
        Assert.True(ui.Pointer.IsPointerOverAny);

        ui.Move(UiScene.At(0, 55));
        Assert.Empty(ui.Take());

        // The panel is still under the pointer, so only the button is left; coming back likewise
        // enters the button alone.
        ui.Move(UiScene.At(0, -50));
        Assert.Equal(["button:Exit"], ui.Take());

        ui.Move(UiScene.At(10, 60));
        Assert.Equal(["button:Enter"], ui.Take());

        // A null position takes the pointer off the screen, which exits the whole chain, child
        // before parent.
        ui.Move(null);
        Assert.Equal(["button:Exit", "panel:Exit"], ui.Take());
        Assert.False(ui.Pointer.IsPointerOverAny);
    }

    public static TheoryData<string, float[], float[], string[]> PressPaths => new()
    {
        // name, positions held after the press (x, y pairs), release position, expected
        { "released where pressed", [], [0, 50], ["button:Down", "button:Up", "button:Click"] },
        { "released over the parent", [], [0, -50], ["button:Down", "button:Up"] },
        { "released outside the window", [], [-500, 0], ["button:Down", "button:Up"] },
        { "left and came back", [0, -50, 10, 55], [10, 55], ["button:Down", "button:Up", "button:Click"] },
    };

    [Theory]
    [MemberData(nameof(PressPaths))]
    public void UpGoesToThePressedObjectAndClicksOnlyOverIt(string name, float[] path, float[] release, string[] expected)
    {
        // The name only labels the row in the test results.
        _ = name;
        var ui = new UiScene();
        var panel = ui.Box("panel", 0, 0, 200, 200);
        // The panel has no recorder, so the expected lists speak for the button alone.
        ui.Record(ui.Box("button", 0, 50, 100, 50, panel));

        ui.Down(UiScene.At(0, 50));
        // Takes two numbers a step, so a path needs an even length; an empty one goes straight
        // from press to release.
        for (int i = 0; i < path.Length; i += 2)
        {
            ui.Move(UiScene.At(path[i], path[i + 1]));
        }

        ui.Up(UiScene.At(release[0], release[1]));
        // Naming the events leaves out the Enter and Exit that these moves also cause.
        Assert.Equal(expected, ui.Take("Down", "Up", "Click"));
    }

    [Fact]
    public void QuickClicksOnTheSameObjectCountUp()
    {
        var ui = new UiScene();
        var button = ui.Record(ui.Box("button", 0, 0, 100, 100));
        var other = ui.Record(ui.Box("other", 0, 200, 100, 100));
        var counts = new List<int>();

        // The recorder passed must belong to the box at that y, since the count is read from the
        // data last delivered to it.
        void Click(Recorder on, float y)
        {
            ui.Down(UiScene.At(0, y));
            ui.Up(UiScene.At(0, y));
            counts.Add(on.LastData!.ClickCount);
        }

        Click(button, 0);
        Click(button, 0);
        Click(button, 0);
        ui.Frame(30); // half a second
        Click(button, 0);
        Click(other, 200);
        Click(button, 0);

        // Three quick clicks count 1, 2, 3. The pause starts again at 1, the other box has its own
        // 1, and returning to the first gives 1 because the click before it was elsewhere.
        Assert.Equal([1, 2, 3, 1, 1, 1], counts);
    }

    [Fact]
    public void TopmostRaycastTargetTakesTheHit()
    {
        var ui = new UiScene();
        var a = ui.Box("a", 0, 0, 100, 100);
        var child = ui.Box("child", 0, 0, 20, 20, a);
        var b = ui.Box("b", 20, 0, 100, 100);
        ui.Record(a);
        ui.Record(b);
        // Here all three boxes overlap: a spans x -50 to 50, its child -10 to 10, and b -30 to 70.
        // The point at x = -40 used first lies on a alone.
        var overlap = UiScene.At(0, 0);

        Assert.Same(a, ui.Pointer.HitAt(UiScene.At(-40, 0)));
        Assert.Same(b, ui.Pointer.HitAt(overlap)); // a later sibling covers the earlier one's children too

        // From here the layers are peeled off one at a time, so each step must reveal the next one
        // down; switching off a takes its child along and leaves nothing to hit.
        b.RequireComponent<Box>().RaycastTarget = false;
        Assert.Same(child, ui.Pointer.HitAt(overlap));

        child.RequireComponent<Box>().Enabled = false;
        Assert.Same(a, ui.Pointer.HitAt(overlap));

        a.SetActive(false);
        Assert.Null(ui.Pointer.HitAt(overlap));

        // Restores a and b but not the child's box. The press then reaches b only, because a is
        // its sibling and not an ancestor.
        a.SetActive(true);
        b.RequireComponent<Box>().RaycastTarget = true;
        ui.Down(overlap);
        Assert.Equal(["b:Enter", "b:Down"], ui.Take());
    }

    [Fact]
    public void EachEventGoesToTheNearestObjectThatHandlesIt()
    {
        var ui = new UiScene();
        var parent = ui.Box("parent", 0, 0, 200, 200);
        var child = ui.Box("child", 0, 0, 50, 50, parent);
        var first = ui.Record(parent);
        ui.Record(parent);
        // Shares the scene's list, so this component's clicks and the recorders' events land in
        // one ordered sequence.
        child.AddComponent<ClickOnly>().Sink = ui.Events;

        ui.Down(UiScene.At(0, 0));
        ui.Up(UiScene.At(0, 0));

        // Two handlers on the parent: both get each event; the child handles only the click.
        Assert.Equal(
            ["parent:Enter", "parent:Enter", "parent:Down", "parent:Down", "parent:Up", "parent:Up", "child:Click"],
            ui.Take());
        // The parent received the enter event, yet the data still names the child as the object
        // hit.
        Assert.Same(child, first.LastData!.PointerEnter);
    }

    [Fact]
    public void DragBeginsPastTheThresholdAndReportsMovementWithYUpTheScreen()
    {
        var ui = new UiScene();
        var touch = ui.Record(ui.Box("touch", 0, 0, 300, 300));

        ui.Down(UiScene.At(0, 0));
        // A move of 1 stays under the drag threshold; the next position is 5 from the press and
        // passes it.
        ui.Move(UiScene.At(1, 0));
        Assert.Equal(["touch:Enter", "touch:Down"], ui.Take());

        var data = touch.LastData!;
        ui.Move(UiScene.At(4, 3)); // right and up the screen
        Assert.Equal(["touch:BeginDrag", "touch:Drag"], ui.Take());
        Assert.Same(data, touch.LastData); // one record per pointer, delivered again and again
        Assert.True(data.Dragging);
        Assert.Equal(UiScene.At(0, 0), data.PressPosition);
        Assert.Equal(UiScene.At(4, 3), data.Position);

        // Repeating the position raises no event but must still reset Delta, or code that polls
        // the kept record would see old movement.
        ui.Move(UiScene.At(4, 3));
        Assert.Empty(ui.Take());
        Assert.Equal(Vector2.Zero, data.Delta); // the kept record tells a resting finger

        ui.Move(UiScene.At(-6, -7));
        ui.Up(UiScene.At(-6, -7));
        // The same object took the press and the drag and the release is over it, so the click
        // still comes, between Up and EndDrag.
        Assert.Equal(["touch:Drag", "touch:Up", "touch:Click", "touch:EndDrag"], ui.Take());
        // The first drag carries the movement since the press, so the drags add up to the pointer's whole way.
        Assert.Equal([new Vector2(4, 3), new Vector2(-10, -10)], touch.DragDeltas);
        Assert.False(data.Dragging);
    }

    [Fact]
    public void DragTakenByAnAncestorEndsThePressWithoutAClick()
    {
        var ui = new UiScene();
        var list = ui.Box("list", 0, 0, 300, 300);
        list.AddComponent<DragOnly>().Sink = ui.Events;
        var item = ui.Box("item", 0, 0, 100, 40, list);
        item.AddComponent<ClickOnly>().Sink = ui.Events;
        ui.RecordSelectable(item);

        ui.Down(UiScene.At(0, 0));
        ui.Move(UiScene.At(0, 20));
        ui.Up(UiScene.At(0, 20));

        // The item handles no drag, so the list takes it. At that moment the item gets its Up,
        // ahead of the list's first Drag, and the real release then brings only EndDrag, with no
        // second Up and no click.
        Assert.Equal(["item:Enter", "item:Select", "item:Down", "list:BeginDrag", "item:Up", "list:Drag", "list:EndDrag"], ui.Take());
    }

    [Theory]
    [InlineData(new[] { EventTriggerType.PointerClick }, "list:BeginDrag")]
    [InlineData(new[] { EventTriggerType.PointerClick, EventTriggerType.Drag }, "item:Drag")]
    public void AnEventTriggerTakesADragOnlyWithADragEntry(EventTriggerType[] entries, string first)
    {
        var ui = new UiScene();
        var list = ui.Box("list", 0, 0, 300, 300);
        list.AddComponent<DragOnly>().Sink = ui.Events;
        var item = ui.Box("item", 0, 0, 100, 40, list);
        var trigger = item.AddComponent<EventTrigger>();
        foreach (var type in entries)
        {
            trigger.Add(type, _ => ui.Events.Add($"item:{type}"));
        }

        ui.Down(UiScene.At(0, 0));
        ui.Move(UiScene.At(0, 20));
        ui.Up(UiScene.At(0, 20));

        // With a Drag entry the item claims the drag, so the list sees no BeginDrag ahead of it.
        // First throws if no drag event came at all, so an empty result fails too.
        Assert.Equal(first, ui.Take().First(e => e.Contains("Drag", StringComparison.Ordinal)));
    }

    [Fact]
    public void CallbacksArriveBeforeTheUpdatesOfTheSameFrame()
    {
        var ui = new UiScene();
        var reader = ui.Runtime.CreateObject("reader").AddComponent<DownReader>(); // updates before everything else
        var watcher = ui.Box("button", 0, 0, 100, 100).AddComponent<DownWatcher>();
        // Must be set before the first frame runs, because the reader's Update uses it unchecked.
        reader.Watcher = watcher;

        ui.Down(UiScene.At(0, 0));

        Assert.Equal(ui.Runtime.Time.FrameCount, watcher.DownFrame);
        // One entry, true, means the press was delivered before the earliest Update of that frame.
        // Delivered later, it would leave the list empty.
        Assert.Equal([true], reader.Seen);
    }

    [Fact]
    public void MaskKeepsHitsOfItsDescendantsInsideItsRectangle()
    {
        var ui = new UiScene();
        var background = ui.Box("background", 0, 0, 400, 800);
        var masked = ui.Box("mask", 0, 0, 100, 100);
        var mask = masked.AddComponent<Mask>();
        // The child spans x 10 to 110 and the mask -50 to 50, so x = 30 lies in both while x = 80
        // is on the child but cut off, and falls through to the background.
        var child = ui.Box("child", 60, 0, 100, 40, masked); // reaches past the mask's right edge

        Assert.Same(child, ui.Pointer.HitAt(UiScene.At(30, 0)));
        Assert.Same(background, ui.Pointer.HitAt(UiScene.At(80, 0)));

        mask.Enabled = false;
        Assert.Same(child, ui.Pointer.HitAt(UiScene.At(80, 0)));
    }

    public static TheoryData<string> WaysToBeLeftOut => ["component disabled", "not interactable", "object inactive"];

    [Theory]
    [MemberData(nameof(WaysToBeLeftOut))]
    public void ElementLeftOutGetsNothingAndItsParentTakesThePointer(string how)
    {
        var ui = new UiScene();
        var parent = ui.Box("parent", 0, 0, 200, 200);
        ui.Record(parent);
        var child = ui.Box("child", 0, 0, 50, 50, parent);
        // The first two rows switch off only this component and leave the child's box in place, so
        // the pointer can still be over the child while its events go to the parent.
        var selectable = ui.RecordSelectable(child);
        switch (how)
        {
            case "component disabled":
                selectable.Enabled = false;
                break;
            case "not interactable":
                selectable.Interactable = false;
                break;
            default:
                child.SetActive(false);
                break;
        }

        ui.Down(UiScene.At(0, 0));
        ui.Up(UiScene.At(0, 0));

        Assert.Equal(["parent:Enter", "parent:Down", "parent:Up", "parent:Click"], ui.Take());
        // The left-out child must not be selected, and the parent has only a plain recorder.
        Assert.Null(ui.Pointer.CurrentSelection);
    }

    [Fact]
    public void ElementThatStopsBeingInteractableWhilePressedGetsItsUpButNoClick()
    {
        var ui = new UiScene();
        var button = ui.RecordSelectable(ui.Box("button", 0, 0, 100, 100));

        ui.Down(UiScene.At(0, 0));
        // Changed between press and release: the handler that got Down must still get Up and Exit
        // so that it doesn't stay pressed, but the click is dropped.
        button.Interactable = false;
        ui.Up(UiScene.At(0, 0));
        ui.Move(null);

        Assert.Equal(["button:Enter", "button:Select", "button:Down", "button:Up", "button:Exit"], ui.Take());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void SteadyPlayMakesNoGarbage()
    {
        var ui = new UiScene();
        var left = ui.Box("left", -100, 0, 150, 300).AddComponent<Counter>();
        var right = ui.Box("right", 100, 0, 150, 300);
        right.AddComponent<Counter>();
        right.AddComponent<Button>();
        var pad = ui.Box("pad", 0, -300, 300, 150);
        var padCounter = pad.AddComponent<Counter>();

        // Everything follows from i, which restarts at 0, so each call replays the same input. The
        // sweep goes from -100 to 90 and from 100 back to -90 in 40 frames, the button is held for
        // 40 frames in every 50, and the virtual drag ends on each 30th frame.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The mouse sweeps across both elements, pressing, dragging and releasing;
                // a virtual pointer drags the pad and lets go now and then.
                float x = (i % 40) < 20 ? -100 + (i % 20 * 10) : 100 - (i % 20 * 10);
                ui.Place(UiScene.At(x, 0), held: i % 50 < 40);
                ui.Pointer.DragVirtual(0, pad, new Vector2(1, -1));
                if (i % 30 == 29)
                {
                    ui.Pointer.EndDragVirtual(0);
                }
            }
        }

        // A warm-up, so that one-time costs such as JIT compilation and growing lists fall outside
        // the measurement.
        Play(200);
        int calls = left.Calls + padCounter.Calls;

        // Garbage of ours would come back every round; a rare one-off by the runtime itself (once
        // in a full run on a busy machine: 7,744 bytes) is given two more rounds to clear.
        long bytes = -1;
        // Starting from -1 lets the first round run, and the loop stops at the first round that
        // allocates nothing. Rounds of 7,744 and then 0 bytes pass; a steady allocation shows in
        // all three and fails.
        for (int round = 1; round <= 3 && bytes != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(200);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, bytes);
        // Guards against an empty success, since frames that delivered no events would allocate
        // nothing either.
        Assert.True(left.Calls + padCounter.Calls - calls > 200, "the frames measured delivered events");
    }

    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        /// <summary>
        /// Starts as a list of its own, so a test must assign the scene's list before sending input
        /// or the clicks won't show in Take.
        /// </summary>
        public List<string> Sink { get; set; } = [];

        public void OnPointerClick(PointerEventData eventData) => Sink.Add($"{Owner.Name}:Click");
    }

    /// <summary>
    /// Has no press or click handler, so as an ancestor it can take over a drag without taking part
    /// in the press.
    /// </summary>
    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Sink { get; set; } = [];

        public void OnBeginDrag(PointerEventData eventData) => Sink.Add($"{Owner.Name}:BeginDrag");

        public void OnDrag(PointerEventData eventData) => Sink.Add($"{Owner.Name}:Drag");

        public void OnEndDrag(PointerEventData eventData) => Sink.Add($"{Owner.Name}:EndDrag");
    }

    /// <summary>
    /// Counts instead of writing strings like the other handlers, because building a string per
    /// event would itself allocate and spoil the garbage test.
    /// </summary>
    private sealed class Counter : Component,
        IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Calls { get; private set; }

        public void OnPointerEnter(PointerEventData eventData) => Calls++;

        public void OnPointerExit(PointerEventData eventData) => Calls++;

        public void OnPointerDown(PointerEventData eventData) => Calls++;

        public void OnPointerUp(PointerEventData eventData) => Calls++;

        public void OnPointerClick(PointerEventData eventData) => Calls++;

        public void OnBeginDrag(PointerEventData eventData) => Calls++;

        public void OnDrag(PointerEventData eventData) => Calls++;

        public void OnEndDrag(PointerEventData eventData) => Calls++;
    }

    private sealed class DownWatcher : Component, IPointerDownHandler
    {
        /// <summary>
        /// Stays 0 until the first press, which the reader takes to mean that nothing has arrived
        /// yet.
        /// </summary>
        public int DownFrame { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => DownFrame = Time.FrameCount;
    }

    /// <summary>
    /// The low order makes its Update run ahead of components with the default order, so it is the
    /// strictest observer of when callbacks arrive.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class DownReader : Component
    {
        public DownWatcher? Watcher { get; set; }

        public List<bool> Seen { get; } = [];

        protected internal override void Update()
        {
            if (Watcher!.DownFrame != 0)
            {
                Seen.Add(Watcher.DownFrame == Time.FrameCount);
            }
        }
    }
}
