using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// Instant replays. After every physics step the positions of the ball and the paddles go
/// into a ring of the last <see cref="RingSeconds"/>; every goal keeps the
/// <see cref="ClipSeconds"/> before it. A replay stops game time, puts the pieces where they
/// stood step by step (the last <see cref="SlowSeconds"/> at half speed, with the ball's
/// streak and flashes), so the table draws them as in play, under a "REPLAY" mark and a
/// progress bar; then it puts everything back as it was, to the bit, and game time goes on.
/// Any key, click or gamepad button skips it; a clear shield over the table takes the click,
/// so it presses nothing beneath.
/// <para>It runs before the match controller, so a skip puts the pieces back before
/// anything else of the frame (a restart, a pause) acts on them, and the controller leaves
/// the back key that skipped a replay alone.</para>
/// </summary>
[ExecutionOrder(FrameOrder.ReplayDirector)]
public sealed class ReplayDirector : Component
{
    public const string ObjectName = "Replay";
    public const float RingSeconds = 6f;
    public const float ClipSeconds = 3f;
    public const float SlowSeconds = 1f;
    public const float SlowRate = 0.5f;

    public Ball? ball;
    public Paddle? pad1;
    public Paddle? pad2;

    /// <summary>The "REPLAY" mark with its bar, shown while a replay plays.</summary>
    public SceneObject? mark;

    /// <summary>The bar's fill, as wide as the replay is far along.</summary>
    public RectTransform? progress;

    /// <summary>A clear image over the whole match that takes the pointer while a replay plays.</summary>
    public SceneObject? shield;

    /// <summary>The bar's width when the replay is over.</summary>
    public float barWidth;

    /// <summary>What stands over the table when a match is paused or over (the pause menu, the banners), put away while a replay plays.</summary>
    public SceneObject[] hideWhilePlaying = [];

    /// <summary>Real seconds from the finish to the goals shown by themselves: the pause menu has opened by then.</summary>
    public const float EndReplayDelay = 0.6f;

    private GameData gd = null!;
    private GameManager gm = null!;
    private DesktopSettings? settings;
    private ReplayRing ring = null!;
    private GoalClips goals = null!;
    private RectTransform ballRect = null!;
    private RectTransform pad1Rect = null!;
    private RectTransform pad2Rect = null!;
    private TrailRenderer streak = null!;
    private float stepSeconds;
    private int lastContactCount;

    // The live pieces, put aside while a replay plays.
    private ReplayFrame live;
    private float liveTimeScale;
    private Vector2[] liveStreak = [];
    private float[] liveStreakAges = [];
    private int liveStreakCount;
    private Vector2[] replayStreak = [];
    private float[] replayStreakAges = [];

    // The clips to play, first to last, and the one playing.
    private int queueFirst;
    private int queueEnd;
    private int playing = -1;
    private float elapsed;
    private int lastShownStep;
    private bool startAfterGoal;
    private float untilEndReplays = -1f;
    private bool[] wasShown = [];
    private int endedInFrame = -1;
    private bool skipHeld;

    private Action<bool> onGoal = null!;
    private Action onRestart = null!;

    /// <summary>A replay plays now.</summary>
    public bool IsPlaying => playing >= 0;

    /// <summary>A replay plays, or was skipped in this very frame: the input of this frame was for it.</summary>
    public bool HoldsInput => IsPlaying || skipHeld || endedInFrame == Time.FrameCount;

    /// <summary>Goals of this match that can be shown again.</summary>
    public int GoalCount => goals.Count;

    /// <summary>Steps of play kept in the ring now.</summary>
    public int KeptSteps => ring.Count;

    /// <summary>Steps a ring keeps at most: <see cref="RingSeconds"/> of fixed physics steps.</summary>
    public int RingCapacity => ring.Capacity;

    /// <summary>Real seconds the replay playing now lasts in all.</summary>
    public float Duration { get; private set; }

    /// <summary>How far along the replay playing now is, 0 to 1.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 0f;

    /// <summary>Shows every goal of this match in turn.</summary>
    public void WatchTheGoals() => Play(0, goals.Count);

    /// <summary>Shows the last goal again.</summary>
    public void ReplayLastGoal() => Play(goals.Count - 1, goals.Count);

    /// <summary>Ends the replay at once and puts the match back as it was.</summary>
    public void Skip()
    {
        if (IsPlaying)
        {
            End();
        }
    }

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        settings = Resources.Has(DesktopSettings.ResourcePath) ? Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath) : null;
        stepSeconds = Runtime.FixedStep;
        ring = ReplayRing.ForSeconds(RingSeconds, stepSeconds);
        goals = new GoalClips((int)MathF.Round(ClipSeconds / stepSeconds));
        ballRect = ball!.RectTransform;
        pad1Rect = pad1!.RectTransform;
        pad2Rect = pad2!.RectTransform;
        streak = ball.Owner.Require(Ball.TrailPath).RequireComponent<TrailRenderer>();
        liveStreak = new Vector2[streak.MaxPoints];
        liveStreakAges = new float[streak.MaxPoints];
        replayStreak = new Vector2[goals.StepsPerClip];
        replayStreakAges = new float[goals.StepsPerClip];
        wasShown = new bool[hideWhilePlaying.Length];
        onGoal = OnGoalHandler;
        onRestart = OnRestartHandler;
        ShowMark(false);
    }

    protected override void OnEnabled()
    {
        ball!.SubscribeOnGoal(onGoal, true);
        gm.SubscribeOnRestart(onRestart, true);
    }

    protected override void OnDisabled()
    {
        ball!.UnsubscribeOnGoal(onGoal);
        gm.UnsubscribeOnRestart(onRestart);
    }

    protected override void Start() => StartTask(Record());

    protected override void Update()
    {
        // The press that skipped a replay is the skip's until it is let go, release included:
        // the menu and the banners come back only then, so it presses nothing of theirs.
        if (skipHeld && !Input.AnyHeld)
        {
            skipHeld = false;
            endedInFrame = Time.FrameCount;
            ShowWhatWasHidden();
        }

        if (startAfterGoal)
        {
            startAfterGoal = false;
            if (settings?.goalReplays == GoalReplays.AfterEachGoal && !gd.isFinish)
            {
                ReplayLastGoal();
            }
            else if (settings?.goalReplays == GoalReplays.AtMatchEnd && gd.isFinish && untilEndReplays < 0f)
            {
                untilEndReplays = EndReplayDelay;
            }
        }

        if (untilEndReplays >= 0f)
        {
            untilEndReplays -= Time.UnscaledDeltaTime;
            if (untilEndReplays < 0f && gd.isFinish)
            {
                WatchTheGoals();
            }
        }

        if (!IsPlaying)
        {
            return;
        }

        if (Input.AnyPressed)
        {
            End(skipped: true);
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Duration)
        {
            if (!Next())
            {
                End();
                return;
            }
        }

        Show(goals.Clip(playing), StepAt(goals.Clip(playing).Length, elapsed));
    }

    /// <summary>After every step of play, what the table looks like goes into the ring.</summary>
    private IEnumerator<Wait> Record()
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            var frame = Capture();
            frame.flash = ball!.ContactCount != lastContactCount;
            lastContactCount = ball.ContactCount;
            ring.Push(frame);
        }
    }

    private ReplayFrame Capture()
    {
        var at = ball!.Transform.Position;
        return new ReplayFrame
        {
            ball = ballRect.AnchoredPosition,
            ballWorld = new Vector2(at.X, at.Y),
            pad1 = pad1Rect.AnchoredPosition,
            pad1Rotation = pad1Rect.LocalRotation,
            pad2 = pad2Rect.AnchoredPosition,
            pad2Rotation = pad2Rect.LocalRotation,
        };
    }

    // The goal is scored inside a physics step: the clip is kept now, the replay starts in this frame's update.
    private void OnGoalHandler(bool isPad1)
    {
        goals.Add(ring);
        startAfterGoal = true;
    }

    private void OnRestartHandler()
    {
        untilEndReplays = -1f;
        Skip();
        goals.Clear();
    }

    private void Play(int first, int end)
    {
        if (IsPlaying || first < 0 || first >= end)
        {
            return;
        }

        if (skipHeld)
        {
            skipHeld = false;
            ShowWhatWasHidden();
        }

        live = Capture();
        liveTimeScale = Time.TimeScale;
        liveStreakCount = streak.GetPoints(liveStreak, liveStreakAges);
        Time.TimeScale = 0f;
        for (int i = 0; i < hideWhilePlaying.Length; i++)
        {
            wasShown[i] = hideWhilePlaying[i].ActiveSelf;
            hideWhilePlaying[i].SetActive(false);
        }

        queueFirst = first;
        queueEnd = end;
        playing = first - 1;
        ShowMark(true);
        Next();
        Show(goals.Clip(playing), 0f);
    }

    /// <summary>Moves on to the next clip of the queue; false when there is none.</summary>
    private bool Next()
    {
        if (playing + 1 >= queueEnd)
        {
            return false;
        }

        playing = Math.Max(playing + 1, queueFirst);
        elapsed = 0f;
        lastShownStep = -1;
        Duration = DurationOf(goals.Clip(playing).Length);
        return true;
    }

    private void End(bool skipped = false)
    {
        playing = -1;
        endedInFrame = Time.FrameCount;
        ballRect.AnchoredPosition = live.ball;
        pad1Rect.AnchoredPosition = live.pad1;
        pad1Rect.LocalRotation = live.pad1Rotation;
        pad2Rect.AnchoredPosition = live.pad2;
        pad2Rect.LocalRotation = live.pad2Rotation;
        streak.SetPoints(liveStreak.AsSpan(0, liveStreakCount), liveStreakAges.AsSpan(0, liveStreakCount));

        // A pause or a finish that came while the replay played keeps the match stopped.
        Time.TimeScale = gd.isPause ? 0f : liveTimeScale;
        ShowMark(false);
        skipHeld = skipped;
        if (!skipped)
        {
            ShowWhatWasHidden();
        }
    }

    private void ShowWhatWasHidden()
    {
        for (int i = 0; i < hideWhilePlaying.Length; i++)
        {
            hideWhilePlaying[i].SetActive(wasShown[i]);
        }
    }

    /// <summary>Real seconds a clip of this many steps plays: the last second at half speed.</summary>
    private float DurationOf(int steps)
    {
        float last = Math.Max(0, steps - 1) * stepSeconds;
        float slow = Math.Min(SlowSeconds, last);
        return (last - slow) + (slow / SlowRate);
    }

    /// <summary>The step (with its fraction) that a clip of this many steps shows after this many real seconds.</summary>
    private float StepAt(int steps, float seconds)
    {
        float last = Math.Max(0, steps - 1) * stepSeconds;
        float slowFrom = last - Math.Min(SlowSeconds, last);
        float clipTime = seconds <= slowFrom ? seconds : slowFrom + ((seconds - slowFrom) * SlowRate);
        return Math.Min(clipTime, last) / stepSeconds;
    }

    private void Show(ReadOnlySpan<ReplayFrame> clip, float step)
    {
        int a = Math.Min((int)step, clip.Length - 1);
        int b = Math.Min(a + 1, clip.Length - 1);
        float t = step - a;
        ref readonly var from = ref clip[a];
        ref readonly var to = ref clip[b];
        ballRect.AnchoredPosition = Vector2.Lerp(from.ball, to.ball, t);
        pad1Rect.AnchoredPosition = Vector2.Lerp(from.pad1, to.pad1, t);
        pad1Rect.LocalRotation = from.pad1Rotation + ((to.pad1Rotation - from.pad1Rotation) * t);
        pad2Rect.AnchoredPosition = Vector2.Lerp(from.pad2, to.pad2, t);
        pad2Rect.LocalRotation = from.pad2Rotation + ((to.pad2Rotation - from.pad2Rotation) * t);

        // A flash for every touch passed since the last frame shown, where the ball is now.
        for (int i = lastShownStep + 1; i <= a; i++)
        {
            if (clip[i].flash)
            {
                ball!.ShowHitFlash();
                break;
            }
        }

        lastShownStep = Math.Max(lastShownStep, a);
        ShowStreak(clip, a, t);
        if (progress != null)
        {
            progress.SizeDelta = new Vector2(barWidth * Progress, progress.SizeDelta.Y);
        }
    }

    /// <summary>The ball's streak as it was at that step: the points it left within the streak's lifetime.</summary>
    private void ShowStreak(ReadOnlySpan<ReplayFrame> clip, int step, float fraction)
    {
        if (!streak.Owner.ActiveInHierarchy)
        {
            return;
        }

        float lifetime = streak.PointLifetime;
        int n = 0;
        for (int i = 0; i <= step; i++)
        {
            float age = (step - i + fraction) * stepSeconds;
            if (age < lifetime)
            {
                replayStreak[n] = clip[i].ballWorld;
                replayStreakAges[n] = age;
                n++;
            }
        }

        streak.SetPoints(replayStreak.AsSpan(0, n), replayStreakAges.AsSpan(0, n));
    }

    private void ShowMark(bool on)
    {
        mark?.SetActive(on);
        shield?.SetActive(on);
    }
}
