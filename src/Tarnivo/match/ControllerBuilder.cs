using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds one player's control panel: a touch area over the whole half, a cross of four
/// direction buttons and a pair of smash buttons. The panel and the two groups are placed
/// by the controller itself; here each button gets its place inside its group. Player 2's
/// buttons are mirrored, so that from the top end "up" points towards the centre line.
/// </summary>
internal static class ControllerBuilder
{
    /// <summary>
    /// Velocity added per frame by a held direction button; with the paddle's drag a finger's held
    /// button glides at about 15 units a second. The computer uses the same figure as its base: at
    /// 7 a novice on the keys who chases the ball took barely a quarter of their matches against
    /// Easy, and a casual one only just over 70 %.
    /// </summary>
    internal const float ButtonMoveSpeed = 6.5f;

    private const float ButtonSize = 72f;
    private const float CrossReach = 74f;
    private const float SmashSize = 96f;

    public static Controller Build(SceneObject field, string name, bool inPad1Area, MatchArt art)
    {
        var panel = field.CreateChild(name);
        Fill(panel, Controller.ContainerPath);

        // The touch area lies under the buttons, so the buttons take the presses made on them.
        var touch = Fill(panel, Controller.JoystickPath);
        Picture(touch, art.TouchArea, new Color(0.5f, 0.5f, 0.5f, 0.16f), takesPointer: true);
        touch.AddComponent<ButtonState>();

        float mirror = inPad1Area ? 1f : -1f;
        Box(panel, Controller.MoveGroupPath, Vector2.Zero, Vector2.Zero, new Vector2(220f, 220f));
        Push(panel, Controller.RightPath, art.ArrowButton, new Vector2(mirror * CrossReach, 0f), mirror * -90f, ButtonSize);
        Push(panel, Controller.LeftPath, art.ArrowButton, new Vector2(-mirror * CrossReach, 0f), mirror * 90f, ButtonSize);
        Push(panel, Controller.UpPath, art.ArrowButton, new Vector2(0f, mirror * CrossReach), inPad1Area ? 0f : 180f, ButtonSize);
        Push(panel, Controller.DownPath, art.ArrowButton, new Vector2(0f, -mirror * CrossReach), inPad1Area ? 180f : 0f, ButtonSize);

        Box(panel, Controller.SmashGroupPath, Vector2.Zero, Vector2.Zero, new Vector2(230f, 110f));
        Push(panel, Controller.RightSmashPath, art.RightSmashButton, new Vector2(mirror * 58f, 0f), 0f, SmashSize);
        Push(panel, Controller.LeftSmashPath, art.LeftSmashButton, new Vector2(-mirror * 58f, 0f), 0f, SmashSize);

        var controller = panel.AddComponent<Controller>();
        panel.AddComponent<PanelGroupsFit>();
        controller.inPad1Area = inPad1Area;

        controller.buttonMoveSpeed = ButtonMoveSpeed;
        return controller;
    }

    private static void Push(SceneObject panel, string path, Sprite sprite, Vector2 position, float rotation, float size)
    {
        var obj = Box(panel, path, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        obj.Transform.LocalRotation = rotation;
        Picture(obj, sprite, Color.White, takesPointer: true);

        // The push button gives the faint look and the brightening while pressed; the latch
        // beside it is what the paddle reads.
        obj.AddComponent<Button>();
        obj.AddComponent<ButtonState>();
    }
}
