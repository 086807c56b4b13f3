using Engine;

namespace Tarnivo;

/// <summary>
/// Gives a graphic the colour of a source image when the scene starts (the theme's colours are
/// set just before). Bound with a backing, it takes the source's hue made readable as text on
/// that backing drawn over the source <c>ground</c> (see <see cref="ThemeColors.ReadableOn"/>).
/// </summary>
public sealed class ColorFrom : Component
{
    private Image? source;
    private Graphic? target;
    private Color backing;
    private Image? ground;

    public void Bind(Image from, Graphic to)
    {
        source = from;
        target = to;
        ground = null;
    }

    /// <summary>Binds as text on <paramref name="backing"/>, a translucent panel over what <paramref name="under"/> shows.</summary>
    public void BindReadable(Image from, Graphic to, Color backing, Image under)
    {
        source = from;
        target = to;
        this.backing = backing;
        ground = under;
    }

    protected override void Start()
    {
        if (source == null || target == null)
        {
            return;
        }

        target.Color = ground == null
            ? source.Color
            : ThemeColors.ReadableOn(source.Color, backing.Over(ground.Color with { a = 1f }));
    }
}
