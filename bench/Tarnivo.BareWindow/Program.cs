using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tarnivo.BareWindow;

/// <summary>
/// Opens a 540×960 window with the game's flags (resizable, 4× multisampling asked for, 60 frames
/// a second, warnings only in the log), draws a few shapes and a line of text each frame for
/// <c>--frames N</c> frames (60 by default) and closes. <c>--no-antialias</c> leaves multisampling
/// out. Nothing else: what the game costs beyond this is the game's. It says on standard error
/// when the first frame is presented.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 60;
        bool antialias = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--no-antialias":
                    antialias = false;
                    break;
                default:
                    Console.Error.WriteLine("usage: Tarnivo.BareWindow [--frames N] [--no-antialias]");
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "Tarnivo bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            float t = frame / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 22, 40, 255));
            Raylib.DrawRectangleRounded(new Rectangle(40, 60, 460, 840), 0.08f, 8, new Color(30, 60, 90, 255));
            Raylib.DrawCircleV(new Vector2(270 + (150 * MathF.Sin(t)), 480 + (300 * MathF.Cos(t * 0.7f))), 25, Color.White);
            Raylib.DrawRectangle(220, 820, 100, 20, Color.SkyBlue);
            Raylib.DrawRectangle(220, 120, 100, 20, Color.Orange);
            Raylib.DrawRing(new Vector2(270, 480), 120, 126, 0, 360, 64, new Color(255, 255, 255, 120));
            Raylib.DrawText($"frame {frame}", 20, 20, 20, Color.RayWhite);
            Raylib.EndDrawing();
            if (frame == 0)
            {
                // As the game's log does, for the bench to time the launch by.
                Console.Error.WriteLine("First frame presented");
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
