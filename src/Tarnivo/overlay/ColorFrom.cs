using Engine;

namespace Tarnivo;

/// <summary>Gives a graphic the colour of a source image when the scene starts (the theme's colours are set just before).</summary>
public sealed class ColorFrom : Component
{
    private Image? source;
    private Graphic? target;

    public void Bind(Image from, Graphic to)
    {
        source = from;
        target = to;
    }

    protected override void Start()
    {
        if (source != null && target != null)
        {
            target.Color = source.Color;
        }
    }
}
