using System.Numerics;
using MyUtility;

namespace Tarnivo.Tests.Players;

/// <summary>
/// The smash of a person's paddle in the real scene, pressed through the smash buttons of its
/// controller with the Engine's virtual pointers; the ball is kept out of the way.
/// </summary>
public class SmashTests
{
    /// <summary>
    /// A swing turns the paddle by the step angle in each physics step, up while the next step stays
    /// within the largest angle, then straight back to 0, where it is frozen again. One end stays put
    /// and the other swings forwards, towards the opponent.
    /// </summary>
    [Theory]
    [InlineData(1, "right", 80f, "21 42 63 42 21 0", "left", "right")]
    [InlineData(1, "left", 80f, "-21 -42 -63 -42 -21 0", "right", "left")]
    [InlineData(2, "right", 80f, "21 42 63 42 21 0", "right", "left")]
    [InlineData(2, "left", 80f, "-21 -42 -63 -42 -21 0", "left", "right")]
    [InlineData(1, "right", 84f, "21 42 63 84 63 42 21 0", "left", "right")]
    [InlineData(2, "left", 84f, "-21 -42 -63 -84 -63 -42 -21 0", "left", "right")]
    public void ASwingTurnsStepByStepAboutOneEndAndBack(int player, string side, float angle, string rotations, string pivot, string tip)
    {
        var rig = Rig();
        rig.Pad(player).smashAngle = angle;
        var body = rig.Body(player);
        var pivotAtRest = rig.Marker(player, pivot);
        var tipAtRest = rig.Marker(player, tip);
        float forwards = player == 1 ? 1f : -1f;

        rig.Runtime.Pointer.PressVirtual(1, Smash(rig.Controller(player), side).Owner);
        rig.Step(); // the press arrives and the swing starts: its first turn waits for the next step
        Assert.Equal(0f, body.Rotation);
        Assert.False(body.FreezeRotation);

        var seen = new List<float>();
        float furthest = 0f;
        foreach (string _ in rotations.Split(' '))
        {
            rig.Step();
            seen.Add(body.Rotation);
            Assert.True(Vector2.Distance(pivotAtRest, rig.Marker(player, pivot)) < 0.03f, $"the {pivot} end moved at {body.Rotation} degrees");
            furthest = MathF.Max(furthest, (rig.Marker(player, tip).Y - tipAtRest.Y) * forwards);
        }

        Assert.Equal(rotations, string.Join(' ', seen));
        Assert.True(furthest > 0.8f, $"the {tip} end swung only {furthest} forwards");
        Assert.True(body.FreezeRotation);
        Assert.Equal(Vector2.Zero, body.CenterOfMass);
        Assert.Equal(0, rig.Pad(player).RunningTaskCount);
    }

    /// <summary>Only the frame of a press counts: a held button swings once, and presses during a swing are not kept for later.</summary>
    [Theory]
    [InlineData("hold")]
    [InlineData("press again during the swing")]
    [InlineData("tap twice")]
    public void OnePressOneSwing(string how)
    {
        var rig = Rig();
        var pointer = rig.Runtime.Pointer;
        var button = rig.Controller(1).rightSmash.Owner;
        var rotations = new List<float>();

        pointer.PressVirtual(1, button);
        for (int frame = 1; frame <= 30; frame++)
        {
            if (how != "hold" && frame == 2)
            {
                pointer.ReleaseVirtual(1);
            }

            if (how == "press again during the swing" && frame == 3)
            {
                pointer.PressVirtual(1, button);
            }

            if (how == "tap twice" && frame == 4)
            {
                pointer.PressVirtual(1, button);
                pointer.ReleaseVirtual(1);
            }

            rig.Step();
            rotations.Add(rig.Body(1).Rotation);
        }

        int swings = rotations.Zip(rotations.Skip(1)).Count(p => p.First == 0f && p.Second != 0f);
        Assert.Equal(1, swings);
        Assert.Equal(5, rotations.Count(r => r != 0f));
    }

    /// <summary>
    /// A press that arrives in a swing's last frame, while the swing still runs, is over with that
    /// frame and starts nothing when the swing ends in the next step; a press in the frame the
    /// swing ended in is a new smash.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void APressInASwingsLastFrameStartsNoSecondSwing(int framesAfterTheLast, int swingsWanted)
    {
        var once = SwingsWithPressesAt(1);
        int last = once.FindLastIndex(r => r != 0f) + 1;

        var rotations = SwingsWithPressesAt(1, last + framesAfterTheLast);

        int swings = rotations.Zip(rotations.Skip(1)).Count(p => p.First == 0f && p.Second != 0f) + (rotations[0] != 0f ? 1 : 0);
        Assert.Equal(swingsWanted, swings);
    }

    /// <summary>Both smash buttons in one frame: the right swing starts at once, the left one in the next frame, while the right one still runs.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BothButtonsAtOnceStartTheRightSwingNowAndTheLeftOneNextFrame(int player)
    {
        var rig = Rig();
        var c = rig.Controller(player);
        var pad = rig.Pad(player);
        var body = rig.Body(player);
        float rightPivot = player == 1 ? -0.5f : 0.5f;

        rig.Runtime.Pointer.PressVirtual(1, c.rightSmash.Owner);
        rig.Runtime.Pointer.PressVirtual(2, c.leftSmash.Owner);
        rig.Step();
        Assert.Equal(1, pad.RunningTaskCount);
        Assert.Equal(new Vector2(rightPivot, 0f), body.CenterOfMass);

        rig.Step();
        Assert.Equal(2, pad.RunningTaskCount);
        Assert.Equal(new Vector2(-rightPivot, 0f), body.CenterOfMass);
        Assert.Equal(21f, body.Rotation);
    }

    /// <summary>While the game is paused no physics step runs: a swing waits where it is and goes on once play resumes.</summary>
    [Fact]
    public void ASwingWaitsWhileThePauseLasts()
    {
        var rig = Rig();
        var body = rig.Body(1);
        rig.Runtime.Pointer.PressVirtual(1, rig.Controller(1).leftSmash.Owner);
        rig.Step();
        rig.Step();
        Assert.Equal(-21f, body.Rotation);

        rig.Match.Gd.isPause = true;
        rig.Step(); // this frame's step ran before the match noticed the pause
        float held = body.Rotation;
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            Assert.Equal(held, body.Rotation);
        }

        rig.Match.Gd.isPause = false;
        var after = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            rig.Step();
            if (after.Count == 0 ? body.Rotation != held : body.Rotation != after[^1])
            {
                after.Add(body.Rotation);
            }
        }

        Assert.Equal(-42f, held);
        Assert.Equal([-63f, -42f, -21f, 0f], after);
    }

    /// <summary>A person's press while the game is paused is taken: the swing waits with time and goes once play resumes.</summary>
    [Fact]
    public void ASmashPressedWhilePausedSwingsWhenPlayResumes()
    {
        var rig = Rig();
        var body = rig.Body(1);
        rig.Match.Gd.isPause = true;
        rig.Step();
        rig.Step();

        rig.Runtime.Pointer.PressVirtual(1, rig.Controller(1).leftSmash.Owner);
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            Assert.Equal(0f, body.Rotation);
        }

        rig.Runtime.Pointer.ReleaseVirtual(1);
        rig.Match.Gd.isPause = false;
        var after = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            if (after.Count == 0 ? body.Rotation != 0f : body.Rotation != after[^1])
            {
                after.Add(body.Rotation);
            }
        }

        Assert.Equal([-21f, -42f, -63f, -42f, -21f, 0f], after);
    }

    private static PaddleRig Rig()
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = Controller.Type.Button; gd.pad2ControllerType = Controller.Type.Touch; });
        rig.HoldBallAside();

        // The swings below are told in steps of 21 degrees.
        rig.Pad(1).smashAngleStep = 21f;
        rig.Pad(2).smashAngleStep = 21f;
        return rig;
    }

    private static ButtonState Smash(Controller c, string side) => side == "right" ? c.rightSmash : c.leftSmash;

    /// <summary>Taps player 1's right smash button in the given frames (from 1) and returns the paddle's rotation after each of 20 frames.</summary>
    private static List<float> SwingsWithPressesAt(params int[] frames)
    {
        var rig = Rig();
        var button = rig.Controller(1).rightSmash.Owner;
        var rotations = new List<float>();
        for (int frame = 1; frame <= 20; frame++)
        {
            if (frames.Contains(frame))
            {
                rig.Runtime.Pointer.PressVirtual(1, button);
                rig.Runtime.Pointer.ReleaseVirtual(1);
            }

            rig.Step();
            rotations.Add(rig.Body(1).Rotation);
        }

        return rotations;
    }
}
