/*
 * Creates one object tree and hands back the AdsManager component at its root, already holding
 * references to its three panels. Build is the way in: it sizes the root to the menu's safe area,
 * ties it to the camera, then calls one private method per panel. Each method hangs a panel from
 * the root and returns the object or component that the manager stores. The notice and the waiting
 * panel share Card for their framed box, while the house card lays out its own content. Nothing is
 * kept here between calls except the fixed colours, so each call makes a separate tree.
 */
using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds "AdsManager" in the menu: an interface layer fitted to the camera holding the
/// no-internet notice (with a button that closes it, as nothing else does), the waiting
/// panel with its spinner, and the house card. Colours are fixed, not the menu's theme,
/// as the layer is kept into the match, over either theme.
/// </summary>
internal static class AdsBuilder
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// Also the ink of the notice's OK label, so a change here must stay readable on Edge, the
    /// button's fill.
    /// </summary>
    private static readonly Color CardColor = new(0.09f, 0.1f, 0.14f, 1f);
    private static readonly Color Edge = new(0.45f, 0.75f, 1f, 1f);
    private static readonly Color Soft = new(0.75f, 0.8f, 0.9f, 1f);

    public static AdsManager Build(GameRuntime runtime, Camera camera, MenuArt art)
    {
        var root = runtime.CreateObject(AdsManager.ObjectName);
        root.RequireRect().SizeDelta = new Vector2(MenuScene.SafeWidth, MenuScene.SafeHeight);
        root.AddComponent<InterfaceLayer>().camera = camera;
        var fit = root.AddComponent<FitToCamera>();
        fit.cam = camera;
        fit.mode = FitToCamera.Mode.HeightAdjusted;
        fit.width = MenuScene.SafeWidth;
        fit.height = MenuScene.SafeHeight;

        // The panels come first because the manager's three fields are filled from what these
        // calls return.
        var noInternet = NoInternet(root, art);
        var wait = Waiting(root, art);
        var card = HouseCardPanel(root, art);
        var ads = root.AddComponent<AdsManager>();
        ads.noInternet = noInternet;
        ads.waitForReady = wait;
        ads.houseCard = card;
        return ads;
    }

    /// <summary>
    /// Returns the box itself, so callers place their contents relative to the card and not to the
    /// full panel. The outline uses the same corner radius as the fill, 28, and the two must change
    /// together to keep the border on the edge.
    /// </summary>
    private static SceneObject Card(SceneObject parent, Vector2 size, MenuArt art)
    {
        var card = Box(parent, "content", Centre, Vector2.Zero, size);
        Sliced(card, art.Rounded(28f), takesPointer: true).Color = CardColor;
        Sliced(Fill(card, "outline"), art.Outline(28f, 3f)).Color = Edge;
        return card;
    }

    private static SceneObject NoInternet(SceneObject root, MenuArt art)
    {
        var panel = Fill(root, "NoInternet");
        // Far larger than the safe area, reaching 4000 units each way from the centre, so it also
        // covers what a wide or tall view shows beyond that area, and it takes the pointer there.
        Picture(Box(panel, "shade", Centre, Vector2.Zero, new Vector2(8000f, 8000f)), null, Shade, takesPointer: true);
        var card = Card(panel, new Vector2(440f, 260f), art);
        Label(Box(card, "title", Top, new Vector2(0f, -56f), new Vector2(400f, 50f)), "No internet connection", 34f, Color.White);
        Label(Box(card, "text", Top, new Vector2(0f, -108f), new Vector2(400f, 40f)), "The game plays on without it.", 26f, Soft);
        var close = Box(card, "CloseButton", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(200f, 64f));
        Sliced(close, art.Rounded(22f), takesPointer: true).Color = Edge;
        Label(Fill(close, "label"), "OK", 30f, CardColor);
        // Only deactivates the panel, so the object the manager refers to still exists and can be
        // activated again.
        close.AddComponent<Button>().OnClick += () => panel.SetActive(false);
        return panel;
    }

    private static SceneObject Waiting(SceneObject root, MenuArt art)
    {
        var panel = Fill(root, "WaitForReady");
        Picture(Box(panel, "shade", Centre, Vector2.Zero, new Vector2(8000f, 8000f)), null, Shade, takesPointer: true);
        var outer = Card(panel, new Vector2(320f, 220f), art);
        // Card has already named its box "content", so the spinner sits at content/content/spinner
        // below the panel; renaming either level changes that path.
        var inner = Box(outer, "content", Centre, new Vector2(0f, 24f), new Vector2(120f, 120f));
        var spinner = Box(inner, "spinner", Centre, Vector2.Zero, new Vector2(96f, 96f));
        Picture(spinner, art.Ring, new Color(1f, 1f, 1f, 0.15f));

        // Dots fading round the ring, so the turn can be seen.
        for (int i = 0; i < 5; i++)
        {
            // The angle is in radians, about 26 degrees a step, on a circle of radius 44. Dot 0 is
            // at (44, 0), 18 wide and opaque; dot 4 is at about (-10, 43), 10 wide with alpha
            // 0.28. Beyond five dots the trail soon vanishes, as alpha falls by 0.18 each time.
            float angle = i * 0.45f;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 44f;
            Picture(Box(spinner, "dot" + i, Centre, at, new Vector2(18f - (2f * i), 18f - (2f * i))), art.Disc, Edge.WithAlpha(1f - (0.18f * i)));
        }

        Label(Box(outer, "text", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 40f)), "One moment…", 28f, Soft);
        return panel;
    }

    private static HouseCard HouseCardPanel(SceneObject root, MenuArt art)
    {
        var card = Fill(root, "HouseCard");
        Picture(Box(card, "back", Centre, Vector2.Zero, new Vector2(8000f, 8000f)), null, new Color(0.03f, 0.04f, 0.07f, 1f), takesPointer: true);
        card.AddComponent<Button>();
        var content = Box(card, HouseCard.ContentPath, Centre, Vector2.Zero, new Vector2(HouseCard.ContentWidth, HouseCard.ContentHeight));
        Picture(Box(content, "ring", Centre, new Vector2(0f, 250f), new Vector2(200f, 200f)), art.Ring, Edge.WithAlpha(0.5f));
        Picture(Box(content, "puck", Centre, new Vector2(0f, 250f), new Vector2(70f, 70f)), art.Disc, Edge);
        Label(Box(content, "title", Centre, new Vector2(0f, 100f), new Vector2(520f, 80f)), "TARNIVO", 72f, Color.White);
        Label(Box(content, "subtitle", Centre, new Vector2(0f, 40f), new Vector2(520f, 40f)), "Two paddles, one puck, one screen", 28f, Soft);
        Label(Box(content, "heading", Centre, new Vector2(0f, -40f), new Vector2(520f, 40f)), "TIP", 26f, Edge);
        // This label, the win total and the hint start empty and are created from the card, not
        // from content, under the path constants HouseCard declares.
        Label(Box(card, HouseCard.TipPath, Centre, new Vector2(0f, -100f), new Vector2(520f, 80f)), "", 28f, Color.White);
        Label(Box(card, HouseCard.WinTotalPath, Centre, new Vector2(0f, -190f), new Vector2(520f, 40f)), "", 30f, Edge);
        var bar = Box(content, "bar", Centre, new Vector2(0f, -290f), new Vector2(360f, 8f));
        Picture(bar, null, new Color(1f, 1f, 1f, 0.15f));
        // Starts with no width, so the bar looks empty; anchored at the bar's left edge, it would
        // fill it at a width of 360.
        Picture(Box(bar, "fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 8f), new Vector2(0f, 0.5f)), null, Edge);
        Label(Box(card, HouseCard.HintPath, Centre, new Vector2(0f, -330f), new Vector2(520f, 40f)), "", 24f, Soft);
        // Added last, when all the children named by its constants are in place.
        return card.AddComponent<HouseCard>();
    }
}
