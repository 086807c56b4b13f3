/*
 * Checks the static helpers in Util: clamping, subscribing handlers, AES text encryption, reading
 * a key setting, and converting between HSV and RGB. The tests call the helpers directly and need
 * no host or scene. The handler tests use Counter, which records what it was called with and can
 * also write its name into a list shared by several counters to show the call order.
 */
using System.Numerics;
using System.Security.Cryptography;
using Engine;
using MyUtility;

namespace Tarnivo.Tests;

public class UtilTests
{
    // "Tarnivo" encrypted by an independent AES tool with the built-in key and IV.
    private const string KnownTarnivoCipher = "a/6RfabfImcwKly4aVt9+Q==";

    [Theory]
    [InlineData(5, 0, 3, 3)]
    [InlineData(-1, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(3, 0, 3, 3)]
    [InlineData(2, 4, 1, 4)] // min > max: below min gives min
    [InlineData(4, 4, 1, 1)] // min > max: everything else gives max
    [InlineData(9, 4, 1, 1)]
    public void ClampTestsTheLowerBoundFirst(int value, int min, int max, int expected)
    {
        // The in-place, int and float forms must agree. Testing the lower bound first decides the
        // reversed ranges: with min 4 and max 1, the value 2 is below 4 and gives 4, while 4 is
        // not below 4 but is above 1 and gives 1.
        int inPlace = value;
        Util.Clamp(ref inPlace, min, max);

        Assert.Equal(expected, Util.Clamp(value, min, max));
        Assert.Equal(expected, Util.Clamp((float)value, min, max));
        Assert.Equal(expected, inPlace);
    }

    [Theory]
    [InlineData(0.25f, 0f, 1f, 0.25f)]
    [InlineData(1.0001f, 0f, 1f, 1f)]
    [InlineData(-0.0001f, 0f, 1f, 0f)]
    public void FloatClampKeepsFractions(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Util.Clamp(value, min, max));

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void SubscribingTheSameHandlerTwiceAddsItOnceOnlyWhenAvoidingDuplicates(bool avoidDuplicate, int calls)
    {
        var counter = new Counter();
        Action? none = null;
        Action<int>? one = null;
        Action<int, string>? two = null;

        // The delegate type picks the Handle overload. Each pass makes new delegate objects, so a
        // duplicate can be recognised only by equality of target and method, not by reference.
        for (int i = 0; i < 2; i++)
        {
            Util.SubscribeAction(ref none, counter.Handle, avoidDuplicate);
            Util.SubscribeAction(ref one, counter.Handle, avoidDuplicate);
            Util.SubscribeAction(ref two, counter.Handle, avoidDuplicate);
        }

        none?.Invoke();
        one?.Invoke(1);
        two?.Invoke(2, "x");

        Assert.Equal(calls, counter.Calls.Count(c => c == "none"));
        Assert.Equal(calls, counter.Calls.Count(c => c == "1"));
        Assert.Equal(calls, counter.Calls.Count(c => c == "2x"));
    }

    [Fact]
    public void ADuplicateAnywhereInTheListIsFound()
    {
        var first = new Counter();
        var second = new Counter();
        Action<int>? handlers = null;

        Util.SubscribeAction(ref handlers, first.Handle, true);
        Util.SubscribeAction(ref handlers, second.Handle, true);
        // By now first.Handle is no longer the latest entry, so a check of just the last handler
        // would miss it and leave three.
        Util.SubscribeAction(ref handlers, first.Handle, true);

        Assert.Equal(2, handlers!.GetInvocationList().Length);
    }

    [Fact]
    public void TheSameMethodOfTwoObjectsIsTwoHandlersCalledInOrder()
    {
        var order = new List<string>();
        var first = new Counter(order, "first");
        var second = new Counter(order, "second");
        Action? handlers = null;

        // Delegates are equal only if their target objects are too, so avoiding duplicates must
        // not drop the second counter.
        Util.SubscribeAction(ref handlers, first.Handle, true);
        Util.SubscribeAction(ref handlers, second.Handle, true);
        handlers?.Invoke();

        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void RemovingTakesTheLastEqualHandlerAndIgnoresOneNeverAdded()
    {
        var order = new List<string>();
        var a = new Counter(order, "a");
        var b = new Counter(order, "b");
        Action? handlers = null;
        Util.SubscribeAction(ref handlers, a.Handle, false);
        Util.SubscribeAction(ref handlers, b.Handle, false);
        Util.SubscribeAction(ref handlers, a.Handle, false);

        // This delegate has a different target from those in the list, so removing it changes
        // nothing. The next line turns a, b, a into a, b; removing the first match instead would
        // leave b, a.
        handlers -= new Counter(order, "never added").Handle;
        handlers -= a.Handle;
        handlers?.Invoke();

        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void AfterTheLastHandlerIsRemovedRaisingDoesNothing()
    {
        var counter = new Counter();
        Action<bool>? onGoal = null;
        Util.SubscribeAction(ref onGoal, counter.Handle, true);

        // Removing the last handler leaves null rather than an empty delegate, which is why
        // raising goes through the null-conditional call.
        onGoal -= counter.Handle;
        onGoal?.Invoke(true);

        Assert.Null(onGoal);
        Assert.Empty(counter.Calls);
    }

    [Fact]
    public void EncryptionUsesTheKeyAndIvTextsByteForByte()
    {
        // Changing either text, or the way it is turned into bytes, changes the cipher text and
        // makes text encrypted earlier unreadable.
        Assert.Equal("3D342CB4F1A3585B9DA530432ED2CD17", Util.AES_key);
        Assert.Equal("9081726354453627", Util.AES_iv);
        string cipher = Util.AESEncryption("Tarnivo");

        Assert.Equal(KnownTarnivoCipher, cipher);
        Assert.Equal("Tarnivo", Util.AESDecryption(cipher));
    }

    [Fact]
    public void DecryptionReportsTextThatIsNotBase64OrDoesNotDecrypt()
    {
        Assert.Throws<FormatException>(() => Util.AESDecryption("%%%"));
        // Twenty bytes are valid Base64 but not a whole number of 16-byte AES blocks, so this gets
        // past decoding and fails in decryption. ThrowsAny also accepts exception types derived
        // from CryptographicException.
        Assert.ThrowsAny<CryptographicException>(() => Util.AESDecryption(Convert.ToBase64String(new byte[20])));
    }

    /// <summary>
    /// The value is passed in as an argument, so the process environment is not touched. Null and
    /// empty both select the default, which is returned without a length check: it has 7 characters
    /// where 4 are required of a set value.
    /// </summary>
    [Theory]
    [InlineData(null, "DEFAULT")]
    [InlineData("", "DEFAULT")]
    [InlineData("abcd", "abcd")]
    public void AKeySettingComesFromTheEnvironmentWhenSet(string? environmentValue, string expected) =>
        Assert.Equal(expected, Util.Setting("TARNIVO_AES_KEY", environmentValue, 4, "DEFAULT"));

    [Theory]
    [InlineData("abc", "it has 3 characters")]
    [InlineData("abcde", "it has 5 characters")]
    [InlineData("abcé", "'é' at position 4 is not ASCII")]
    [InlineData("\u00e9bcd", "'é' at position 1 is not ASCII")]
    public void AKeySettingOfTheWrongShapeIsRefusedByNameSayingWhatIsWrong(string environmentValue, string says)
    {
        // The last two rows have the required 4 characters, so they get past the length check and
        // are refused for the accented letter. Its position is counted from 1.
        var refused = Assert.Throws<InvalidOperationException>(() => Util.Setting("TARNIVO_AES_KEY", environmentValue, 4, "DEFAULT"));

        Assert.Contains("TARNIVO_AES_KEY", refused.Message);
        Assert.Contains($"({says})", refused.Message);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(5f / 6f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.8f, 0.6f, 0.8f, 0.4f)]
    [InlineData(0.7f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]
    [InlineData(0.7f, 1f, 0f, 0f, 0f, 0f)]
    public void HsvToRgbGivesTheStandardColourWithFullAlpha(float h, float s, float v, float r, float g, float b)
    {
        // The vector holds hue, saturation and value as fractions. For 0.25, 0.5, 0.8 the hue lies
        // halfway through the second sixth of the circle: green is the value 0.8, blue is 0.8 * (1
        // - 0.5) = 0.4 and red is 0.8 * (1 - 0.5 * 0.5) = 0.6. Hue 1 wraps round to red.
        Color color = Util.HSVToRGB(new Vector3(h, s, v));

        Assert.Equal(r, color.r, 5);
        Assert.Equal(g, color.g, 5);
        Assert.Equal(b, color.b, 5);
        Assert.Equal(1f, color.a);
    }

    /// <summary>
    /// For 1, 0, 0.5 red is largest, and (0 - 0.5) / 6 is negative, so a full turn is added to give
    /// 11/12. Greys have no spread between channels to divide by and give 0. The alpha of 0.3 must
    /// have no effect.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f / 3f)]
    [InlineData(0f, 0f, 1f, 2f / 3f)]
    [InlineData(1f, 0f, 0.5f, 11f / 12f)]
    [InlineData(0.6f, 0.8f, 0.4f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 0f)]
    public void GetHueGivesTheFractionOfATurnAndZeroForGreys(float r, float g, float b, float hue) =>
        Assert.Equal(hue, Util.GetHue(new Color(r, g, b, 0.3f)), 5);

    [Fact]
    public void GetHueUndoesHsvToRgbForEveryWholeDegree()
    {
        for (int degrees = 0; degrees <= 360; degrees++)
        {
            float expected = degrees % 360 / 360f;
            float hue = Util.GetHue(Util.HSVToRGB(new Vector3(degrees / 360f, 0.7f, 0.9f)));

            // The upper bound is the largest float below 1, so a hue must never come back as a
            // full turn; 360 degrees has to return 0.
            Assert.InRange(hue, 0f, 0.99999994f);
            Assert.Equal(expected, hue, 4);
        }
    }

    /// <summary>
    /// The shared list is written only by the parameterless Handle, so tests of call order have to
    /// use a plain Action.
    /// </summary>
    private sealed class Counter(List<string>? order = null, string name = "")
    {
        public List<string> Calls { get; } = [];

        public void Handle()
        {
            Calls.Add("none");
            order?.Add(name);
        }

        public void Handle(int value) => Calls.Add($"{value}");

        public void Handle(bool value) => Calls.Add($"{value}");

        public void Handle(int value, string text) => Calls.Add($"{value}{text}");
    }
}
