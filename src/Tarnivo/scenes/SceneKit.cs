using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>Small helpers that keep the scene builders readable: rectangles, images and texts in one line.</summary>
internal static class SceneKit
{
    /// <summary>A child rectangle with both anchors at one point of the parent, centred on its pivot.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.RequireRect();
        rt.Anchors = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A child rectangle spanning the anchors' area, grown by the size delta.</summary>
    public static SceneObject Span(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.RequireRect();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A child rectangle that covers its parent exactly.</summary>
    public static SceneObject Fill(SceneObject parent, string name) => Span(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Picture(SceneObject obj, Sprite? sprite, Color color, bool takesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Text Label(SceneObject obj, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>The four empty edge markers "positions/right|left|up|down" at half the given size from the centre.</summary>
    public static void EdgeMarkers(SceneObject owner, Vector2 size)
    {
        var positions = Fill(owner, "positions");
        Box(positions, "right", new Vector2(0.5f, 0.5f), new Vector2(size.X * 0.5f, 0f), Vector2.Zero);
        Box(positions, "left", new Vector2(0.5f, 0.5f), new Vector2(-size.X * 0.5f, 0f), Vector2.Zero);
        Box(positions, "up", new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.5f), Vector2.Zero);
        Box(positions, "down", new Vector2(0.5f, 0.5f), new Vector2(0f, -size.Y * 0.5f), Vector2.Zero);
    }
}
