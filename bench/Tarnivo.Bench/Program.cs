using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Engine;

namespace Tarnivo.Bench;

/// <summary>
/// Plays the computer against itself at the hard level, headless, with the ball's echo trail and
/// both paddles' echoes on, and prints how fast the match runs beside the floor under it: the
/// physics library stepping the same bodies on its own (<see cref="LibraryStepWorld"/>), and in
/// between the Engine with the bodies only (<see cref="PhysicsOnlyWorld"/>). Every subject first
/// runs until the JIT has settled, so the optimised code is timed, not the first tier; then the
/// subjects take turns for several rounds, and the median round counts. Bytes a frame are split
/// into what the physics library allocates inside its steps and what is ours. The last line is
/// <c>frame / physics step: R</c>. <c>--frames N</c> and <c>--rounds R</c> set the measured
/// frames, <c>--warm-up S</c> the least warm-up in seconds, <c>--where</c> also samples which
/// types the match allocates. <c>--frame-rates [--minutes M]</c> instead measures what
/// should not change with the frame rate (see <see cref="FrameRateReport"/>), and <c>--music</c>
/// measures the music tracks.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 20_000;
        int rounds = 7;
        double warmSeconds = 3;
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
                case "--rounds" when i + 1 < args.Length:
                    rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--warm-up" when i + 1 < args.Length:
                    warmSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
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
                    Console.Error.WriteLine("usage: Tarnivo.Bench [--frames N] [--rounds R] [--warm-up SECONDS] [--where] | --frame-rates [--minutes M] | --music");
                    return 2;
            }
        }

        if (frameRates)
        {
            return FrameRateReport.Run(minutes);
        }

        var settle = new WarmUp(MinSeconds: warmSeconds, QuietSeconds: 1.0, MaxSeconds: Math.Max(30.0, warmSeconds * 4));
        Console.WriteLine("Computer against computer, hard, echo trail and paddle echoes on.");
        Console.WriteLine($"Each subject runs until the JIT has settled (at least {settle.MinSeconds:0.#} s, and no method compiled for {settle.QuietSeconds:0.#} s; at most {settle.MaxSeconds:0} s),");
        Console.WriteLine($"then {rounds} rounds of {frames} frames each, the subjects taking turns; times are the median round.");
        Console.WriteLine();

        var match = BenchMatch.Create(seed: 7, withProbes: false);
        var engine = PhysicsOnlyWorld.Create(seed: 7);
        var library = LibraryStepWorld.Create(seed: 7);
        var subjects = new[]
        {
            new Subject("match", Frames(match.Host.Runtime), () => match.Host.Runtime.Physics.LibraryAllocatedBytes),
            new Subject("Engine with the bodies only", Frames(engine.Runtime), () => engine.Runtime.Physics.LibraryAllocatedBytes),
            new Subject("physics library's step alone", library.Run, null),
        };

        foreach (var subject in subjects)
        {
            subject.WarmUp(settle);
            Console.WriteLine($"warm-up, {subject.Name + ":",-30} {subject.WarmSeconds,5:F1} s, {subject.WarmFrames,8} frames; compiled methods in all: {subject.MethodsAfterWarmUp}");
        }

        long playsBefore = match.Audio.Plays;
        for (int round = 0; round < rounds; round++)
        {
            foreach (var subject in subjects)
            {
                subject.MeasureRound(frames);
            }
        }

        long contacts = match.Audio.Plays - playsBefore;
        long methodsAfter = JitInfo.GetCompiledMethodCount();
        Console.WriteLine($"compiled methods after the measured rounds: {methodsAfter} ({methodsAfter - subjects[^1].MethodsAfterWarmUp} more), JIT time in all {JitInfo.GetCompilationTime().TotalSeconds:F2} s");
        Console.WriteLine();

        Console.WriteLine($"{"",-30} {"frames/s",10} {"µs/frame",9} {"(min–max)",15}   bytes/frame: {"ours",6} {"library",8}");
        foreach (var subject in subjects)
        {
            double median = subject.MedianMicroseconds;
            Console.WriteLine(
                $"{subject.Name + ":",-30} {1e6 / median,10:F0} {median,9:F2} {$"({subject.MinMicroseconds:F2}–{subject.MaxMicroseconds:F2})",15}   {"",12} {subject.OurBytesPerFrame,6:F1} {subject.LibraryBytesPerFrame,8:F1}");
        }

        var floor = subjects[^1];
        Console.WriteLine();
        Console.WriteLine($"the match allocates {subjects[0].OurBytesPerFrame:F1} bytes/frame of its own (target 0) and the physics library {subjects[0].LibraryBytesPerFrame:F1} inside its steps");
        Console.WriteLine($"over the library's step: the Engine with the bodies only {subjects[1].MedianMicroseconds - floor.MedianMicroseconds:+0.00;-0.00} µs/frame, the match {subjects[0].MedianMicroseconds - floor.MedianMicroseconds:+0.00;-0.00}");
        Console.WriteLine($"contacts of the ball in the measured rounds (each flashes a hit effect): {contacts}, {contacts * 60.0 / (rounds * (double)frames):F1} a second; goals so far: {match.Goals()}, live echoes: {match.LiveEchoes()}, objects: {match.Host.Runtime.AllObjects().Count}");

        PrintPhases(settle, frames, rounds);

        if (where)
        {
            Console.WriteLine();
            Console.WriteLine("Sampled allocations of the match (about one sample per 100 KB), by type:");
            var again = BenchMatch.Create(seed: 7, withProbes: false);
            again.Host.Step(3000);
            using var sampler = new AllocationSampler();
            again.Host.Step(frames * rounds);
            foreach (var (type, count) in sampler.Counts())
            {
                Console.WriteLine($"  {count,6}  {type}");
            }
        }

        // The last line, for scripts: a match frame against the library's step of the same bodies.
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame / physics step: {subjects[0].MedianMicroseconds / floor.MedianMicroseconds:F2}"));
        return 0;
    }

    /// <summary>Runs frames of 1/60 s, as the headless host does.</summary>
    private static Action<int> Frames(GameRuntime runtime) => frames =>
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.RunFrame(HeadlessHost.FrameSeconds);
        }
    };

    /// <summary>Splits a match frame into phases, with probe components in a match of its own (they cost a little themselves).</summary>
    private static void PrintPhases(WarmUp settle, int frames, int rounds)
    {
        var probed = BenchMatch.Create(seed: 7, withProbes: true);
        var runtime = probed.Host.Runtime;
        var p = probed.Probes!;
        var subject = new Subject("probed match", Frames(runtime), null);
        subject.WarmUp(settle);

        int total = frames * rounds;
        p.Reset();
        for (int i = 0; i < total; i++)
        {
            p.FrameStarts();
            runtime.RunFrame(HeadlessHost.FrameSeconds);
            p.FrameEnds();
        }

        double micro = 1e6 / Stopwatch.Frequency / total;
        Console.WriteLine();
        Console.WriteLine("Where a match frame goes, by phase (a match with probes, warmed the same way):   µs/frame   bytes/frame");
        Console.WriteLine($"  physics step and its contact callbacks:                                     {p.TicksStepAndContacts * micro,8:F2}  {p.StepAndContacts / (double)total,10:F1}");
        Console.WriteLine($"  after-step calls, pointer events and first starts:                          {(p.TicksBeforeUpdates - p.TicksStepAndContacts) * micro,8:F2}  {(p.BeforeUpdates - p.StepAndContacts) / (double)total,10:F1}");
        Console.WriteLine($"  components' per-frame updates:                                              {p.TicksDuringUpdates * micro,8:F2}  {p.DuringUpdates / (double)total,10:F1}");
        Console.WriteLine($"  tasks and end of frame:                                                     {p.TicksAfterUpdates * micro,8:F2}  {p.AfterUpdates / (double)total,10:F1}");
    }
}
