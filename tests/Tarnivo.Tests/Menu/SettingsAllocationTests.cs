using Engine.Platform;
using Tarnivo.Tests.Players;

namespace Tarnivo.Tests.Menu;

/// <summary>
/// The open settings page makes no garbage frame after frame while the wheel scrolls it up and
/// down under a resting pointer, or while the arrow keys, the d-pad or Tab walk the focus down
/// through every control and back up, after a first drift of the menu's colour and a first round; only a frame
/// that starts a drift may make its task.
/// </summary>
[Collection(AloneCollection.Name)]
public class SettingsAllocationTests
{
    [Theory]
    [InlineData("wheel")]
    [InlineData("arrow keys")]
    [InlineData("d-pad")]
    [InlineData("Tab")]
    public void ScrollingTheSettingsAllocatesNothing(string by)
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Input.PointerPosition = menu.ScreenCentre(menu.Object(SettingSectionData.ContentPath + "TableColor_Slider/slider"));
        var view = menu.Object("SettingSection/body/SettingsScrollView").RequireComponent<Engine.ScrollView>();
        var mm = menu.Manager;
        var focused = new HashSet<Engine.SceneObject>();
        int frame = 0;
        void Step()
        {
            if (by == "wheel" && frame % 20 == 0)
            {
                menu.Input.TurnWheel((frame / 200) % 2 == 0 ? -1f : 1f);
            }

            // A tap every 4 frames, 24 down and 24 up: from the page's button past the last control and back.
            bool down = (frame / 96) % 2 == 0, tap = frame % 4 == 0;
            switch (by)
            {
                case "arrow keys":
                    menu.Input.SetKey(down ? Key.Down : Key.Up, tap);
                    break;
                case "d-pad":
                    menu.Input.ConnectGamepad(0);
                    menu.Input.SetGamepadButton(0, down ? GamepadButton.DpadDown : GamepadButton.DpadUp, tap);
                    break;
                case "Tab":
                    menu.Input.SetKey(Key.LeftShift, !down);
                    menu.Input.SetKey(Key.Tab, tap);
                    break;
            }

            frame++;
            menu.Step();
            if (menu.Runtime.Pointer.CurrentSelection is { } selection)
            {
                focused.Add(selection);
            }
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
        Assert.True(highest - lowest >= 400f, $"the {by} scrolled only from {lowest} to {highest}");
        Assert.True(by == "wheel" || focused.Count >= 19, $"the {by} reached only {focused.Count} controls");
    }
}
