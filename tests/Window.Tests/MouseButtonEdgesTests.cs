/*
 * Sends real X clicks to a small window and checks that MouseButtonEdges counts the presses and
 * releases that polling the button's state can miss. OpenPointedAt opens the window and puts the
 * pointer over it, Xdotool sends the events, Frames draws so that they are collected, and Take
 * reads the counts and resets them. Counts must be taken before RaylibInput.Poll, which takes them
 * too, and Install must be called again for each new window.
 */
using Engine;
using Engine.Desktop;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class MouseButtonEdgesTests
{
    private const string Title = "Tarnivo mouse buttons";
    private const int Left = 0;
    private const int Right = 1;

    [WindowFact(Needs.Pointer)]
    public void ClicksWithinOneFrameAreEachCountedAndTheWindowLibraryStillGetsThem()
    {
        using var window = OpenPointedAt();
        Assert.True(MouseButtonEdges.Install(), "could not chain into the window's mouse button callback");
        Assert.True(MouseButtonEdges.Installed);
        var input = new RaylibInput();

        // Held across frames, the library's own state follows: our callback passes each event on.
        // (The counts are taken before each poll, since the input's own poll takes them too.)
        Xdotool.Run("mousedown", "1");
        Frames(window, 2);
        Assert.Equal((1, 0), Take(Left));
        input.Poll();
        Assert.True(input.PointerHeld, "the window library did not see the press (is the pointer over the window?)");
        Xdotool.Run("mouseup", "1");
        Frames(window, 2);
        Assert.Equal((0, 1), Take(Left));
        input.Poll();
        Assert.False(input.PointerHeld, "the window library did not see the release");

        const int clicks = 20;
        int presses = 0, releases = 0, polledPresses = 0;
        bool wasHeld = false;
        for (int i = 0; i < clicks; i++)
        {
            Xdotool.InstantClick(1);
            // A single frame per click, so that a press and its release can both land between two
            // looks at the button. No frame runs between Take and Poll, so Poll cannot use up a
            // click that was not added here.
            Frames(window, 1);
            (int p, int r) = Take(Left);
            presses += p;
            releases += r;
            input.Poll();
            // Counts only changes from up to down in the polled state, as a game without the
            // callback would see them.
            polledPresses += input.PointerHeld && !wasHeld ? 1 : 0;
            wasHeld = input.PointerHeld;
        }

        // An event may reach the window a frame late, so the last ones are gathered here and only
        // the totals are compared, not the count of each pass.
        Frames(window, 2);
        (int latePresses, int lateReleases) = Take(Left);
        Assert.Equal((clicks, clicks), (presses + latePresses, releases + lateReleases));

        // The library's polled state misses clicks like these: without the counting they are lost.
        Assert.True(polledPresses < clicks, $"the library's polled state saw all {clicks} clicks, so the test shows nothing");

        // X button 3 is the right one, index 1 here; the left counts staying at zero shows that
        // buttons are kept apart.
        Xdotool.InstantClick(3);
        Frames(window, 2);
        Assert.Equal((1, 1), Take(Right));
        Assert.Equal((0, 0), Take(Left));
    }

    [WindowFact(Needs.Pointer)]
    public void InstallingAgainKeepsOneChainAndANewWindowNeedsItsOwn()
    {
        using (var window = OpenPointedAt())
        {
            Assert.True(MouseButtonEdges.Install());
            // The second call must succeed without chaining again, or the one click below could be
            // counted twice.
            Assert.True(MouseButtonEdges.Install());
            Xdotool.InstantClick(1);
            Frames(window, 2);
            Assert.Equal((1, 1), Take(Left));
        }

        using (var window = OpenPointedAt())
        {
            // The old window's chain went with it.
            Xdotool.InstantClick(1);
            Frames(window, 2);
            Assert.Equal((0, 0), Take(Left));

            Assert.True(MouseButtonEdges.Install());
            Xdotool.Run("mousedown", "1");
            Frames(window, 2);
            Assert.Equal((1, 0), Take(Left));
            var input = new RaylibInput();
            input.Poll();
            Assert.True(input.PointerHeld, "the window library did not see the press in the new window");
            Xdotool.Run("mouseup", "1");
            Frames(window, 2);
            Assert.Equal((0, 1), Take(Left));
        }
    }

    private static RaylibWindow OpenPointedAt()
    {
        var window = new RaylibWindow(new RaylibWindowOptions { Width = 200, Height = 200, Title = Title, Resizable = false });
        try
        {
            // Frames run before pointing and again after it, so that the pointer's move is handled
            // before a test sends its first click.
            Frames(window, 2);
            Xdotool.PointAt(Title, 100, 100);
            Frames(window, 2);
            return window;
        }
        catch
        {
            // Left open, the window would keep every later window test from opening one.
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reading clears: after a press is taken as (1, 0), its later release reads (0, 1).
    /// </summary>
    private static (int Presses, int Releases) Take(int button) =>
        (MouseButtonEdges.TakePresses(button), MouseButtonEdges.TakeReleases(button));

    private static void Frames(RaylibWindow window, int count)
    {
        for (int i = 0; i < count; i++)
        {
            window.BeginDraw().Clear(Color.Black);
            window.EndDraw();
        }
    }
}
