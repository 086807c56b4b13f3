using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The settings section's rows for this computer: shows <see cref="DesktopSettings"/> when the
/// menu starts and applies every change at once (the mix levels, the full screen), saving once
/// the control is let go, so a drag along a slider writes the store once. Anti-aliasing is
/// only saved: the window takes it when it opens. The full screen box follows the window when
/// the player switches it by key (F11), and that choice is saved like a click on the box. The
/// table's shape is only saved: the next match takes it.
/// </summary>
public sealed class DesktopSettingsPanel : Component
{
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public MyToggle? fullScreen;
    public MyToggle? reducedEffects;
    public MyToggle? antiAliasing;
    public MyDropdown? tableShape;
    public MyDropdown? goalReplays;

    /// <summary>The items of the table shape's list: a phone held upright, then the whole window.</summary>
    public const int PhoneItem = 0;
    public const int FillWindowItem = 1;

    private DesktopSettings settings = null!;
    private bool unsaved;

    /// <summary>
    /// Puts the settings into effect: the levels of the mix, and the window's full screen when
    /// there is a window. At launch a saved full screen only turns it on, so a window the command
    /// line opened full screen stays so.
    /// </summary>
    public static void Apply(GameRuntime runtime, DesktopSettings settings, bool atLaunch = false)
    {
        runtime.Mix.SetLevel(AudioBus.Music, settings.musicVolume);
        runtime.Mix.SetLevel(AudioBus.Effects, settings.effectsVolume);
        if (runtime.Window is { } window && window.IsFullscreen != settings.fullScreen && (!atLaunch || settings.fullScreen))
        {
            window.ToggleFullscreen();
        }
    }

    protected override void SetUp() => settings = Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath);

    protected override void Start()
    {
        if (Runtime.Window is { } window)
        {
            settings.fullScreen = window.IsFullscreen;
        }

        musicVolume?.SetValueWithoutNotify(settings.musicVolume);
        effectsVolume?.SetValueWithoutNotify(settings.effectsVolume);
        Show(fullScreen, settings.fullScreen);
        Show(reducedEffects, settings.reducedEffects);
        Show(antiAliasing, settings.antiAliasing);
        if (tableShape != null)
        {
            tableShape.selected = settings.fillWindow ? FillWindowItem : PhoneItem;
        }
        goalReplays?.selected = (int)settings.goalReplays;
        if (musicVolume != null)
        {
            musicVolume.OnValueChanged += OnMusicVolume;
        }

        if (effectsVolume != null)
        {
            effectsVolume.OnValueChanged += OnEffectsVolume;
        }

        fullScreen?.SubscribeOnCheckStateChanged(OnFullScreen, true);
        reducedEffects?.SubscribeOnCheckStateChanged(OnReducedEffects, true);
        antiAliasing?.SubscribeOnCheckStateChanged(OnAntiAliasing, true);
        tableShape?.SubscribeOnSelectedChanged(OnTableShape, true);
        goalReplays?.SubscribeOnSelectedChanged(OnGoalReplays, true);
    }

    protected override void Update()
    {
        // The box's own change, next frame, records and saves what the window now is.
        if (fullScreen != null && Runtime.Window is { } window && window.IsFullscreen != settings.fullScreen)
        {
            fullScreen.isCheck = window.IsFullscreen;
        }

        bool held = (musicVolume?.IsPressed ?? false) || (effectsVolume?.IsPressed ?? false);
        if (unsaved && !held)
        {
            settings.Save();
            unsaved = false;
        }
    }

    private static void Show(MyToggle? toggle, bool on)
    {
        if (toggle != null)
        {
            toggle.isCheck = on;
        }
    }

    private void OnMusicVolume(float level) => Changed(() => settings.musicVolume = level);

    private void OnEffectsVolume(float level) => Changed(() => settings.effectsVolume = level);

    private void OnFullScreen(bool on) => Changed(() => settings.fullScreen = on);

    private void OnReducedEffects(bool on) => Changed(() => settings.reducedEffects = on);

    private void OnAntiAliasing(bool on) => Changed(() => settings.antiAliasing = on);

    private void OnTableShape(int item) => Changed(() => settings.fillWindow = item == FillWindowItem);
    private void OnGoalReplays(int choice) => Changed(() => settings.goalReplays = (GoalReplays)choice);

    private void Changed(Action write)
    {
        write();
        Apply(Runtime, settings);
        unsaved = true;
    }
}
