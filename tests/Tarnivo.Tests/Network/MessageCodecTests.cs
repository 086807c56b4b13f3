/*
 * Holds MessageCodec to agreement in both directions: what Write puts down, TryRead gives back
 * equal, and whatever TryRead takes, Write turns into the very same bytes again. Snapshot is the
 * shared valid message, which the refusal cases alter through with expressions and the random test
 * cuts and changes as bytes. Refused supplies the broken messages to a theory that expects a no
 * from the TryRead overload of each message type. Write returns the length it wrote, and the tests
 * slice their buffers by it.
 */
using System.Numerics;

namespace Tarnivo.Tests.Network;

public sealed class MessageCodecTests
{
    /// <summary>
    /// The two positions, the velocity, the paddles, the scores and the flags all differ from their
    /// neighbours, so a codec that swapped two of them would fail the equality check. The first
    /// number lies above int.MaxValue (2,147,483,647) and so needs all 32 bits unsigned.
    /// </summary>
    private static readonly SnapshotMessage Snapshot = new(
        4_000_000_000,
        new Vector2(1.25f, -3.5f),
        new Vector2(-11f, 4f),
        new PaddlePlace(new Vector2(0.5f, -4f), 79.5f),
        new PaddlePlace(new Vector2(-2f, 4.1f), -80f),
        6,
        21,
        true,
        false,
        13.3f);

    [Fact]
    public void EveryMessageReadsBackAsWritten()
    {
        // One buffer serves message after message, so each read gets only the length Write
        // returned; bytes left by a longer message before it would otherwise count as a tail.
        var buffer = new byte[MessageCodec.LongestMessage];

        Assert.True(MessageCodec.TryRead(buffer.AsSpan(0, MessageCodec.Write(buffer, new WelcomeMessage(21, true))), out WelcomeMessage welcome));
        Assert.Equal(new WelcomeMessage(21, true), welcome);

        // Equality is exact: 0.1 has no finite binary form, so a drag rounded on the way would not
        // compare equal. Arguments left out here must come back as their defaults.
        foreach (var input in new[]
        {
            new InputMessage(uint.MaxValue, JoinerControls.Up | JoinerControls.RightSmash),
            new InputMessage(7, JoinerControls.LeftSmash, JoinerSteering.TouchArea, new Vector2(-0.25f, 1.5f), new Vector2(3f, -0.125f)),
            new InputMessage(8, JoinerControls.None, JoinerSteering.TouchAreaByKey, new Vector2(0.1f, 0f)),
        })
        {
            Assert.True(MessageCodec.TryRead(buffer.AsSpan(0, MessageCodec.Write(buffer, input)), out InputMessage readInput));
            Assert.Equal(input, readInput);
        }

        Assert.True(MessageCodec.TryRead(buffer.AsSpan(0, MessageCodec.Write(buffer, Snapshot)), out SnapshotMessage snapshot));
        Assert.Equal(Snapshot, snapshot);

        // Each kind sets only some of the fields; the rest must read back at their defaults, as a
        // restart does with no flag, scores or place.
        foreach (var e in new[]
        {
            new EventMessage(MessageKind.Goal, true, 3, 9),
            new EventMessage(MessageKind.Finish, false, 2, 7),
            new EventMessage(MessageKind.Hit, Where: new Vector2(-3f, 2.5f)),
            new EventMessage(MessageKind.Pause, true),
            new EventMessage(MessageKind.Restart),
        })
        {
            Assert.True(MessageCodec.TryRead(buffer.AsSpan(0, MessageCodec.Write(buffer, e)), out EventMessage read));
            Assert.Equal(e, read);
        }
    }

    public static TheoryData<string, byte[]> Refused()
    {
        var buffer = new byte[MessageCodec.LongestMessage];
        // ToArray takes a copy because the next Write overwrites the shared buffer. Values out of
        // range pass through Write here, which leaves the refusing to TryRead.
        byte[] Snap(SnapshotMessage m) => buffer.AsSpan(0, MessageCodec.Write(buffer, m)).ToArray();
        byte[] snapshot = Snap(Snapshot);
        byte[] In(InputMessage m) => buffer.AsSpan(0, MessageCodec.Write(buffer, m)).ToArray();
        var dragging = new InputMessage(1, JoinerControls.None, JoinerSteering.TouchArea, new Vector2(0.5f, 0.5f));
        byte[] input = In(dragging);
        // The spliced cases rest on the byte layout. In an input, byte 0 is the kind, 1 to 4 the
        // sequence, 5 the controls and 6 the steering, so [..5], 64, [6..] replaces the controls
        // alone. In a snapshot the last four bytes are the table's width and the one before them
        // the flags, hence ^5 and ^4. A change of layout must move these indices, or the cases get
        // refused for another reason than their name says.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "an unknown kind", [99, 0, 0] },
            { "a welcome with a score limit below any match's", [1, 6, 0] },
            { "a welcome with a flag of 2", [1, 7, 2] },
            { "an input a byte short", input[..^1] },
            { "an input a byte long", [.. input, 0] },
            { "an input holding a control that does not exist", [.. input[..5], 64, .. input[6..]] },
            { "an input steering with something that does not exist", [.. input[..6], 3, .. input[7..]] },
            { "an input dragging by NaN", In(dragging with { Drag = new Vector2(float.NaN, 0f) }) },
            { "an input dragging by infinity", In(dragging with { PreviousDrag = new Vector2(0f, float.NegativeInfinity) }) },
            { "an input dragging further than any table reaches", In(dragging with { Drag = new Vector2(100f, 100f) }) },
            { "an input dragging a million units before", In(dragging with { PreviousDrag = new Vector2(-1e6f, 0f) }) },
            { "a snapshot cut short", snapshot[..^1] },
            { "a snapshot with a byte too many", [.. snapshot, 0] },
            { "a snapshot with the ball at NaN", Snap(Snapshot with { Ball = new Vector2(float.NaN, 0f) }) },
            { "a snapshot with the ball far beyond the table", Snap(Snapshot with { Ball = new Vector2(0f, 1e6f) }) },
            { "a snapshot with a paddle at infinity", Snap(Snapshot with { Pad2 = new PaddlePlace(new Vector2(float.PositiveInfinity, 0f), 0f) }) },
            { "a snapshot with a paddle turned a thousand times", Snap(Snapshot with { Pad1 = new PaddlePlace(Vector2.Zero, 360000f) }) },
            { "a snapshot with the ball faster than light", Snap(Snapshot with { BallVelocity = new Vector2(1e9f, 0f) }) },
            { "a snapshot with a score no match reaches", Snap(Snapshot with { Pad1Score = 60000 }) },
            { "a snapshot with an unknown flag", [.. snapshot[..^5], 4, .. snapshot[^4..]] },
            { "a snapshot with a table of no width", Snap(Snapshot with { TableWidth = 0f }) },
            { "a snapshot with a table wider than any window", Snap(Snapshot with { TableWidth = 1e5f }) },
            { "a snapshot with a table NaN wide", Snap(Snapshot with { TableWidth = float.NaN }) },
            { "a goal with a flag of 7", [5, 7, 0, 0, 0, 0] },
            { "a pause cut short", [7] },
            { "a restart with something after it", [6, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void AMessageOutOfShapeOrRangeIsRefused(string what, byte[] message)
    {
        // The type of the out variable picks the overload. A message broken for its own type must
        // not pass as another type either.
        Assert.False(MessageCodec.TryRead(message, out WelcomeMessage _), what);
        Assert.False(MessageCodec.TryRead(message, out InputMessage _), what);
        Assert.False(MessageCodec.TryRead(message, out SnapshotMessage _), what);
        Assert.False(MessageCodec.TryRead(message, out EventMessage _), what);
    }

    [Fact]
    public void RandomAndCutShortMessagesAreReadWithoutAThrowAndWhateverIsTakenIsExactlyAMessage()
    {
        // Rewrites need an array of their own: buffer keeps the snapshot that later rounds copy
        // from.
        var again = new byte[MessageCodec.LongestMessage];
        int taken = 0;
        // Rewriting shows up anything the reader let through unnoticed: if a flag byte of 4 were
        // read as two false flags, it would be written back as 0 and the bytes would differ.
        void Same(ReadOnlySpan<byte> message, int written)
        {
            taken++;
            Assert.True(message.SequenceEqual(again.AsSpan(0, written)), Convert.ToHexString(message));
        }

        // The fixed seed repeats the same messages in each run, so a failure can be reproduced.
        var random = new Random(26);
        var buffer = new byte[MessageCodec.LongestMessage];
        int length = MessageCodec.Write(buffer, Snapshot);
        for (int i = 0; i < 20_000; i++)
        {
            byte[] message = new byte[random.Next(0, 64)];
            random.NextBytes(message);
            if (i % 2 == 0)
            {
                // The range copies the array, so the change below leaves buffer intact. At least
                // one byte is kept, as there must be one to change; an XOR with 0 leaves even that
                // as it was.
                message = buffer[..random.Next(1, length + 1)];
                message[random.Next(message.Length)] ^= (byte)random.Next(256);
            }

            if (MessageCodec.TryRead(message, out WelcomeMessage welcome))
            {
                Same(message, MessageCodec.Write(again, welcome));
            }

            if (MessageCodec.TryRead(message, out InputMessage input))
            {
                Same(message, MessageCodec.Write(again, input));
            }

            if (MessageCodec.TryRead(message, out SnapshotMessage snapshot))
            {
                Same(message, MessageCodec.Write(again, snapshot));
            }

            if (MessageCodec.TryRead(message, out EventMessage e))
            {
                Same(message, MessageCodec.Write(again, e));
            }
        }

        // Some of the changed snapshots are still snapshots (a changed place within the table).
        Assert.InRange(taken, 1, 19_999);
    }
}
