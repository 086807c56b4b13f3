using System.Globalization;
using Engine;

namespace Tarnivo;

/// <summary>Shows a whole-number slider's value as text, written only when the value changes.</summary>
public sealed class SliderValueText : Component
{
    private Slider? slider;
    private Text? text;
    private float shown = float.NaN;

    public void Watch(Slider watched, Text into)
    {
        slider = watched;
        text = into;
    }

    protected override void Update()
    {
        if (slider == null || text == null || slider.Value == shown)
        {
            return;
        }

        shown = slider.Value;
        text.Value = ((int)MathF.Round(shown)).ToString(CultureInfo.InvariantCulture);
    }
}
