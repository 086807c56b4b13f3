using System.Numerics;

namespace Engine;

/// <summary>
/// Finds what a pointer is on: the topmost graphic that takes pointer hits under a screen point,
/// and from an object upward the nearest one that takes an event or can be selected. The update
/// order is sorted by execution order first, so "topmost" is the highest hierarchy position in
/// it, not the last entry.
/// </summary>
internal sealed class PointerHitTest(GameRuntime runtime)
{
    /// <summary>The camera pointer positions are taken through: the first without a scope in update order, or null.</summary>
    public Camera? FindCamera()
    {
        var cameras = runtime.LiveKinds.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Scope == null)
            {
                return cameras[i];
            }
        }

        return null;
    }

    /// <summary>The object a pointer at this screen position (pixels, y down) would hit now.</summary>
    public SceneObject? At(Vector2 screen)
    {
        var camera = FindCamera();
        return camera == null ? null : Hit(screen, camera.ScreenToWorld(screen), camera);
    }

    /// <summary>
    /// The owner of the topmost raycast-target graphic at a point, or null. Only what the camera
    /// draws can be hit: a point outside its viewport, and the trees of scoped cameras, hit nothing.
    /// </summary>
    public SceneObject? Hit(Vector2 screen, Vector2 world, Camera camera)
    {
        if (screen.X < 0 || screen.Y < 0 || screen.X >= runtime.ScreenWidth || screen.Y >= runtime.ScreenHeight)
        {
            return null;
        }

        var view = camera.Viewport;
        if (screen.X < view.X || screen.Y < view.Y || screen.X >= view.Right || screen.Y >= view.Bottom)
        {
            return null;
        }

        // The update order lists every live component with its place in hierarchy order, which
        // is also the drawing order: the graphic with the highest place is drawn on top.
        var graphics = runtime.LiveKinds.Graphics;
        bool anyScoped = HasScopedCamera();
        int best = -1;
        SceneObject? hit = null;
        for (int i = 0; i < graphics.Count; i++)
        {
            var entry = graphics[i];
            var graphic = (Graphic)entry.Component;
            if (entry.Position > best && graphic.RaycastTarget
                && graphic.HitTest(world) && IsInsideMasks(graphic.Owner, world)
                && !(anyScoped && IsInScope(graphic.Owner)))
            {
                best = entry.Position;
                hit = graphic.Owner;
            }
        }

        return hit;
    }

    /// <summary>Where a virtual pointer puts its finger on <paramref name="target"/>: its rectangle's centre, else its position.</summary>
    public static Vector2 CentreOf(SceneObject target)
    {
        if (target.Rect is { } rect)
        {
            var (min, size) = rect.Rect;
            return rect.TransformPoint(min + (size * 0.5f));
        }

        var p = target.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The nearest object, from <paramref name="hit"/> upward, with a live interactable <see cref="Selectable"/>.</summary>
    public static SceneObject? NearestSelectable(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsLive: true, Interactable: true })
                {
                    return t.Owner;
                }
            }
        }

        return null;
    }

    /// <summary>The nearest object, from <paramref name="hit"/> upward, with a component that takes this event.</summary>
    public static SceneObject? Nearest(SceneObject? hit, PointerEventKind kind)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (PointerDelivery.Takes(components[i], kind))
                {
                    return t.Owner;
                }
            }
        }

        return null;
    }

    private bool HasScopedCamera()
    {
        var cameras = runtime.LiveKinds.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Scope != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the object is in the tree a live scoped camera shows.</summary>
    private bool IsInScope(SceneObject obj)
    {
        var cameras = runtime.LiveKinds.Cameras;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].Scope == t.Owner)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether every ancestor that carries an enabled mask contains the point.</summary>
    private static bool IsInsideMasks(SceneObject obj, Vector2 world)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var mask = t.Owner.GetComponent<Mask>();
            if (mask != null && mask.IsLive && t is RectTransform rect && !rect.Contains(world))
            {
                return false;
            }
        }

        return true;
    }
}
