namespace Tarnivo;

/// <summary>The first byte of every network message: what the rest of it is.</summary>
public enum MessageKind : byte
{
    /// <summary>Host to joiner, once connected: the match's settings.</summary>
    Welcome = 1,

    /// <summary>Joiner to host, every frame: the joiner's controls.</summary>
    Input = 2,

    /// <summary>Host to joiner, after every physics step: where the pieces are.</summary>
    Snapshot = 3,

    /// <summary>Host to joiner: the ball touched something.</summary>
    Hit = 4,

    /// <summary>Host to joiner: a goal, with the scores after it.</summary>
    Goal = 5,

    /// <summary>Either way: the match starts again.</summary>
    Restart = 6,

    /// <summary>Either way: the match is paused (or runs again).</summary>
    Pause = 7,

    /// <summary>Host to joiner: a score reached the limit.</summary>
    Finish = 8,
}
