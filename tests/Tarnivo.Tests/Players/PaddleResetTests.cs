using System.Numerics;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Players;

/// <summary>Where the paddles start, and how a goal or a restart puts them back.</summary>
public class PaddleResetTests
{
    /// <summary>
    /// On any screen the fitted table is 1004 units high, and the paddles start their share of its
    /// 460-unit half either side of the centre line: 322 units at 0.7.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(960, 540)]
    public void ThePaddlesStartTheirShareOfAHalfFromTheCentreLineOfA1004HighTable(int width, int height)
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP, width: width, height: height);
        match.Step(2);

        Assert.Equal(MatchScene.TableHeight, match.Pad1.Transform.Parent!.Owner.RequireRect().Size.Y);
        Assert.Equal(1004f, MatchScene.TableHeight);
        Assert.Equal(Start(match.Pad1), match.Pad1.Transform.LocalPosition, new Vector3Comparer(1e-3f));
        Assert.Equal(Start(match.Pad2), match.Pad2.Transform.LocalPosition, new Vector3Comparer(1e-3f));

        match.Pad1.netDistance = 0.7f;
        match.Pad2.netDistance = 0.7f;
        match.Manager.Restart();
        Assert.Equal(new Vector3(0f, -322f, 0f), match.Pad1.Transform.LocalPosition, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 322f, 0f), match.Pad2.Transform.LocalPosition, new Vector3Comparer(1e-3f));
    }

    /// <summary>A goal scored while player 1 drags its touch area puts the paddle back at its start; the drag goes on from there.</summary>
    [Fact]
    public void AGoalPutsADraggedPaddleBackAtItsStart()
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = Controller.Type.Touch; });
        rig.Match.Input.SetKey(Engine.Platform.Key.D, true);
        rig.Match.Step(10);
        Assert.True(rig.Body(1).Position.X - rig.StartOf(1).X > 0.8f);

        Assert.True(MatchPlay.Shoot(rig.Match, "Pad2Gate", rig.Step));
        rig.Step();

        float perFrame = 7f / 60f;
        Assert.InRange(rig.Body(1).Position.X - rig.StartOf(1).X, 0f, 2.5f * perFrame);
    }

    /// <summary>
    /// A goal at either end, scored while player 1 is in the middle of a smash and both paddles are
    /// away from their places, puts both back: unturned, rotation frozen, the swing stopped for good.
    /// </summary>
    [Theory]
    [InlineData("Pad1Gate")]
    [InlineData("Pad2Gate")]
    public void AGoalPutsBothPaddlesBackUnturnedAndStopsASwing(string gate)
    {
        var rig = new PaddleRig(gd => gd.vsType = VersusType.PVP);
        rig.PlacePad(1, rig.StartOf(1) + new Vector2(-1.2f, 0.8f));
        rig.PlacePad(2, rig.StartOf(2) + new Vector2(1.2f, -0.6f));
        rig.Runtime.Pointer.PressVirtual(1, rig.Controller(1).rightSmash.Owner);
        rig.Step();
        rig.Step();
        Assert.NotEqual(0f, rig.Body(1).Rotation);

        Assert.True(MatchPlay.Shoot(rig.Match, gate, rig.Step));

        for (int player = 1; player <= 2; player++)
        {
            var pad = rig.Pad(player);
            var body = rig.Body(player);
            Assert.Equal(Start(pad), pad.Transform.LocalPosition, new Vector3Comparer(1e-3f));
            Assert.Equal(0f, body.Rotation);
            Assert.True(body.FreezeRotation);
            Assert.Equal(Vector2.Zero, body.CenterOfMass);
            Assert.Equal(0, pad.RunningTaskCount);
        }

        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            Assert.Equal(0f, rig.Body(1).Rotation);
        }
    }

    /// <summary>A goal moves the paddles back but does not stop them: whatever velocity they had, they keep.</summary>
    [Fact]
    public void AGoalKeepsThePaddlesVelocities()
    {
        var rig = new PaddleRig(gd => gd.vsType = VersusType.PVP);
        rig.PlacePad(1, rig.StartOf(1) + new Vector2(-1.2f, 0.8f));
        rig.PlacePad(2, rig.StartOf(2) + new Vector2(1.2f, -0.6f));
        rig.Step();

        Assert.True(MatchPlay.Shoot(rig.Match, "Pad2Gate", () =>
        {
            rig.Body(1).Velocity = new Vector2(2f, 1f);
            rig.Body(2).Velocity = new Vector2(-2f, -1f);
            rig.Step();
        }));

        // The step before the goal damped them (the paddles' drag); the goal itself took nothing away.
        Assert.Equal(1, rig.Match.Gd.pad1Score);
        Assert.Equal(Start(rig.Pad(1)), rig.Pad(1).Transform.LocalPosition, new Vector3Comparer(1e-3f));
        Assert.InRange(Vector2.Dot(rig.Body(1).Velocity, Vector2.Normalize(new Vector2(2f, 1f))), 0.8f, 2.3f);
        Assert.InRange(Vector2.Dot(rig.Body(2).Velocity, Vector2.Normalize(new Vector2(-2f, -1f))), 0.8f, 2.3f);
    }

    /// <summary>A restart puts the paddles back but leaves their velocities as they were, and the jump back leaves no echo.</summary>
    [Fact]
    public void ARestartPutsThePaddlesBackKeepingTheirVelocitiesAndLeavesNoEcho()
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1EchoEnable = true; gd.pad2EchoEnable = true; });
        var pool = rig.Match.Object("EchoContainer").RequireComponent<EchoPool>();
        rig.HoldBallAside();
        rig.Match.Step(20);
        Assert.Equal(0, pool.LiveCount);
        rig.PlacePad(1, rig.StartOf(1) + new Vector2(1.5f, 0.5f));
        rig.PlacePad(2, rig.StartOf(2) + new Vector2(-1.5f, -0.5f));
        rig.Step();
        Assert.Equal(2, pool.LiveCount); // one for each paddle's move away

        rig.Body(1).Velocity = new Vector2(0.5f, 0.25f);
        rig.Body(2).Velocity = new Vector2(-0.5f, 0.25f);
        rig.Match.Manager.Restart();

        Assert.Equal(new Vector2(0.5f, 0.25f), rig.Body(1).Velocity);
        Assert.Equal(new Vector2(-0.5f, 0.25f), rig.Body(2).Velocity);
        Assert.Equal(Start(rig.Pad(1)), rig.Pad(1).Transform.LocalPosition, new Vector3Comparer(1e-3f));
        Assert.Equal(Start(rig.Pad(2)), rig.Pad(2).Transform.LocalPosition, new Vector3Comparer(1e-3f));
        rig.Step();
        Assert.Equal(2, pool.LiveCount);
    }

    /// <summary>Where a paddle starts in its table, from the share of a half the scene gives it.</summary>
    private static Vector3 Start(Paddle pad) => new(0f, (pad.isPad1 ? -1f : 1f) * pad.netDistance * Table.HalfDepth(MatchScene.TableHeight), 0f);

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
