using System.Numerics;
using Engine;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Players;

/// <summary>The paddles' afterimage echoes and the ball's trails, in the real scene.</summary>
public class EchoAndTrailTests
{
    /// <summary>
    /// An echo starts at 0.21 and loses 0.015 in each frame, the frame it was left in included, so
    /// it shows 0.195, 0.18, … 0.015, about 0, and is parked in its 15th frame; at night the glow
    /// fades along, by day the echo's glow stays off. The fade counts frames, so a pause does not stop it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnEchoFadesFrameByFrameAndIsParkedInItsFifteenthFrame(bool night, bool paused)
    {
        var rig = EchoRig(night);
        var pool = Pool(rig);
        rig.Match.Step(20);
        rig.Match.Gd.isPause = paused;
        rig.Step();
        Assert.Equal(0, pool.LiveCount);

        rig.PlacePad(1, rig.StartOf(1) + new Vector2(0.5f, 0f));
        rig.Step();
        var echo = Assert.Single(LiveEchoes(rig));
        var solid = echo.Require("solid").RequireComponent<Image>();
        var glow = echo.Require("glow");
        Assert.Equal(night, glow.ActiveSelf);
        Assert.True(Vector3.Distance(rig.Pad(1).Transform.Position, echo.Transform.Position) < 1e-4f, "the echo is not where the paddle is");

        var alphas = new List<float>();
        for (int frame = 1; frame <= 14; frame++)
        {
            alphas.Add(solid.Color.a);
            if (night)
            {
                Assert.Equal(solid.Color.a, glow.RequireComponent<Image>().Color.a, 5);
            }

            Assert.False(pool.IsParked(echo));
            rig.Step();
        }

        var expected = Enumerable.Range(1, 14).Select(n => 0.21f - (n * 0.015f));
        Assert.Equal(expected, alphas, new FloatComparer(1e-5f));
        Assert.True(pool.IsParked(echo), "the echo was not parked in its 15th frame");
        Assert.Equal(0, pool.LiveCount);
        Assert.True(solid.Color.a <= 0f);
    }

    /// <summary>A paddle leaves an echo only once it is more than 0.1 units from where it left the last one.</summary>
    [Theory]
    [InlineData(0.06f, "2 4 6 8")]
    [InlineData(0.04f, "3 6")]
    [InlineData(0.11f, "1 2 3 4 5 6 7 8")]
    [InlineData(0.09f, "2 4 6 8")]
    [InlineData(0f, "")]
    public void APaddleLeavesAnEchoEachTimeItHasMovedMoreThanATenth(float perFrame, string framesWithEcho)
    {
        var rig = EchoRig(night: false);
        var pool = Pool(rig);
        rig.Match.Step(20);
        var start = rig.StartOf(1);
        int frame = 0;
        rig.BeforePaddleUpdates = () =>
        {
            rig.PlaceBall(new Vector2(0f, 20f), Vector2.Zero);
            rig.PlacePad(1, start + new Vector2(perFrame * frame, 0f));
        };

        var left = new List<int>();
        for (frame = 1; frame <= 8; frame++)
        {
            int before = pool.LiveCount;
            rig.Step();
            if (pool.LiveCount > before)
            {
                left.Add(frame);
            }
        }

        Assert.Equal(framesWithEcho, string.Join(' ', left));
    }

    /// <summary>A paddle in the middle of a smash leaves echoes turned as it is.</summary>
    [Fact]
    public void EchoesOfASwingingPaddleAreTurnedAsItIs()
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1EchoEnable = true; });
        var pool = Pool(rig);
        rig.HoldBallAside();
        rig.Match.Step(20);

        rig.Runtime.Pointer.PressVirtual(1, rig.Controller(1).rightSmash.Owner);
        var turns = new List<(float Paddle, float Echo)>();
        for (int i = 0; i < 8; i++)
        {
            int before = pool.LiveCount;
            rig.Step();
            if (pool.LiveCount > before)
            {
                var newest = LiveEchoes(rig).MaxBy(e => e.Require("solid").RequireComponent<Image>().Color.a)!;
                turns.Add((rig.Pad(1).Transform.Rotation, newest.Transform.Rotation));
            }
        }

        Assert.True(turns.Count(t => t.Paddle != 0f) >= 3, $"only {turns.Count} echoes during the swing");
        Assert.All(turns, t => Assert.Equal(t.Paddle, t.Echo, 3));
    }

    /// <summary>The jet streak lives min(2.8 / speed, 1) seconds a point, so it is about 2.8 units long at any speed above 2.8.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2.8f, 1f)]
    [InlineData(4f, 0.7f)]
    [InlineData(7f, 0.4f)]
    [InlineData(11.2f, 0.25f)]
    public void TheJetStreaksPointLifetimeFollowsTheBallsSpeed(float speed, float lifetime)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.ballTrailEffect = Ball.TrailEffect.Jet; });
        var trail = Trail(rig);
        var velocity = Vector2.Normalize(new Vector2(3f, 4f)) * speed;
        rig.BeforePaddleUpdates = () => rig.PlaceBall(Vector2.Zero, velocity);

        rig.Match.Step(3);

        Assert.True(trail.Owner.ActiveInHierarchy);
        Assert.Equal(lifetime, trail.PointLifetime, 4);
    }

    /// <summary>At every serve the streak is cleared, and it stays empty until a frame later, so no streak joins a goal to the centre.</summary>
    [Theory]
    [InlineData("Pad1Gate")]
    [InlineData("Pad2Gate")]
    public void TheJetStreakIsEmptyFromAServeUntilOneFrameLater(string gate)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.ballTrailEffect = Ball.TrailEffect.Jet; });
        var trail = Trail(rig);
        rig.PlaceBall(Vector2.Zero, new Vector2(2f, 5f));
        rig.Match.Step(30);
        Assert.True(trail.PointCount > 5, $"the streak has {trail.PointCount} points after half a second of play");

        Assert.True(MatchPlay.Shoot(rig.Match, gate, rig.Step));
        Assert.Equal(0, trail.PointCount);
        rig.Step();
        Assert.Equal(0, trail.PointCount);
        rig.Step();
        Assert.True(trail.PointCount > 0);
        Assert.True(Vector2.Distance(trail.GetPoint(0), Vector2.Zero) < 0.5f, "the streak starts at the serve");
    }

    /// <summary>The ball's effect is one of none, echoes and the jet streak; the paddles' echoes do not depend on it.</summary>
    [Theory]
    [InlineData(Ball.TrailEffect.None, false, false)]
    [InlineData(Ball.TrailEffect.Echo, true, false)]
    [InlineData(Ball.TrailEffect.Jet, false, true)]
    public void OnlyTheChosenBallEffectShows(Ball.TrailEffect effect, bool ballEchoes, bool streak)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.ballTrailEffect = effect; gd.pad2EchoEnable = true; });
        var pool = Pool(rig);
        rig.BeforePaddleUpdates = () => rig.PlacePad(2, rig.StartOf(2) + new Vector2(0.2f * (rig.Runtime.Time.FrameCount % 2), 0f));
        rig.PlaceBall(Vector2.Zero, new Vector2(2f, 5f));

        rig.Match.Step(10);

        int paddleEchoes = LiveEchoes(rig).Count(e => e.Require("solid").RequireComponent<Image>().Sprite == rig.Pad(2).Owner.Require("solid").RequireComponent<Image>().Sprite);
        Assert.Equal(ballEchoes ? 10 + paddleEchoes : paddleEchoes, pool.LiveCount);
        Assert.True(paddleEchoes >= 9, $"player 2's paddle left {paddleEchoes} echoes in 10 frames of moving");
        Assert.Equal(streak, Trail(rig).Owner.ActiveInHierarchy);
    }

    private static PaddleRig EchoRig(bool night)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.isNight = night; gd.pad1EchoEnable = true; });
        rig.HoldBallAside();
        return rig;
    }

    private static EchoPool Pool(PaddleRig rig) => rig.Match.Object("EchoContainer").RequireComponent<EchoPool>();

    private static TrailRenderer Trail(PaddleRig rig) => rig.Match.Ball.Owner.Require("trail").RequireComponent<TrailRenderer>();

    private static List<SceneObject> LiveEchoes(PaddleRig rig)
    {
        var container = rig.Match.Object("EchoContainer");
        var pool = container.RequireComponent<EchoPool>();
        var echoes = new List<SceneObject>();
        for (int i = 0; i < container.Transform.ChildCount; i++)
        {
            var echo = container.Transform.GetChild(i).Owner;
            if (!pool.IsParked(echo))
            {
                echoes.Add(echo);
            }
        }

        return echoes;
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
