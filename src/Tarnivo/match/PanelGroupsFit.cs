using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// On a table too narrow for the direction buttons and the smash buttons side by side,
/// shrinks both groups alike (about their corners) so they never overlap.
/// </summary>
[ExecutionOrder(FrameOrder.PanelGroupsFit)]
public sealed class PanelGroupsFit : Component
{
    /// <summary>Space kept between the two groups, in the table's units.</summary>
    public float gap = 12f;

    private RectTransform panel = null!;
    private SceneObject move = null!;
    private RectTransform moveRect = null!;
    private RectTransform actionRect = null!;

    protected override void SetUp()
    {
        panel = RectTransform;
        move = Owner.Require(Controller.MoveGroupPath);
        moveRect = move.RequireRect();
        actionRect = Owner.Require(Controller.SmashGroupPath).RequireRect();
    }

    protected override void Update()
    {
        float needed = actionRect.SizeDelta.X + (move.ActiveSelf ? moveRect.SizeDelta.X + gap : 0f);
        float available = panel.Size.X;
        float scale = available >= needed || needed <= 0f ? 1f : MathF.Max(0.3f, available / needed);
        if (moveRect.LocalScale.X != scale)
        {
            moveRect.LocalScale = new Vector3(scale, scale, 1f);
            actionRect.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
