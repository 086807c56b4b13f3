using System.Numerics;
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

    private readonly Vector2 daySolidSV = MenuTheme.DaySolidSV;
    private readonly Vector2 dayBgSV = MenuTheme.DayBgSV;
    private readonly Vector2 nightSolidSV = MenuTheme.NightSolidSV;
    private readonly Vector2 nightBgSV = MenuTheme.NightBgSV;
    private readonly Vector2 extraColor1SV = MenuTheme.ExtraColor1SV;
    private readonly Vector2 extraColor2SV = MenuTheme.ExtraColor2SV;
    private readonly Vector2 extraColor3SV = MenuTheme.ExtraColor3SV;
    private readonly Vector2 extraColor4SV = MenuTheme.ExtraColor4SV;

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
    public void SetColor(float hue)
    {
        bool night = gd.isNight;
        MenuTheme.PaintAll(solidColorGraphics, MenuTheme.Of(hue, night ? nightSolidSV : daySolidSV));
        MenuTheme.PaintAll(bgColorGraphics, MenuTheme.Of(hue, night ? nightBgSV : dayBgSV));
        MenuTheme.PaintAll(extraColor1Graphics, MenuTheme.Of(hue, extraColor1SV));
        MenuTheme.PaintAll(extraColor2Graphics, MenuTheme.Of(hue, extraColor2SV));
        MenuTheme.PaintAll(extraColor3Graphics, MenuTheme.Of(hue, extraColor3SV));
        MenuTheme.PaintAll(extraColor4Graphics, MenuTheme.Of(hue, extraColor4SV));
    }

    /// <summary>The menu's hue now, 0 &lt;= hue &lt; 1, read from the first background element.</summary>
    public float GetCurrentColor() => Util.GetHue(MenuTheme.ColorOf(bgColorGraphics[0]));

    private void GetColorableGraphics()
    {
        solidColorGraphics = Util.GetSceneGameObjectsWithTag(Runtime, MenuTheme.SolidColor);
        bgColorGraphics = Util.GetSceneGameObjectsWithTag(Runtime, MenuTheme.BgColor);
        extraColor1Graphics = Util.GetSceneGameObjectsWithTag(Runtime, MenuTheme.ExtraColor1);
        extraColor2Graphics = Util.GetSceneGameObjectsWithTag(Runtime, MenuTheme.ExtraColor2);
        extraColor3Graphics = Util.GetSceneGameObjectsWithTag(Runtime, MenuTheme.ExtraColor3);
        extraColor4Graphics = Util.GetSceneGameObjectsWithTag(Runtime, MenuTheme.ExtraColor4);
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
