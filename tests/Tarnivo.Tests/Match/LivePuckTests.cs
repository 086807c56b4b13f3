using System.Numerics;
using Engine;
using Engine.Platform;
using Tarnivo.Tests.Players;

namespace Tarnivo.Tests.Match;

/// <summary>The table never lets the puck die: a creeping ball is still at once and so gets its stall kick, and no paddle can squeeze it against a wall.</summary>
public class LivePuckTests
{
    /// <summary>A ball left creeping in the open settles to exactly still in the first step, and the stall kick sets it going five seconds later.</summary>
    [Theory]
    [InlineData(0.02f, 0.03f)]
    [InlineData(-0.04f, 0.01f)]
    [InlineData(0.03f, -0.045f)]
    public void ACreepingBallStopsAtOnceAndIsKickedWithinFiveSeconds(float vx, float vy)
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        match.Step();
        match.PlaceBall(new Vector2(0f, 1.5f), new Vector2(vx, vy));

        match.Step();
        Assert.Equal(Vector2.Zero, match.BallBody.Velocity);
        Assert.True(match.StepUntil(() => match.BallBody.Velocity != Vector2.Zero, 310), "no kick came");
    }

    /// <summary>A paddle driven hard against a side wall stops more than a ball's width off it, so a ball there is never pinned.</summary>
    [Theory]
    [InlineData(1, Key.A, -1f)]
    [InlineData(1, Key.D, 1f)]
    [InlineData(2, Key.Left, -1f)]
    [InlineData(2, Key.Right, 1f)]
    public void APaddleKeepsMoreThanABallsWidthOffTheSideWalls(int player, Key key, float side)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = Controller.Type.Touch; gd.pad2ControllerType = Controller.Type.Touch; });
        rig.HoldBallAside();
        rig.Match.Input.SetKey(key, true);
        for (int i = 0; i < 90; i++)
        {
            rig.Step();
        }

        var wall = rig.Match.Object("colliders").Require(side < 0f ? "LeftWall" : "RightWall").RequireComponent<BoxCollider>();
        float wallFace = wall.Transform.Position.X - (side * wall.WorldSize.X * 0.5f);
        var pad = rig.Pad(player).Owner.RequireComponent<BoxCollider>();
        float padEnd = rig.Body(player).Position.X + (side * pad.WorldSize.X * 0.5f);
        float ball = rig.Match.Object("Ball").RequireComponent<CircleCollider>().Radius * 2f * rig.Match.Object("Ball").Transform.LossyScale.X;

        Assert.InRange(MathF.Abs(wallFace - padEnd), ball * 1.1f, ball * 1.5f);
    }

    /// <summary>
    /// Each level against itself for 20 000 frames, match after match: the ball is never under
    /// half a unit a second for more than 6 s on end, never stays within half a unit of one spot
    /// for more than 8 s, and a goal comes at least every minute.
    /// </summary>
    [Theory]
    [InlineData(AILevel.Easy)]
    [InlineData(AILevel.Medium)]
    [InlineData(AILevel.Hard)]
    public void TheComputerAgainstItselfKeepsThePuckLive(AILevel level)
    {
        const int frames = 20_000;
        const float frame = 1f / 60f;
        double slow = 0, longestSlow = 0, still = 0, longestStill = 0, dry = 0, longestDry = 0;
        int played = 0, seed = 1;
        while (played < frames)
        {
            var match = new MatchHarness(gd =>
            {
                gd.vsType = VersusType.CVC;
                gd.comAILevel = level;
                gd.soundEnable = false;
                gd.ballTrailEffect = Ball.TrailEffect.None;
            }, seed++);
            var anchor = match.BallBody.Position;
            int goals = 0;
            still = dry = slow = 0;
            while (!match.Gd.isFinish && played < frames)
            {
                match.Step();
                played++;
                var at = match.BallBody.Position;
                slow = match.BallBody.Velocity.Length() < 0.5f ? slow + frame : 0;
                (anchor, still) = Vector2.Distance(at, anchor) > 0.5f ? (at, 0) : (anchor, still + frame);
                int now = match.Gd.pad1Score + match.Gd.pad2Score;
                (goals, dry, still, anchor) = now != goals ? (now, 0, 0, at) : (goals, dry + frame, still, anchor);
                longestSlow = Math.Max(longestSlow, slow);
                longestStill = Math.Max(longestStill, still);
                longestDry = Math.Max(longestDry, dry);
            }
        }

        Assert.True(longestSlow <= 6, $"slow for {longestSlow:F1} s");
        Assert.True(longestStill <= 8, $"within half a unit for {longestStill:F1} s");
        Assert.True(longestDry <= 60, $"{longestDry:F1} s without a goal");
    }
}
