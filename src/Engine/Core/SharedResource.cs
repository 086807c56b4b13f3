namespace Engine;

/// <summary>
/// Base of an object that is loaded by a resource path and shared: every load of the same
/// path in one run returns the same instance, which survives scene loads.
/// </summary>
public abstract class SharedResource
{
}
