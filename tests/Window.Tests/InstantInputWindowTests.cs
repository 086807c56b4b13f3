using Engine;
using Engine.Desktop;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The match in a real window, played with real X input through the window's own devices:
/// taps and clicks whose press and release both arrive between two frames still act.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InstantInputWindowTests
{
    private const string Title = "Tarnivo instant input";
    private const int Taps = 20;

    [WindowFact(Needs.Pointer)]
    public void TwentyInstantEscapeTapsEachPauseOrResumeTheMatch()
    {
        using var window = Open(out var runtime, out var gd);
        int flips = 0;
        for (int i = 0; i < Taps; i++)
        {
            bool before = gd.isPause;
            Xdotool.Run("keydown", "Escape", "keyup", "Escape");
            MatchWindow.Run(window, runtime, 3, null);
            flips += gd.isPause != before ? 1 : 0;
        }

        Assert.Equal(Taps, flips);
    }

    [WindowFact(Needs.Pointer)]
    public void TwentyInstantClicksEachPressThePauseButton()
    {
        using var window = Open(out var runtime, out var gd);
        var rect = runtime.Find("PauseButton")!.RequireRect();
        var (min, size) = rect.Rect;
        var camera = runtime.Find("camera")!.RequireComponent<Camera>();
        var centre = camera.WorldToScreen(rect.TransformPoint(min + (size * 0.5f)));
        Xdotool.PointAt(Title, (int)centre.X, (int)centre.Y);
        MatchWindow.Run(window, runtime, 2, null);

        int flips = 0;
        for (int i = 0; i < Taps; i++)
        {
            bool before = gd.isPause;
            Xdotool.InstantClick(1);
            MatchWindow.Run(window, runtime, 3, null);
            flips += gd.isPause != before ? 1 : 0;
        }

        Assert.Equal(Taps, flips);
    }

    /// <summary>A person against the computer, with the pointer resting over the middle of the window, where keys go.</summary>
    private static RaylibWindow Open(out GameRuntime runtime, out GameData gd)
    {
        var window = new RaylibWindow(new RaylibWindowOptions { Title = Title, Resizable = false });
        try
        {
            runtime = MatchWindow.Start(window, g => { g.vsType = VersusType.PVC; g.isTraining = true; }, new RaylibInput());
            gd = runtime.Resources.Load<GameData>("GameData");
            MatchWindow.Run(window, runtime, 2, null);
            Xdotool.PointAt(Title, window.Surface.Width / 2, window.Surface.Height / 2);
            MatchWindow.Run(window, runtime, 2, null);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }
}
