using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The settings section's record, owned by the menu controller. When the menu starts it shows
/// the record's values in the section's controls (<see cref="ApplyGameData"/>), which raises
/// nothing by itself: dropdowns and toggles report what they were given in their next update;
/// sliders are set without their event, since the way back through a slider's fraction would
/// lose a degree of some hues (113 / 360 × 360 truncates to 112). A saved value outside what a
/// slider can show is clamped, and only then written back, the same way at both ends. The way
/// back, from a control to the record, goes through each control's own change event, bound to
/// the record's setter in the scene.
/// </summary>
public sealed class SettingSectionData
{
    /// <summary>Prefix of every control's path under the menu controller.</summary>
    public const string ContentPath = "SettingSection/body/SettingsScrollView/viewport/content/";

    public Transform transform;
    public GameData gd;
    public RectTransform settingsScrollView;
    public MyDropdown themeDD;
    public MySlider tableColorSD;
    public MySlider ballColorSD;
    public MyDropdown ballTrailEffectDD;
    public MySlider scoreLimitSD;
    public MySlider pad1ColorSD;
    public MyToggle pad1EchoEnableTG;
    public MyDropdown pad1ContTypeDD;
    public MyToggle pad1ContLeftyTG;
    public MySlider pad2ColorSD;
    public MyToggle pad2EchoEnableTG;
    public MyDropdown pad2ContTypeDD;
    public MyToggle pad2ContLeftyTG;

    public SettingSectionData(Transform transform)
    {
        this.transform = transform;
        gd = transform.Owner.Runtime.Resources.Load<GameData>("GameData");
        var root = transform.Owner;
        settingsScrollView = root.Require("SettingSection/body/SettingsScrollView").RequireRect();
        themeDD = Control<MyDropdown>(root, "Theme_Dropdown");
        tableColorSD = Control<MySlider>(root, "TableColor_Slider");
        ballColorSD = Control<MySlider>(root, "BallColor_Slider");
        ballTrailEffectDD = Control<MyDropdown>(root, "BallTrailEffect_Dropdown");
        scoreLimitSD = Control<MySlider>(root, "ScoreLimit_Slider");
        pad1ColorSD = Control<MySlider>(root, "Paddle1Settings/Color_Slider");
        pad1EchoEnableTG = Control<MyToggle>(root, "Paddle1Settings/EchoEnable_Toggle");
        pad1ContTypeDD = Control<MyDropdown>(root, "Paddle1Settings/ControllerType_Dropdown");
        pad1ContLeftyTG = Control<MyToggle>(root, "Paddle1Settings/ControllerLefty_Toggle");
        pad2ColorSD = Control<MySlider>(root, "Paddle2Settings/Color_Slider");
        pad2EchoEnableTG = Control<MyToggle>(root, "Paddle2Settings/EchoEnable_Toggle");
        pad2ContTypeDD = Control<MyDropdown>(root, "Paddle2Settings/ControllerType_Dropdown");
        pad2ContLeftyTG = Control<MyToggle>(root, "Paddle2Settings/ControllerLefty_Toggle");
    }

    public void Start()
    {
        ApplyGameData();

        // The view ends 28 units inside the right edge, where the scroll bar runs, and reaches the top.
        settingsScrollView.OffsetMax = new Vector2(-28f, 0f);
    }

    /// <summary>Shows the record in the controls; writes nothing into the record.</summary>
    public void ApplyGameData()
    {
        themeDD.selected = gd.isNight ? 1 : 0;
        Show(tableColorSD, gd.tableColor, 0, 360, gd.SetTableColor);
        Show(ballColorSD, gd.ballColor, 0, 360, gd.SetBallColor);
        ballTrailEffectDD.selected = (int)gd.ballTrailEffect;
        Show(scoreLimitSD, gd.scoreLimit, GameData.minScoreLimit, GameData.maxScoreLimit, gd.SetScoreLimit);
        Show(pad1ColorSD, gd.pad1Color, 0, 360, gd.SetPad1Color);
        pad1EchoEnableTG.isCheck = gd.pad1EchoEnable;
        pad1ContTypeDD.selected = (int)gd.pad1ControllerType;
        pad1ContLeftyTG.isCheck = gd.pad1ControllerLefty;
        Show(pad2ColorSD, gd.pad2Color, 0, 360, gd.SetPad2Color);
        pad2EchoEnableTG.isCheck = gd.pad2EchoEnable;
        pad2ContTypeDD.selected = (int)gd.pad2ControllerType;
        pad2ContLeftyTG.isCheck = gd.pad2ControllerLefty;
    }

    // A hue slider runs over a fraction of the turn, the score limit over its own numbers.
    private static void Show(MySlider control, int saved, int min, int max, Action<int> write)
    {
        int shown = Util.Clamp(saved, min, max);
        control.slider.SetValueWithoutNotify(max == 360 ? shown / 360f : shown);
        if (shown != saved)
        {
            write(shown);
        }
    }

    private static T Control<T>(SceneObject root, string path)
        where T : Component => root.Require(ContentPath + path).RequireComponent<T>();
}
