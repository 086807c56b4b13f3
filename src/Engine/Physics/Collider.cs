namespace Engine;

/// <summary>A shape of an object's body (or a static shape of the scene) that takes part in physics contacts.</summary>
public abstract class Collider : Component
{
}
