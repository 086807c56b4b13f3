namespace Engine;

/// <summary>
/// A timed change of values, built once in code and played by an <see cref="AnimationPlayer"/>
/// (or applied at any single time with <see cref="Sample"/>). A curve drives one value: it
/// names the object it acts on by a slash-separated child path from the animated object
/// ("" is the object itself) and gives a setter that writes the value there (see
/// <see cref="AnimatedProperties"/> for the usual ones). Events run a handler on the animated
/// object when playback passes their time. A clip holds no playback state and can be shared.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private readonly List<ClipEvent> events = [];

    public AnimationClip(float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    /// <summary>Playback starts again from the beginning when it reaches the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Frames a second the clip was made for; a player that steps it frame by frame advances 1 / this a step.</summary>
    public float FrameRate { get; set; } = 60f;

    public int CurveCount => curves.Count;

    /// <summary>Events in time order.</summary>
    internal List<ClipEvent> Events => events;

    /// <summary>Adds a curve with straight lines between the keys.</summary>
    public AnimationClip AddCurve(string path, Action<SceneObject, float> setter, params Keyframe[] keys) =>
        AddCurve(path, setter, new AnimationCurve(keys));

    public AnimationClip AddCurve(string path, Action<SceneObject, float> setter, AnimationCurve curve)
    {
        curves.Add(new ClipCurve(path, setter, curve));
        return this;
    }

    /// <summary>Runs the handler, given the animated object, when playback passes the time (0 to <see cref="Length"/>).</summary>
    public AnimationClip AddEvent(float time, Action<SceneObject> handler)
    {
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), $"An event at {time} s lies outside a clip of {Length} s");
        }

        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, new ClipEvent(time, handler));
        return this;
    }

    /// <summary>
    /// Sets every curve's value at the time (wrapped into the clip when it loops, held at the
    /// ends otherwise) on the objects below <paramref name="target"/>. Events do not run.
    /// </summary>
    public void Sample(SceneObject target, float time)
    {
        if (Loop && Length > 0f && (time < 0f || time > Length))
        {
            time -= MathF.Floor(time / Length) * Length;
        }

        time = Math.Clamp(time, 0f, Length);
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var obj = Resolve(target, curve.Path)
                ?? throw new InvalidOperationException($"\"{target.Name}\" has no child \"{curve.Path}\" for an animation curve");
            curve.Setter(obj, curve.Curve.Evaluate(time));
        }
    }

    /// <summary>The object at a slash-separated path of child names below the root ("" is the root).</summary>
    internal static SceneObject? Resolve(SceneObject root, string path)
    {
        var current = root.Transform;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var name = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            Transform? next = null;
            var children = current.children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.Owner.IsDestroyed && name.SequenceEqual(child.Owner.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current.Owner;
    }

    private readonly record struct ClipCurve(string Path, Action<SceneObject, float> Setter, AnimationCurve Curve);

    internal readonly record struct ClipEvent(float Time, Action<SceneObject> Handler);
}
