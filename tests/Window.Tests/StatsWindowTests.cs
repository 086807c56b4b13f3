/*
 * Plays three matches in a real window by presetting one side's score a goal short of the limit
 * and driving the ball in, then opens the Stats page with a real X click and checks its figures.
 * The theory runs at two window sizes, by day and by night. Window and runtime advance together
 * through Run, so a change to the scene or the pointer is seen only after more frames have run.
 * The matches must be finished before the menu scene loads, because the page's expected values are
 * worked out from them.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using MyUtility;
using Tarnivo;

namespace Window.Tests;

/// <summary>The Stats page in a real window, opened with a real X click after three matches played to their end.</summary>
[Collection(WindowCollection.Name)]
public sealed class StatsWindowTests
{
    private const string Title = "Tarnivo stats";
    private const double FrameSeconds = 1.0 / 60.0;

    [WindowTheory(Needs.Pointer)]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(400, 900, false)]
    [InlineData(400, 900, true)]
    public void TheStatsPageAfterThreeMatchesShowsThem(int width, int height, bool night)
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Title = Title, Width = width, Height = height, Resizable = false });
        var runtime = new GameRuntime(new RuntimeOptions { Input = new RaylibInput(), Audio = new SilentAudioBackend(), Log = new RecordingLog(), Seed = 1 });
        runtime.Resources.Register(AdsSettings.ResourcePath, AdsSettings.From(noAdsFlag: true, _ => null));
        var gd = GameSetup.Install(runtime, new MemoryKeyValueStore(), runtime.Log);
        gd.Reset();
        gd.isNight = night;
        gd.vsType = VersusType.PVC;
        gd.matchMode = MatchMode.Free;
        gd.comAILevel = AILevel.Easy;
        GameSetup.RegisterScenes(runtime);
        runtime.SetScreenSize(width, height);
        runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        Run(window, runtime, 30);

        // Two won and one lost, each to the limit.
        foreach (bool pad1Wins in new[] { true, false, true })
        {
            // One goal short of the limit, so the single goal below ends the match. The other
            // side's score is left alone, and the goal totals checked later count on it being
            // zero.
            if (pad1Wins)
            {
                gd.pad1Score = gd.PlayedScoreLimit - 1;
            }
            else
            {
                gd.pad2Score = gd.PlayedScoreLimit - 1;
            }

            var ball = runtime.Find("Ball")!;
            ball.Transform.LocalPosition = new Vector3(85f, pad1Wins ? 435f : -435f, 0f);
            ball.RequireComponent<Rigidbody>().Velocity = new Vector2(0f, pad1Wins ? 8f : -8f);
            // Stops at the finishing goal, or gives up after 60 frames so that a missed goal fails
            // the assertion instead of hanging.
            for (int frame = 0; frame < 60 && !gd.isFinish; frame++)
            {
                Run(window, runtime, 1);
            }

            Assert.True(gd.isFinish);
            Run(window, runtime, 5);
            runtime.Find(GameManager.ObjectName)!.RequireComponent<GameManager>().Restart();
            Run(window, runtime, 5);
        }

        Assert.Equal(3, runtime.Resources.Load<MatchHistory>(MatchHistory.ResourcePath).Matches.Count);
        runtime.Find(GameManager.ObjectName)!.RequireComponent<GameManager>().LoadMenuScene();
        Run(window, runtime, 60);

        var button = Centre(runtime, "HomeSection/StatsButton");
        Xdotool.PointAt(Title, (int)button.X, (int)button.Y);
        // Lets the game take in the pointer's new place before the press arrives.
        Run(window, runtime, 2);
        Xdotool.Run("click", "1");
        Run(window, runtime, 30);
        var page = runtime.Find("manager")!.Require("HomeSection/StatsModal");
        Assert.True(page.ActiveSelf, "the Stats button opened nothing");
        MatchWindow.Run(window, runtime, 1, $"stats_{width}x{height}_{(night ? "night" : "day")}");

        Assert.Equal("2 won \u00b7 1 lost", page.Require("content/EasyValue").RequireComponent<Text>().Value);
        Assert.Equal("0 won \u00b7 0 lost", page.Require("content/HardValue").RequireComponent<Text>().Value);
        // The winner of each match reaches the limit and the loser stays at 0: with a limit of 7,
        // two wins and a loss give 14 for and 7 against.
        int limit = gd.PlayedScoreLimit;
        Assert.Equal($"{2 * limit} for \u00b7 {limit} against", page.Require("content/GoalsValue").RequireComponent<Text>().Value);
        // The loss lies between the two wins, so no run of wins is longer than 1.
        Assert.Equal("1", page.Require("content/StreakValue").RequireComponent<Text>().Value);
        Assert.Equal(2, Enumerable.Range(0, 20).Count(i => page.Require($"content/Chart/win{i}").ActiveSelf));
        Assert.Equal(1, Enumerable.Range(0, 20).Count(i => page.Require($"content/Chart/loss{i}").ActiveSelf));
    }

    private static void Run(RaylibWindow window, GameRuntime runtime, int frames) => MatchWindow.Run(window, runtime, frames, null);

    private static Vector2 Centre(GameRuntime runtime, string path)
    {
        // The rectangle's middle goes from its own space to the world, then through the camera to
        // screen pixels, so the click follows the layout at either window size.
        var rect = runtime.Find("manager")!.Require(path).RequireRect();
        var camera = runtime.Find("camera")!.RequireComponent<Camera>();
        var (min, size) = rect.Rect;
        return camera.WorldToScreen(rect.TransformPoint(min + (size * 0.5f)));
    }
}
