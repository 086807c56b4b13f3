using System.Globalization;
using Engine;

namespace Tarnivo;

/// <summary>
/// The match in numbers, shown on a card in player 2's half once the match is finished, beyond
/// the result banners, with the "Watch the goals" button under the rows when the match had a
/// goal. The card takes the table's colour for its edge and its words (made readable on its
/// dark face) when the scene starts; its numbers are written once, when it shows.
/// </summary>
public sealed class MatchNumbersCard : Component
{
    /// <summary>The rows, top to bottom, as the card names them.</summary>
    public static readonly string[] RowNames = ["Goals", "Shots on goal", "Saves", "Smashes", "Fastest shot", "Ball in own half"];

    public MatchTally? tally;
    public ReplayDirector? director;
    public Image? colorSource;
    public SceneObject? card;
    public Image? edge;
    public Image? face;
    public Text? pad1Header;
    public Text? pad2Header;
    public Text[] labels = [];
    public Text[] pad1Values = [];
    public Text[] pad2Values = [];
    public SceneObject? watchButton;
    public Text? watchLabel;
    public Image? watchImage;

    private GameData gd = null!;
    private bool shown;

    protected override void SetUp() => gd = Resources.Load<GameData>("GameData");

    protected override void Start()
    {
        var solid = colorSource!.Color;
        var words = ThemeColors.ReadableOn(solid, face!.Color);
        edge!.Color = solid;
        watchImage!.Color = solid;
        foreach (var text in labels.Concat(pad1Values).Concat(pad2Values).Append(pad1Header!).Append(pad2Header!).Append(watchLabel!))
        {
            text.Color = words;
        }

        Show(false);
    }

    protected override void Update()
    {
        bool show = gd.isFinish && !director!.IsPlaying;
        if (show != shown)
        {
            Show(show);
        }
    }

    private void Show(bool on)
    {
        shown = on;
        card!.SetActive(on);
        if (!on)
        {
            return;
        }

        (pad1Header!.Value, pad2Header!.Value) = gd.vsType switch
        {
            VersusType.PVC => ("YOU", "CPU"),
            VersusType.CVC => ("CPU 1", "CPU 2"),
            _ => ("P1", "P2"),
        };
        // The goals are the score the record holds, which every goal of the match went into.
        Fill(pad1Values, gd.pad1Score, tally!.Pad1, tally.Pad1HalfShare);
        Fill(pad2Values, gd.pad2Score, tally.Pad2, 1f - tally.Pad1HalfShare);
        watchButton!.SetActive(director!.GoalCount > 0);
    }

    private static void Fill(Text[] values, int goals, PlayerNumbers numbers, float halfShare)
    {
        var inv = CultureInfo.InvariantCulture;
        values[0].Value = goals.ToString(inv);
        values[1].Value = numbers.shotsOnGoal.ToString(inv);
        values[2].Value = numbers.saves.ToString(inv);
        values[3].Value = numbers.smashes.ToString(inv);
        values[4].Value = numbers.fastestShot.ToString("0.0", inv);
        values[5].Value = (halfShare * 100f).ToString("0", inv) + " %";
    }
}
