using System.Numerics;
using Engine.Platform;

namespace Engine.Tests.UI;

public class TextFieldTests
{
    /// <summary>
    /// Steps, one frame each: 'text' is typed, a key name is tapped, ^V is Ctrl+V and +Insert
    /// is Shift+Insert. The line and the caret after all of them, as "line|" with the caret at
    /// the bar.
    /// </summary>
    public static TheoryData<string, string, string?, int, string> Edits => new()
    {
        // Typing, and the caret's moves: each press one step, never past either end.
        { "typing", "'abc'", null, 0, "abc|" },
        { "left and right", "'abc' Left Left 'x' Right 'y'", null, 0, "axby|c" },
        { "home and end", "'abc' Home 'x' End 'y'", null, 0, "xabcy|" },
        { "caret kept inside", "'ab' Left Left Left Right Right Right Right", null, 0, "ab|" },

        // Backspace takes the character before the caret, Delete the one after it; nothing at either end.
        { "backspace", "'abc' Left Backspace", null, 0, "a|c" },
        { "backspace at start", "'ab' Home Backspace", null, 0, "|ab" },
        { "delete", "'abc' Home Delete", null, 0, "|bc" },
        { "delete at end", "'ab' Delete", null, 0, "ab|" },

        // One line: control characters never go in; nor characters the fonts cannot draw.
        { "control characters", "'a\tb\nc\u007f'", null, 0, "abc|" },
        { "beyond the plane", "'a\U0001F600b'", null, 0, "ab|" },

        // The address filter keeps letters, digits and . : - [ ].
        { "filter", "'Host-1.example:9050 !/'", "address", 0, "Host-1.example:9050|" },
        { "filter ipv6", "'[::1]:x_'", "address", 0, "[::1]:x|" },

        // A full field takes no more, wherever the caret is.
        { "max length", "'abcdefg'", null, 5, "abcde|" },
        { "max length at caret", "'abcde' Home 'x'", null, 5, "|abcde" },

        // A paste goes in at the caret: only what the filter keeps, up to the room left.
        { "paste", "'ab' Left ^V", "address", 0, "a127.0.0.1:9050|b" },
        { "paste with bad characters", "^V", "address", 0, "127.0.0.1:9050|" },
        { "paste clipped", "'ab' Home ^V", "address", 8, "127.0.|ab" },
        { "shift insert", "+Insert", null, 0, " 127.0.0.1 : 9050|" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void KeysTypingAndPastesEditTheLine(string name, string steps, string? filter, int maxLength, string expected)
    {
        var (ui, field) = Field(filter == "address" ? TextFilters.Address : null, maxLength);
        ui.Input.Clipboard = " 127.0.0.1 : 9050\n";
        Run(ui, steps);

        string seen = field.Text.Insert(field.CaretIndex, "|");
        Assert.True(expected == seen, $"{name}: wanted \"{expected}\", saw \"{seen}\"");
    }

    [Fact]
    public void AHeldKeyRepeatsAfterAPause()
    {
        var (ui, field) = Field();
        ui.Input.Type("abcdefgh");
        ui.Frame();

        // 0.4 s to the first repeat, then one every 0.05 s: held 33 frames of 1/60 s, the press and three repeats.
        ui.Input.SetKey(Key.Backspace, true);
        ui.Frame(33);
        ui.Input.SetKey(Key.Backspace, false);
        ui.Frame(30);
        Assert.Equal("abcd", field.Text);

        ui.Input.SetKey(Key.Left, true);
        ui.Frame(33);
        ui.Input.SetKey(Key.Left, false);
        ui.Frame();
        Assert.Equal(0, field.CaretIndex);
    }

    [Fact]
    public void OnlyTheSelectedInteractableFieldTakesKeysAndTheClipboardIsReadOnlyForAPaste()
    {
        var (ui, field) = Field();
        var other = ui.Box("other", 0, -200, 100, 40);
        other.AddComponent<Selectable>();
        var changes = new List<string>();
        var sent = new List<string>();
        field.OnTextChanged += changes.Add;
        field.OnSubmitted += sent.Add;

        // Two characters typed in one frame change the line once; a caret move changes nothing.
        Run(ui, "'ab' Left Enter");
        Assert.Equal(["ab"], changes);
        Assert.Equal(["ab"], sent);
        Assert.Equal(0, ui.Input.ClipboardReads);

        // Another element selected, or the field not interactable: keys and typing pass it by.
        ui.Pointer.SetSelection(other);
        Run(ui, "'c' Backspace ^V Enter");
        field.Interactable = false;
        ui.Pointer.SetSelection(field.Owner);
        Run(ui, "'c' Backspace ^V Enter");
        Assert.Equal("ab", field.Text);
        Assert.Equal(["ab"], changes);
        Assert.Equal(["ab"], sent);
        Assert.Equal(0, ui.Input.ClipboardReads);

        // A click on the field selects it for editing; one paste reads the clipboard once.
        field.Interactable = true;
        ui.Pointer.SetSelection(other);
        ui.Down(UiScene.At(0, 0));
        ui.Up(UiScene.At(0, 0));
        Assert.True(field.IsEditing);
        ui.Input.Clipboard = "xy";
        Run(ui, "^V Enter");
        Assert.Equal(1, ui.Input.ClipboardReads);
        Assert.Equal(["ab", "axyb"], changes);
        Assert.Equal(["ab", "axyb"], sent);
    }

    [Fact]
    public void SettingTheTextKeepsWhatMayGoInPutsTheCaretAtTheEndAndRaisesNothing()
    {
        var (ui, field) = Field(TextFilters.Address, maxLength: 12);
        int changes = 0;
        field.OnTextChanged += _ => changes++;

        field.Text = "host name.example:9050\n";
        ui.Frame();

        Assert.Equal("hostname.exa", field.Text);
        Assert.Equal(12, field.CaretIndex);
        Assert.Equal(0, changes);

        // A shorter limit cuts the line, and the caret stays inside it.
        field.MaxLength = 4;
        Assert.Equal("host", field.Text);
        Assert.Equal(4, field.CaretIndex);
    }

    [Fact]
    public void TheCaretBlinksInRealTimeAndShowsAtOnceAfterAChange()
    {
        var (ui, field) = Field();
        field.BlinkPeriod = 1f;
        ui.Runtime.Time.TimeScale = 0f;
        ui.Frame();
        Assert.True(field.CaretVisible);

        // Half a period on (30 frames), then off, also with time stopped.
        ui.Frame(30);
        Assert.False(field.CaretVisible);
        ui.Input.Type("a");
        ui.Frame();
        Assert.True(field.CaretVisible);
        ui.Frame(31);
        Assert.False(field.CaretVisible);
        ui.Frame(30);
        Assert.True(field.CaretVisible);

        // Not edited, no caret.
        ui.Pointer.SetSelection(null);
        ui.Frame();
        Assert.False(field.CaretVisible);
    }

    [Fact]
    public void ALineWiderThanTheFieldMovesSoTheCaretStaysInside()
    {
        // The line's rectangle is 200 units wide at one pixel a unit; each character is
        // 0.6 × 20 = 12 pixels wide on the recording surface, so 30 of them are 360 wide.
        var (ui, field) = Field();
        var line = field.Owner.GetComponentInChildren<TextFieldText>()!;
        var surface = new RecordingDrawSurface(UiScene.Width, UiScene.Height);
        float left = UiScene.At(-100, 0).X;
        float right = UiScene.At(100, 0).X;

        ui.Input.Type("abc");
        ui.Frame();
        ui.Runtime.Draw(surface);
        var text = Assert.Single(surface.Texts, t => t.Text == "abc");
        Assert.Equal(left, text.Origin.X, 2);
        Assert.Equal(left + 36f, Caret(surface).X, 2);

        ui.Input.Type(new string('x', 27));
        ui.Frame();
        ui.Runtime.Draw(surface);
        text = Assert.Single(surface.Texts, t => t.Text.Length == 30);
        var clip = text.Clip!.Value;
        Assert.Equal(left, clip.X, 2);
        Assert.Equal(200f, clip.Width, 2);
        Assert.Equal(right - 360f - line.CaretWidth, text.Origin.X, 2);
        Assert.Equal(right - line.CaretWidth, Caret(surface).X, 2);

        // Back at the start, the line shows from its start; in the middle, the caret stays in view.
        Run(ui, "Home");
        ui.Runtime.Draw(surface);
        Assert.Equal(left, Assert.Single(surface.Texts).Origin.X, 2);
        Assert.Equal(left, Caret(surface).X, 2);
        for (int i = 0; i < 20; i++)
        {
            Run(ui, "Right");
        }

        ui.Runtime.Draw(surface);
        Assert.Equal(right - line.CaretWidth, Caret(surface).X, 2);
        Assert.Equal(right - line.CaretWidth - 240f, Assert.Single(surface.Texts).Origin.X, 2);

        // With the caret hidden in its blink, only the line is drawn.
        ui.Pointer.SetSelection(null);
        ui.Frame();
        ui.Runtime.Draw(surface);
        Assert.DoesNotContain(surface.Quads, q => q.Clip == clip);
    }

    [Fact]
    public void AnEditedFieldMakesNoGarbageFrameAfterFrameWhileNothingIsTyped()
    {
        var (ui, field) = Field();
        var surface = new RecordingDrawSurface(UiScene.Width, UiScene.Height);
        ui.Input.Type("127.0.0.1:9050");
        Run(ui, "Left");
        for (int i = 0; i < 60; i++)
        {
            ui.Frame();
            ui.Runtime.Draw(surface);
        }

        // Two seconds: the caret blinks on and off twice, the line is measured and drawn each frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            ui.Frame();
            ui.Runtime.Draw(surface);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(field.IsEditing);
    }

    /// <summary>The top-left corner of the caret: the one quad drawn in the line's clip.</summary>
    private static Vector2 Caret(RecordingDrawSurface surface)
    {
        var text = surface.Texts[^1];
        var quad = Assert.Single(surface.Quads, q => q.Clip == text.Clip);
        return quad.TopLeft;
    }

    /// <summary>A selected field 240 × 60 at the centre, with its line in a child 200 wide, 20 high letters.</summary>
    private static (UiScene Ui, TextField Field) Field(Func<char, bool>? filter = null, int maxLength = 0)
    {
        var ui = new UiScene();
        var obj = ui.Box("field", 0, 0, 240, 60);
        var field = obj.AddComponent<TextField>();
        field.CharacterFilter = filter;
        if (maxLength > 0)
        {
            field.MaxLength = maxLength;
        }

        var line = obj.CreateChild("text").RequireRect();
        line.SizeDelta = new Vector2(200f, 40f);
        line.Owner.AddComponent<TextFieldText>().FontSize = 20f;
        ui.Pointer.SetSelection(obj);
        ui.Frame();
        return (ui, field);
    }

    private static void Run(UiScene ui, string steps)
    {
        foreach (string step in Steps(steps))
        {
            switch (step)
            {
                case ['\'', .. var typed, '\'']:
                    ui.Input.Type(typed);
                    ui.Frame();
                    break;
                case "^V":
                    Chord(ui, Key.LeftControl, Key.V);
                    break;
                case "+Insert":
                    Chord(ui, Key.LeftShift, Key.Insert);
                    break;
                default:
                    ui.Input.TapKey(Enum.Parse<Key>(step));
                    ui.Frame(2);
                    break;
            }
        }
    }

    /// <summary>Holds the first key, taps the second, lets the first go.</summary>
    private static void Chord(UiScene ui, Key held, Key tapped)
    {
        ui.Input.SetKey(held, true);
        ui.Frame();
        ui.Input.TapKey(tapped);
        ui.Frame();
        ui.Input.SetKey(held, false);
        ui.Frame();
    }

    /// <summary>The steps of a script: quoted runs stay whole, spaces and all.</summary>
    private static IEnumerable<string> Steps(string steps)
    {
        int at = 0;
        while (at < steps.Length)
        {
            if (steps[at] == ' ')
            {
                at++;
                continue;
            }

            int end = steps[at] == '\'' ? steps.IndexOf('\'', at + 1) + 1 : steps.IndexOf(' ', at);
            end = end <= 0 ? steps.Length : end;
            yield return steps[at..end];
            at = end;
        }
    }
}
