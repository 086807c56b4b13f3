using System.Numerics;
using Engine;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the match's tally and its card of numbers. The card stands in player 2's half beyond
/// where a result banner (a lost match between two people) or the win-total banner can come, so
/// it never covers them, and fits the narrowest table (446 units wide, a 4:9 screen).
/// </summary>
internal static class MatchNumbersBuilder
{
    public const string CardPath = "PauseMenu/panel/MatchNumbers";
    public const string WatchPath = CardPath + "/watch";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 CardSize = new(370f, 236f);
    private static readonly Vector2 CardAt = new(0f, 350f);
    private const float HeaderY = 96f;
    private const float FirstRowY = 68f;
    private const float RowHeight = 24f;
    private const float LabelX = -176f;
    private const float Pad1X = 62f;
    private const float Pad2X = 140f;
    private static readonly Vector2 WatchSize = new(220f, 44f);
    private const float WatchY = -90f;

    public static MatchTally Build(SceneObject overlay, SceneObject table, MatchArt art, Ball ball, Paddle pad1, Paddle pad2, ReplayDirector director)
    {
        var tally = overlay.Runtime.CreateObject(MatchTally.ObjectName, null, withRect: false).AddComponent<MatchTally>();
        tally.ball = ball;
        tally.pad1 = pad1;
        tally.pad2 = pad2;

        // In the pause menu's panel (centred like the overlay), so that it pops in with it and
        // its button takes the keyboard focus with the menu's own.
        var card = Box(overlay, CardPath, Centre, CardAt, CardSize);
        var edge = Picture(card, art.MenuCard, Color.White);
        var face = Picture(Box(card, "face", Centre, Vector2.Zero, CardSize - new Vector2(6f, 6f)), art.MenuCard, Color.Black);
        var view = overlay.CreateChild("MatchNumbersView", withRect: false).AddComponent<MatchNumbersCard>();
        view.tally = tally;
        view.director = director;
        view.colorSource = table.Require(Table.SolidsPath + "/" + TableBuilder.LeftWall).RequireComponent<Image>();
        view.card = card;
        view.edge = edge;
        view.face = face;
        view.pad1Header = Cell(card, "header1", Pad1X, HeaderY, "P1", TextAlignment.MiddleCenter);
        view.pad2Header = Cell(card, "header2", Pad2X, HeaderY, "P2", TextAlignment.MiddleCenter);
        int rows = MatchNumbersCard.RowNames.Length;
        view.labels = new Text[rows];
        view.pad1Values = new Text[rows];
        view.pad2Values = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = FirstRowY - (i * RowHeight);
            view.labels[i] = Cell(card, $"row{i}/label", 0f, y, MatchNumbersCard.RowNames[i], TextAlignment.MiddleLeft);
            view.pad1Values[i] = Cell(card, $"row{i}/pad1", Pad1X, y, "0", TextAlignment.MiddleCenter);
            view.pad2Values[i] = Cell(card, $"row{i}/pad2", Pad2X, y, "0", TextAlignment.MiddleCenter);
        }

        var watch = Box(card, "watch", Centre, new Vector2(0f, WatchY), WatchSize);
        view.watchImage = Picture(watch, art.MenuButton, Color.White, takesPointer: true);
        view.watchLabel = Label(Fill(watch, "label"), "Watch the goals", 24f, Color.White);
        watch.AddComponent<Button>().OnClick += director.WatchTheGoals;

        // The ring the keys' focus shows, as on the menu's other buttons.
        var focus = Box(watch, "focus", Centre, Vector2.Zero, WatchSize + new Vector2(20f, 20f));
        Picture(focus, art.FocusOutline, Color.White);
        focus.SetActive(false);
        view.watchButton = watch;
        return tally;
    }

    /// <summary>A cell of the card: a row's label at the left edge, or a number centred on its column.</summary>
    private static Text Cell(SceneObject card, string path, float x, float y, string value, TextAlignment alignment)
    {
        if (path.Contains('/') && card.Transform.Find(path[..path.IndexOf('/')]) == null)
        {
            Box(card, path[..path.IndexOf('/')], Centre, Vector2.Zero, CardSize);
        }

        bool isLabel = alignment == TextAlignment.MiddleLeft;
        var size = isLabel ? new Vector2(190f, RowHeight) : new Vector2(72f, RowHeight);
        var at = isLabel ? new Vector2(LabelX + (size.X * 0.5f), y) : new Vector2(x, y);
        return Label(Box(card, path, Centre, at, size), value, 20f, Color.White, alignment);
    }
}
