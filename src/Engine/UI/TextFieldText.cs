using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// Draws a <see cref="TextField"/>'s line in this object's rectangle: from the left edge,
/// centred in height, clipped to the rectangle, with the caret as a bar of the text's colour
/// while it blinks on. A line longer than the rectangle is moved left just as far as keeps the
/// caret inside (at the right edge), so the caret is always seen; with the caret back at the
/// start, the line shows from its start again. Sizes are in the rectangle's own units, as a
/// <see cref="Text"/>'s are. Takes no pointer hits (the field's own graphic does).
/// </summary>
public sealed class TextFieldText : Graphic
{
    public TextFieldText() => RaycastTarget = false;

    /// <summary>The field drawn; unless set, the one on this object or its nearest ancestor with one.</summary>
    public TextField? Field { get; set; }

    /// <summary>Height of the line in the rectangle's local units.</summary>
    public float FontSize { get; set; } = 14f;

    /// <summary>Width of the caret in the rectangle's local units.</summary>
    public float CaretWidth { get; set; } = 2f;

    internal override void Draw(IDrawSurface surface, Camera camera, Color tint)
    {
        var rect = Owner.Rect;
        var field = Field ?? FindField();
        var color = Color * tint;
        if (rect == null || field == null || color.a <= 0f || FontSize <= 0f)
        {
            return;
        }

        var m = rect.LocalToWorld;
        if (!TextScale.TryOf(m, camera, FontSize, out var scale))
        {
            return;
        }

        // Measured pixels back into local units. The caret stands after the text before it.
        string text = field.Text;
        var measured = text.Length == 0 ? new Vector2(0f, scale.PixelSize) : surface.MeasureText(text, scale.PixelSize);
        float height = measured.Y / scale.PixelsPerUnitY;
        float caretAt = field.CaretIndex == 0 ? 0f : surface.MeasureText(field.TextBeforeCaret, scale.PixelSize).X / scale.PixelsPerUnitX;
        var (min, size) = rect.Rect;
        float scroll = MathF.Max(0f, caretAt + CaretWidth - size.X);
        float left = min.X - scroll;
        float top = min.Y + size.Y - ((size.Y - height) * 0.5f);

        Span<Vector2> corners = stackalloc Vector2[4];
        ProjectRect(m, min, size, camera, corners);
        var box = ScreenRect.Bounding(corners);
        surface.PushClip(box.X, box.Y, box.Width, box.Height);
        if (text.Length > 0)
        {
            var origin = camera.WorldToScreen(Vector2.Transform(new Vector2(left, top), m));
            surface.DrawText(text, origin, scale.PixelSize, TextScale.ScreenDegrees(m), color);
        }

        if (field.CaretVisible)
        {
            ProjectRect(m, new Vector2(left + caretAt, top - height), new Vector2(CaretWidth, height), camera, corners);
            surface.DrawQuad(null, corners[0], corners[1], corners[2], corners[3], color);
        }

        surface.PopClip();
    }

    private TextField? FindField()
    {
        for (var t = Owner.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<TextField>() is { } field)
            {
                return field;
            }
        }

        return null;
    }
}
