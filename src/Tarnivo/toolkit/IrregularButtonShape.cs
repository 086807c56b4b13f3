using Engine;

namespace MyUtility;

/// <summary>Lets the image on its object take pointer hits only where its picture is at least this opaque.</summary>
public class IrregularButtonShape : Component
{
    /// <summary>Minimum alpha, 0..1, of the pixel under the pointer; 0 takes the whole rectangle.</summary>
    public float alphaThreshold = 0.5f;

    protected override void SetUp() => Owner.RequireComponent<Image>().AlphaHitTestMinimumThreshold = alphaThreshold;
}
