/*
 * Drives the settings section of a headless menu and checks both directions between its controls
 * and the GameData record. A test builds its own MenuHarness, optionally passing an action that
 * fills the saved record, because that record has to be on the device before the menu loads. It
 * then steps a few frames, usually opens the section through the home page's button, acts by
 * pointer, key or gamepad, and steps again so that slides and scrolling can finish before the
 * asserts. Record fields are named by strings and reached by reflection, through Saved for writing
 * and Fields for comparing the whole record, so renaming a GameData field breaks rows here at run
 * time, not at compile time.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using MyUtility;

namespace Tarnivo.Tests.Menu;

/// <summary>The settings section in the real menu: what it shows from the record, and the record its controls write.</summary>
[Collection(MenuCollection.Name)]
public class SettingSectionTests
{
    /// <summary>
    /// Prefix for control paths under "manager"; control names are appended to it directly, and the
    /// results go to MenuHarness.Object.
    /// </summary>
    private const string Content = SettingSectionData.ContentPath;

    /// <summary>
    /// Each row holds a saved assignment, a slider's path and the value that slider must show.
    /// Score limits appear as themselves, held to 7 to 21, while hues appear as a fraction of 360:
    /// 90 gives 0.25, and -20 is held at 0.
    /// </summary>
    public static TheoryData<string, string, float> Shown => new()
    {
        { "scoreLimit 30", "ScoreLimit_Slider", 21f },
        { "scoreLimit 3", "ScoreLimit_Slider", 7f },
        { "tableColor 360", "TableColor_Slider", 1f },
        { "ballColor -20", "BallColor_Slider", 0f },
        { "pad2Color 90", "Paddle2Settings/Color_Slider", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void ASliderShowsTheRecordClamped(string saved, string control, float shown)
    {
        // The assignment is stored before the menu loads, so the out-of-range number reaches the
        // slider by way of the menu's own loading.
        var menu = new MenuHarness(Saved(saved));
        menu.Step(2);
        Assert.Equal(shown, menu.Object(Content + control).RequireComponent<MySlider>().slider.Value);
    }

    // Every saved hue that a float round trip (degrees / 360 * 360, truncated) used to lose a
    // degree of, for each hue slider; then out-of-range values, clamped alike at both ends.
    public static TheoryData<string, int, int> KeptOrClamped()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string field in new[] { "tableColor", "ballColor", "pad1Color", "pad2Color" })
        {
            foreach (int hue in new[] { 113, 117, 121, 125, 181, 189, 197, 205, 213, 221, 226, 234, 242, 250 })
            {
                data.Add(field, hue, hue);
            }

            // One step past each end of the hue range, 0 to 360.
            data.Add(field, 361, 360);
            data.Add(field, -1, 0);
        }

        // The score limit's range is 7 to 21: one value past each end, then one inside that has to
        // come through untouched.
        data.Add("scoreLimit", 22, 21);
        data.Add("scoreLimit", 6, 7);
        data.Add("scoreLimit", 14, 14);
        return data;
    }

    /// <summary>
    /// Reads the live record after the section has been opened, so a slider that wrote a rounded or
    /// shifted value back while being set up would be caught. The field's boxed value is compared
    /// with an int, so the named fields must be of type int.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptOrClamped))]
    public void TheMenuStartKeepsAnInRangeValueAndClampsTheOthersTheSameWayAtBothEnds(string field, int saved, int expected)
    {
        var menu = new MenuHarness(Saved($"{field} {saved}"));
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(30);

        Assert.Equal(expected, typeof(GameData).GetField(field)!.GetValue(menu.Gd));
    }

    /// <summary>
    /// Filling the controls from the record must be silent: if setting a control raised its change
    /// event, opening the section would look like an edit by the player.
    /// </summary>
    [Fact]
    public void TheStartStepRaisesNoEventAndChangesNoSetting()
    {
        var menu = new MenuHarness(gd =>
        {
            gd.isNight = true;
            gd.tableColor = 180;
            gd.ballTrailEffect = Ball.TrailEffect.Jet;
            gd.scoreLimit = 11;
            gd.pad1EchoEnable = true;
            gd.pad2ControllerType = Controller.Type.Button;
            gd.pad1ControllerLefty = false;
        });
        int events = 0;
        // The section is still closed here, so inactive objects have to be included or its
        // controls would be missed. Subscribing comes before the first Step, so that events raised
        // during the start frames are counted.
        foreach (var dropdown in menu.Root.GetComponentsInChildren<MyDropdown>(includeInactive: true))
        {
            dropdown.SubscribeOnSelectedChanged(_ => events++, true);
        }

        foreach (var toggle in menu.Root.GetComponentsInChildren<MyToggle>(includeInactive: true))
        {
            toggle.SubscribeOnCheckStateChanged(_ => events++, true);
        }

        // Taken before the first frame, so that a change made by the start step shows up as well
        // as one made by opening the section.
        string before = Fields(menu.Gd);
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(5);

        Assert.Equal(0, events);
        Assert.Equal(before, Fields(menu.Gd));
        // The label and the check mark prove that the controls did take the saved values, so the
        // zero event count can't come from controls that were left unset.
        Assert.Equal("Night", menu.Object(Content + "Theme_Dropdown/DropdownButton/label").RequireComponent<Text>().Value);
        Assert.True(menu.Object(Content + "Paddle1Settings/EchoEnable_Toggle/CheckBox/icon").ActiveSelf);
    }

    /// <summary>
    /// Each row is a small script, a field name and the field's expected ToString, hence "True" for
    /// a bool and "Jet" for an enum. Steps are separated by "; " and consist of a verb, a space and
    /// an argument: a path under Content for click and focus, a Key name for key.
    /// </summary>
    public static TheoryData<string, string, string> Changes => new()
    {
        { "click Paddle1Settings/EchoEnable_Toggle/CheckBox", "pad1EchoEnable", "True" },
        { "click Paddle2Settings/ControllerLefty_Toggle/CheckBox", "pad2ControllerLefty", "False" },
        { "click BallTrailEffect_Dropdown/DropdownButton; click BallTrailEffect_Dropdown/DropdownList/list/Item2", "ballTrailEffect", "Jet" },
        { "click Theme_Dropdown/DropdownButton; click Theme_Dropdown/DropdownList/list/Item1", "isNight", "True" },
        { "click Paddle1Settings/ControllerType_Dropdown/DropdownButton; click Paddle1Settings/ControllerType_Dropdown/DropdownList/list/Item0", "pad1ControllerType", "Button" },
        { "focus TableColor_Slider/slider; key Right; key Right", "tableColor", "36" },
        { "focus ScoreLimit_Slider/slider; key Right", "scoreLimit", "8" },
        { "focus Paddle2Settings/EchoEnable_Toggle/CheckBox; key Space", "pad2EchoEnable", "True" },
        { "focus BallTrailEffect_Dropdown/DropdownButton; key Enter; key Down; key Down; key Enter", "ballTrailEffect", "Jet" },
        { "focus Theme_Dropdown/DropdownButton; key Enter; key Down; key Up", "isNight", "False" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AControlWritesItsSetting(string steps, string field, string expected)
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(2);
        foreach (string step in steps.Split("; "))
        {
            string[] parts = step.Split(' ', 2);
            switch (parts[0])
            {
                case "click":
                    var target = menu.Object(Content + parts[1]);
                    // The harness clicks at the target's centre on the screen through the real hit
                    // test, so a control further down the list has to be scrolled into view first.
                    // The 30 frames let the view settle before the centre is worked out.
                    menu.Object("SettingSection/body/SettingsScrollView").RequireComponent<ScrollView>().ScrollIntoView(target.RequireRect());
                    menu.Step(30);
                    menu.Click(target);
                    menu.Step(30);
                    break;
                // Sets the focus directly, without a click, so that the keys after it are what
                // changes the setting.
                case "focus":
                    menu.Runtime.Pointer.SetSelection(menu.Object(Content + parts[1]));
                    menu.Step();
                    break;
                // Takes "key" and any verb not handled above; Enum.Parse throws if the argument is
                // not a Key name.
                default:
                    menu.Tap(Enum.Parse<Key>(parts[1]));
                    menu.Step(30);
                    break;
            }
        }

        var value = typeof(GameData).GetField(field)!.GetValue(menu.Gd)!;
        Assert.Equal(expected, value.ToString());
    }

    /// <summary>
    /// Only the start of the text chooses how to close; the rest makes the row readable in test
    /// results, and the bool decides whether the theme is changed.
    /// </summary>
    [Theory]
    [InlineData("click Done, changed", true)]
    [InlineData("key Backspace, changed", true)]
    [InlineData("click Done, unchanged", false)]
    [InlineData("key Backspace, unchanged", false)]
    public void ClosingTheSectionSavesOnceOnlyWhenSomethingChanged(string how, bool changed)
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(30);
        if (changed)
        {
            menu.Click(menu.Object(Content + "Theme_Dropdown/DropdownButton"));
            menu.Step(30);
            menu.Click(menu.Object(Content + "Theme_Dropdown/DropdownList/list/Item1"));
            menu.Step(30);
        }

        // Counted after the edit, so the difference below covers only what closing the section
        // saves.
        int before = menu.Saves;
        if (how.StartsWith("click", StringComparison.Ordinal))
        {
            menu.Click(menu.Object("SettingSection/head/CloseButton"));
        }
        else
        {
            menu.Tap(Key.Backspace);
        }

        menu.Step(30);
        Assert.False(menu.Object("SettingSection").ActiveSelf, "the section did not close");
        Assert.Equal(changed ? 1 : 0, menu.Saves - before);
        // OnDevice also fails if the device holds no record. The harness puts none there in this
        // test, so in the unchanged rows it has to come from a save made before the section
        // closed.
        Assert.Equal(changed, menu.OnDevice().isNight);
    }

    /// <summary>
    /// The same dropdown component is held across closing and reopening, so state left over from
    /// the first showing would still be visible in it.
    /// </summary>
    [Theory]
    [InlineData("Backspace")]
    [InlineData("gamepad B")]
    [InlineData("Done")]
    public void ADropdownLeftOpenWhenTheSectionClosesIsClosedWhenItShowsAgain(string how)
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(30);
        var dropdown = menu.Object(Content + "Theme_Dropdown").RequireComponent<MyDropdown>();
        menu.Runtime.Pointer.SetSelection(menu.Object(Content + "Theme_Dropdown/DropdownButton"));
        menu.Step();
        menu.Tap(Key.Enter);
        menu.Step(30);
        Assert.True(dropdown.IsOpen, "the dropdown did not open");

        switch (how)
        {
            case "Backspace":
                menu.Tap(Key.Backspace);
                break;
            case "gamepad B":
                // The button is held for one frame and let go in the next, so the menu sees both
                // the press and the release.
                menu.Input.ConnectGamepad(0);
                menu.Input.SetGamepadButton(0, GamepadButton.East, true);
                menu.Step();
                menu.Input.SetGamepadButton(0, GamepadButton.East, false);
                menu.Step();
                break;
            default:
                menu.Click(menu.Object("SettingSection/head/CloseButton"));
                break;
        }

        menu.Step(30);
        Assert.False(menu.Object("SettingSection").ActiveSelf, "the section did not close");
        menu.Click(menu.Home("SettingButton"));
        menu.Step(60);

        Assert.False(dropdown.IsOpen, "the dropdown is still open");
        // The flag alone could say closed while the list still hangs open, so its position is
        // checked too, after 60 frames in which a slide could end.
        Assert.Equal(dropdown.closePos, menu.Object(Content + "Theme_Dropdown/DropdownList/list").RequireRect().AnchoredPosition);
    }

    /// <summary>
    /// The theme's colouring replaces a tagged line's whole colour, alpha too: the preview's
    /// centre line and the section rules stay faint through their picture's own alpha.
    /// </summary>
    [Theory]
    [InlineData(false, "Preview/table/line")]
    [InlineData(true, "Preview/table/line")]
    [InlineData(false, "Paddle1Settings/headerRule")]
    [InlineData(true, "DesktopSettings/headerRule")]
    public void FaintLinesStayFaintInTheThemesColour(bool night, string path)
    {
        var menu = new MenuHarness(gd => gd.isNight = night);
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(30);
        var image = menu.Object(Content + path).RequireComponent<Image>();

        // The visible alpha is the image's own times that of its picture, read from the fourth
        // byte of the pixel data, or 1 without a picture. With a colour alpha of 1, a byte of 102
        // gives 0.4, inside the range below.
        float alpha = image.Color.a * (image.Sprite is { } sprite ? sprite.Pixels[3] / 255f : 1f);

        Assert.InRange(alpha, 0.2f, 0.5f);
    }

    [Fact]
    public void TheDownKeyWalksTheFocusThroughEveryControlAndTheViewFollowsIt()
    {
        var menu = new MenuHarness();
        menu.Step(2);
        // The section is opened by keys alone, so the walk starts from keyboard focus and not from
        // a pointer resting on the page.
        menu.Tap(Key.Down);
        menu.Step();
        menu.Tap(Key.Enter);
        menu.Step(5);
        var view = menu.Object("SettingSection/body/SettingsScrollView").RequireComponent<ScrollView>();
        var viewport = view.Viewport!;
        var seen = new List<string>();
        // There are 20 controls and 30 presses, so the walk also goes on after the last one;
        // repeats are dropped by Distinct in the final comparison.
        for (int i = 0; i < 30; i++)
        {
            menu.Tap(Key.Down);
            menu.Step(3);
            var focused = menu.Runtime.Pointer.CurrentSelection!;
            var (min, size) = focused.RequireRect().Rect;
            var centre = focused.RequireRect().TransformPoint(min + (size * 0.5f));
            Assert.True(viewport.Contains(centre), $"{focused.Name} of {focused.Transform.Parent!.Owner.Name} has the focus out of view");
            // The focus sits on an inner part such as "CheckBox", so its parent's name identifies
            // the control. Both paddles use the same control names, so theirs get the group's name
            // added, as in "Color_Slider@Paddle1Settings"; otherwise Distinct would merge the two
            // groups.
            seen.Add(focused.Transform.Parent!.Owner.Name + (focused.Transform.Parent.Parent!.Owner.Name.StartsWith("Paddle", StringComparison.Ordinal) ? "@" + focused.Transform.Parent.Parent.Owner.Name : string.Empty));
        }

        string[] controls =
        [
            "Theme_Dropdown", "TableColor_Slider", "BallColor_Slider", "BallTrailEffect_Dropdown", "ScoreLimit_Slider",
            "Color_Slider@Paddle1Settings", "EchoEnable_Toggle@Paddle1Settings", "ControllerType_Dropdown@Paddle1Settings", "ControllerLefty_Toggle@Paddle1Settings",
            "Color_Slider@Paddle2Settings", "EchoEnable_Toggle@Paddle2Settings", "ControllerType_Dropdown@Paddle2Settings", "ControllerLefty_Toggle@Paddle2Settings",
            "MusicVolume_Slider", "EffectsVolume_Slider", "FullScreen_Toggle", "ReducedEffects_Toggle", "AntiAliasing_Toggle", "TableShape_Dropdown", "GoalReplays_Dropdown",
        ];
        Assert.Equal(controls, seen.Distinct());
    }

    /// <summary>
    /// Each row gives the object where the drag starts, the scroll offset set beforehand, and
    /// whether the list should scroll.
    /// </summary>
    [Theory]
    [InlineData("Theme_Dropdown/DropdownButton", 0f, true)]
    [InlineData("Paddle1Settings/EchoEnable_Toggle/CheckBox", 400f, true)]
    [InlineData("Paddle1Settings/Color_Slider/slider/track/handleArea/handle", 400f, false)]
    public void ADragThatStartsOnAControlScrollsTheListUnlessTheControlIsASlider(string path, float offset, bool scrolls)
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        menu.Step(30);
        var view = menu.Object("SettingSection/body/SettingsScrollView").RequireComponent<ScrollView>();
        var slider = menu.Object(Content + "Paddle1Settings/Color_Slider").RequireComponent<MySlider>().slider!;
        view.Offset = offset;
        menu.Step();
        string before = Fields(menu.Gd);

        // Up the screen by 200 pixels and a little to the right, a few frames apart, then let go.
        var from = menu.ScreenCentre(menu.Object(Content + path));
        // The pointer rests on the control for a frame before the press, so that the press lands
        // on it and not on the way there.
        menu.Input.PointerPosition = from;
        menu.Step();
        menu.Input.PointerHeld = true;
        menu.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Screen Y grows downwards, so the minus sign moves up. The five moves add up to 200
            // pixels up and 50 to the right; the sideways part is what pulls the slider's handle
            // away from 0.
            menu.Input.PointerPosition = from + new Vector2(i * 10f, -i * 40f);
            menu.Step();
        }

        menu.Input.PointerHeld = false;
        menu.Step(30);

        // A drag that began on the dropdown's button must not count as a click on release, so the
        // list has to be in its closed place.
        var list = menu.Object(Content + "Theme_Dropdown/DropdownList/list").RequireRect();
        Assert.Equal(menu.Object(Content + "Theme_Dropdown").RequireComponent<MyDropdown>().closePos, list.AnchoredPosition);
        Assert.Equal(scrolls, view.Offset > offset + 100f);
        // The slider starts at 0, so a value still at 0 means the drag went to the list, and any
        // other value means the slider took it.
        Assert.Equal(scrolls, slider.Value == 0f);
        // Skipped for the slider row, where the drag is meant to move the hue and the record may
        // change with it.
        if (scrolls)
        {
            Assert.Equal(before, Fields(menu.Gd));
        }
    }

    [Fact]
    public void ADropdownClickedAgainWhileOpeningSlidesBackEvenWithTimeStopped()
    {
        var menu = new MenuHarness();
        menu.Step(2);
        menu.Click(menu.Home("SettingButton"));
        // Stops scaled time only after the section is open, so a slide driven by it would stay
        // where it started.
        menu.Runtime.Time.TimeScale = 0f;
        var dropdown = menu.Object(Content + "Theme_Dropdown").RequireComponent<MyDropdown>();
        var list = menu.Object(Content + "Theme_Dropdown/DropdownList/list").RequireRect();
        var caret = menu.Object(Content + "Theme_Dropdown/DropdownButton/DownCaretMark").Transform;

        // Opened and left: the list reaches its open place on real time.
        menu.Click(menu.Object(Content + "Theme_Dropdown/DropdownButton"));
        menu.Step(120);
        Assert.Equal(dropdown.openPos, list.AnchoredPosition);
        Assert.Equal(new Vector3(1f, -1f, 1f), caret.LocalScale);

        // Closed, then clicked again part way down: it turns back from where it is.
        menu.Click(menu.Object(Content + "Theme_Dropdown/DropdownButton"));
        // Read straight after the click, which steps only a few frames, so the list is still on
        // its way. The margin of 1 at both ends rules out a list that jumped to its place or never
        // moved.
        float partWay = list.AnchoredPosition.Y;
        Assert.InRange(partWay, dropdown.closePos.Y + 1f, dropdown.openPos.Y - 1f);
        Assert.Equal(new Vector3(1f, 1f, 1f), caret.LocalScale);
        menu.Click(menu.Object(Content + "Theme_Dropdown/DropdownButton"));
        // The caret flips at the click itself, while the list is still moving.
        Assert.Equal(new Vector3(1f, -1f, 1f), caret.LocalScale);
        menu.Step(120);
        Assert.Equal(dropdown.openPos, list.AnchoredPosition);
        // The three clicks on the button must not have picked an item, so the theme is still day.
        Assert.Equal(0, menu.Gd.isNight ? 1 : 0);
    }

    /// <summary>
    /// Turns text such as "ballColor -20" into an action that sets that field. It fits int fields
    /// only, and an unknown name fails when the action runs, not when it is made.
    /// </summary>
    private static Action<GameData> Saved(string assignment)
    {
        string[] parts = assignment.Split(' ');
        return gd => typeof(GameData).GetField(parts[0])!.SetValue(gd, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The record's 24 fields as one text, to compare two moments.</summary>
    private static string Fields(GameData gd) =>
        string.Join(",", typeof(GameData).GetFields().Where(f => !f.IsStatic && !f.IsLiteral).Select(f => $"{f.Name}={f.GetValue(gd)}"));
}
