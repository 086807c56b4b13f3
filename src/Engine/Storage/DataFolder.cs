namespace Engine;

/// <summary>Finds the folder where the game keeps its settings and log.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TARNIVO_DATA_DIR";

    /// <summary>The operating systems whose conventions for per-user data differ.</summary>
    internal enum HostSystem
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The data folder: <paramref name="commandLineDir"/> when given, else the folder named by
    /// TARNIVO_DATA_DIR, else the per-user data folder of the operating system.
    /// <paramref name="environment"/> looks up an environment variable (null when unset).
    /// </summary>
    public static string Resolve(string? commandLineDir, Func<string, string?>? environment = null) =>
        Resolve(commandLineDir, environment ?? Environment.GetEnvironmentVariable, CurrentSystem());

    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, HostSystem system)
    {
        if (!string.IsNullOrEmpty(commandLineDir))
        {
            return Path.GetFullPath(commandLineDir);
        }

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return system switch
        {
            HostSystem.Windows => Path.Combine(
                NonEmpty(environment("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
                "Tarnivo"),
            HostSystem.MacOS => Path.Combine(Home(environment), "Library", "Application Support", "Tarnivo"),
            _ => Path.Combine(XdgDataHome(environment) ?? Path.Combine(Home(environment), ".local", "share"), "tarnivo"),
        };
    }

    private static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;

    // A relative XDG_DATA_HOME is invalid by the convention that defines it and is ignored.
    private static string? XdgDataHome(Func<string, string?> environment) =>
        NonEmpty(environment("XDG_DATA_HOME")) is { } path && Path.IsPathRooted(path) ? path : null;

    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
