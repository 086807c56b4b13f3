/*
 * Redraws one console line in place from the counts it is given, under a lock because the timer
 * and the main thread both draw.
 */
namespace Tarnivo.Balance;

/// <summary>A one-line progress bar on standard error.</summary>
internal static class Progress
{
    private static readonly object Gate = new();

    public static void Draw(int done, int total, TimeSpan elapsed)
    {
        const int width = 40;
        int filled = total == 0 ? width : done * width / total;
        // Assumes the average pace so far: 10 of 40 matches in 60 s leaves 60 * 30 / 10 = 180 s,
        // shown as 03:00.
        string eta = done == 0 ? "?" : TimeSpan.FromSeconds(elapsed.TotalSeconds * (total - done) / done).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
        lock (Gate)
        {
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} matches, {elapsed:mm\\:ss} gone, {eta} to go ");
        }
    }
}
