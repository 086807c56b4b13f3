/*
 * Turns the argument strings into one LaunchOptions value, or throws a CommandLineException whose
 * message names the trouble. Parse walks the arguments from left to right, and each flag that
 * takes a value pulls it from the list and hands it to a small checking method before a changed
 * copy of the options is kept. Pairs of flags are compared only after the walk, so their order
 * does not matter. Checking an output path touches the disk, because it opens the file or makes a
 * short-lived one in the folder. The address and data folder checks can also be called on their
 * own, and these return the reason instead of throwing it.
 */
using System.Globalization;
using Engine;

namespace Tarnivo;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a bad flag or value is a <see cref="CommandLineException"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// The choices and ranges here are written by hand and not derived from the checks, so a
    /// changed flag, choice or limit must be changed in both places.
    /// </summary>
    public const string Usage = """
        Usage: tarnivo [options]

        Playing:
          --vs pvp|pvc|cvc        who plays: two people, a person against the computer, or the computer against itself
          --level easy|medium|hard|champion  the computer's level, or the champion beyond them
          --training              no score limit
          --challenge             player 1 against the hardest computer, first to 14
          --theme day|night       the table's theme
          --table-hue N           the table's hue in degrees (0..360)
          --trail none|echo|jet   the effect behind the ball
          --echoes on|off         afterimages behind both paddles
          --mute                  no sound effects or music
          --no-ads                leave a match at once, without the house card
          --host PORT             host a network match on PORT (1..65535) and wait for a player
          --join HOST:PORT        join the network match hosted at HOST:PORT ([::1]:PORT for IPv6)

        Window:
          --windowed WxH          window size in pixels (default 540x960)
          --fullscreen            start in full screen (F11 toggles)
          --antialias on|off      smooth edges with 4x multisampling (costs processor time without a graphics card)

        Data and automation:
          --data-dir DIR          where settings are saved (also TARNIVO_DATA_DIR)
          --seed N                seed of the random numbers, for repeatable runs
          --frames N              quit after N frames
          --screenshot FILE       write the last frame as a PNG file
          --headless              run without a window (nothing is drawn)
          --write-icon FILE       write the game's icon as a PNG file and stop
          --help                  show this text
        """;

    /// <summary>
    /// Asking for help does not end the walk: a bad flag after --help still throws, and so does a
    /// conflicting pair. A flag without a value may be repeated freely, since it sets the same
    /// option again.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Holds the text typed for each flag that took a value, to catch a second, different value
        // and to quote it in conflict messages. Keys compare by exact case, as the switch below
        // does.
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Takes the argument after the flag. One that starts with two dashes counts as the
            // next flag, so "--seed --mute" is refused, while "--seed -5" passes with its single
            // dash. Call it at most once per flag, as each call uses up an argument.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{flag} needs a value");
                }

                // This moves the loop's own index, so the loop's next step lands on the following
                // flag and not on the value.
                string value = args[++i];

                // Given twice, a flag with two different values cannot have both.
                if (given.TryGetValue(flag, out string? earlier) && !string.Equals(earlier, value, StringComparison.OrdinalIgnoreCase))
                {
                    throw new CommandLineException($"{flag} {earlier} and {flag} {value} cannot both hold; give {flag} once");
                }

                // Text is compared, not meaning: "--theme day --theme DAY" passes because case is
                // ignored, while "--seed 7 --seed 07" is refused although both are 7.
                given[flag] = value;
                return value;
            }

            // Only the arm that matches runs, so Value() uses up an argument just for flags that
            // call it.
            options = flag switch
            {
                GameNames.DataDirFlag => options with { DataDir = PossibleFolder(flag, Value()) },
                "--seed" => options with { Seed = Integer(flag, Value(), int.MinValue) },
                "--windowed" => options with { WindowSize = Size(flag, Value()) },
                "--fullscreen" => options with { Fullscreen = true },
                "--antialias" => options with { Antialias = Choice(flag, Value(), ("on", true), ("off", false)) },
                "--mute" => options with { Mute = true },
                "--no-ads" => options with { NoAds = true },
                "--frames" => options with { Frames = Integer(flag, Value(), 1) },
                "--screenshot" => options with { ScreenshotPath = WritableFile(flag, Value()) },
                "--headless" => options with { Headless = true },
                "--vs" => options with { Versus = Choice(flag, Value(), ("pvp", VersusType.PVP), ("pvc", VersusType.PVC), ("cvc", VersusType.CVC)) },
                "--level" => Choice(flag, Value(), ("easy", (AILevel.Easy, false)), ("medium", (AILevel.Medium, false)), ("hard", (AILevel.Hard, false)), ("champion", (AILevel.Hard, true))) is var (level, champion)
                    ? options with { Level = level, Champion = champion }
                    : options,
                "--training" => options with { Training = true },
                "--challenge" => options with { Challenge = true },
                "--theme" => options with { Night = Choice(flag, Value(), ("day", false), ("night", true)) },
                "--table-hue" => options with { TableHue = Hue(flag, Value()) },
                "--trail" => options with { Trail = Choice(flag, Value(), ("none", Ball.TrailEffect.None), ("echo", Ball.TrailEffect.Echo), ("jet", Ball.TrailEffect.Jet)) },
                "--echoes" => options with { Echoes = Choice(flag, Value(), ("on", true), ("off", false)) },
                "--host" => options with { HostPort = Port(flag, Value()) },
                "--join" => options with { Join = Address(flag, Value()) },
                "--write-icon" => options with { IconPath = WritableFile(flag, Value()) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new CommandLineException($"unknown option {flag}"),
            };
        }

        // This must wait for the end of the loop, when both halves of a pair are known whichever
        // came first.
        Conflicts(options, given);
        return options;
    }

    // Pairs of flags that cannot both hold are refused, naming both, rather than one of them
    // being dropped without a word.
    private static void Conflicts(LaunchOptions options, Dictionary<string, string> given)
    {
        // The lookup throws for a flag without a stored value, so use it only once the options
        // show that the flag was given with one.
        string Shown(string flag) => $"{flag} {given[flag]}";
        if (options.Training && options.Challenge)
        {
            throw new CommandLineException("--training and --challenge cannot be combined");
        }

        // A challenge without --vs passes, and so does an explicit pvc.
        if (options.Challenge && options.Versus is { } versus && versus != VersusType.PVC)
        {
            throw new CommandLineException($"--challenge and {Shown("--vs")} cannot both hold: the challenge is player 1 against the computer (pvc)");
        }

        // "champion" passes here, because it is stored as the Hard level.
        if (options.Challenge && options.Level is { } level && level != AILevel.Hard)
        {
            throw new CommandLineException($"--challenge and {Shown("--level")} cannot both hold: the challenge is played against the hard computer");
        }

        // Only an explicit pvp is refused; a level given without --vs is accepted.
        if (options.Versus == VersusType.PVP && options.Level != null)
        {
            throw new CommandLineException($"--vs pvp and {Shown("--level")} cannot both hold: two people play, with no computer to take a level");
        }

        if (options.HostPort != null && options.Join != null)
        {
            throw new CommandLineException("--host and --join cannot be combined: a copy of the game either hosts a network match or joins one");
        }

        if (options.Networked)
        {
            string network = options.HostPort != null ? "--host" : "--join";
            // Names the first clash found, in this order: "--host 7777 --level hard --challenge"
            // reports --challenge.
            string? gameFlag = options.Challenge ? "--challenge" : options.Versus != null ? "--vs" : options.Level != null ? "--level" : null;
            if (gameFlag != null)
            {
                throw new CommandLineException($"{network} and {gameFlag} cannot both hold: a network match is two people, one on each machine");
            }

            // Only the joining side is refused; --host with --training goes through.
            if (options.Join != null && options.Training)
            {
                throw new CommandLineException("--join and --training cannot both hold: the host decides whether the match is training");
            }
        }

        if (options.Headless)
        {
            // The test for --antialias is whether it was given, so "--antialias off" clashes with
            // --headless as well.
            string? windowFlag = options.ScreenshotPath != null ? "--screenshot"
                : options.WindowSize != null ? "--windowed"
                : options.Fullscreen ? "--fullscreen"
                : options.Antialias != null ? "--antialias"
                : null;
            if (windowFlag != null)
            {
                throw new CommandLineException($"{windowFlag} needs a window; leave out --headless (--headless and {windowFlag} cannot both hold)");
            }
        }
    }

    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{flag} needs a value") : value;

    // The screenshot is written after the last frame: a path that cannot take it is refused
    // now, with the reason, instead of failing when the run is over. Missing folders are made
    // then, so the nearest folder that exists must take a new file; nothing is left behind.
    private static string WritableFile(string flag, string value)
    {
        NonEmpty(flag, value);
        // Builds the exception without throwing it, so that the helpers below can receive it and
        // give their reasons the same beginning.
        CommandLineException Refused(string why) => new($"{flag} cannot write \"{value}\": {why}");
        if (Path.EndsInDirectorySeparator(value))
        {
            throw Refused("it names a folder; give a file name such as shot.png");
        }

        // The picture is written as PNG whatever the name says: a name that says otherwise is a mistake.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw Refused("the screenshot is a PNG file; give a name ending in .png");
        }

        // A bare name such as shot.png has no folder part, and the full path supplies the one that
        // the climb below needs.
        string full = FullPath(value, Refused);
        switch (FileKinds.Of(full))
        {
            case FileKind.Folder:
                throw Refused("it is a folder; give a file name such as shot.png");
            case FileKind.Special:
                throw Refused("it is a pipe or a device, not a file");
            case FileKind.Regular:
                // FileMode.Open leaves the contents of an existing picture as they are, where a
                // creating mode would empty it before the run.
                Probe(() => new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite), why => Refused($"it cannot be opened for writing ({why})"));
                break;
        }

        string folder = Path.GetDirectoryName(full)!;
        // With only /home/a present, /home/a/new/deep/shot.png climbs from deep to new and stops
        // at /home/a. At the root there is no parent and the loop ends.
        while (FileKinds.Of(folder) == FileKind.Missing && Path.GetDirectoryName(folder) is { } parent)
        {
            folder = parent;
        }

        if (FileKinds.Of(folder) != FileKind.Folder)
        {
            throw Refused($"\"{folder}\" is not a folder");
        }

        // The process number keeps two copies of the game started together from colliding on the
        // same name.
        string probe = Path.Combine(folder, $".tarnivo-write-test-{Environment.ProcessId}");
        // CreateNew fails rather than touch a file already there, and DeleteOnClose removes the
        // test file when Probe disposes it. An existing picture goes through this test too.
        Probe(() => new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose), why => Refused($"the folder \"{folder}\" takes no new file ({why})"));
        return value;
    }

    // A data folder that is missing is made at the first save, and one that takes no file is
    // run with (each failed save says so once); a file, or a folder under a file, never works.
    private static string PossibleFolder(string flag, string value)
    {
        NonEmpty(flag, value);
        // The folder comes back as typed, not as a full path.
        return FolderProblem(value) is { } why ? throw new CommandLineException($"{flag} cannot use \"{value}\": {why}") : value;
    }

    /// <summary>
    /// Why <paramref name="value"/> can never be a data folder (a file, a pipe, a folder under a
    /// file), or null when it is one or can be made; for <c>--data-dir</c> and TARNIVO_DATA_DIR alike.
    /// </summary>
    public static string? FolderProblem(string value)
    {
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }

        // Climbs from the path towards the root until something exists, and that decides: a folder
        // means the rest can be made, anything else blocks it. The continue belongs to this loop,
        // so a missing level moves on to its parent.
        for (string? at = full; at != null; at = Path.GetDirectoryName(at))
        {
            switch (FileKinds.Of(at))
            {
                case FileKind.Missing:
                    continue;
                case FileKind.Folder:
                    return null;
                default:
                    return at == full ? "it is not a folder" : $"\"{at}\" is not a folder";
            }
        }

        // Reached when no level exists, not even the root, which is not counted as a problem.
        return null;
    }

    private static string FullPath(string value, Func<string, CommandLineException> refused)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (ArgumentException e)
        {
            throw refused(e.Message);
        }
    }

    /// <summary>
    /// Opening is the whole test. It is passed as a function so that its failure happens inside the
    /// try and becomes a refusal.
    /// </summary>
    private static void Probe(Func<FileStream> open, Func<string, CommandLineException> refused)
    {
        try
        {
            open().Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw refused(e.Message);
        }
    }

    /// <summary>
    /// A number too large for an int fails to parse and gets the same message as a word.
    /// Surrounding spaces and a leading sign are accepted.
    /// </summary>
    private static int Integer(string flag, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            throw new CommandLineException($"{flag} expects a whole number{(min > 0 ? $" of at least {min}" : string.Empty)}, not \"{value}\"");
        }

        return n;
    }

    private static int Port(string flag, string value)
    {
        int port = Integer(flag, value, 1);
        // Integer has already refused 0 and below, so only the upper end is left to check.
        return port > 65535 ? throw new CommandLineException($"{flag} expects a port from 1 to 65535, not \"{value}\"") : port;
    }

    /// <summary>HOST:PORT as typed in the menu: the host and port, or null with the reason.</summary>
    public static (string Host, int Port)? TryAddress(string value, out string? problem)
    {
        try
        {
            problem = null;
            // "the address" stands where a flag's name would, so the messages read properly in the
            // menu.
            return Address("the address", value);
        }
        catch (CommandLineException e)
        {
            problem = e.Message;
            return null;
        }
    }

    // HOST:PORT, where an IPv6 address goes in brackets ([::1]:7777) so its colons read apart from the port's.
    private static (string, int) Address(string flag, string value)
    {
        // The last colon splits off the port: "[::1]:7777" gives "[::1]" and then "::1" once the
        // brackets go. With no colon, or with one in first place, the host stays empty and is
        // refused below.
        int colon = value.LastIndexOf(':');
        string host = colon > 0 ? value[..colon] : string.Empty;
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }

        // An unbracketed "::1:7777" leaves the host "::1", whose colons could be read either way,
        // so it is refused.
        if (host.Length == 0 || host.Contains('[') || host.Contains(']') || (host.Contains(':') && !value.StartsWith('[')))
        {
            throw new CommandLineException($"{flag} expects HOST:PORT (an IPv6 address in brackets, as [::1]:7777), not \"{value}\"");
        }

        return (host, Port(flag, value[(colon + 1)..]));
    }

    private static int Hue(string flag, string value)
    {
        int hue = Integer(flag, value, 0);
        return hue > 360 ? throw new CommandLineException($"{flag} expects a hue from 0 to 360, not \"{value}\"") : hue;
    }

    private static (int, int) Size(string flag, string value)
    {
        var parts = value.Split('x', 'X');
        // The count is tested first because parts[1] need not exist. NumberStyles.None takes
        // digits only, so "+540x960" is refused, as is "540x960x2" with its three parts.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 200 and <= 16384 && h is >= 200 and <= 16384)
        {
            return (w, h);
        }

        throw new CommandLineException($"{flag} expects WIDTHxHEIGHT in pixels, each from 200 to 16384, not \"{value}\"");
    }

    /// <summary>
    /// Case is ignored and the first matching name wins. The names also make up the error message,
    /// in the order the caller lists them.
    /// </summary>
    private static T Choice<T>(string flag, string value, params (string Name, T Value)[] choices)
    {
        foreach (var (name, v) in choices)
        {
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase))
            {
                return v;
            }
        }

        throw new CommandLineException($"{flag} expects one of {string.Join(", ", choices.Select(c => c.Name))}, not \"{value}\"");
    }
}

/// <summary>A command line the game cannot follow; the message says why.</summary>
public sealed class CommandLineException(string message) : Exception(message);
