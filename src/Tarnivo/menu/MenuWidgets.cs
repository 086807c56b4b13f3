using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// The menu's building blocks: buttons in three looks, the sound and music switches, the
/// keyboard focus ring each button carries, night glows, and a panel with its card. Every
/// coloured part is tagged with its colour group; the theme gives the colours.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Width of a panel's card, and of the buttons in it.</summary>
    public const float CardWidth = 520f;
    public const float CardButtonWidth = 456f;
    public const float CardRadius = 36f;

    // Space between a button's edge and its focus ring, and the ring's line.
    private const float RingGap = 9f;
    private const float RingThickness = 4f;

    // Hover and press darken a little; the focus ring, which follows the mouse too, is the clear sign.
    private static readonly ColorBlock Tints = ColorBlock.Default with
    {
        HighlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
        PressedColor = new Color(0.74f, 0.74f, 0.74f, 1f),
        SelectedColor = Color.White,
        FadeDuration = 0.08f,
    };

    public static T Tagged<T>(T graphic, string tag)
        where T : Component
    {
        graphic.Owner.Tag = tag;
        return graphic;
    }

    public static Text Words(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, string tag, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Tagged(Label(Box(parent, name, anchor, position, size), value, fontSize, Color.White, alignment), tag);

    /// <summary>A pill filled with the solid colour, its label in the background colour: the way forward.</summary>
    public static SceneObject SolidButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize, MenuArt art)
    {
        float radius = size.Y * 0.5f;
        Glow(parent, name + "Glow", anchor, position, size, radius, art);
        var obj = Pushable(parent, name, anchor, position, size, art.Rounded(radius), MenuTheme.SolidColor);
        Words(obj, "label", Centre, Vector2.Zero, size, label, fontSize, MenuTheme.BgColor);
        Ring(obj, size, radius, art);
        return obj;
    }

    /// <summary>A pill drawn as an outline, its label in the solid colour: the quieter ways (settings, back, leave).</summary>
    public static SceneObject OutlineButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize, MenuArt art)
    {
        float radius = size.Y * 0.5f;
        var halo = Box(parent, name + "Glow", anchor, position, size + new Vector2(48f, 48f));
        Tagged(Sliced(halo, art.OutlineHalo(radius, 24f, 4f)), MenuTheme.ExtraColor2);
        halo.AddComponent<NightGlow>();

        // The pill's inside takes the pointer too: the background colour, under the outline.
        var obj = Pushable(parent, name, anchor, position, size, art.Rounded(radius), MenuTheme.BgColor);
        Tagged(Sliced(Fill(obj, "outline"), art.Outline(radius, 4f)), MenuTheme.SolidColor);
        Words(obj, "label", Centre, Vector2.Zero, size, label, fontSize, MenuTheme.SolidColor);
        Ring(obj, size, radius, art);
        return obj;
    }

    /// <summary>
    /// A card-wide choice: a title and a line saying what it leads to, left-aligned, with an
    /// arrow when it opens a further choice, or the computer's level as one to three dots.
    /// </summary>
    public static SceneObject ChoiceButton(SceneObject parent, string name, float top, string label, string detail, MenuArt art, bool leadsOn = false, int level = 0)
    {
        var size = new Vector2(CardButtonWidth, 100f);
        var position = new Vector2(0f, top - (size.Y * 0.5f));
        float radius = 28f;
        Glow(parent, name + "Glow", Top, position, size, radius, art, 24f);
        var obj = Pushable(parent, name, Top, position, size, art.Rounded(radius), MenuTheme.SolidColor);
        var textSize = new Vector2(size.X - 64f, 46f);
        Words(obj, "label", Centre, new Vector2(0f, 16f), textSize, label, 34f, MenuTheme.BgColor, TextAlignment.MiddleLeft);
        Words(obj, "detail", Centre, new Vector2(0f, -22f), textSize with { Y = 30f }, detail, 23f, MenuTheme.BgColor, TextAlignment.MiddleLeft);
        if (leadsOn)
        {
            Words(obj, "arrow", new Vector2(1f, 0.5f), new Vector2(-40f, 2f), new Vector2(40f, 60f), "\u2192", 40f, MenuTheme.BgColor);
        }

        // The level as three dots, as many filled as the level is high; the champion, beyond
        // the three, fills a fourth in front of them.
        int dots = Math.Max(3, level);
        for (int i = 0; level > 0 && i < dots; i++)
        {
            var dot = Box(obj, $"level{i + 1}", new Vector2(1f, 0.5f), new Vector2(-92f - ((dots - 3) * 24f) + (i * 24f), 0f), new Vector2(16f, 16f));
            Tagged(Picture(dot, i < level ? art.Disc : art.Ring, Color.White), MenuTheme.BgColor);
        }

        Ring(obj, size, radius, art);
        return obj;
    }

    /// <summary>A small round "i" on a choice, opening what the choice is about.</summary>
    public static SceneObject InfoButton(SceneObject choice, MenuArt art)
    {
        var size = new Vector2(56f, 56f);
        var obj = Pushable(choice, "InfoButton", new Vector2(1f, 0.5f), new Vector2(-48f, 0f), size, art.Rounded(size.X * 0.5f), MenuTheme.BgColor);
        Words(obj, "label", Centre, new Vector2(0f, 1f), size, "i", 34f, MenuTheme.SolidColor);
        Ring(obj, size, size.X * 0.5f, art);
        return obj;
    }

    /// <summary>A round switch whose picture the menu sets from the record; the latch reads its presses.</summary>
    public static SceneObject Switch(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, MenuArt art)
    {
        var size = new Vector2(diameter, diameter);
        var obj = Box(parent, name, anchor, position, size);
        Tagged(Picture(obj, null, Color.White, takesPointer: true), MenuTheme.SolidColor);
        obj.AddComponent<ButtonState>();
        obj.AddComponent<EventTrigger>();
        Ring(obj, size, diameter * 0.5f, art);
        return obj;
    }

    /// <summary>A button's focus ring: a rounded outline a little outside it, hidden until it has the focus.</summary>
    public static void Ring(SceneObject button, Vector2 size, float radius, MenuArt art)
    {
        var ringSize = size + new Vector2(2f * RingGap, 2f * RingGap);
        var ring = Box(button, "focus", Centre, Vector2.Zero, ringSize);
        Tagged(Sliced(ring, art.Outline(radius + RingGap, RingThickness)), MenuTheme.SolidColor);
        ring.SetActive(false);
    }

    /// <summary>A halo behind a filled shape, shown at night.</summary>
    public static SceneObject Glow(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, MenuArt art, float spread = 30f)
    {
        var glow = Box(parent, name, anchor, position, size + new Vector2(2f * spread, 2f * spread));
        Tagged(Sliced(glow, art.Halo(radius, spread)), MenuTheme.ExtraColor2);
        glow.AddComponent<NightGlow>();
        return glow;
    }

    /// <summary>
    /// A panel over the whole menu: a shade that takes every press meant for what lies under it,
    /// a card with its outline, shadow and night glow, and a title. The card is "content";
    /// returns the panel and its card, and the height the title took from the card's top.
    /// </summary>
    public static (SceneObject Panel, SceneObject Card, float Top) Panel(SceneObject parent, string name, string title, string? subtitle, float cardHeight, MenuPanels stack, MenuArt art)
    {
        var panel = Fill(parent, name);
        var shade = Box(panel, "shade", Centre, Vector2.Zero, new Vector2(8000f, 8000f));
        Picture(shade, null, new Color(0f, 0f, 0f, 0.5f), takesPointer: true);

        var cardSize = new Vector2(CardWidth, cardHeight);
        var shadow = Box(panel, "shadow", Centre, new Vector2(0f, -10f), cardSize + new Vector2(64f, 64f));
        Tagged(Sliced(shadow, art.Shadow(CardRadius, 32f)), MenuTheme.ExtraColor4);
        var halo = Box(panel, "glow", Centre, Vector2.Zero, cardSize + new Vector2(72f, 72f));
        Tagged(Sliced(halo, art.OutlineHalo(CardRadius, 36f, 4f)), MenuTheme.ExtraColor2);
        halo.AddComponent<NightGlow>();

        var card = Box(panel, "content", Centre, Vector2.Zero, cardSize);
        Tagged(Sliced(card, art.Rounded(CardRadius), takesPointer: true), MenuTheme.BgColor);
        Tagged(Sliced(Fill(card, "outline"), art.Outline(CardRadius, 4f)), MenuTheme.SolidColor);

        float top = -40f;
        Words(card, "title", Top, new Vector2(0f, top - 28f), new Vector2(CardButtonWidth, 56f), title, 46f, MenuTheme.SolidColor);
        top -= 56f;
        if (subtitle != null)
        {
            Words(card, "subtitle", Top, new Vector2(0f, top - 18f), new Vector2(CardButtonWidth, 36f), subtitle, 26f, MenuTheme.SolidColor);
            top -= 36f;
        }

        var menuPanel = panel.AddComponent<MenuPanel>();
        menuPanel.stack = stack;
        var pop = panel.AddComponent<AnimationPlayer>();
        pop.Clip = PopClip();
        pop.UseUnscaledTime = true;
        panel.SetActive(false);
        return (panel, card, top - 30f);
    }

    public static EventTrigger OnClick<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] T>(SceneObject button, T target, string methodName)
        where T : class
    {
        var trigger = button.RequireComponent<EventTrigger>();
        trigger.Declare(EventTriggerType.PointerClick, target, methodName);
        return trigger;
    }

    /// <summary>The card and its shade arrive: the card grows the last few percent as the shade darkens, in a sixth of a second.</summary>
    private static AnimationClip PopClip()
    {
        var clip = new AnimationClip(0.16f);
        foreach (string part in new[] { "content", "glow", "shadow" })
        {
            clip.AddCurve(part, AnimatedProperties.LocalScale, new AnimationCurve([new Keyframe(0f, 0.94f), new Keyframe(0.16f, 1f)], smooth: true));
        }

        clip.AddCurve("shade", AnimatedProperties.GraphicAlpha, new Keyframe(0f, 0f), new Keyframe(0.12f, 0.5f));
        return clip;
    }

    /// <summary>An image of a picture drawn in nine parts, white until the theme colours it.</summary>
    public static Image Sliced(SceneObject obj, Slice slice, bool takesPointer = false)
    {
        var image = Picture(obj, slice.Sprite, Color.White, takesPointer);
        image.SliceBorder = slice.Border;
        image.SliceScale = slice.Scale;
        image.FillCentre = !slice.Hollow;
        image.HollowEdge = slice.Hollow ? slice.Edge : 0f;
        return image;
    }

    private static SceneObject Pushable(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Slice picture, string tag)
    {
        var obj = Box(parent, name, anchor, position, size);
        Tagged(Sliced(obj, picture, takesPointer: true), tag);
        obj.AddComponent<Button>().Colors = Tints;
        obj.AddComponent<EventTrigger>();
        return obj;
    }
}
