/*
 * Checks how StreamFeed cuts a generator's samples into blocks: their order, the silence after the
 * end, looping, and what Fill, Ended, Position and Restart report. The theory sends one reused
 * buffer through a feed for each expected block of a row; the two facts follow a feed past its end
 * and two feeds over one stream. Their input comes from Counting, whose factory makes a new
 * CountingGenerator, with its own counter, on each call.
 */
namespace Engine.Tests.Audio;

public class StreamFeedTests
{
    // Sample n of the test generator is n + 1, so a sample read twice or skipped shows.
    public static TheoryData<string, int, int, bool, int, float[][]> Feeds => new()
    {
        { "ends with silence after its last sample", 10, 10, false, 4, [[1, 2, 3, 4], [5, 6, 7, 8], [9, 10, 0, 0], [0, 0, 0, 0]] },
        { "loops inside a block without a gap", 10, 10, true, 4, [[1, 2, 3, 4], [5, 6, 7, 8], [9, 10, 1, 2], [3, 4, 5, 6]] },
        { "stops at the stream's length though the generator goes on", 6, 100, false, 4, [[1, 2, 3, 4], [5, 6, 0, 0]] },
        { "loops at the stream's length though the generator goes on", 6, 100, true, 4, [[1, 2, 3, 4], [5, 6, 1, 2], [3, 4, 5, 6]] },
        { "ends where a generator ends early", 10, 5, false, 4, [[1, 2, 3, 4], [5, 0, 0, 0], [0, 0, 0, 0]] },
        { "wraps where a generator ends early", 10, 5, true, 4, [[1, 2, 3, 4], [5, 1, 2, 3]] },
        { "a block longer than the stream", 3, 3, true, 8, [[1, 2, 3, 1, 2, 3, 1, 2]] },
        { "an empty looping stream is silence, not a hang", 0, 0, true, 4, [[0, 0, 0, 0], [0, 0, 0, 0]] },
        { "a generator that makes nothing ends a loop", 10, 0, true, 4, [[0, 0, 0, 0]] },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void FillsBlocksInOrder(string name, int length, int generatorLength, bool loop, int block, float[][] expected)
    {
        var feed = new StreamFeed(Counting(name, length, generatorLength)) { Loop = loop };
        var buffer = new float[block];
        foreach (float[] blockExpected in expected)
        {
            // Stale samples from an earlier block must not survive into silence.
            Array.Fill(buffer, -1f);
            feed.Fill(buffer);
            Assert.Equal(blockExpected, buffer);
        }
    }

    [Fact]
    public void SaysItEndedWithTheLastBlockAndRestartsFromTheFirstSample()
    {
        var feed = new StreamFeed(Counting("short", length: 6, generatorLength: 6));
        var buffer = new float[4];

        Assert.Equal(4, feed.Fill(buffer));
        Assert.False(feed.Ended);
        // Only samples 5 and 6 are left of the six, so Fill returns 2 for a block of 4: the count
        // leaves out the silence.
        Assert.Equal(2, feed.Fill(buffer));
        Assert.True(feed.Ended, "the block holding the last sample should already say so");
        Assert.Equal(0, feed.Fill(buffer));

        feed.Restart();
        Assert.False(feed.Ended);
        Assert.Equal(0, feed.Position);
        feed.Fill(buffer);
        Assert.Equal([1f, 2, 3, 4], buffer);
    }

    [Fact]
    public void EachFeedOfOneStreamHasItsOwnPosition()
    {
        var stream = Counting("shared", length: 8, generatorLength: 8);
        var first = new StreamFeed(stream);
        var second = new StreamFeed(stream);
        var buffer = new float[3];

        first.Fill(buffer);
        first.Fill(buffer);
        // The first feed has read samples 1 to 6 by now, so a counter shared by both feeds would
        // give 7 here instead of 1.
        second.Fill(buffer);

        Assert.Equal([1f, 2, 3], buffer);
        Assert.Equal(6, first.Position);
        Assert.Equal(3, second.Position);
    }

    /// <summary>
    /// The stream's length and the generator's are given apart so that a row can make them
    /// disagree. StreamingSourceTests relies on the 1000 being equal to its own Rate.
    /// </summary>
    internal static SoundStream Counting(string name, long length, int generatorLength) =>
        new(name, 1000, length, () => new CountingGenerator(generatorLength));

    private sealed class CountingGenerator(int length) : IAudioGenerator
    {
        private int next;

        public int Read(Span<float> buffer)
        {
            // Falls to 0 once next reaches length, so a read past the end writes nothing. With
            // length 10 and next at 8, a buffer of 4 gets 9 and 10 and the call returns 2.
            int count = Math.Min(buffer.Length, length - next);
            for (int i = 0; i < count; i++)
            {
                buffer[i] = ++next;
            }

            return count;
        }

        public void Rewind() => next = 0;
    }
}
