using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Tarnivo.Bench;

/// <summary>
/// Plays the computer against itself at the hard level, headless, with the ball's echo trail and
/// both paddles' echoes on, and prints how fast the match runs, what the physics of the same
/// bodies costs on its own, and how many bytes a frame of steady play allocates beyond what the
/// physics allocates. <c>--frames N</c> sets the measured frames, <c>--where</c> also samples
/// which types the match allocates. <c>--frame-rates [--minutes M]</c> instead measures what
/// should not change with the frame rate (see <see cref="FrameRateReport"/>), and <c>--music</c>
/// measures the music tracks.
/// </summary>
internal static class Program
{
    private const int WarmUpFrames = 3000;

    private static int Main(string[] args)
    {
        int frames = 20_000;
        bool where = false;
        bool frameRates = false;
        double minutes = 10;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--where":
                    where = true;
                    break;
                case "--frame-rates":
                    frameRates = true;
                    break;
                case "--minutes" when i + 1 < args.Length:
                    minutes = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--music":
                    return MusicReport.Run();
                default:
                    Console.Error.WriteLine("usage: Tarnivo.Bench [--frames N] [--where] | --frame-rates [--minutes M] | --music");
                    return 2;
            }
        }

        if (frameRates)
        {
            return FrameRateReport.Run(minutes);
        }

        Console.WriteLine($"Computer against computer, hard, echo trail and paddle echoes on; {WarmUpFrames} frames of warm-up, then {frames} measured.");

        var match = BenchMatch.Create(seed: 7);
        long playsBefore = 0;
        var game = Measure(match.Host, frames, WarmUpFrames, match.Probes, () => playsBefore = match.Audio.Plays);
        long contacts = match.Audio.Plays - playsBefore;
        var physics = Measure(PhysicsOnlyWorld.Create(seed: 7), frames, WarmUpFrames, probes: null, started: null);

        double gameFrame = game.Seconds / frames;
        double physicsFrame = physics.Seconds / frames;
        Console.WriteLine();
        Console.WriteLine($"match:              {frames / game.Seconds,10:F0} frames/s  {gameFrame * 1e6,8:F1} µs/frame  {game.BytesPerFrame,8:F1} bytes/frame");
        Console.WriteLine($"physics alone:      {frames / physics.Seconds,10:F0} frames/s  {physicsFrame * 1e6,8:F1} µs/frame  {physics.BytesPerFrame,8:F1} bytes/frame");
        Console.WriteLine($"match / physics:    {gameFrame / physicsFrame,10:F2}× the time of the physics alone");
        Console.WriteLine($"our code allocates: {game.BytesPerFrame - physics.BytesPerFrame,10:F1} bytes/frame (match minus physics alone; target 0)");
        Console.WriteLine();
        Console.WriteLine("Where a match frame goes, by phase:                       µs/frame   bytes/frame");
        var p = match.Probes;
        double micro = 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"  physics step and its contact callbacks:             {p.TicksStepAndContacts * micro,8:F1}  {p.StepAndContacts / (double)frames,10:F1}");
        Console.WriteLine($"  pointer events and first starts:                    {(p.TicksBeforeUpdates - p.TicksStepAndContacts) * micro,8:F1}  {(p.BeforeUpdates - p.StepAndContacts) / (double)frames,10:F1}");
        Console.WriteLine($"  components' per-frame updates:                      {p.TicksDuringUpdates * micro,8:F1}  {p.DuringUpdates / (double)frames,10:F1}");
        Console.WriteLine($"  tasks and end of frame:                             {p.TicksAfterUpdates * micro,8:F1}  {p.AfterUpdates / (double)frames,10:F1}");
        Console.WriteLine($"  goals so far: {match.Goals()}, live echoes at the end: {match.LiveEchoes()}, objects: {match.Host.Runtime.AllObjects().Count}");
        Console.WriteLine($"  contacts of the ball (each flashes a hit effect): {contacts}, {contacts * 60.0 / frames:F1} a second");
        if (contacts > 0)
        {
            double perContact = (p.StepAndContacts - (physics.BytesPerFrame * frames)) / contacts;
            Console.WriteLine($"  allocated per contact in the step phase beyond the physics alone: about {perContact:F0} bytes");
        }

        if (where)
        {
            Console.WriteLine();
            Console.WriteLine("Sampled allocations of the match (about one sample per 100 KB), by type:");
            var again = BenchMatch.Create(seed: 7);
            again.Host.Step(WarmUpFrames);
            using var sampler = new AllocationSampler();
            again.Host.Step(frames);
            foreach (var (type, count) in sampler.Counts())
            {
                Console.WriteLine($"  {count,6}  {type}");
            }
        }

        return 0;
    }

    private static (double Seconds, double BytesPerFrame) Measure(HeadlessHost host, int frames, int warmUp, FrameProbes? probes, Action? started)
    {
        host.Step(warmUp);
        started?.Invoke();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        probes?.Reset();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var runtime = host.Runtime;
        for (int i = 0; i < frames; i++)
        {
            probes?.FrameStarts();
            runtime.RunFrame(HeadlessHost.FrameSeconds);
            probes?.FrameEnds();
        }

        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalSeconds, bytes / (double)frames);
    }
}
