using System.Numerics;
using Engine;

namespace MyUtility;

/// <summary>
/// A dropdown: a button "DropdownButton" showing the selected item's label with a caret, and a
/// list "DropdownList/list" whose children are the items. Clicking the button opens or closes
/// the list; pressing an item selects it; the list closes once the button stops being the
/// interface's selection (an item or anything else pressed). The selection is the public
/// <see cref="selected"/>; each frame a value that differs from the one last applied moves the
/// check mark and the label, then goes to the code subscribers and then to the scene's
/// handlers. The value found at start is shown without an event.
/// <para>The list slides on real time, one sub-step of <see cref="animSpeed"/> of the remaining
/// way for every step of a 175-a-second clock, so it also slides while the game is paused.</para>
/// <para>Items take presses only while the list is open, so the keys never stop on a hidden one;
/// while it is open with the focus on the button, Up and Down pick the item above or below.
/// A picked item hands the focus back to the button.</para>
/// <para>Hidden, it closes at once, so it never shows open when it comes back.</para>
/// </summary>
public class MyDropdown : Component, IFocusKeys
{
    private const float SnapTolerance = 0.01f;

    public bool openWithAnim = true;
    public float animSpeed = 0.1f;
    public int selected;
    public Vector2 openPos;
    public Vector2 closePos;
    public IntChangedEvent onSelectedChanged_UE = new();

    private Text label = null!;
    private RectTransform listBox = null!;
    private ButtonState dropdownButton = null!;
    private ButtonState[] items = [];
    private int last_selected;
    private Transform downCaretMark = null!;
    private FixedStepData fud = new(FixedStepSlide.StepsPerSecond);
    private bool isOpen;
    private TaskHandle openCloseRoutine;

    public event Action<int>? onSelectedChanged;

    /// <summary>The list is open or opening.</summary>
    public bool IsOpen => isOpen;

    public int ItemCount => items.Length;

    public bool HoldsFocus => isOpen && dropdownButton.IsSelected;

    public bool ClaimsDirection(Vector2 direction) => isOpen && direction.X == 0f;

    public void SubscribeOnSelectedChanged(Action<int> handler, bool avoidDuplicate) =>
        Util.SubscribeAction(ref onSelectedChanged, handler, avoidDuplicate);

    protected override void SetUp()
    {
        items = GetItems();
        dropdownButton = Owner.Require("DropdownButton").RequireComponent<ButtonState>();
        label = Owner.Require("DropdownButton/label").RequireComponent<Text>();
        listBox = Owner.Require("DropdownList/list").RequireRect();
        downCaretMark = Owner.Require("DropdownButton/DownCaretMark").Transform;
    }

    protected override void OnEnabled()
    {
        dropdownButton.Subscribe(ButtonState.EventType.Click, OnDrodownClick, true);
        dropdownButton.SubscribeOnDeselect(OnDropdownDeselect, true);
        foreach (var item in items)
        {
            item.SubscribeOnSelect(OnItemSelected, true);
        }
    }

    // Hidden (its section closed by a key, or while the list slides), the dropdown shows
    // closed when it is shown again: its slide stops with it, so it is snapped shut.
    protected override void OnDisabled()
    {
        StopTask(openCloseRoutine);
        CloseDirect();
        dropdownButton.onClick -= OnDrodownClick;
        dropdownButton.onDeselect -= OnDropdownDeselect;
        foreach (var item in items)
        {
            item.onSelect -= OnItemSelected;
        }
    }

    protected override void Start()
    {
        selected = Math.Clamp(selected, 0, items.Length - 1);
        Select(items, selected);
        CloseDirect();
        last_selected = selected;
    }

    protected override void Update()
    {
        PickByKeys();
        SelectedControl();
    }

    private void PickByKeys()
    {
        if (!isOpen || !dropdownButton.IsSelected)
        {
            return;
        }

        int by = 0;
        if (Input.WasKeyPressed(Engine.Platform.Key.Up) || PadPressed(Engine.Platform.GamepadButton.DpadUp))
        {
            by = -1;
        }
        else if (Input.WasKeyPressed(Engine.Platform.Key.Down) || PadPressed(Engine.Platform.GamepadButton.DpadDown))
        {
            by = 1;
        }

        if (by != 0)
        {
            selected = Math.Clamp(selected + by, 0, items.Length - 1);
        }
    }

    private bool PadPressed(Engine.Platform.GamepadButton button) =>
        Input.WasGamepadButtonPressed(0, button) || Input.WasGamepadButtonPressed(1, button);

    private ButtonState[] GetItems()
    {
        var list = Owner.Require("DropdownList/list").Transform;
        var found = new ButtonState[list.ChildCount];
        for (int i = 0; i < found.Length; i++)
        {
            found[i] = list.GetChild(i).Owner.RequireComponent<ButtonState>();
        }

        return found;
    }

    private void SelectedControl()
    {
        if (selected == last_selected)
        {
            return;
        }

        Select(items, selected);
        onSelectedChanged?.Invoke(selected);
        onSelectedChanged_UE.Invoke(selected);
        last_selected = selected;
    }

    private void Select(ButtonState[] list, int index)
    {
        for (int i = 0; i < list.Length; i++)
        {
            list[i].Owner.Require("CheckMark").SetActive(i == index);
        }

        label.Value = list[index].Owner.Require("label").RequireComponent<Text>().Value;
    }

    private void OnDrodownClick(PointerEventData eventData, SceneObject sender)
    {
        if (isOpen)
        {
            Close();
        }
        else if (openWithAnim)
        {
            OpenAnim();
        }
        else
        {
            OpenDirect();
        }
    }

    private void OnDropdownDeselect(BaseEventData eventData, SceneObject sender)
    {
        if (isOpen)
        {
            Close();
        }
    }

    private void OnItemSelected(BaseEventData eventData, SceneObject item)
    {
        selected = item.Transform.SiblingIndex;
        Runtime.Pointer.SetSelection(dropdownButton.Owner);
    }

    private void Close()
    {
        if (openWithAnim)
        {
            CloseAnim();
        }
        else
        {
            CloseDirect();
        }
    }

    private void OpenDirect() => Place(openPos, open: true);

    private void CloseDirect() => Place(closePos, open: false);

    private void Place(Vector2 at, bool open)
    {
        listBox.AnchoredPosition = at;
        FlipCaret(open);
        SetOpen(open);
    }

    private void SetOpen(bool open)
    {
        isOpen = open;
        foreach (var item in items)
        {
            item.Interactable = open;
        }
    }

    private void OpenAnim() => Animate(openPos, open: true);

    private void CloseAnim() => Animate(closePos, open: false);

    private void Animate(Vector2 target, bool open)
    {
        StopTask(openCloseRoutine);
        openCloseRoutine = StartTask(SlideTo(target));
        FlipCaret(open);
        SetOpen(open);
    }

    private void FlipCaret(bool open) => downCaretMark.LocalScale = new Vector3(1f, open ? -1f : 1f, 1f);

    private IEnumerator<Wait> SlideTo(Vector2 target)
    {
        fud.Init();
        float factor = Math.Clamp(animSpeed, 0f, 1f);
        while (Vector2.Distance(listBox.AnchoredPosition, target) > SnapTolerance)
        {
            fud.AddDeltaTime(Time.UnscaledDeltaTime);
            for (int n = 0; n < fud.MustCall(); n++)
            {
                listBox.AnchoredPosition = Vector2.Lerp(listBox.AnchoredPosition, target, factor);
                fud.calledCounter++;
            }

            yield return Wait.NextFrame;
        }

        listBox.AnchoredPosition = target;
    }
}
