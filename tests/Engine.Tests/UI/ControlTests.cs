/*
 * Drives buttons, sliders and event triggers through simulated pointer input and checks the
 * values, anchors and callbacks that result. A test builds a UiScene, places boxes around the
 * screen centre, adds the control under test and then sends presses, moves and releases. The
 * slider tests share MakeSlider for their fill and handle, and the trigger test uses Target as the
 * object whose methods are called by name.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ButtonRaisesOnClickOnlyWhileInteractable(bool interactable, int clicks)
    {
        var ui = new UiScene();
        var button = ui.Box("button", 0, 0, 100, 100).AddComponent<Button>();
        button.Interactable = interactable;
        int count = 0;
        button.OnClick += () => count++;

        // Clicks once with the screen pointer and once with a virtual one, so an interactable
        // button must count 2 and the other 0.
        ui.Down(UiScene.At(0, 0));
        ui.Up(UiScene.At(0, 0));
        ui.Pointer.PressVirtual(0, button.Owner);
        ui.Frame();
        ui.Pointer.ReleaseVirtual(0);
        ui.Frame();

        Assert.Equal(clicks * 2, count);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.75f, 0.75f)]
    [InlineData(0f, 1f, false, 0.1f, 0.1f)]
    [InlineData(7f, 21f, true, 0.5f, 14f)]
    [InlineData(7f, 21f, true, 0.52f, 14f)]
    [InlineData(7f, 21f, true, 0.55f, 15f)]
    [InlineData(7f, 21f, true, 0f, 7f)]
    public void SliderTakesItsValueFromWhereItIsPressed(float min, float max, bool whole, float across, float expected)
    {
        // The handler is attached after the range is set, so changes holds only what the press
        // causes.
        var ui = new UiScene();
        var (slider, fill, handle) = MakeSlider(ui);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;

        // The slider is 200 wide and centred on 0, so its left end is at -100; across 0.75 presses
        // at x = 50. In the whole-number rows 0.52 gives 7 + 14 * 0.52 = 14.28, rounded to 14,
        // while 0.55 gives 14.7, rounded to 15.
        ui.Down(UiScene.At(-100 + (200 * across), 0));

        Assert.Equal(expected, slider.Value, 4);
        float normalized = (expected - min) / (max - min);
        Assert.Equal(normalized, fill.AnchorMax.X, 4);
        Assert.Equal(0f, fill.AnchorMin.X);
        Assert.Equal(normalized, handle.AnchorMin.X, 4);
        Assert.Equal(handle.AnchorMin.X, handle.AnchorMax.X);
        // A press at the minimum changes nothing, as the slider already stands there, so no event
        // may be raised.
        Assert.Equal(expected == min ? [] : [slider.Value], changes);
    }

    [Fact]
    public void SliderFollowsADragAndClampsPastItsEnds()
    {
        var ui = new UiScene();
        var (slider, _, _) = MakeSlider(ui);
        slider.MinValue = 7;
        slider.MaxValue = 21;
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;

        // The middle gives 14; x = 50 is three quarters along, 17.5, which rounds to 18; x = 180
        // lies past the right end at 100 and is held at 21.
        ui.Down(UiScene.At(0, 0));
        ui.Move(UiScene.At(50, 30)); // off the slider: a drag keeps going
        ui.Move(UiScene.At(180, 30));
        ui.Up(UiScene.At(180, 30));
        Assert.Equal([14f, 18f, 21f], changes);

        // The silent set clamps 3 to 7 without an event. It also moves the value off 21, so
        // assigning 30 is a real change, clamped to 21 and reported once.
        slider.SetValueWithoutNotify(3);
        Assert.Equal(7f, slider.Value);
        slider.Value = 30;
        Assert.Equal([14f, 18f, 21f, 21f], changes);

        slider.Interactable = false;
        // A press at the left end would give 7 if the slider still took input.
        ui.Down(UiScene.At(-100, 0));
        Assert.Equal(21f, slider.Value);
    }

    [Fact]
    public void TriggerCallsDeclaredThenAddedCallbacksOfMatchingEntries()
    {
        var ui = new UiScene();
        var obj = ui.Box("button", 0, 0, 100, 100);
        var trigger = obj.AddComponent<EventTrigger>();
        var target = obj.AddComponent<Target>();
        var calls = target.Calls;
        // Added before Plain is declared, yet expected after it: declared callbacks run first
        // within an entry, whatever the order of registration.
        trigger.Add(EventTriggerType.PointerClick, _ => calls.Add("added"));
        trigger.Declare(EventTriggerType.PointerClick, target, nameof(Target.Plain));
        trigger.Declare(EventTriggerType.PointerDown, target, nameof(Target.WithData));
        var second = new EventTrigger.Entry(EventTriggerType.PointerClick);
        second.Callbacks.Add(_ => calls.Add("second entry"));
        trigger.Triggers.Add(second);

        ui.Down(UiScene.At(0, 0));
        ui.Up(UiScene.At(0, 0));

        Assert.Equal(["WithData:PointerEventData", "Plain", "added", "second entry"], calls);
        var click = trigger.Find(EventTriggerType.PointerClick)!;
        Assert.Equal([(object)target, nameof(Target.Plain)], [click.DeclaredCallbacks[0].Target, click.DeclaredCallbacks[0].MethodName]);
        // Add and Declare share one entry for PointerClick; PointerDown has its own, and the entry
        // appended by hand makes three.
        Assert.Equal(3, trigger.Triggers.Count);
        Assert.Throws<ArgumentException>(() => trigger.Declare(EventTriggerType.Drag, target, "Missing"));
    }

    private static (Slider Slider, RectTransform Fill, RectTransform Handle) MakeSlider(UiScene ui)
    {
        var obj = ui.Box("slider", 0, 0, 200, 40);
        var fill = obj.CreateChild("fill").RequireRect();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var handle = obj.CreateChild("handle").RequireRect();
        // The handle starts as a 20 wide strip at the middle; the slider then moves both X anchors
        // together, so it shifts without stretching, while the fill grows from the left.
        handle.AnchorMin = new Vector2(0.5f, 0f);
        handle.AnchorMax = new Vector2(0.5f, 1f);
        handle.SizeDelta = new Vector2(20, 0);
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (slider, fill, handle);
    }

    private sealed class Target : Component
    {
        public List<string> Calls { get; } = [];

        public void Plain() => Calls.Add("Plain");

        /// <summary>
        /// Writes the runtime type of its argument, which shows that the pointer's own event data
        /// reaches a declared method that takes a parameter.
        /// </summary>
        public void WithData(BaseEventData eventData) => Calls.Add($"WithData:{eventData.GetType().Name}");
    }
}
