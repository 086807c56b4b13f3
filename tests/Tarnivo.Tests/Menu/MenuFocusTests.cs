using Engine;
using Engine.Platform;

namespace Tarnivo.Tests.Menu;

/// <summary>The menu by keyboard and gamepad: the focus ring moves between the front panel's buttons, a press clicks, a close goes back.</summary>
[Collection(MenuCollection.Name)]
public class MenuFocusTests
{
    private const string Menu1 = "Menu1_Modal/content/content/";

    /// <summary>Steps of input, each followed by the button that has the focus (a path under "HomeSection", or "SettingSection/..." from the root).</summary>
    public static TheoryData<string, string[]> Walks => new()
    {
        // Down the home page by the arrows, back up, and round by Tab in hierarchy order.
        { "keys", ["start PlayButton", "Down SettingButton", "Down ExitButton", "Up SettingButton", "Up PlayButton", "Up PlayButton"] },
        { "keys", ["start PlayButton", "Tab SettingButton", "Tab ExitButton", "Tab StatsButton", "Tab SoundStateButton", "Tab MusicStateButton", "Tab MusicCreditsButton", "Tab PlayButton", "ShiftTab MusicCreditsButton"] },
        { "keys", ["Right StatsButton", "Down MusicCreditsButton", "Left MusicStateButton", "Left SoundStateButton"] },

        // Pressing opens a panel with its first choice in focus; closing it gives the focus back.
        { "keys", ["Enter " + Menu1 + "MatchButton", "Down " + Menu1 + "TrainingButton", "Backspace PlayButton"] },
        { "keys", ["Space " + Menu1 + "MatchButton", "Enter Menu2_Match_Modal/content/content/FreeButton", "Right Menu2_Match_Modal/content/content/FreeButton/InfoButton", "Enter Menu2_Match_Modal/FreeInfoModal/content/CloseButton", "Backspace Menu2_Match_Modal/content/content/FreeButton/InfoButton", "Backspace " + Menu1 + "MatchButton"] },
        { "keys", ["Down SettingButton", "Enter SettingSection/head/CloseButton", "Backspace SettingButton"] },
        { "pad", ["DpadDown SettingButton", "DpadUp PlayButton", "South " + Menu1 + "MatchButton", "DpadDown " + Menu1 + "TrainingButton", "East PlayButton"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheFocusWalksThroughTheFrontPanel(string device, string[] steps)
    {
        var menu = new MenuHarness();
        menu.Input.ConnectGamepad(0, device == "pad");
        menu.Step(2);
        int clicks = menu.Clicks;
        foreach (string step in steps)
        {
            string[] parts = step.Split(' ');
            bool presses = Press(menu, parts[0]);
            clicks += presses ? 1 : 0;
            string expected = parts[1];
            var focused = menu.Runtime.Pointer.CurrentSelection;
            var want = expected.StartsWith("SettingSection/", StringComparison.Ordinal) ? menu.Object(expected) : menu.Home(expected);
            Assert.True(focused == want, $"after {parts[0]}: the focus is on {focused?.Name ?? "nothing"}, not on {expected}");
            Assert.True(want.Require("focus").ActiveSelf, $"after {parts[0]}: {expected} shows no ring");
            Assert.Equal(clicks, menu.Clicks);
        }

        // One ring shows, on the focused button.
        Assert.Single(menu.Root.GetComponentsInChildren<Transform>(), t => t.Owner.Name == "focus" && t.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void APressHeldDownClicksOnlyWhenLetGoAndMovesNoFocus()
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Input.SetKey(Key.Enter, true);
        menu.Step(3);
        menu.Input.SetKey(Key.Down, true);
        menu.Step(3);
        Assert.False(menu.Home("Menu1_Modal").ActiveSelf);
        Assert.Equal(0, menu.Clicks);

        menu.Input.SetKey(Key.Enter, false);
        menu.Input.SetKey(Key.Down, false);
        menu.Step(2);
        Assert.True(menu.Home("Menu1_Modal").ActiveSelf);
        Assert.Equal(1, menu.Clicks);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterAPause()
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Input.SetKey(Key.Tab, true);
        menu.Step();
        menu.Input.SetKey(Key.Tab, false);
        menu.Step();
        Assert.Equal(menu.Home("SettingButton"), menu.Runtime.Pointer.CurrentSelection);

        // Held for 0.3 s: one move and no repeat yet; the other way for half a second: a move, then a repeat at 0.4 s.
        menu.Input.SetKey(Key.Down, true);
        menu.Step(18);
        Assert.Equal(menu.Home("ExitButton"), menu.Runtime.Pointer.CurrentSelection);
        menu.Input.SetKey(Key.Up, true);
        menu.Input.SetKey(Key.Down, false);
        menu.Step(30);
        Assert.Equal(menu.Home("PlayButton"), menu.Runtime.Pointer.CurrentSelection);
    }

    private static bool Press(MenuHarness menu, string input)
    {
        switch (input)
        {
            case "start":
                return false;
            case "ShiftTab":
                menu.Input.SetKey(Key.LeftShift, true);
                menu.Tap(Key.Tab);
                menu.Input.SetKey(Key.LeftShift, false);
                return false;
            case "DpadUp" or "DpadDown" or "DpadLeft" or "DpadRight" or "South" or "East":
                var button = Enum.Parse<GamepadButton>(input);
                menu.Input.SetGamepadButton(0, button, true);
                menu.Step();
                menu.Input.SetGamepadButton(0, button, false);
                menu.Step(2);
                return button is GamepadButton.South or GamepadButton.East;
            default:
                var key = Enum.Parse<Key>(input);
                menu.Tap(key);
                menu.Step();
                return key is Key.Enter or Key.Space or Key.Backspace;
        }
    }
}
