/*
 * Checks arrow keys on a selected slider, a virtual press on a slider, and wheel and selection
 * scrolling in a ScrollView. Input is set on the scene's fake input first and takes effect when a
 * frame runs, so assertions follow a call to Frame. The slider tests compare reported changes or
 * the value, while the scroll test follows one view through successive offsets, each step starting
 * from where the last one ended.
 */
using System.Numerics;
using Engine.Platform;

namespace Engine.Tests.UI;

public class ScrollAndKeyTests
{
    public static TheoryData<float, float, bool, string, float[]> KeySteps => new()
    {
        // Whole numbers step by one, others by a twentieth of the range; a key held repeats after a pause.
        { 7f, 21f, true, "Right Right Left", [8f, 9f, 8f] },
        { 0f, 1f, false, "Right Right", [0.05f, 0.1f] },
        { 7f, 21f, true, "Left", [] },
        { 7f, 21f, true, "hold Right", [8f, 9f, 10f, 11f] },
    };

    [Theory]
    [MemberData(nameof(KeySteps))]
    public void ASelectedSliderMovesByTheArrowKeys(float min, float max, bool whole, string keys, float[] values)
    {
        var ui = new UiScene();
        var obj = ui.Box("slider", 0, 0, 200, 40);
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;
        // The keys act on the selected object, so without this no row would produce a change.
        ui.Pointer.SetSelection(obj);

        if (keys == "hold Right")
        {
            // 0.4 s to the first repeat, then one every 0.05 s: held over 0.5 s (33 frames of 1/60 s), three more.
            ui.Input.SetKey(Key.Right, true);
            ui.Frame(33);
            ui.Input.SetKey(Key.Right, false);
            ui.Frame();
        }
        else
        {
            foreach (string key in keys.Split(' '))
            {
                // The words in a row must be names of Key members, or parsing throws. A lone Left
                // at the minimum of 7 has nowhere to go and reports nothing.
                ui.Input.TapKey(Enum.Parse<Key>(key));
                ui.Frame(2);
            }
        }

        Assert.Equal(values.Length, changes.Count);
        for (int i = 0; i < values.Length; i++)
        {
            Assert.Equal(values[i], changes[i], 4);
        }
    }

    [Fact]
    public void AKeyPressOnASliderDoesNotMoveIt()
    {
        var ui = new UiScene();
        var obj = ui.Box("slider", 0, 0, 200, 40);
        var slider = obj.AddComponent<Slider>();
        slider.Value = 0.2f;
        // A screen press sets the value from where it lands; a virtual press on the same slider
        // must leave 0.2 alone.
        ui.Pointer.PressVirtual(0, obj);
        ui.Frame();
        ui.Pointer.ReleaseVirtual(0);
        ui.Frame();
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void TheWheelScrollsWithinTheContentAndTheKeysBringAnElementIntoView()
    {
        var ui = new UiScene();
        var viewObject = ui.Box("view", 0, 0, 300, 400);
        var viewport = viewObject.CreateChild("viewport").RequireRect();
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.SizeDelta = Vector2.Zero;
        viewport.Owner.AddComponent<Mask>();
        var content = viewport.Owner.CreateChild("content").RequireRect();
        // Pinned to the viewport's top edge and 1000 tall in a view of 400, so the offset runs
        // from 0 to 600.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1000f);
        var low = ui.Box("low", 0, -900, 100, 60, content.Owner);
        // Measures -900 from the content's top, so the 60 tall element reaches from 870 to 930
        // below it.
        low.RequireRect().Anchors = new Vector2(0.5f, 1f);
        low.AddComponent<Selectable>();
        var view = viewObject.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Content = content;
        // Fixed here so the expected offsets don't hang on the default step.
        view.WheelStep = 100f;
        ui.Frame();

        // Off the view the wheel does nothing; over it, each notch down moves 100, up to the end.
        ui.Input.PointerPosition = UiScene.At(0, 300);
        ui.Input.TurnWheel(-2f);
        ui.Frame();
        Assert.Equal(0f, view.Offset);
        ui.Input.PointerPosition = UiScene.At(0, 0);
        ui.Input.TurnWheel(-2f);
        ui.Frame();
        Assert.Equal(200f, view.Offset);
        // From 200 this asks for 2200 and stops at 600; the turn back asks for -2400 and stops at
        // 0.
        ui.Input.TurnWheel(-20f);
        ui.Frame();
        Assert.Equal(600f, view.Offset);
        ui.Input.TurnWheel(30f);
        ui.Frame();
        Assert.Equal(0f, view.Offset);

        // The keys move the selection onto the low element: the view shows it whole, with its margin below.
        ui.Pointer.SetSelection(low);
        ui.Frame();
        // The element's lower edge at 930 less the 400 in view gives 530, plus the margin. This
        // holds for margins up to 70, beyond which the end of the content at 600 would cap it.
        Assert.Equal(930f - 400f + view.FocusMargin, view.Offset, 3);
        // Scrolling down raises the content by the same amount, since it hangs from the top.
        Assert.Equal(view.Offset, content.AnchoredPosition.Y, 3);
    }
}
