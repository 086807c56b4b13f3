using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The match scene's controller, on the object "manager": counts goals into the record,
/// ends a match at the score limit (never in training), counts challenge wins, pauses and
/// resumes game time, flips the pause on the back key, pauses when the window loses the
/// focus, restarts and leaves to the menu.
/// Controls only write the record; this controller turns each change of the pause, sound,
/// music and win-total fields into an event on its next update. Displays read the record or
/// listen to those events; they never write it back.
/// <para>From a goal to the banners, all within one frame:</para>
/// <list type="number">
/// <item>physics: the ball touches a goal in a step; after the step
/// <c>PhysicsWorld.DeliverContacts</c> hands the contact to the ball;</item>
/// <item><see cref="Ball"/>: the goal sound, the serve from the centre towards the scorer,
/// then <c>onGoal</c> (true when player 1 scored);</item>
/// <item><see cref="OnGoalHandler"/>, first on <c>onGoal</c>: the point goes into the record; at
/// the score limit it raises <c>onFinish</c>;</item>
/// <item>on <c>onFinish</c>: <see cref="OnFinishHandler"/> sets the pause and finish flags, shuts
/// the pause button and counts a challenge win into the win total; then
/// <see cref="MatchResultInfo"/> starts the banners' slides;</item>
/// <item>back on <c>onGoal</c>: each <see cref="Paddle"/> goes back to its place, its swing
/// stopped;</item>
/// <item>last on <c>onGoal</c>: <see cref="ReplayDirector"/> keeps the steps that led to the
/// goal and <see cref="MatchTally"/> counts it for the match's numbers;</item>
/// <item>the replay director's update, before this controller's: when the player asked for
/// replays after each goal, the replay starts and stops game time (the record is not touched),
/// and a back key that skips it is not taken for a pause;</item>
/// <item>this controller's update, the first of the frame's updates:
/// <see cref="PauseChangeECC"/> finds the pause flag changed, stops game time and raises the
/// pause event (<see cref="PauseButton"/>'s play icon, the pause sound, later the pause menu);</item>
/// <item>in the same update <see cref="WinTotalChangeECC"/> finds the win total changed, saves
/// the record and raises the win-total event (<see cref="WinTotalAddInfo"/>'s banner);</item>
/// <item>later in the frame's updates <see cref="ScoreInfo"/> shows the new score from the record.</item>
/// </list>
/// A finish thus becomes a pause only at this controller's next check, once every contact of
/// the step has been delivered: nothing stops time in the middle of the physics.
/// </summary>
[ExecutionOrder(FrameOrder.GameManager)]
public partial class GameManager : Component
{
    /// <summary>The scene object this controller is on; every component of the match finds it by this name.</summary>
    public const string ObjectName = "manager";

    internal const string PauseSoundPath = "PauseSound";

    public Ball? ball;
    public Selectable? pauseButton;
    public SceneObject? loadingScreen;

    /// <summary>The instant replays; the back key that skips one does not also pause.</summary>
    public ReplayDirector? replay;

    private GameData gd = null!;
    private AudioSource pauseSound = null!;
    private bool last_isPause;
    private bool last_soundEnable;
    private bool last_musicEnable;
    private int last_winTotal;
    private int pauseChangeCount;
    private int soundEnableChangeCount;

    private Action<bool>? onFinish;
    private Action<bool>? onPauseChanged;
    private Action<bool>? onSoundEnableChanged;
    private Action<bool>? onMusicEnableChanged;
    private Action<int, int>? onWinTotalChanged;
    private Action? onRestart;
    private bool leaving;

    public void Restart() => onRestart?.Invoke();

    /// <summary>The pause menu's "Resume": what the back key does in a paused match, so also past a finished one's result.</summary>
    public void Resume()
    {
        if (gd.isPause && !leaving)
        {
            gd.TogglePause();
        }
    }

    /// <summary>
    /// The exit was asked for: the match stays paused under the waiting panel and the house
    /// card until the menu loads, so the back key and a lost focus no longer flip the pause.
    /// </summary>
    public void BeginLeaving() => leaving = true;

    /// <summary>Leaves the match: time runs again, the loading screen shows, the menu scene loads.</summary>
    public void LoadMenuScene()
    {
        if (Time.TimeScale != 1f)
        {
            Time.TimeScale = 1f;
        }

        loadingScreen?.SetActive(true);
        Runtime.LoadScene(GameSetup.MenuSceneIndex);
    }

    public void SubscribeOnFinish(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onFinish, handler, avoidDuplicate);

    public void SubscribeOnPauseChanged(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onPauseChanged, handler, avoidDuplicate);

    public void SubscribeOnSoundEnableChanged(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onSoundEnableChanged, handler, avoidDuplicate);

    public void SubscribeOnMusicEnableChanged(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onMusicEnableChanged, handler, avoidDuplicate);

    public void SubscribeOnWinTotalChanged(Action<int, int> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onWinTotalChanged, handler, avoidDuplicate);

    public void SubscribeOnRestart(Action handler, bool avoidDuplicate) => Util.SubscribeAction(ref onRestart, handler, avoidDuplicate);

    public void UnsubscribeOnFinish(Action<bool> handler) => onFinish -= handler;

    public void UnsubscribeOnPauseChanged(Action<bool> handler) => onPauseChanged -= handler;

    public void UnsubscribeOnSoundEnableChanged(Action<bool> handler) => onSoundEnableChanged -= handler;

    public void UnsubscribeOnMusicEnableChanged(Action<bool> handler) => onMusicEnableChanged -= handler;

    public void UnsubscribeOnWinTotalChanged(Action<int, int> handler) => onWinTotalChanged -= handler;

    public void UnsubscribeOnRestart(Action handler) => onRestart -= handler;

    public virtual void Subscription()
    {
        ball!.SubscribeOnGoal(OnGoalHandler, true);
        SubscribeOnFinish(OnFinishHandler, true);
        SubscribeOnPauseChanged(OnPauseChangedHandler, true);
        SubscribeOnSoundEnableChanged(OnSoundEnableChangedHandler, true);
        SubscribeOnMusicEnableChanged(OnMusicEnableChangedHandler, true);

        SubscribeOnRestart(OnRestartHandler, true);
    }

    public virtual void Unsubscription()
    {
        ball!.UnsubscribeOnGoal(OnGoalHandler);
        onFinish -= OnFinishHandler;
        onPauseChanged -= OnPauseChangedHandler;
        onSoundEnableChanged -= OnSoundEnableChangedHandler;
        onMusicEnableChanged -= OnMusicEnableChangedHandler;

        onRestart -= OnRestartHandler;
    }

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        pauseSound = Owner.Require(PauseSoundPath).RequireComponent<AudioSource>();
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start()
    {
        reset();
        last_isPause = gd.isPause;
        last_soundEnable = gd.soundEnable;
        last_musicEnable = gd.musicEnable;
        last_winTotal = gd.winTotal;
        Time.TimeScale = gd.isPause ? 0f : 1f;
    }

    protected override void Update()
    {
        if (Input.BackKeyReleased && !leaving && replay is not { HoldsInput: true })
        {
            gd.TogglePause();
        }

        // A player who switches to another window finds the match paused, as the back key leaves
        // it; not in a network match, where it would stop the other player's match too.
        if (Input.FocusLost && !gd.isPause && !leaving && !InNetworkMatch())
        {
            gd.TogglePause();
        }

        PauseChangeECC();
        SoundEnableChangeECC();
        MusicEnableChangeECC();
        WinTotalChangeECC();
    }

    private void PauseChangeECC()
    {
        if (gd.isPause == last_isPause)
        {
            return;
        }

        Time.TimeScale = gd.isPause ? 0f : 1f;
        onPauseChanged?.Invoke(gd.isPause);
        last_isPause = gd.isPause;
    }

    private void SoundEnableChangeECC()
    {
        if (gd.soundEnable == last_soundEnable)
        {
            return;
        }

        onSoundEnableChanged?.Invoke(gd.soundEnable);
        last_soundEnable = gd.soundEnable;
    }

    private void MusicEnableChangeECC()
    {
        if (gd.musicEnable == last_musicEnable)
        {
            return;
        }

        onMusicEnableChanged?.Invoke(gd.musicEnable);
        last_musicEnable = gd.musicEnable;
    }

    private void WinTotalChangeECC()
    {
        if (gd.winTotal == last_winTotal)
        {
            return;
        }

        // A win is saved when it is counted, not only when the program ends, which may never come.
        gd.Save();
        onWinTotalChanged?.Invoke(last_winTotal, gd.winTotal);
        last_winTotal = gd.winTotal;
    }

    private void OnGoalHandler(bool isPad1)
    {
        if (isPad1)
        {
            gd.pad1Score++;
        }
        else
        {
            gd.pad2Score++;
        }

        if (gd.isTraining)
        {
            return;
        }

        int limit = gd.PlayedScoreLimit;
        if (gd.pad1Score >= limit || gd.pad2Score >= limit)
        {
            onFinish?.Invoke(gd.pad1Score >= limit);
        }
    }

    private void OnFinishHandler(bool pad1Win)
    {
        gd.isPause = true;
        gd.isFinish = true;
        if (pauseButton != null)
        {
            pauseButton.Interactable = false;
        }

        // The lifetime total stops at its largest value rather than wrap to a negative one.
        if (pad1Win && gd.matchMode == MatchMode.Challenge && gd.winTotal < int.MaxValue)
        {
            gd.winTotal++;
        }
    }

    private void OnPauseChangedHandler(bool isPause)
    {
        if (gd.soundEnable && pauseChangeCount != 0)
        {
            pauseSound.Play();
        }

        pauseChangeCount++;
    }

    private void OnSoundEnableChangedHandler(bool enable)
    {
        if (enable && soundEnableChangeCount != 0)
        {
            pauseSound.Play();
        }

        soundEnableChangeCount++;
    }

    /// <summary>The pause menu's music switch plays and pauses the music kept from the menu (a match started without a menu has none).</summary>
    private void OnMusicEnableChangedHandler(bool enable) => MusicSwitch.Apply(Runtime, enable);

    private void OnRestartHandler()
    {
        reset();
        if (pauseButton != null)
        {
            pauseButton.Interactable = true;
        }
    }

    private void reset()
    {
        gd.pad1Score = 0;
        gd.pad2Score = 0;
        gd.isPause = false;
        gd.isFinish = false;
    }
}
