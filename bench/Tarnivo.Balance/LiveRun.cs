using System.Globalization;

namespace Tarnivo.Balance;

/// <summary>
/// Each level against itself for a set number of frames, match after match, and the three
/// figures that say whether the puck stays live: the longest slow spell, the longest stay in a
/// half-unit circle and the longest time without a goal.
/// </summary>
internal static class LiveRun
{
    public static int Run(long frames, int seed, ScriptConfig script, TextWriter output)
    {
        var levels = Report.Levels;
        var figures = new (double Slow, double Still, double Dry, int Matches, int Worst)[levels.Length];
        Parallel.For(0, levels.Length, i =>
        {
            long left = frames;
            int s = seed;
            var f = (Slow: 0.0, Still: 0.0, Dry: 0.0, Matches: 0, Worst: s);
            while (left > 0)
            {
                var m = new BalanceMatch(levels[i], levels[i], s++, script).Play(left);
                left -= (long)Math.Round(m.Seconds / BalanceMatch.FrameSeconds);
                // The worst match for slow play, to trace.
                int worst = m.LongestSlow + m.LongestRest > f.Slow + f.Still ? m.Seed : f.Worst;
                f = (Math.Max(f.Slow, m.LongestSlow), Math.Max(f.Still, m.LongestRest), Math.Max(f.Dry, m.LongestWithoutGoal), f.Matches + 1, worst);
            }

            figures[i] = f;
        });

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames per level, computer against computer, seeds from {seed}"));
        output.WriteLine("| level | matches | longest slow spell s | longest stay within 0.5 units s | longest without goal s | slowest match's seed |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|");
        for (int i = 0; i < levels.Length; i++)
        {
            var f = figures[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {levels[i]} | {f.Matches} | {f.Slow:F1} | {f.Still:F1} | {f.Dry:F1} | {f.Worst} |"));
        }

        return 0;
    }
}
