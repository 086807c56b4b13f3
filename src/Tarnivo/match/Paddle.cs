using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// One player's bar paddle: placed at the start of each rally, coloured from the record,
/// steered by a person through its on-screen controller or by the computer, swung by the
/// smash, and trailed by fading echoes when they are switched on.
/// In a goal (see <see cref="GameManager"/>'s summary) its step is the fifth: it answers
/// <c>onGoal</c> after the point is counted, going back to its place with its swing stopped.
/// </summary>
[ExecutionOrder(FrameOrder.Paddle)]
public partial class Paddle : Component
{
    public const float AIEasyFPP = 35f;
    public const float AIMediumFPP = 70f;
    public const float AIHardFPP = 100f;

    // While the ball is in the other half the computer drifts: in 14 of 100 steps it nudges
    // itself at random, so that it never waits as a still target where the last rally left it.
    private const int AwayDriftShare = 14;

    // It steps forwards or backwards only on every 50th acting step the ball is clear of it in
    // depth: it mostly slides sideways and keeps to its line in front of the goal.
    private const int StepsPerVerticalMove = 50;

    // Each push is between the base speed and this many times it, so that its moves vary.
    private const float MostPush = 1.75f;

    public bool isPad1 = true;
    public float netDistance = 0.7f;
    public bool isAI;
    public Transform? ball;
    public AILevel aiLevel;
    public Controller? controller;
    public float smashAngle = 80f;
    public float smashAngleStep = 21f;
    public bool echoEnabled = true;
    public float echoFadeSpeed = 0.015f;
    public float echoInitialAlpha = 0.21f;

    private GameManager gm = null!;
    private Rigidbody rb = null!;
    private Transform echoContainer = null!;
    private GameData gd = null!;
    private SceneObject glow = null!;
    private bool smashRight;
    private bool smashLeft;
    private bool doingSmash;
    private bool pressedRight;
    private bool pressedLeft;
    private Vector3 last_pos;
    private Transform[] rlud = [];
    private Transform[] brlud = [];
    private int aiVerticalMoveCounter;

    // Where the last step left this paddle's edges and the ball's: both of the computer's rules
    // read them, and nothing moves either between the two, so they are read once a step.
    private Edges stepPad;
    private Edges stepPuck;
    private bool stepEdgesRead;
    private EchoPool echoPool = null!;
    private FitToCamera? fit;

    public virtual void Subscription()
    {
        ball!.Owner.RequireComponent<Ball>().SubscribeOnGoal(OnGoalHandler, true);
        gm.SubscribeOnRestart(OnRestartHandler, true);
        fit?.SubscribeOnAdjust(OnTableAdjustedHandler, true);
    }

    public virtual void Unsubscription()
    {
        ball!.Owner.RequireComponent<Ball>().UnsubscribeOnGoal(OnGoalHandler);
        gm.UnsubscribeOnRestart(OnRestartHandler);
        fit?.UnsubscribeOnAdjust(OnTableAdjustedHandler);
    }

    protected override void SetUp()
    {
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        rb = Owner.RequireComponent<Rigidbody>();
        var container = FindObject(EchoPool.ObjectName)!;
        echoContainer = container.Transform;
        echoPool = container.RequireComponent<EchoPool>();
        gd = Resources.Load<GameData>("GameData");
        glow = Owner.Require(PieceParts.Glow);
        rlud = EdgeMarkers(Owner);
        brlud = EdgeMarkers(ball!.Owner);
        fit = Transform.Parent?.Owner.GetComponent<FitToCamera>();
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start()
    {
        reset();
        bool computer;
        if (isPad1)
        {
            SetColor(gd.pad1Color, gd.isNight);
            echoEnabled = gd.pad1EchoEnable;
            controller!.type = gd.pad1ControllerType;
            controller.lefty = gd.pad1ControllerLefty;
            computer = gd.vsType == VersusType.CVC;
        }
        else
        {
            SetColor(gd.pad2Color, gd.isNight);
            echoEnabled = gd.pad2EchoEnable;
            controller!.type = gd.pad2ControllerType;
            controller.lefty = gd.pad2ControllerLefty;
            computer = gd.vsType != VersusType.PVP;
        }

        isAI = computer;
        aiLevel = gd.comAILevel;
        champion = computer && ChampionChoice.IsOn(Resources);
        controller.SetActive(!computer);
    }

    // Movement and the smash are rules of the fixed physics clock (a speed added per step, the
    // computer's rolls per step), so play is the same at any frame rate and stops while time
    // stands still. The computer decides after each step, from where that step left the ball.
    protected override void AfterPhysicsStep()
    {
        if (isAI)
        {
            stepEdgesRead = false;
            if (champion)
            {
                keeper ??= new Keeper(this);
                keeper.Play();
            }
            else
            {
                ComputerMove();
            }

            SmashControl();
        }
        else
        {
            NextDragStep();
            NextButtonStep();
        }
    }

    // A person's controls are read in the frame their input arrives, and their rules then run
    // once for each step this frame took.
    protected override void Update()
    {
        if (!isAI)
        {
            TakeSmashPresses();
            for (int step = 0; step < Time.PhysicsSteps; step++)
            {
                SmashControl();
            }

            ButtonControl();
            DragControl();
        }

        EchoControl();
    }

    /// <summary>Where a piece's edges are in the world: the x of its right and left markers, the y of its top and bottom ones.</summary>
    private readonly record struct Edges(float Right, float Left, float Up, float Down)
    {
        /// <summary>Reads the markers, given in the order right, left, up, down.</summary>
        public static Edges Of(Transform[] markers) =>
            new(markers[0].Position.X, markers[1].Position.X, markers[2].Position.Y, markers[3].Position.Y);
    }

    /// <summary>This paddle's edges and the ball's, as the last physics step left them.</summary>
    private (Edges Pad, Edges Puck) StepEdges()
    {
        if (!stepEdgesRead)
        {
            stepPad = Edges.Of(rlud);
            stepPuck = Edges.Of(brlud);
            stepEdgesRead = true;
        }

        return (stepPad, stepPuck);
    }

    private static Transform[] EdgeMarkers(SceneObject owner) =>
    [
        owner.Require(PieceParts.RightEdge).Transform,
        owner.Require(PieceParts.LeftEdge).Transform,
        owner.Require(PieceParts.UpEdge).Transform,
        owner.Require(PieceParts.DownEdge).Transform,
    ];

    private void OnGoalHandler(bool isPad1) => reset();

    private void OnRestartHandler() => reset();

    private void reset()
    {
        rb.Rotation = 0f;
        rb.FreezeRotation = true;
        doingSmash = false;
        pressedRight = false;
        pressedLeft = false;
        dragLeft = Vector2.Zero;
        StopTask(nameof(SmashRight));
        StopTask(nameof(SmashLeft));
        rb.CenterOfMass = Vector2.Zero;
        float h = Transform.Parent!.Owner.RequireRect().Size.Y;
        float y = netDistance * Table.HalfDepth(h);
        Transform.LocalPosition = new Vector3(0f, isPad1 ? -y : y, 0f);
        last_pos = Transform.Position;
    }

    private void SetColor(int color, bool isNight)
    {
        Owner.Require(PieceParts.Solid).RequireComponent<Image>().Color = ThemeColors.Solid(color, isNight);
        glow.RequireComponent<Image>().Color = ThemeColors.Glow(color) with { a = DesktopSettings.GlowStrength(Resources) };
        glow.SetActive(isNight);
    }

    private void ComputerMove()
    {
        if (gd.isPause)
        {
            return;
        }

        float ballY = ball!.Position.Y;
        bool inOwnHalf = isPad1 ? ballY < 0f : ballY > 0f;
        float s = controller!.buttonMoveSpeed;
        if (!inOwnHalf)
        {
            if (Random.Range(1, 101) <= AwayDriftShare)
            {
                float x = Random.Range(-s, s);
                float y = Random.Range(-s, s);
                rb.Velocity += new Vector2(x, y);
            }

            return;
        }

        var (pad, puck) = StepEdges();
        if (!Acts())
        {
            return;
        }

        float dx = 0f, dy = 0f;
        if (puck.Right < pad.Left || puck.Left > pad.Right)
        {
            dx = Random.Range(s, MostPush * s);
            if (!(puck.Left > pad.Right))
            {
                dx = -dx;
            }
        }

        if (puck.Up < pad.Down || puck.Down > pad.Up)
        {
            aiVerticalMoveCounter++;
            if (aiVerticalMoveCounter >= StepsPerVerticalMove)
            {
                dy = Random.Range(s, MostPush * s);
                if (!(puck.Down > pad.Up))
                {
                    dy = -dy;
                }

                aiVerticalMoveCounter = 0;
            }
        }

        rb.Velocity += new Vector2(dx, dy);
    }

    /// <summary>
    /// In how many of 100 steps, on average, the computer at <paramref name="level"/> acts; none
    /// for a level it does not know. Its moves and its smash decision both go by it.
    /// </summary>
    private static float? FramesShare(AILevel level) => level switch
    {
        AILevel.Easy => AIEasyFPP,
        AILevel.Medium => AIMediumFPP,
        AILevel.Hard => AIHardFPP,
        _ => null,
    };

    /// <summary>Whether the computer acts in this step: a draw from 1 to 100 against its level's share; an unknown level never acts.</summary>
    private bool Acts()
    {
        int roll = Random.Range(1, 101);
        return FramesShare(aiLevel) is float share && roll <= share;
    }

    /// <summary>The held direction buttons' push for one physics step; whether any was held.</summary>
    private bool ButtonMove()
    {
        var c = controller!;
        if (c.type == Controller.Type.Touch)
        {
            return false;
        }

        if (!c.up.IsDown && !c.down.IsDown && !c.right.IsDown && !c.left.IsDown)
        {
            return false;
        }

        float s = c.buttonMoveSpeed * (isPad1 ? 1f : -1f);
        if (c.up.IsDown)
        {
            rb.Velocity += new Vector2(0f, s);
        }

        if (c.down.IsDown)
        {
            rb.Velocity += new Vector2(0f, -s);
        }

        if (c.right.IsDown)
        {
            rb.Velocity += new Vector2(s, 0f);
        }

        if (c.left.IsDown)
        {
            rb.Velocity += new Vector2(-s, 0f);
        }

        KeepToKeySpeed();
        return true;
    }
}
