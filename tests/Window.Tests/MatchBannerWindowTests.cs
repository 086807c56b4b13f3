using System.Numerics;
using Engine;
using Engine.Desktop;
using Tarnivo;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>The real match scene in a window: what a finished match shows in player 1's result panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class MatchBannerWindowTests
{
    [WindowTheory]
    [InlineData(540, 960, false, 0, false)]
    [InlineData(400, 900, true, 200, true)]
    [InlineData(1000, 600, false, 120, false)]
    public void AFinishedMatchShowsTheWinBannerInPlayer1sPanel(int width, int height, bool night, int hue, bool buttons)
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = width, Height = height, Resizable = false });
        var runtime = MatchWindow.Start(window, gd =>
        {
            gd.vsType = VersusType.PVC;
            gd.matchMode = MatchMode.Free;
            gd.pad1ControllerType = buttons ? Controller.Type.Button : Controller.Type.Touch;
            gd.pad1ControllerLefty = !buttons;
            gd.isNight = night;
            gd.tableColor = hue;
        });
        var gd = runtime.Resources.Load<GameData>("GameData");

        var field = runtime.Find("overlay")!;
        var camera = runtime.Find("camera")!.RequireComponent<Camera>();
        var banner = field.Require("MatchResultInfo/ForPad1/mask/WinInfo").RequireRect();

        // The first frame, with the ball still near the centre: the panel shows the table.
        var before = MatchWindow.Run(window, runtime, 1, $"{nameof(AFinishedMatchShowsTheWinBannerInPlayer1sPanel)}_{width}x{height}_before")!;

        // Player 1, one point short of the limit, scores it: the ball goes into player 2's goal.
        gd.pad1Score = gd.PlayedScoreLimit - 1;
        var ball = runtime.Find("Ball")!;
        ball.Transform.LocalPosition = new Vector3(85f, 435f, 0f);
        ball.RequireComponent<Rigidbody>().Velocity = new Vector2(0f, 8f);
        for (int frame = 0; frame < 30 && !gd.isFinish; frame++)
        {
            MatchWindow.Run(window, runtime, 1, null);
        }

        Assert.True(gd.isFinish, "the ball sent into player 2's goal did not finish the match");

        // The banner is in after about 0.22 s; a third of a second is plenty.
        var after = MatchWindow.Run(window, runtime, 20, $"{nameof(AFinishedMatchShowsTheWinBannerInPlayer1sPanel)}_{width}x{height}_after")!;
        Assert.Equal(21f, banner.AnchoredPosition.Y);

        var panel = ScreenBox(camera, field.Require("MatchResultInfo/ForPad1").RequireRect());
        var shown = ScreenBox(camera, banner);
        Assert.True(shown.X >= panel.X - 1 && shown.Right <= panel.Right + 1 && shown.Y >= panel.Y - 1 && shown.Bottom <= panel.Bottom + 1,
            $"the shown banner {shown} is not inside player 1's panel {panel}");

        // Inside the banner's rounded box, away from its corners: its backing over the table,
        // and its text in the colour it took from the scene.
        var back = banner.Owner.RequireComponent<Image>().Color;
        var text = MatchWindow.Bytes(field.Require("MatchResultInfo/ForPad1/mask/WinInfo/text").RequireComponent<Text>().Color);
        int darkened = 0;
        int lettering = 0;
        int total = 0;
        for (int y = (int)(shown.Y + (shown.Height * 0.2f)); y < (int)(shown.Bottom - (shown.Height * 0.2f)); y++)
        {
            for (int x = (int)(shown.X + (shown.Width * 0.1f)); x < (int)(shown.Right - (shown.Width * 0.1f)); x++)
            {
                total++;
                var (r, g, b, _) = after[x, y];
                var (r0, g0, b0, _) = before[x, y];
                if (MatchWindow.Near((r, g, b), Over(back, (r0, g0, b0)), 6))
                {
                    darkened++;
                }
                else if (MatchWindow.Near((r, g, b), text, 8))
                {
                    lettering++;
                }
            }
        }

        Assert.True(darkened > total * 0.4, $"only {darkened} of {total} pixels show the banner's backing over the table");
        Assert.True(lettering > total * 0.03, $"only {lettering} of {total} pixels show the banner's text colour {text}");
    }

    private static ScreenRect ScreenBox(Camera camera, RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = camera.WorldToScreen(corners[i]);
        }

        return ScreenRect.Bounding(corners);
    }

    /// <summary>A translucent colour drawn over a pixel.</summary>
    private static (int R, int G, int B) Over(Color top, (byte R, byte G, byte B) under) =>
        ((int)((top.r * top.a * 255f) + (under.R * (1f - top.a))),
         (int)((top.g * top.a * 255f) + (under.G * (1f - top.a))),
         (int)((top.b * top.a * 255f) + (under.B * (1f - top.a))));
}
