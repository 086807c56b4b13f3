namespace Engine;

/// <summary>
/// One voice's reading of a stream, block by block: a looping feed wraps to the first sample
/// inside the block, without a gap; one that does not loop fills the rest of its last block
/// with silence and then reports <see cref="Ended"/>. The stream's length is the end even if
/// its generator could go on.
/// </summary>
public sealed class StreamFeed
{
    private readonly SoundStream stream;
    private readonly IAudioGenerator generator;
    private bool generatorEnded;

    public StreamFeed(SoundStream stream)
    {
        this.stream = stream;
        generator = stream.Open();
    }

    public bool Loop { get; set; }

    /// <summary>The next sample to be read, counted from the stream's first.</summary>
    public long Position { get; private set; }

    /// <summary>True once the last sample was read and the feed does not loop.</summary>
    public bool Ended { get; private set; }

    /// <summary>Back to the first sample.</summary>
    public void Restart()
    {
        generator.Rewind();
        Position = 0;
        generatorEnded = false;
        Ended = false;
    }

    /// <summary>
    /// Fills the whole block: the stream's samples, from the first again where a loop wraps,
    /// and silence after the end. Returns how many samples of sound it holds.
    /// </summary>
    public int Fill(Span<float> block)
    {
        int written = 0;
        while (written < block.Length && !Ended)
        {
            long left = stream.Length - Position;
            if (left <= 0 || generatorEnded)
            {
                // A stream that makes nothing from its start would wrap for ever.
                if (!Loop || Position == 0)
                {
                    Ended = true;
                    break;
                }

                Restart();
                continue;
            }

            int wanted = (int)Math.Min(left, block.Length - written);
            int got = generator.Read(block.Slice(written, wanted));
            written += got;
            Position += got;
            generatorEnded = got < wanted;
        }

        // Said at once, so a player knows this block is the last one.
        if (!Loop && (Position >= stream.Length || generatorEnded))
        {
            Ended = true;
        }

        block[written..].Clear();
        return written;
    }
}
