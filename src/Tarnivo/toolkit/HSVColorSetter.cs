using System.Numerics;
using Engine;

namespace MyUtility;

/// <summary>
/// Colours one image, text or sprite renderer of <see cref="target"/> from an HSV triple in
/// whole units (hue in degrees, saturation and value in percent), keeping the component's
/// alpha. The triple is applied when the component first starts and again in every frame in
/// which it differs from the one last applied, so a colour written by other code stays until
/// the triple changes.
/// </summary>
public sealed class HSVColorSetter : Component
{
    public SceneObject? target;

    /// <summary>"Image", "Text" or "SpriteRenderer", compared exactly; anything else colours nothing.</summary>
    public string colorableComponent = "Image";

    public Vector3Int hsv360 = new(0, 100, 100);

    private Vector3Int last_hsv360;

    /// <summary>Sets the hue from a slider's 0..1 value; it is applied on the next frame.</summary>
    public void SetHue(float hue) => hsv360.x = Util.Clamp((int)(hue * 360f), 0, 360);

    protected override void Start()
    {
        Apply(hsv360);
        last_hsv360 = hsv360;
    }

    protected override void Update()
    {
        if (hsv360 != last_hsv360)
        {
            Apply(hsv360);
            last_hsv360 = hsv360;
        }
    }

    private static Vector3 HSV360ToNormalHSV(Vector3Int hsv) => new(
        Util.Clamp(hsv.x, 0, 360) / 360f,
        Util.Clamp(hsv.y, 0, 100) / 100f,
        Util.Clamp(hsv.z, 0, 100) / 100f);

    private static Color Change(Vector3 hsv, Color input) => Util.HSVToRGB(hsv).WithAlpha(input.a);

    private void Apply(Vector3Int hsv)
    {
        var n = HSV360ToNormalHSV(hsv);
        switch (colorableComponent)
        {
            case "Image":
                var image = target!.RequireComponent<Image>();
                image.Color = Change(n, image.Color);
                break;
            case "Text":
                var text = target!.RequireComponent<Text>();
                text.Color = Change(n, text.Color);
                break;
            case nameof(SpriteRenderer):
                var sprite = target!.RequireComponent<SpriteRenderer>();
                sprite.Color = Change(n, sprite.Color);
                break;
        }
    }
}
