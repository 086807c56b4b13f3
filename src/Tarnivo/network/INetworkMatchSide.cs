namespace Tarnivo;

/// <summary>The match scene's half of a network match, which the session hands each message that belongs to the match.</summary>
internal interface INetworkMatchSide
{
    /// <summary>Takes one message; false when it is not one this side takes, or is out of range (the session counts it).</summary>
    bool Receive(MessageKind kind, ReadOnlySpan<byte> message);
}
