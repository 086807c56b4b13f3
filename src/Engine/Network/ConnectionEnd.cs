namespace Engine.Network;

/// <summary>Why a connection ended, or why it never began.</summary>
public enum ConnectionEnd
{
    /// <summary>Nothing answered the connection attempts in the time allowed.</summary>
    NoAnswer,

    /// <summary>The other side refused the connection: it takes no one now.</summary>
    Refused,

    /// <summary>The other side refused the connection: its key is not ours (another game or another version).</summary>
    OtherKey,

    /// <summary>No packet came from the other side for the disconnect timeout.</summary>
    Lost,

    /// <summary>The other side closed the connection.</summary>
    ClosedByOther,

    /// <summary>This side closed it.</summary>
    ClosedHere,

    /// <summary>The socket failed (the port is taken, the address cannot be reached).</summary>
    SocketError,
}
