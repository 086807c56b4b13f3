using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The puck: serves itself from the centre, keeps under its speed ceiling, is kicked loose
/// when it stalls along an axis, flashes, shakes the camera and sounds on contacts, and
/// reports goals. It also hosts the echo trail and the jet streak behind it.
/// In a goal (the order is in <see cref="GameManager"/>'s summary) its step is the second: the
/// contact comes after the physics step, and the ball sounds, serves itself again and only then
/// raises <c>onGoal</c>.
/// </summary>
public partial class Ball : Component
{
    public float speedLimit = 12f;
    public Collider? pad1Gate;
    public Collider? pad2Gate;
    public TrailEffect trailEffect;
    public bool hitEffect = true;
    public SceneObject? hitEffectPrefab;

    // Flashes made so far; a parked one is shown again before a new copy is made.
    private readonly List<BallHitEffect> flashes = [];
    public bool shakeEffect = true;
    public Camera? shakeEffectCamera;
    public float shakeMinSpeed = 9f;
    public float echoFadeSpeed = 0.015f;
    public float echoInitialAlpha = 0.21f;

    /// <summary>A <see cref="speedLimit"/> of this value puts no ceiling on the ball.</summary>
    public const float NoSpeedLimit = -1f;


    // Slow enough that the player served towards can read the ball and meet it from a standing
    // start; sideways up to 3 either way, so that no two serves run alike.
    private const float ServeSpeed = 5f;
    private const float ServeSpread = 3f;

    // A ball that runs exactly along an axis, or lies still, might never reach a goal or a
    // paddle again: after this much game time of it, it is kicked by up to 2 across.
    private const float StallSeconds = 5f;
    private const float StallKick = 2f;

    // The jet streak is about this long at any speed above it (a point lives length / speed
    // seconds, a second at the most): long enough to show a smash's line, short enough that it
    // never reaches back across half the table.
    private const float JetLength = 2.8f;
    private const float JetLongestLifetime = 1f;

    // Any real move leaves an echo; only a ball at rest leaves none.
    private const float EchoSpacing = 1e-5f;

    // Child paths of the ball's own parts (its looks and markers are in PieceParts).
    internal const string TrailPath = "trail";
    internal const string HitSoundPath = "HitSound";
    internal const string GoalSoundPath = "GoalSound";

    private Action<bool>? onGoal;
    private Action<Collider>? onContact;
    private AudioSource hitSound = null!;
    private AudioSource goalSound = null!;
    private GameManager gm = null!;
    private GameData gd = null!;
    private Rigidbody rb = null!;
    private SceneObject glow = null!;
    private Image glowImage = null!;
    private Image solidImage = null!;
    private SceneObject trail = null!;
    private TrailRenderer trailRend = null!;
    private Transform echoContainer = null!;
    private Vector3 last_pos;
    private bool jetTrailReady;
    private JetTrailReady? jetTrailReadyRoutine;
    private TaskHandle jetTrailReadyTask;
    private float zeroVeloCounter;
    private EchoPool echoPool = null!;
    private bool served;
    private FitToCamera? fit;
    private CircleCollider? shape;

    public void SubscribeOnGoal(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onGoal, handler, avoidDuplicate);

    public void UnsubscribeOnGoal(Action<bool> handler) => onGoal -= handler;

    /// <summary>Every contact of play the ball begins, with what it touched, before its effects and any goal.</summary>
    public void SubscribeOnContact(Action<Collider> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onContact, handler, avoidDuplicate);

    public void UnsubscribeOnContact(Action<Collider> handler) => onContact -= handler;

    public virtual void Subscription()
    {
        gm.SubscribeOnRestart(OnRestartHandler, true);
        fit?.SubscribeOnAdjust(OnTableAdjustedHandler, true);
    }

    public virtual void Unsubscription()
    {
        gm.UnsubscribeOnRestart(OnRestartHandler);
        fit?.UnsubscribeOnAdjust(OnTableAdjustedHandler);
    }

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        rb = Owner.RequireComponent<Rigidbody>();
        glow = Owner.Require(PieceParts.Glow);
        glowImage = glow.RequireComponent<Image>();
        solidImage = Owner.Require(PieceParts.Solid).RequireComponent<Image>();
        trail = Owner.Require(TrailPath);
        trailRend = trail.RequireComponent<TrailRenderer>();
        var container = FindObject(EchoPool.ObjectName)!;
        echoContainer = container.Transform;
        echoPool = container.RequireComponent<EchoPool>();
        hitSound = Owner.Require(HitSoundPath).RequireComponent<AudioSource>();
        goalSound = Owner.Require(GoalSoundPath).RequireComponent<AudioSource>();
        fit = Transform.Parent?.Owner.GetComponent<FitToCamera>();
        shape = Owner.GetComponent<CircleCollider>();
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start()
    {
        trailEffect = gd.ballTrailEffect;
        ReduceEffects();
        SetColor(gd.ballColor, gd.isNight);
        trail.SetActive(trailEffect == TrailEffect.Jet);
        reset(ServeDirection.EitherWay);
        served = true;
    }

    protected override void Update()
    {
        EchoTrailControl();
        JetTrailControl();
        SpeedLimitControl();
        ZeroVelocityControl();
    }

    /// <summary>Contacts the ball has begun since the match scene started; a replay marks the steps that had one.</summary>
    public int ContactCount { get; private set; }

    /// <summary>Leaves a hit flash where the ball is now (a contact's, or a replayed one's).</summary>
    public void ShowHitFlash()
    {
        if (!hitEffect || hitEffectPrefab == null)
        {
            return;
        }

        var effect = TakeFlash();
        effect.Transform.Position = Transform.Position;
        var effectImage = effect.GetComponent<Image>();
        if (effectImage != null)
        {
            effectImage.Color = (gd.isNight ? glowImage : solidImage).Color;
        }

        effect.GetComponent<AnimationPlayer>()?.Play();
    }

    protected override void OnContactBegin(Collider other)
    {
        // The first physics step of a match runs before anything has started: the table is
        // not fitted to the camera yet and the ball and paddles still sit where the scene put
        // them. What touches then is no hit; play begins with the first serve.
        if (!served)
        {
            return;
        }

        ContactCount++;
        onContact?.Invoke(other);
        ShowHitFlash();

        if (shakeEffect && shakeEffectCamera != null && rb.Velocity.Length() >= shakeMinSpeed)
        {
            shakeEffectCamera.Owner.GetComponent<AnimationPlayer>()?.Play();
        }

        bool isGate = other == pad1Gate || other == pad2Gate;
        if (gd.soundEnable)
        {
            (isGate ? goalSound : hitSound).Play();
        }

        // The next serve goes towards whoever scored.
        if (isGate)
        {
            reset(other == pad1Gate ? ServeDirection.ToPad2 : ServeDirection.ToPad1);
            onGoal?.Invoke(other == pad2Gate);
        }
    }

    private void OnRestartHandler() => reset(ServeDirection.EitherWay);

    /// <summary>
    /// A narrower window shrinks the table around the ball: a ball that the new walls would
    /// leave outside, or buried in them, is brought back to the nearest place on the table,
    /// keeping its speed. Otherwise it would fly on where no wall or goal can ever stop it.
    /// </summary>
    private void OnTableAdjustedHandler(RectTransform table)
    {
        var (min, size) = table.Rect;
        float inset = Table.width + (shape?.Radius ?? 0f);
        var low = min + new Vector2(inset, inset);
        var high = min + size - new Vector2(inset, inset);
        var local = Transform.LocalPosition;
        var inside = Vector2.Clamp(new Vector2(local.X, local.Y), low, high);
        if (inside.X != local.X || inside.Y != local.Y)
        {
            Transform.LocalPosition = new Vector3(inside, local.Z);
        }
    }

    private void reset(ServeDirection direction)
    {
        Transform.LocalPosition = Vector3.Zero;
        var towards = direction is ServeDirection.ToPad1 or ServeDirection.ToPad2 ? direction
            : (ServeDirection)Random.Range((int)ServeDirection.ToPad1, (int)ServeDirection.ToPad2 + 1);
        float vertical = towards == ServeDirection.ToPad1 ? -ServeSpeed : ServeSpeed;
        float horizontal = Random.Range(-ServeSpread, ServeSpread);
        rb.Velocity = new Vector2(horizontal, vertical);
        if (trail.ActiveSelf)
        {
            trailRend.Clear();
            trailRend.PointLifetime = 0f;
        }

        jetTrailReady = false;
        StopTask(jetTrailReadyTask);
        jetTrailReadyRoutine ??= new JetTrailReady(this);
        jetTrailReadyTask = StartTask(jetTrailReadyRoutine.Begin(), nameof(JetTrailReady));
    }

    /// <summary>
    /// The task that turns the jet trail's readiness back on a frame after a serve, so the streak
    /// never joins the goal mouth to the centre. One routine is kept and started again at each
    /// serve, so a goal makes no garbage.
    /// </summary>
    private sealed class JetTrailReady(Ball ball) : IEnumerator<Wait>
    {
        private bool waited;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public JetTrailReady Begin()
        {
            waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }

            ball.jetTrailReady = true;
            return false;
        }

        public void Reset() => Begin();

        public void Dispose()
        {
        }
    }

    /// <summary>The computer's reduced effects (when it has such settings): no flashes and no shake; its glow is softened in <see cref="SetColor"/>.</summary>
    private void ReduceEffects()
    {
        if (Resources.Has(DesktopSettings.ResourcePath) && Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath).reducedEffects)
        {
            hitEffect = false;
            shakeEffect = false;
        }
    }

    private void SetColor(int color, bool isNight)
    {
        var glowColor = ThemeColors.Glow(color) with { a = DesktopSettings.GlowStrength(Resources) };
        glow.RequireComponent<Image>().Color = glowColor;
        trailRend.EndColor = glowColor;
        trailRend.StartColor = glowColor;
        Owner.Require(PieceParts.Solid).RequireComponent<Image>().Color = ThemeColors.BallSolid(color, isNight);
        glow.SetActive(isNight);
    }

    private void SpeedLimitControl()
    {
        if (speedLimit == NoSpeedLimit)
        {
            return;
        }

        var v = rb.Velocity;
        if (v.Length() > speedLimit)
        {
            rb.Velocity = Vector2.Normalize(v) * speedLimit;
        }
    }

    private void ZeroVelocityControl()
    {
        var v = rb.Velocity;
        if (v.X != 0f && v.Y != 0f)
        {
            return;
        }

        zeroVeloCounter += Time.DeltaTime;
        if (zeroVeloCounter < StallSeconds)
        {
            return;
        }

        float r = Random.Range(-StallKick, StallKick);
        rb.Velocity = v.X == 0f ? v + new Vector2(r, 0f) : v + new Vector2(0f, r);
        zeroVeloCounter = 0f;
    }

    private void EchoTrailControl()
    {
        if (trailEffect == TrailEffect.Echo)
        {
            echoPool.Follow(this, echoContainer, ref last_pos, EchoSpacing, gd.isNight, echoInitialAlpha, echoFadeSpeed);
        }
    }

    private void JetTrailControl()
    {
        if (trail.ActiveInHierarchy && jetTrailReady)
        {
            float s = rb.Velocity.Length();
            trailRend.PointLifetime = s > 0f ? MathF.Min(JetLength / s, JetLongestLifetime) : JetLongestLifetime;
        }
    }

    private SceneObject TakeFlash()
    {
        foreach (var flash in flashes)
        {
            if (flash.Parked && !flash.IsDestroyed)
            {
                flash.Owner.SetActive(true);
                return flash.Owner;
            }
        }

        var made = Runtime.Instantiate(hitEffectPrefab!, Transform.Parent);
        flashes.Add(made.RequireComponent<BallHitEffect>());
        return made;
    }
}
