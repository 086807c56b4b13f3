/*
 * Plays scripted pointer callbacks into a ButtonState frame by frame and checks which events it
 * raises and which flags stay true. Parse turns a script into words per frame, and LatchRig builds
 * the scene that runs it. LatchRig.Run clears the recorded events, delivers the callbacks marked
 * '^' and steps the host; within that step EarlyDriver delivers the unmarked callbacks, the
 * ButtonState updates, and LateDriver delivers those marked '>'. Frames must be run in order from
 * 1, because the drivers look up the script by the runtime's frame count.
 */
using Engine;
using MyUtility;

namespace Tarnivo.Tests;

/// <summary>
/// The latch on its own, in a small scene: a driver updated before the element (and one after
/// it) hands the element the interface's callbacks inside a chosen frame, as the event system
/// would, and a recorder notes which events the element raises in each frame.
/// </summary>
public class ButtonStateTests
{
    /// <summary>
    /// Each case is a script and what must come of it, frame by frame. A script lists, per frame,
    /// the callbacks delivered before the element's update of that frame (">" before a name: after
    /// it; "^": between the previous frame and this one, from outside). An expectation lists, per
    /// frame, the events raised, then after "|" the properties that read true once the frame is over.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "enter and exit within one frame",
            "1: enter exit",
            "1: EnterOnce Exit | IsEnterOnce IsExit; 2: |"
        },
        {
            "down and up within one frame, with a click",
            "1: down up click",
            "1: DownOnce Up Click | IsDownOnce IsUp IsClick; 2: |"
        },
        {
            "a press held for four frames",
            "1: down; 5: up",
            "1: Down DownOnce | IsDown IsDownOnce; 2: Down | IsDown; 3: Down | IsDown; 4: Down | IsDown; 5: Up | IsUp; 6: |"
        },
        {
            "the pointer stays inside for three frames",
            "1: enter; 4: exit",
            "1: Enter EnterOnce | IsEnter IsEnterOnce; 2: Enter | IsEnter; 3: Enter | IsEnter; 4: Exit | IsExit; 5: |"
        },
        {
            "a drag that does not move",
            "1: down begin drag; 4: up end",
            "1: Down DownOnce BeginDrag Drag | IsDown IsDownOnce IsBeginDrag IsDrag; 2: Down Drag | IsDown IsDrag; "
                + "3: Down Drag | IsDown IsDrag; 4: Up EndDrag | IsUp IsEndDrag; 5: |"
        },
        {
            "selected and staying selected, deselected later",
            "2: select; 5: deselect",
            "1: |; 2: Select | IsSelect; 3: |; 4: |; 5: Deselect | IsDeselect; 6: |"
        },
        {
            "disabled while down, then enabled again",
            "1: down; 2: click disable; 4: ^enable; 6: up",
            "1: Down DownOnce | IsDown IsDownOnce; 2: | IsDown IsDownOnce IsClick; 3: | IsDown IsDownOnce IsClick; "
                + "4: Down | IsDown; 5: Down | IsDown; 6: Up | IsUp; 7: |"
        },
        {
            "latched after the element's update",
            "1: >click >down",
            "1: | IsDown IsDownOnce IsClick; 2: Down | IsDown; 3: Down | IsDown"
        },
    };

    /// <summary>
    /// Held events (Enter, Down, Drag) repeat each frame until their counterpart arrives. If it
    /// arrives before the element's update, the held event drops out but the one-shot ones remain:
    /// down, up and click in frame 1 give DownOnce, Up and Click, with no Down. In the disable
    /// case, the click latched in the same frame as the disable is not raised; its flag stays true
    /// until the element is enabled again and then clears without an event.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void RaisesOneShotEventsInTheirFrameAndHeldEventsWhileTheyLast(string name, string script, string expected)
    {
        var rig = new LatchRig(Parse(script));
        var wanted = Parse(expected);
        // Only frames up to the last one in the expectation are run, so a case has to list a quiet
        // frame at its end to show that the events stop.
        int frames = wanted.Keys.Max();

        var seen = new List<string>();
        for (int frame = 1; frame <= frames; frame++)
        {
            rig.Run(frame);
            // Events stand in the order raised and properties in the order of TrueProperties; the
            // strings are compared whole, so an expectation must keep both orders.
            seen.Add(string.Join(' ', [$"{frame}:", .. rig.Raised, "|", .. rig.TrueProperties()]));
        }

        // A frame left out of the expectation counts as "|": nothing raised and no property true.
        var want = Enumerable.Range(1, frames).Select(f => string.Join(' ', [$"{f}:", .. wanted.GetValueOrDefault(f, ["|"])])).ToList();
        Assert.True(want.SequenceEqual(seen), $"{name}\nwanted:\n  {string.Join("\n  ", want)}\nseen:\n  {string.Join("\n  ", seen)}");
    }

    /// <summary>
    /// In frame 1 the callback sets the flag before either poll. In frame 2 the driver at -95 polls
    /// before the element's update clears the flag and still reads true, while the one at 20 polls
    /// after it and reads false. By frame 3 both read false.
    /// </summary>
    [Theory]
    [InlineData(-95, true)]
    [InlineData(20, false)]
    public void APollerSeesTheJustPressedFlagForOneMoreFrameOnlyWhenItUpdatesFirst(int order, bool secondFrame)
    {
        var rig = new LatchRig(Parse("1: down"));
        var poller = order < 0 ? rig.EarlyPoll : rig.LatePoll;

        rig.Run(1);
        bool first = poller();
        rig.Run(2);
        bool second = poller();
        rig.Run(3);

        Assert.True(first);
        Assert.Equal(secondFrame, second);
        Assert.False(poller());
    }

    [Theory]
    [InlineData(0, "1 2")] // Enter: held while the pointer is inside
    [InlineData(1, "1")] // EnterOnce
    [InlineData(2, "3")] // Exit
    [InlineData(10, "1 2")] // beyond the last type: enter
    [InlineData(-1, "1 2")] // below the first type: enter
    public void SubscribeByTypeFillsTheNamedListAndEnterForAnyOtherValue(int type, string framesCalled)
    {
        // The exit arrives before the element's update of frame 3, so a handler on the Enter list
        // is called in frames 1 and 2 only.
        var rig = new LatchRig(Parse("1: enter; 3: exit"));
        var called = new List<int>();
        rig.Button.Subscribe((ButtonState.EventType)type, (_, _) => called.Add(rig.Frame), avoidDuplicate: true);

        for (int frame = 1; frame <= 4; frame++)
        {
            rig.Run(frame);
        }

        Assert.Equal(framesCalled, string.Join(' ', called));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void TheSameHandlerTwiceIsRaisedOnceWhenDuplicatesAreAvoided(bool avoidDuplicate, int calls)
    {
        var rig = new LatchRig(Parse("1: click select"));
        int count = 0;
        // Each use of Handler as an argument makes a new delegate, but two delegates with the same
        // method and target are equal, which is how the second subscription can be recognised. Two
        // separate lambdas would not be equal, even with the same body.
        void Handler(PointerEventData data, SceneObject source) => count++;
        rig.Button.Subscribe(ButtonState.EventType.Click, Handler, avoidDuplicate);
        rig.Button.Subscribe(ButtonState.EventType.Click, Handler, avoidDuplicate);
        int selected = 0;
        void OnSelect(BaseEventData data, SceneObject source) => selected++;
        rig.Button.SubscribeOnSelect(OnSelect, avoidDuplicate);
        rig.Button.SubscribeOnSelect(OnSelect, avoidDuplicate);

        rig.Run(1);

        Assert.Equal(calls, count);
        Assert.Equal(calls, selected);
    }

    [Fact]
    public void HandlersReceiveTheDeliveredRecordAndTheElementsObject()
    {
        var rig = new LatchRig(Parse("1: down begin drag; 3: up end"));
        var drags = new List<(PointerEventData Data, SceneObject Source)>();
        rig.Button.Subscribe(ButtonState.EventType.Drag, (data, source) => drags.Add((data, source)), true);

        for (int frame = 1; frame <= 4; frame++)
        {
            rig.Run(frame);
        }

        // Drag is raised in frames 1 and 2, since the end arrives in frame 3 before the update.
        // Frame 2 has no callback of its own, yet its handler call must carry the same record.
        Assert.Equal(2, drags.Count);
        Assert.All(drags, d => Assert.Same(rig.Data, d.Data));
        Assert.All(drags, d => Assert.Same(rig.Button.Owner, d.Source));
    }

    [Fact]
    public void ThroughTheEventSystemAPressAndReleaseInOneFrameGiveDownOnceUpAndClick()
    {
        var rig = new LatchRig(new());
        var pointer = rig.Runtime.Pointer;

        pointer.PressVirtual(3, rig.Button.Owner);
        pointer.ReleaseVirtual(3);
        rig.Run(1);
        // Raised exposes the rig's live list, which the next Run clears, so the first frame's
        // events are copied.
        var first = rig.Raised.ToList();
        rig.Run(2);

        Assert.Equal(["DownOnce", "Up", "Click"], first);
        Assert.Empty(rig.Raised);
        Assert.False(rig.Button.IsDown);
    }

    [Fact]
    public void TheDevelopmentLoggerWritesOneLinePerRaisedEvent()
    {
        var rig = new LatchRig(Parse("1: enter down begin drag select; 2: exit up click end deselect; 4: enter"));
        var holder = rig.Runtime.CreateObject("logger", null, withRect: false);
        // The holder stays inactive until target is set, so the logger first becomes active with
        // its target in place.
        holder.SetActive(false);
        var logger = holder.AddComponent<ButtonStateTest>();
        logger.target = rig.Button;
        holder.SetActive(true);

        rig.Run(1);
        rig.Run(2);
        rig.Run(3);
        // Disabled before frame 4, the logger must write nothing for the enter delivered there.
        logger.Enabled = false;
        rig.Run(4);

        string[] expected =
        [
            "latch: Enter!", "latch: EnterOnce!", "latch: Down!", "latch: DownOnce!", "latch: BeginDrag!", "latch: Drag!", "latch: Select!",
            "latch: Exit!", "latch: Up!", "latch: Click!", "latch: EndDrag!", "latch: Deselect!",
        ];
        Assert.Equal(expected, rig.Log.DebugLines);
    }

    /// <summary>"1: a b; 3: c" as frame → words; an expectation's "|" stays a word.</summary>
    private static Dictionary<int, string[]> Parse(string text)
    {
        var result = new Dictionary<int, string[]>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var halves = part.Split(':', 2, StringSplitOptions.TrimEntries);
            // "1: down; 5: up" gives the entry 1 with "down" and the entry 5 with "up". A part
            // without a colon fails on halves[1], and a repeated frame number replaces the earlier
            // entry.
            result[int.Parse(halves[0], System.Globalization.CultureInfo.InvariantCulture)] =
                halves[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        }

        return result;
    }

    /// <summary>A runtime with one latch, a driver before it and one after it, and a recorder of its events.</summary>
    private sealed class LatchRig
    {
        private readonly HeadlessHost host = new();
        private readonly Dictionary<int, string[]> script;
        private readonly List<string> raised = [];

        public LatchRig(Dictionary<int, string[]> script)
        {
            this.script = script;
            var obj = Runtime.CreateObject("latch");
            Button = obj.AddComponent<ButtonState>();
            var drivers = Runtime.CreateObject("drivers", null, withRect: false);
            drivers.AddComponent<EarlyDriver>().Rig = this;
            drivers.AddComponent<LateDriver>().Rig = this;
            foreach (var type in Enum.GetValues<ButtonState.EventType>())
            {
                // The variable is declared inside the loop, so each lambda keeps its own event
                // name. These names are the words used in the expectations.
                string name = type.ToString();
                Button.Subscribe(type, (_, _) => raised.Add(name), true);
            }

            // The loop over EventType does not reach Select and Deselect, so they are recorded
            // through their own subscribe methods.
            Button.SubscribeOnSelect((_, _) => raised.Add("Select"), true);
            Button.SubscribeOnDeselect((_, _) => raised.Add("Deselect"), true);
        }

        public GameRuntime Runtime => host.Runtime;

        public RecordingLog Log => (RecordingLog)host.Log;

        public ButtonState Button { get; }

        /// <summary>The record every delivered callback carries.</summary>
        public PointerEventData Data => Runtime.Pointer.Mouse;

        public int Frame => Runtime.Time.FrameCount;

        /// <summary>Events raised in the last frame, in order.</summary>
        public IReadOnlyList<string> Raised => raised;

        public bool EarlyPolled { get; set; }

        public bool LatePolled { get; set; }

        /// <summary>
        /// The delegate reads the property when called, so one poller returns the newest reading
        /// after each Run.
        /// </summary>
        public Func<bool> EarlyPoll => () => EarlyPolled;

        public Func<bool> LatePoll => () => LatePolled;

        public void Run(int frame)
        {
            // Ties the script's frame numbers to the runtime's count; a skipped or repeated frame
            // would deliver the wrong callbacks.
            Assert.Equal(frame - 1, Frame);
            raised.Clear();
            Deliver(frame, '^');
            host.Step();
        }

        public IEnumerable<string> TrueProperties()
        {
            var b = Button;
            (string Name, bool Value)[] all =
            [
                ("IsEnter", b.IsEnter), ("IsEnterOnce", b.IsEnterOnce), ("IsExit", b.IsExit), ("IsDown", b.IsDown),
                ("IsDownOnce", b.IsDownOnce), ("IsUp", b.IsUp), ("IsClick", b.IsClick), ("IsBeginDrag", b.IsBeginDrag),
                ("IsDrag", b.IsDrag), ("IsEndDrag", b.IsEndDrag), ("IsSelect", b.IsSelect), ("IsDeselect", b.IsDeselect),
            ];
            return all.Where(p => p.Value).Select(p => p.Name);
        }

        /// <summary>Delivers this frame's callbacks that carry <paramref name="mark"/> ('\0': those without a mark).</summary>
        internal void Deliver(int frame, char mark)
        {
            if (!script.TryGetValue(frame, out var actions))
            {
                return;
            }

            // Words are delivered left to right, so in "click disable" the click is latched before
            // the element is disabled.
            foreach (string action in actions)
            {
                bool marked = action[0] is '^' or '>';
                // Each pass takes only the words with its own mark: ">click" is skipped by the '^'
                // pass and the unmarked pass, and delivered as "click" by the '>' pass.
                if ((marked ? action[0] : '\0') != mark)
                {
                    continue;
                }

                string what = marked ? action[1..] : action;
                var b = Button;
                switch (what)
                {
                    case "enter": b.OnPointerEnter(Data); break;
                    case "exit": b.OnPointerExit(Data); break;
                    case "down": b.OnPointerDown(Data); break;
                    case "up": b.OnPointerUp(Data); break;
                    case "click": b.OnPointerClick(Data); break;
                    case "begin": b.OnBeginDrag(Data); break;
                    case "drag": b.OnDrag(Data); break;
                    case "end": b.OnEndDrag(Data); break;
                    case "select": b.OnSelect(Data); break;
                    case "deselect": b.OnDeselect(Data); break;
                    case "disable": b.Enabled = false; break;
                    case "enable": b.Enabled = true; break;
                    default: throw new ArgumentException($"unknown action {action}");
                }
            }
        }
    }

    // Before the element's own update, as the interface's event pass is.
    [ExecutionOrder(-95)]
    private sealed class EarlyDriver : Component
    {
        public LatchRig? Rig { get; set; }

        protected override void Update()
        {
            Rig!.Deliver(Time.FrameCount, '\0');
            Rig.EarlyPolled = Rig.Button.IsDownOnce;
        }
    }

    /// <summary>
    /// Updates after the element, so a one-shot event delivered here is cleared before it is
    /// raised: "&gt;click &gt;down" in frame 1 leaves the flags true after that frame, yet frame 2
    /// raises only Down.
    /// </summary>
    [ExecutionOrder(20)]
    private sealed class LateDriver : Component
    {
        public LatchRig? Rig { get; set; }

        protected override void Update()
        {
            // Polling comes before delivering, so LatePolled shows the flag as the element's
            // update left it, without this frame's own '>' callbacks.
            Rig!.LatePolled = Rig.Button.IsDownOnce;
            Rig.Deliver(Time.FrameCount, '>');
        }
    }
}
