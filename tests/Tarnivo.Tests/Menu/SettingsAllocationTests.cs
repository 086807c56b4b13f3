using Tarnivo.Tests.Players;

namespace Tarnivo.Tests.Menu;

/// <summary>
/// The open settings page makes no garbage frame after frame while the wheel scrolls it up and
/// down under a resting pointer, after a first drift of the menu's colour and a first round of
/// scrolling; only a frame that starts a drift may make its task.
/// </summary>
[Collection(AloneCollection.Name)]
public class SettingsAllocationTests
{
    [Fact]
    public void ScrollingTheSettingsByTheWheelAllocatesNothing()
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Input.PointerPosition = menu.ScreenCentre(menu.Object(SettingSectionData.ContentPath + "TableColor_Slider/slider"));
        var view = menu.Object("SettingSection/body/SettingsScrollView").RequireComponent<Engine.ScrollView>();
        var mm = menu.Manager;
        int frame = 0;
        void Step()
        {
            if (frame % 20 == 0)
            {
                menu.Input.TurnWheel((frame / 200) % 2 == 0 ? -1f : 1f);
            }

            frame++;
            menu.Step();
        }

        while ((mm.RunningTaskCount == 0 || frame < 800) && frame < 3000)
        {
            Step();
        }

        while (mm.RunningTaskCount > 0 && frame < 6000)
        {
            Step();
        }

        var allocating = new List<string>();
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 1200; i++)
        {
            bool drifting = mm.RunningTaskCount > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && !(!drifting && mm.RunningTaskCount > 0))
            {
                allocating.Add($"{bytes} bytes in frame {frame}");
            }

            lowest = MathF.Min(lowest, view.Offset);
            highest = MathF.Max(highest, view.Offset);
        }

        Assert.Empty(allocating);
        Assert.True(highest - lowest >= 400f, $"the wheel scrolled only from {lowest} to {highest}");
    }
}
