using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The menu's colour theme: every tagged element takes its group's colour of one hue. The
/// hue starts at random; after every <see cref="colorChangeTime"/> seconds of real time it
/// drifts to a new random hue, closing <see cref="colorChangeSpeed"/> of the remaining
/// distance 175 times a second, as a plain number (no wrap across red). The current hue is
/// read back from the first background element, so a change of theme recolours at once with
/// the same hue, also in the middle of a drift.
/// </summary>
public partial class MenuManager
{
    /// <summary>Real seconds from the end of one drift (or from the start) to the next.</summary>
    public float colorChangeTime = 10f;

    /// <summary>The share of the remaining hue distance one drift step covers, 0..1.</summary>
    public float colorChangeSpeed = 0.003f;

    private const float DriftTolerance = 0.001f;

    private SceneObject[] solidColorGraphics = [];
    private SceneObject[] bgColorGraphics = [];
    private SceneObject[] extraColor1Graphics = [];
    private SceneObject[] extraColor2Graphics = [];
    private SceneObject[] extraColor3Graphics = [];
    private SceneObject[] extraColor4Graphics = [];
    private float colorChangeTimeCounter;
    private FixedStepData fud = new(175);
    private bool changingColor;

    /// <summary>Colours every element of the six groups for <paramref name="hue"/> (0..1) under the record's theme.</summary>
    public void SetColor(float hue) =>
        MenuTheme.PaintGroups([solidColorGraphics, bgColorGraphics, extraColor1Graphics, extraColor2Graphics, extraColor3Graphics, extraColor4Graphics], hue, gd.isNight);

    /// <summary>The menu's hue now, 0 &lt;= hue &lt; 1, read from the first background element.</summary>
    public float GetCurrentColor() => Util.GetHue(MenuTheme.ColorOf(bgColorGraphics[0]));

    private void GetColorableGraphics()
    {
        var groups = MenuTheme.FindGroups(Runtime);
        (solidColorGraphics, bgColorGraphics, extraColor1Graphics) = (groups[0], groups[1], groups[2]);
        (extraColor2Graphics, extraColor3Graphics, extraColor4Graphics) = (groups[3], groups[4], groups[5]);
    }

    private void OnThemeChangedHandler(bool isNight) => SetColor(GetCurrentColor());

    private void ColorChangeControl()
    {
        if (!changingColor)
        {
            colorChangeTimeCounter += Time.UnscaledDeltaTime;
        }

        if (colorChangeTimeCounter >= colorChangeTime)
        {
            StartTask(ChangeColor(), nameof(ChangeColor));
            colorChangeTimeCounter = 0f;
        }
    }

    private IEnumerator<Wait> ChangeColor()
    {
        float newHue = Random.Range(0f, 1f);
        float tolerancy = DriftTolerance;
        changingColor = true;
        fud.Init();
        while (MathF.Abs(GetCurrentColor() - newHue) > tolerancy)
        {
            fud.AddDeltaTime();
            for (int i = 0; i < fud.MustCall(); i++)
            {
                float current = GetCurrentColor();
                SetColor(current + ((newHue - current) * Util.Clamp(colorChangeSpeed, 0f, 1f)));
                fud.calledCounter++;
            }

            yield return Wait.NextFrame;
        }

        SetColor(newHue);
        changingColor = false;
    }
}
