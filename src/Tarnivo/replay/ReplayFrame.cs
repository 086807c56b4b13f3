using System.Numerics;

namespace Tarnivo;

/// <summary>
/// What the table looked like after one physics step: where the ball and both paddles stood
/// (their anchored positions on the table, and the ball's world position for its streak), how
/// far each paddle was turned by a smash, and whether the ball touched something in that step.
/// </summary>
public struct ReplayFrame
{
    public Vector2 ball;
    public Vector2 ballWorld;
    public Vector2 pad1;
    public float pad1Rotation;
    public Vector2 pad2;
    public float pad2Rotation;

    /// <summary>The ball touched a wall, a paddle or a goal in this step: a hit flash showed.</summary>
    public bool flash;
}
