using System.Numerics;
using Engine;
using Engine.Platform;

namespace Tarnivo.Balance;

/// <summary>What one match gave: the score, its length and how lively the ball was.</summary>
internal sealed record MatchResult(
    Opponent Pad1,
    Opponent Pad2,
    int Seed,
    int Pad1Score,
    int Pad2Score,
    bool Finished,
    double Seconds,
    double LongestRest,
    double LongestWithoutGoal,
    double SlowShare,
    int[] Pad1Speeds,
    int[] Pad2Speeds)
{
    /// <summary>The longest time the ball went under <see cref="BalanceMatch.CrawlSpeed"/> without a break.</summary>
    public double LongestSlow { get; init; }

    /// <summary>Every spell under <see cref="BalanceMatch.CrawlSpeed"/> of at least <see cref="BalanceMatch.ShortestSpell"/>, in seconds.</summary>
    public List<double> SlowSpells { get; init; } = [];
}

/// <summary>
/// One headless match of the real match scene with the chosen opponent on each paddle. The
/// record names one computer level, so each paddle's level (or its scripted player) is set
/// once the scene has started.
/// </summary>
internal sealed class BalanceMatch
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Speed bins of a tenth of a unit a second, up to this many units a second.</summary>
    public const int SpeedBins = 300;

    // A ball held within this radius counts as at rest; slower than SlowSpeed as slow.
    private const float RestRadius = 0.5f;
    private const float SlowSpeed = 1f;

    /// <summary>A ball under this speed is crawling; a crawl spell is timed from its first such frame to its last.</summary>
    public const float CrawlSpeed = 0.5f;

    /// <summary>Shorter crawl spells, a bounce's turn or a serve's wait, are not kept for the histogram.</summary>
    public const double ShortestSpell = 0.5;

    // A match that has not finished in this much game time is stopped and counted unfinished.
    private const double MostSeconds = 1800;

    private readonly HeadlessHost host;
    private readonly GameData gd;
    private readonly Paddle[] paddles;
    private readonly Rigidbody[] bodies;
    private readonly Opponent[] players;
    private readonly Transform ball;
    private readonly Rigidbody ballBody;
    private readonly float[] homeY = new float[2];
    private readonly Queue<Vector2> seen = new();
    private readonly int seed;
    private readonly ScriptConfig script;

    public BalanceMatch(Opponent pad1, Opponent pad2, int seed, ScriptConfig script)
    {
        this.seed = seed;
        this.script = script;
        players = [pad1, pad2];
        host = new HeadlessHost(seed, new SilentAudioBackend());
        var runtime = host.Runtime;
        runtime.SetScreenSize(540, 960);
        gd = GameSetup.Install(runtime, new MemoryKeyValueStore(), host.Log);
        gd.Reset();
        gd.vsType = VersusType.CVC;
        gd.comAILevel = pad1.Level();
        gd.ballTrailEffect = Ball.TrailEffect.None;
        gd.pad1EchoEnable = false;
        gd.pad2EchoEnable = false;
        gd.soundEnable = false;
        MatchScene.Register(runtime);
        if (script.Tweaks.Count > 0)
        {
            runtime.RegisterScene(GameSetup.MatchSceneIndex, "match", rt =>
            {
                MatchScene.Build(rt);
                Tweaks.Apply(rt, script.Tweaks);
            });
        }

        runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        paddles = [Find<Paddle>("Pad1"), Find<Paddle>("Pad2")];
        bodies = [Find<Rigidbody>("Pad1"), Find<Rigidbody>("Pad2")];
        ball = runtime.Find("Ball")!.Transform;
        ballBody = Find<Rigidbody>("Ball");
        runtime.CreateObject("balance script", null, withRect: false).AddComponent<Script>().Match = this;
    }

    /// <summary>When set, a line of where everything is, every second the ball has lain still for over five, and every half second it has crawled for over four.</summary>
    public TextWriter? Trace { get; set; }

    public MatchResult Play() => Play(long.MaxValue);

    /// <summary>Plays to the finish, the time limit, or <paramref name="mostFrames"/> frames, whichever comes first.</summary>
    public MatchResult Play(long mostFrames)
    {
        host.Step();
        for (int i = 0; i < 2; i++)
        {
            var p = paddles[i];
            homeY[i] = bodies[i].Position.Y;
            p.isAI = players[i].IsComputer();
            p.aiLevel = players[i].Level();
            p.controller!.SetActive(!p.isAI);
            p.controller.type = Controller.Type.Touch;
        }

        var speeds = new[] { new int[SpeedBins], new int[SpeedBins] };
        long frames = 0, slowFrames = 0;
        double longestRest = 0, longestWithoutGoal = 0, sinceGoal = 0, rest = 0;
        var anchor = BallPosition();
        int goals = 0;
        var last = new[] { bodies[0].Position, bodies[1].Position };
        var previousLate = anchor;
        double crawl = 0, longestCrawl = 0;
        var spells = new List<double>();
        while (!gd.isFinish && frames * FrameSeconds < MostSeconds && frames < mostFrames)
        {
            var b = BallPosition();
            seen.Enqueue(b);
            if (players[0] == Opponent.Keys || players[1] == Opponent.Keys)
            {
                var late = seen.Count > script.ReactionFrames ? seen.Dequeue() : seen.Peek();
                var lateVelocity = (late - previousLate) / (float)FrameSeconds;
                previousLate = late;
                for (int i = 0; i < 2; i++)
                {
                    if (players[i] == Opponent.Keys)
                    {
                        PressKeys(i, late, lateVelocity);
                    }
                }
            }

            host.Step();
            frames++;
            b = BallPosition();
            if (ballBody.Velocity.Length() < SlowSpeed)
            {
                slowFrames++;
            }

            if (ballBody.Velocity.Length() < CrawlSpeed)
            {
                crawl += FrameSeconds;
                longestCrawl = Math.Max(longestCrawl, crawl);
                if (Trace != null && crawl > 4 && frames % 30 == 0)
                {
                    Trace.WriteLine(FormattableString.Invariant($"crawl {crawl:F1} s: t={frames * FrameSeconds:F1} ball={b.X:F3},{b.Y:F3} v={ballBody.Velocity.X:F4},{ballBody.Velocity.Y:F4} pad1={bodies[0].Position.X:F3},{bodies[0].Position.Y:F3} pad2={bodies[1].Position.X:F3},{bodies[1].Position.Y:F3}"));
                }
            }
            else
            {
                EndSpell();
            }

            if (Vector2.Distance(b, anchor) > RestRadius)
            {
                anchor = b;
                rest = 0;
            }
            else
            {
                rest += FrameSeconds;
                longestRest = Math.Max(longestRest, rest);
                if (Trace != null && rest > 5 && frames % 60 == 0)
                {
                    Trace.WriteLine(FormattableString.Invariant($"t={frames * FrameSeconds:F0} ball={b.X:F3},{b.Y:F3} v={ballBody.Velocity.X:F4},{ballBody.Velocity.Y:F4} pad1={bodies[0].Position.X:F3},{bodies[0].Position.Y:F3} v1={bodies[0].Velocity.X:F2},{bodies[0].Velocity.Y:F2} pad2={bodies[1].Position.X:F3},{bodies[1].Position.Y:F3} v2={bodies[1].Velocity.X:F2},{bodies[1].Velocity.Y:F2}"));
                }
            }

            int now = gd.pad1Score + gd.pad2Score;
            if (now != goals)
            {
                goals = now;
                sinceGoal = 0;
                anchor = b;
                rest = 0;
            }
            else
            {
                sinceGoal += FrameSeconds;
                longestWithoutGoal = Math.Max(longestWithoutGoal, sinceGoal);
            }

            for (int i = 0; i < 2; i++)
            {
                bool ownHalf = i == 0 ? b.Y < 0f : b.Y > 0f;
                // From how far it went: a dragged body's velocity is put back after each step.
                var at = bodies[i].Position;
                float v = Vector2.Distance(at, last[i]) / (float)FrameSeconds;
                last[i] = at;
                if (ownHalf && v > 0.5f)
                {
                    speeds[i][Math.Min(SpeedBins - 1, (int)(v * 10f))]++;
                }
            }
        }

        EndSpell();
        return new MatchResult(players[0], players[1], seed, gd.pad1Score, gd.pad2Score, gd.isFinish, frames * FrameSeconds,
            longestRest, longestWithoutGoal, frames == 0 ? 0 : (double)slowFrames / frames, speeds[0], speeds[1])
        { LongestSlow = longestCrawl, SlowSpells = spells };

        void EndSpell()
        {
            if (crawl >= ShortestSpell)
            {
                spells.Add(crawl);
            }

            crawl = 0;
        }
    }

    private T Find<T>(string name)
        where T : class => host.Runtime.Find(name)!.RequireComponent<T>();

    private Vector2 BallPosition() => new(ball.Position.X, ball.Position.Y);

    private float Facing(int i) => i == 0 ? 1f : -1f;

    /// <summary>The tracker, once per physics step: a straight move towards its spot behind the ball, no faster than its top speed.</summary>
    private void Track(int i)
    {
        var body = bodies[i];
        var target = new Vector2(BallPosition().X, homeY[i]);
        var d = target - body.Position;
        float most = script.TrackerSpeed * (float)FrameSeconds;
        if (d.Length() > most)
        {
            d = Vector2.Normalize(d) * most;
        }

        body.MoveBy(d);
    }

    /// <summary>
    /// The key player, before each frame, from where it saw the ball a reaction time ago:
    /// sideways towards the ball; forwards to meet a ball in its half ahead of it, back to its
    /// line otherwise; a smash when the ball is just in front of it.
    /// </summary>
    private void PressKeys(int i, Vector2 late, Vector2 lateVelocity)
    {
        var keys = i == 0 ? new[] { Key.W, Key.S, Key.A, Key.D, Key.E } : [Key.Up, Key.Down, Key.Left, Key.Right, Key.Period];
        var pad = bodies[i].Position;
        float f = Facing(i);
        bool ownHalf = late.Y * f < 0f;
        bool ahead = (late.Y - pad.Y) * f > 0.2f;
        float wantY = ownHalf && ahead ? late.Y - (f * 0.4f) : homeY[i];
        // It reads the ball's line: where a ball coming its way will cross its own, off the side walls.
        float dx = AimX(late, lateVelocity, pad.Y) - pad.X;
        float dy = wantY - pad.Y;
        const float slack = 0.15f;
        host.Input.SetKey(keys[2], dx < -slack);
        host.Input.SetKey(keys[3], dx > slack);
        host.Input.SetKey(keys[0], dy > slack);
        host.Input.SetKey(keys[1], dy < -slack);
        bool close = ahead && MathF.Abs(late.Y - pad.Y) < 0.8f && MathF.Abs(dx) < 0.5f;
        host.Input.SetKey(keys[4], close);
    }

    /// <summary>Where the ball, seen at <paramref name="at"/> moving at <paramref name="v"/>, crosses depth <paramref name="y"/> after bouncing off the side walls; where it is, when it is not coming.</summary>
    private float AimX(Vector2 at, Vector2 v, float y)
    {
        float t = v.Y == 0f ? -1f : (y - at.Y) / v.Y;
        if (t <= 0f || t > 1.5f)
        {
            return at.X;
        }

        float room = script.SideRoom;
        float x = at.X + (v.X * t) + room;
        float period = 4f * room;
        x = ((x % period) + period) % period;
        return (x < 2f * room ? x : period - x) - room;
    }

    // Before the paddles, like a hand on the paddle.
    [ExecutionOrder(-55)]
    private sealed class Script : Component
    {
        public BalanceMatch? Match { get; set; }

        protected override void AfterPhysicsStep()
        {
            var m = Match!;
            for (int i = 0; i < 2; i++)
            {
                if (m.players[i] == Opponent.Tracker && !m.gd.isPause)
                {
                    m.Track(i);
                }
            }
        }
    }
}

/// <summary>The scripted players' settings.</summary>
internal sealed record ScriptConfig(float TrackerSpeed, int ReactionFrames)
{
    /// <summary>How far the ball's centre can go either side of the table's middle, for the key player's reading of its line.</summary>
    public float SideRoom { get; init; } = 2.29f;

    /// <summary>Scene values to try instead of the built ones, by name (see <see cref="Tweaks"/>).</summary>
    public Dictionary<string, float> Tweaks { get; init; } = [];
}
