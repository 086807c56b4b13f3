using System.Globalization;

namespace Tarnivo;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a bad flag or value is a <see cref="CommandLineException"/>.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: tarnivo [options]

        Playing:
          --vs pvp|pvc|cvc        who plays: two people, a person against the computer, or the computer against itself
          --level easy|medium|hard  the computer's level
          --training              no score limit
          --challenge             player 1 against the hardest computer, first to 14
          --theme day|night       the table's theme
          --table-hue N           the table's hue in degrees (0..360)
          --trail none|echo|jet   the effect behind the ball
          --echoes on|off         afterimages behind both paddles
          --mute                  no sound effects or music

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
          --help                  show this text
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{flag} needs a value");
                }

                return args[++i];
            }

            options = flag switch
            {
                "--data-dir" => options with { DataDir = NonEmpty(flag, Value()) },
                "--seed" => options with { Seed = Integer(flag, Value(), int.MinValue) },
                "--windowed" => options with { WindowSize = Size(flag, Value()) },
                "--fullscreen" => options with { Fullscreen = true },
                "--antialias" => options with { Antialias = Choice(flag, Value(), ("on", true), ("off", false)) },
                "--mute" => options with { Mute = true },
                "--frames" => options with { Frames = Integer(flag, Value(), 1) },
                "--screenshot" => options with { ScreenshotPath = NonEmpty(flag, Value()) },
                "--headless" => options with { Headless = true },
                "--vs" => options with { Versus = Choice(flag, Value(), ("pvp", VersusType.PVP), ("pvc", VersusType.PVC), ("cvc", VersusType.CVC)) },
                "--level" => options with { Level = Choice(flag, Value(), ("easy", AILevel.Easy), ("medium", AILevel.Medium), ("hard", AILevel.Hard)) },
                "--training" => options with { Training = true },
                "--challenge" => options with { Challenge = true },
                "--theme" => options with { Night = Choice(flag, Value(), ("day", false), ("night", true)) },
                "--table-hue" => options with { TableHue = Hue(flag, Value()) },
                "--trail" => options with { Trail = Choice(flag, Value(), ("none", Ball.TrailEffect.None), ("echo", Ball.TrailEffect.Echo), ("jet", Ball.TrailEffect.Jet)) },
                "--echoes" => options with { Echoes = Choice(flag, Value(), ("on", true), ("off", false)) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new CommandLineException($"unknown option {flag}"),
            };
        }

        if (options.Training && options.Challenge)
        {
            throw new CommandLineException("--training and --challenge cannot be combined");
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            throw new CommandLineException("--screenshot needs a window; leave out --headless");
        }

        return options;
    }

    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{flag} needs a value") : value;

    private static int Integer(string flag, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            throw new CommandLineException($"{flag} expects a whole number{(min > 0 ? $" of at least {min}" : string.Empty)}, not \"{value}\"");
        }

        return n;
    }

    private static int Hue(string flag, string value)
    {
        int hue = Integer(flag, value, 0);
        return hue > 360 ? throw new CommandLineException($"{flag} expects a hue from 0 to 360, not \"{value}\"") : hue;
    }

    private static (int, int) Size(string flag, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 200 and <= 16384 && h is >= 200 and <= 16384)
        {
            return (w, h);
        }

        throw new CommandLineException($"{flag} expects WIDTHxHEIGHT in pixels, each from 200 to 16384, not \"{value}\"");
    }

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
