namespace Tarnivo;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public (int Width, int Height)? WindowSize { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>4× multisampling of the window; null keeps the window's default.</summary>
    public bool? Antialias { get; init; }

    public bool Mute { get; init; }

    public bool NoAds { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    public VersusType? Versus { get; init; }

    public AILevel? Level { get; init; }

    /// <summary>The computer plays as the champion (<c>--level champion</c>); <see cref="Level"/> is then Hard, which the record names.</summary>
    public bool Champion { get; init; }

    public bool Training { get; init; }

    public bool Challenge { get; init; }

    public bool? Night { get; init; }

    public int? TableHue { get; init; }

    public Ball.TrailEffect? Trail { get; init; }

    public bool? Echoes { get; init; }

    /// <summary>The port to host a network match on (<c>--host PORT</c>); null hosts none.</summary>
    public int? HostPort { get; init; }

    /// <summary>The host to join a network match at (<c>--join HOST:PORT</c>); null joins none.</summary>
    public (string Address, int Port)? Join { get; init; }

    /// <summary>Whether the run plays over the network.</summary>
    public bool Networked => HostPort != null || Join != null;

    public bool Help { get; init; }

    /// <summary>Where to write the game's icon as a PNG and stop (for the release folder); null runs the game.</summary>
    public string? IconPath { get; init; }
}
