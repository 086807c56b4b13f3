using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>Small helpers that keep the scene builders readable: rectangles, images and texts in one line.</summary>
internal static class SceneKit
{
    /// <summary>
    /// A new child at <paramref name="path"/> below <paramref name="parent"/>: the path's last part
    /// is the child's name, the parts before it name children that exist already. The builders
    /// make children at the very paths their components look them up by.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string path, bool withRect = true)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0
            ? parent.CreateChild(path, withRect)
            : parent.Require(path[..slash]).CreateChild(path[(slash + 1)..], withRect);
    }

    /// <summary>A child rectangle (at a path, as <see cref="Child"/>) with both anchors at one point of the parent, centred on its pivot.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = Child(parent, name);
        var rt = obj.RequireRect();
        rt.Anchors = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A child rectangle (at a path, as <see cref="Child"/>) spanning the anchors' area, grown by the size delta.</summary>
    public static SceneObject Span(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var obj = Child(parent, name);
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

    /// <summary>The four empty edge markers (<see cref="PieceParts"/>) at half the given size from the centre.</summary>
    public static void EdgeMarkers(SceneObject owner, Vector2 size)
    {
        Fill(owner, PieceParts.Markers);
        Box(owner, PieceParts.RightEdge, new Vector2(0.5f, 0.5f), new Vector2(size.X * 0.5f, 0f), Vector2.Zero);
        Box(owner, PieceParts.LeftEdge, new Vector2(0.5f, 0.5f), new Vector2(-size.X * 0.5f, 0f), Vector2.Zero);
        Box(owner, PieceParts.UpEdge, new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.5f), Vector2.Zero);
        Box(owner, PieceParts.DownEdge, new Vector2(0.5f, 0.5f), new Vector2(0f, -size.Y * 0.5f), Vector2.Zero);
    }
}
