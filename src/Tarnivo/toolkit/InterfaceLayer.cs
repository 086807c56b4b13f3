using Engine;

namespace MyUtility;

/// <summary>
/// Marks an interface root and names the camera it is laid out for. A root kept across scene
/// loads loses its camera with the scene it came from and takes the new scene's one.
/// </summary>
public sealed class InterfaceLayer : Component
{
    public Camera? camera;
}
