using Engine;

namespace Tarnivo;

/// <summary>
/// The flash left where the ball touched something. Its clip ends it by parking it: hidden and
/// kept, so the ball shows the same flash again at its next hit and steady play makes no garbage.
/// </summary>
public sealed class BallHitEffect : Component
{
    /// <summary>Hidden and free for the ball's next hit.</summary>
    public bool Parked => !Owner.ActiveSelf;

    public void Kill() => Owner.SetActive(false);
}
