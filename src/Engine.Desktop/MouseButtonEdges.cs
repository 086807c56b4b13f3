using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using unsafe ButtonCallback = delegate* unmanaged[Cdecl]<nint, int, int, int, void>;

namespace Engine.Desktop;

/// <summary>
/// Counts every mouse button press and release. The window library keeps only each button's
/// latest state and reads events once a frame, so a click pressed and released within one
/// frame (a touchpad tap) never shows as pressed. Here a callback of ours goes in front of the
/// library's own in the windowing layer, counts, and passes each event on, so the library still
/// sees everything. That layer is linked into the library without exports: its functions are
/// found by <see cref="HiddenFunctions"/>. Linux only; elsewhere, or when anything does
/// not check out, <see cref="Install"/> says no and input stays with the polled state.
/// Read from the library version that <see cref="PinnedInternals"/> names.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    /// <summary>Buttons the windowing layer reports: 0 left, 1 right, 2 middle, then side buttons.</summary>
    public const int ButtonCount = 8;

    private const int Release = 0;
    private const int Press = 1;

    private static readonly int[] Presses = new int[ButtonCount];
    private static readonly int[] Releases = new int[ButtonCount];

    private static delegate* unmanaged[Cdecl]<nint, ButtonCallback, ButtonCallback> setMouseButtonCallback;
    private static delegate* unmanaged[Cdecl]<nint> getCurrentContext;
    private static ButtonCallback next;
    private static ButtonCallback installedCallback;

    /// <summary>Whether the last <see cref="Install"/> chained into the window open at the time.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Chains the counting callback into the open window; call it after each window is opened
    /// (each has its own chain), on the thread that opened it. Calling it again on the same
    /// window keeps the one chain; a new chain starts the counts from zero. False, with the
    /// window left as it was, when it cannot be done.
    /// </summary>
    public static bool Install()
    {
        Installed = false;
        try
        {
            if (!OperatingSystem.IsLinux() || !Raylib.IsWindowReady() || !FindFunctions())
            {
                return false;
            }

            // The library's handle should be the windowing layer's window, which is current on this thread.
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || window != getCurrentContext())
            {
                return false;
            }

            ButtonCallback ours = &OnMouseButton;
            var previous = setMouseButtonCallback(window, ours);

            // Ours again (as handed out now or last time) means this window is chained already:
            // passing events on from ours to ours would never end.
            if ((nint)previous != (nint)ours && (nint)previous != (nint)installedCallback)
            {
                next = previous;
                Array.Clear(Presses);
                Array.Clear(Releases);
            }

            installedCallback = ours;
            Installed = true;
            return true;
        }
        catch (Exception)
        {
            // Whatever else went wrong, input still has the polled state.
            return false;
        }
    }

    /// <summary>Presses of <paramref name="button"/> since the last take.</summary>
    public static int TakePresses(int button) => Take(Presses, button);

    /// <summary>Releases of <paramref name="button"/> since the last take.</summary>
    public static int TakeReleases(int button) => Take(Releases, button);

    private static int Take(int[] counts, int button)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, ButtonCount);
        int count = counts[button];
        counts[button] = 0;
        return count;
    }

    // Called by the windowing layer on the main thread, while the library reads events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < ButtonCount)
        {
            if (action == Press)
            {
                Presses[button]++;
            }
            else if (action == Release)
            {
                Releases[button]++;
            }
        }

        var previous = next;
        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    /// <summary>Takes the windowing functions found in the loaded library.</summary>
    private static bool FindFunctions()
    {
        setMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, ButtonCallback, ButtonCallback>)HiddenFunctions.SetMouseButtonCallback;
        getCurrentContext = (delegate* unmanaged[Cdecl]<nint>)HiddenFunctions.GetCurrentContext;
        return setMouseButtonCallback != null && getCurrentContext != null;
    }
}
