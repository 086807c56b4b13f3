using Engine;
using MyUtility;

namespace Tarnivo.Tests.Toolkit;

/// <summary>Contrast as it is measured for text and icons, and the shade of a colour that reaches it.</summary>
public class ContrastTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f, 4f)] // pure red on white: 3.998
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 5.32f)] // mid grey (sRGB 128) on black
    public void TheRatioIsThatOfTheirRelativeLuminances(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        var a = new Color(r1, g1, b1, 1f);
        var b = new Color(r2, g2, b2, 1f);

        Assert.Equal(expected, Color.Contrast(a, b), 1);
        Assert.Equal(Color.Contrast(a, b), Color.Contrast(b, a));
    }

    [Theory]
    [InlineData(60f, 0.14f, 1f, true)] // a deep yellow on a pale yellow table: darkened
    [InlineData(180f, 0.14f, 1f, true)]
    [InlineData(0f, 1f, 0.05f, false)] // a pale red on the near-black night table: already reads
    [InlineData(240f, 1f, 0.3f, false)]
    public void ReadableKeepsAColourThatReadsAndOtherwiseShadesItKeepingItsHue(float hue, float saturation, float value, bool shaded)
    {
        var background = Util.HSVToRGB(new System.Numerics.Vector3(hue / 360f, saturation, value));
        var colour = Util.HSVToRGB(new System.Numerics.Vector3(hue / 360f, shaded ? 1f : 0.49f, shaded ? 0.7f : 1f));

        var readable = Util.Readable(colour, background, 4.5f);

        Assert.True(Color.Contrast(readable, background) >= 4.5f);
        Assert.Equal(shaded, readable != colour);
        Assert.Equal(Util.GetHue(colour), Util.GetHue(readable), 3);
    }
}
