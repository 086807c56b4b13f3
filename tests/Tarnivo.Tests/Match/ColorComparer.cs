using Engine;

namespace Tarnivo.Tests.Match;

/// <summary>Colours equal to within a thousandth on every channel.</summary>
internal sealed class ColorComparer : IEqualityComparer<Color>
{
    public static readonly ColorComparer Instance = new();

    public bool Equals(Color x, Color y) =>
        MathF.Abs(x.r - y.r) < 1e-3f && MathF.Abs(x.g - y.g) < 1e-3f && MathF.Abs(x.b - y.b) < 1e-3f && MathF.Abs(x.a - y.a) < 1e-3f;

    public int GetHashCode(Color obj) => 0;
}
