using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// Gives its object's image the colour of <see cref="from"/>, made darker or lighter until it
/// stands out by <see cref="ratio"/> from <see cref="against"/>, or from <see cref="backing"/>
/// drawn over it when that is set (a translucent panel): a colour source that reads on every
/// table hue, for what copies its colour when it starts.
/// </summary>
// After the table, which colours the images it reads, and before the pause button, which copies it.
[ExecutionOrder(FrameOrder.ReadableColor)]
public sealed class ReadableColor : Component
{
    public Image? from;
    public Image? against;
    public float ratio = 4.5f;
    public Color backing = Color.Clear;

    protected override void Start() =>
        Owner.RequireComponent<Image>().Color = Util.Readable(from!.Color with { a = 1f }, backing.Over(against!.Color with { a = 1f }), ratio);
}
