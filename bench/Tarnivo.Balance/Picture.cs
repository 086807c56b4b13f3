/*
 * Draws the report's PNG: win shares on the left, slow spells on the right. Save lays out two
 * plots in one image and hands each to its own helper, which fills it from the finished report and
 * changes nothing in it. The heat map, its labels and its ticks must all use the same flipped row
 * order, or names and figures land on the wrong cells.
 */
using ScottPlot;

namespace Tarnivo.Balance;

/// <summary>The report at a glance: the win matrix as a heat map beside a histogram of the ball's slow spells.</summary>
internal static class Picture
{
    public static void Save(Report report, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Columns();
        Heat(multiplot.GetPlot(0), report);
        Spells(multiplot.GetPlot(1), report.SlowSpells.ToList());
        multiplot.SavePng(path, 1400, 560);
    }

    private static void Heat(Plot plot, Report report)
    {
        var levels = Report.Levels.Concat(Report.KeyPlayers).ToArray();
        var rivals = Report.Rivals;
        // Heat map rows run from the top down: the first level on top.
        var shares = new double[levels.Length, rivals.Length];
        for (int r = 0; r < levels.Length; r++)
        {
            for (int c = 0; c < rivals.Length; c++)
            {
                // A pairing without a result becomes NaN, which the label loop below shows as a
                // dash instead of 0%.
                shares[r, c] = report.Win(levels[r], rivals[c]) is { } w ? w.Share * 100 : double.NaN;
            }
        }

        var heat = plot.Add.Heatmap(shares);
        heat.Colormap = new ScottPlot.Colormaps.Viridis();
        // Fixed at 0 to 100, so a colour means the same share in every picture, whatever the
        // spread of the results.
        heat.ManualRange = new ScottPlot.Range(0, 100);
        for (int r = 0; r < levels.Length; r++)
        {
            for (int c = 0; c < rivals.Length; c++)
            {
                // As the report writes it, so the two agree to the last digit.
                string label = double.IsNaN(shares[r, c]) ? "–" : (shares[r, c] / 100).ToString("P0", System.Globalization.CultureInfo.InvariantCulture);
                // Plot y grows upwards while rows count down: with 7 rows, row 0 is written at y =
                // 6 and row 6 at y = 0.
                var text = plot.Add.Text(label, c, levels.Length - 1 - r);
                text.Alignment = Alignment.MiddleCenter;
                text.LabelFontSize = 16;
                text.LabelFontColor = Colors.Black;
                text.LabelBackgroundColor = Colors.White.WithAlpha(0.6);
            }
        }

        plot.Add.ColorBar(heat).Label = "row wins %";
        plot.Axes.Bottom.SetTicks([.. Enumerable.Range(0, rivals.Length).Select(i => (double)i)], [.. rivals.Select(o => o.ToString())]);
        // Turned, so that the longer names ("Champion", "Tracker") do not run into their neighbours.
        plot.Axes.Bottom.TickLabelStyle.Rotation = -30;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 80;
        plot.Axes.Left.SetTicks([.. Enumerable.Range(0, levels.Length).Select(i => (double)(levels.Length - 1 - i))], [.. levels.Select(o => o.ToString())]);
        plot.Title("Win share of the row against the column");
        plot.XLabel("against");
        plot.YLabel("player");
    }

    private static void Spells(Plot plot, List<double> spells)
    {
        const double bin = 0.25;
        double top = Math.Max(2, spells.Count == 0 ? 0 : spells.Max());
        // The last edge lies a full bin past the rounded-up top, so the longest spell still falls
        // inside: 3.1 s gives 13 * 0.25 + 0.25 = 3.5.
        var histogram = ScottPlot.Statistics.Histogram.WithBinSize(bin, 0, Math.Ceiling(top / bin) * bin + bin);
        histogram.AddRange(spells);
        var bars = plot.Add.Bars(histogram.Bins, histogram.Counts);
        foreach (var b in bars.Bars)
        {
            b.Size = bin * 0.9;
        }

        // At least 1 before the headroom, so the axis keeps a height when there are no spells.
        plot.Axes.SetLimits(0, top + bin, 0, Math.Max(1, histogram.Counts.DefaultIfEmpty(0).Max()) * 1.1);
        plot.Title($"Slow spells (ball under {BalanceMatch.CrawlSpeed} u/s, {BalanceMatch.ShortestSpell} s or more): {spells.Count}");
        plot.XLabel("spell length, s");
        plot.YLabel("spells");
    }
}
