namespace MyUtility;

/// <summary>Small static helpers shared by the whole game.</summary>
public static partial class Util
{
    // The lower bound is tested first, so with min > max everything below min gives min
    // and everything else gives max.
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static void Clamp(ref int value, int min, int max) => value = Clamp(value, min, max);
}
