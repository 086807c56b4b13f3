using System.Numerics;

namespace Tarnivo;

/// <summary>The match's settings, which the host decides for both sides.</summary>
public readonly record struct WelcomeMessage(int ScoreLimit, bool Training);

/// <summary>
/// The joiner's controls in one frame, as it sees them (up is towards the centre line from its
/// own end, right is its screen's right): which of its six on-screen controls are held, what it
/// steers with, and how far its touch area was dragged in this frame and in the one before, in
/// table units (the one before stands in for it when that input was lost on the way).
/// <see cref="Sequence"/> counts up by one a frame.
/// </summary>
public readonly record struct InputMessage(
    uint Sequence,
    JoinerControls Held,
    JoinerSteering Steering = JoinerSteering.Buttons,
    Vector2 Drag = default,
    Vector2 PreviousDrag = default);

/// <summary>What the joiner steers its paddle with.</summary>
public enum JoinerSteering : byte
{
    /// <summary>Direction buttons: the held controls move it.</summary>
    Buttons = 0,

    /// <summary>The touch area, dragged by a finger or the mouse: the drag moves it.</summary>
    TouchArea = 1,

    /// <summary>The touch area, dragged by a held key: the drag goes at the key speed.</summary>
    TouchAreaByKey = 2,
}

/// <summary>The joiner's six controls, one bit each.</summary>
[Flags]
public enum JoinerControls : byte
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    LeftSmash = 16,
    RightSmash = 32,
    All = Up | Down | Left | Right | LeftSmash | RightSmash,
}

/// <summary>Where a paddle is on the host's table, and its turn in degrees.</summary>
public readonly record struct PaddlePlace(Vector2 Position, float Rotation);

/// <summary>
/// The host's match after one physics step, in the host's world (player 1 at the bottom), and
/// how wide the host's table is in world units (its window gives it its width).
/// </summary>
public readonly record struct SnapshotMessage(
    uint Step,
    Vector2 Ball,
    Vector2 BallVelocity,
    PaddlePlace Pad1,
    PaddlePlace Pad2,
    int Pad1Score,
    int Pad2Score,
    bool Paused,
    bool Finished,
    float TableWidth = MessageCodec.PhoneTableWidth);

/// <summary>An event of the match: which one, the scores it leaves, a flag and a place where it has them.</summary>
public readonly record struct EventMessage(MessageKind Kind, bool Flag = false, int Pad1Score = 0, int Pad2Score = 0, Vector2 Where = default);
