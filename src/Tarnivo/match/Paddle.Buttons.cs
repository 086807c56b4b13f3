using System.Numerics;

namespace Tarnivo;

/// <summary>
/// The direction buttons' push: the button speed added to the paddle's velocity once for every
/// physics step a button is held. The push for the step after a frame is added in that frame's
/// update, from the newest input; when a long frame runs two steps, the second gets its push
/// between them, so the paddle glides through both. A key that holds a button moves the paddle
/// no faster than the key speed in any step; a finger on a button speeds it up against the
/// paddle's drag alone.
/// </summary>
public partial class Paddle
{
    // Whether the coming physics step has had its push.
    private bool buttonPushed;

    /// <summary>Every frame: the coming step's push, unless it has had it.</summary>
    private void ButtonControl()
    {
        if (!buttonPushed)
        {
            buttonPushed = ButtonMove();
        }
    }

    /// <summary>After each physics step: the next step's push when this frame runs it; else the frame's update gives it.</summary>
    private void NextButtonStep()
    {
        buttonPushed = Time.AnotherStepFollows && ButtonMove();
    }

    /// <summary>While a key holds a button: no more velocity than leaves the key speed once the step's drag has taken its share.</summary>
    private void KeepToKeySpeed()
    {
        float keySpeed = controller!.KeyDragSpeed;
        if (keySpeed <= 0f)
        {
            return;
        }

        // The drag takes this share of the velocity off in a step, before the body moves.
        float kept = 1f - (Runtime.FixedStep * rb.LinearDrag);
        float most = kept > 0.01f ? keySpeed / kept : keySpeed;
        var v = rb.Velocity;
        if (v.Length() > most)
        {
            rb.Velocity = Vector2.Normalize(v) * most;
        }
    }
}
