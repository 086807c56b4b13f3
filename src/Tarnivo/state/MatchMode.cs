namespace Tarnivo;

/// <summary>A free match, or the challenge whose wins add to the win total.</summary>
public enum MatchMode
{
    Free = 0,
    Challenge = 1,
}
