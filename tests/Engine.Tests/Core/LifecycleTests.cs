/*
 * Drives a test game's runtime through object creation, frames, scene loads and destruction, and
 * checks which component callbacks run, in what order, and what is left afterwards. The recording
 * components append one line per callback to the list in Recorder.Sink. A test sets that list
 * before it adds components, because on an active object SetUp and OnEnabled already run inside
 * AddComponent, and clears it when only the frames that follow matter. Other tests look at state
 * instead: destroyed flags, lookups by name or path, survivors of a scene load, and references
 * inside a copied tree.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The components are added as Late, Plain, Early, but a scene load holds back their set-up and
    /// runs it by execution order: -10, then none, then 10. SetUp and OnEnabled run as a pair for
    /// one component before the next component's turn.
    /// </summary>
    [Fact]
    public void SceneLoadSetsUpInExecutionOrderThenStartsBeforeAnyUpdate()
    {
        var calls = new List<string>();
        Recorder.Sink = calls;
        var game = new TestGame();
        game.Runtime.RegisterScene(0, "test", rt =>
        {
            var a = rt.CreateObject("a");
            a.AddComponent<Late>();
            var b = rt.CreateObject("b");
            b.AddComponent<Plain>();
            b.AddComponent<Early>();
        });

        game.Runtime.LoadSceneNow(0);
        Assert.Equal(
            ["Early.SetUp", "Early.OnEnabled", "Plain.SetUp", "Plain.OnEnabled", "Late.SetUp", "Late.OnEnabled"],
            calls);

        // Drops the set-up lines so that the next check sees one frame alone: all three Start
        // calls come before the first Update.
        calls.Clear();
        game.Frames();
        Assert.Equal(["Early.Start", "Plain.Start", "Late.Start", "Early.Update", "Plain.Update", "Late.Update"], calls);
    }

    [Fact]
    public void AnOrderGivenByTheGameCountsInsteadOfTheTypesOwn()
    {
        // The Engine's own controls carry no order; the game places them in its frame.
        ExecutionOrders.Give(typeof(GivenFirst), -20);
        // Giving the same type the same order again is accepted; the changed order at the end of
        // the test throws.
        ExecutionOrders.Give(typeof(GivenFirst), -20);
        // GivenLast carries -30 itself, which would put it ahead of GivenFirst at -20. It comes
        // last only if the given 20 replaces the attribute.
        ExecutionOrders.Give(typeof(GivenLast), 20);
        var calls = new List<string>();
        Recorder.Sink = calls;
        var game = new TestGame();
        var obj = game.Runtime.CreateObject("all");
        obj.AddComponent<GivenLast>();
        obj.AddComponent<Plain>();
        obj.AddComponent<GivenFirst>();
        // Outside a scene load each AddComponent has already recorded SetUp and OnEnabled, in the
        // order of adding, so those lines are removed before the frame.
        calls.Clear();

        game.Frames();

        Assert.Equal(["GivenFirst.Start@all", "Plain.Start@all", "GivenLast.Start@all", "GivenFirst.Update@all", "Plain.Update@all", "GivenLast.Update@all"], calls);
        Assert.Throws<InvalidOperationException>(() => ExecutionOrders.Give(typeof(GivenFirst), 0));
        // A type that is no component, such as string, is refused with a different exception from
        // a conflicting order.
        Assert.Throws<ArgumentException>(() => ExecutionOrders.Give(typeof(string), 0));
    }

    [Fact]
    public void HierarchyOrderDecidesWithinOneExecutionOrder()
    {
        var calls = new List<string>();
        Recorder.Sink = calls;
        var game = new TestGame();
        var parent = game.Runtime.CreateObject("parent");
        var second = game.Runtime.CreateObject("second");
        // The child is created after "second", and the components are added in the order second,
        // child, parent. The expected parent, child, second therefore follows from walking the
        // tree depth first, not from creation or adding.
        var child = parent.CreateChild("child");
        second.AddComponent<Plain>();
        child.AddComponent<Plain>();
        parent.AddComponent<Plain>();
        calls.Clear();

        game.Frames();

        Assert.Equal(["Plain.Start@parent", "Plain.Start@child", "Plain.Start@second"], calls.Where(c => c.Contains("Start@", StringComparison.Ordinal)));
    }

    [Fact]
    public void DeactivationDisablesAndReactivationEnablesWithoutSecondSetUpOrStart()
    {
        var calls = new List<string>();
        Recorder.Sink = calls;
        var game = new TestGame();
        var root = game.Runtime.CreateObject("root");
        var child = root.CreateChild("child");
        child.AddComponent<Plain>();
        game.Frames();

        // Hiding the root reaches the component on the child, which gets OnDisabled although its
        // own object was never switched off.
        root.SetActive(false);
        game.Frames();
        root.SetActive(true);
        game.Frames();

        var lifecycle = calls.Where(c => !c.StartsWith("Plain.Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["Plain.SetUp@child", "Plain.OnEnabled@child", "Plain.Start@child", "Plain.OnDisabled@child", "Plain.OnEnabled@child"],
            lifecycle);
        // Three frames ran, but the middle one fell while the root was hidden, so only two updates
        // were recorded.
        Assert.Equal(2, calls.Count(c => c.StartsWith("Plain.Update", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Steps: hide/show the object, add the component, disable/enable it, run a frame, destroy
    /// the object (at the end of the next frame). Each row takes another path through the states.
    /// </summary>
    public static TheoryData<string, string[]> StatePaths() => new()
    {
        { "add disable frame enable frame", ["SetUp", "OnEnabled", "OnDisabled", "OnEnabled", "Start", "Update"] },
        { "add frame disable frame enable frame", ["SetUp", "OnEnabled", "Start", "Update", "OnDisabled", "OnEnabled", "Update"] },
        { "hide add disable show frame enable frame", ["SetUp", "OnEnabled", "Start", "Update"] },
        { "hide add destroy frame", [] },
        { "hide add disable show destroy frame", ["SetUp", "OnDestroyed"] },
    };

    /// <summary>
    /// In the row "hide add disable show destroy frame", adding to a hidden object records nothing.
    /// Showing it runs SetUp even though the component is disabled, but not OnEnabled, so
    /// destruction brings OnDestroyed without OnDisabled. In "hide add destroy frame" SetUp never
    /// ran, so nothing is reported at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(StatePaths))]
    public void StartsOnceWhenFirstLiveAndIsToldOfDestructionOnlyOnceSetUp(string steps, string[] expected)
    {
        var calls = new List<string>();
        Recorder.Sink = calls;
        var game = new TestGame();
        var obj = game.Runtime.CreateObject("a");
        Plain? plain = null;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "hide":
                    obj.SetActive(false);
                    break;
                case "show":
                    obj.SetActive(true);
                    break;
                case "add":
                    plain = obj.AddComponent<Plain>();
                    break;
                case "disable":
                    // A row must have "add" before "disable" or "enable", since the component is
                    // null until then.
                    plain!.Enabled = false;
                    break;
                case "enable":
                    plain!.Enabled = true;
                    break;
                case "frame":
                    game.Frames();
                    break;
                case "destroy":
                    // Only queues the destruction, so a row needs a "frame" after "destroy" for it
                    // to take effect.
                    game.Runtime.Destroy(obj);
                    break;
            }
        }

        // The object is called "a", which Recorder writes without an "@" suffix, so the type
        // prefix is enough to match.
        Assert.Equal(expected.Select(c => "Plain." + c), calls);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrameAndQueuedDestroyHappensAtEndOfFrame()
    {
        var calls = new List<string>();
        Recorder.Sink = calls;
        var game = new TestGame();
        var spawner = game.Runtime.CreateObject("spawner").AddComponent<Spawner>();
        // The spawner's Update creates the object in the middle of this frame. Set-up happens at
        // once, but Start waits for the next frame, so just two lines are expected.
        game.Frames();

        Assert.Equal(["Plain.SetUp@spawned", "Plain.OnEnabled@spawned"], calls);
        var spawned = spawner.Spawned!;
        Assert.False(spawned.IsDestroyed);

        calls.Clear();
        // The queued object still lives through the whole next frame: it gets its first Start and
        // Update, and only then OnDisabled and OnDestroyed.
        game.Runtime.Destroy(spawned);
        Assert.False(spawned.IsDestroyed);
        game.Frames();
        Assert.Equal(["Plain.Start@spawned", "Plain.Update@spawned", "Plain.OnDisabled@spawned", "Plain.OnDestroyed@spawned"], calls);
        Assert.True(spawned.IsDestroyed);
        Assert.Null(game.Runtime.Find("spawned"));
    }

    [Fact]
    public void AComponentQueuedForDestructionByOneGoingGoesInTheSameFrame()
    {
        var game = new TestGame();
        var obj = game.Runtime.CreateObject("pair");
        var other = obj.AddComponent<Plain>();
        var first = obj.AddComponent<TakesAnotherWithIt>();
        first.Other = other;
        game.Frames();

        // At the end of the next frame the OnDestroyed of "first" queues "other". The same pass
        // must pick up that late entry, or "other" would outlive the frame.
        game.Runtime.Destroy(first);
        game.Frames();

        Assert.True(first.IsDestroyed);
        Assert.True(other.IsDestroyed);
        // The transform is itself an entry in the component list, so one entry remains rather than
        // none.
        Assert.Same(obj.Transform, Assert.Single(obj.components));
    }

    [Fact]
    public void SceneLoadReplacesSceneAtEndOfFrameButKeepsSurvivors()
    {
        var game = new TestGame();
        var loads = new List<string>();
        game.Runtime.SceneLoaded += s => loads.Add(s.Name);
        game.Runtime.RegisterScene(0, "menu", rt => rt.CreateObject("manager"));
        game.Runtime.RegisterScene(1, "match", rt => rt.CreateObject("table"));
        game.Runtime.LoadSceneNow(0);
        var keeper = game.Runtime.CreateObject("music");
        // Without this mark the object would go with the menu scene, as "manager" does.
        game.Runtime.KeepAcrossLoads(keeper);
        var menuManager = game.Runtime.Find("manager")!;

        // Unlike LoadSceneNow, this only requests the load; the old scene can still be found until
        // the frame ends.
        game.Runtime.LoadScene(1);
        Assert.NotNull(game.Runtime.Find("manager"));
        game.Frames();

        Assert.True(menuManager.IsDestroyed);
        Assert.NotNull(game.Runtime.Find("table"));
        Assert.Same(keeper, game.Runtime.Find("music"));
        Assert.Equal(["menu", "match"], loads);
    }

    [Fact]
    public void FindsByChildPathAndComponentsOnInactiveDescendantsWhenAsked()
    {
        var game = new TestGame();
        var root = game.Runtime.CreateObject("panel");
        var group = root.CreateChild("container").CreateChild("MoveButton");
        group.CreateChild("up").AddComponent<Plain>();
        // Makes "up" inactive through its parent. Lookup by path still reaches it, while the
        // component search skips it unless inactive objects are asked for.
        group.SetActive(false);

        Assert.Equal("up", root.Find("container/MoveButton/up")!.Name);
        // A path must name each level; "up" is not found when "MoveButton" is left out.
        Assert.Null(root.Find("container/up"));
        Assert.Empty(root.GetComponentsInChildren<Plain>());
        Assert.Single(root.GetComponentsInChildren<Plain>(includeInactive: true));
        Assert.NotNull(group.Find("up")!.GetComponent("Plain"));
    }

    [Fact]
    public void InstantiateCopiesTreeAndRedirectsInnerReferences()
    {
        var game = new TestGame();
        var original = game.Runtime.CreateObject("effect");
        var glow = original.CreateChild("glow");
        var pointer = original.AddComponent<Pointing>();
        // Target lies inside the copied tree and must point to the copy's own "glow". Outside is
        // not part of the tree, so the copy keeps the same object.
        pointer.Target = glow;
        pointer.Outside = original.Runtime.CreateObject("elsewhere");
        var parent = game.Runtime.CreateObject("parent");

        var copy = game.Runtime.Instantiate(original, parent.Transform);

        var copied = copy.GetComponent<Pointing>()!;
        Assert.NotSame(pointer, copied);
        Assert.Same(copy.Find("glow"), copied.Target);
        Assert.Same(pointer.Outside, copied.Outside);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copied.WasSetUp);
    }

    private class Recorder : Component
    {
        /// <summary>
        /// Each thread has its own list, so tests running on different threads do not mix their
        /// lines. An initialiser would run for one thread only, which is why the getter creates the
        /// list when it is null.
        /// </summary>
        [ThreadStatic]
        private static List<string>? sink;

        /// <summary>Where components record, set before they are added (set-up runs inside AddComponent).</summary>
        public static List<string> Sink
        {
            get => sink ??= [];
            set => sink = value;
        }

        protected internal override void SetUp() => Record();

        protected internal override void OnEnabled() => Record();

        protected internal override void OnDisabled() => Record();

        protected internal override void Start() => Record();

        protected internal override void Update() => Record();

        protected internal override void OnDestroyed() => Record();

        /// <summary>
        /// The compiler fills in the calling method's name, and GetType gives the derived class.
        /// Start of a Plain on "child" becomes "Plain.Start@child", while on "a" or "b" it is just
        /// "Plain.Start".
        /// </summary>
        private void Record([System.Runtime.CompilerServices.CallerMemberName] string what = "") =>
            Sink.Add(Owner.Name is "a" or "b" ? $"{GetType().Name}.{what}" : $"{GetType().Name}.{what}@{Owner.Name}");
    }

    private sealed class Plain : Recorder
    {
    }

    [ExecutionOrder(-10)]
    private sealed class Early : Recorder
    {
    }

    [ExecutionOrder(10)]
    private sealed class Late : Recorder
    {
    }

    private sealed class GivenFirst : Recorder
    {
    }

    // Its own order is overruled by the one the game gives.
    [ExecutionOrder(-30)]
    private sealed class GivenLast : Recorder
    {
    }

    private sealed class TakesAnotherWithIt : Component
    {
        public Component? Other;

        /// <summary>
        /// Other must be assigned before this component is destroyed.
        /// </summary>
        protected internal override void OnDestroyed() => Runtime.Destroy(Other!);
    }

    private sealed class Spawner : Component
    {
        public SceneObject? Spawned { get; private set; }

        protected internal override void Update()
        {
            // Spawns once; later frames leave the first object in place.
            if (Spawned == null)
            {
                Spawned = Runtime.CreateObject("spawned");
                Spawned.AddComponent<Plain>();
            }
        }
    }

    private sealed class Pointing : Component
    {
        public SceneObject? Target;
        public SceneObject? Outside;

        public bool WasSetUp { get; private set; }

        protected internal override void SetUp() => WasSetUp = true;
    }
}
