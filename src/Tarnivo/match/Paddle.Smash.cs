using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>The smash: one end of the paddle stays put while the other swings forwards and straight back.</summary>
public partial class Paddle
{
    // The computer smashes at a ball within the paddle's span, give or take a tenth of a unit
    // at each end, which the swinging end still catches.
    private const float SpanSlack = 0.1f;

    // ... and wholly in front of it, its far edge within the swinging end's reach of one paddle
    // length (a unit); the extra hundredth takes in a ball that lies just on that line.
    private const float SmashReach = 1.01f;

    // The swing turns about one end: the centre of mass moves half the paddle's length (half a unit) to it.
    private const float HalfLength = 0.5f;

    private readonly List<Swing> swings = [];

    /// <summary>Swings begun since the match scene started.</summary>
    public int SmashCount { get; private set; }

    /// <summary>
    /// Keeps a person's smash press, read in the frame it came, for the next physics step. A press
    /// while a swing is under way starts nothing; one while the match is paused is kept, and
    /// swings at the first step once play resumes (a restart's reset drops it).
    /// </summary>
    private void TakeSmashPresses()
    {
        if (doingSmash)
        {
            return;
        }

        pressedRight |= controller!.rightSmash.IsDownOnce;
        pressedLeft |= controller.leftSmash.IsDownOnce;
    }

    private void SmashControl()
    {
        if (!doingSmash)
        {
            if (!isAI)
            {
                smashRight = pressedRight;
                smashLeft = pressedLeft;
                pressedRight = false;
                pressedLeft = false;
            }
            else if (!gd.isPause && !champion && !ComputerSmashDecision())
            {
                return;
            }

            doingSmash = smashRight || smashLeft;
        }

        if (smashRight)
        {
            smashRight = false;
            StartTask(SmashRight(), nameof(SmashRight));
        }
        else if (smashLeft)
        {
            smashLeft = false;
            StartTask(SmashLeft(), nameof(SmashLeft));
        }
    }

    /// <summary>
    /// The computer's smash rule: at its level's share of steps, when the ball is within the
    /// paddle's span and just in front of it, it swings to a random side. False when the
    /// level is unknown, which leaves smash control at once for this step.
    /// </summary>
    private bool ComputerSmashDecision()
    {
        var (pad, puck) = StepEdges();
        int roll = Random.Range(1, 101);
        if (FramesShare(aiLevel) is not float share)
        {
            return false;
        }

        if (roll > share)
        {
            return true;
        }

        bool inSpan = puck.Right < pad.Right + SpanSlack && puck.Left > pad.Left - SpanSlack;
        bool inFront = isPad1
            ? puck.Down > pad.Up && puck.Up < pad.Up + SmashReach
            : puck.Up < pad.Down && puck.Down > pad.Down - SmashReach;
        if (inSpan && inFront)
        {
            if (Random.Range(1, 3) == 1)
            {
                smashRight = true;
            }
            else
            {
                smashLeft = true;
            }
        }

        return true;
    }

    /// <summary>
    /// The right swing: the end on the player's left hand stays put (the centre of mass moves there)
    /// and the paddle turns counter-clockwise by the step angle per physics step while the next step
    /// stays within <see cref="smashAngle"/>, then back by the same steps while it stays at or above 0.
    /// </summary>
    private IEnumerator<Wait> SmashRight() => TakeSwing(1f);

    /// <summary>The left swing, the mirror image of the right one: clockwise, about the end on the player's right hand.</summary>
    private IEnumerator<Wait> SmashLeft() => TakeSwing(-1f);

    // A swing is a task that runs for a few frames on every smash; its routines are kept and
    // reused, so smashing makes no garbage. A second one is made only when two swings of the
    // same paddle overlap (both buttons pressed at once).
    private Swing TakeSwing(float direction)
    {
        SmashCount++;
        foreach (var swing in swings)
        {
            if (!swing.Busy)
            {
                return swing.Begin(direction);
            }
        }

        var made = new Swing(this);
        swings.Add(made);
        return made.Begin(direction);
    }

    private void EndSmash()
    {
        rb.Rotation = 0f;
        rb.CenterOfMass = Vector2.Zero;
        rb.FreezeRotation = true;
        doingSmash = false;
    }

    /// <summary>
    /// One swing as a reusable routine. Turns are measured along the swing's direction (u = r for
    /// the right swing, −r for the left one), so both sides share one rule: rise while u + step ≤
    /// the largest angle, then fall, starting in the step of the last rise test, while u − step ≥ 0;
    /// each turn is a move-rotation carried out by the next physics step, which the routine waits for.
    /// </summary>
    private sealed class Swing(Paddle paddle) : IEnumerator<Wait>
    {
        private float direction;
        private bool started;
        private bool rising;

        public bool Busy { get; private set; }

        public Wait Current => Wait.PhysicsStep;

        object System.Collections.IEnumerator.Current => Current;

        public Swing Begin(float swingDirection)
        {
            direction = swingDirection;
            started = false;
            rising = true;
            Busy = true;
            return this;
        }

        public bool MoveNext()
        {
            if (!Busy)
            {
                return false;
            }

            var rb = paddle.rb;
            if (!started)
            {
                started = true;
                rb.FreezeRotation = false;
                float pivot = paddle.isPad1 ? -HalfLength : HalfLength;
                rb.CenterOfMass = new Vector2(pivot * direction, 0f);
            }

            float step = paddle.smashAngleStep;
            float u = rb.Rotation * direction;
            if (rising)
            {
                if (u + step <= paddle.smashAngle)
                {
                    rb.MoveRotation((u + step) * direction);
                    return true;
                }

                rising = false;
            }

            if (u - step >= 0f)
            {
                rb.MoveRotation((u - step) * direction);
                return true;
            }

            Busy = false;
            paddle.EndSmash();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        // Stopped (a goal or a restart put the paddle back): the routine is free for the next swing.
        public void Dispose() => Busy = false;
    }
}
