using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>Keeps the paddle on its own half when the window's shape changes the table under it.</summary>
public partial class Paddle
{
    /// <summary>
    /// A narrower window moves the side walls inwards: a paddle that the new walls would leave
    /// outside (or buried in them) is brought back to the nearest place in its own half, so it
    /// never ends up where nothing can stop it.
    /// </summary>
    private void OnTableAdjustedHandler(RectTransform table)
    {
        var (min, size) = table.Rect;
        var half = RectTransform.SizeDelta * 0.5f;
        float left = min.X + Table.width + half.X;
        float right = min.X + size.X - Table.width - half.X;
        float end = (size.Y * 0.5f) - Table.width - half.Y;
        float centre = (Table.width * 0.5f) + half.Y;
        var local = Transform.LocalPosition;
        float x = left <= right ? Math.Clamp(local.X, left, right) : 0f;
        float y = isPad1 ? Math.Clamp(local.Y, -end, -centre) : Math.Clamp(local.Y, centre, end);
        if (x != local.X || y != local.Y)
        {
            Transform.LocalPosition = new Vector3(x, y, local.Z);
        }
    }
}
