namespace Engine.Network;

/// <summary>How a message travels to the other side.</summary>
public enum NetworkChannel
{
    /// <summary>Arrives once, in the order sent, however many datagrams are lost on the way.</summary>
    ReliableOrdered,

    /// <summary>May be lost; one older than the newest already delivered is dropped.</summary>
    UnreliableSequenced,
}
