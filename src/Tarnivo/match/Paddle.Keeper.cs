using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// The champion, the strongest computer opponent: it plays the way a good person on the keys
/// does. It sees the ball a reaction time late and misjudges where it will cross by a little; it
/// guards that point on its line, steps up to a ball that lies or rolls in its half and smashes
/// it away from the other paddle, and never drives a ball that has got behind it towards its
/// own goal. It moves no faster than a held key, and decides every step, as a person's hand
/// follows the eye: its strength is its reading of the ball, not more chances to act.
/// </summary>
public partial class Paddle
{
    /// <summary>Whether this computer paddle plays as the champion instead of at <see cref="aiLevel"/>.</summary>
    public bool champion;

    /// <summary>How fast the champion moves, in world units a second: a held key's speed, so that it is no faster than a person.</summary>
    public float keeperSpeed = 16f;

    private Keeper? keeper;

    // Where the last reset put this paddle, in world units: the champion's line in front of its goal.
    private float homeLine;

    /// <summary>How far either side of the table's middle the centre of a ball of <paramref name="radius"/> can go, in world units.</summary>
    private float BallRoom(float radius)
    {
        var table = Transform.Parent!.Owner.RequireRect();
        var (min, size) = table.Rect;
        float left = Transform.Parent.TransformPoint(new Vector2(min.X + Table.width, 0f)).X;
        float right = Transform.Parent.TransformPoint(new Vector2(min.X + size.X - Table.width, 0f)).X;
        return MathF.Max(0f, ((right - left) * 0.5f) - radius);
    }

    /// <summary>The champion's eye and hand.</summary>
    private sealed class Keeper(Paddle paddle)
    {
        // A tenth of a second and a bit: a quick person's reaction.
        private const int ReactionSteps = 7;

        // How far off, either way, its reading of where the ball crosses its line can be.
        private const float AimError = 0.18f;

        // A ball coming faster than this is guarded on the line; a slower one is met.
        private const float GuardSpeed = 4f;

        // Where a struck ball meets the paddle, off its middle, to go off the swinging end.
        private const float StrikeOffset = 0.28f;

        // A slower ball is counted as not moving when the jump of a reset would say otherwise.
        private const float MostSeenSpeed = 40f;

        private readonly Vector2[] seen = new Vector2[ReactionSteps + 2];
        private int steps;
        private float aim;
        private bool wasComing;
        private Transform? other;

        /// <summary>One physics step: looks, decides where to be, moves towards it and asks for a smash when the ball is on its end.</summary>
        public void Play()
        {
            if (paddle.gd.isPause)
            {
                return;
            }

            var ballAt = paddle.ball!.Position;
            seen[steps % seen.Length] = new Vector2(ballAt.X, ballAt.Y);
            steps++;
            var (at, velocity) = Seen();
            float forwards = paddle.isPad1 ? 1f : -1f;
            bool coming = velocity.Y * forwards < -0.3f;
            if (coming && !wasComing)
            {
                aim = paddle.Random.Range(-AimError, AimError);
            }

            wasComing = coming;
            var target = Target(at, velocity, coming, forwards);
            Move(target);
            SmashWhenOnItsEnd(at, forwards);
        }

        /// <summary>Where it saw the ball a reaction time ago, and how fast it saw it go.</summary>
        private (Vector2 At, Vector2 Velocity) Seen()
        {
            int newest = steps - 1;
            int late = Math.Max(0, newest - ReactionSteps);
            int before = Math.Max(0, late - 1);
            var at = seen[late % seen.Length];
            var velocity = (at - seen[before % seen.Length]) / paddle.Runtime.FixedStep;
            return (at, velocity.Length() > MostSeenSpeed ? Vector2.Zero : velocity);
        }

        private Vector2 Target(Vector2 ball, Vector2 velocity, bool coming, float forwards)
        {
            var pad = paddle.rb.Position;
            var (padEdges, ballEdges) = (Edges.Of(paddle.rlud), Edges.Of(paddle.brlud));
            float padHalf = (padEdges.Right - padEdges.Left) * 0.5f;
            float padThick = (padEdges.Up - padEdges.Down) * 0.5f;
            float radius = (ballEdges.Right - ballEdges.Left) * 0.5f;
            float home = paddle.homeLine;
            bool ownHalf = ball.Y * forwards < 0f;
            float room = paddle.BallRoom(radius);

            // Behind it: out of the ball's way sideways first, then round to its goal side.
            if (ownHalf && (ball.Y - pad.Y) * forwards < 0f)
            {
                float clear = padHalf + radius + 0.15f;
                float side = pad.X >= ball.X ? 1f : -1f;
                if (MathF.Abs(ball.X + (side * clear)) > room + radius)
                {
                    side = -side;
                }

                float x = ball.X + (side * clear);
                bool isClear = MathF.Abs(pad.X - ball.X) >= clear - 0.05f;
                return new Vector2(x, isClear ? ball.Y - (forwards * (radius + padThick + 0.3f)) : pad.Y);
            }

            if (coming && velocity.Length() > GuardSpeed)
            {
                return new Vector2(Crossing(ball, velocity, home, room) + aim, home);
            }

            if (ownHalf)
            {
                // Met from its goal side, on the end that sends it away from the other paddle.
                float away = OtherX() >= 0f ? -1f : 1f;
                float x = ball.X - (away * StrikeOffset) + (aim * 0.5f);
                return new Vector2(x, ball.Y - (forwards * (radius + padThick + 0.02f)));
            }

            return new Vector2(coming ? Crossing(ball, velocity, home, room) + aim : ball.X * 0.5f, home);
        }

        /// <summary>Towards the target, no faster than a held key, slowing as it arrives.</summary>
        private void Move(Vector2 target)
        {
            var d = target - paddle.rb.Position;
            float most = paddle.keeperSpeed * paddle.Runtime.FixedStep;
            if (d.Length() > most)
            {
                d = Vector2.Normalize(d) * most;
            }

            if (d.LengthSquared() > 1e-8f)
            {
                paddle.rb.MoveBy(d);
            }
        }

        /// <summary>A swing of the end that sends the ball away from the other paddle, when the ball it saw lies on that end, just in front.</summary>
        private void SmashWhenOnItsEnd(Vector2 ball, float forwards)
        {
            if (paddle.doingSmash)
            {
                return;
            }

            var padEdges = Edges.Of(paddle.rlud);
            var ballEdges = Edges.Of(paddle.brlud);
            float radius = (ballEdges.Right - ballEdges.Left) * 0.5f;
            float front = forwards > 0f ? padEdges.Up : padEdges.Down;
            float gap = (ball.Y - front) * forwards - radius;
            bool inSpan = ball.X < padEdges.Right + SpanSlack && ball.X > padEdges.Left - SpanSlack;
            if (!inSpan || gap < 0f || gap > SmashReach * 0.5f)
            {
                return;
            }

            // The end on the left of the screen, swung forwards, sends the ball to the right.
            bool toTheRight = OtherX() < 0f;
            bool screenLeftEnd = toTheRight;
            bool onThatEnd = screenLeftEnd ? ball.X < paddle.rb.Position.X : ball.X > paddle.rb.Position.X;
            if (!onThatEnd)
            {
                return;
            }

            // A right swing turns about the player's left hand: player 1's left is the screen's left.
            bool right = paddle.isPad1 ? !screenLeftEnd : screenLeftEnd;
            paddle.smashRight = right;
            paddle.smashLeft = !right;
        }

        private float OtherX()
        {
            other ??= paddle.FindObject(paddle.isPad1 ? "Pad2" : "Pad1")?.Transform;
            return other?.Position.X ?? 0f;
        }

        /// <summary>Where the ball at <paramref name="at"/>, going at <paramref name="v"/>, crosses depth <paramref name="y"/>, off the side walls.</summary>
        private static float Crossing(Vector2 at, Vector2 v, float y, float room)
        {
            if (v.Y == 0f || room <= 0f)
            {
                return at.X;
            }

            float t = (y - at.Y) / v.Y;
            if (t <= 0f)
            {
                return at.X;
            }

            float x = at.X + (v.X * t) + room;
            float period = 4f * room;
            x = ((x % period) + period) % period;
            return (x < 2f * room ? x : period - x) - room;
        }
    }
}
