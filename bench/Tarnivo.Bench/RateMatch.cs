using System.Numerics;
using Engine;
using Engine.Platform;

namespace Tarnivo.Bench;

/// <summary>
/// The match scene, headless, run on a given run of frame lengths, with a hook that can keep
/// the ball at rest off the table before the paddles' updates. Real time is the sum of the
/// frames' lengths.
/// </summary>
internal sealed class RateMatch
{
    private readonly Func<double> nextFrame;

    public RateMatch(FrameTimes frames, int seed, int width, int height, Action<GameData> configure)
    {
        nextFrame = frames.Start();
        Host = new HeadlessHost(seed, new CountingAudio());
        Runtime.SetScreenSize(width, height);
        Gd = GameSetup.Install(Runtime, new MemoryKeyValueStore(), Host.Log);
        Gd.Reset();
        configure(Gd);
        MatchScene.Register(Runtime);
        Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        Ball = Runtime.Find("Ball")!.Transform;
        BallBody = Runtime.Find("Ball")!.RequireComponent<Rigidbody>();
        Pad1 = Runtime.Find("Pad1")!.RequireComponent<Rigidbody>();
        Runtime.CreateObject("rate hook", null, withRect: false).AddComponent<BallKeeper>().Match = this;
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public ScriptedInput Input => Host.Input;

    public GameData Gd { get; }

    public Transform Ball { get; }

    public Rigidbody BallBody { get; }

    public Rigidbody Pad1 { get; }

    /// <summary>Real time run so far, in seconds.</summary>
    public double Seconds { get; private set; }

    /// <summary>Keeps the ball at rest beyond the top of the table, where nothing touches it.</summary>
    public bool BallAside { get; set; }

    public Camera Camera => Runtime.Find("camera")!.RequireComponent<Camera>();

    public Controller Controller1 => Runtime.Find("Pad1Controller")!.RequireComponent<Controller>();

    public void Frame()
    {
        double seconds = nextFrame();
        Runtime.RunFrame(seconds);
        Seconds += seconds;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have gone since the start.</summary>
    public void RunUntil(double seconds)
    {
        while (Seconds < seconds)
        {
            Frame();
        }
    }

    public void SetKey(Key key, bool down) => Input.SetKey(key, down);

    // Before the paddles (-50) and after the table is fitted, like a hand on the ball.
    [ExecutionOrder(-55)]
    private sealed class BallKeeper : Component
    {
        public RateMatch? Match { get; set; }

        protected internal override void Update()
        {
            var match = Match!;
            if (match.BallAside)
            {
                match.Ball.Position = new Vector3(0f, 20f, match.Ball.Position.Z);
                match.BallBody.Velocity = Vector2.Zero;
            }
        }
    }
}
