using System.Numerics;
using Engine;
using Tarnivo;

namespace MyUtility;

/// <summary>
/// Makes its interface rectangle cover the whole view of an orthographic camera while always
/// holding a safe area of <see cref="safeWidth"/> × <see cref="safeHeight"/> units: on a screen
/// wider than the safe area the rectangle grows in width, on a taller one in height, and its
/// units stay square. What is laid out inside the safe area is thus always seen whole and never
/// stretched; what is anchored to the rectangle's edges follows the screen's edges.
/// </summary>
[ExecutionOrder(FrameOrder.Fits)]
public sealed class SafeAreaFit : Component
{
    public Camera? cam;
    public float safeWidth = 600f;
    public float safeHeight = 1000f;

    private RectTransform? rt;
    private float last_aspect = float.NaN;

    protected override void SetUp() => rt = RectTransform;

    protected override void Update()
    {
        float aspect = cam!.Aspect;
        if (aspect == last_aspect)
        {
            return;
        }

        var (cw, ch) = Util.GetCameraSize(cam);
        var size = aspect > safeWidth / safeHeight
            ? new Vector2(safeHeight * aspect, safeHeight)
            : new Vector2(safeWidth, safeWidth / aspect);
        rt!.Size = size;
        rt.LocalScale = new Vector3(cw / size.X, ch / size.Y, 1f);
        last_aspect = aspect;
    }
}
