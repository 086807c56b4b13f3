/*
 * Narrows the window while a paddle stands far to one side, then checks that it is pulled inside
 * the new side walls without changing halves or drifting along the table.
 */
using System.Numerics;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Players;

public class PaddleRefitTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANarrowerWindowBringsAPaddleOutsideTheNewWallsBackIntoItsHalf(bool isPad1)
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP, width: 1600, height: 900, fillWindow: true);
        match.Step(2);
        var paddle = isPad1 ? match.Pad1 : match.Pad2;
        float y = isPad1 ? -300f : 300f;
        paddle.Transform.LocalPosition = new Vector3(700f, y, 0f);
        match.Step(2);

        match.Runtime.SetScreenSize(450, 900);
        match.Step(3);

        var local = paddle.Transform.LocalPosition;
        float width = match.Object("field").RequireRect().Size.X;
        // Width is read after the resize, so the limit belongs to the narrowed table, measured
        // from its centre line.
        float limit = (width * 0.5f) - Table.width - 50f;
        Assert.InRange(local.X, -limit - 0.01f, limit + 0.01f);
        Assert.Equal(isPad1, local.Y < 0f);
        // A tolerance of one unit: only X may be corrected.
        Assert.Equal(y, local.Y, 1f);
    }
}
