namespace Tarnivo;

/// <summary>How strongly the computer plays.</summary>
public enum AILevel
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
