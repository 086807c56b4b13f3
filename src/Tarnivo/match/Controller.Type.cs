namespace Tarnivo;

public partial class Controller
{
    /// <summary>The kind of on-screen control a player steers with.</summary>
    public enum Type
    {
        /// <summary>Direction buttons.</summary>
        Button = 0,

        /// <summary>A touch area the finger drags across.</summary>
        Touch = 1,
    }
}
