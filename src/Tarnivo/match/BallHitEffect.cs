using Engine;

namespace Tarnivo;

/// <summary>The flash left where the ball touched something; its clip removes it at the end.</summary>
public sealed class BallHitEffect : Component
{
    public void Kill() => Runtime.Destroy(Owner);
}
