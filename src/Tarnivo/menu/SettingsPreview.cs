using Engine;

namespace Tarnivo;

/// <summary>
/// The settings' live preview: a small table with both paddles and the ball, and a swatch
/// beside each hue slider, coloured by the match's own recipe (<see cref="ThemeColors"/>) from
/// the record. The sliders write the record as they move, so the preview follows them; it
/// repaints only in a frame in which a hue or the theme differs from what it last painted.
/// </summary>
public sealed class SettingsPreview : Component
{
    // Night glows are drawn at this alpha over the near-black table.
    private const float GlowAlpha = 0.55f;

    public Image? table;
    public Image? tableLines;
    public Image? ball;
    public Image? ballGlow;
    public Image? pad1;
    public Image? pad1Glow;
    public Image? pad2;
    public Image? pad2Glow;
    public Image? tableSwatch;
    public Image? ballSwatch;
    public Image? pad1Swatch;
    public Image? pad2Swatch;

    private GameData gd = null!;
    private bool painted;
    private bool last_isNight;
    private int last_tableColor;
    private int last_ballColor;
    private int last_pad1Color;
    private int last_pad2Color;

    protected override void SetUp() => gd = Resources.Load<GameData>("GameData");

    protected override void Update()
    {
        if (painted && gd.isNight == last_isNight && gd.tableColor == last_tableColor && gd.ballColor == last_ballColor
            && gd.pad1Color == last_pad1Color && gd.pad2Color == last_pad2Color)
        {
            return;
        }

        painted = true;
        last_isNight = gd.isNight;
        last_tableColor = gd.tableColor;
        last_ballColor = gd.ballColor;
        last_pad1Color = gd.pad1Color;
        last_pad2Color = gd.pad2Color;
        Paint();
    }

    private void Paint()
    {
        bool night = gd.isNight;
        Set(table, ThemeColors.Background(gd.tableColor, night));
        Set(tableLines, ThemeColors.Solid(gd.tableColor, night));
        Set(tableSwatch, ThemeColors.Solid(gd.tableColor, night));
        Set(ball, ThemeColors.BallSolid(gd.ballColor, night));
        Set(ballSwatch, ThemeColors.BallSolid(gd.ballColor, night));
        Set(pad1, ThemeColors.Solid(gd.pad1Color, night));
        Set(pad1Swatch, ThemeColors.Solid(gd.pad1Color, night));
        Set(pad2, ThemeColors.Solid(gd.pad2Color, night));
        Set(pad2Swatch, ThemeColors.Solid(gd.pad2Color, night));
        Glow(ballGlow, gd.ballColor, night);
        Glow(pad1Glow, gd.pad1Color, night);
        Glow(pad2Glow, gd.pad2Color, night);
    }

    private static void Set(Image? image, Color color)
    {
        if (image != null)
        {
            image.Color = color;
        }
    }

    private static void Glow(Image? image, int hue, bool night)
    {
        if (image != null)
        {
            image.Enabled = night;
            image.Color = ThemeColors.Glow(hue) with { a = GlowAlpha };
        }
    }
}
