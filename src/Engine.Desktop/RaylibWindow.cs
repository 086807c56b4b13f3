using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The desktop window. Only one can be open at a time (the window library has one global
/// window). Escape does not close it; the close button sets <see cref="CloseRequested"/>.
/// </summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    private static bool anyOpen;

    private readonly RaylibDrawSurface surface;
    private readonly double frameSeconds;
    private bool open;
    private bool drawing;

    // When the last frame was due to end, presented or not, and whether a frame was left
    // unpresented since the last one shown: the library paces only the frames it presents.
    private double frameDue;
    private bool skippedSinceShown;

    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Height);
        if (anyOpen)
        {
            throw new InvalidOperationException("A window is already open");
        }

        using (var display = X11Display.Connect(out string? whyNot))
        {
            if (display is null)
            {
                throw new InvalidOperationException($"Cannot open a window: {whyNot}");
            }

            OpenWindow(options);
        }

        anyOpen = true;
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(options.MinWidth, options.Width), Math.Min(options.MinHeight, options.Height));
        Raylib.SetTargetFPS(options.TargetFps);
        frameSeconds = 1.0 / (options.TargetFps > 0 ? options.TargetFps : 60);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        string? font = options.FontPath ?? SystemFont.Find(options.BoldFont);
        if (font is null)
        {
            WindowLibraryLog.Sink.Error("No TrueType font found (DejaVu Sans); text uses the built-in font, which lacks arrows and symbols");
        }

        // Should the file not make a font, the system's regular and bold faces can stand in.
        surface = new RaylibDrawSurface(font, options.SystemFontsStandIn ? () => new[] { SystemFont.Find(options.BoldFont), SystemFont.Find(!options.BoldFont) }.OfType<string>() : null);
    }

    /// <summary>Sets the level the window library logs from, as the window's options ask; opening the window sets it too.</summary>
    public static void SetLogLevel(RaylibWindowOptions options)
    {
        LogLevel = options.VerboseLog ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(LogLevel);
        WindowLibraryLog.Install();
    }

    private static void OpenWindow(RaylibWindowOptions options)
    {
        SetLogLevel(options);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        if (options.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Cannot open a window: the window library could not create it (see its log above)");
        }

        if (options.Icon is { } icon)
        {
            HandOverIcon(icon);
        }
    }

    /// <summary>Shows <paramref name="icon"/> (straight RGBA, row 0 at the top) as the window's icon from now on.</summary>
    public void SetIcon(Sprite icon)
    {
        ThrowIfClosed();
        HandOverIcon(icon);
    }

    /// <summary>Hands the icon's pixels to the window library, which copies them before it returns.</summary>
    private static unsafe void HandOverIcon(Sprite icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(PngFile.ImageOver(icon, pixels));
        }
    }

    /// <summary>The level the window library logs from, as last set here (it starts at Info).</summary>
    internal static TraceLogLevel LogLevel { get; private set; } = TraceLogLevel.Info;

    public bool CloseRequested => open && Raylib.WindowShouldClose();

    public double RealTime => Raylib.GetTime();

    /// <summary>The surface <see cref="BeginDraw"/> returns; text can be measured with it outside a frame too.</summary>
    public RaylibDrawSurface Surface => surface;

    public bool IsFullscreen => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public IDrawSurface BeginDraw()
    {
        ThrowIfClosed();
        if (drawing)
        {
            throw new InvalidOperationException("BeginDraw called twice without EndDraw");
        }

        Raylib.BeginDrawing();
        drawing = true;
        surface.BeginFrame();
        return surface;
    }

    public void EndDraw()
    {
        ThrowIfClosed();
        if (!drawing)
        {
            throw new InvalidOperationException("EndDraw without BeginDraw");
        }

        surface.EndFrame();
        Raylib.EndDrawing();
        drawing = false;

        // The library counts the time since the last frame it presented as this frame's, so after
        // frames left unpresented it does not wait: the rest of this frame's time is waited here.
        if (skippedSinceShown)
        {
            skippedSinceShown = false;
            _ = WaitOutFrame();
        }

        frameDue = Raylib.GetTime();
    }

    /// <summary>
    /// Ends a frame that shows nothing new without drawing or presenting it: the screen keeps the
    /// last frame presented. Waits for the frame rate as <see cref="EndDraw"/> does, then reads
    /// the input that came meanwhile, as the library does at the end of a presented frame.
    /// </summary>
    public void SkipFrame()
    {
        ThrowIfClosed();
        if (drawing)
        {
            throw new InvalidOperationException("SkipFrame in a frame being drawn: call EndDraw");
        }

        frameDue = WaitOutFrame();
        Raylib.PollInputEvents();
        skippedSinceShown = true;
    }

    /// <summary>
    /// Waits until a frame after the last one is due, and returns when that was. Frames are due
    /// on a steady beat, so one woken late from its sleep (on a busy machine) leaves the next
    /// less to wait and every frame still runs one physics step; one far behind starts afresh.
    /// </summary>
    private double WaitOutFrame()
    {
        double now = Raylib.GetTime();
        double due = Math.Max(frameDue + frameSeconds, now - frameSeconds);
        if (due > now)
        {
            Raylib.WaitTime(due - now);
        }

        return due;
    }

    public void ToggleFullscreen()
    {
        ThrowIfClosed();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Writes the frame being drawn as a PNG, creating the folder if needed. Call it between
    /// <see cref="BeginDraw"/> and <see cref="EndDraw"/>, after the drawing to keep.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ThrowIfClosed();
        if (!drawing)
        {
            throw new InvalidOperationException("SaveScreenshot reads the frame being drawn: call it before EndDraw");
        }

        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);

        // Drawing is batched: send what is queued before reading the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            png = EncodePng(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // The library's own export does not check its writes (a full disk leaves an empty file
        // and reports success): the file is written here, so a failure is an exception, and a
        // file cut short is removed.
        try
        {
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(png);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            try
            {
                File.Delete(full);
            }
            catch (Exception left) when (left is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done with a disk that takes nothing.
            }

            throw e as IOException ?? new IOException(e.Message, e);
        }
    }

    private static unsafe byte[] EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (data == null || size <= 0)
        {
            throw new IOException("the frame could not be encoded as PNG");
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Close() => Dispose();

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        if (drawing)
        {
            surface.EndFrame();
            Raylib.EndDrawing();
            drawing = false;
        }

        surface.Dispose();
        Raylib.CloseWindow();
        open = false;
        anyOpen = false;
    }

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(!open, this);
}
