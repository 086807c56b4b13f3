using System.Numerics;
using Engine;
using Engine.Network;
using Engine.Platform;
using Tarnivo.Tests.Players;

namespace Tarnivo.Tests.Network;

/// <summary>
/// The joiner's touch area over the network: its drag moves the host's player 2 exactly as the
/// same drag across player 2's touch area on the host's own screen does, and its own paddle
/// moves with it at once; a drag out of range, or a flood of them, moves nothing and is counted.
/// </summary>
[Collection(NetworkCollection.Name)]
public sealed class NetworkDragTests
{
    // Both windows are the same size: 540 by 960 pixels, the table 10 units tall.
    private static readonly Vector2 JoinerPress = new(270f, 720f); // the joiner's own touch area, clear of the smash buttons
    private const int DragFrames = 30;

    public static TheoryData<string, float> Drags() => new()
    {
        { "a brisk mouse drag", 4f },
        { "a drag slower than the drag threshold in a frame", 0.5f },
    };

    /// <summary>
    /// The joiner presses its touch area and moves the mouse right and a quarter as far down each
    /// frame. On the host, player 2 goes the other way on its screen (the joiner's table is turned),
    /// as far as a mouse moved the other way across player 2's area there moves it: within
    /// 0.1 % of the drag, and as far as the joiner's own paddle went, turned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragOnTheJoinerMovesTheHostsPlayer2AsALocalDragWould(string what, float pixelsAcross)
    {
        var perFrame = new Vector2(pixelsAcross, pixelsAcross / 4f);
        var local = LocalPlayer2Drag(-perFrame);

        using var pair = new NetworkPair(configureJoiner: gd => gd.pad1ControllerType = Controller.Type.Touch);
        Assert.True(pair.StartMatch());
        var hold = HeldPieces.On(pair.Host.Runtime);

        // The host's player 2 takes the joiner's touch area with its first input taken (a busy
        // machine may hold that back some frames), then both settle.
        Assert.True(pair.StepUntil(() => Controller2(pair.Host.Runtime).type == Controller.Type.Touch, 120), "player 2 never took the joiner's touch area");
        pair.StepUntil(() => false, 10);
        var hostPad = Body(pair.Host.Runtime, "Pad2");
        var ownPad = Body(pair.Joiner.Runtime, "Pad1");
        var hostBefore = hostPad.Position;
        var ownBefore = ownPad.Position;

        var input = pair.Joiner.Input;
        var pointer = JoinerPress;
        input.PointerPosition = pointer;
        input.PointerHeld = true;
        pair.Step();
        for (int i = 0; i < DragFrames; i++)
        {
            pointer += perFrame;
            input.PointerPosition = pointer;
            pair.Step();
        }

        pair.StepUntil(() => false, 10); // at rest: every drag has arrived and had its physics step
        input.PointerHeld = false;
        pair.Step();

        var moved = hostPad.Position - hostBefore;
        var ownMoved = ownPad.Position - ownBefore;
        Assert.True(Vector2.Distance(moved, local) <= 1e-3f * local.Length(), $"{what}: host moved {moved} for a local drag's {local}");
        Assert.True(Vector2.Distance(-ownMoved, moved) <= 1e-3f * local.Length(), $"{what}: own paddle {ownMoved}, host {moved}");
        Assert.Equal(0, pair.HostSession.BadMessages);
        Assert.True(hold.Held > 0);
    }

    /// <summary>
    /// The joiner holds D on its touch area: the host's player 2 glides to the host's left as far
    /// as the joiner's own paddle glides to its right, within 1 %, never faster than the key speed
    /// in any physics step (a remote player is no faster than one at the host's keyboard).
    /// </summary>
    [Fact]
    public void AHeldKeyOnTheJoinersTouchAreaGlidesTheHostsPlayer2AtTheKeySpeed()
    {
        using var pair = new NetworkPair(configureJoiner: gd => gd.pad1ControllerType = Controller.Type.Touch);
        Assert.True(pair.StartMatch());
        HeldPieces.On(pair.Host.Runtime);
        pair.StepUntil(() => false, 10);
        var hostPad = Body(pair.Host.Runtime, "Pad2");
        var ownPad = Body(pair.Joiner.Runtime, "Pad1");
        var watch = pair.Host.Runtime.CreateObject("step watch", null, withRect: false).AddComponent<StepWatch>();
        watch.Body = hostPad;
        var hostBefore = hostPad.Position;
        var ownBefore = ownPad.Position;

        pair.Joiner.Input.SetKey(Key.D, true);
        pair.StepUntil(() => false, 15);
        pair.Joiner.Input.SetKey(Key.D, false);
        pair.StepUntil(() => false, 10);

        var moved = hostPad.Position - hostBefore;
        var ownMoved = ownPad.Position - ownBefore;
        Assert.True(moved.X < -1f, $"host moved {moved}");
        Assert.True(Vector2.Distance(-ownMoved, moved) <= 0.01f * moved.Length(), $"own paddle {ownMoved}, host {moved}");
        float most = pair.Host.Runtime.Find("field")!.RequireComponent<KeyboardControls>().dragSpeed * pair.Host.Runtime.FixedStep;
        Assert.All(watch.Moves, step => Assert.InRange(step, 0f, most * 1.001f));
    }

    public static TheoryData<string, Vector2, Vector2> HostileDrags() => new()
    {
        { "not a number", new Vector2(float.NaN, 0f), Vector2.Zero },
        { "infinite", new Vector2(0f, float.PositiveInfinity), Vector2.Zero },
        { "a million units", new Vector2(1e6f, 0f), Vector2.Zero },
        { "further than any table reaches, in the frame before", new Vector2(0.1f, 0f), new Vector2(0f, -200f) },
    };

    /// <summary>An input whose drag is out of range is dropped and counted; the host's player 2 does not move.</summary>
    [Theory]
    [MemberData(nameof(HostileDrags))]
    public void ADragOutOfRangeIsDroppedAndCounted(string what, Vector2 drag, Vector2 previous)
    {
        using var pair = HostileJoiner(out var hostPad, out INetworkEvents events);
        var before = hostPad.Position;
        int badBefore = pair.HostSession.BadMessages, droppedBefore = pair.HostSession.DroppedInputs;
        uint sequence = 1_000_000;
        for (int frame = 0; frame < 5; frame++)
        {
            Deliver(events, new InputMessage(++sequence, JoinerControls.None, JoinerSteering.TouchArea, drag, previous));
            pair.Step(joinerToo: false);
        }

        pair.StepUntil(() => false, 5, joinerToo: false);
        Assert.Equal(5, pair.HostSession.BadMessages - badBefore);
        Assert.Equal(0, pair.HostSession.DroppedInputs - droppedBefore);
        Assert.True(Vector2.Distance(hostPad.Position, before) < 1e-4f, $"{what}: moved {hostPad.Position - before}");
    }

    /// <summary>
    /// Fifty inputs in one frame, each dragging 0.1 units: those beyond the session's few a frame
    /// are dropped and counted, and player 2 moves only by the drags taken.
    /// </summary>
    [Fact]
    public void AFloodOfDragsInOneFrameMovesOnlyByTheFewTaken()
    {
        using var pair = HostileJoiner(out var hostPad, out INetworkEvents events);
        var before = hostPad.Position;
        int badBefore = pair.HostSession.BadMessages, droppedBefore = pair.HostSession.DroppedInputs;
        var step = new Vector2(0.1f, 0f);
        for (uint i = 1; i <= 50; i++)
        {
            Deliver(events, new InputMessage(2_000_000 + i, JoinerControls.None, JoinerSteering.TouchArea, step, step));
        }

        pair.StepUntil(() => false, 5, joinerToo: false);
        int taken = 50 - (pair.HostSession.DroppedInputs - droppedBefore);
        Assert.InRange(taken, 1, 10);
        Assert.Equal(0, pair.HostSession.BadMessages - badBefore);

        // The first taken may count the frame before it as lost: at most one drag more than taken.
        float moved = Vector2.Distance(hostPad.Position, before);
        Assert.InRange(moved, (taken * step.X) - 1e-3f, ((taken + 1) * step.X) + 1e-3f);
    }

    /// <summary>
    /// Three inputs dragging 0.1, 0.2 and 0.4 units right, the second lost on the way: the third
    /// carries the second's drag as the frame before, so player 2 goes the whole 0.7 units left.
    /// </summary>
    [Fact]
    public void ALostInputsDragArrivesWithTheNextOne()
    {
        using var pair = HostileJoiner(out var hostPad, out INetworkEvents events);
        var before = hostPad.Position;
        Deliver(events, new InputMessage(3_000_001, JoinerControls.None, JoinerSteering.TouchArea, new Vector2(0.1f, 0f)));
        pair.Step(joinerToo: false);
        Deliver(events, new InputMessage(3_000_003, JoinerControls.None, JoinerSteering.TouchArea, new Vector2(0.4f, 0f), new Vector2(0.2f, 0f)));
        pair.StepUntil(() => false, 5, joinerToo: false);

        var moved = hostPad.Position - before;
        Assert.True(Vector2.Distance(moved, new Vector2(-0.7f, 0f)) < 1e-3f, $"moved {moved}");
    }

    /// <summary>A match in which the real joiner has sent its first inputs and then falls silent, leaving the host's session to a test.</summary>
    private static NetworkPair HostileJoiner(out Rigidbody hostPad, out INetworkEvents events)
    {
        var pair = new NetworkPair(configureJoiner: gd => gd.pad1ControllerType = Controller.Type.Touch);
        Assert.True(pair.StartMatch());
        HeldPieces.On(pair.Host.Runtime);
        pair.StepUntil(() => false, 10);

        // The host alone runs on until the joiner's last inputs are in and its input bank is full
        // again: a second of frames, as a busy machine can hold a datagram on the loopback for a
        // good part of one, and a late input would take a place of the test's own in the bank.
        // A busy joiner may also have sent a burst the bank refused: the tests count from here.
        pair.StepUntil(() => false, 60, joinerToo: false);
        hostPad = Body(pair.Host.Runtime, "Pad2");
        events = pair.HostSession;
        return pair;
    }

    private static void Deliver(INetworkEvents events, InputMessage input)
    {
        var buffer = new byte[MessageCodec.LongestMessage];
        events.OnMessage(buffer.AsSpan(0, MessageCodec.Write(buffer, input)), NetworkChannel.UnreliableSequenced);
    }

    /// <summary>How far a mouse moved <paramref name="perFrame"/> pixels a frame across player 2's touch area moves player 2, on one machine.</summary>
    private static Vector2 LocalPlayer2Drag(Vector2 perFrame)
    {
        var rig = new PaddleRig(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.isTraining = false;
            gd.pad2ControllerType = Controller.Type.Touch;
        });
        rig.HoldBallAside();
        var input = rig.Match.Input;
        var pointer = new Vector2(JoinerPress.X, rig.Runtime.ScreenHeight - JoinerPress.Y); // player 2's area, as far from its end
        Assert.Same(rig.Controller(2).joystick.Owner, rig.Runtime.Pointer.HitAt(pointer));
        input.PointerPosition = pointer;
        input.PointerHeld = true;
        rig.Step();
        var before = rig.Body(2).Position;
        for (int i = 0; i < DragFrames; i++)
        {
            pointer += perFrame;
            input.PointerPosition = pointer;
            rig.Step();
        }

        for (int i = 0; i < 10; i++)
        {
            rig.Step();
        }

        input.PointerHeld = false;
        rig.Step();
        return rig.Body(2).Position - before;
    }

    private static Rigidbody Body(GameRuntime runtime, string name) => runtime.Find(name)!.RequireComponent<Rigidbody>();

    private static Controller Controller2(GameRuntime runtime) => runtime.Find("Pad2Controller")!.RequireComponent<Controller>();
}
