using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera: it shows a view <see cref="OrthographicSize"/> × 2 world units
/// high, as wide as its viewport's shape makes it, centred on its object's position.
/// <para>The viewport is the part of the window it draws into: the whole window, or, in a
/// window wider than <see cref="MaxAspect"/>, a centred band of that shape the window's full
/// height (<see cref="Viewport.Centred"/>). Its aspect, its pixels per unit and its mapping
/// between world and screen all follow the viewport, so whatever is laid out for the camera
/// keeps its shape, and the pointer lands on what is drawn under it.</para>
/// <para>Several cameras can draw one frame, in order of <see cref="Depth"/>: the cameras that
/// have a <see cref="Scope"/> show only that object and what is below it, and the first enabled
/// camera without one (in hierarchy order) shows everything else. The pointer works through the
/// camera without a scope.</para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Only orthographic cameras are drawn; a perspective camera has no view size.</summary>
    public bool Orthographic { get; set; } = true;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The widest shape (width over height) the viewport may take; infinity (the default) lets it fill any window.</summary>
    public float MaxAspect { get; set; } = float.PositiveInfinity;

    /// <summary>Cameras draw in increasing depth: a higher one draws over a lower one where their viewports meet.</summary>
    public int Depth { get; set; }

    /// <summary>When set, the camera shows only this object and what is below it, and the camera without a scope leaves them out.</summary>
    public SceneObject? Scope { get; set; }

    /// <summary>The part of the window the camera draws into, in pixels (y down).</summary>
    public ScreenRect Viewport => Engine.Viewport.Centred(Runtime.ScreenWidth, Runtime.ScreenHeight, MaxAspect);

    /// <summary>Whether the viewport is the whole window.</summary>
    public bool FillsWindow => Engine.Viewport.FillsWindow(Viewport, Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>Width over height of the viewport the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var view = Viewport;
            return view.Width / view.Height;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Viewport.Height / (2f * OrthographicSize);

    /// <summary>World point to screen pixels (y down, origin top left of the window).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var view = Viewport;
        var centre = Transform.Position;
        float ppu = view.Height / (2f * OrthographicSize);
        return new Vector2(
            view.X + (view.Width * 0.5f) + ((world.X - centre.X) * ppu),
            view.Y + (view.Height * 0.5f) - ((world.Y - centre.Y) * ppu));
    }

    /// <summary>Screen pixels (y down, anywhere in the window) to a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var view = Viewport;
        var centre = Transform.Position;
        float ppu = view.Height / (2f * OrthographicSize);
        return new Vector2(
            centre.X + ((screen.X - view.X - (view.Width * 0.5f)) / ppu),
            centre.Y - ((screen.Y - view.Y - (view.Height * 0.5f)) / ppu));
    }
}
