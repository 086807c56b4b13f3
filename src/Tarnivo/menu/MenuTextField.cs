using System.Numerics;
using Engine;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// A text field in the menu's look, for a panel's builder: a rounded box in the background
/// colour with an outline and, at night, a glow round it, as the outlined buttons have; its
/// line and caret in the solid colour (which stands out from the background by 7:1 or more at
/// every hue, by day and by night); and the focus ring the buttons carry. The theme colours it
/// with the rest of the menu.
/// </summary>
public static class MenuTextField
{
    // Space between the box's edge and the line, each side; the box's rounding at most.
    private const float Padding = 24f;
    private const float MaxRadius = 24f;
    private const float OutlineThickness = 4f;
    private const float GlowSpread = 24f;

    // The box keeps its colour while edited: the ring and the caret show it, and the line keeps its contrast.
    private static readonly ColorBlock Tints = ColorBlock.Default with
    {
        HighlightedColor = new Color(0.94f, 0.94f, 0.94f, 1f),
        PressedColor = new Color(0.94f, 0.94f, 0.94f, 1f),
        SelectedColor = Color.White,
        FadeDuration = 0.08f,
    };

    /// <summary>
    /// Makes the field <paramref name="name"/> under <paramref name="parent"/>, centred on
    /// <paramref name="position"/> from <paramref name="anchor"/>, with its line
    /// <paramref name="fontSize"/> units high. Its children are "outline", "text" (the
    /// <see cref="TextFieldText"/>) and "focus" (the ring); the night glow is its sibling
    /// <paramref name="name"/> + "Glow", left out with <paramref name="nightGlow"/> false where
    /// no menu tells the theme (the glow listens to the menu's manager).
    /// </summary>
    public static TextField Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool nightGlow = true)
    {
        var art = MenuArt.For(parent.Runtime);
        float radius = MathF.Min(MaxRadius, size.Y * 0.5f);
        if (nightGlow)
        {
            var halo = Box(parent, name + "Glow", anchor, position, size + new Vector2(2f * GlowSpread, 2f * GlowSpread));
            Tagged(Sliced(halo, art.OutlineHalo(radius, GlowSpread, OutlineThickness)), MenuTheme.ExtraColor2);
            halo.AddComponent<NightGlow>();
        }

        var obj = Box(parent, name, anchor, position, size);
        Tagged(Sliced(obj, art.Rounded(radius), takesPointer: true), MenuTheme.BgColor);
        Tagged(Sliced(Fill(obj, "outline"), art.Outline(radius, OutlineThickness)), MenuTheme.SolidColor);
        var line = Span(obj, "text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2f * Padding, 0f)).AddComponent<TextFieldText>();
        line.FontSize = fontSize;
        line.CaretWidth = OutlineThickness * 0.75f;
        Tagged(line, MenuTheme.SolidColor);
        var field = obj.AddComponent<TextField>();
        field.Colors = Tints;
        Ring(obj, size, radius, art);
        return field;
    }
}
