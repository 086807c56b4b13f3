using System.Numerics;
using Engine.Platform;

namespace Tarnivo.Balance;

/// <summary>
/// A human-like player on the real keys, through the game's keyboard controls. Every frame it
/// notes what it sees (the ball, the other paddle); it acts on what it saw a reaction time ago,
/// and presses or lets go of its player's keys. Its own paddle it always knows where it is, as
/// a hand does.
/// </summary>
internal sealed class KeyPlayer
{
    // Player 1's and player 2's keys, in the order up, down, left, right, the smash of the
    // screen's left end and that of its right end.
    private static readonly Key[][] Keys = [[Key.W, Key.S, Key.A, Key.D, Key.Q, Key.E], [Key.Up, Key.Down, Key.Left, Key.Right, Key.Comma, Key.Period]];

    // Nearer than this to where it wants to be, it lets the keys go.
    private const float Slack = 0.12f;

    // A ball coming faster than this is guarded on the line; a slower one in its half is met.
    private const float GuardSpeed = 4f;

    // One who steps up goes out to a ball in their half that would take longer than this, in
    // seconds, to reach their line: one crossing from wall to wall can take minutes.
    private const float LongestWait = 0.8f;

    // A ball in their half that has not come at them for this long, in seconds, anyone goes to:
    // one crossing from wall to wall, in front of them or behind them, can do so for minutes.
    private const float Patience = 2f;

    // Where a struck ball should meet the paddle, off its middle, to go off the swinging end.
    private const float StrikeOffset = 0.28f;

    private readonly KeyStyle style;
    private readonly int index;
    private readonly Random random;
    private readonly (Vector2 Ball, float OtherX)[] seen;
    private int frames;
    private float aim;
    private bool wasComing;
    private bool smashHeld;
    private double lingering;

    public KeyPlayer(KeyStyle style, int index, int seed)
    {
        this.style = style;
        this.index = index;
        random = new Random(seed);
        seen = new (Vector2, float)[style.ReactionFrames + 2];
    }

    private Key[] MyKeys => Keys[index];

    private float Forwards => index == 0 ? 1f : -1f;

    /// <summary>Looks, then works the keys for the coming frame.</summary>
    public void Play(BalanceMatch m, Vector2 ball, Vector2 pad, float otherX, float home, float room)
    {
        seen[frames % seen.Length] = (ball, otherX);
        frames++;
        int late = Math.Max(0, frames - 1 - style.ReactionFrames);
        var (at, other) = seen[late % seen.Length];
        var before = seen[Math.Max(0, late - 1) % seen.Length].Ball;
        var velocity = (at - before) / (float)BalanceMatch.FrameSeconds;
        if (velocity.Length() > 40f)
        {
            velocity = Vector2.Zero; // the jump of a serve, not a movement
        }

        float f = Forwards;
        bool coming = velocity.Y * f < -0.3f;
        if (coming && !wasComing)
        {
            aim = ((float)random.NextDouble() * 2f - 1f) * style.AimError;
        }

        wasComing = coming;
        bool ownHalf = at.Y * f < 0f;
        bool ahead = (at.Y - pad.Y) * f > 0.2f;
        float away = other >= 0f ? -1f : 1f;
        lingering = ownHalf && !coming ? lingering + BalanceMatch.FrameSeconds : 0;
        bool outOfPatience = lingering > Patience;
        var now = at + (velocity * (style.ReactionMs / 1000f));
        now.X = Fold(now.X, room);
        Vector2 want;
        if (!style.ReadsLine)
        {
            // Chases the ball it saw; back to its line when the ball is away.
            want = ownHalf && ahead ? new Vector2(at.X + aim, at.Y - (f * 0.4f)) : new Vector2(at.X + aim, home);
        }
        else if (coming && velocity.Length() > GuardSpeed && !(style.StepsUp && ownHalf && ahead && (pad.Y - at.Y) / velocity.Y > LongestWait))
        {
            want = new Vector2(Crossing(at, velocity, pad.Y, room) + aim, home);
        }
        else if (ownHalf && ahead && (style.StepsUp || velocity.Length() < 2f || outOfPatience))
        {
            // Going out to it, they make for where it will be by now, not where they saw it.
            float x = style.StepsUp ? now.X - (away * StrikeOffset) : now.X + aim;
            want = new Vector2(x, now.Y - (f * 0.45f));
        }
        else if (ownHalf && outOfPatience)
        {
            // Behind them: round it, on the side it is leaving, to come at it from their goal's side.
            float side = velocity.X > 0f ? -1f : 1f;
            want = new Vector2(Math.Clamp(now.X + (side * 0.9f), -room, room), now.Y - (f * 0.45f));
        }
        else
        {
            want = new Vector2(coming ? Crossing(at, velocity, pad.Y, room) + aim : at.X, home);
        }

        var d = want - pad;
        m.SetKey(MyKeys[2], d.X < -Slack);
        m.SetKey(MyKeys[3], d.X > Slack);
        m.SetKey(MyKeys[0], d.Y > Slack);
        m.SetKey(MyKeys[1], d.Y < -Slack);

        // A smash is a tap: pressed in one frame, let go in the next.
        bool smash = false;
        if (style.Smashes && !smashHeld)
        {
            float gap = (now.Y - pad.Y) * f;
            bool onEnd = away > 0f ? now.X < pad.X && now.X > pad.X - 0.6f : now.X > pad.X && now.X < pad.X + 0.6f;
            smash = ownHalf && gap > 0.2f && gap < 0.75f && onEnd;
        }

        // The end on the screen's left, swung forwards, sends the ball to the right.
        m.SetKey(MyKeys[4], smash && away > 0f);
        m.SetKey(MyKeys[5], smash && away < 0f);
        smashHeld = smash;
    }

    /// <summary>Where the ball, seen at <paramref name="at"/> going at <paramref name="v"/>, crosses depth <paramref name="y"/> off the side walls; where it is when it is not coming within a second and a half.</summary>
    public static float Crossing(Vector2 at, Vector2 v, float y, float room)
    {
        float t = v.Y == 0f ? -1f : (y - at.Y) / v.Y;
        if (t <= 0f || t > 1.5f)
        {
            return at.X;
        }

        return Fold(at.X + (v.X * t), room);
    }

    /// <summary>Where a ball that would reach <paramref name="x"/> between no walls is, off side walls <paramref name="room"/> either side of the middle.</summary>
    private static float Fold(float x, float room)
    {
        float period = 4f * room;
        x = (((x + room) % period) + period) % period;
        return (x < 2f * room ? x : period - x) - room;
    }
}
