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

    /// <summary>Goals each paddle let in that it had touched last: player 1's, then player 2's.</summary>
    public int[] OwnGoals { get; init; } = [0, 0];
}

/// <summary>A scripted player was not where the match put it: the run's figures would mislead.</summary>
internal sealed class SelfCheckFailed(string message) : Exception(message);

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
    private readonly KeyPlayer?[] keyPlayers = new KeyPlayer?[2];
    private readonly Toucher toucher;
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
        toucher = ball.Owner.AddComponent<Toucher>();
        toucher.Pads = [paddles[0].Owner, paddles[1].Owner];
        for (int i = 0; i < 2; i++)
        {
            if (KeyStyle.Of(players[i]) is { } style)
            {
                keyPlayers[i] = new KeyPlayer(style, i, seed * 2 + i);
            }
        }
    }

    /// <summary>Called after every frame, before the self-check looks: lets a test displace a player.</summary>
    internal Action<BalanceMatch, long>? AfterFrame { get; set; }

    /// <summary>The paddle of player 1 (0) or 2 (1).</summary>
    internal Paddle Paddle(int i) => paddles[i];

    /// <summary>Gives a scripted player another line for its home, as a misreading would.</summary>
    internal void MisreadHome(int i, float y) => homeY[i] = y;

    /// <summary>The line a scripted player takes for its home.</summary>
    internal float Home(int i) => homeY[i];

    internal void SetKey(Key key, bool down) => host.Input.SetKey(key, down);

    /// <summary>When set, a line of where everything is, every second the ball has lain still for over five, and every half second it has crawled for over four.</summary>
    public TextWriter? Trace { get; set; }

    public MatchResult Play() => Play(long.MaxValue);

    /// <summary>Plays to the finish, the time limit, or <paramref name="mostFrames"/> frames, whichever comes first.</summary>
    public MatchResult Play(long mostFrames)
    {
        // The first frame starts the paddles, which puts them on their lines; their bodies
        // follow at the next physics step. The line is read from where the match put them.
        host.Step();
        for (int i = 0; i < 2; i++)
        {
            var p = paddles[i];
            homeY[i] = p.Transform.Position.Y;
            p.isAI = players[i].IsComputer();
            p.aiLevel = players[i].Level();
            p.champion = players[i] == Opponent.Champion;
            p.controller!.SetActive(!p.isAI);
            p.controller.type = Controller.Type.Touch;
        }

        host.Step();
        CheckPlaced(atGoal: true);

        var speeds = new[] { new int[SpeedBins], new int[SpeedBins] };
        long frames = 0, slowFrames = 0;
        double longestRest = 0, longestWithoutGoal = 0, sinceGoal = 0, rest = 0;
        var anchor = BallPosition();
        var recent = new Queue<string>();
        int goals = 0, scored2 = 0;
        var ownGoals = new int[2];
        var last = new[] { bodies[0].Position, bodies[1].Position };
        double crawl = 0, longestCrawl = 0;
        var spells = new List<double>();
        while (!gd.isFinish && frames * FrameSeconds < MostSeconds && frames < mostFrames)
        {
            var b = BallPosition();
            for (int i = 0; i < 2; i++)
            {
                keyPlayers[i]?.Play(this, b, bodies[i].Position, bodies[1 - i].Position.X, homeY[i], script.SideRoom);
            }

            host.Step();
            frames++;
            AfterFrame?.Invoke(this, frames);
            b = BallPosition();
            if (Trace != null)
            {
                recent.Enqueue(FormattableString.Invariant($"  t={frames * FrameSeconds:F2} ball {b.X:F2},{b.Y:F2} v {ballBody.Velocity.X:F1},{ballBody.Velocity.Y:F1} pad1 {bodies[0].Position.X:F2},{bodies[0].Position.Y:F2} turned {bodies[0].Rotation:F0}"));
                if (recent.Count > 40)
                {
                    recent.Dequeue();
                }
            }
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
            CheckPlaced(atGoal: now != goals);
            if (now != goals)
            {
                // A goal for player 2 was let in by player 1, and the other way round.
                int conceded = gd.pad2Score > scored2 ? 0 : 1;
                scored2 = gd.pad2Score;
                if (toucher.Last == conceded)
                {
                    Trace?.WriteLine(FormattableString.Invariant($"own goal by player {conceded + 1} at t={frames * FrameSeconds:F1}: {toucher.Touch}"));
                    if (Trace != null)
                    {
                        foreach (var line in recent.Reverse())
                        {
                            Trace.WriteLine(line);
                        }
                    }
                    ownGoals[conceded]++;
                }

                toucher.Last = -1;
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
        { LongestSlow = longestCrawl, SlowSpells = spells, OwnGoals = ownGoals };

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
    /// The self-check: a scripted player's body is on the table, where the match's last step
    /// left its paddle, and at a goal (and at the start) the match put the paddle on the line
    /// the player takes for its home. A player misplaced plays another game than the one measured.
    /// </summary>
    private void CheckPlaced(bool atGoal)
    {
        for (int i = 0; i < 2; i++)
        {
            if (players[i].IsComputer())
            {
                continue;
            }

            var placed = paddles[i].Transform.Position;
            var body = bodies[i].Position;
            float f = Facing(i);
            string who = FormattableString.Invariant($"{players[i]} on player {i + 1}'s paddle (seed {seed})");
            if (homeY[i] * f >= 0f || homeY[i] * f < -script.HalfDepth)
            {
                throw new SelfCheckFailed(FormattableString.Invariant($"{who}: home line y = {homeY[i]:F3} is not in its own half"));
            }

            if (atGoal && MathF.Abs(placed.Y - homeY[i]) > 1e-3f)
            {
                throw new SelfCheckFailed(FormattableString.Invariant($"{who}: the match put it on y = {placed.Y:F3}, but it takes y = {homeY[i]:F3} for its line"));
            }

            if (MathF.Abs(body.X) > script.SideRoom + 1f || body.Y * f > 0.05f || body.Y * f < -script.HalfDepth - 0.05f)
            {
                throw new SelfCheckFailed(FormattableString.Invariant($"{who}: its body is at {body.X:F3}, {body.Y:F3}, off its half of the table"));
            }

            if (!atGoal && Vector2.Distance(body, new Vector2(placed.X, placed.Y)) > 1e-3f)
            {
                throw new SelfCheckFailed(FormattableString.Invariant($"{who}: its body is at {body.X:F3}, {body.Y:F3} but its paddle at {placed.X:F3}, {placed.Y:F3}"));
            }
        }
    }

    /// <summary>
    /// Remembers which paddle put the ball on its way last, for the own goals: a paddle that
    /// touched a ball that was not yet coming at its goal. A ball already coming at its goal
    /// that it only glanced is not its own goal.
    /// </summary>
    private sealed class Toucher : Component
    {
        private Rigidbody body = null!;
        private Vector2 before;

        public SceneObject[] Pads { get; set; } = [];

        /// <summary>0 for player 1, 1 for player 2, -1 when no paddle has touched the ball since the last goal or the last was a glance.</summary>
        public int Last { get; set; } = -1;

        /// <summary>How the last touch went, for a trace.</summary>
        public string Touch { get; private set; } = "";

        protected override void SetUp() => body = Owner.RequireComponent<Rigidbody>();

        // Contacts come before this, so at a contact it still holds the velocity the step began with.
        protected override void AfterPhysicsStep() => before = body.Velocity;

        protected override void OnContactBegin(Collider other)
        {
            int i = Array.IndexOf(Pads, other.Owner);
            if (i >= 0)
            {
                float towardsOwnGoal = i == 0 ? -before.Y : before.Y;
                Last = towardsOwnGoal > 0.5f ? -1 : i;
                var pad = other.Owner.RequireComponent<Rigidbody>();
                Touch = FormattableString.Invariant($"ball {body.Position.X:F2},{body.Position.Y:F2} before {before.X:F1},{before.Y:F1} after {body.Velocity.X:F1},{body.Velocity.Y:F1}; pad {pad.Position.X:F2},{pad.Position.Y:F2} turned {pad.Rotation:F0}");
            }
        }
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
internal sealed record ScriptConfig(float TrackerSpeed)
{
    /// <summary>How far the ball's centre can go either side of the table's middle, for the key player's reading of its line.</summary>
    public float SideRoom { get; init; } = 2.29f;

    /// <summary>How deep one half is, from the centre line to the goal's mouth, in world units: no paddle goes further.</summary>
    public float HalfDepth { get; init; } = 4.6f;

    /// <summary>Scene values to try instead of the built ones, by name (see <see cref="Tweaks"/>).</summary>
    public Dictionary<string, float> Tweaks { get; init; } = [];
}
