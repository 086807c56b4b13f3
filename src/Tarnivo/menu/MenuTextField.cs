using System.Numerics;
using Engine;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// A text field in the menu's look, for a panel's builder: a rounded box in the background
/// colour with an outline, its line and caret in the solid colour (which stands out from the
/// background by 7:1 or more at every hue, by day and by night), and the focus ring the
/// buttons carry. The theme colours it with the rest of the menu.
/// </summary>
public static class MenuTextField
{
    // Space between the box's edge and the line, each side; the box's rounding at most.
    private const float Padding = 24f;
    private const float MaxRadius = 24f;
    private const float OutlineThickness = 4f;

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
    /// <see cref="TextFieldText"/>) and "focus" (the ring).
    /// </summary>
    public static TextField Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var art = MenuArt.For(parent.Runtime);
        float radius = MathF.Min(MaxRadius, size.Y * 0.5f);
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
