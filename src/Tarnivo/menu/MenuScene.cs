using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the menu scene: the camera, the music player and the advertising manager (both kept
/// from the first menu on, their later copies removing themselves), and "manager", the menu's interface root, which covers
/// the screen round a safe area of 560 × 1000 units and carries the menu's controller, its
/// stack of panels and its keyboard focus. Under it come the background and its faint table
/// markings, the click, the home section with its panels, and the settings section.
/// </summary>
public static class MenuScene
{
    public const float SafeWidth = 560f;
    public const float SafeHeight = 1000f;

    public static void Register(GameRuntime runtime) => runtime.RegisterScene(GameSetup.MenuSceneIndex, "menu", Build);

    public static void Build(GameRuntime runtime)
    {
        var art = MenuArt.For(runtime);
        var cameraObject = runtime.CreateObject("camera", null, withRect: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        MusicPlayerBuilder.Build(runtime);
        AdsBuilder.Build(runtime, camera, art);

        var manager = runtime.CreateObject("manager");
        var fit = manager.AddComponent<SafeAreaFit>();
        fit.cam = camera;
        fit.safeWidth = SafeWidth;
        fit.safeHeight = SafeHeight;

        // The first background element carries the menu's hue, so the background comes first.
        var background = Picture(Fill(manager, "background"), null, Color.White);
        background.ClearsScreen = true;
        Tagged(background, MenuTheme.BgColor);
        Backdrop(manager, art);
        var click = manager.CreateChild("ButtonClickSound", withRect: false).AddComponent<AudioSource>();
        click.Clip = art.Click;

        var mm = manager.AddComponent<MenuManager>();

        // A new hue every ten seconds or so, reached slowly: each step closes 0.3 % of the way,
        // 175 steps a second, so a drift across half the colour circle takes about ten seconds
        // and most of it in the first three.
        mm.colorChangeTime = 10f;
        mm.colorChangeSpeed = 0.003f;
        var stack = manager.AddComponent<MenuPanels>();

        MenuHomeBuilder.Build(manager, mm, stack, art);
        var settings = MenuSettingBuilder.Build(manager, mm, stack, art);
        OnClick(manager.Require("HomeSection/SettingButton"), settings, nameof(MenuPanel.Open));

        manager.AddComponent<FocusNavigator>();
        manager.AddComponent<MenuFocus>();
    }

    /// <summary>The table's markings, large and faint behind everything: its border, centre line and centre circle.</summary>
    private static void Backdrop(SceneObject manager, MenuArt art)
    {
        var backdrop = Fill(manager, "backdrop");
        foreach (var (x, y, d) in new[] { (-260f, 330f, 420f), (300f, -80f, 520f), (-180f, -420f, 360f) })
        {
            Tagged(Picture(Box(backdrop, "bokeh", Centre, new Vector2(x, y), new Vector2(d, d)), art.Bokeh, Color.White), MenuTheme.ExtraColor1);
        }

        var table = new Vector2(560f, 960f);
        Tagged(Sliced(Box(backdrop, "border", Centre, Vector2.Zero, table), art.Faint(art.Outline(60f, 6f), 0.09f)), MenuTheme.SolidColor);
        Tagged(Picture(Box(backdrop, "circle", Centre, Vector2.Zero, new Vector2(240f, 240f)), art.FaintRing(240f, 6f, 0.09f), Color.White), MenuTheme.SolidColor);
    }
}
