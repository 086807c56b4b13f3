using System.Numerics;

namespace Engine;

/// <summary>
/// Clips the drawing of its object and everything below it to the screen box around the
/// object's rectangle; masks inside masks clip to the overlap. Pointer hits are clipped the
/// same way (<see cref="IsVisibleThroughMasks"/>). A mask on an object without a rectangle
/// clips nothing.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the object's own image is drawn as well.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>
    /// Whether a world point lies inside the rectangle of every live mask on the object and
    /// on its ancestors, that is, whether something drawn there under the object shows.
    /// </summary>
    public static bool IsVisibleThroughMasks(SceneObject obj, Vector2 worldPoint)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var mask = LiveMaskOf(t.Owner);
            if (mask != null && !t.Owner.Rect!.Contains(worldPoint))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The object's mask when it clips now: enabled, active and on a rectangle.</summary>
    internal static Mask? LiveMaskOf(SceneObject obj)
    {
        if (obj.Rect == null)
        {
            return null;
        }

        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Mask mask && mask.IsLive)
            {
                return mask;
            }
        }

        return null;
    }
}
