using Engine;

namespace Tarnivo;

/// <summary>
/// The match scene's part in a network match, on the "manager" object; idle in a match on one
/// machine. When a session is ready as the match starts, the host's side sends what happens
/// and takes the joiner's controls for player 2 (<see cref="HostSide"/>), or the joiner's side
/// shows the host's match and sends its controls (<see cref="JoinerSide"/>). Its start comes
/// after the paddles' and before the controllers', so it can change how a controller shows
/// before the controller lays itself out.
/// </summary>
[ExecutionOrder(FrameOrder.NetworkMatch)]
public sealed class NetworkMatch : Component
{
    private Ball ball = null!;
    private Paddle pad1 = null!;
    private Paddle pad2 = null!;
    private KeyboardControls keys = null!;
    private NetworkPlay play = null!;
    private GameManager gm = null!;
    private NetworkSession? session;
    private HostSide? host;
    private JoinerSide? joiner;

    /// <summary>The joiner's side while this copy joined a match; tests read what it draws.</summary>
    internal JoinerSide? Joiner => joiner;

    /// <summary>The host's side while this copy hosts a match.</summary>
    internal HostSide? Host => host;

    public void Bind(Ball theBall, Paddle player1, Paddle player2, KeyboardControls keyboard)
    {
        ball = theBall;
        pad1 = player1;
        pad2 = player2;
        keys = keyboard;
    }

    /// <summary>
    /// Logs the line that ends a network match once, with player 1's (the host's) score and
    /// then player 2's, as this side saw them; nothing when no match had begun.
    /// </summary>
    internal static void LogEnd(NetworkSession session, GameData gd, ILog log)
    {
        if (!session.MatchStarted || session.EndLogged)
        {
            return;
        }

        session.EndLogged = true;
        var (host, joiner) = session.Role == NetworkRole.Host ? (gd.pad1Score, gd.pad2Score) : (gd.pad2Score, gd.pad1Score);
        log.Debug($"network match ended: {host}-{joiner}");
    }

    /// <summary>The run ends in the middle of a network match (its frames ran out, its window closed): the match's line, then the other side is told.</summary>
    public static void EndRun(GameRuntime runtime)
    {
        var play = NetworkPlay.Of(runtime);
        if (play.Session is { } session)
        {
            LogEnd(session, runtime.Resources.Load<GameData>("GameData"), runtime.Log);
            play.Close();
        }
    }

    protected override void SetUp() => play = NetworkPlay.Of(Runtime);

    protected override void Start()
    {
        if (play.Session is not { Ready: true } ready)
        {
            return;
        }

        session = ready;
        session.MatchStarted = true;
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        var gd = Resources.Load<GameData>("GameData");
        if (session.Role == NetworkRole.Host)
        {
            host = new HostSide(session, gm, gd, ball, pad1, pad2, keys, Log);
            session.Match = host;
        }
        else
        {
            joiner = new JoinerSide(session, gm, gd, ball, pad1, pad2, Log);
            session.Match = joiner;
        }
    }

    protected override void Update()
    {
        // The player asked to leave: the other side is told now, not once the house card has gone.
        if (session != null && play.Session == session && gm.IsLeaving)
        {
            LogEnd(session, Resources.Load<GameData>("GameData"), Log);
            play.Close();
            return;
        }

        host?.Update();
        joiner?.Update(Time.UnscaledDeltaTime / Runtime.FixedStep);
    }

    protected override void AfterPhysicsStep() => host?.AfterStep();

    protected override void OnDestroyed()
    {
        host?.Stop();
        joiner?.Stop();
        if (session == null)
        {
            return;
        }

        if (session.Match == host || session.Match == joiner)
        {
            session.Match = null;
        }

        // Leaving the match scene while the session goes on is leaving the match: the other side is told.
        if (play.Session == session)
        {
            LogEnd(session, Resources.Load<GameData>("GameData"), Log);
            play.Close();
        }
    }
}
