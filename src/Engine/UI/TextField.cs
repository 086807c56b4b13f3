using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// A one-line text entry. It is edited while it is the interface's current selection (a click
/// on it, or a focus mover's walk, makes it so) and interactable: the characters typed go in at
/// the caret (<see cref="CharacterFilter"/> and <see cref="MaxLength"/> permitting); Left and
/// Right move the caret and Home and End take it to either end; Backspace and Delete take the
/// character before or after it, the four repeating while held; Ctrl+V and Shift+Insert paste
/// the clipboard's text, as far as it may go in; Enter raises <see cref="OnSubmitted"/>. In one
/// frame the typed characters go in first, then the keys act, so a word typed and sent in one
/// frame is sent whole.
/// <para>The caret blinks in real time (a paused game still blinks) and shows at once after every
/// change. A <see cref="TextFieldText"/> draws the line and the caret. A focus mover leaves Left,
/// Right and the text keys to the field while it is edited (<see cref="IFocusKeys"/>); Tab and
/// Up and Down still move the focus on.</para>
/// </summary>
public class TextField : Selectable, IFocusKeys
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.05f;

    // The keys that repeat while held, in the order they act when pressed in one frame.
    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private readonly TextLineEditor line = new();
    private Key heldKey;
    private float heldTime;
    private float nextRepeat;
    private float blinkTime;

    /// <summary>Raised with the new text at the end of a frame in which typing, deleting or pasting changed it (not when <see cref="Text"/> is set).</summary>
    public event Action<string>? OnTextChanged;

    /// <summary>Raised with the text when Enter is pressed while the field is edited.</summary>
    public event Action<string>? OnSubmitted;

    /// <summary>
    /// The line. Setting it keeps only what may go in (the filter's characters, up to the
    /// limit; no control characters) and puts the caret at the end, raising nothing.
    /// </summary>
    public string Text
    {
        get => line.Text;
        set
        {
            line.Replace(value);
            RestartBlink();
        }
    }

    /// <summary>The caret's place between characters: 0 before the first, the text's length after the last.</summary>
    public int CaretIndex
    {
        get => line.Caret;
        set
        {
            line.SetCaret(value);
            RestartBlink();
        }
    }

    /// <summary>The most characters the field holds; <see cref="TextLineEditor.DefaultMaxLength"/> unless set.</summary>
    public int MaxLength
    {
        get => line.MaxLength;
        set => line.MaxLength = value;
    }

    /// <summary>Which characters may go in (see <see cref="TextFilters"/>); null takes any but control characters.</summary>
    public Func<char, bool>? CharacterFilter
    {
        get => line.Filter;
        set => line.Filter = value;
    }

    /// <summary>Seconds of one blink of the caret: shown for the first half, hidden for the second.</summary>
    public float BlinkPeriod { get; set; } = 1.06f;

    /// <summary>The field takes keys now: live, interactable and the current selection.</summary>
    public bool IsEditing => IsLive && Interactable && IsSelected;

    /// <summary>Whether the caret is drawn now: while editing, in the shown half of its blink.</summary>
    public bool CaretVisible => IsEditing && (BlinkPeriod <= 0f || blinkTime % BlinkPeriod < BlinkPeriod * 0.5f);

    public bool HoldsFocus => false;

    public bool TakesTyping => IsEditing;

    /// <summary>The text before the caret, for drawing to measure.</summary>
    internal string TextBeforeCaret => line.BeforeCaret;

    public bool ClaimsDirection(Vector2 direction) => IsEditing && direction.Y == 0f && direction.X != 0f;

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        RestartBlink();
    }

    protected internal override void Update()
    {
        if (!IsEditing)
        {
            heldKey = Key.None;
            return;
        }

        blinkTime += Time.UnscaledDeltaTime;
        string before = line.Text;
        int caretBefore = line.Caret;
        foreach (var rune in Input.Typed)
        {
            line.Insert(rune);
        }

        if ((Input.ControlHeld && Input.WasKeyPressed(Key.V)) || (Input.ShiftHeld && Input.WasKeyPressed(Key.Insert)))
        {
            line.Insert(Input.ReadClipboard());
        }

        EditByKeys();
        if (Input.WasKeyPressed(Key.Home))
        {
            line.CaretToStart();
        }

        if (Input.WasKeyPressed(Key.End))
        {
            line.CaretToEnd();
        }

        if (line.Caret != caretBefore || !ReferenceEquals(line.Text, before))
        {
            RestartBlink();
        }

        if (!string.Equals(line.Text, before, StringComparison.Ordinal))
        {
            OnTextChanged?.Invoke(line.Text);
        }

        if (Input.WasKeyPressed(Key.Enter))
        {
            OnSubmitted?.Invoke(line.Text);
        }
    }

    /// <summary>Backspace, Delete, Left and Right: each acts when pressed, and the one held last repeats after a pause.</summary>
    private void EditByKeys()
    {
        foreach (var key in RepeatingKeys)
        {
            if (Input.WasKeyPressed(key))
            {
                Act(key);
                heldKey = key;
                heldTime = 0f;
                nextRepeat = RepeatDelay;
            }
        }

        if (heldKey == Key.None || Input.WasKeyPressed(heldKey))
        {
            return;
        }

        if (!Input.IsKeyDown(heldKey))
        {
            heldKey = Key.None;
            return;
        }

        heldTime += Time.UnscaledDeltaTime;
        if (heldTime >= nextRepeat)
        {
            Act(heldKey);
            nextRepeat += RepeatInterval;
        }
    }

    private void Act(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                line.Backspace();
                break;
            case Key.Delete:
                line.Delete();
                break;
            case Key.Left:
                line.MoveCaret(-1);
                break;
            case Key.Right:
                line.MoveCaret(1);
                break;
        }
    }

    private void RestartBlink() => blinkTime = 0f;
}
