using Tarnivo.Tests.Players;

namespace Tarnivo.Tests.Menu;

/// <summary>
/// The menu makes no garbage frame after frame: idle, drifting to a new hue, or with the mouse
/// moving the focus over its buttons. Only the frame that starts a drift makes its task. A
/// first drift and a first round of the mouse are run before counting, as every path's first
/// run sets up what it keeps.
/// </summary>
[Collection(AloneCollection.Name)]
public class MenuAllocationTests
{
    [Fact]
    public void FramesInTheMenuAllocateNothingButTheStartOfADrift()
    {
        var menu = new MenuHarness();
        var points = new[] { menu.ScreenCentre(menu.Home("PlayButton")), menu.ScreenCentre(menu.Home("ExitButton")), menu.ScreenCentre(menu.Home("MusicCreditsButton")) };
        var mm = menu.Manager;
        int frame = 0;
        void Step()
        {
            menu.Input.PointerPosition = points[(frame++ / 45) % points.Length];
            menu.Step();
        }

        while (mm.RunningTaskCount == 0 && frame < 3000)
        {
            Step();
        }

        while (mm.RunningTaskCount > 0 && frame < 6000)
        {
            Step();
        }

        var allocating = new List<string>();
        int drifts = 0;
        for (int i = 0; i < 2400; i++)
        {
            bool drifting = mm.RunningTaskCount > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool started = !drifting && mm.RunningTaskCount > 0;
            drifts += started ? 1 : 0;
            if (bytes > 0 && !started)
            {
                allocating.Add($"{bytes} bytes in frame {frame}");
            }
        }

        Assert.True(drifts >= 1, "no drift started in 40 s");
        Assert.Empty(allocating);
    }
}
