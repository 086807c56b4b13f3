namespace MyUtility;

/// <summary>Three whole numbers, as an HSV triple in degrees and percent is written.</summary>
public record struct Vector3Int(int x, int y, int z);
