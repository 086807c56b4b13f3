using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// Draws the loaded scenes through their cameras, in order of <see cref="Camera.Depth"/>: the
/// active camera (the first without a scope) shows the scene's roots, then the roots kept across
/// loads, leaving out the trees that a scoped camera shows; a scoped camera shows its own tree.
/// Each camera draws into its viewport only, which it first fills with its background colour;
/// what lies under a later backdrop over its whole viewport is left out (see <see cref="Image.ClearsScreen"/>).
/// Each object is drawn before its children, and on each object its images, texts, sprite
/// renderers and trails in the order of its components. A graphic is drawn in its colour times
/// the state tint of the buttons that colour it. Inactive objects and disabled components are
/// left out; a mask clips its object and everything below it. Drawing reads state and changes
/// none; its buffers are kept from frame to frame, so a frame allocates nothing.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GameRuntime runtime;
    private readonly List<Camera> drawing = [];
    private readonly List<SceneObject> scopes = [];
    private Vector2[] stripPoints = new Vector2[64];

    // Whether the camera drawing now has drawn anything yet, and how many masks clip the drawing:
    // a backdrop may take the place of the camera's background only before the first and outside any.
    private bool drawnYet;
    private int clipDepth;

    // The camera drawing now has not filled its viewport with its background yet; the first
    // thing it draws does that first, unless that thing is a backdrop over the whole viewport.
    private bool backgroundPending;

    // The frame's first camera over the whole window may leave its background and backdrop to
    // the surface's clear, which covers the window.
    private bool mayClear;

    // The last backdrop in the camera's drawing that hides its whole viewport: what comes before
    // it would be painted over, so it is not drawn (a full-window page over another, say).
    private Image? cover;
    private bool beforeCover;
    private Color[] stripColors = new Color[64];

    internal SceneRenderer(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    /// <summary>The camera the scenes are drawn through: the first enabled orthographic camera without a scope in hierarchy order, or null.</summary>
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
        CollectCameras();
        if (drawing.Count == 0)
        {
            surface.Clear(Color.Black);
            return;
        }

        var first = drawing[0];
        bool firstFills = first.FillsWindow;
        surface.Clear(firstFills ? first.BackgroundColor : Color.Black);
        for (int i = 0; i < drawing.Count; i++)
        {
            var camera = drawing[i];
            bool fills = camera.FillsWindow;
            mayClear = i == 0 && fills;
            backgroundPending = !mayClear;
            drawnYet = false;
            if (!fills)
            {
                var view = camera.Viewport;
                surface.PushClip(view.X, view.Y, view.Width, view.Height);
            }

            cover = FindCover(camera);
            beforeCover = cover != null;
            if (camera.Scope is { } scope)
            {
                DrawTree(scope, surface, camera);
            }
            else
            {
                var scene = runtime.CurrentScene;
                if (scene != null)
                {
                    DrawAll(scene.roots, surface, camera);
                }

                DrawAll(runtime.KeptRoots, surface, camera);
            }

            FillBackground(surface, camera);
            if (!fills)
            {
                surface.PopClip();
            }
        }
    }

    /// <summary>The cameras that draw this frame, lowest depth first: the active camera and every live scoped one whose tree shows; at equal depth the active camera first, then the scoped ones in update order.</summary>
    private void CollectCameras()
    {
        drawing.Clear();
        scopes.Clear();
        var active = ActiveCamera;
        if (active != null)
        {
            drawing.Add(active);
        }

        var live = runtime.LiveKinds.Cameras;
        for (int i = 0; i < live.Count; i++)
        {
            // A camera whose tree is hidden draws nothing, not even its background.
            if (live[i] is { IsLive: true, Orthographic: true, Scope: { ActiveInHierarchy: true, IsDestroyed: false } scope } scoped)
            {
                scopes.Add(scope);
                InsertByDepth(scoped);
            }
        }
    }

    private void InsertByDepth(Camera camera)
    {
        int at = drawing.Count;
        while (at > 0 && drawing[at - 1].Depth > camera.Depth)
        {
            at--;
        }

        drawing.Insert(at, camera);
    }

    /// <summary>Fills the camera's viewport with its background, once, if that is still to do.</summary>
    private void FillBackground(IDrawSurface surface, Camera camera)
    {
        if (!backgroundPending)
        {
            return;
        }

        backgroundPending = false;
        var v = camera.Viewport;
        surface.DrawQuad(null, new Vector2(v.X, v.Bottom), new Vector2(v.Right, v.Bottom), new Vector2(v.Right, v.Y), new Vector2(v.X, v.Y), camera.BackgroundColor);
    }

    private bool IsScopeOfAnother(SceneObject obj, Camera camera)
    {
        if (camera.Scope != null)
        {
            return false;
        }

        for (int i = 0; i < scopes.Count; i++)
        {
            if (scopes[i] == obj)
            {
                return true;
            }
        }

        return false;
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
        if (!obj.ActiveSelf || obj.IsDestroyed || IsScopeOfAnother(obj, camera))
        {
            return;
        }

        var mask = Mask.LiveMaskOf(obj);
        bool clipped = mask != null && !beforeCover;
        if (clipped)
        {
            FillBackground(surface, camera);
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

            if (beforeCover)
            {
                if (c != cover)
                {
                    continue;
                }

                beforeCover = false;
            }

            switch (c)
            {
                case Image image:
                    if (mask == null || mask.ShowMaskGraphic)
                    {
                        var tint = runtime.Pointer.TintOf(image);
                        if (!drawnYet && clipDepth == 0 && image.TryDrawAsBackdrop(surface, camera, tint, mayClear))
                        {
                            backgroundPending = false;
                        }
                        else
                        {
                            FillBackground(surface, camera);
                            image.Draw(surface, camera, tint);
                        }

                        drawnYet = true;
                    }

                    break;
                case Graphic graphic:
                    FillBackground(surface, camera);
                    graphic.Draw(surface, camera, runtime.Pointer.TintOf(graphic));
                    drawnYet = true;
                    break;
                case SpriteRenderer sprite:
                    FillBackground(surface, camera);
                    sprite.Draw(surface, camera);
                    drawnYet = true;
                    break;
                case TrailRenderer trail:
                    FillBackground(surface, camera);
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

        if (clipped)
        {
            surface.PopClip();
            clipDepth--;
        }
    }

    /// <summary>The last live backdrop, outside any mask, that hides the camera's whole viewport; null when none does.</summary>
    private Image? FindCover(Camera camera)
    {
        Image? found = null;
        if (camera.Scope is { } scope)
        {
            FindCover(scope, camera, 0, ref found);
            return found;
        }

        var scene = runtime.CurrentScene;
        if (scene != null)
        {
            for (int i = 0; i < scene.roots.Count; i++)
            {
                FindCover(scene.roots[i], camera, 0, ref found);
            }
        }

        var kept = runtime.KeptRoots;
        for (int i = 0; i < kept.Count; i++)
        {
            FindCover(kept[i], camera, 0, ref found);
        }

        return found;
    }

    private void FindCover(SceneObject obj, Camera camera, int masks, ref Image? found)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || IsScopeOfAnother(obj, camera))
        {
            return;
        }

        if (Mask.LiveMaskOf(obj) != null)
        {
            masks++;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (masks == 0 && components[i] is Image { IsLive: true, ClearsScreen: true } image
                && image.CoversViewport(camera, runtime.Pointer.TintOf(image), corners))
            {
                found = image;
            }
        }

        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            FindCover(children[i].Owner, camera, masks, ref found);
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
            if (components[i] is Camera { IsLive: true, Orthographic: true, Scope: null } camera)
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
