using Engine;
using Engine.Network;

namespace Tarnivo;

/// <summary>
/// The run's network play, a resource kept for the whole run: the session under way (if any),
/// how transports are made, and the line that says why the last one ended, for the menu.
/// </summary>
public sealed class NetworkPlay : SharedResource
{
    public const string ResourcePath = "NetworkPlay";

    /// <summary>The game's name and version: a joiner with another is refused, and told so.</summary>
    public static readonly string ConnectionKey = $"Tarnivo {typeof(NetworkPlay).Assembly.GetName().Version?.ToString(3) ?? "0"}";

    /// <summary>Makes a transport for a session; the program sets it (the game itself knows no network library).</summary>
    public Func<INetworkTransport>? MakeTransport { get; set; }

    public NetworkSession? Session { get; private set; }

    /// <summary>Why the last session ended, until a new one starts.</summary>
    public string? LastEndLine { get; private set; }

    /// <summary>Whether the last session that ended had begun a match (so the menu says why it ended).</summary>
    public bool LastEndedAMatch { get; private set; }

    /// <summary>The menu has shown why the last session ended.</summary>
    public void ForgetLastEnd() => LastEndedAMatch = false;

    public static NetworkPlay Of(GameRuntime runtime) => runtime.Resources.Load<NetworkPlay>(ResourcePath);

    /// <summary>Starts waiting for a joiner on <paramref name="port"/>, with the record's score limit and training switch.</summary>
    public NetworkSession? Host(GameRuntime runtime, int port, out string? problem)
    {
        var gd = runtime.Resources.Load<GameData>("GameData");
        var settings = new WelcomeMessage(gd.PlayedScoreLimit, gd.isTraining);
        return Begin(runtime, NetworkSession.Host(NewTransport(), port, settings, runtime.Log, out problem));
    }

    /// <summary>Starts connecting to the host at <paramref name="address"/>:<paramref name="port"/>.</summary>
    public NetworkSession? Join(GameRuntime runtime, string address, int port, out string? problem) =>
        Begin(runtime, NetworkSession.Join(NewTransport(), address, port, runtime.Log, out problem));

    /// <summary>Closes the session under way, if any, telling the other side.</summary>
    public void Close()
    {
        if (Session is not { } session)
        {
            return;
        }

        session.Leave();
        Forget(session);
    }

    /// <summary>The session ended: keep why, drop the session.</summary>
    internal void Forget(NetworkSession session)
    {
        if (Session != session)
        {
            return;
        }

        LastEndLine = session.EndLine;
        LastEndedAMatch = session.MatchStarted;
        session.Dispose();
        Session = null;
    }

    private INetworkTransport NewTransport() =>
        (MakeTransport ?? throw new InvalidOperationException("No network transport was given to the game"))();

    private NetworkSession? Begin(GameRuntime runtime, NetworkSession? session)
    {
        if (session == null)
        {
            return null;
        }

        Close();
        Session = session;
        LastEndLine = null;
        NetworkLink.Ensure(runtime);
        return session;
    }
}
