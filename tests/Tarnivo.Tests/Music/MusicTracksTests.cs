/*
 * Checks the music as data, without playing it. Whole tracks are measured for length, peak,
 * loudness and clean edges, and short stretches are rendered in different block sizes and after a
 * rewind to prove that the samples depend on neither. The remaining tests cover what the songs are
 * written with: note names, chord voicings and the phrase text that ScoreBuilder reads. Tracks are
 * shared between tests, while those that render open generators of their own.
 */
using Engine;
using Tarnivo.Music;

namespace Tarnivo.Tests.Music;

// Its allocation counts hold only while no other test runs beside it (the menu's tests play the same music).
[Collection(Tarnivo.Tests.Players.AloneCollection.Name)]
public class MusicTracksTests
{
    private static readonly MusicTrack[] Tracks = GameMusic.Create();

    [Fact]
    public void EveryTrackHeardWholeIsCleanAndAsLoudAsTheOthers()
    {
        // Each track read through once, block by block, the three at the same time.
        var levels = Tracks.AsParallel().AsOrdered().Select(t => SoundMeter.Measure(t.Stream)).ToArray();

        // AsOrdered keeps the parallel results in playlist order, so levels[i] belongs to
        // Tracks[i].
        for (int i = 0; i < Tracks.Length; i++)
        {
            var (title, l) = (Tracks[i].Title, levels[i]);
            Assert.True(l.Samples == Tracks[i].Stream.Length, $"{title} made {l.Samples} of {Tracks[i].Stream.Length} samples");
            Assert.InRange(l.Seconds, 90, 180);
            Assert.True(l.PeakDb < -1, $"{title} peaks at {l.PeakDb:F2} dBFS");
            // A track that began or ended away from zero would click as it cuts in or out.
            Assert.True(Math.Abs(l.FirstSample) < 1e-4 && Math.Abs(l.LastSample) < 1e-4, $"{title} starts at {l.FirstSample} and ends at {l.LastSample}");
            Assert.True(l.StartJump < 1e-3 && l.EndJump < 1e-3, $"{title} jumps by {l.StartJump} at its start and {l.EndJump} at its end");
        }

        double loudest = levels.Max(l => l.LoudnessDb);
        double quietest = levels.Min(l => l.LoudnessDb);
        Assert.True(loudest - quietest <= 2, "loudness: " + string.Join(", ", levels.Select((l, i) => $"{Tracks[i].Title} {l.LoudnessDb:F2} dB")));
    }

    /// <summary>
    /// Sizes are used in turn until the stretch is full. The pair 257 and 255 adds up to 512, so
    /// its reads keep crossing a multiple of 256 by one sample.
    /// </summary>
    public static TheoryData<int[]> BlockSizes => new()
    {
        { [4096] },
        { [1, 7, 300, 4096, 735] },
        { [256] },
        { [257, 255] },
    };

    [Theory]
    [MemberData(nameof(BlockSizes))]
    public void ATrackIsTheSameInAnyBlocksAndAfterARewind(int[] sizes)
    {
        const int Seconds = 3;
        foreach (var track in Tracks)
        {
            var expected = Render(track.Stream.Open(), [4096], Seconds);
            var generator = track.Stream.Open();
            Assert.Equal(expected, Render(generator, sizes, Seconds));

            // This generator has already played the stretch, so a note or echo left over from it
            // would change the second rendering.
            generator.Rewind();
            Assert.Equal(expected, Render(generator, sizes, Seconds));
        }
    }

    [Fact]
    public void AllTheMusicTakesLessThanEightMegabytes()
    {
        // An upper bound: everything made on the way counts, kept or not.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var tracks = GameMusic.Create();
        var playing = tracks.Select(t => t.Stream.Open()).ToArray();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is 8 times 2 to the 20th, or 8,388,608 bytes, for the songs and one open
        // generator per track.
        Assert.True(made < 8L << 20, $"the music took {made} bytes");
        GC.KeepAlive(playing);
    }

    /// <summary>
    /// The number is 12 times the octave plus one, plus the semitones above C: Bb3 gives 12 * 4 +
    /// 10 = 58.
    /// </summary>
    public static TheoryData<string, int> Notes => new()
    {
        { "A4", 69 },
        { "C4", 60 },
        { "C#4", 61 },
        { "Bb3", 58 },
        { "E1", 28 },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void NoteNamesAreMidiNumbers(string name, int number) => Assert.Equal(number, Harmony.Note(name));

    /// <summary>
    /// Symbol, centre, expected notes, expected bass. The voicing may be an inversion: G near 62 is
    /// B, D, G, while the bass keeps the root, 31. Eb has its bass at 39, not an octave lower at
    /// 27.
    /// </summary>
    public static TheoryData<string, int, int[], int> Chords => new()
    {
        { "Am", 62, [57, 60, 64], 33 },
        { "F", 62, [57, 60, 65], 29 },
        { "G", 62, [59, 62, 67], 31 },
        { "Bbmaj7", 60, [57, 58, 62, 65], 34 },
        { "F#m7", 66, [61, 64, 66, 69], 30 },
        { "Asus4", 66, [62, 64, 69], 33 },
        { "Eb", 60, [55, 58, 63], 39 },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void ChordsAreVoicedCloseToTheirCentreOverARootInTheBass(string symbol, int centre, int[] notes, int bass)
    {
        var chord = Harmony.Chord(symbol);
        Assert.Equal(notes, chord.Near(centre));
        Assert.Equal(bass, chord.Bass);
    }

    /// <summary>
    /// The first row's lengths add up to 12, short of a whole bar; the second gives C5 no length;
    /// the third names a note that does not exist.
    /// </summary>
    [Theory]
    [InlineData("A4:4 C5:4 E5:4")]
    [InlineData("A4:4 C5")]
    [InlineData("H4:16")]
    public void APhraseThatDoesNotFillWholeBarsOrCannotBeReadIsRefused(string melody)
    {
        var score = new ScoreBuilder(120, 44100);
        Assert.Throws<FormatException>(() => score.Phrase(0, 0, melody, 1f));
    }

    /// <summary>
    /// Renders the opening seconds, cutting the last block to what is left. The loop ends when the
    /// buffer is full, so the track must be at least that long.
    /// </summary>
    private static float[] Render(IAudioGenerator generator, int[] sizes, int seconds)
    {
        var all = new float[seconds * Song.SampleRate];
        int done = 0;
        for (int i = 0; done < all.Length; i++)
        {
            int size = Math.Min(sizes[i % sizes.Length], all.Length - done);
            done += generator.Read(all.AsSpan(done, size));
        }

        return all;
    }
}
