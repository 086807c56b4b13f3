using System.Numerics;
using Engine;
using Engine.Desktop;
using MyUtility;
using Tarnivo;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>The real match scene in a window: the table's theme colours and the ball drawn where its body is.</summary>
[Collection(WindowCollection.Name)]
public sealed class TableWindowTests
{
    [WindowTheory]
    [InlineData(0, 200)]
    [InlineData(210, 60)]
    [InlineData(360, 300)]
    public void DayTableShowsItsPaleBackgroundAndTheBallWhereItsBodyIs(int tableHue, int ballHue)
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 540, Height = 960, Resizable = false });
        var runtime = Match(window, night: false, tableHue, ballHue);
        var ball = PlaceBall(runtime, new Vector2(120f, 260f));

        var shot = MatchWindow.Run(window, runtime, 3, "table")!;

        var expectedBackground = MatchWindow.Bytes(Util.HSVToRGB(new Vector3(tableHue / 360f, 0.14f, 1f)));
        Assert.True(MatchWindow.Near(PixelAssert.MostCommon(shot), expectedBackground, 2), $"the table shows {PixelAssert.MostCommon(shot)}, not {expectedBackground}");

        var camera = runtime.Find("camera")!.RequireComponent<Camera>();
        var at = camera.WorldToScreen(ball.Position);
        var solid = MatchWindow.Bytes(Util.HSVToRGB(new Vector3(ballHue / 360f, 1f, 0.7f)));
        var (r, g, b, _) = shot[(int)at.X, (int)at.Y];
        Assert.True(MatchWindow.Near((r, g, b), solid, 3), $"at the ball's body {at} the screen shows {(r, g, b)}, not the ball's colour {solid}");
    }

    [WindowFact]
    public void NightTableIsNearBlackWithGlowingOutlines()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 540, Height = 960, Resizable = false });
        var runtime = Match(window, night: true, tableHue: 120, ballHue: 0);
        PlaceBall(runtime, new Vector2(120f, 260f));

        var shot = MatchWindow.Run(window, runtime, 3, "table")!;

        var background = PixelAssert.MostCommon(shot);
        Assert.True(MatchWindow.Near(background, MatchWindow.Bytes(Util.HSVToRGB(new Vector3(1f / 3f, 1f, 0.05f))), 2), $"the night table shows {background}");

        // Just inside the left wall the halo lies over the table: bright and green.
        var camera = runtime.Find("camera")!.RequireComponent<Camera>();
        var wall = runtime.Find("table")!.Require("solid/LeftWall").RequireRect();
        Span<Vector2> corners = stackalloc Vector2[4];
        wall.GetWorldCorners(corners);
        var inner = camera.WorldToScreen(new Vector2(corners[1].X, 0.25f * (corners[1].Y + corners[2].Y)));
        var (r, g, b, _) = shot[(int)inner.X + 2, (int)inner.Y];
        float hue = Util.GetHue(new Color(r / 255f, g / 255f, b / 255f, 1f));
        Assert.True(g > 120 && g > 2 * r && g > 2 * b, $"beside the wall the screen shows {(r, g, b)}, no green glow");
        Assert.InRange(hue, 0.30f, 0.37f);

        // The centre line's halo glows right up to the walls: beside the wall, just off the
        // line, it lights the table as much as it does a quarter of the way across.
        var centre = camera.WorldToScreen(new Vector2(corners[1].X, 0f));
        int nearWall = (int)centre.X + 12, across = shot.Width / 4, y = (int)centre.Y - 12;
        var (nearGreen, quarterGreen) = (shot[nearWall, y].G - shot[nearWall, y - 60].G, shot[across, y].G - shot[across, y - 60].G);
        Assert.True(nearGreen >= quarterGreen * 0.8f, $"beside the wall the centre line's halo adds {nearGreen} green, across the table {quarterGreen}");
    }

    private static GameRuntime Match(RaylibWindow window, bool night, int tableHue, int ballHue)
    {
        var runtime = MatchWindow.Start(window, gd =>
        {
            gd.vsType = VersusType.CVC;
            gd.isTraining = true;
            gd.isNight = night;
            gd.tableColor = tableHue;
            gd.ballColor = ballHue;
        });
        MatchWindow.Run(window, runtime, 2, null);
        return runtime;
    }

    /// <summary>Puts the ball at a place of the table (in its units) and stops the match, so it stays there.</summary>
    private static Rigidbody PlaceBall(GameRuntime runtime, Vector2 local)
    {
        var ball = runtime.Find("Ball")!;
        ball.Transform.LocalPosition = new Vector3(local, 0f);
        var body = ball.RequireComponent<Rigidbody>();
        body.Velocity = Vector2.Zero;
        runtime.Resources.Load<GameData>("GameData").isPause = true;
        return body;
    }
}
