using System.Globalization;
using LiteNetLib;

namespace Engine.Network;

/// <summary>
/// Sends what the network library says to the game's log, with its level, instead of to the
/// terminal. A flood of bad datagrams makes the library speak for each one: after
/// <see cref="MostLines"/> lines a note says the rest go unlogged.
/// </summary>
internal sealed class LibraryLog(ILog log) : INetLogger
{
    public const int MostLines = 20;

    private int lines;

    /// <summary>Makes this the library's log; the library has one for the whole process, so the last transport made gives it.</summary>
    public static void Install(ILog log) => NetDebug.Logger = new LibraryLog(log);

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        int n = Interlocked.Increment(ref lines);
        if (n > MostLines + 1)
        {
            return;
        }

        string text = n > MostLines
            ? "network library: further messages are not logged"
            : $"network library {level.ToString().ToUpperInvariant()}: {Text(str, args)}";
        log.Debug(text);
    }

    // A message whose braces do not match its arguments is logged as it stands.
    private static string Text(string format, object[] args)
    {
        if (args.Length == 0)
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
