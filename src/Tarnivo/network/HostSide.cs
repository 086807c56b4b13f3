using Engine;

namespace Tarnivo;

/// <summary>
/// The host's half of a network match. The match runs here as on one machine; player 2's
/// controls are the joiner's (through <see cref="KeyboardControls"/>). After every physics
/// step a snapshot goes out; hits, goals, the finish, pauses and restarts go out as events on
/// the reliable channel. The joiner's pause and restart are taken as this side's own.
/// </summary>
internal sealed class HostSide : INetworkMatchSide
{
    // Without an input for this many frames the joiner's controls are let go, so a paddle
    // never runs on by itself while the connection falters.
    private const int StaleInputFrames = 30;

    private readonly NetworkSession session;
    private readonly GameManager gm;
    private readonly GameData gd;
    private readonly Ball ball;
    private readonly Rigidbody ballBody;
    private readonly Paddle pad1;
    private readonly Paddle pad2;
    private readonly KeyboardControls keys;
    private readonly RectTransform table;
    private readonly ILog log;
    private uint step;
    private uint lastInput;
    private bool anyInput;
    private int framesSinceInput;

    public HostSide(NetworkSession session, GameManager gm, GameData gd, Ball ball, Paddle pad1, Paddle pad2, KeyboardControls keys, ILog log)
    {
        this.session = session;
        this.gm = gm;
        this.gd = gd;
        this.ball = ball;
        ballBody = ball.Owner.RequireComponent<Rigidbody>();
        this.pad1 = pad1;
        this.pad2 = pad2;
        this.keys = keys;
        this.log = log;
        table = pad1.Transform.Parent!.Owner.RequireRect();

        // Until the joiner's first input says what it steers with, direction buttons.
        keys.remotePlayer2 = JoinerControls.None;
        pad2.controller!.type = Controller.Type.Button;
        ball.SubscribeOnContact(OnContactHandler, true);
        ball.SubscribeOnGoal(OnGoalHandler, true);
        gm.SubscribeOnFinish(OnFinishHandler, true);
        gm.SubscribeOnPauseChanged(OnPauseChangedHandler, true);
        gm.SubscribeOnRestart(OnRestartHandler, true);
    }

    /// <summary>Physics steps sent so far.</summary>
    public uint Steps => step;

    public void Stop()
    {
        ball.UnsubscribeOnContact(OnContactHandler);
        ball.UnsubscribeOnGoal(OnGoalHandler);
        gm.UnsubscribeOnFinish(OnFinishHandler);
        gm.UnsubscribeOnPauseChanged(OnPauseChangedHandler);
        gm.UnsubscribeOnRestart(OnRestartHandler);
        keys.remotePlayer2 = null;
    }

    public void Update()
    {
        if (++framesSinceInput > StaleInputFrames)
        {
            keys.remotePlayer2 = JoinerControls.None;
        }
    }

    public void AfterStep()
    {
        step++;
        var p = ball.Transform.Position;
        session.Send(new SnapshotMessage(
            step,
            new(p.X, p.Y),
            ballBody.Velocity,
            Place(pad1),
            Place(pad2),
            gd.pad1Score,
            gd.pad2Score,
            gd.isPause,
            gd.isFinish,
            TableWidths.Of(table)));
    }

    public bool Receive(MessageKind kind, ReadOnlySpan<byte> message)
    {
        switch (kind)
        {
            case MessageKind.Input when MessageCodec.TryRead(message, out InputMessage input):
                // Only a newer input counts; the sequence may wrap around.
                int newer = anyInput ? (int)(input.Sequence - lastInput) : 1;
                if (newer > 0)
                {
                    anyInput = true;
                    lastInput = input.Sequence;
                    framesSinceInput = 0;
                    Take(input, newer);
                }

                return true;
            case MessageKind.Pause when MessageCodec.TryRead(message, out EventMessage pause):
                if (pause.Flag && !gd.isPause)
                {
                    gd.SetPause(true);
                }
                else if (!pause.Flag)
                {
                    gm.Resume();
                }

                return true;
            case MessageKind.Restart when MessageCodec.TryRead(message, out EventMessage _):
                gm.Restart();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Takes the joiner's newest input, <paramref name="newer"/> frames after the last one taken.</summary>
    private void Take(in InputMessage input, int newer)
    {
        keys.remotePlayer2 = input.Held;
        var c = pad2.controller!;
        var steering = input.Steering == JoinerSteering.Buttons ? Controller.Type.Button : Controller.Type.Touch;
        if (c.type != steering)
        {
            c.UseType(steering);
        }

        // The frame before this one was lost on the way: its drag came again with this one.
        keys.remoteDragByKey = input.Steering == JoinerSteering.TouchAreaByKey;
        keys.AddRemoteDrag(newer > 1 ? input.Drag + input.PreviousDrag : input.Drag);
    }

    private static PaddlePlace Place(Paddle pad)
    {
        var p = pad.Transform.Position;
        return new PaddlePlace(new(p.X, p.Y), pad.Transform.Rotation);
    }

    private void OnContactHandler(Collider other)
    {
        // A goal sounds as a goal, not as a hit: its own event follows.
        if (other != ball.pad1Gate && other != ball.pad2Gate)
        {
            var p = ball.Transform.Position;
            session.Send(new EventMessage(MessageKind.Hit, Where: new(p.X, p.Y)));
        }
    }

    private void OnGoalHandler(bool isPad1) => session.Send(new EventMessage(MessageKind.Goal, isPad1, gd.pad1Score, gd.pad2Score));

    private void OnFinishHandler(bool pad1Win)
    {
        session.Send(new EventMessage(MessageKind.Finish, pad1Win, gd.pad1Score, gd.pad2Score));
        NetworkMatch.LogEnd(session, gd, log);
    }

    private void OnPauseChangedHandler(bool isPause) => session.Send(new EventMessage(MessageKind.Pause, isPause));

    private void OnRestartHandler()
    {
        session.EndLogged = false;
        session.Send(new EventMessage(MessageKind.Restart));
    }
}
