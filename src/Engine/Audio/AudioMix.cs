namespace Engine;

/// <summary>Which level of the mix a sound source follows.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}

/// <summary>
/// The levels of the mix, one per <see cref="AudioBus"/>, each 0..1 (1 at first). A source plays
/// at its own volume times its bus's level; a level that changes reaches the sources that hold a
/// voice at once, and the others when they make one.
/// </summary>
public sealed class AudioMix
{
    private readonly float[] levels = [1f, 1f];
    private readonly List<AudioSource> voiced = [];

    public float Level(AudioBus bus) => levels[(int)bus];

    public void SetLevel(AudioBus bus, float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        if (levels[(int)bus] == level)
        {
            return;
        }

        levels[(int)bus] = level;
        for (int i = 0; i < voiced.Count; i++)
        {
            if (voiced[i].Bus == bus)
            {
                voiced[i].ApplyVolume();
            }
        }
    }

    internal void Voiced(AudioSource source) => voiced.Add(source);

    internal void Unvoiced(AudioSource source) => voiced.Remove(source);
}
