using Engine;

namespace Tarnivo;

/// <summary>
/// Keeps the touch areas' drag scale at one world unit per world unit: a drag moves the
/// paddle exactly as far as the pointer moved on screen, whatever the window's size.
/// </summary>
[ExecutionOrder(FrameOrder.DragScaleFollowsScreen)]
public sealed class DragScaleFollowsScreen : Component
{
    public Camera? camera;

    private List<Controller> controllers = [];

    protected override void SetUp() => controllers = Owner.GetComponentsInChildren<Controller>(includeInactive: true);

    protected override void Update()
    {
        float scale = 1f / camera!.PixelsPerUnit;
        foreach (var controller in controllers)
        {
            controller.joystickDeltaScaler = scale;
        }
    }
}
