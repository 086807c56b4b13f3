using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Network;

/// <summary>
/// Two windows that give the table different widths: the joiner draws the ball and the host's
/// paddle at the same places of its own table (against the same wall, as far from the middle
/// in its share of the room), and its drag moves the host's paddle by the share of the table it
/// moves its own.
/// </summary>
[Collection(NetworkCollection.Name)]
public sealed class NetworkTableShapeTests
{
    public static TheoryData<string, Window, Window> Shapes() => new()
    {
        { "a wide joiner filling its window", new Window(540, 960, false), new Window(1280, 960, true) },
        { "a narrow joiner beside a wide host", new Window(1280, 960, true), new Window(540, 960, false) },
        { "a host narrower than a phone, a low wide joiner", new Window(400, 960, false), new Window(900, 600, true) },
    };

    /// <summary>
    /// The host holds the ball and its paddle at shares of their room from against the left wall
    /// (-1) to against the right (+1): the joiner, whose table is turned, draws each at the
    /// opposite share of its own table's room, within 0.2 %, and at the turned depth.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheJoinerDrawsThePiecesAtTheSamePlacesOfItsOwnTable(string what, Window host, Window joiner)
    {
        using var pair = Pair(host, joiner);
        var holder = HeldPieces.On(pair.Host.Runtime);
        var hostTable = Table(pair.Host.Runtime);
        var joinerTable = Table(pair.Joiner.Runtime);
        Assert.NotEqual(TableWidths.Of(hostTable), TableWidths.Of(joinerTable), 2);

        foreach (float share in new[] { -1f, -0.5f, 0f, 0.6f, 1f })
        {
            holder.Ball = new Vector2(share * FreeHalf(pair.Host.Runtime, "Ball", Wall), 2f);
            holder.Pad1 = new Vector2(share * FreeHalf(pair.Host.Runtime, "Pad1", Wall + Rail), -3.5f);
            pair.StepUntil(() => false, 20);

            Assert.Equal(-share, Share(pair.Joiner.Runtime, "Ball", Wall), 0.002f);
            Assert.Equal(-share, Share(pair.Joiner.Runtime, "Pad2", Wall + Rail), 0.002f);
            Assert.Equal(-2f, pair.Joiner.Runtime.Find("Ball")!.Transform.Position.Y, 0.01f);
            Assert.Equal(3.5f, pair.Joiner.Runtime.Find("Pad2")!.Transform.Position.Y, 0.01f);
        }

        Assert.True(pair.JoinerSession.BadMessages == 0, what);
    }

    /// <summary>
    /// The joiner drags its touch area to the right by half the room its paddle has on that side:
    /// its paddle goes that far, and the host's player 2 goes the same share of the host's room
    /// to the host's left, within 0.5 % of the room.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ADragMovesTheHostsPaddleByTheShareOfTheTableItMovesTheJoiners(string what, Window host, Window joiner)
    {
        using var pair = Pair(host, joiner);
        HeldPieces.On(pair.Host.Runtime);
        pair.StepUntil(() => false, 10);
        float pixelsPerUnit = joiner.Height / 10f;
        float room = FreeHalf(pair.Joiner.Runtime, "Pad1", Wall + Rail);
        float units = room / 2f;
        const int Frames = 20;
        var input = pair.Joiner.Input;
        var pointer = new Vector2(joiner.Width / 2f, joiner.Height * 0.75f);
        input.PointerPosition = pointer;
        input.PointerHeld = true;
        pair.Step();
        for (int i = 0; i < Frames; i++)
        {
            pointer.X += units * pixelsPerUnit / Frames;
            input.PointerPosition = pointer;
            pair.Step();
        }

        pair.StepUntil(() => false, 10);
        input.PointerHeld = false;
        pair.Step();

        float own = Share(pair.Joiner.Runtime, "Pad1", Wall + Rail);
        Assert.Equal(0.5f, own, 0.005f);
        Assert.Equal(-own, Share(pair.Host.Runtime, "Pad2", Wall + Rail), 0.005f);
        Assert.True(pair.HostSession.BadMessages == 0, what);
    }

    /// <summary>A window's size in pixels, and whether the table fills it (else it keeps a phone's shape).</summary>
    public readonly record struct Window(int Width, int Height, bool Fill);

    // The side wall's thickness, and the rail's that keeps paddles off it, in the table's own units.
    private const float Wall = Tarnivo.Table.width;
    private const float Rail = TableBuilder.PaddleRail;

    private static NetworkPair Pair(Window host, Window joiner)
    {
        var pair = new NetworkPair(configureJoiner: gd => gd.pad1ControllerType = Controller.Type.Touch);
        Shape(pair.Host.Runtime, host);
        Shape(pair.Joiner.Runtime, joiner);
        Assert.True(pair.StartMatch());
        pair.StepUntil(() => false, 5);
        return pair;
    }

    private static void Shape(GameRuntime runtime, Window window)
    {
        runtime.SetScreenSize(window.Width, window.Height);
        runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath).fillWindow = window.Fill;
    }

    private static RectTransform Table(GameRuntime runtime) => runtime.Find("field")!.RequireRect();

    /// <summary>How far the piece's centre may go from the middle before its edge meets a face <paramref name="inset"/> table units in from the side.</summary>
    private static float FreeHalf(GameRuntime runtime, string piece, float inset)
    {
        var (left, right) = Edges(runtime, piece);
        return Face(runtime, inset) - ((right - left) / 2f);
    }

    /// <summary>Where the piece stands in its room, read from its edge markers: -1 against the left face, 0 in the middle, 1 against the right.</summary>
    private static float Share(GameRuntime runtime, string piece, float inset)
    {
        var (left, right) = Edges(runtime, piece);
        float face = Face(runtime, inset);
        float gapLeft = left + face;
        float gapRight = face - right;
        return (gapLeft - gapRight) / (gapLeft + gapRight);
    }

    /// <summary>The x of the face <paramref name="inset"/> table units in from the right side, in world units (the table is centred).</summary>
    private static float Face(GameRuntime runtime, float inset)
    {
        var table = Table(runtime);
        return (TableWidths.Of(table) / 2f) - (inset * table.LossyScale.X);
    }

    private static (float Left, float Right) Edges(GameRuntime runtime, string piece)
    {
        var owner = runtime.Find(piece)!;
        return (owner.Require(PieceParts.LeftEdge).Transform.Position.X, owner.Require(PieceParts.RightEdge).Transform.Position.X);
    }
}
