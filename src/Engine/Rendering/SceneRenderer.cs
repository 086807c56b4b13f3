using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// Draws the loaded scenes through the active camera: the scene's roots, then the roots kept
/// across loads, each object before its children, and on each object its images, texts,
/// sprite renderers and trails in the order of its components. A graphic is drawn in its
/// colour times the state tint of the buttons that colour it. Inactive objects and disabled
/// components are left out; a mask clips its object and everything below it. Drawing reads
/// state and changes none; its buffers are kept from frame to frame, so a frame allocates nothing.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GameRuntime runtime;
    private Vector2[] stripPoints = new Vector2[64];

    // Whether anything was drawn yet this frame, and how many masks clip the drawing: a backdrop
    // may take the place of the clear only before the first and outside any.
    private bool drawnYet;
    private int clipDepth;
    private Color[] stripColors = new Color[64];

    internal SceneRenderer(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    /// <summary>The camera the scenes are drawn through: the first enabled orthographic camera in hierarchy order, or null.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            var scene = runtime.CurrentScene;
            if (scene != null)
            {
                var found = FindCamera(scene.roots);
                if (found != null)
                {
                    return found;
                }
            }

            return FindCamera(runtime.KeptRoots);
        }
    }

    /// <summary>
    /// Replaces the list's content with every live graphic that takes pointer hits, in drawing
    /// order (the last one is drawn on top). Masks are not applied here; see <see cref="Mask.IsVisibleThroughMasks"/>.
    /// </summary>
    public void CollectGraphicsInDrawOrder(List<Graphic> into)
    {
        into.Clear();
        var scene = runtime.CurrentScene;
        if (scene != null)
        {
            CollectAll(scene.roots, into);
        }

        CollectAll(runtime.KeptRoots, into);
    }

    internal void Draw(IDrawSurface surface)
    {
        var camera = ActiveCamera;
        if (camera == null)
        {
            surface.Clear(Color.Black);
            return;
        }

        surface.Clear(camera.BackgroundColor);
        drawnYet = false;
        var scene = runtime.CurrentScene;
        if (scene != null)
        {
            DrawAll(scene.roots, surface, camera);
        }

        DrawAll(runtime.KeptRoots, surface, camera);
    }

    private void DrawAll(List<SceneObject> roots, IDrawSurface surface, Camera camera)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            DrawTree(roots[i], surface, camera);
        }
    }

    private void DrawTree(SceneObject obj, IDrawSurface surface, Camera camera)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var mask = Mask.LiveMaskOf(obj);
        if (mask != null)
        {
            var rect = obj.Rect!;
            var (min, size) = rect.Rect;
            Span<Vector2> corners = stackalloc Vector2[4];
            Graphic.ProjectRect(rect.LocalToWorld, min, size, camera, corners);
            var box = ScreenRect.Bounding(corners);
            surface.PushClip(box.X, box.Y, box.Width, box.Height);
            clipDepth++;
        }

        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            switch (c)
            {
                case Image image:
                    if (mask == null || mask.ShowMaskGraphic)
                    {
                        var tint = runtime.Pointer.TintOf(image);
                        if (drawnYet || clipDepth > 0 || !image.TryDrawAsBackdrop(surface, camera, tint))
                        {
                            image.Draw(surface, camera, tint);
                        }

                        drawnYet = true;
                    }

                    break;
                case Graphic graphic:
                    graphic.Draw(surface, camera, runtime.Pointer.TintOf(graphic));
                    drawnYet = true;
                    break;
                case SpriteRenderer sprite:
                    sprite.Draw(surface, camera);
                    drawnYet = true;
                    break;
                case TrailRenderer trail:
                    EnsureStripRoom(trail.MaxStripLength);
                    trail.Draw(surface, camera, stripPoints, stripColors);
                    drawnYet = true;
                    break;
            }
        }

        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawTree(children[i].Owner, surface, camera);
        }

        if (mask != null)
        {
            surface.PopClip();
            clipDepth--;
        }
    }

    private void EnsureStripRoom(int length)
    {
        if (stripPoints.Length < length)
        {
            stripPoints = new Vector2[length];
            stripColors = new Color[length];
        }
    }

    private static void CollectAll(List<SceneObject> roots, List<Graphic> into)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            CollectTree(roots[i], into);
        }
    }

    private static void CollectTree(SceneObject obj, List<Graphic> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsLive: true, RaycastTarget: true } graphic)
            {
                into.Add(graphic);
            }
        }

        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(children[i].Owner, into);
        }
    }

    private static Camera? FindCamera(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindCamera(roots[i]);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static Camera? FindCamera(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { IsLive: true, Orthographic: true } camera)
            {
                return camera;
            }
        }

        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindCamera(children[i].Owner);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
