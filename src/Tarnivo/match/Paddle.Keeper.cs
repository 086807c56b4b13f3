using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// The champion, the strongest computer opponent: it plays the way a good person on the keys
/// does. It sees the ball a reaction time late and misjudges where it will cross by a little; it
/// guards that point on a line about halfway up its half, steps up to a ball that lies, rolls
/// or lingers in its half and smashes it away from the other paddle, and never drives a ball
/// that has got behind it towards its own goal. It moves no faster than a held key, and decides every step, as a person's hand
/// follows the eye: its strength is its reading of the ball, not more chances to act.
/// </summary>
public partial class Paddle
{
    /// <summary>Whether this computer paddle plays as the champion instead of at <see cref="aiLevel"/>.</summary>
    public bool champion;

    /// <summary>How fast the champion moves, in world units a second: a held key's speed, so that it is no faster than a person.</summary>
    public float keeperSpeed = 10f;

    private Keeper? keeper;

    /// <summary>The world y of the inner face of this paddle's end wall.</summary>
    private float EndWallY()
    {
        var (min, size) = Transform.Parent!.Owner.RequireRect().Rect;
        float localY = isPad1 ? min.Y + Table.width : min.Y + size.Y - Table.width;
        return Transform.Parent.TransformPoint(new Vector2(min.X, localY)).Y;
    }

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
        // A fifteenth of a second: quicker than a person, whom it falls short of in reading
        // where the ball goes (its aim error) and in never guessing.
        private const int ReactionSteps = 4;

        // How far off, either way, its reading of where the ball crosses its line can be.
        private const float AimError = 0.18f;

        // It keeps its line this far out from its end wall, about halfway up its half: a ball
        // that gets past it then takes long enough to come back off the wall for it to be out
        // of the way. Nearer the wall the rebound caught its back and went in off it.
        private const float GuardDepth = 2.4f;

        // A ball coming faster than this is guarded on the line; a slower one is met.
        private const float GuardSpeed = 4f;


        // A ball behind it slower than this it goes round; a faster one will come back out by itself.
        private const float StillSpeed = 2f;

        // A ball in its half that would take longer than this, in seconds, to reach its line is met, not waited for.
        private const float LongestWait = 0.8f;

        // It smashes only a ball slower than this: a fast one would not be where it saw it.
        private const float SmashSpeed = 4f;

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
            if (velocity.Length() < SmashSpeed)
            {
                SmashWhenOnItsEnd(at, forwards);
            }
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
            float room = paddle.BallRoom(radius);
            float endY = paddle.EndWallY();
            float home = endY + (forwards * GuardDepth);
            bool ownHalf = ball.Y * forwards < 0f;

            // Behind it, or level with it: out of the ball's way sideways, on the side it is on,
            // never across the ball's path; once clear of where the ball is and of where it will
            // come back, round to the ball's goal side.
            if (ownHalf && (ball.Y - pad.Y) * forwards < padThick + radius)
            {
                float clear = padHalf + radius + 0.2f;
                float back = velocity.LengthSquared() < StillSpeed * StillSpeed ? ball.X
                    : Rebound(ball, velocity, endY + (forwards * radius), pad.Y, room);
                float side = pad.X >= ball.X ? 1f : -1f;
                float lane = side > 0f ? MathF.Max(ball.X, back) + clear : MathF.Min(ball.X, back) - clear;
                if (MathF.Abs(lane) > room + radius)
                {
                    // No room on this side: as far out as it goes, out of the way.
                    return new Vector2(side * (room + radius), pad.Y);
                }

                bool isClear = MathF.Abs(pad.X - ball.X) >= clear - 0.05f && MathF.Abs(pad.X - back) >= clear - 0.05f;
                // Round it only where its goal side has room for the paddle; a ball closer to the
                // end wall than that is left to come out, the paddle waiting clear above it.
                float deepest = endY + (forwards * ((2f * radius) + padThick));
                float goalSide = ball.Y - (forwards * (radius + padThick + 0.3f));
                if (isClear && (goalSide - deepest) * forwards > 0f)
                {
                    return new Vector2(lane, goalSide);
                }

                if (isClear)
                {
                    float above = ball.Y + (forwards * (radius + padThick + 0.25f));
                    return new Vector2(lane, forwards > 0f ? MathF.Max(pad.Y, above) : MathF.Min(pad.Y, above));
                }

                // Not clear yet: sideways only, never back towards the ball.
                return new Vector2(lane, pad.Y);
            }

            // A ball that crosses its half from wall to wall, coming at its line only slowly, it
            // goes out to meet: waiting on the line for it can take minutes.
            bool lingers = ownHalf && coming && (home - ball.Y) / velocity.Y > LongestWait;
            if (coming && velocity.Length() > GuardSpeed && !lingers)
            {
                // A ball it cannot reach in time it lets go by, out of the way of its rebound
                // off the end wall, instead of being caught from behind.
                float cross = Crossing(ball, velocity, home, room) + aim;
                float left = (home - ball.Y) / velocity.Y;
                float reach = MathF.Abs(cross - pad.X) - padHalf - radius;
                if (reach > paddle.keeperSpeed * MathF.Max(0f, left))
                {
                    float back = Rebound(new Vector2(cross, home), velocity, endY + (forwards * radius), home, room);
                    float clear = padHalf + radius + 0.2f;
                    float side = pad.X >= back ? 1f : -1f;
                    if (MathF.Abs(back + (side * clear)) > room + radius)
                    {
                        side = -side;
                    }

                    return new Vector2(back + (side * clear), home);
                }

                return new Vector2(cross, home);
            }

            if (ownHalf)
            {
                // Met from its goal side, on the end that sends it away from the other paddle. A
                // slow ball it comes up to and smashes. One running from wall to wall it cannot
                // catch where it saw it, and it passes just clear of the paddle there: so it
                // makes for where the ball is by now, reaching into its path.
                float away = OtherX() >= 0f ? -1f : 1f;
                bool running = velocity.Length() >= SmashSpeed;
                float late = running ? ReactionSteps * paddle.Runtime.FixedStep : 0f;
                float now = Crossing(ball with { Y = 0f }, velocity with { Y = 1f }, late, room);
                float x = now - (away * StrikeOffset) + (aim * 0.5f);
                float reachIn = running ? -0.1f : 0.02f;
                return new Vector2(x, ball.Y - (forwards * (radius + padThick + reachIn)));
            }

            float ready = coming ? Crossing(ball, velocity, home, room) + aim : ball.X * 0.5f;
            return new Vector2(ready, home);
        }

        /// <summary>Towards the target, no faster than a held key, stopping on it.</summary>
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

        /// <summary>Where a ball behind the paddle, going at <paramref name="v"/>, comes back up past depth <paramref name="y"/> after the end wall at <paramref name="wall"/> (for its centre).</summary>
        private static float Rebound(Vector2 at, Vector2 v, float wall, float y, float room)
        {
            if (v.Y == 0f)
            {
                return at.X;
            }

            // Away from the wall it is on its way out already; towards it, it goes there and back.
            float towards = MathF.Sign(wall - at.Y) == MathF.Sign(v.Y) ? MathF.Abs(wall - at.Y) : 0f;
            float t = (towards + MathF.Abs(y - (towards > 0f ? wall : at.Y))) / MathF.Abs(v.Y);
            return Crossing(at with { Y = 0f }, v with { Y = 1f }, t, room);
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
