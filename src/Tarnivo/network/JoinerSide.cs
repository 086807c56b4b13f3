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
/// back, or the ball pushed it). Its pause and restart go to the host, which decides. When the
/// two windows make the tables different widths, each piece is drawn at its share of the room
/// across this table (<see cref="TableWidths"/>), and the own drag is sent as the host's table
/// takes it.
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
    private readonly RectTransform table;
    private readonly RectTransform ballRect;
    private readonly RectTransform paddleRect;
    private uint sequence;
    private Vector2 previousDrag;

    // How much further the ball and a paddle go across this table than across the host's.
    private float ballAcross = 1f;
    private float paddleAcross = 1f;
    private bool hostPause;

    // The scores of the last goal or finish, in the host's order. They come reliably, while a
    // snapshot sent before one may arrive after it (another channel, no order between the two):
    // such a snapshot never takes the scores back below them, so a finished match shows its end.
    private int eventPad1Score;
    private int eventPad2Score;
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
        table = pad1.Transform.Parent!.Owner.RequireRect();
        ballRect = ball.Owner.RequireRect();
        paddleRect = pad1.Owner.RequireRect();

        // The ball and the host's paddle go where the host says; no body of theirs takes part here.
        ballBody.Enabled = false;
        other.Owner.RequireComponent<Rigidbody>().Enabled = false;
        other.controller!.SetActive(false);
        hostPause = gd.isPause;
        gm.SubscribeOnPauseChanged(OnPauseChangedHandler, true);
        gm.SubscribeOnRestart(OnRestartHandler, true);
    }

    /// <summary>Where the ball is drawn, in the host's world (for measuring how far it lags).</summary>
    public Vector2 DrawnBallOnHostTable => -TableWidths.Across(Flat(ball.Transform.Position), 1f / ballAcross);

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

        var steering = c.type == Controller.Type.Button ? JoinerSteering.Buttons
            : c.KeyDragSpeed > 0f ? JoinerSteering.TouchAreaByKey : JoinerSteering.TouchArea;

        // The drag the own paddle takes this frame (none while paused), as its touch area gave
        // it, and as far across the host's table as it goes across this one.
        var drag = steering == JoinerSteering.Buttons || gd.isPause ? Vector2.Zero : TableWidths.Across(c.Delta, 1f / paddleAcross);
        session.Send(new InputMessage(++sequence, held, steering, drag, previousDrag));
        previousDrag = drag;

        if (!snapshots.HasAny)
        {
            return;
        }

        ref readonly var newest = ref snapshots.Newest;
        float width = TableWidths.Of(table);
        ballAcross = TableWidths.Factor(newest.TableWidth, width, TableWidths.TakenFromBall(table, ballRect));
        paddleAcross = TableWidths.Factor(newest.TableWidth, width, TableWidths.TakenFromPaddle(table, paddleRect));

        var shown = snapshots.Advance(steps);
        Put(ball.Transform, -TableWidths.Across(shown.Ball, ballAcross));
        ballBody.Velocity = -TableWidths.Across(shown.BallVelocity, ballAcross);
        Put(other.Transform, -TableWidths.Across(shown.Pad1.Position, paddleAcross));
        other.Transform.Rotation = shown.Pad1.Rotation;

        var hostHasMe = -TableWidths.Across(newest.Pad2.Position, paddleAcross);
        if (Vector2.Distance(Flat(own.Transform.Position), hostHasMe) > SnapDistance)
        {
            Put(own.Transform, hostHasMe);
        }

        if (newest.Pad1Score >= eventPad1Score && newest.Pad2Score >= eventPad2Score)
        {
            gd.pad1Score = newest.Pad2Score;
            gd.pad2Score = newest.Pad1Score;
        }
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
                eventPad1Score = 0;
                eventPad2Score = 0;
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
        eventPad1Score = e.Pad1Score;
        eventPad2Score = e.Pad2Score;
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
