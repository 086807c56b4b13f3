using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>Conversions between our vectors and the physics library's.</summary>
internal static class PhysicsMath
{
    public const float DegreesToRadians = MathF.PI / 180f;

    public const float RadiansToDegrees = 180f / MathF.PI;

    public static AetherVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);

    /// <summary>A vector turned counter-clockwise by an angle in radians.</summary>
    public static System.Numerics.Vector2 Rotate(System.Numerics.Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new System.Numerics.Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
