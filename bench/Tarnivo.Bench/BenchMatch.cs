using Engine;

namespace Tarnivo.Bench;

/// <summary>The match scene as the player gets it, headless: computer against computer, hard, every echo on.</summary>
internal sealed class BenchMatch
{
    private BenchMatch(HeadlessHost host, CountingAudio audio, GameData gd, FrameProbes? probes)
    {
        Host = host;
        Audio = audio;
        Gd = gd;
        Probes = probes;
    }

    public HeadlessHost Host { get; }

    /// <summary>Counts the sounds played: one per contact of the ball with a wall, goal or paddle.</summary>
    public CountingAudio Audio { get; }

    public GameData Gd { get; }

    /// <summary>The probes that split a frame into phases; null in a match timed as a whole, which they would slow.</summary>
    public FrameProbes? Probes { get; }

    public static BenchMatch Create(int seed, bool withProbes)
    {
        var audio = new CountingAudio();
        var host = new HeadlessHost(seed, audio);
        var gd = Load(host);
        var probes = withProbes ? FrameProbes.AddTo(host.Runtime) : null;
        return new BenchMatch(host, audio, gd, probes);
    }

    /// <summary>Loads the match scene into <paramref name="host"/> with the benchmark's choices.</summary>
    public static GameData Load(HeadlessHost host)
    {
        var runtime = host.Runtime;
        runtime.SetScreenSize(540, 960);
        var gd = GameSetup.Install(runtime, new MemoryKeyValueStore(), host.Log);
        gd.Reset();
        gd.vsType = VersusType.CVC;
        gd.comAILevel = AILevel.Hard;
        gd.isTraining = true;
        gd.ballTrailEffect = Ball.TrailEffect.Echo;
        gd.pad1EchoEnable = true;
        gd.pad2EchoEnable = true;
        MatchScene.Register(runtime);
        runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        return gd;
    }

    public int Goals() => Gd.pad1Score + Gd.pad2Score;

    public int LiveEchoes() => Host.Runtime.Find("EchoContainer")!.RequireComponent<EchoPool>().LiveCount;
}
