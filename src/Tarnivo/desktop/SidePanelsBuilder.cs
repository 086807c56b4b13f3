using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the sides of a wide window beside the match: a camera over the whole window, drawn
/// before the field's, that shows only "SidePanels", a rectangle fitted to it with a panel at
/// each side and a player's card in each (<see cref="SidePanels"/>). Player 1's card sits level
/// with the lower half of the table, where that player plays, player 2's with the upper half.
/// </summary>
internal static class SidePanelsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 CardSize = new(SidePanels.CardWidth, SidePanels.CardHeight);

    public static SidePanels Build(GameRuntime runtime, Camera fieldCamera)
    {
        var cameraObject = runtime.CreateObject("SideCamera", null, withRect: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = fieldCamera.OrthographicSize;
        camera.Depth = fieldCamera.Depth - 1;

        var root = runtime.CreateObject("SidePanels");
        root.RequireRect().SizeDelta = new Vector2(MatchScene.TableHeight, MatchScene.TableHeight);
        var fit = root.AddComponent<FitToCamera>();
        fit.cam = camera;
        fit.mode = FitToCamera.Mode.WidthAdjusted;
        fit.height = MatchScene.TableHeight;
        camera.Scope = root;

        var panels = cameraObject.AddComponent<SidePanels>();
        panels.fieldCamera = fieldCamera;
        panels.root = root;
        panels.left = Side(root, "Left", atLeft: true);
        panels.right = Side(root, "Right", atLeft: false);
        panels.cards = [Card(panels.left.Owner, "Player1", "Player 1", 0.25f), Card(panels.right.Owner, "Player2", "Player 2", 0.75f)];
        return panels;
    }

    private static RectTransform Side(SceneObject root, string name, bool atLeft)
    {
        float x = atLeft ? 0f : 1f;
        var side = Span(root, name, new Vector2(x, 0f), new Vector2(x, 1f), Vector2.Zero, Vector2.Zero);
        var rect = side.RequireRect();
        rect.Pivot = new Vector2(x, 0.5f);
        return rect;
    }

    private static SidePanels.PlayerCard Card(SceneObject side, string name, string title, float height)
    {
        var card = Box(side, name, new Vector2(0.5f, height), Vector2.Zero, CardSize);
        return new SidePanels.PlayerCard
        {
            card = card.RequireRect(),
            name = Line(card, "name", 180f, 56f, title, 40f),
            score = Line(card, "score", 80f, 130f, "0", 120f),
            who = Line(card, "who", -16f, 40f, string.Empty, 28f),
            mode = Line(card, "mode", -56f, 36f, string.Empty, 24f),
            move = Line(card, "move", -116f, 36f, string.Empty, 24f),
            smash = Line(card, "smash", -150f, 36f, string.Empty, 24f),
            smashMore = Line(card, "smashMore", -182f, 32f, string.Empty, 20f),
        };
    }

    private static Text Line(SceneObject card, string name, float y, float height, string value, float size) =>
        Label(Box(card, name, Centre, new Vector2(0f, y), new Vector2(SidePanels.CardWidth, height)), value, size, Color.White);
}
