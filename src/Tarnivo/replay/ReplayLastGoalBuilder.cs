using System.Numerics;
using Engine;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the pause menu's "Replay last goal" button, just above the panel (so it pops in and
/// out with it), where nothing else stands while a match is only paused.
/// </summary>
internal static class ReplayLastGoalBuilder
{
    public const string ButtonPath = "PauseMenu/panel/ReplayLastGoal";

    private static readonly Vector2 Size = new(240f, 52f);

    // The panel is 206 high: the button's lower edge stands 8 above its top edge.
    private static readonly Vector2 At = new(0f, 103f + 8f + 26f);

    public static void Build(SceneObject overlay, MatchArt art, ReplayDirector director)
    {
        var button = Box(overlay, ButtonPath, new Vector2(0.5f, 0.5f), At, Size);
        var edge = Picture(button, art.MenuCard, Color.White, takesPointer: true);
        var face = Picture(Box(button, "face", new Vector2(0.5f, 0.5f), Vector2.Zero, Size - new Vector2(6f, 6f)), art.MenuCard, Color.Black);
        var label = Label(Fill(button, "label"), "Replay last goal", 26f, Color.White);

        // The ring the keys' focus shows, as on the menu's other buttons.
        var focus = Box(button, "focus", new Vector2(0.5f, 0.5f), Vector2.Zero, Size + new Vector2(20f, 20f));
        Picture(focus, art.FocusOutline, Color.White);
        focus.SetActive(false);
        button.AddComponent<Button>().OnClick += director.ReplayLastGoal;
        var view = overlay.CreateChild("ReplayLastGoalView", withRect: false).AddComponent<ReplayLastGoalButton>();
        view.director = director;
        view.button = button;
        view.label = label;
        view.edge = edge;
        view.face = face;
        view.colorSource = overlay.Runtime.Find("table")!.Require(Table.SolidsPath + "/" + TableBuilder.LeftWall).RequireComponent<Image>();
        button.SetActive(false);
    }
}
