using System.Text;

namespace Engine;

/// <summary>
/// One line of text and a caret in it, edited the way a text field edits: characters go in at
/// the caret, only those the filter accepts and never beyond the maximum length; Backspace
/// takes the character before the caret, Delete the one after it. The caret is an index
/// between characters, 0 before the first and <see cref="Text"/>.Length after the last.
/// <para>Control characters (line breaks, tabs) and characters beyond the Basic Multilingual
/// Plane never go in, whatever the filter: the line stays one line, every caret step is one
/// character, and the game's fonts draw none of the latter. Each change of the text or the
/// caret makes its strings anew; reading them allocates nothing.</para>
/// </summary>
public sealed class TextLineEditor
{
    /// <summary>The length a line has room for unless told otherwise: more than any one-line entry needs, little enough to draw every frame.</summary>
    public const int DefaultMaxLength = 256;

    // Accepted characters of one insertion up to this many are gathered on the stack.
    private const int StackChars = 512;

    private Func<char, bool>? filter;
    private int maxLength = DefaultMaxLength;

    public string Text { get; private set; } = "";

    /// <summary>Where the caret stands, 0..<see cref="Text"/>.Length.</summary>
    public int Caret { get; private set; }

    /// <summary>The text before the caret, kept so that drawing can measure it without making it.</summary>
    public string BeforeCaret { get; private set; } = "";

    /// <summary>The most characters the line holds (at least 0); a shorter limit cuts the text there.</summary>
    public int MaxLength
    {
        get => maxLength;
        set
        {
            maxLength = Math.Max(0, value);
            Replace(Text, Caret);
        }
    }

    /// <summary>Which characters may go in besides the rule for every line (no control characters); null takes all others. A new filter drops the characters it refuses.</summary>
    public Func<char, bool>? Filter
    {
        get => filter;
        set
        {
            filter = value;
            Replace(Text, Caret);
        }
    }

    /// <summary>Whether the character may go into the line.</summary>
    public bool Accepts(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && (filter?.Invoke(c) ?? true);

    /// <summary>Makes the line the characters of <paramref name="value"/> that may go in, up to the limit, with the caret at its end.</summary>
    public void Replace(string? value) => Replace(value ?? "", int.MaxValue);

    /// <summary>Puts the caret at <paramref name="index"/>, kept within the line. Whether it moved.</summary>
    public bool SetCaret(int index)
    {
        int next = Math.Clamp(index, 0, Text.Length);
        if (next == Caret)
        {
            return false;
        }

        Caret = next;
        BeforeCaret = Text[..next];
        return true;
    }

    public bool MoveCaret(int by) => SetCaret(Caret + by);

    public bool CaretToStart() => SetCaret(0);

    public bool CaretToEnd() => SetCaret(Text.Length);

    /// <summary>Inserts one typed character at the caret, if it may go in and there is room. Whether the line changed.</summary>
    public bool Insert(Rune rune)
    {
        if (!rune.IsBmp)
        {
            return false;
        }

        Span<char> one = [(char)rune.Value];
        return Insert(one);
    }

    /// <summary>
    /// Inserts at the caret, in order, the characters of <paramref name="chars"/> that may go in,
    /// as many as there is room for, leaving the caret after them (a paste). Whether the line changed.
    /// </summary>
    public bool Insert(ReadOnlySpan<char> chars)
    {
        int room = maxLength - Text.Length;
        if (room <= 0 || chars.IsEmpty)
        {
            return false;
        }

        int take = Math.Min(room, chars.Length);
        Span<char> accepted = take <= StackChars ? stackalloc char[take] : new char[take];
        int count = 0;
        for (int i = 0; i < chars.Length && count < take; i++)
        {
            if (Accepts(chars[i]))
            {
                accepted[count++] = chars[i];
            }
        }

        if (count == 0)
        {
            return false;
        }

        Set(string.Concat(Text.AsSpan(0, Caret), accepted[..count], Text.AsSpan(Caret)), Caret + count);
        return true;
    }

    /// <summary>Takes the character before the caret; nothing at the start. Whether the line changed.</summary>
    public bool Backspace()
    {
        if (Caret == 0)
        {
            return false;
        }

        Set(Text.Remove(Caret - 1, 1), Caret - 1);
        return true;
    }

    /// <summary>Takes the character after the caret; nothing at the end. Whether the line changed.</summary>
    public bool Delete()
    {
        if (Caret == Text.Length)
        {
            return false;
        }

        Set(Text.Remove(Caret, 1), Caret);
        return true;
    }

    /// <summary>The line made of what may go in of <paramref name="value"/>, the caret at <paramref name="caret"/> or at the end when that is beyond it.</summary>
    private void Replace(string value, int caret)
    {
        var kept = new StringBuilder(Math.Min(value.Length, maxLength));
        foreach (char c in value)
        {
            if (kept.Length == maxLength)
            {
                break;
            }

            if (Accepts(c))
            {
                kept.Append(c);
            }
        }

        string next = kept.ToString();
        Set(next, Math.Min(caret, next.Length));
    }

    private void Set(string text, int caret)
    {
        Text = text;
        Caret = caret;
        BeforeCaret = text[..caret];
    }
}
