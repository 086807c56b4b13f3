using System.Numerics;
using Engine;
using Engine.Network;

namespace Tarnivo.Tests.Network;

/// <summary>
/// A host and a joiner in one process, each a whole game runtime with its own record, talking
/// LiteNetLib over the loopback (through a <see cref="LossyRelay"/> when one is given). Frames
/// of both run in turn, held to real time as the window holds them, because the connection's
/// clocks are real. Every wait is bounded in frames.
/// </summary>
internal sealed class NetworkPair : IDisposable
{
    public const int TimeoutMilliseconds = 5000;

    private readonly RealTimePacer pacer = new(HeadlessHost.FrameSeconds);

    public NetworkPair(Action<GameData>? configureHost = null, LossyRelay? relay = null, bool pacedInRealTime = true, Action<GameData>? configureJoiner = null)
    {
        Paced = pacedInRealTime;
        Host = MakeSide(1, configureHost);
        Joiner = MakeSide(2, configureJoiner);
        Relay = relay;
        HostSession = NetworkPlay.Of(Host.Runtime).Host(Host.Runtime, 0, out string? problem) ?? throw new InvalidOperationException(problem);
        int port = HostSession.LocalPort;
        if (relay != null)
        {
            relay.Start(port);
            port = relay.Port;
        }

        JoinerSession = NetworkPlay.Of(Joiner.Runtime).Join(Joiner.Runtime, "127.0.0.1", port, out problem) ?? throw new InvalidOperationException(problem);
    }

    public HeadlessHost Host { get; }

    public HeadlessHost Joiner { get; }

    public LossyRelay? Relay { get; }

    public NetworkSession HostSession { get; }

    public NetworkSession JoinerSession { get; }

    public bool Paced { get; }

    public GameData HostGd => Host.Runtime.Resources.Load<GameData>("GameData");

    public GameData JoinerGd => Joiner.Runtime.Resources.Load<GameData>("GameData");

    public RecordingLog HostLog => (RecordingLog)Host.Log;

    public RecordingLog JoinerLog => (RecordingLog)Joiner.Log;

    public NetworkMatch? HostMatch => Host.Runtime.Find(GameManager.ObjectName)?.GetComponent<NetworkMatch>();

    public NetworkMatch? JoinerMatch => Joiner.Runtime.Find(GameManager.ObjectName)?.GetComponent<NetworkMatch>();

    /// <summary>Where the host's ball is on its table.</summary>
    public Vector2 HostBall
    {
        get
        {
            var p = Host.Runtime.Find("Ball")!.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Connects both sides and starts the match scene on each; false when they were not both ready within 5 s.</summary>
    public bool StartMatch()
    {
        if (!StepUntil(() => HostSession.Ready && JoinerSession.Ready, 300))
        {
            return false;
        }

        Host.Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        Joiner.Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        return true;
    }

    /// <summary>One frame of each side, the host's first; held to real time when paced.</summary>
    public void Step(bool joinerToo = true)
    {
        Host.Step();
        if (joinerToo)
        {
            Joiner.Step();
        }

        if (Paced)
        {
            pacer.WaitForNextFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds after one; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames, bool joinerToo = true)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step(joinerToo);
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        NetworkPlay.Of(Host.Runtime).Close();
        NetworkPlay.Of(Joiner.Runtime).Close();
        Relay?.Dispose();
    }

    private static HeadlessHost MakeSide(int seed, Action<GameData>? configure)
    {
        var host = new HeadlessHost(seed);
        var log = host.Log;
        var gd = GameSetup.Install(host.Runtime, new MemoryKeyValueStore(), log);
        gd.Reset();
        gd.vsType = VersusType.PVP;
        gd.matchMode = MatchMode.Free;
        gd.soundEnable = true;
        configure?.Invoke(gd);
        GameSetup.RegisterScenes(host.Runtime);
        NetworkPlay.Of(host.Runtime).MakeTransport = () => new LiteNetTransport(NetworkPlay.ConnectionKey, TimeoutMilliseconds);
        return host;
    }
}
