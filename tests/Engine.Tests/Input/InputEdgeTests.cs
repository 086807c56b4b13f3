using Engine.Platform;

namespace Engine.Tests.Input;

public class InputEdgeTests
{
    // Each step is what the device does before one frame's poll: "tap" presses and releases
    // again before the poll, "down"/"up" leave the key held or let go, "-" does nothing.
    // The expected text is what the key reads in each frame: D down, P pressed, R released, . up.
    [Theory]
    [InlineData("a held key", "down - - up -", "DP D D R .")]
    [InlineData("a tap between two frames", "tap - -", "DP R .")]
    [InlineData("two taps in a row", "tap tap -", "DP R DP R")]
    [InlineData("released and pressed again between two frames", "down up,down - up", "DP R DP R")]
    public void EveryPressReadsAsDownInOneFrameAndUpInALaterOne(string name, string steps, string expected)
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (string step in steps.Split(' '))
        {
            foreach (string action in step.Split(','))
            {
                switch (action)
                {
                    case "tap": host.Input.TapKey(Key.Q); break;
                    case "down": host.Input.SetKey(Key.Q, true); break;
                    case "up": host.Input.SetKey(Key.Q, false); break;
                }
            }

            host.Step();
            seen.Add(Read(host.Runtime.Input));
        }

        // A pending press after the last step shows in one more frame.
        while (seen.Count < expected.Split(' ').Length)
        {
            host.Step();
            seen.Add(Read(host.Runtime.Input));
        }

        Assert.True(expected == string.Join(' ', seen), $"{name}: wanted {expected}, saw {string.Join(' ', seen)}");
    }

    [Fact]
    public void APointerTapBetweenTwoFramesClicks()
    {
        var ui = new UI.UiScene();
        var button = ui.Box("button", 0, 0, 100, 100);
        ui.Record(button);
        ui.Move(UI.UiScene.At(0, 0));
        ui.Frame();
        ui.Take();

        ui.Input.TapPointer();
        ui.Frame();
        Assert.Equal(["button:Down"], ui.Take("Down", "Up", "Click"));
        Assert.True(ui.Runtime.Input.PointerHeld);

        ui.Frame();
        Assert.Equal(["button:Up", "button:Click"], ui.Take("Down", "Up", "Click"));
        Assert.False(ui.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void FocusLostIsTrueOnlyInTheFrameTheFocusWent()
    {
        var host = new HeadlessHost();
        var seen = new List<bool>();
        foreach (bool focused in new[] { true, false, false, true, false })
        {
            host.Input.HasFocus = focused;
            host.Step();
            seen.Add(host.Runtime.Input.FocusLost);
        }

        Assert.Equal([false, true, false, false, true], seen);
        Assert.False(host.Runtime.Input.HasFocus);
    }

    [Fact]
    public void TypedCharactersReadInOrderInTheFrameAfterThemAndNoLater()
    {
        var host = new HeadlessHost();
        host.Input.Type("a:\u00e9\U0001F600b");
        host.Step();
        Assert.Equal("a:\u00e9\U0001F600b", string.Concat(host.Runtime.Input.Typed.ToArray().Select(r => r.ToString())));
        host.Step();
        Assert.True(host.Runtime.Input.Typed.IsEmpty);

        // More than a frame keeps are cut at its limit, the first ones kept.
        host.Input.Type(new string('x', GameInput.MaxTypedPerFrame) + "yz");
        host.Step();
        Assert.Equal(GameInput.MaxTypedPerFrame, host.Runtime.Input.Typed.Length);
        Assert.DoesNotContain(new System.Text.Rune('y'), host.Runtime.Input.Typed.ToArray());
    }

    private static string Read(GameInput input)
    {
        string text = input.IsKeyDown(Key.Q) ? "D" : "";
        text += input.WasKeyPressed(Key.Q) ? "P" : "";
        text += input.WasKeyReleased(Key.Q) ? "R" : "";
        return text.Length == 0 ? "." : text;
    }
}
