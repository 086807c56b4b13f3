namespace Tarnivo;

/// <summary>The paddle's afterimages: an echo each time it has moved more than a tenth of a world unit.</summary>
public partial class Paddle
{
    // Closer echoes would pile up into a smear while the paddle creeps along.
    private const float EchoSpacing = 0.1f;

    private void EchoControl()
    {
        if (echoEnabled)
        {
            echoPool.Follow(this, echoContainer, ref last_pos, EchoSpacing, gd.isNight, echoInitialAlpha, echoFadeSpeed);
        }
    }
}
