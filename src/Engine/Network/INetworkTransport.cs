namespace Engine.Network;

/// <summary>
/// A connection between two copies of a game over a network, with one other side at most.
/// Both sides give the same key: a host refuses a side whose key differs (<see cref="ConnectionEnd.OtherKey"/>)
/// and a second side while it has one (<see cref="ConnectionEnd.Refused"/>). Nothing happens
/// between polls: events come from <see cref="Poll"/>, on the caller's thread.
/// </summary>
public interface INetworkTransport : IDisposable
{
    /// <summary>The local port the transport is bound to; 0 before it starts.</summary>
    int LocalPort { get; }

    bool IsConnected { get; }

    /// <summary>Waits on <paramref name="port"/> (0: any free one) for one other side; false, with the reason, when the port cannot be taken.</summary>
    bool Host(int port, out string? problem);

    /// <summary>Starts connecting to a host; the outcome comes from <see cref="Poll"/>.</summary>
    bool Join(string address, int port, out string? problem);

    /// <summary>Delivers what arrived since the last poll.</summary>
    void Poll(INetworkEvents events);

    /// <summary>Sends to the other side; false when there is none.</summary>
    bool Send(ReadOnlySpan<byte> message, NetworkChannel channel);

    /// <summary>Closes the connection, telling the other side <paramref name="detail"/>; the host goes on waiting for another.</summary>
    void Disconnect(ReadOnlySpan<byte> detail);

    NetworkStatistics Statistics { get; }
}
