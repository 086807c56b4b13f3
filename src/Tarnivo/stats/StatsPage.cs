using System.Globalization;
using Engine;

namespace Tarnivo;

/// <summary>
/// The Stats page of the menu: each time it opens it reads the history of finished matches and
/// shows, for the matches against the computer, the wins and losses at each level, goals for and
/// against, the longest winning streak, and a chart of the last results. In the chart a win is a
/// filled bar above the line and a loss a hollow bar below it, each as tall as the goal difference,
/// so the two read apart by shape as well as by place, in either theme.
/// </summary>
public sealed class StatsPage : Component
{
    public const float BarUnit = 9f;
    public const float ShortestBar = 10f;
    public const float TallestBar = 72f;

    public Text[] levelValues = [];
    public Text? goals;
    public Text? streak;
    public Text? empty;
    public RectTransform[] winBars = [];
    public RectTransform[] lossBars = [];
    public float barSpacing;

    protected override void OnEnabled()
    {
        var history = Resources.Load<MatchHistory>(MatchHistory.ResourcePath);
        var summary = HistorySummary.Of(history.Matches);
        var inv = CultureInfo.InvariantCulture;
        var levels = Enum.GetValues<AILevel>();
        for (int i = 0; i < levelValues.Length && i < levels.Length; i++)
        {
            levelValues[i].Value = string.Create(inv, $"{summary.Wins(levels[i])} won \u00b7 {summary.Losses(levels[i])} lost");
        }

        goals!.Value = string.Create(inv, $"{summary.GoalsFor} for \u00b7 {summary.GoalsAgainst} against");
        streak!.Value = summary.LongestWinningStreak.ToString(inv);
        empty!.Owner.SetActive(summary.Recent.Count == 0);

        // The newest result stands at the right end, the older ones to its left.
        int offset = winBars.Length - summary.Recent.Count;
        for (int i = 0; i < winBars.Length; i++)
        {
            int index = i - offset;
            bool shown = index >= 0;
            var (won, difference) = shown ? summary.Recent[index] : (false, 0);
            Place(winBars[i], shown && won, i, difference);
            Place(lossBars[i], shown && !won, i, difference);
        }
    }

    private void Place(RectTransform bar, bool shown, int slot, int difference)
    {
        bar.Owner.SetActive(shown);
        if (!shown)
        {
            return;
        }

        float height = Math.Clamp(MathF.Abs(difference) * BarUnit, ShortestBar, TallestBar);
        bar.SizeDelta = new System.Numerics.Vector2(bar.SizeDelta.X, height);
        bar.AnchoredPosition = new System.Numerics.Vector2(barSpacing * (slot + 0.5f), (difference >= 0 ? 1f : -1f) * ((height * 0.5f) + 2f));
    }
}
