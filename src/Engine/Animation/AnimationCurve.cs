namespace Engine;

/// <summary>
/// A value over time given by keyframes: before the first key the first value, after the
/// last key the last value, between two keys a straight line or, when <see cref="Smooth"/>,
/// an ease that leaves and reaches each key with zero slope.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(ReadOnlySpan<Keyframe> keys, bool smooth = false)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one keyframe", nameof(keys));
        }

        this.keys = keys.ToArray();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Smooth = smooth;
    }

    public bool Smooth { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        // The first key after the time; keys are few, a straight search is fine.
        int next = 1;
        while (keys[next].Time <= time)
        {
            next++;
        }

        var a = keys[next - 1];
        var b = keys[next];
        float t = (time - a.Time) / (b.Time - a.Time);
        if (Smooth)
        {
            t = t * t * (3f - (2f * t));
        }

        return a.Value + ((b.Value - a.Value) * t);
    }
}
