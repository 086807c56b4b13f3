namespace Tarnivo;

/// <summary>
/// The child paths that the ball and both paddles share: their two looks and their four edge
/// markers. The scene builds the pieces at these paths; the pieces colour their looks, the
/// echoes copy them, and the computer reads the markers.
/// </summary>
internal static class PieceParts
{
    /// <summary>The piece's own image, shown by day and at night.</summary>
    public const string Solid = "solid";

    /// <summary>The halo around the piece, shown at night only.</summary>
    public const string Glow = "glow";

    /// <summary>The parent of the four empty edge markers.</summary>
    public const string Markers = "positions";

    public const string RightEdge = Markers + "/right";

    public const string LeftEdge = Markers + "/left";

    public const string UpEdge = Markers + "/up";

    public const string DownEdge = Markers + "/down";
}
