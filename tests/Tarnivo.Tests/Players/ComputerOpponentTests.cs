using System.Numerics;

namespace Tarnivo.Tests.Players;

/// <summary>
/// The computer opponent in the real scene, computer against computer: the ball and the paddles
/// are held in place, and what each paddle's update adds to its velocity is read frame by frame.
/// Both paddles are 1 unit wide (edge markers at ±0.498), the ball 0.5 across.
/// </summary>
public class ComputerOpponentTests
{
    private const float Speed = ControllerBuilder.ButtonMoveSpeed; // the controllers' buttonMoveSpeed, the computer's base speed

    /// <summary>
    /// How often the computer adds velocity: with the ball clear of it sideways in its own half it
    /// acts in its level's share of frames; with the ball in the other half it drifts in about 14
    /// of 100, whatever the level; an unknown level never acts in its own half.
    /// </summary>
    [Theory]
    [InlineData(1, AILevel.Easy, true, 35)]
    [InlineData(1, AILevel.Medium, true, 70)]
    [InlineData(1, AILevel.Hard, true, 100)]
    [InlineData(2, AILevel.Easy, true, 35)]
    [InlineData(2, AILevel.Medium, true, 70)]
    [InlineData(2, AILevel.Hard, true, 100)]
    [InlineData(1, AILevel.Hard, false, 14)]
    [InlineData(2, AILevel.Easy, false, 14)]
    [InlineData(1, (AILevel)7, true, 0)]
    [InlineData(2, (AILevel)7, false, 14)]
    public void ActsInItsLevelsShareOfFrames(int player, AILevel level, bool ballInOwnHalf, int percent)
    {
        const int frames = 3000;
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.CVC; gd.comAILevel = level; }, seed: 11 + player);
        var start = rig.StartOf(player);
        float towardsCentre = player == 1 ? 1f : -1f;
        rig.Hold(new Vector2(start.X - 1.5f, ballInOwnHalf ? start.Y + (towardsCentre * 1.2f) : -start.Y));

        int acting = 0;
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            if (rig.AddedBy(player) != Vector2.Zero)
            {
                acting++;
            }
        }

        Assert.InRange(acting * 100.0 / frames, percent - 3.0, percent + 3.0);
    }

    /// <summary>
    /// Sideways the computer steers only while the ball lies wholly beside the paddle, towards it, by
    /// between 1 and 1.75 times its base speed; while their extents overlap it adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1, -0.76f, -1)]
    [InlineData(1, -0.74f, 0)]
    [InlineData(1, 0f, 0)]
    [InlineData(1, 0.74f, 0)]
    [InlineData(1, 0.76f, 1)]
    [InlineData(2, -0.76f, -1)]
    [InlineData(2, -0.74f, 0)]
    [InlineData(2, 0.74f, 0)]
    [InlineData(2, 0.76f, 1)]
    public void SteersSidewaysOnlyWhileTheBallIsWhollyBesideIt(int player, float offset, int direction)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.CVC; gd.comAILevel = AILevel.Hard; });
        var start = rig.StartOf(player);
        rig.Hold(new Vector2(start.X + offset, start.Y + ((player == 1 ? 1f : -1f) * 1.2f)));

        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            var added = rig.AddedBy(player);
            Assert.Equal(0f, added.Y); // the depth step comes only on the 50th frame
            if (direction == 0)
            {
                Assert.Equal(0f, added.X);
            }
            else
            {
                Assert.InRange(added.X * direction, Speed, 1.75f * Speed);
            }
        }
    }

    /// <summary>
    /// In depth the computer steps towards the ball once every 50 acting frames in which the ball is
    /// clear of it in depth (in front or behind), and never while the ball is level with it.
    /// </summary>
    [Theory]
    [InlineData(1, 1.2f, 1)]
    [InlineData(1, -0.55f, -1)]
    [InlineData(1, 0f, 0)]
    [InlineData(2, 1.2f, -1)]
    [InlineData(2, -0.55f, 1)]
    [InlineData(2, 0f, 0)]
    public void StepsInDepthOnEveryFiftiethFrameThatTheBallIsClearInDepth(int player, float ahead, int direction)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.CVC; gd.comAILevel = AILevel.Hard; });
        var start = rig.StartOf(player);
        rig.Hold(new Vector2(start.X - 1.5f, start.Y + ((player == 1 ? 1f : -1f) * ahead)));

        var steps = new List<int>();
        for (int frame = 1; frame <= 160; frame++)
        {
            rig.Step();
            var added = rig.AddedBy(player);
            Assert.InRange(-added.X, Speed, 1.75f * Speed); // the ball is wholly to its left all along
            if (added.Y != 0f)
            {
                steps.Add(frame);
                Assert.InRange(added.Y * direction, Speed, 1.75f * Speed);
            }
        }

        Assert.Equal(direction == 0 ? [] : [50, 100, 150], steps);
    }

    [Fact]
    public void TheDepthCounterCountsOnlyTheFramesInWhichTheComputerActs()
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.CVC; gd.comAILevel = AILevel.Medium; }, seed: 5);
        var start = rig.StartOf(1);
        rig.Hold(new Vector2(start.X - 1.5f, start.Y + 1.2f));

        int acting = 0;
        var stepsAt = new List<int>();
        for (int frame = 1; frame <= 400; frame++)
        {
            rig.Step();
            var added = rig.AddedByPad1;
            if (added.X != 0f)
            {
                acting++;
            }

            if (added.Y != 0f)
            {
                stepsAt.Add(acting);
            }
        }

        Assert.True(acting < 330, $"a medium computer acted in {acting} of 400 frames");
        Assert.Equal(Enumerable.Range(1, acting / 50).Select(n => n * 50), stepsAt);
    }

    [Fact]
    public void WhilePausedTheComputerAddsNothingAndDoesNotSmash()
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.CVC; gd.comAILevel = AILevel.Hard; });
        var start = rig.StartOf(1);
        rig.Match.Gd.isPause = true;

        // Beside player 1's paddle first (it would steer), then right in front of it (it would smash).
        rig.Hold(new Vector2(start.X - 1.5f, start.Y + 1.2f));
        for (int i = 0; i < 200; i++)
        {
            rig.Step();
            Assert.Equal(Vector2.Zero, rig.AddedByPad1);
            Assert.Equal(Vector2.Zero, rig.AddedByPad2);
        }

        rig.Hold(new Vector2(start.X, start.Y + 0.4f));
        for (int i = 0; i < 100; i++)
        {
            rig.Step();
            Assert.Equal(0, rig.Pad(1).RunningTaskCount);
        }

        rig.Match.Gd.isPause = false;
        rig.Step();
        rig.Step();
        Assert.Equal(1, rig.Pad(1).RunningTaskCount);
    }

    /// <summary>
    /// The computer smashes only with the ball within its span (0.1 of slack each side) and wholly in
    /// front of it, less than 1.01 beyond its front edge: never level with it, behind it or further off.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.4f, true)]
    [InlineData(1, 0.34f, 0.4f, true)]
    [InlineData(1, -0.34f, 0.4f, true)]
    [InlineData(1, 0.36f, 0.4f, false)]
    [InlineData(1, -0.36f, 0.4f, false)]
    [InlineData(1, 0f, 0f, false)]
    [InlineData(1, 0f, -0.6f, false)]
    [InlineData(1, 0f, 1.4f, false)]
    [InlineData(2, 0f, 0.4f, true)]
    [InlineData(2, 0.34f, 0.4f, true)]
    [InlineData(2, -0.36f, 0.4f, false)]
    [InlineData(2, 0f, 0f, false)]
    [InlineData(2, 0f, -0.6f, false)]
    [InlineData(2, 0f, 1.4f, false)]
    public void SmashesOnlyWhenTheBallIsJustInFrontWithinItsSpan(int player, float sideways, float ahead, bool smashes)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.CVC; gd.comAILevel = AILevel.Hard; }, seed: 3);
        var start = rig.StartOf(player);
        rig.Hold(new Vector2(start.X + sideways, start.Y + ((player == 1 ? 1f : -1f) * ahead)));

        bool swung = false;
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            swung |= rig.Pad(player).RunningTaskCount > 0;
        }

        Assert.Equal(smashes, swung);
    }
}
