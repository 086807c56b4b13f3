/*
 * Checks the conversions between the engine's values and the window library's: key and button
 * codes, the stick dead zone, colour bytes and font sizes. Each test passes plain values to static
 * functions and shares no state with the others.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Platform;

namespace Window.Tests;

/// <summary>Translations to the window library that need no window.</summary>
public sealed class MappingTests
{
    [Fact]
    public void EveryKeyAndGamepadButtonHasACodeOfItsOwn()
    {
        // None is left out because it maps to 0, the code that no real key may have; two keys
        // sharing a code would make the distinct count fall short.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var keyCodes = keys.Select(KeyMap.CodeOf).ToList();
        Assert.DoesNotContain(0, keyCodes);
        Assert.Equal(keys.Count, keyCodes.Distinct().Count());
        Assert.Equal(0, KeyMap.CodeOf(Key.None));

        var buttonCodes = Enum.GetValues<GamepadButton>().Select(KeyMap.CodeOf).ToList();
        Assert.DoesNotContain(0, buttonCodes);
        Assert.Equal(buttonCodes.Count, buttonCodes.Distinct().Count());
    }

    /// <summary>
    /// The cases fit a dead zone of 0.2 on the stick's length, with the rest stretched to 0..1 and
    /// the direction kept: (0.3, 0.4) has length 0.5, which becomes (0.5 - 0.2) / 0.8 = 0.375,
    /// giving (0.225, 0.3).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.19f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.7071f, 0.7071f, 0.7071f, 0.7071f)]
    [InlineData(0.3f, 0.4f, 0.225f, 0.3f)]
    public void TheStickDeadZoneIsRoundAndTheRestOfTheRangeStartsFromZero(float x, float y, float expectedX, float expectedY)
    {
        var result = StickDeadZone.Apply(new Vector2(x, y));
        Assert.Equal(expectedX, result.X, 0.002f);
        Assert.Equal(expectedY, result.Y, 0.002f);
    }

    /// <summary>
    /// Halves round up: 0.5 × 255 = 127.5 gives 128. Values outside 0..1 clamp, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.3f, 77)]
    [InlineData(0.999f, 255)]
    [InlineData(0.003f, 1)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    public void ColourChannelsRoundToTheNearestByteAndClamp(float channel, byte expected) =>
        Assert.Equal(expected, ColorConversion.ToByte(channel));

    [Fact]
    public void FontsAreMadeWithinAFewPercentOfTheSizeTextIsDrawnAt()
    {
        int previous = 0;
        for (float size = FontSizes.Smallest; size <= FontSizes.Largest; size += 0.25f)
        {
            float drawn = FontSizes.DrawSize(size);
            int made = FontSizes.LoadSize(drawn);
            Assert.True(Math.Abs((made / drawn) - 1f) <= 0.025f, $"text of {size} px drawn at {drawn} from a font of {made}");
            Assert.True(made >= previous, $"a font of {made} px for {size}, after {previous} for smaller text");
            // LoadSize returns a whole number, so equality here also requires DrawSize to give
            // whole sizes in this range.
            if (size <= FontSizes.ExactUpTo)
            {
                Assert.Equal(drawn, made);
            }

            previous = made;
        }
    }
}
