namespace Engine.Network;

/// <summary>What a transport reports while it is polled, always on the polling thread.</summary>
public interface INetworkEvents
{
    /// <summary>The one other side is connected; messages can go both ways.</summary>
    void OnConnected();

    /// <summary>
    /// A message from the other side. The bytes are only valid during the call, and come from
    /// outside: read them as untrusted.
    /// </summary>
    void OnMessage(ReadOnlySpan<byte> message, NetworkChannel channel);

    /// <summary>The connection ended, or could not be made; <paramref name="detail"/> is what the other side said, if anything.</summary>
    void OnEnded(ConnectionEnd why, ReadOnlySpan<byte> detail);
}
