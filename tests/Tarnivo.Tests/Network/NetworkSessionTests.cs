/*
 * Calls NetworkSession's INetworkEvents side directly, in the transport's place, and checks which
 * messages are taken, dropped or counted as bad. NoTransport accepts every call and delivers
 * nothing, so whatever arrives comes from the test's own OnMessage calls. Hosting() prepares a
 * connected host whose CountingMatch records what the session passes on; the joiner test builds
 * its session itself.
 */
using Engine;
using Engine.Network;

namespace Tarnivo.Tests.Network;

/// <summary>The session's checks on what arrives, with a transport that carries nothing.</summary>
public sealed class NetworkSessionTests
{
    [Fact]
    public void InputsBeyondAFewAFrameAreDroppedAndCounted()
    {
        var (session, events, match) = Hosting();
        var buffer = new byte[MessageCodec.LongestMessage];
        for (uint i = 1; i <= 50; i++)
        {
            // Write returns the length used, and only that part of the shared buffer is handed
            // over. The next round overwrites it, so a receiver has to read the message during the
            // call.
            events.OnMessage(buffer.AsSpan(0, MessageCodec.Write(buffer, new InputMessage(i, JoinerControls.Up))), NetworkChannel.UnreliableSequenced);
        }

        // No Poll ran between the 50 sends, so they share one frame's allowance. Its exact size is
        // left open from 1 to 10: if 4 were taken, 46 must have been dropped.
        int firstFrame = match.Taken;
        Assert.InRange(firstFrame, 1, 10);
        Assert.Equal(50 - firstFrame, session.DroppedInputs);

        // Frame after frame, one input each, none is dropped.
        for (uint i = 51; i <= 150; i++)
        {
            // Poll starts a new frame and renews the allowance; without it these inputs would be
            // dropped as well.
            session.Poll();
            events.OnMessage(buffer.AsSpan(0, MessageCodec.Write(buffer, new InputMessage(i, JoinerControls.Up))), NetworkChannel.UnreliableSequenced);
        }

        Assert.Equal(firstFrame + 100, match.Taken);
        Assert.Equal(50 - firstFrame, session.DroppedInputs);
    }

    [Fact]
    public void MessagesThatAreNotOursAreDroppedAndCountedAndTheMatchNeverSeesThem()
    {
        var (session, events, match) = Hosting();
        events.OnMessage([], NetworkChannel.ReliableOrdered);
        events.OnMessage([200, 1, 2], NetworkChannel.ReliableOrdered);

        // A host takes no welcome: it sends it.
        events.OnMessage([1, 7, 0], NetworkChannel.ReliableOrdered);
        events.OnMessage([7, 5], NetworkChannel.ReliableOrdered);
        events.OnMessage([7, 1], NetworkChannel.ReliableOrdered);

        // Four of the five messages count as bad. The match was asked about just two: it took one
        // and refused the other, and its false result adds to the session's count. The other three
        // were stopped before reaching it.
        Assert.Equal(4, session.BadMessages);
        Assert.Equal(1, match.Taken);
        Assert.Equal(1, match.Refused);
    }

    [Fact]
    public void AJoinerIsReadyOnlyWithAWelcomeInRangeAndTakesOnlyTheFirst()
    {
        var log = new RecordingLog();
        var session = NetworkSession.Join(new NoTransport(), "127.0.0.1", 7777, log, out _)!;
        INetworkEvents events = session;
        events.OnConnected();
        // After the kind byte come the number and the flag, so [1, 11, 1] reads as
        // WelcomeMessage(11, true). The 99 is out of range and leaves the joiner not ready.
        events.OnMessage([1, 99, 0], NetworkChannel.ReliableOrdered);
        Assert.False(session.Ready);
        events.OnMessage([1, 11, 1], NetworkChannel.ReliableOrdered);
        events.OnMessage([1, 15, 0], NetworkChannel.ReliableOrdered);
        Assert.True(session.Ready);
        Assert.Equal(new WelcomeMessage(11, true), session.Settings);
        // One is the welcome out of range, the other the second welcome, which also left the
        // settings at 11.
        Assert.Equal(2, session.BadMessages);
    }

    /// <summary>
    /// The match is attached before OnConnected, so it is in place for the first message. The
    /// session is also returned as INetworkEvents, through which the tests deliver messages.
    /// </summary>
    private static (NetworkSession Session, INetworkEvents Events, CountingMatch Match) Hosting()
    {
        var session = NetworkSession.Host(new NoTransport(), 0, new WelcomeMessage(7, false), new RecordingLog(), out _)!;
        var match = new CountingMatch();
        session.Match = match;
        INetworkEvents events = session;
        events.OnConnected();
        return (session, events, match);
    }

    /// <summary>A match half that takes what the real one would, by the codec, and counts.</summary>
    private sealed class CountingMatch : INetworkMatchSide
    {
        public int Taken { get; private set; }

        public int Refused { get; private set; }

        public bool Receive(MessageKind kind, ReadOnlySpan<byte> message)
        {
            // Every kind but Input is read as an event, so a message that does not parse as one
            // counts as refused. The parsed values are discarded.
            bool ok = kind switch
            {
                MessageKind.Input => MessageCodec.TryRead(message, out InputMessage _),
                _ => MessageCodec.TryRead(message, out EventMessage _),
            };
            if (ok)
            {
                Taken++;
            }
            else
            {
                Refused++;
            }

            return ok;
        }
    }

    /// <summary>
    /// Reports itself connected and every send as done, so the session never sees a transport
    /// failure. Its empty Poll means that session.Poll() brings in no messages, only the session's
    /// own work for the frame.
    /// </summary>
    private sealed class NoTransport : INetworkTransport
    {
        public int LocalPort => 1;

        public bool IsConnected => true;

        public NetworkStatistics Statistics => default;

        public bool Host(int port, out string? problem)
        {
            problem = null;
            return true;
        }

        public bool Join(string address, int port, out string? problem)
        {
            problem = null;
            return true;
        }

        public void Poll(INetworkEvents events)
        {
        }

        public bool Send(ReadOnlySpan<byte> message, NetworkChannel channel) => true;

        public void Disconnect(ReadOnlySpan<byte> detail)
        {
        }

        public void Dispose()
        {
        }
    }
}
