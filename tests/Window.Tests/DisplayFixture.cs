using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// Makes sure the window tests have an X display: the one in DISPLAY, or else an Xvfb started
/// here on a free display number and stopped when the tests are done.
/// </summary>
public sealed partial class DisplayFixture : IDisposable
{
    private const int FirstDisplayNumber = 90;
    private const int LastDisplayNumber = 189;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? xvfb;

    public DisplayFixture()
    {
        if (!DisplayAvailability.NeedsX || DisplayAvailability.HasDisplay)
        {
            return;
        }

        string? server = DisplayAvailability.XvfbPath;
        if (server is null)
        {
            if (DisplayAvailability.Required)
            {
                throw new InvalidOperationException($"{DisplayAvailability.RequireVariable}=1 but there is {DisplayAvailability.Missing}");
            }

            return;
        }

        for (int number = FirstDisplayNumber; number <= LastDisplayNumber && xvfb is null; number++)
        {
            xvfb = XServer.TryStart(server, number, noReset: true, StartTimeout);
            if (xvfb is not null)
            {
                SetVariable("DISPLAY", $":{number}");
            }
        }

        if (xvfb is null)
        {
            throw new InvalidOperationException($"Could not start Xvfb on any display from :{FirstDisplayNumber} to :{LastDisplayNumber}");
        }
    }

    /// <summary>The display the tests draw on, as in DISPLAY.</summary>
    public string? Display => Environment.GetEnvironmentVariable("DISPLAY");

    public void Dispose()
    {
        if (xvfb is null)
        {
            return;
        }

        SetVariable("DISPLAY", null);
        XServer.Stop(xvfb);
        xvfb.Dispose();
    }

    /// <summary>
    /// Sets a variable for this process and for native code in it: the window library reads the
    /// C environment, which the runtime's own copy does not update.
    /// </summary>
    internal static void SetVariable(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        _ = value is null ? unsetenv(name) : setenv(name, value, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
