using Engine;
using Engine.Network;

namespace Tarnivo;

/// <summary>
/// One network match from the first connection attempt to its end: the transport, the role,
/// the match's settings (the host's), and what arrived. The session takes a message only once
/// it has checked it (<see cref="MessageCodec"/>); anything else is dropped and counted in
/// <see cref="BadMessages"/>. Inputs beyond a few a frame are dropped and counted in
/// <see cref="DroppedInputs"/>: a joiner sends one a frame, so more is a flood.
/// </summary>
public sealed class NetworkSession : INetworkEvents, IDisposable
{
    // A joiner sends one input a frame; a few more may bunch up after a late frame.
    private const int InputsPerFrame = 2;
    private const int MostInputsBanked = 8;

    private readonly INetworkTransport transport;
    private readonly ILog log;
    private readonly byte[] buffer = new byte[MessageCodec.LongestMessage];
    private int inputBudget = MostInputsBanked;

    private NetworkSession(INetworkTransport transport, NetworkRole role, string where, ILog log)
    {
        this.transport = transport;
        Role = role;
        Where = where;
        this.log = log;
    }

    public NetworkRole Role { get; }

    /// <summary>The host's address and port as the joiner gave them, or the port a host waits on.</summary>
    public string Where { get; }

    /// <summary>The score limit and training switch both sides play by; the joiner's arrive with the host's welcome.</summary>
    public WelcomeMessage Settings { get; private set; }

    /// <summary>Connected, and (for the joiner) the host's settings have come: the match can begin.</summary>
    public bool Ready { get; private set; }

    /// <summary>How the connection ended, once it has.</summary>
    public ConnectionEnd? Ended { get; private set; }

    /// <summary>What the player is told of the end: why there is no match, or why it stopped.</summary>
    public string? EndLine { get; private set; }

    /// <summary>Messages dropped because they were not ours, too long or short, or out of range.</summary>
    public int BadMessages { get; private set; }

    /// <summary>Inputs dropped because more came in a frame than a joiner sends.</summary>
    public int DroppedInputs { get; private set; }

    /// <summary>The local port; a host asked for port 0 learns its port here.</summary>
    public int LocalPort => transport.LocalPort;

    public NetworkStatistics Statistics => transport.Statistics;

    /// <summary>The match scene's half while a match is on.</summary>
    internal INetworkMatchSide? Match { get; set; }

    /// <summary>Whether a match scene has begun with this session.</summary>
    internal bool MatchStarted { get; set; }

    /// <summary>Whether the end of the match has been logged.</summary>
    internal bool EndLogged { get; set; }

    /// <summary>Waits on <paramref name="port"/> for a joiner; null, with the reason, when the port cannot be used.</summary>
    public static NetworkSession? Host(INetworkTransport transport, int port, WelcomeMessage settings, ILog log, out string? problem)
    {
        if (!transport.Host(port, out problem))
        {
            transport.Dispose();
            return null;
        }

        var session = new NetworkSession(transport, NetworkRole.Host, $"port {transport.LocalPort}", log) { Settings = settings };
        log.Debug($"network: hosting a match on port {transport.LocalPort}");
        return session;
    }

    /// <summary>Starts connecting to a host; null, with the reason, when the address cannot be used.</summary>
    public static NetworkSession? Join(INetworkTransport transport, string address, int port, ILog log, out string? problem)
    {
        if (!transport.Join(address, port, out problem))
        {
            transport.Dispose();
            return null;
        }

        log.Debug($"network: joining the match at {address}:{port}");
        return new NetworkSession(transport, NetworkRole.Joiner, $"{address}:{port}", log);
    }

    /// <summary>Takes what arrived since the last frame; once a frame.</summary>
    public void Poll()
    {
        inputBudget = Math.Min(MostInputsBanked, inputBudget + InputsPerFrame);
        if (Ended == null)
        {
            transport.Poll(this);
        }
    }

    public void Send(WelcomeMessage m) => transport.Send(buffer.AsSpan(0, MessageCodec.Write(buffer, m)), NetworkChannel.ReliableOrdered);

    public void Send(InputMessage m) => transport.Send(buffer.AsSpan(0, MessageCodec.Write(buffer, m)), NetworkChannel.UnreliableSequenced);

    public void Send(in SnapshotMessage m) => transport.Send(buffer.AsSpan(0, MessageCodec.Write(buffer, m)), NetworkChannel.UnreliableSequenced);

    public void Send(EventMessage m) => transport.Send(buffer.AsSpan(0, MessageCodec.Write(buffer, m)), NetworkChannel.ReliableOrdered);

    /// <summary>This side leaves: the other is told, and the connection closes.</summary>
    public void Leave()
    {
        if (Ended != null)
        {
            return;
        }

        transport.Disconnect([]);
        End(ConnectionEnd.ClosedHere, "you left the network match");
    }

    public void Dispose() => transport.Dispose();

    void INetworkEvents.OnConnected()
    {
        if (Role == NetworkRole.Host)
        {
            Send(Settings);
            Ready = true;
            log.Debug("network: a player joined");
        }
        else
        {
            log.Debug($"network: connected to {Where}");
        }
    }

    void INetworkEvents.OnMessage(ReadOnlySpan<byte> message, NetworkChannel channel)
    {
        var kind = MessageCodec.KindOf(message);
        if (kind == MessageKind.Input && Role == NetworkRole.Host)
        {
            if (inputBudget <= 0)
            {
                DroppedInputs++;
                return;
            }

            inputBudget--;
        }

        bool taken = kind switch
        {
            null => false,
            MessageKind.Welcome => Role == NetworkRole.Joiner && TakeWelcome(message),
            _ => Match?.Receive(kind.Value, message) ?? IsMatchMessage(kind.Value),
        };
        if (!taken)
        {
            BadMessages++;
        }
    }

    void INetworkEvents.OnEnded(ConnectionEnd why, ReadOnlySpan<byte> detail)
    {
        string line = why switch
        {
            ConnectionEnd.NoAnswer => $"no answer from {Where} within 5 s",
            ConnectionEnd.Refused => $"{Where} refused the connection: it already has a player",
            ConnectionEnd.OtherKey => $"{Where} runs a different version of the game",
            ConnectionEnd.Lost => "connection lost",
            ConnectionEnd.ClosedByOther => "the other player left the match",
            ConnectionEnd.ClosedHere => "you left the network match",
            _ => $"network error with {Where}",
        };
        End(why, line);
    }

    private bool TakeWelcome(ReadOnlySpan<byte> message)
    {
        if (Ready || !MessageCodec.TryRead(message, out WelcomeMessage welcome))
        {
            return false;
        }

        Settings = welcome;
        Ready = true;
        return true;
    }

    // Messages of the match that come before its scene is up (a snapshot in flight) are no fault.
    private static bool IsMatchMessage(MessageKind kind) => kind != MessageKind.Welcome;

    private void End(ConnectionEnd why, string line)
    {
        Ended = why;
        EndLine = line;
        Ready = false;
        log.Debug($"network: {line}");
    }
}
