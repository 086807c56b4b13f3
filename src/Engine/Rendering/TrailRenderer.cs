using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// A streak that follows its object. In each per-frame update the object's world position
/// becomes a new point of the streak once it is more than <see cref="MinVertexDistance"/>
/// from the newest point, and points that have lived <see cref="PointLifetime"/> seconds of
/// game time are dropped. Ages count scaled game time, so a paused game freezes the streak.
/// The streak is drawn as a ribbon from the object (start colour and width) through the
/// points to the oldest one (end colour and width). Points live in a ring of
/// <see cref="MaxPoints"/>; when it is full the oldest point makes room.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector2[] positions = new Vector2[DefaultMaxPoints];
    private double[] birthTimes = new double[DefaultMaxPoints];
    private int oldest;
    private int count;
    private double clock;
    private float pointLifetime = 1f;

    public const int DefaultMaxPoints = 256;

    /// <summary>Seconds a point lives; 0 keeps no point at all. Takes effect at the next update.</summary>
    public float PointLifetime
    {
        get => pointLifetime;
        set => pointLifetime = Math.Max(0f, value);
    }

    /// <summary>World distance the object must move before a new point is added.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Colour at the object.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest point.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Width in world units at the object.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width in world units at the oldest point.</summary>
    public float EndWidth { get; set; }

    /// <summary>Whether new points are added; existing points still age and expire.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>Room in the ring of points; setting it drops every point.</summary>
    public int MaxPoints
    {
        get => positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            positions = new Vector2[value];
            birthTimes = new double[value];
            Clear();
        }
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        oldest = 0;
        count = 0;
    }

    /// <summary>
    /// Copies the stored points, oldest first, with the seconds each has lived, into the
    /// buffers given (at least <see cref="MaxPoints"/> long); returns how many there are.
    /// With <see cref="SetPoints"/> a streak can be put aside and brought back exactly.
    /// </summary>
    public int GetPoints(Span<Vector2> oldestFirst, Span<float> ages)
    {
        for (int i = 0; i < count; i++)
        {
            oldestFirst[i] = positions[Slot(i)];
            ages[i] = (float)(clock - birthTimes[Slot(i)]);
        }

        return count;
    }

    /// <summary>
    /// Replaces the stored points with the ones given, oldest first, each having lived the
    /// seconds given; beyond <see cref="MaxPoints"/> only the newest are kept.
    /// </summary>
    public void SetPoints(ReadOnlySpan<Vector2> oldestFirst, ReadOnlySpan<float> ages)
    {
        int skip = Math.Max(0, oldestFirst.Length - positions.Length);
        oldest = 0;
        count = oldestFirst.Length - skip;
        for (int i = 0; i < count; i++)
        {
            positions[i] = oldestFirst[skip + i];
            birthTimes[i] = clock - ages[skip + i];
        }
    }

    /// <summary>The world position of a stored point; 0 is the newest.</summary>
    public Vector2 GetPoint(int indexFromNewest)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(indexFromNewest);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(indexFromNewest, count);
        return positions[Slot(count - 1 - indexFromNewest)];
    }

    // A streak switched back on starts afresh instead of joining where it was switched off.
    protected internal override void OnEnabled() => Clear();

    protected internal override void Update()
    {
        clock += Time.DeltaTime;
        if (Emitting)
        {
            var here = Position;
            if (count == 0 || Vector2.DistanceSquared(here, positions[Slot(count - 1)]) > MinVertexDistance * MinVertexDistance)
            {
                Add(here);
            }
        }

        while (count > 0 && clock - birthTimes[oldest] >= pointLifetime)
        {
            oldest = (oldest + 1) % positions.Length;
            count--;
        }
    }

    // A copy made from this one must not write into the original's ring.
    protected internal override void OnCloned()
    {
        positions = (Vector2[])positions.Clone();
        birthTimes = (double[])birthTimes.Clone();
    }

    /// <summary>Ribbon vertices needed at most: a pair per point and a pair for the object itself.</summary>
    internal int MaxStripLength => 2 * (positions.Length + 1);

    /// <summary>
    /// Draws the ribbon, with the buffers given for its vertices (at least <see cref="MaxStripLength"/> long).
    /// </summary>
    internal void Draw(IDrawSurface surface, Camera camera, Vector2[] strip, Color[] colors)
    {
        if (count == 0)
        {
            return;
        }

        // The line runs from the object's live position through the points, newest first.
        var head = Position;
        bool headApart = Vector2.DistanceSquared(head, positions[Slot(count - 1)]) > 1e-12f;
        int n = count + (headApart ? 1 : 0);
        if (n < 2)
        {
            return;
        }

        float total = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector2.Distance(LinePoint(i - 1, head, headApart), LinePoint(i, head, headApart));
        }

        float along = 0f;
        var previousNormal = new Vector2(0f, 1f);
        for (int i = 0; i < n; i++)
        {
            var p = LinePoint(i, head, headApart);
            if (i > 0)
            {
                along += Vector2.Distance(LinePoint(i - 1, head, headApart), p);
            }

            // Joins follow the direction from the neighbour before to the neighbour after,
            // which bends the ribbon smoothly instead of folding it at each point.
            var before = LinePoint(Math.Max(0, i - 1), head, headApart);
            var after = LinePoint(Math.Min(n - 1, i + 1), head, headApart);
            var direction = before - after;
            if (direction.LengthSquared() < 1e-12f)
            {
                direction = i > 0 ? LinePoint(i - 1, head, headApart) - p : p - after;
            }

            var normal = direction.LengthSquared() < 1e-12f
                ? previousNormal
                : Vector2.Normalize(new Vector2(-direction.Y, direction.X));
            previousNormal = normal;

            float t = total > 0f ? along / total : (float)i / (n - 1);
            float halfWidth = (StartWidth + ((EndWidth - StartWidth) * t)) * 0.5f;
            var color = Color.Lerp(StartColor, EndColor, t);
            strip[2 * i] = camera.WorldToScreen(p + (normal * halfWidth));
            strip[(2 * i) + 1] = camera.WorldToScreen(p - (normal * halfWidth));
            colors[2 * i] = color;
            colors[(2 * i) + 1] = color;
        }

        surface.DrawTriangleStrip(strip.AsSpan(0, 2 * n), colors.AsSpan(0, 2 * n));
    }

    private Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Point i of the line from the object: the object itself (when apart from the newest point), then newest to oldest.</summary>
    private Vector2 LinePoint(int i, Vector2 head, bool headApart)
    {
        if (headApart)
        {
            if (i == 0)
            {
                return head;
            }

            i--;
        }

        return positions[Slot(count - 1 - i)];
    }

    /// <summary>The ring slot of the i-th stored point counted from the oldest.</summary>
    private int Slot(int fromOldest) => (oldest + fromOldest) % positions.Length;

    private void Add(Vector2 point)
    {
        if (count == positions.Length)
        {
            oldest = (oldest + 1) % positions.Length;
            count--;
        }

        int slot = Slot(count);
        positions[slot] = point;
        birthTimes[slot] = clock;
        count++;
    }
}
