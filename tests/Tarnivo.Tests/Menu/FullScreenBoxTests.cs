/*
 * Switches full screen from both sides, through the settings box and through the window itself,
 * and checks that four things end up equal: the window's state, the toggle's isCheck, the box's
 * icon and the setting read back from the store. Each case is a list of switches played in order
 * against one menu. SwitchableWindow takes the place of the desktop window, is handed to the
 * runtime before the menu scene loads, and counts its toggles.
 */
using Engine;
using Engine.Platform;

namespace Tarnivo.Tests.Menu;

/// <summary>The full screen box and the window agree however the player switches: by the box, or by the key the desktop host handles.</summary>
[Collection(MenuCollection.Name)]
public class FullScreenBoxTests
{
    private const string Box = SettingSectionData.ContentPath + "DesktopSettings/FullScreen_Toggle";

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    [InlineData("key, key")]
    public void TheBoxTheWindowAndTheSavedSettingAgree(string switches)
    {
        var window = new SwitchableWindow();
        var menu = new MenuHarness(beforeLoad: runtime => runtime.Window = window);
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(2);
        foreach (string by in switches.Split(", "))
        {
            if (by == "click")
            {
                // The harness clicks at the box's centre through the real hit test, so the list is
                // scrolled to its end and one frame is run before that centre is worked out.
                var view = menu.Object("SettingSection/body/SettingsScrollView").RequireComponent<ScrollView>();
                view.Offset = view.MaxOffset;
                menu.Step();
                menu.Click(menu.Object(Box + "/CheckBox"));
            }
            else
            {
                // The window is toggled directly and the menu is told nothing, so box and setting
                // have to pick the change up in the frames stepped below.
                window.ToggleFullscreen();
            }

            menu.Step(3);
        }

        // Full screen starts off and each switch flips it once, so an odd count ends on: "click"
        // gives 1 and on, "key, key" gives 2 and off.
        bool on = switches.Split(", ").Length % 2 == 1;
        var saved = new DesktopSettings(menu.Store, new RecordingLog());
        Assert.True(saved.Load(), "nothing saved");
        Assert.Equal(
            (on, on, on, on),
            (window.IsFullscreen, menu.Object(Box).RequireComponent<MyUtility.MyToggle>().isCheck, menu.Object(Box + "/CheckBox/icon").ActiveSelf, saved.fullScreen));
        // The count catches a box that answers the window's change by toggling the window again,
        // which the end state alone could hide.
        Assert.Equal(switches.Split(", ").Length, window.Toggles);
    }

    /// <summary>A window whose full screen can be switched and counted; nothing is drawn headless.</summary>
    private sealed class SwitchableWindow : IWindow
    {
        public bool CloseRequested => false;

        public double RealTime => 0;

        public bool IsFullscreen { get; private set; }

        public int Toggles { get; private set; }

        public IDrawSurface BeginDraw() => throw new NotSupportedException("nothing is drawn headless");

        public void EndDraw()
        {
        }

        public void ToggleFullscreen()
        {
            IsFullscreen = !IsFullscreen;
            Toggles++;
        }

        public void SaveScreenshot(string path) => throw new NotSupportedException("nothing is drawn headless");

        public void Close()
        {
        }
    }
}
