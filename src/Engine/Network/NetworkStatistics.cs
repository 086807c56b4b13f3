namespace Engine.Network;

/// <summary>What a connection has carried so far, as its transport counts it.</summary>
public readonly record struct NetworkStatistics(int RoundTripMilliseconds, long PacketsSent, long PacketsReceived, long PacketLossPercent);
