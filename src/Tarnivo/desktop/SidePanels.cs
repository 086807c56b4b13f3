using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// What a desktop window shows beside a match that keeps a phone's shape: on the left player 1's
/// card, on the right player 2's, each with the player's name and score in their paddle's
/// colour, who plays them (a person or the computer at its level), what is played, and for a
/// person the keys that move and smash their paddle. The panels fill the window's sides beside
/// the field's band, follow every resize, and hide when the sides are too narrow for their cards
/// to read (or there are none, as in a window of a phone's shape). The scores are those of the
/// record, shown also in training and demonstrations; the cards only show and take no pointer.
/// </summary>
public sealed class SidePanels : Component
{
    /// <summary>Width of a card in the side's units (the window is <see cref="MatchScene.TableHeight"/> of them high).</summary>
    public const float CardWidth = 260f;

    /// <summary>Height of a card: it stays within its player's half of the window's height.</summary>
    public const float CardHeight = 440f;

    // Units kept free round a card; a card grows with its side until it fills its player's
    // half of the height, and is not drawn at all when it would have to be smaller than MinScale.
    private const float Margin = 12f;
    private const float MinScale = 0.45f;

    // Text must stand out 4.5:1 from the backdrop, the paddles' colours included.
    private const float TextContrast = 4.5f;

    public Camera? fieldCamera;
    public SceneObject? root;
    public RectTransform? left;
    public RectTransform? right;

    /// <summary>Player 1's card, then player 2's.</summary>
    public PlayerCard[] cards = [];

    private GameData gd = null!;
    private Camera sideCamera = null!;
    private ScreenRect lastBand;
    private int lastWidth = -1;
    private int lastHeight = -1;
    private int shownPad1 = -1;
    private int shownPad2 = -1;

    /// <summary>The texts of one player's card.</summary>
    public sealed class PlayerCard
    {
        public RectTransform? card;
        public Text? name;
        public Text? score;
        public Text? who;
        public Text? mode;
        public Text? move;
        public Text? smash;
        public Text? smashMore;
    }

    /// <summary>The backdrop of the sides: the table's own ground, so the field's walls frame it.</summary>
    public static Color Backdrop(GameData gd) => ThemeColors.Background(gd.tableColor, gd.isNight);

    /// <summary>The colour of the cards' plain text on the backdrop.</summary>
    public static Color TextColor(GameData gd) =>
        Util.Readable(gd.isNight ? new Color(0.86f, 0.87f, 0.9f, 1f) : new Color(0.13f, 0.13f, 0.15f, 1f), Backdrop(gd), TextContrast);

    /// <summary>A player's name and score: their paddle's colour, made darker or lighter where it would not read on the backdrop.</summary>
    public static Color PlayerColor(GameData gd, bool isPad1) =>
        Util.Readable(ThemeColors.Solid(isPad1 ? gd.pad1Color : gd.pad2Color, gd.isNight), Backdrop(gd), TextContrast);

    /// <summary>Who steers a paddle: "Person", or "Computer · " and the computer's level, or the champion that every computer paddle then plays.</summary>
    public static string Who(GameData gd, bool isPad1, bool champion = false)
    {
        bool computer = gd.vsType == VersusType.CVC || (gd.vsType == VersusType.PVC && !isPad1);
        return computer ? "Computer \u00B7 " + (champion ? "Champion" : gd.comAILevel.ToString()) : "Person";
    }

    /// <summary>What is played: a demonstration, training, the challenge or a match, with the score that wins it.</summary>
    public static string Mode(GameData gd, int? scoreLimit = null)
    {
        string limit = (scoreLimit ?? gd.PlayedScoreLimit).ToString(CultureInfo.InvariantCulture);
        return gd.isTraining
            ? gd.vsType == VersusType.CVC ? "Demonstration" : "Training"
            : gd.matchMode == MatchMode.Challenge ? "Challenge \u00B7 first to " + limit : "First to " + limit;
    }

    /// <summary>The key lines for a person: how to move, how to smash, and other keys that smash too (empty when there are none).</summary>
    public static (string Move, string Smash, string SmashMore) KeyLines(bool isPad1)
    {
        var keys = KeyboardControls.KeysOf(isPad1);
        Key up = keys[0][0], down = keys[1][0], leftKey = keys[2][0], rightKey = keys[3][0];
        string move = (up, down, leftKey, rightKey) == (Key.Up, Key.Down, Key.Left, Key.Right)
            ? "Move: arrow keys"
            : $"Move: {Name(up)} {Name(leftKey)} {Name(down)} {Name(rightKey)}";
        string smash = $"Smash: {Name(keys[4][0])} / {Name(keys[5][0])}";
        string more = keys[4].Length > 1 && keys[5].Length > 1 ? $"or {Name(keys[4][1])} / {Name(keys[5][1])}" : string.Empty;
        return (move, smash, more);
    }

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        sideCamera = Owner.RequireComponent<Camera>();
    }

    protected override void Start()
    {
        sideCamera.BackgroundColor = Backdrop(gd);
        var text = TextColor(gd);
        for (int i = 0; i < cards.Length; i++)
        {
            bool isPad1 = i == 0;
            var card = cards[i];
            var own = PlayerColor(gd, isPad1);
            card.name!.Color = own;
            card.score!.Color = own;
            // In a network match the top paddle is the other machine's; a joiner's own is player 2's.
            var network = Resources.Has(NetworkPlay.ResourcePath) ? NetworkPlay.Of(Runtime).Session : null;
            bool remote = network is { Ready: true } && !isPad1;
            if (network is { Role: NetworkRole.Joiner, Ready: true })
            {
                card.name!.Value = isPad1 ? "Player 2" : "Player 1";
            }

            string who = Who(gd, isPad1, ChampionChoice.IsOn(Resources));
            card.who!.Value = remote ? "On the other machine" : who;
            card.mode!.Value = Mode(gd, network is { Role: NetworkRole.Joiner, Ready: true } ? network.Settings.ScoreLimit : null);
            bool person = !remote && who == "Person";
            var (move, smash, more) = KeyLines(isPad1);
            card.move!.Value = person ? move : string.Empty;
            card.smash!.Value = person ? smash : string.Empty;
            card.smashMore!.Value = person ? more : string.Empty;
            foreach (var plain in new[] { card.who, card.mode, card.move, card.smash, card.smashMore })
            {
                plain.Color = text;
            }
        }

        Layout();
        ShowScores();
    }

    protected override void Update()
    {
        var band = fieldCamera!.Viewport;
        if (band != lastBand || Runtime.ScreenWidth != lastWidth || Runtime.ScreenHeight != lastHeight)
        {
            Layout();
        }

        ShowScores();
    }

    /// <summary>Sizes each side to the window beside the band, and scales its card to it, or hides the panels.</summary>
    private void Layout()
    {
        var band = fieldCamera!.Viewport;
        lastBand = band;
        lastWidth = Runtime.ScreenWidth;
        lastHeight = Runtime.ScreenHeight;
        float unitsPerPixel = MatchScene.TableHeight / lastHeight;
        float leftUnits = band.X * unitsPerPixel;
        float rightUnits = (lastWidth - band.Right) * unitsPerPixel;
        float fitsHalf = ((MatchScene.TableHeight * 0.5f) - (2f * Margin)) / CardHeight;
        float scale = MathF.Min(fitsHalf, (MathF.Min(leftUnits, rightUnits) - (2f * Margin)) / CardWidth);
        bool show = scale >= MinScale;
        if (root!.ActiveSelf != show)
        {
            root.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        left!.SizeDelta = new Vector2(leftUnits, 0f);
        right!.SizeDelta = new Vector2(rightUnits, 0f);
        foreach (var card in cards)
        {
            card.card!.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    // Written only in a frame where a score changed: a still frame makes no garbage.
    private void ShowScores()
    {
        if (gd.pad1Score != shownPad1)
        {
            shownPad1 = gd.pad1Score;
            cards[0].score!.Value = shownPad1.ToString(CultureInfo.InvariantCulture);
        }

        if (gd.pad2Score != shownPad2)
        {
            shownPad2 = gd.pad2Score;
            cards[1].score!.Value = shownPad2.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static string Name(Key key) => key switch
    {
        Key.Comma => ",",
        Key.Period => ".",
        Key.RightControl => "Right Ctrl",
        Key.RightShift => "Right Shift",
        Key.LeftShift => "Left Shift",
        _ => key.ToString(),
    };
}
