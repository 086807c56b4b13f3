using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Platform;
using MyUtility;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// What a second copy of the game says when another copy owns the data folder: one line on
/// standard error, and in a window the same words on the screen until a key, a click or half a
/// minute, after which it quits without having read or written anything of the folder.
/// </summary>
internal static class FolderInUse
{
    private const float ShownSeconds = 30f;
    private const int LineLength = 34;
    private const float LineHeight = 38f;

    public static string Message(string dataDir, string holder) =>
        $"another copy of the game{(holder.Length > 0 ? $" (process {holder})" : string.Empty)} is using the data folder \"{dataDir}\"; only one copy can use it at a time. Close that copy first, or give this one another folder with --data-dir DIR.";

    /// <summary>The same words for the window, in short lines: the text draws on one line each.</summary>
    public static string[] WindowLines(string dataDir, string holder) =>
        [
            .. Wrap($"Another copy of the game{(holder.Length > 0 ? $" (process {holder})" : string.Empty)} is using the data folder"),
            .. Wrap(dataDir),
            string.Empty,
            .. Wrap("Only one copy can use it at a time. Close that copy first, or start this one with --data-dir DIR."),
        ];

    public static int Show(string[] lines, LaunchOptions options)
    {
        var quiet = new Log(TextWriter.Null);
        var window = new RaylibWindowOptions { Title = GameNames.Title };
        if (options.WindowSize is var (width, height))
        {
            window = window with { Width = width, Height = height };
        }

        try
        {
            using var host = new DesktopHost(
                new DesktopHostOptions { Window = window, Mute = true, Frames = options.Frames, ScreenshotPath = options.ScreenshotPath },
                quiet,
                runtime =>
                {
                    runtime.RegisterScene(0, "folder in use", r => Build(r, lines));
                    runtime.LoadSceneNow(0);
                });
            host.Run();
        }
        catch (WindowUnavailableException)
        {
            // The line on standard error has said it.
        }

        return GameLauncher.ExitUsage;
    }

    // Greedy at spaces; a word longer than a line (a folder's path) is cut where the line ends.
    private static IEnumerable<string> Wrap(string text)
    {
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' '))
        {
            string rest = word;
            if (line.Length > 0 && line.Length + 1 + rest.Length > LineLength)
            {
                yield return line.ToString();
                line.Clear();
            }

            while (rest.Length > LineLength)
            {
                yield return rest[..LineLength];
                rest = rest[LineLength..];
            }

            line.Append(line.Length > 0 ? " " : string.Empty).Append(rest);
        }

        if (line.Length > 0)
        {
            yield return line.ToString();
        }
    }

    private static void Build(GameRuntime runtime, string[] lines)
    {
        var cameraObject = runtime.CreateObject("camera", null, withRect: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;

        var notice = runtime.CreateObject("notice");
        var fit = notice.AddComponent<SafeAreaFit>();
        fit.cam = camera;
        fit.safeWidth = MenuScene.SafeWidth;
        fit.safeHeight = MenuScene.SafeHeight;
        var background = Picture(Fill(notice, "background"), null, new Color(0.08f, 0.1f, 0.14f, 1f));
        background.ClearsScreen = true;
        Label(Box(notice, "title", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(500f, 80f)), "Tarnivo is already open", 44f, Color.White);
        for (int i = 0; i < lines.Length; i++)
        {
            Label(Box(notice, $"line{i}", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f - (i * LineHeight)), new Vector2(500f, LineHeight)), lines[i], 26f, new Color(0.85f, 0.88f, 0.92f, 1f));
        }
        Label(Box(notice, "hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(480f, 60f)), "Press any key or click to close", 26f, new Color(0.7f, 0.74f, 0.8f, 1f));
        notice.AddComponent<QuitOnInput>().seconds = ShownSeconds;
    }

    /// <summary>Quits at a key, a click or a gamepad button, or when its time is up.</summary>
    private sealed class QuitOnInput : Component
    {
        private static readonly Key[] Keys = Enum.GetValues<Key>();

        public float seconds;
        private float shown;

        protected override void Update()
        {
            shown += Runtime.Time.UnscaledDeltaTime;
            var input = Runtime.Input;
            bool pressed = input.PointerHeld;
            foreach (var key in Keys)
            {
                pressed |= input.WasKeyPressed(key);
            }

            if (pressed || shown >= seconds)
            {
                Runtime.Quit();
            }
        }
    }
}
