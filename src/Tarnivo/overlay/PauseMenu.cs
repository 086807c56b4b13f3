using Engine;
using Engine.Platform;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The panel shown while the match is paused or finished. Its clip (time 0 closed, its end
/// open) plays forwards on a pause and backwards on a resume, one clip frame a step at 175
/// steps a second of real time, as the match's own time is stopped; a resume halfway
/// through an opening closes from the pose reached. It shows the sound and music switches
/// by their sprites (their presses, and the restart button's, are bound in the scene; R
/// restarts too), and its exit leaves the match: the advertising manager is asked for the
/// exit advertisement and any outcome (offline, a wait run out, a show ended) loads the menu.
/// In a goal (see <see cref="GameManager"/>'s summary) its step is the pause event: it opens.
/// </summary>
[ExecutionOrder(FrameOrder.PauseOverlay)]
public class PauseMenu : Component
{
    public const string PanelPath = "panel";
    public const string MaskPath = "panel/mask";
    public const string ExitPath = "panel/mask/exit";
    public const string RestartPath = "panel/mask/restart";
    public const string ResumePath = "panel/mask/resume";
    public const string SoundPath = "panel/mask/sound";
    public const string MusicPath = "panel/mask/music";

    public AnimationClip? clip;
    public bool isDirect;
    public Image? solidSourceColor;
    public Image? bgSourceColor;

    private GameManager gm = null!;
    private GameData gd = null!;
    private AdsManager? adsManager;
    private List<Image> solids = [];
    private Image bg = null!;
    private SceneObject panel = null!;
    private ButtonState exitButton = null!;
    private TaskHandle closeAnimRoutine;
    private TaskHandle openAnimRoutine;
    private float animTimePos;
    private FixedStepData fud = new(FixedStepSlide.StepsPerSecond);
    private bool leaving;

    // Handlers made once, so that subscribing and removing them allocates nothing later.
    private Action<PointerEventData, SceneObject> onExitClick = null!;
    private Action onOffline = null!;
    private Action<AdResult> onAdsFinish = null!;
    private Action<bool> onPause = null!;
    private Action<bool> onSound = null!;
    private Action<bool> onMusic = null!;

    /// <summary>The clip time last sampled, within 0 and the clip's length.</summary>
    public float AnimTimePos => animTimePos;

    public virtual void Subscription()
    {
        exitButton.Subscribe(ButtonState.EventType.Click, onExitClick, true);
        adsManager?.SubscribeOnOffline(onOffline, true);
        adsManager?.SubscribeOnAdsFinish(onAdsFinish, true);
        gm.SubscribeOnPauseChanged(onPause, true);
        gm.SubscribeOnSoundEnableChanged(onSound, true);
        gm.SubscribeOnMusicEnableChanged(onMusic, true);
    }

    public virtual void Unsubscription()
    {
        exitButton.onClick -= onExitClick;
        adsManager?.UnsubscribeOnOffline(onOffline);
        adsManager?.UnsubscribeOnAdsFinish(onAdsFinish);
        gm.UnsubscribeOnPauseChanged(onPause);
        gm.UnsubscribeOnSoundEnableChanged(onSound);
        gm.UnsubscribeOnMusicEnableChanged(onMusic);
    }

    protected override void SetUp()
    {
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        gd = Resources.Load<GameData>("GameData");
        // A match built on its own (the bench, match tests) has no kept manager: its exit goes straight to the menu.
        adsManager = FindObject(AdsManager.ObjectName)?.GetComponent<AdsManager>();
        exitButton = Owner.Require(ExitPath).RequireComponent<ButtonState>();
        panel = Owner.Require(PanelPath);
        bg = Owner.Require(MaskPath).RequireComponent<Image>();
        solids = [panel.RequireComponent<Image>()];
        foreach (var image in Owner.Require(MaskPath).GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Owner.Name != "mask")
            {
                solids.Add(image);
            }
        }

        onExitClick = (_, _) => OnExitButtonClick();
        onOffline = OnAdsManagerOffline;
        onAdsFinish = OnAdsFinish;
        onPause = OnPauseChangedHandler;
        onSound = OnSoundEnableChangedHandler;
        onMusic = OnMusicEnableChangedHandler;
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start()
    {
        bg.Color = bgSourceColor!.Color;
        foreach (var image in solids)
        {
            image.Color = solidSourceColor!.Color;
        }

        SetSoundIcon(gd.soundEnable);
        SetMusicIcon(gd.musicEnable);
        if (gd.isPause)
        {
            OpenDirect();
        }
        else
        {
            CloseDirect();
        }
    }

    protected override void Update()
    {
        // R that skips a replay only skips it.
        if (gd.isPause && !leaving && Input.WasKeyPressed(Key.R) && gm.replay is not { HoldsInput: true })
        {
            gm.Restart();
        }
    }

    private void OnPauseChangedHandler(bool isPause)
    {
        if (isPause)
        {
            if (isDirect)
            {
                OpenDirect();
            }
            else
            {
                OpenAnim();
            }
        }
        else if (isDirect)
        {
            CloseDirect();
        }
        else
        {
            CloseAnim();
        }
    }

    private void OpenDirect()
    {
        animTimePos = clip!.Length;
        ApplyAnimation();
    }

    private void CloseDirect()
    {
        animTimePos = 0f;
        ApplyAnimation();
    }

    private void ApplyAnimation()
    {
        animTimePos = Math.Clamp(animTimePos, 0f, clip!.Length);
        clip.Sample(Owner, animTimePos);
    }

    private void OpenAnim()
    {
        StopTask(closeAnimRoutine);
        openAnimRoutine = StartTask(OpenAnimation());
    }

    private void CloseAnim()
    {
        StopTask(openAnimRoutine);
        closeAnimRoutine = StartTask(CloseAnimation());
    }

    private IEnumerator<Wait> OpenAnimation()
    {
        fud.Init();
        while (fud.Play(ref animTimePos, clip!, Owner, 1f / clip!.FrameRate, Time.UnscaledDeltaTime))
        {
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> CloseAnimation()
    {
        fud.Init();
        while (fud.Play(ref animTimePos, clip!, Owner, -1f / clip!.FrameRate, Time.UnscaledDeltaTime))
        {
            yield return Wait.NextFrame;
        }
    }

    private void OnSoundEnableChangedHandler(bool enable) => SetSoundIcon(enable);

    private void OnMusicEnableChangedHandler(bool enable) => SetMusicIcon(enable);

    private void SetSoundIcon(bool enable) =>
        Owner.Require(SoundPath).RequireComponent<Image>().Sprite = Resources.Load<Sprite>(enable ? "Sprites/sound_on" : "Sprites/sound_off");

    private void SetMusicIcon(bool enable) =>
        Owner.Require(MusicPath).RequireComponent<Image>().Sprite = Resources.Load<Sprite>(enable ? "Sprites/music_on" : "Sprites/music_off");

    private void OnExitButtonClick()
    {
        // One way out a match: a second press (a key still held, a double click) asks for nothing more.
        if (leaving)
        {
            return;
        }

        leaving = true;
        gm.BeginLeaving();
        if (Owner.GetComponent<FocusNavigator>() is { } focus)
        {
            focus.Enabled = false;
        }

        if (adsManager == null)
        {
            gm.LoadMenuScene();
            return;
        }

        adsManager.showNIIWO = false;
        adsManager.ShowAds_GameExit(OnWaitOver);
    }

    private void OnWaitOver() => gm.LoadMenuScene();

    private void OnAdsManagerOffline() => gm.LoadMenuScene();

    private void OnAdsFinish(AdResult result) => gm.LoadMenuScene();
}
