using System.Numerics;

namespace Tarnivo.Bench;

/// <summary>
/// Measures, at several fixed frame lengths and at a jittered one, what play should keep
/// whatever the frame rate: goals a minute of the computer against itself, a held direction
/// key's paddle speed with direction buttons and with the touch area, and how far a mouse drag
/// moves the paddle against how far the pointer went. Prints each figure beside its ratio to
/// the 60 Hz figure and whether that is within its bound; returns 1 when any is not.
/// </summary>
internal static class FrameRateReport
{
    private const double GoalsBound = 0.15;
    private const double SpeedBound = 0.05;
    private const double DragBound = 1e-3;

    // Four pixels right and one down a frame: past the drag threshold in the first frame, and
    // 160 by 40 pixels in all, well clear of the walls and the paddle's own end of the table.
    private static readonly Vector2 DragPixels = new(4f, 1f);
    private const int DragFrames = 30; // 120 px: clear of the rail that keeps paddles off the side wall

    public static int Run(double minutes)
    {
        FrameTimes[] rates =
        [
            FrameTimes.Every(30),
            FrameTimes.Every(60),
            FrameTimes.Every(120),
            FrameTimes.Every(144),
            FrameTimes.Jittered(12, 22, seed: RateMeasures.Seed),
        ];

        Console.WriteLine($"Frame rates: seed {RateMeasures.Seed} for every run; goals over {minutes:0.##} simulated minutes of hard against hard.");
        Console.WriteLine($"Bounds against 60 Hz: goals ±{GoalsBound:P0}, held-key speed ±{SpeedBound:P0}; mouse drag paddle/pointer travel 1 ± {DragBound:G1}.");
        Console.WriteLine();

        var rows = new List<Row>();
        foreach (var rate in rates)
        {
            var (goals, perMinute) = RateMeasures.GoalsPerMinute(rate, minutes);
            double buttons = RateMeasures.HeldKeySpeed(rate, Controller.Type.Button);
            double touch = RateMeasures.HeldKeySpeed(rate, Controller.Type.Touch);
            var (drag, miss) = RateMeasures.MouseDrag(rate, DragPixels, DragFrames);
            rows.Add(new Row(rate.Name, goals, perMinute, buttons, touch, drag, miss));
        }

        var at60 = rows[1];
        bool allWithin = true;
        string header = $"{"frames",-11} | {"goals",5}  {"goals/min",9}  {"×60 Hz",6}  {"noise",-6}      | {"button key u/s",14}  {"×60 Hz",6}     | {"touch key u/s",13}  {"×60 Hz",6}     | {"mouse drag paddle/pointer",26}  {"miss (units)",12}";
        Console.WriteLine(header);
        Console.WriteLine(new string('-', header.Length));
        foreach (var row in rows)
        {
            double g = row.PerMinute / at60.PerMinute;
            double b = row.Buttons / at60.Buttons;
            double t = row.Touch / at60.Touch;
            bool gOk = Math.Abs(g - 1) <= GoalsBound;
            bool bOk = Math.Abs(b - 1) <= SpeedBound;
            bool tOk = Math.Abs(t - 1) <= SpeedBound;
            bool dOk = Math.Abs(row.Drag - 1) <= DragBound;
            allWithin &= gOk && bOk && tOk && dOk;

            // A count of n goals is itself uncertain by about √n, so the ratio of two counts by this much.
            string noise = ReferenceEquals(row, at60) ? "" : $"±{g * Math.Sqrt((1.0 / Math.Max(row.Goals, 1)) + (1.0 / Math.Max(at60.Goals, 1))):F3}";
            Console.WriteLine(
                $"{row.Name,-11} | {row.Goals,5}  {row.PerMinute,9:F2}  {g,6:F3}  {noise,-6}  {Mark(gOk)} | {row.Buttons,14:F4}  {b,6:F4} {Mark(bOk)} | {row.Touch,13:F4}  {t,6:F4} {Mark(tOk)} | {row.Drag,26:F6}  {row.Miss,12:0.0e+0} {Mark(dOk)}");
        }

        Console.WriteLine();
        Console.WriteLine("Goals against 60 Hz carry the noise of both counts (shown); a longer run (--minutes) narrows it.");
        Console.WriteLine(allWithin ? "Every figure is within its bound." : "Some figure is OUT of its bound.");
        return allWithin ? 0 : 1;
    }

    private static string Mark(bool within) => within ? "ok " : "OUT";

    private sealed record Row(string Name, int Goals, double PerMinute, double Buttons, double Touch, double Drag, double Miss);
}
