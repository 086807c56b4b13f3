using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Engine.Network;

/// <summary>
/// The network transport over LiteNetLib: UDP with a reliable ordered channel and an
/// unreliable sequenced one. The connection request carries the key; a host answers a
/// request with another key by refusing it with <see cref="RefusedOtherKey"/>, and any
/// request while it has a side by <see cref="RefusedBusy"/>, so the joiner can say which.
/// </summary>
public sealed class LiteNetTransport : INetworkTransport
{
    /// <summary>The refusal's first byte when the keys differ.</summary>
    private const byte RefusedOtherKey = 1;

    /// <summary>The refusal's first byte when the host already has its other side.</summary>
    private const byte RefusedBusy = 2;

    // A key longer than this is no key of ours, and is not read.
    private const int LongestKey = 128;

    private readonly string key;
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly NetDataWriter keyWriter = new();
    private INetworkEvents? polling;
    private NetPeer? peer;
    private bool hosting;

    /// <param name="key">What both sides must give: the game's name and version.</param>
    /// <param name="timeoutMilliseconds">No packet for this long ends the connection as lost; connecting gives up after about as long.</param>
    /// <param name="log">Where the library's own messages go; none are written without it.</param>
    public LiteNetTransport(string key, int timeoutMilliseconds = 5000, ILog? log = null)
    {
        this.key = key;
        LibraryLog.Install(log ?? new RecordingLog());
        manager = new NetManager(listener)
        {
            DisconnectTimeout = timeoutMilliseconds,
            PingInterval = Math.Max(100, timeoutMilliseconds / 5),
            ReconnectDelay = 250,
            MaxConnectAttempts = Math.Max(1, timeoutMilliseconds / 250),
            EnableStatistics = true,
            IPv6Enabled = true,
            UnconnectedMessagesEnabled = false,
            AutoRecycle = true,
        };
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
    }

    public int LocalPort => manager.IsRunning ? manager.LocalPort : 0;

    public bool IsConnected => peer is { ConnectionState: ConnectionState.Connected };

    public NetworkStatistics Statistics
    {
        get
        {
            var stats = manager.Statistics;
            return new NetworkStatistics(peer?.RoundTripTime ?? 0, stats.PacketsSent, stats.PacketsReceived, stats.PacketLossPercent);
        }
    }

    public bool Host(int port, out string? problem)
    {
        hosting = true;
        return Start(port, out problem);
    }

    public bool Join(string address, int port, out string? problem)
    {
        if (!Start(0, out problem))
        {
            return false;
        }

        IPAddress? ip;
        try
        {
            ip = IPAddress.TryParse(address, out var parsed) ? parsed : Dns.GetHostAddresses(address).FirstOrDefault();
        }
        catch (SocketException e)
        {
            problem = $"\"{address}\" names no machine ({e.Message})";
            return false;
        }

        if (ip == null)
        {
            problem = $"\"{address}\" names no machine";
            return false;
        }

        keyWriter.Reset();
        keyWriter.Put(key);
        peer = manager.Connect(new IPEndPoint(ip, port), keyWriter);
        if (peer == null)
        {
            problem = $"cannot connect to {address}:{port}";
            return false;
        }

        return true;
    }

    public void Poll(INetworkEvents events)
    {
        polling = events;
        try
        {
            manager.PollEvents();
        }
        finally
        {
            polling = null;
        }
    }

    public bool Send(ReadOnlySpan<byte> message, NetworkChannel channel)
    {
        if (!IsConnected)
        {
            return false;
        }

        peer!.Send(message, channel == NetworkChannel.ReliableOrdered ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
        return true;
    }

    public void Disconnect(ReadOnlySpan<byte> detail)
    {
        if (peer != null)
        {
            manager.DisconnectPeer(peer, detail.ToArray());
        }
    }

    public void Dispose()
    {
        if (peer != null)
        {
            manager.DisconnectPeer(peer);
        }

        manager.Stop(true);
    }

    private bool Start(int port, out string? problem)
    {
        problem = null;
        if (manager.IsRunning)
        {
            return true;
        }

        if (port is < 0 or > 65535)
        {
            problem = $"{port} is not a port (0 to 65535)";
            return false;
        }

        if (!manager.Start(port))
        {
            problem = $"port {port} cannot be used (taken by another program?)";
            return false;
        }

        return true;
    }

    private void OnRequest(ConnectionRequest request)
    {
        if (!hosting)
        {
            request.Reject();
            return;
        }

        string? given = null;
        if (request.Data.AvailableBytes <= LongestKey + 4)
        {
            request.Data.TryGetString(out given);
        }

        if (!string.Equals(given, key, StringComparison.Ordinal))
        {
            request.Reject([RefusedOtherKey]);
        }
        else if (peer != null)
        {
            request.Reject([RefusedBusy]);
        }
        else
        {
            peer = request.Accept();
        }
    }

    private void OnPeerConnected(NetPeer connected)
    {
        if (connected == peer)
        {
            polling?.OnConnected();
        }
    }

    private void OnPeerDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (gone != peer)
        {
            return;
        }

        peer = null;
        var detail = info.AdditionalData is { AvailableBytes: > 0 } data ? data.GetRemainingBytesSpan() : [];
        var why = info.Reason switch
        {
            DisconnectReason.ConnectionRejected => detail.Length > 0 && detail[0] == RefusedOtherKey ? ConnectionEnd.OtherKey : ConnectionEnd.Refused,
            DisconnectReason.ConnectionFailed => ConnectionEnd.NoAnswer,
            DisconnectReason.Timeout => ConnectionEnd.Lost,
            DisconnectReason.RemoteConnectionClose => ConnectionEnd.ClosedByOther,
            DisconnectReason.DisconnectPeerCalled => ConnectionEnd.ClosedHere,
            _ => ConnectionEnd.SocketError,
        };
        polling?.OnEnded(why, why is ConnectionEnd.ClosedByOther ? detail : []);
    }

    private void OnReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (from == peer && polling != null)
        {
            polling.OnMessage(reader.GetRemainingBytesSpan(), method == DeliveryMethod.ReliableOrdered ? NetworkChannel.ReliableOrdered : NetworkChannel.UnreliableSequenced);
        }
    }
}
