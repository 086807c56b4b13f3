using System.Buffers.Binary;
using System.Numerics;

namespace Tarnivo;

/// <summary>
/// Writes and reads the match's network messages: a kind byte, then fixed little-endian
/// fields. Reading trusts nothing: a message whose kind is unknown, whose length is not its
/// kind's, or whose values are out of range (a place off any table, a score no match reaches,
/// a flag byte other than 0 or 1) is refused, never thrown on. No message names a file, a
/// path or a type.
/// </summary>
public static class MessageCodec
{
    /// <summary>How wide a table of a phone's shape is, in world units: 10 tall, 9 by 16.</summary>
    public const float PhoneTableWidth = 10f * 9f / 16f;

    /// <summary>The longest message, for buffers made once.</summary>
    public const int LongestMessage = SnapshotLength;

    // No table is larger than this many units from its centre, nor a ball faster than this.
    private const float FarthestPlace = 64f;
    private const float FastestBall = 200f;
    private const float LargestTurn = 720f;

    // No drag in one frame goes further than from one side of the largest table to the other.
    private const float LongestDrag = 2f * FarthestPlace;

    // More goals than any match's limit and training can reach in any sitting.
    private const int HighestScore = 9999;

    private const int WelcomeLength = 3;
    private const int InputLength = 1 + 4 + 1 + 1 + (2 * 8);
    private const int SnapshotLength = 1 + 4 + (4 * 8) + (2 * 4) + 4 + 1 + 4;
    private const int ScoreEventLength = 1 + 1 + 4;
    private const int HitLength = 1 + 8;
    private const int FlagEventLength = 2;
    private const int BareEventLength = 1;

    private const byte PausedBit = 1;
    private const byte FinishedBit = 2;

    public static int Write(Span<byte> to, WelcomeMessage m)
    {
        to[0] = (byte)MessageKind.Welcome;
        to[1] = (byte)m.ScoreLimit;
        to[2] = Bit(m.Training);
        return WelcomeLength;
    }

    public static int Write(Span<byte> to, InputMessage m)
    {
        to[0] = (byte)MessageKind.Input;
        BinaryPrimitives.WriteUInt32LittleEndian(to[1..], m.Sequence);
        to[5] = (byte)m.Held;
        to[6] = (byte)m.Steering;
        int at = Put(to, 7, m.Drag);
        Put(to, at, m.PreviousDrag);
        return InputLength;
    }

    public static int Write(Span<byte> to, in SnapshotMessage m)
    {
        to[0] = (byte)MessageKind.Snapshot;
        BinaryPrimitives.WriteUInt32LittleEndian(to[1..], m.Step);
        int at = 5;
        at = Put(to, at, m.Ball);
        at = Put(to, at, m.BallVelocity);
        at = Put(to, at, m.Pad1.Position);
        at = Put(to, at, m.Pad2.Position);
        at = Put(to, at, m.Pad1.Rotation);
        at = Put(to, at, m.Pad2.Rotation);
        BinaryPrimitives.WriteUInt16LittleEndian(to[at..], (ushort)m.Pad1Score);
        BinaryPrimitives.WriteUInt16LittleEndian(to[(at + 2)..], (ushort)m.Pad2Score);
        to[at + 4] = (byte)((m.Paused ? PausedBit : 0) | (m.Finished ? FinishedBit : 0));
        Put(to, at + 5, m.TableWidth);
        return SnapshotLength;
    }

    public static int Write(Span<byte> to, EventMessage m)
    {
        to[0] = (byte)m.Kind;
        switch (m.Kind)
        {
            case MessageKind.Goal or MessageKind.Finish:
                to[1] = Bit(m.Flag);
                BinaryPrimitives.WriteUInt16LittleEndian(to[2..], (ushort)m.Pad1Score);
                BinaryPrimitives.WriteUInt16LittleEndian(to[4..], (ushort)m.Pad2Score);
                return ScoreEventLength;
            case MessageKind.Hit:
                return Put(to, 1, m.Where);
            case MessageKind.Pause:
                to[1] = Bit(m.Flag);
                return FlagEventLength;
            case MessageKind.Restart:
                return BareEventLength;
            default:
                throw new ArgumentException($"{m.Kind} is not an event", nameof(m));
        }
    }

    /// <summary>The kind of a message that may be one of ours, or null for an empty or unknown one.</summary>
    public static MessageKind? KindOf(ReadOnlySpan<byte> message) =>
        message.Length > 0 && Enum.IsDefined((MessageKind)message[0]) ? (MessageKind)message[0] : null;

    public static bool TryRead(ReadOnlySpan<byte> from, out WelcomeMessage m)
    {
        m = default;
        if (!Is(from, MessageKind.Welcome, WelcomeLength) || !TryBit(from[2], out bool training)
            || from[1] is < GameData.minScoreLimit or > GameData.maxScoreLimit)
        {
            return false;
        }

        m = new WelcomeMessage(from[1], training);
        return true;
    }

    public static bool TryRead(ReadOnlySpan<byte> from, out InputMessage m)
    {
        m = default;
        if (!Is(from, MessageKind.Input, InputLength) || (from[5] & ~(byte)JoinerControls.All) != 0
            || !Enum.IsDefined((JoinerSteering)from[6]))
        {
            return false;
        }

        int at = 7;
        if (GetDrag(from, ref at) is not { } drag || GetDrag(from, ref at) is not { } previous)
        {
            return false;
        }

        m = new InputMessage(BinaryPrimitives.ReadUInt32LittleEndian(from[1..]), (JoinerControls)from[5], (JoinerSteering)from[6], drag, previous);
        return true;
    }

    public static bool TryRead(ReadOnlySpan<byte> from, out SnapshotMessage m)
    {
        m = default;
        if (!Is(from, MessageKind.Snapshot, SnapshotLength))
        {
            return false;
        }

        int at = 5;
        var ball = GetPlace(from, ref at);
        var velocity = GetVector(from, ref at);
        var pad1 = GetPlace(from, ref at);
        var pad2 = GetPlace(from, ref at);
        float turn1 = GetFloat(from, ref at);
        float turn2 = GetFloat(from, ref at);
        int score1 = BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
        int score2 = BinaryPrimitives.ReadUInt16LittleEndian(from[(at + 2)..]);
        byte flags = from[at + 4];
        at += 5;
        float tableWidth = GetFloat(from, ref at);
        if (!float.IsFinite(tableWidth) || tableWidth is <= 0f or > 2f * FarthestPlace
            || ball is not { } b || pad1 is not { } p1 || pad2 is not { } p2
            || velocity is not { } v || v.Length() > FastestBall
            || !IsTurn(turn1) || !IsTurn(turn2)
            || score1 > HighestScore || score2 > HighestScore
            || (flags & ~(PausedBit | FinishedBit)) != 0)
        {
            return false;
        }

        m = new SnapshotMessage(
            BinaryPrimitives.ReadUInt32LittleEndian(from[1..]),
            b,
            v,
            new PaddlePlace(p1, turn1),
            new PaddlePlace(p2, turn2),
            score1,
            score2,
            (flags & PausedBit) != 0,
            (flags & FinishedBit) != 0,
            tableWidth);
        return true;
    }

    public static bool TryRead(ReadOnlySpan<byte> from, out EventMessage m)
    {
        m = default;
        switch (KindOf(from))
        {
            case MessageKind.Goal or MessageKind.Finish when from.Length == ScoreEventLength && TryBit(from[1], out bool flag):
                int score1 = BinaryPrimitives.ReadUInt16LittleEndian(from[2..]);
                int score2 = BinaryPrimitives.ReadUInt16LittleEndian(from[4..]);
                if (score1 > HighestScore || score2 > HighestScore)
                {
                    return false;
                }

                m = new EventMessage((MessageKind)from[0], flag, score1, score2);
                return true;
            case MessageKind.Hit when from.Length == HitLength:
                int at = 1;
                if (GetPlace(from, ref at) is not { } where)
                {
                    return false;
                }

                m = new EventMessage(MessageKind.Hit, Where: where);
                return true;
            case MessageKind.Pause when from.Length == FlagEventLength && TryBit(from[1], out bool paused):
                m = new EventMessage(MessageKind.Pause, paused);
                return true;
            case MessageKind.Restart when from.Length == BareEventLength:
                m = new EventMessage(MessageKind.Restart);
                return true;
            default:
                return false;
        }
    }

    private static bool Is(ReadOnlySpan<byte> from, MessageKind kind, int length) => from.Length == length && from[0] == (byte)kind;

    private static byte Bit(bool value) => value ? (byte)1 : (byte)0;

    private static bool TryBit(byte b, out bool value)
    {
        value = b == 1;
        return b <= 1;
    }

    private static bool IsTurn(float degrees) => float.IsFinite(degrees) && MathF.Abs(degrees) <= LargestTurn;

    private static int Put(Span<byte> to, int at, Vector2 v)
    {
        at = Put(to, at, v.X);
        return Put(to, at, v.Y);
    }

    private static int Put(Span<byte> to, int at, float f)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to[at..], f);
        return at + 4;
    }

    private static float GetFloat(ReadOnlySpan<byte> from, ref int at)
    {
        float f = BinaryPrimitives.ReadSingleLittleEndian(from[at..]);
        at += 4;
        return f;
    }

    private static Vector2? GetVector(ReadOnlySpan<byte> from, ref int at)
    {
        var v = new Vector2(GetFloat(from, ref at), GetFloat(from, ref at));
        return float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : null;
    }

    /// <summary>A frame's drag, or null when it is not a number or longer than any table.</summary>
    private static Vector2? GetDrag(ReadOnlySpan<byte> from, ref int at) =>
        GetVector(from, ref at) is { } v && v.Length() <= LongestDrag ? v : null;

    /// <summary>A place on a table, or null when it is not a number or lies beyond any table.</summary>
    private static Vector2? GetPlace(ReadOnlySpan<byte> from, ref int at) =>
        GetVector(from, ref at) is { } v && MathF.Abs(v.X) <= FarthestPlace && MathF.Abs(v.Y) <= FarthestPlace ? v : null;
}
