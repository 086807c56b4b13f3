using System.Numerics;
using Engine;
using MyUtility;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The game run headless at the window's size beside the real window, fed the same clicks,
/// drags and wheel notches at the same pace, with no house card on leaving a match, so that each next click can be aimed where its
/// control is now: after a scroll, an opened list, a panel that slid in, or the window gone
/// full screen (<see cref="Resize"/>).
/// </summary>
internal sealed class GameTwin
{
    private readonly HeadlessHost host = new();
    private readonly int pauseFrames;

    public GameTwin(int width, int height, int pauseMs)
    {
        pauseFrames = pauseMs * 60 / 1000;
        host.Runtime.SetScreenSize(width, height);

        // As the window runs with --no-ads: leaving a match shows the menu at once.
        host.Runtime.Resources.Register(AdsSettings.ResourcePath, AdsSettings.From(noAdsFlag: true, _ => null));
        Record = GameSetup.Install(host.Runtime, new MemoryKeyValueStore(), host.Log);
        GameSetup.RegisterScenes(host.Runtime);
        host.Runtime.LoadSceneNow(GameSetup.MenuSceneIndex);
        host.Step();
    }

    public GameData Record { get; }

    public DesktopSettings Desktop => host.Runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath);

    public GameRuntime Runtime => host.Runtime;

    /// <summary>Window pixels of a point of the rectangle at <paramref name="path"/> under the object <paramref name="root"/>: <paramref name="across"/> of its width from the left, halfway up.</summary>
    public Vector2 At(string root, string path, float across = 0.5f)
    {
        var (min, max) = ScreenBounds(root, path);
        return new Vector2(min.X + ((max.X - min.X) * across), (min.Y + max.Y) * 0.5f);
    }

    /// <summary>The window pixels a rectangle covers, top left and bottom right.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(string root, string path) =>
        ScreenBoundsOf(host.Runtime, host.Runtime.Find(root)!.Require(path).RequireRect());

    /// <summary>The window pixels a rectangle of <paramref name="runtime"/>'s scene covers, through its camera.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenBoundsOf(GameRuntime runtime, RectTransform rect)
    {
        var camera = runtime.Find("camera")!.RequireComponent<Camera>();
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var at = camera.WorldToScreen(corner);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        return (min, max);
    }

    public void Click(Vector2 at)
    {
        MoveTo(at);
        host.Input.PointerHeld = true;
        host.Step();
        host.Input.PointerHeld = false;
        host.Step(pauseFrames);
    }

    /// <summary>Presses at the first point, moves through the others a few frames apart, and lets go at the last.</summary>
    public void Drag(IReadOnlyList<Vector2> path, int framesApart)
    {
        MoveTo(path[0]);
        host.Input.PointerHeld = true;
        host.Step(framesApart);
        foreach (var at in path.Skip(1))
        {
            host.Input.PointerPosition = at;
            host.Step(framesApart);
        }

        host.Input.PointerHeld = false;
        host.Step(pauseFrames);
    }

    /// <summary>One notch of the wheel towards the user (X button 5): the list moves up.</summary>
    public void WheelDown(Vector2 at, int frames)
    {
        MoveTo(at);
        host.Input.TurnWheel(-1f);
        host.Step(frames);
    }

    public void Resize(int width, int height)
    {
        host.Runtime.SetScreenSize(width, height);
        host.Step(pauseFrames);
    }

    public void Wait(int frames) => host.Step(frames);

    private void MoveTo(Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Step();
    }
}
