using System.Numerics;

namespace Tarnivo;

/// <summary>
/// The touch area's drag: the paddle follows the pointer as far as it moved. A finger's drag is
/// asked of the next physics step whole. A drag made by a held key goes at the key speed, so
/// it is handed out a step at a time, no more than the key speed covers in one step: when a
/// long frame holds two steps the paddle glides through both instead of jumping in the first
/// and standing still in the second.
/// </summary>
public partial class Paddle
{
    // Drag read from the controller that no step has been asked to carry out yet, and how far
    // the next step is already asked to go.
    private Vector2 dragLeft;
    private Vector2 dragAsked;

    /// <summary>The touch area's drag, every frame.</summary>
    private void DragControl()
    {
        var c = controller!;
        if (c.type != Controller.Type.Touch || gd.isPause)
        {
            dragLeft = Vector2.Zero;
            return;
        }

        dragLeft += c.Delta;
        AskDrag();
    }

    /// <summary>After each physics step: the step took what it was asked; the next one takes the next share.</summary>
    private void NextDragStep()
    {
        dragAsked = Vector2.Zero;
        if (!gd.isPause)
        {
            AskDrag();
        }
    }

    private void AskDrag()
    {
        if (dragLeft == Vector2.Zero)
        {
            return;
        }

        var d = dragLeft;
        float keySpeed = controller!.KeyDragSpeed;
        if (keySpeed > 0f)
        {
            float room = (keySpeed * Runtime.FixedStep) - dragAsked.Length();
            if (room <= 0f)
            {
                return;
            }

            if (d.Length() > room)
            {
                d = Vector2.Normalize(d) * room;
            }
        }

        rb.MoveBy(d);
        dragAsked += d;
        dragLeft -= d;
    }
}
