using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks that an X display can be opened before the window library tries: without one it
/// crashes the process instead of failing. The check's connection is held until the window is
/// open, because an X server with no client left resets itself and refuses connections meanwhile.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const int Attempts = 5;

    private static Action? connectionLost;

    private nint connection;

    private X11Display(nint connection)
    {
        this.connection = connection;
    }

    /// <summary>Why no window can open, when it is plain without trying: on X, no display is named. Null otherwise.</summary>
    public static string? Unnamed() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "DISPLAY is not set: there is no X display to open a window on"
            : null;

    /// <summary>
    /// Connects to the display in DISPLAY (a few tries, while a server may be resetting). Returns
    /// null with the reason when no window can be opened; on systems without X, always succeeds.
    /// </summary>
    public static X11Display? Connect(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new X11Display(0);
        }

        whyNot = Unnamed();
        if (whyNot != null)
        {
            return null;
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY")!;

        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                nint connection = XOpenDisplay(0);
                if (connection != 0)
                {
                    return new X11Display(connection);
                }

                Thread.Sleep(100 * attempt);
            }

            whyNot = $"cannot connect to the X display {display}";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = "libX11 is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            _ = XCloseDisplay(connection);
            connection = 0;
        }
    }

    /// <summary>
    /// Has <paramref name="lost"/> called when the X connection breaks (the server ended, the
    /// session closed). The library ends the process as soon as its handler returns, so this is
    /// the last word the program has; the default handler only prints a line and exits. Does
    /// nothing on systems without X.
    /// </summary>
    public static unsafe void WhenLost(Action lost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        connectionLost = lost;
        try
        {
            _ = XSetIOErrorHandler(&ConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library, no X connection to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int ConnectionLost(nint display)
    {
        try
        {
            Interlocked.Exchange(ref connectionLost, null)?.Invoke();
        }
        catch (Exception)
        {
            // An exception must not cross back into the X library; the process ends either way.
        }

        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static unsafe partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
