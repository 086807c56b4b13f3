using System.Numerics;
using Engine;
using Tarnivo;

namespace MyUtility;

/// <summary>
/// Makes its interface rectangle cover the view of an orthographic camera whatever the
/// screen's shape, keeping a fixed size in its own units along one side (or both), and
/// announces every refit through <see cref="onAdjust"/>.
/// </summary>
[ExecutionOrder(FrameOrder.Fits)]
public sealed class FitToCamera : Component
{
    public Camera? cam;
    public Mode mode = Mode.WidthAdjusted;
    public float width = 100f;
    public float height = 100f;
    public bool keepAspect;

    private Action<RectTransform>? onAdjust;
    private RectTransform? rt;
    private float last_aspect;

    public enum Mode
    {
        WidthAdjusted = 0,
        HeightAdjusted = 1,
        FixResolution = 2,
    }

    public RectTransform rectTransform => rt!;

    public void SubscribeOnAdjust(Action<RectTransform> handler, bool avoidDuplicate) =>
        Util.SubscribeAction(ref onAdjust, handler, avoidDuplicate);

    public void UnsubscribeOnAdjust(Action<RectTransform> handler) => onAdjust -= handler;

    protected override void SetUp() => rt = RectTransform;

    // Twice the aspect can never equal the aspect, so the first frame always refits.
    protected override void Start() => last_aspect = 2f * cam!.Aspect;

    protected override void Update() => AdjustControl();

    private void AdjustControl()
    {
        float a = cam!.Aspect;
        if (a == last_aspect)
        {
            return;
        }

        adjust();
        onAdjust?.Invoke(rt!);
        last_aspect = cam.Aspect;
    }

    private void adjust()
    {
        var (cw, ch) = Util.GetCameraSize(cam!);
        float a = cam!.Aspect;
        switch (mode)
        {
            case Mode.WidthAdjusted:
                width = height * a;
                SetSizeAndScale(cw / width, ch / height);
                break;
            case Mode.FixResolution:
                if (keepAspect)
                {
                    float factor = a > width / height ? ch / height : cw / width;
                    SetSizeAndScale(factor, factor);
                }
                else
                {
                    SetSizeAndScale(cw / width, ch / height);
                }

                break;
            default:
                height = width / a;
                SetSizeAndScale(cw / width, ch / height);
                break;
        }
    }

    private void SetSizeAndScale(float scaleX, float scaleY)
    {
        rt!.Size = new Vector2(width, height);
        rt.LocalScale = new Vector3(scaleX, scaleY, 1f);
    }
}
