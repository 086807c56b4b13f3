using Engine;

namespace Tarnivo;

/// <summary>
/// Both scores, shown to each player from their own end: "ForPad1" faces player 1, "ForPad2"
/// (shown only between two people) faces player 2; nothing is shown in training.
/// In a goal (see <see cref="GameManager"/>'s summary) its step is the last: its own update, later
/// in the goal's frame, reads the new score from the record; it never listens for goals.
/// </summary>
public class ScoreInfo : Component
{
    // Child paths: each player's panel, and both scores in each.
    internal const string ForPad1Path = "ForPad1";
    internal const string ForPad2Path = "ForPad2";
    internal const string Pad1ScoreForPad1Path = ForPad1Path + "/Pad1Score";
    internal const string Pad2ScoreForPad1Path = ForPad1Path + "/Pad2Score";
    internal const string Pad1ScoreForPad2Path = ForPad2Path + "/Pad1Score";
    internal const string Pad2ScoreForPad2Path = ForPad2Path + "/Pad2Score";

    public Image? colorSource;

    private readonly Text[] pad1Text = new Text[2];
    private readonly Text[] pad2Text = new Text[2];
    private GameData gd = null!;
    private GameManager gm = null!;
    private Color lastColor = Color.Clear;
    private int shownPad1 = -1;
    private int shownPad2 = -1;

    protected override void SetUp()
    {
        pad1Text[0] = Owner.Require(Pad1ScoreForPad1Path).RequireComponent<Text>();
        pad1Text[1] = Owner.Require(Pad1ScoreForPad2Path).RequireComponent<Text>();
        pad2Text[0] = Owner.Require(Pad2ScoreForPad1Path).RequireComponent<Text>();
        pad2Text[1] = Owner.Require(Pad2ScoreForPad2Path).RequireComponent<Text>();
        gd = Resources.Load<GameData>("GameData");
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
    }

    protected override void Start()
    {
        var forPad1 = Owner.Require(ForPad1Path);
        var forPad2 = Owner.Require(ForPad2Path);
        if (gd.isTraining)
        {
            forPad1.SetActive(false);
            forPad2.SetActive(false);
            return;
        }

        forPad1.SetActive(true);
        forPad2.SetActive(gd.vsType == VersusType.PVP);
    }

    protected override void Update()
    {
        if (gd.isTraining)
        {
            return;
        }

        var source = colorSource!.Color;
        if (source != lastColor)
        {
            for (int i = 0; i < 2; i++)
            {
                pad2Text[i].Color = source;
                pad1Text[i].Color = source;
            }

            lastColor = source;
        }

        // A score's two labels are written, and its number formatted, only in a frame where that
        // score changed: a frame where nothing happened writes no text and makes no garbage.
        if (gd.pad1Score != shownPad1)
        {
            shownPad1 = gd.pad1Score;
            string text = shownPad1.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pad1Text[0].Value = text;
            pad1Text[1].Value = text;
        }

        if (gd.pad2Score != shownPad2)
        {
            shownPad2 = gd.pad2Score;
            string text = shownPad2.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pad2Text[0].Value = text;
            pad2Text[1].Value = text;
        }
    }
}
