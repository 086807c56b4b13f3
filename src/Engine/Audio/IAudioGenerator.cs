namespace Engine;

/// <summary>
/// Makes a long sound a block at a time, so it never has to be held whole: mono samples in
/// −1..1 at the rate of the <see cref="SoundStream"/> that opened it. Reading is done on the
/// game's thread, a block per call, and should not allocate.
/// </summary>
public interface IAudioGenerator
{
    /// <summary>
    /// Writes the next samples into <paramref name="buffer"/> from its start and returns how many
    /// were written: fewer than asked only when the sound has ended.
    /// </summary>
    int Read(Span<float> buffer);

    /// <summary>Goes back to the first sample, as if just opened.</summary>
    void Rewind();
}
