namespace Tarnivo;

public partial class Ball
{
    /// <summary>What the ball leaves behind as it moves.</summary>
    public enum TrailEffect
    {
        None = 0,

        /// <summary>Fading afterimages.</summary>
        Echo = 1,

        /// <summary>A streak that follows the ball.</summary>
        Jet = 2,
    }
}
