using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// The joiner's half of a network match. Its table is the host's turned half a turn, so its
/// own paddle is this scene's player 1, at the bottom, with player 1's keys and controls, and
/// the host's paddle is player 2 here. It runs no rules of play: the ball and the host's paddle
/// are drawn from the host's snapshots (<see cref="SnapshotBuffer"/>), the scores come from
/// them, and the host's events sound the hits and goals and finish the match. Its own paddle
/// moves at once under its own controls, as the host will move it, and is put where the host
/// has it whenever the two part by more than <see cref="SnapDistance"/> (after a goal puts it
/// back, or the ball pushed it). Its pause and restart go to the host, which decides.
/// </summary>
internal sealed class JoinerSide : INetworkMatchSide
{
    /// <summary>How far the own paddle may stray from where the host has it before it is put there.</summary>
    public const float SnapDistance = 0.75f;

    private readonly NetworkSession session;
    private readonly GameManager gm;
    private readonly GameData gd;
    private readonly Ball ball;
    private readonly Rigidbody ballBody;
    private readonly Paddle own;
    private readonly Paddle other;
    private readonly AudioSource hitSound;
    private readonly AudioSource goalSound;
    private readonly ILog log;
    private readonly SnapshotBuffer snapshots = new();
    private uint sequence;
    private Vector2 previousDrag;
    private bool hostPause;
    private bool restartFromHost;

    public JoinerSide(NetworkSession session, GameManager gm, GameData gd, Ball ball, Paddle pad1, Paddle pad2, ILog log)
    {
        this.session = session;
        this.gm = gm;
        this.gd = gd;
        this.ball = ball;
        this.log = log;
        own = pad1;
        other = pad2;
        ballBody = ball.Owner.RequireComponent<Rigidbody>();
        hitSound = ball.Owner.Require(Ball.HitSoundPath).RequireComponent<AudioSource>();
        goalSound = ball.Owner.Require(Ball.GoalSoundPath).RequireComponent<AudioSource>();

        // The ball and the host's paddle go where the host says; no body of theirs takes part here.
        ballBody.Enabled = false;
        other.Owner.RequireComponent<Rigidbody>().Enabled = false;
        other.controller!.SetActive(false);
        hostPause = gd.isPause;
        gm.SubscribeOnPauseChanged(OnPauseChangedHandler, true);
        gm.SubscribeOnRestart(OnRestartHandler, true);
    }

    /// <summary>Where the ball is drawn, in the host's world (for measuring how far it lags).</summary>
    public Vector2 DrawnBallOnHostTable => -Flat(ball.Transform.Position);

    public void Stop()
    {
        gm.UnsubscribeOnPauseChanged(OnPauseChangedHandler);
        gm.UnsubscribeOnRestart(OnRestartHandler);
    }

    /// <summary>Every frame: sends this frame's controls, then draws the host's match <paramref name="steps"/> physics steps on.</summary>
    public void Update(double steps)
    {
        var c = own.controller!;
        var held = (c.up.IsDown ? JoinerControls.Up : 0)
            | (c.down.IsDown ? JoinerControls.Down : 0)
            | (c.left.IsDown ? JoinerControls.Left : 0)
            | (c.right.IsDown ? JoinerControls.Right : 0)
            | (c.leftSmash.IsDown ? JoinerControls.LeftSmash : 0)
            | (c.rightSmash.IsDown ? JoinerControls.RightSmash : 0);

        // The drag the own paddle takes this frame (none while paused), as its touch area gave it.
        var steering = c.type == Controller.Type.Button ? JoinerSteering.Buttons
            : c.KeyDragSpeed > 0f ? JoinerSteering.TouchAreaByKey : JoinerSteering.TouchArea;
        var drag = steering == JoinerSteering.Buttons || gd.isPause ? Vector2.Zero : c.Delta;
        session.Send(new InputMessage(++sequence, held, steering, drag, previousDrag));
        previousDrag = drag;

        if (!snapshots.HasAny)
        {
            return;
        }

        var shown = snapshots.Advance(steps);
        Put(ball.Transform, -shown.Ball);
        ballBody.Velocity = -shown.BallVelocity;
        Put(other.Transform, -shown.Pad1.Position);
        other.Transform.Rotation = shown.Pad1.Rotation;

        ref readonly var newest = ref snapshots.Newest;
        var hostHasMe = -newest.Pad2.Position;
        if (Vector2.Distance(Flat(own.Transform.Position), hostHasMe) > SnapDistance)
        {
            Put(own.Transform, hostHasMe);
        }

        gd.pad1Score = newest.Pad2Score;
        gd.pad2Score = newest.Pad1Score;
    }

    public bool Receive(MessageKind kind, ReadOnlySpan<byte> message)
    {
        if (kind == MessageKind.Snapshot)
        {
            if (!MessageCodec.TryRead(message, out SnapshotMessage snapshot))
            {
                return false;
            }

            snapshots.Add(snapshot);
            return true;
        }

        if (!MessageCodec.TryRead(message, out EventMessage e))
        {
            return false;
        }

        switch (e.Kind)
        {
            case MessageKind.Hit:
                if (gd.soundEnable)
                {
                    hitSound.Play();
                }

                ball.ShowHitFlash();
                return true;
            case MessageKind.Goal:
                if (gd.soundEnable)
                {
                    goalSound.Play();
                }

                TakeScores(e);
                snapshots.SkipToNewest();
                return true;
            case MessageKind.Finish:
                TakeScores(e);
                hostPause = true;
                gm.FinishFromHost(!e.Flag);
                NetworkMatch.LogEnd(session, gd, log);
                return true;
            case MessageKind.Pause:
                hostPause = e.Flag;
                gd.SetPause(e.Flag);
                return true;
            case MessageKind.Restart:
                session.EndLogged = false;
                restartFromHost = true;
                try
                {
                    gm.Restart();
                }
                finally
                {
                    restartFromHost = false;
                }

                return true;
            default:
                return false;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void Put(Transform t, Vector2 at) => t.Position = new Vector3(at, t.Position.Z);

    private void TakeScores(EventMessage e)
    {
        gd.pad1Score = e.Pad2Score;
        gd.pad2Score = e.Pad1Score;
    }

    // A pause this side made itself (its back key, its pause button, its Resume) is asked of the host.
    private void OnPauseChangedHandler(bool isPause)
    {
        if (isPause != hostPause)
        {
            session.Send(new EventMessage(MessageKind.Pause, isPause));
        }
    }

    private void OnRestartHandler()
    {
        if (!restartFromHost)
        {
            session.Send(new EventMessage(MessageKind.Restart));
        }
    }
}
