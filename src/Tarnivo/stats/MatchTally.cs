using Engine;

namespace Tarnivo;

/// <summary>
/// Counts the match in numbers as it is played. A player's paddle that meets the ball makes
/// that player the last to touch it and times the shot; a paddle that meets a ball the other
/// player touched last, while it heads for its own goal, is a save, and the saved shot was a
/// shot on goal. Every goal is a goal and a shot on goal of the player it counts for. Each
/// physics step the ball spends in a half counts for the player whose half it is. A finished
/// match goes into the <see cref="MatchHistory"/> once, however long play goes on after it.
/// </summary>
public sealed class MatchTally : Component
{
    public const string ObjectName = "MatchTally";

    public Ball? ball;
    public Paddle? pad1;
    public Paddle? pad2;

    private GameData gd = null!;
    private GameManager gm = null!;
    private MatchHistory? history;
    private Rigidbody ballBody = null!;
    private int lastToucher;
    private System.Numerics.Vector2 velocityBeforeStep;
    private int pad1SmashesBefore;
    private int pad2SmashesBefore;
    private bool recorded;
    private bool finishPending;

    private Action<Collider> onContact = null!;
    private Action<bool> onGoal = null!;
    private Action<bool> onFinish = null!;
    private Action onRestart = null!;

    public PlayerNumbers Pad1 { get; } = new();

    public PlayerNumbers Pad2 { get; } = new();

    /// <summary>The share of play the ball spent in player 1's half, 0 to 1 (a half each before any play).</summary>
    public float Pad1HalfShare => Share(Pad1.stepsInHalf, Pad2.stepsInHalf);

    private static float Share(int mine, int theirs) => mine + theirs == 0 ? 0.5f : (float)mine / (mine + theirs);

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        history = Resources.Has(MatchHistory.ResourcePath) ? Resources.Load<MatchHistory>(MatchHistory.ResourcePath) : null;
        ballBody = ball!.Owner.RequireComponent<Rigidbody>();
        onContact = OnContactHandler;
        onGoal = OnGoalHandler;
        onFinish = OnFinishHandler;
        onRestart = OnRestartHandler;
    }

    protected override void OnEnabled()
    {
        ball!.SubscribeOnContact(onContact, true);
        ball.SubscribeOnGoal(onGoal, true);
        gm.SubscribeOnFinish(onFinish, true);
        gm.SubscribeOnRestart(onRestart, true);
    }

    protected override void OnDisabled()
    {
        ball!.UnsubscribeOnContact(onContact);
        ball.UnsubscribeOnGoal(onGoal);
        gm.UnsubscribeOnFinish(onFinish);
        gm.UnsubscribeOnRestart(onRestart);
    }

    protected override void Start()
    {
        OnRestartHandler();
        StartTask(CountSteps());
    }

    private IEnumerator<Wait> CountSteps()
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            (ball!.Transform.Position.Y < 0f ? Pad1 : Pad2).stepsInHalf++;
            velocityBeforeStep = ballBody.Velocity;
            Pad1.smashes = pad1!.SmashCount - pad1SmashesBefore;
            Pad2.smashes = pad2!.SmashCount - pad2SmashesBefore;
        }
    }

    private void OnContactHandler(Collider other)
    {
        int player = other.Owner == pad1!.Owner ? 1 : other.Owner == pad2!.Owner ? 2 : 0;
        if (player == 0)
        {
            return;
        }

        // Player 1's goal is at the bottom: a ball heading down heads for it.
        bool towardsOwnGoal = player == 1 ? velocityBeforeStep.Y < 0f : velocityBeforeStep.Y > 0f;
        if (lastToucher != 0 && lastToucher != player && towardsOwnGoal)
        {
            Numbers(player).saves++;
            Numbers(lastToucher).shotsOnGoal++;
        }

        lastToucher = player;
        float speed = ballBody.Velocity.Length();
        if (ball!.speedLimit != -1f)
        {
            speed = MathF.Min(speed, ball.speedLimit);
        }

        var numbers = Numbers(player);
        numbers.fastestShot = MathF.Max(numbers.fastestShot, speed);
    }

    private void OnGoalHandler(bool isPad1)
    {
        var scorer = isPad1 ? Pad1 : Pad2;
        scorer.goals++;
        scorer.shotsOnGoal++;
        lastToucher = 0;
    }

    private void OnFinishHandler(bool pad1Win)
    {
        if (recorded)
        {
            return;
        }

        // The finishing goal is still being handed round: it is counted first, then the match goes into the history.
        recorded = true;
        finishPending = true;
    }

    protected override void Update()
    {
        if (!finishPending)
        {
            return;
        }

        finishPending = false;
        Pad1.smashes = pad1!.SmashCount - pad1SmashesBefore;
        Pad2.smashes = pad2!.SmashCount - pad2SmashesBefore;
        history?.Add(MatchRecord.Of(gd, Runtime.Now, Pad1, Pad2, Pad1HalfShare));
    }

    private void OnRestartHandler()
    {
        Pad1.Clear();
        Pad2.Clear();
        lastToucher = 0;
        recorded = false;
        finishPending = false;
        pad1SmashesBefore = pad1!.SmashCount;
        pad2SmashesBefore = pad2!.SmashCount;
    }

    private PlayerNumbers Numbers(int player) => player == 1 ? Pad1 : Pad2;
}
