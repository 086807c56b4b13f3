using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Removes a resting stick's drift: inside the dead zone the stick reads zero, and outside it the
/// reading is rescaled so it still starts from zero at the edge of the zone and reaches one at full tilt.
/// The zone is round, so diagonals are not favoured over the axes.
/// </summary>
internal static class StickDeadZone
{
    public const float Radius = 0.2f;

    public static Vector2 Apply(Vector2 raw)
    {
        float length = raw.Length();
        if (!(length > Radius))
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min((length - Radius) / (1f - Radius), 1f);
        var result = raw * (scaled / length);
        return new Vector2(Math.Clamp(result.X, -1f, 1f), Math.Clamp(result.Y, -1f, 1f));
    }
}
