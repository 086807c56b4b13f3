using Engine;

namespace MyUtility;

/// <summary>Holds the slider of its child "slider", through which callers read and write the value.</summary>
public class MySlider : Component
{
    public Slider slider = null!;

    protected override void SetUp() => slider = Owner.Require("slider").RequireComponent<Slider>();
}
