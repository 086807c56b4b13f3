/*
 * Lays the page out from the top down with one running cursor, y: each block is centred half its
 * own height below the cursor, which then drops by that height and any gap. Build also hands the
 * texts and bars it makes to a StatsPage component, whose OnEnabled writes the figures into them,
 * so they must be assigned before that runs. The click wiring comes last, once both buttons and
 * the panel exist.
 */
using System.Numerics;
using Engine;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the menu's Stats page: a panel like the others, its rows (a level each, goals, the
/// longest winning streak), the chart of the last results and a close button; and the "Stats"
/// button on the home page, beside the win total, that opens it.
/// </summary>
internal static class StatsPageBuilder
{
    public const string PanelName = "StatsModal";
    public const string ButtonName = "StatsButton";

    private const float RowHeight = 44f;
    private const float FontSize = 28f;
    private const float ChartHeight = 160f;
    private const float LabelWidth = 210f;
    private static readonly Vector2 CloseSize = new(CardButtonWidth, 80f);

    public static void Build(SceneObject home, MenuManager mm, MenuPanels stack, MenuArt art, Vector2 buttonAt, Vector2 buttonSize)
    {
        // The button comes before the panel, so that the open panel is drawn over it.
        var open = OutlineButton(home, ButtonName, Centre, buttonAt, buttonSize, "Stats", 30f, art);
        var levels = Enum.GetValues<AILevel>();
        int rows = levels.Length + 2;
        // Adds up the heights and gaps that y steps through below, with the card's other spacing:
        // 496 units besides the rows, so five rows make 496 + 220 = 716. A block added or resized
        // below needs the same change here.
        float height = 40f + 56f + 30f + (rows * RowHeight) + 24f + 36f + ChartHeight + 30f + CloseSize.Y + 40f;
        var (panelObject, card, top) = Panel(home, PanelName, "Stats", "Your matches against the computer", height, stack, art);
        var page = panelObject.AddComponent<StatsPage>();

        float y = top;
        page.levelValues = new Text[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            // StatsPage gets the levels from the same Enum.GetValues call and pairs them by index,
            // so row i has to stay level i.
            page.levelValues[i] = Row(card, levels[i].ToString(), ref y, levels[i].ToString());
        }

        page.goals = Row(card, "Goals", ref y, "Goals");
        page.streak = Row(card, "Streak", ref y, "Longest winning streak");

        y -= 24f;
        Words(card, "ChartTitle", Top, new Vector2(0f, y - 18f), new Vector2(CardButtonWidth, 36f), $"Last {HistorySummary.RecentCount} results", 24f, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        y -= 36f;
        var chart = Box(card, "Chart", Top, new Vector2(0f, y - (ChartHeight * 0.5f)), new Vector2(CardButtonWidth, ChartHeight));
        Tagged(Picture(Box(chart, "line", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardButtonWidth, 2f)), null, Color.White), MenuTheme.SolidColor);
        page.empty = Words(chart, "empty", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(CardButtonWidth, 36f), "No finished match yet", 24f, MenuTheme.SolidColor);
        page.barSpacing = CardButtonWidth / HistorySummary.RecentCount;
        float barWidth = page.barSpacing - 6f;
        // Both arrays need the same length: StatsPage loops over winBars.Length and uses the same
        // index in lossBars.
        page.winBars = new RectTransform[HistorySummary.RecentCount];
        page.lossBars = new RectTransform[HistorySummary.RecentCount];
        for (int i = 0; i < HistorySummary.RecentCount; i++)
        {
            // Anchored at the left end of the middle line, because StatsPage places slot i at
            // barSpacing * (i + 0.5) across and offsets it up or down from the line. It also sets
            // the height whenever it shows a bar, but keeps this width. The tallest bar, 72 plus a
            // gap of 2, ends 74 from the line, within the chart's half height of 80.
            var win = Box(chart, $"win{i}", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(barWidth, StatsPage.ShortestBar));
            Tagged(Sliced(win, art.Rounded(4f)), MenuTheme.SolidColor);
            page.winBars[i] = win.RequireRect();
            var loss = Box(chart, $"loss{i}", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(barWidth, StatsPage.ShortestBar));
            Tagged(Sliced(loss, art.Outline(4f, 2f)), MenuTheme.SolidColor);
            page.lossBars[i] = loss.RequireRect();
        }

        y -= ChartHeight + 30f;
        var close = SolidButton(card, "CloseButton", Top, new Vector2(0f, y - (CloseSize.Y * 0.5f)), CloseSize, "Close", 34f, art);
        var panel = panelObject.RequireComponent<MenuPanel>();
        OnClick(close, mm, nameof(MenuManager.PlayClickSound));
        OnClick(close, panel, nameof(MenuPanel.Close));

        // The open button was made before the panel, so it can be wired to it only now.
        OnClick(open, mm, nameof(MenuManager.PlayClickSound));
        OnClick(open, panel, nameof(MenuPanel.Open));
    }

    /// <summary>A row: its label at the left, its value (returned) at the right.</summary>
    private static Text Row(SceneObject card, string name, ref float y, string label)
    {
        float middle = y - (RowHeight * 0.5f);
        // Label and value are each shifted by half of the other's width, so they meet without
        // overlapping and together fill CardButtonWidth.
        Words(card, name + "Label", Top, new Vector2(-(CardButtonWidth - LabelWidth) * 0.5f, middle), new Vector2(LabelWidth, RowHeight), label, FontSize, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        var value = Words(card, name + "Value", Top, new Vector2(LabelWidth * 0.5f, middle), new Vector2(CardButtonWidth - LabelWidth, RowHeight), "", FontSize, MenuTheme.SolidColor, TextAlignment.MiddleRight);
        y -= RowHeight;
        return value;
    }
}
