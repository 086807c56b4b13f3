/*
 * Pins down how a body answers requests to move or turn, as opposed to having its position or
 * rotation set directly. A request made with MovePosition, MoveBy or MoveRotation is carried out
 * by the next physics step, so the tests ask first, run a frame, and then read the body back. They
 * also cover the pivot of a turn, frozen rotation, and a coroutine that makes one request per
 * step. Vector2Comparer, at the end, supplies the tolerance where rounding is expected.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class MoveTests
{
    /// <summary>
    /// The cases cross drag with a starting velocity. If the velocity were added to the move, (1,
    /// -0.5) would carry the bar about 0.017 past the target in x; if drag acted during the step, 5
    /// would reduce the velocity. Neither may show, so the comparisons are exact.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0f, 1f, -0.5f)]
    [InlineData(5f, 1f, -0.5f)]
    public void MovePositionReachesTheTargetInOneStepAndLeavesTheVelocityAsItWas(float drag, float vx, float vy)
    {
        var scene = new PhysicsScene();
        var bar = scene.Bar(new Vector2(0.5f, -1f), new Vector2(1f, 0.3f));
        bar.LinearDrag = drag;
        var before = new Vector2(vx, vy);
        bar.Velocity = before;
        var target = new Vector2(1.7f, 0.25f);

        bar.MovePosition(target);
        scene.Frames();

        Assert.Equal(target, bar.Position);
        Assert.Equal(new Vector3(target, 0f), bar.Transform.Position);
        Assert.Equal(before, bar.Velocity);
    }

    [Fact]
    public void ABarLeftStillAfterADragStaysWhereItWasDragged()
    {
        var scene = new PhysicsScene();
        var bar = scene.Bar(Vector2.Zero, new Vector2(1f, 0.3f));
        for (int i = 0; i < 10; i++)
        {
            bar.MovePosition(bar.Position + new Vector2(0.3f, 0.1f));
            scene.Frames();
        }

        // Ten drags of (0.3, 0.1) add up to about (3, 1). The later comparison with this value has
        // no tolerance, so any velocity left over from the drag would be noticed.
        var stop = bar.Position;
        scene.Frames(30);

        Assert.Equal(new Vector2(3f, 1f), stop, new Vector2Comparer(1e-4f));
        Assert.Equal(stop, bar.Position);
        Assert.Equal(Vector2.Zero, bar.Velocity);
    }

    [Fact]
    public void MoveByRequestsBeforeOneStepAddUpWhileMovePositionReplaces()
    {
        var scene = new PhysicsScene();
        var bar = scene.Bar(Vector2.Zero, new Vector2(1f, 0.3f));

        bar.MoveBy(new Vector2(0.2f, 0f));
        bar.MoveBy(new Vector2(0.1f, 0.3f));
        scene.Frames();
        Assert.Equal(new Vector2(0.3f, 0.3f), bar.Position, new Vector2Comparer(1e-4f));

        bar.MovePosition(new Vector2(1f, 1f));
        bar.MoveBy(new Vector2(-0.5f, 0f)); // from the target already asked for
        scene.Frames();
        Assert.Equal(new Vector2(0.5f, 1f), bar.Position, new Vector2Comparer(1e-4f));

        // The reverse order of the case above: the later MovePosition discards the pending MoveBy,
        // so the bar ends at 0 and not at 1.
        bar.MoveBy(new Vector2(1f, 0f));
        bar.MovePosition(new Vector2(0f, 0f));
        scene.Frames();
        Assert.Equal(Vector2.Zero, bar.Position, new Vector2Comparer(1e-4f));

        // Put somewhere by code before the step: the move starts from there, not from the old place.
        bar.Transform.Position = new Vector3(-1f, 0.5f, 0f);
        bar.MoveBy(new Vector2(0.25f, 0f));
        scene.Frames();
        Assert.Equal(new Vector2(-0.75f, 0.5f), bar.Position, new Vector2Comparer(1e-4f));
    }

    /// <summary>
    /// The limit is inclusive and never overshot. With 80, the next step from 63 would give 84, so
    /// the swing turns back at 63; with 84 that step is allowed. The negative case mirrors the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(80f, new[] { 21f, 42f, 63f, 42f, 21f, 0f })]
    [InlineData(84f, new[] { 21f, 42f, 63f, 84f, 63f, 42f, 21f, 0f })]
    [InlineData(-84f, new[] { -21f, -42f, -63f, -84f, -63f, -42f, -21f, 0f })]
    public void MoveRotationTurnsBySteadyStepsThatReadBackExactly(float limit, float[] expected)
    {
        var scene = new PhysicsScene();
        var bar = scene.Bar(Vector2.Zero, new Vector2(1f, 0.2f));
        var swing = bar.Owner.AddComponent<Swing>();
        scene.Frames();

        swing.Run(limit, 21f);
        // One frame for each expected angle, and two more so that the routine can run its closing
        // lines and stop.
        scene.Frames(expected.Length + 2);

        // Each request builds on the angle read back from the last one, so a rounding error would
        // add up from step to step; the exact comparison rules that out.
        Assert.Equal(expected, swing.Angles);
        Assert.False(swing.Running);
        Assert.Equal(0f, bar.Rotation);
        Assert.Equal(0f, bar.Transform.Rotation);
        Assert.Equal(0f, bar.AngularVelocity);
    }

    [Fact]
    public void AShiftedCentreOfMassIsThePivotOfMoveRotation()
    {
        var scene = new PhysicsScene();
        var start = new Vector2(1f, 2f);
        var bar = scene.Bar(start, new Vector2(1f, 0.2f));
        var centre = new Vector2(-0.5f, 0f);
        bar.FreezeRotation = false;
        bar.CenterOfMass = centre;
        // The centre lies half a unit left of the body's origin, which puts the pivot at (0.5, 2)
        // in the world. It must stay there while the origin moves.
        var pivot = start + centre;

        var near = new Vector2Comparer(1e-4f);
        for (int i = 1; i <= 4; i++)
        {
            bar.MoveRotation(21f * i);
            scene.Frames();

            float radians = bar.Rotation * MathF.PI / 180f;
            // The general rotation formula shortens to these two products because centre.Y is 0.
            // Adding the result to the body's position gives the pivot back.
            var turnedCentre = new Vector2(centre.X * MathF.Cos(radians), centre.X * MathF.Sin(radians));
            Assert.Equal(21f * i, bar.Rotation);
            Assert.Equal(pivot, bar.Position + turnedCentre, near);
        }

        // The far end swung round the pivot: the origin now lies half a unit from it at 84 degrees.
        float end = 84f * MathF.PI / 180f;
        // At 84 degrees the offset is about (0.052, 0.497), so the origin should be near (0.552,
        // 2.497).
        Assert.Equal(pivot + (0.5f * new Vector2(MathF.Cos(end), MathF.Sin(end))), bar.Position, near);

        // Freezing and thawing recompute the mass; the chosen centre stays.
        bar.FreezeRotation = true;
        Assert.Equal(centre, bar.CenterOfMass);
        bar.FreezeRotation = false;
        Assert.Equal(centre, bar.CenterOfMass);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FrozenRotationResistsHitsSetSpinsAndMoveRotation(bool frozen)
    {
        var scene = new PhysicsScene();
        var bar = scene.Bar(new Vector2(0f, 2f), new Vector2(2f, 0.3f));
        bar.FreezeRotation = frozen;
        // The ball comes up at x = 0.8 under a bar that reaches from -1 to 1. Hitting far from the
        // middle gives the blow leverage to turn the bar if it is free.
        var ball = scene.Ball(new Vector2(0.8f, 0f), velocity: new Vector2(0f, 8f));
        ball.Mass = 3f;

        scene.Frames(30);
        float afterHit = bar.Rotation;
        bar.AngularVelocity = 90f;
        scene.Frames(10);
        float afterSpin = bar.Rotation;
        // Asked relative to the present angle, because a free bar has already been turned by the
        // hit and the spin; a fixed target would not show a turn of 30.
        bar.MoveRotation(afterSpin + 30f);
        scene.Frames();

        if (frozen)
        {
            // A frozen bar is compared with exactly 0, since even a tiny turn would mean that the
            // hit had got through.
            Assert.Equal(0f, afterHit);
            Assert.Equal(0f, afterSpin);
            Assert.Equal(0f, bar.Rotation);
            Assert.Equal(0f, bar.AngularVelocity);
        }
        else
        {
            // The control: the same hit, spin and request do turn a free bar.
            Assert.True(MathF.Abs(afterHit) > 1f, $"hit turned it by {afterHit}");
            Assert.True(MathF.Abs(afterSpin - afterHit) > 5f);
            Assert.Equal(afterSpin + 30f, bar.Rotation, 0.01f);
        }
    }

    [Fact]
    public void SettingRotationTurnsBodyAndTransformAtOnce()
    {
        var scene = new PhysicsScene();
        var bar = scene.Bar(Vector2.Zero, new Vector2(1f, 0.2f));

        bar.Rotation = 30f;

        // Read before any frame has run: unlike MoveRotation, the setter takes effect without
        // waiting for a step, and the frames that follow must not undo it.
        Assert.Equal(30f, bar.Rotation);
        Assert.Equal(30f, bar.Transform.Rotation);
        scene.Frames(3);
        Assert.Equal(30f, bar.Rotation);
        Assert.Equal(30f, bar.Transform.Rotation);
    }

    /// <summary>Swings its body out to a limit and back, one request per physics step.</summary>
    private sealed class Swing : Component
    {
        private TaskHandle handle;

        public List<float> Angles { get; } = [];

        public bool Running => handle.IsRunning;

        public void Run(float limit, float step) => handle = StartTask(Routine(limit, step));

        /// <summary>
        /// Expects a nonzero limit and a positive step; with either at zero the angle would not
        /// change and the loops would not end. The body is free to turn only while the routine
        /// runs.
        /// </summary>
        private IEnumerator<Wait> Routine(float limit, float step)
        {
            var rb = Owner.RequireComponent<Rigidbody>();
            rb.FreezeRotation = false;
            // Multiplying both sides by the sign lets one comparison serve both directions. For
            // -84, from r = -63, the test is 84 <= 84 and the last step outward is taken.
            float sign = MathF.Sign(limit);
            float r = rb.Rotation;
            while (sign * (r + (sign * step)) <= sign * limit)
            {
                rb.MoveRotation(r + (sign * step));
                // The request is only carried out by the physics step, so the angle must be read
                // after this wait; reading it earlier would give the old one.
                yield return Wait.PhysicsStep;
                r = rb.Rotation;
                Angles.Add(r);
            }

            // Goes back while the next step does not cross zero: from 21 it still runs and reaches
            // 0, and from 0 it stops.
            while (sign * (r - (sign * step)) >= 0f)
            {
                rb.MoveRotation(r - (sign * step));
                yield return Wait.PhysicsStep;
                r = rb.Rotation;
                Angles.Add(r);
            }

            // A starting angle that is not a multiple of the step would leave a remainder here, so
            // the body is set to exactly 0 before it is frozen again.
            rb.Rotation = 0f;
            rb.FreezeRotation = true;
        }
    }
}

/// <summary>Compares vectors within a distance.</summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// The tolerance bounds the straight-line distance, not each coordinate, and a distance equal
    /// to it still counts as a match.
    /// </summary>
    public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code. Chains of near
    /// neighbours can link any two points, so only a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector2 obj) => 0;
}
