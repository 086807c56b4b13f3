using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the match scene: the camera, the controller on "manager", the table fitted to the
/// camera with its walls, goals and centre strip, both players' control panels, the paddles,
/// the ball and the overlay, and the panels at the sides of a wider window. Everything is laid
/// out in the units of the fitted rectangle, which is 1004 units high on every screen; the
/// camera shows 10 world units top to bottom, so one world unit is about 100 table units. In a
/// window wider than a phone held upright the camera draws into a centred band of that shape.
/// </summary>
public static class MatchScene
{
    /// <summary>Height of the fitted table rectangle in its own units.</summary>
    public const float TableHeight = 1004f;

    // Collision groups: walls and goals stop everything, the centre strip only paddles.
    private const int WallGroup = 1 << 0;
    private const int BallGroup = 1 << 1;
    private const int PaddleGroup = 1 << 2;
    private const int StripGroup = 1 << 3;

    // A velocity component under this (units a second) is set to exactly zero after each step.
    // The physics library's bounces below 1 unit a second are dead, so a ball can be left
    // creeping at a few hundredths a unit a second; settled, it is still (or running exactly
    // along an axis), and the ball's stall kick gets it going within seconds.
    private const float RestSpeed = 0.05f;

    // How fast a held direction key moves a paddle, with the touch area or the direction
    // buttons, and how fast the champion moves. Well under the ball's ceiling: a casual player
    // on the keys (a quarter of a second late, a third of a unit off) then beats Easy in about
    // three matches of four, Medium in about half and Hard in about a third, and a novice who
    // chases the ball beats Easy in about a quarter. At 16, above the ceiling, the casual
    // player beat Hard in 86 %.
    private const float KeyDragSpeed = 10f;

    /// <summary>
    /// How far from the centre line the paddles start, as a share of a half's depth: back towards
    /// their own goals. Further forward, a player who waits on that line has less time to read
    /// the ball, while one who chases it loses nothing: at 0.7 a casual player on the keys took
    /// over a third of their matches against Hard, and a novice who chases the ball under a
    /// quarter of theirs against Easy.
    /// </summary>
    public const float NetDistance = 0.6f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(GameRuntime runtime) => runtime.RegisterScene(GameSetup.MatchSceneIndex, "match", Build);

    public static void Build(GameRuntime runtime)
    {
        var art = MatchArt.For(runtime);
        runtime.Physics.RestSpeed = RestSpeed;
        var camera = BuildCamera(runtime);
        var manager = runtime.CreateObject(GameManager.ObjectName, null, withRect: false);
        var gm = manager.AddComponent<GameManager>();
        var pauseSound = manager.CreateChild(GameManager.PauseSoundPath, withRect: false).AddComponent<AudioSource>();
        pauseSound.Clip = art.PauseSound;

        var field = runtime.CreateObject("field");
        field.RequireRect().SizeDelta = new Vector2(TableHeight * 9f / 16f, TableHeight);
        var fit = field.AddComponent<FitToCamera>();
        fit.cam = camera;
        fit.mode = FitToCamera.Mode.WidthAdjusted;
        fit.height = TableHeight;
        field.AddComponent<DragScaleFollowsScreen>().camera = camera;

        var (table, pad1Gate, pad2Gate) = TableBuilder.Build(field, art, WallGroup, StripGroup, BallGroup | PaddleGroup, PaddleGroup);
        var controller1 = ControllerBuilder.Build(field, "Pad1Controller", inPad1Area: true, art);
        var controller2 = ControllerBuilder.Build(field, "Pad2Controller", inPad1Area: false, art);
        Fill(field, EchoPool.ObjectName).AddComponent<EchoPool>();

        var ball = BuildBall(field, art, pad1Gate, pad2Gate, camera);
        var pad1 = BuildPaddle(field, "Pad1", isPad1: true, art, controller1, ball);
        var pad2 = BuildPaddle(field, "Pad2", isPad1: false, art, controller2, ball);
        gm.ball = ball;

        // The overlay has a fitted rectangle of its own, drawn after the whole table, so that
        // nothing made on the table during play (hit effects) ever covers it.
        var overlayRoot = runtime.CreateObject("overlay");
        overlayRoot.RequireRect().SizeDelta = field.RequireRect().SizeDelta;
        var overlayFit = overlayRoot.AddComponent<FitToCamera>();
        overlayFit.cam = camera;
        overlayFit.mode = FitToCamera.Mode.WidthAdjusted;
        overlayFit.height = TableHeight;
        var overlay = OverlayBuilder.Build(overlayRoot, table, art, gm);
        gm.pauseButton = overlay.PauseButton;
        gm.loadingScreen = overlay.LoadingScreen;
        gm.replay = ReplayBuilder.Build(overlayRoot, art, ball, pad1, pad2);
        MatchNumbersBuilder.Build(overlayRoot, table, art, ball, pad1, pad2, gm.replay);
        ReplayLastGoalBuilder.Build(overlayRoot, art, gm.replay);
        ReplayBuilder.BringToFront(overlayRoot);
        var keys = field.AddComponent<KeyboardControls>();
        keys.dragSpeed = KeyDragSpeed;
        keys.Bind(controller1, controller2, camera);
        manager.AddComponent<NetworkMatch>().Bind(ball, pad1, pad2, keys);
        SidePanelsBuilder.Build(runtime, camera);
    }

    private static Camera BuildCamera(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("camera", null, withRect: false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.Black;

        // The table keeps a phone's shape in a wider window, unless the player asked it to fill
        // the window: a field the shape of the screen plays differently on every screen.
        camera.MaxAspect = runtime.Resources.Has(DesktopSettings.ResourcePath)
            ? runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath).MatchMaxAspect
            : DesktopSettings.PhoneMaxAspect;

        // A short, decaying jitter of about a twentieth of a unit: felt, not disorienting.
        var shake = new AnimationClip(0.24f);
        shake.AddCurve(string.Empty, AnimatedProperties.LocalPositionX,
            new Keyframe(0f, 0f), new Keyframe(0.03f, 0.06f), new Keyframe(0.07f, -0.05f), new Keyframe(0.11f, 0.035f),
            new Keyframe(0.16f, -0.02f), new Keyframe(0.2f, 0.01f), new Keyframe(0.24f, 0f));
        shake.AddCurve(string.Empty, AnimatedProperties.LocalPositionY,
            new Keyframe(0f, 0f), new Keyframe(0.04f, -0.045f), new Keyframe(0.09f, 0.04f), new Keyframe(0.13f, -0.025f),
            new Keyframe(0.18f, 0.015f), new Keyframe(0.24f, 0f));
        obj.AddComponent<AnimationPlayer>().Clip = shake;
        return camera;
    }

    private static Ball BuildBall(SceneObject field, MatchArt art, Collider pad1Gate, Collider pad2Gate, Camera camera)
    {
        const float diameter = 50f;
        var obj = Box(field, "Ball", Centre, Vector2.Zero, new Vector2(diameter, diameter));

        // Light and live: no drag and bounces that keep all of its speed, so only a paddle
        // ever slows it; it grips nothing it touches. With any drag a ball left alone crept to
        // a stop over a minute and more, beside a paddle that had no rule to fetch it. A
        // twenty-fourth of a paddle: off one it keeps nearly all of their closing speed, where
        // at a sixth a paddle drifting the same way soaked it up and left it crawling for seconds.
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.LinearDrag = 0f;
        body.Bounciness = 1f;
        body.Friction = 0f;
        body.IsBullet = true;
        body.FreezeRotation = true;
        var collider = obj.AddComponent<CircleCollider>();
        collider.Radius = diameter * 0.5f;
        collider.CollisionCategory = BallGroup;
        collider.CollidesWith = WallGroup | PaddleGroup;

        // The streak comes first so that it is drawn under the ball: a comet tail a little
        // narrower than the ball, tapering to nothing.
        var trail = obj.CreateChild(Ball.TrailPath);
        var streak = trail.AddComponent<TrailRenderer>();
        streak.StartWidth = 0.3f;
        streak.EndWidth = 0f;
        var glow = Box(obj, PieceParts.Glow, Centre, Vector2.Zero, new Vector2(diameter * 2.6f, diameter * 2.6f));
        Picture(glow, art.SoftDisc, Color.White);
        Picture(Fill(obj, PieceParts.Solid), art.Disc, Color.White);
        var hit = obj.CreateChild(Ball.HitSoundPath, withRect: false).AddComponent<AudioSource>();
        hit.Clip = art.HitSound;
        var goal = obj.CreateChild(Ball.GoalSoundPath, withRect: false).AddComponent<AudioSource>();
        goal.Clip = art.GoalSound;
        EdgeMarkers(obj, new Vector2(diameter, diameter));

        var ball = obj.AddComponent<Ball>();
        ball.pad1Gate = pad1Gate;
        ball.pad2Gate = pad2Gate;
        ball.hitEffect = true;
        ball.hitEffectPrefab = BuildHitEffect(field, art);
        ball.shakeEffect = true;
        ball.shakeEffectCamera = camera;

        // Serves leave at 5 to 5.8 units a second; a smash tip moves at over 20. The ceiling
        // is well above a held key's speed: a person on the keys who reads where the ball will
        // cross their line a quarter of a second late reaches most balls but not every one,
        // and two such players still score on each other. At 14, with keys at 16, two of them
        // went minutes without a goal; at 20 a novice who chases the ball won a sixth of its
        // matches against Easy, at 24 about a quarter. Only real smashes (9 and up) shake the camera.
        ball.speedLimit = 24f;
        ball.shakeMinSpeed = 9f;
        return ball;
    }

    /// <summary>The flash template: a ring that grows and fades, then removes itself. It sits in an inactive holder so only its copies show.</summary>
    private static SceneObject BuildHitEffect(SceneObject field, MatchArt art)
    {
        var holder = field.CreateChild("Templates");
        holder.SetActive(false);
        var effect = Box(holder, "HitEffect", Centre, Vector2.Zero, new Vector2(90f, 90f));
        Picture(effect, art.Ring, Color.White);
        effect.AddComponent<BallHitEffect>();
        var clip = new AnimationClip(0.28f);
        clip.AddCurve(string.Empty, AnimatedProperties.LocalScale, new Keyframe(0f, 0.45f), new Keyframe(0.28f, 1.35f));
        clip.AddCurve(string.Empty, AnimatedProperties.GraphicAlpha, new Keyframe(0f, 0.9f), new Keyframe(0.28f, 0f));
        clip.AddEvent(0.28f, static obj => obj.RequireComponent<BallHitEffect>().Kill());
        // Real time, so that a flash left by the finishing goal still fades while the match is stopped.
        var player = effect.AddComponent<AnimationPlayer>();
        player.Clip = clip;
        player.UseUnscaledTime = true;
        return effect;
    }

    private static Paddle BuildPaddle(SceneObject field, string name, bool isPad1, MatchArt art, Controller controller, Ball ball)
    {
        // One world unit long, as the smash turns it about a point half a unit from its centre.
        var size = new Vector2(100f, 20f);

        // Built at its start, so that nothing overlaps in the first physics step, which runs
        // before the paddle's own start puts it there.
        float start = NetDistance * Table.HalfDepth(TableHeight);
        var obj = Box(field, name, Centre, new Vector2(0f, isPad1 ? -start : start), size);

        // Heavier than the ball so it drives it rather than being knocked away, yet far from
        // heavy enough to squeeze the ball through a wall. Drag removes (drag / 60) of the
        // speed every step: at 18 three tenths go each step, so the 6.5 units a second that
        // a finger's held button adds every step settle into a glide of about 15 units a second,
        // which stops within a few tenths of a second once the button is let go. The computer
        // adds its pushes the same way, so this is what sets the levels apart: with much more
        // drag every level's pushes died away alike and the hard computer was barely better
        // than the easy one; with this much a hard computer, pushing every step, reaches and
        // strikes the ball far harder than an easy one, pushing in about a third of them (Hard
        // beats Easy in about three matches of four). At 15 the computer was quick enough that
        // a casual player on the keys won only a third against Medium.
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 1.2f;
        body.LinearDrag = 18f;
        body.AngularDrag = 0f;
        body.Bounciness = 0.2f;
        body.Friction = 0.1f;
        body.IsBullet = true;
        body.FreezeRotation = true;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.CollisionCategory = PaddleGroup;
        collider.CollidesWith = WallGroup | BallGroup | StripGroup | PaddleGroup;

        var glow = Box(obj, PieceParts.Glow, Centre, Vector2.Zero, size + new Vector2(64f, 64f));
        Picture(glow, art.PaddleGlow, Color.White);
        Picture(Fill(obj, PieceParts.Solid), art.PaddleSolid, Color.White);
        EdgeMarkers(obj, size);

        var paddle = obj.AddComponent<Paddle>();
        paddle.isPad1 = isPad1;
        paddle.netDistance = NetDistance;
        paddle.ball = ball.Transform;
        paddle.controller = controller;
        paddle.smashAngle = 80f;
        // The swing's step each physics step, so 75 degrees in five steps and back. At 21 (63
        // in three) every level struck so hard that a casual player on the keys who took over
        // 70 % against Easy took over a third against Hard: the hard computer smashes at every
        // chance, the easy one at about a third of them.
        paddle.smashAngleStep = 15f;
        paddle.keeperSpeed = KeyDragSpeed;
        return paddle;
    }
}
