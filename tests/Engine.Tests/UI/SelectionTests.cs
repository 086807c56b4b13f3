/*
 * Drives a small interface with scripted pointer positions and checks which element is selected
 * and what colour it is tinted. UiScene does the driving: a move, press or release sets the
 * pointer and runs one 1/60 s frame, so an assertion straight after it sees the result. Selection
 * is read from recorded events and the pointer system, tint from the button and the pointer
 * system. Steps within a test share one scene, so their order matters.
 */
namespace Engine.Tests.UI;

public class SelectionTests
{
    /// <summary>
    /// The five tints differ from one another, so a wrong state cannot pass by showing the right
    /// colour.
    /// </summary>
    private static readonly Color Normal = new(1f, 1f, 1f, 0.2f);
    private static readonly Color Highlighted = new(1f, 1f, 1f, 0.7f);
    private static readonly Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Selected = new(1f, 1f, 1f, 0.4f);
    private static readonly Color Disabled = new(0.1f, 0.1f, 0.1f, 0.1f);

    [Fact]
    public void PressSelectsAndAPressElsewhereOrOnNothingDeselects()
    {
        var ui = new UiScene();
        // The background covers the whole 400 by 800 screen, so a click between the boxes hits a
        // graphic without a selectable, a different case from hitting nothing.
        var background = ui.Box("background", 0, 0, 400, 800);
        var a = ui.RecordSelectable(ui.Box("a", -100, 0, 100, 100, background));
        var b = ui.RecordSelectable(ui.Box("b", 100, 0, 100, 100, background));
        // The label covers x 75 to 125 and y -25 to 25 on top of b, so the clicks at (100, 20) and
        // (100, 0) both land on it and must pass up to b.
        ui.RecordSelectable(ui.Box("label", 0, 0, 50, 50, b.Owner)).Interactable = false;

        void Click(float x, float y)
        {
            ui.Down(UiScene.At(x, y));
            ui.Up(UiScene.At(x, y));
        }

        Click(-100, 0);
        Assert.Equal(["a:Select"], ui.Take("Select", "Deselect"));
        Assert.Same(a.Owner, ui.Pointer.CurrentSelection);
        Assert.True(a.IsSelected);

        Click(100, 20);
        Assert.Equal(["a:Deselect", "b:Select"], ui.Take("Select", "Deselect"));

        Click(100, 0); // the label is not interactable: its selectable parent stays selected
        Assert.Empty(ui.Take("Select", "Deselect"));
        Assert.Same(b.Owner, ui.Pointer.CurrentSelection);

        Click(0, 300);
        Assert.Equal(["b:Deselect"], ui.Take("Select", "Deselect"));
        Assert.Null(ui.Pointer.CurrentSelection);

        ui.Pointer.SetSelection(a.Owner);
        Click(-1000, 0); // outside the window
        Assert.Equal(["a:Select", "a:Deselect"], ui.Take("Select", "Deselect"));
        Assert.False(a.IsSelected);
    }

    [Fact]
    public void ColorTintFollowsTheElementsState()
    {
        var ui = new UiScene();
        // A press on this plain box takes the selection off the button in the last step but one.
        ui.Box("elsewhere", 0, -300, 100, 100);
        var obj = ui.Box("button", 0, 0, 100, 100);
        var button = obj.AddComponent<Button>();
        button.Colors = button.Colors with
        {
            NormalColor = Normal,
            HighlightedColor = Highlighted,
            PressedColor = Pressed,
            SelectedColor = Selected,
            DisabledColor = Disabled,
            FadeDuration = 0f,
        };
        var graphic = obj.RequireComponent<Box>();
        var inside = UiScene.At(0, 0);
        var outside = UiScene.At(0, 200);

        // Each step starts from the state the one before it left: the press in step 2 is why
        // leaving then gives Selected and coming back gives Pressed.
        var steps = new (Action Act, SelectionState State, Color Tint)[]
        {
            (() => ui.Move(outside), SelectionState.Normal, Normal),
            (() => ui.Move(inside), SelectionState.Highlighted, Highlighted),
            (() => ui.Down(inside), SelectionState.Pressed, Pressed),
            (() => ui.Move(outside), SelectionState.Selected, Selected), // held, but the pointer left
            (() => ui.Move(inside), SelectionState.Pressed, Pressed),
            (() => ui.Up(inside), SelectionState.Highlighted, Highlighted),
            (() => ui.Move(outside), SelectionState.Selected, Selected),
            (() => ui.Down(UiScene.At(0, -300)), SelectionState.Normal, Normal),
            (() => { button.Interactable = false; ui.Move(inside); }, SelectionState.Disabled, Disabled),
        };

        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].Act();
            Assert.True(steps[i].State == button.CurrentState, $"step {i}: {button.CurrentState}");
            Assert.Equal(steps[i].Tint, button.CurrentTint);
            Assert.Equal(steps[i].Tint, ui.Pointer.TintOf(graphic));
        }

        button.Transition = SelectionTransition.None;
        ui.Frame();
        Assert.Equal(Color.White, ui.Pointer.TintOf(graphic));

        // The tint transition is put back first, so the white below comes from the component being
        // disabled.
        button.Transition = SelectionTransition.ColorTint;
        button.Enabled = false;
        ui.Frame();
        Assert.Equal(Color.White, button.CurrentTint);
        Assert.Equal(Color.White, ui.Pointer.TintOf(graphic));
    }

    [Fact]
    public void TintFadesOverRealTimeAndTakesTheMultiplier()
    {
        var ui = new UiScene();
        var obj = ui.Box("button", 0, 0, 100, 100);
        var button = obj.AddComponent<Button>();
        // A 0.1 s fade takes six frames of 1/60 s, so red falls by 1/6 a frame: 5/6 after the
        // move, 1/6 after four more, then 0, where it stays.
        button.Colors = button.Colors with
        {
            NormalColor = Color.White,
            HighlightedColor = Color.Black,
            ColorMultiplier = 1f,
            FadeDuration = 0.1f,
        };
        ui.Runtime.Time.TimeScale = 0f; // a paused game still fades its buttons
        ui.Frame();
        Assert.Equal(Color.White, button.CurrentTint); // the first frame takes the tint at once

        ui.Move(UiScene.At(0, 0));
        Assert.Equal(1f - (1f / 6f), button.CurrentTint.r, 4);
        ui.Frame(4);
        Assert.Equal(1f / 6f, button.CurrentTint.r, 4);
        ui.Frame();
        Assert.Equal(0f, button.CurrentTint.r, 5);
        ui.Frame();
        Assert.Equal(0f, button.CurrentTint.r, 5);

        // The pointer is still inside, so the highlighted colour applies: (0.8, 0.4, 1, 1) times
        // 0.5 gives (0.4, 0.2, 0.5, 0.5), alpha included.
        button.Colors = button.Colors with { HighlightedColor = new Color(0.8f, 0.4f, 1f, 1f), ColorMultiplier = 0.5f, FadeDuration = 0f };
        ui.Frame();
        Assert.Equal(new Color(0.4f, 0.2f, 0.5f, 0.5f), button.CurrentTint);
    }
}
