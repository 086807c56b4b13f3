using System.Diagnostics;
using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Tarnivo.Tests.Match;

/// <summary>
/// Long computer-against-computer runs that watch every frame for a ball off the table: the
/// ball must stay inside the walls, never pass through one, and leave only through a goal mouth.
/// </summary>
public class BallContainmentTests(ITestOutputHelper output)
{
    private const int Frames = 100_000;

    public enum Run
    {
        /// <summary>The match as the scene makes it, speed ceiling included.</summary>
        AsBuilt,

        /// <summary>No speed ceiling, and every few seconds the ball is flung at 25 to 40 units a second.</summary>
        CeilingOffFlungHard,

        /// <summary>As built, while the window changes shape every few seconds: tall, square, wide.</summary>
        WindowReshaped,
    }

    [Theory]
    [InlineData(Run.AsBuilt, 5)]
    [InlineData(Run.CeilingOffFlungHard, 11)]
    [InlineData(Run.WindowReshaped, 3)]
    public void TheBallNeverLeavesTheTableButIntoAGoal(Run run, int seed)
    {
        var match = new MatchHarness(
            gd =>
            {
                gd.vsType = VersusType.CVC;
                gd.comAILevel = AILevel.Hard;
                gd.isTraining = true;
            },
            seed);
        match.Step();
        if (run == Run.CeilingOffFlungHard)
        {
            match.Ball.speedLimit = -1f;
        }

        (int Width, int Height)[] shapes = [(540, 960), (1920, 1080), (800, 800), (1080, 2400), (2400, 1000)];
        var referee = new Referee(match);
        var chance = new Random(seed);
        int nextPush = 200;
        var clock = Stopwatch.StartNew();

        for (int frame = 0; frame < Frames; frame++)
        {
            if (run == Run.CeilingOffFlungHard && frame == nextPush)
            {
                float angle = chance.NextSingle() * MathF.Tau;
                float speed = 25f + (chance.NextSingle() * 15f);
                match.BallBody.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
                nextPush += 200 + chance.Next(200);
            }

            if (run == Run.WindowReshaped && frame % 400 == 399)
            {
                var (width, height) = shapes[chance.Next(shapes.Length)];
                match.Runtime.SetScreenSize(width, height);
            }

            match.Step();
            referee.Watch(frame);
        }

        clock.Stop();
        output.WriteLine(
            $"{run} (speed ceiling {match.Ball.speedLimit}): frames {Frames}, escapes {referee.Escapes}, " +
            $"tunnellings {referee.Tunnellings}, goals {referee.Goals} ({referee.GoalsAwayFromAMouth} away from a mouth), " +
            $"fastest {referee.Fastest:F1} units/s, deepest into a wall {referee.DeepestPenetration:F4} units, " +
            $"paddles moved {referee.PaddleTravel:F0} units, elapsed {clock.Elapsed.TotalSeconds:F1} s");
        foreach (string incident in referee.Incidents.Take(10))
        {
            output.WriteLine(incident);
        }

        Assert.Empty(match.Log.ErrorLines);
        Assert.True(referee.Goals > 0, "the run scored goals, so the goal mouths were tried");
        Assert.True(referee.PaddleTravel > 100f, "the paddles played");
        Assert.Equal(0, referee.Escapes);
        Assert.Equal(0, referee.Tunnellings);
        Assert.Equal(0, referee.GoalsAwayFromAMouth);
    }

    /// <summary>
    /// Watches the ball after every frame. The playing area is the fitted rectangle less the
    /// border; its end walls are broken only by the two goal mouths. The table is measured
    /// again whenever the fitted rectangle changes.
    /// </summary>
    private sealed class Referee
    {
        private readonly MatchHarness match;
        private readonly float radius;
        private Vector2 fittedSize;
        private Vector2 outer;
        private Vector2 inner;
        private float mouthLeft;
        private float mouthRight;
        private Vector2 last;
        private float lastSpeed;
        private Vector3 lastPad1;
        private Vector3 lastPad2;
        private bool outside;
        private int frame;

        public Referee(MatchHarness match)
        {
            this.match = match;
            var ball = match.Object("Ball");
            radius = ball.RequireComponent<CircleCollider>().Radius * ball.Transform.LossyScale.Y;
            Measure();
            last = BallPosition();
            lastPad1 = match.Pad1.Transform.Position;
            lastPad2 = match.Pad2.Transform.Position;
            match.Ball.SubscribeOnGoal(OnGoal, true);
        }

        public int Escapes { get; private set; }

        public int Tunnellings { get; private set; }

        public int Goals { get; private set; }

        public int GoalsAwayFromAMouth { get; private set; }

        public float Fastest { get; private set; }

        public float DeepestPenetration { get; private set; } = float.NegativeInfinity;

        public float PaddleTravel { get; private set; }

        public List<string> Incidents { get; } = [];

        public void Watch(int frameIndex)
        {
            frame = frameIndex;
            if (match.Fit.rectTransform.Size != fittedSize)
            {
                Measure();
            }

            var p = BallPosition();
            var v = match.BallBody.Velocity;
            Fastest = MathF.Max(Fastest, v.Length());
            DeepestPenetration = MathF.Max(DeepestPenetration, MathF.Max(MathF.Abs(p.X) - inner.X, MathF.Abs(p.Y) - inner.Y) + radius);

            bool beyondBorder = MathF.Abs(p.X) > outer.X || MathF.Abs(p.Y) > outer.Y;
            bool offTheField = MathF.Abs(p.X) > inner.X || (MathF.Abs(p.Y) > inner.Y && !InMouth(p.X));
            if ((offTheField || beyondBorder) && !outside)
            {
                Escapes++;
                if (beyondBorder)
                {
                    Tunnellings++;
                }

                Incidents.Add($"frame {frame}: ball at {p} moving {v}, from {last}; the field reaches {inner}");
            }

            outside = offTheField || beyondBorder;
            last = p;
            lastSpeed = v.Length();
            PaddleTravel += Moved(lastPad1, match.Pad1.Transform.Position) + Moved(lastPad2, match.Pad2.Transform.Position);
            lastPad1 = match.Pad1.Transform.Position;
            lastPad2 = match.Pad2.Transform.Position;
        }

        /// <summary>How far a paddle moved in a frame; its jumps back to its place after a goal are not travel.</summary>
        private static float Moved(Vector3 from, Vector3 to)
        {
            float d = Vector3.Distance(from, to);
            return d < 0.5f ? d : 0f;
        }

        private void Measure()
        {
            var field = match.Fit.rectTransform;
            fittedSize = field.Size;
            Span<Vector2> corners = stackalloc Vector2[4];
            field.GetWorldCorners(corners);
            outer = (corners[2] - corners[0]) * 0.5f;
            inner = outer - new Vector2(Table.width * field.LossyScale.Y);
            match.Object("colliders").Require("Pad2Gate").RequireRect().GetWorldCorners(corners);
            mouthLeft = corners[0].X;
            mouthRight = corners[2].X;
        }

        /// <summary>Where the game has the ball: its transform, which the body follows at the next step when code moved it.</summary>
        private Vector2 BallPosition()
        {
            var p = match.Ball.Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        private bool InMouth(float x) => x > mouthLeft && x < mouthRight;

        /// <summary>
        /// A goal counts when the ball touched the goal at its mouth. The ball has already been
        /// served again, but only its transform: its body is still where the physics step left
        /// it, which may be some way back from the goal it bounced off within the step (a smash
        /// can fling it in and out in one step). So the ball must be within its radius of the
        /// mouth, give or take what it can travel in a step at the highest speed seen in the run.
        /// </summary>
        private void OnGoal(bool isPad1)
        {
            Goals++;
            var at = match.BallBody.Position;
            float mouthY = isPad1 ? inner.Y : -inner.Y;
            var nearest = new Vector2(Math.Clamp(at.X, mouthLeft, mouthRight), mouthY);
            float travel = (MathF.Max(lastSpeed, Fastest) * match.Runtime.FixedStep) + Vector2.Distance(at, last);
            if (Vector2.Distance(at, nearest) > radius + travel + 0.05f)
            {
                GoalsAwayFromAMouth++;
                Incidents.Add($"frame {frame}: goal for {(isPad1 ? "player 1" : "player 2")} with the ball at {at}, last seen at {last}");
            }
        }
    }
}
