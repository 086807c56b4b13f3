using System.Diagnostics;
using Engine;

namespace Tarnivo.Bench;

/// <summary>
/// Reads every music track through once, block by block, as a sound card would take it, and
/// prints its length, peak, power and loudness, the largest step at its two edges, how fast
/// it is made, and the memory all the music holds.
/// </summary>
internal static class MusicReport
{
    public static int Run()
    {
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var tracks = GameMusic.Create();
        var playing = tracks.Select(t => t.Stream.Open()).ToArray();
        long held = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(playing);

        Console.WriteLine("Each track read through once in blocks of 4096 samples at 44.1 kHz.");
        Console.WriteLine("Loudness: K-weighted (a +4 dB shelf above about 1.7 kHz, a high-pass near 38 Hz), ungated, over the whole track.");
        Console.WriteLine("Edge steps: the largest change between neighbouring samples in the first and last 2 ms, silence around included.");
        Console.WriteLine();
        Console.WriteLine("track          tempo  key       length   peak dBFS  RMS dB  loudness dB  start step  end step   made at");
        var loudness = new List<double>();
        foreach (var track in tracks)
        {
            var watch = Stopwatch.StartNew();
            var l = SoundMeter.Measure(track.Stream);
            watch.Stop();
            loudness.Add(l.LoudnessDb);
            var length = TimeSpan.FromSeconds(l.Seconds);
            Console.WriteLine(
                $"{track.Title,-13} {track.BeatsPerMinute,4:F0}  {track.Key,-9} {(int)length.TotalMinutes}:{length.Seconds:D2}.{length.Milliseconds / 100}  "
                + $"{l.PeakDb,9:F2}  {l.RmsDb,6:F2}  {l.LoudnessDb,11:F2}  {l.StartJump,10:E1}  {l.EndJump,8:E1}  {l.Seconds / watch.Elapsed.TotalSeconds,5:F0}× real time");
        }

        Console.WriteLine();
        Console.WriteLine($"loudness from the quietest to the loudest track: {loudness.Max() - loudness.Min():F2} dB");
        Console.WriteLine($"all music held ({tracks.Length} scores and one renderer playing each): {held:N0} bytes ({held / 1048576.0:F2} MB)");
        foreach (var track in tracks)
        {
            Console.WriteLine($"  {track.Title}: {track.NoteCount} notes, {track.Mood}");
        }

        return 0;
    }
}
