using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>The smash: one end of the paddle stays put while the other swings forwards and straight back.</summary>
public partial class Paddle
{
    private void SmashControl()
    {
        if (!doingSmash)
        {
            if (!isAI)
            {
                smashRight = controller!.rightSmash.IsDownOnce;
                smashLeft = controller.leftSmash.IsDownOnce;
            }
            else if (!gd.isPause && !ComputerSmashDecision())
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
    /// The computer's smash rule: at its level's share of frames, when the ball is within the
    /// paddle's span and just in front of it, it swings to a random side. False when the
    /// level is unknown, which leaves smash control at once for this frame.
    /// </summary>
    private bool ComputerSmashDecision()
    {
        float pr = rlud[0].Position.X, pl = rlud[1].Position.X, pu = rlud[2].Position.Y, pd = rlud[3].Position.Y;
        float br = brlud[0].Position.X, bl = brlud[1].Position.X, bu = brlud[2].Position.Y, bd = brlud[3].Position.Y;
        int roll = Random.Range(1, 101);
        float share = aiLevel switch
        {
            AILevel.Easy => AIEasyFPP,
            AILevel.Medium => AIMediumFPP,
            AILevel.Hard => AIHardFPP,
            _ => -1f,
        };
        if (share < 0f)
        {
            return false;
        }

        if (roll > share)
        {
            return true;
        }

        bool inSpan = br < pr + 0.1f && bl > pl - 0.1f;
        bool inFront = isPad1 ? bd > pu && bu < pu + 1.01f : bu < pd && bd > pd - 1.01f;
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

    private IEnumerator<Wait> SmashRight()
    {
        rb.FreezeRotation = false;
        rb.CenterOfMass = new Vector2(isPad1 ? -0.5f : 0.5f, 0f);
        float r = rb.Rotation;
        while (r + smashAngleStep <= smashAngle)
        {
            rb.MoveRotation(r + smashAngleStep);
            yield return Wait.PhysicsStep;
            r = rb.Rotation;
        }

        r = rb.Rotation;
        while (r - smashAngleStep >= 0f)
        {
            rb.MoveRotation(r - smashAngleStep);
            yield return Wait.PhysicsStep;
            r = rb.Rotation;
        }

        EndSmash();
    }

    private IEnumerator<Wait> SmashLeft()
    {
        rb.FreezeRotation = false;
        rb.CenterOfMass = new Vector2(isPad1 ? 0.5f : -0.5f, 0f);
        float r = rb.Rotation;
        while (r - smashAngleStep >= -smashAngle)
        {
            rb.MoveRotation(r - smashAngleStep);
            yield return Wait.PhysicsStep;
            r = rb.Rotation;
        }

        r = rb.Rotation;
        while (r + smashAngleStep <= 0f)
        {
            rb.MoveRotation(r + smashAngleStep);
            yield return Wait.PhysicsStep;
            r = rb.Rotation;
        }

        EndSmash();
    }

    private void EndSmash()
    {
        rb.Rotation = 0f;
        rb.CenterOfMass = Vector2.Zero;
        rb.FreezeRotation = true;
        doingSmash = false;
    }
}
