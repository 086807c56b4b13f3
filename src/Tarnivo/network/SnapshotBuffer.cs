using System.Numerics;

namespace Tarnivo;

/// <summary>
/// The joiner's last snapshots from the host, by physics step, made once. The joiner draws the
/// match a few steps behind the newest one, between the two snapshots around that moment, so a
/// late or lost datagram leaves no jump; a step where a piece jumped (a serve after a goal) is
/// shown as it is, not slid across the table.
/// </summary>
public sealed class SnapshotBuffer
{
    /// <summary>How far the joiner draws behind the newest snapshot: covers the jitter of the way and a lost datagram or two.</summary>
    public const float DelaySteps = 3f;

    // Farther from where it should be than this, the drawing clock jumps there rather than catching up.
    private const float LargestDrift = 30f;

    // A share of the drawing clock's drift made up each frame, so it follows the host's steps smoothly.
    private const float CatchUp = 0.1f;

    // A piece that moves more than this in one step was put there (a serve), not moved.
    private const float Jump = 1.5f;

    private readonly SnapshotMessage[] ring = new SnapshotMessage[64];
    private int count;
    private int newest = -1;
    private double clock;

    /// <summary>Whether any snapshot has come.</summary>
    public bool HasAny => count > 0;

    /// <summary>The newest snapshot; meaningful once <see cref="HasAny"/>.</summary>
    public ref readonly SnapshotMessage Newest => ref ring[newest];

    /// <summary>Keeps a snapshot; one older than the newest is dropped (the channel never delivers those, but nothing is assumed).</summary>
    public void Add(in SnapshotMessage snapshot)
    {
        if (count > 0 && snapshot.Step <= ring[newest].Step)
        {
            return;
        }

        newest = (newest + 1) % ring.Length;
        ring[newest] = snapshot;
        count = Math.Min(count + 1, ring.Length);
    }

    /// <summary>
    /// Draws from the newest snapshot on: a goal has been heard, and the ball is shown served
    /// at once rather than lingering in the goal for the buffer's delay. The clock falls back
    /// behind the newest snapshot over the next frames.
    /// </summary>
    public void SkipToNewest()
    {
        if (count > 0)
        {
            clock = ring[newest].Step;
        }
    }

    /// <summary>Moves the drawing clock on by <paramref name="steps"/> (real time, in physics steps) and gives the match at that moment.</summary>
    public SnapshotMessage Advance(double steps)
    {
        var latest = ring[newest];
        double target = latest.Step - DelaySteps;
        clock += steps;
        double drift = target - clock;
        clock = Math.Abs(drift) > LargestDrift ? target : clock + (drift * CatchUp);
        clock = Math.Min(clock, latest.Step);
        return At(clock);
    }

    /// <summary>The match at step <paramref name="step"/>, between the snapshots around it.</summary>
    public SnapshotMessage At(double step)
    {
        int later = newest;
        for (int i = 1; i < count; i++)
        {
            int earlier = (newest - i + ring.Length) % ring.Length;
            if (ring[earlier].Step <= step)
            {
                return Between(ring[earlier], ring[later], step);
            }

            later = earlier;
        }

        return ring[later];
    }

    private static SnapshotMessage Between(in SnapshotMessage a, in SnapshotMessage b, double step)
    {
        float t = b.Step == a.Step ? 1f : (float)Math.Clamp((step - a.Step) / (b.Step - a.Step), 0, 1);
        return b with
        {
            Ball = Blend(a.Ball, b.Ball, t),
            BallVelocity = Vector2.Lerp(a.BallVelocity, b.BallVelocity, t),
            Pad1 = new PaddlePlace(Blend(a.Pad1.Position, b.Pad1.Position, t), Turn(a.Pad1.Rotation, b.Pad1.Rotation, t)),
            Pad2 = new PaddlePlace(Blend(a.Pad2.Position, b.Pad2.Position, t), Turn(a.Pad2.Rotation, b.Pad2.Rotation, t)),
        };
    }

    private static Vector2 Blend(Vector2 a, Vector2 b, float t) => Vector2.Distance(a, b) > Jump ? b : Vector2.Lerp(a, b, t);

    private static float Turn(float a, float b, float t) => MathF.Abs(b - a) > 180f ? b : a + ((b - a) * t);
}
