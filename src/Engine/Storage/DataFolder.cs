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

    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, HostSystem system) =>
        Resolve(commandLineDir, environment, system, UserAccount.HomeFolder);

    /// <summary>
    /// As above, with <paramref name="accountHome"/> giving the home folder the system's user
    /// account names (null when it names none), used when HOME is unset, empty or relative.
    /// </summary>
    /// <exception cref="DataFolderException">No folder was given and no absolute home folder is known.</exception>
    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, HostSystem system, Func<string?> accountHome)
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
            HostSystem.MacOS => Path.Combine(Home(environment, accountHome), "Library", "Application Support", "Tarnivo"),
            _ => Path.Combine(XdgDataHome(environment) ?? Path.Combine(Home(environment, accountHome), ".local", "share"), "tarnivo"),
        };
    }

    private static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;

    // A relative XDG_DATA_HOME is invalid by the convention that defines it and is ignored.
    private static string? XdgDataHome(Func<string, string?> environment) =>
        NonEmpty(environment("XDG_DATA_HOME")) is { } path && Path.IsPathRooted(path) ? path : null;

    // A relative HOME would put the settings wherever the game happened to be started.
    private static string Home(Func<string, string?> environment, Func<string?> accountHome) =>
        Absolute(environment("HOME")) ?? Absolute(accountHome())
        ?? throw new DataFolderException(
            $"No home folder to keep the settings in: HOME is {Described(environment("HOME"))} and the user account names no absolute one; choose the folder with --data-dir DIR or {EnvironmentVariable}.");

    private static string? Absolute(string? path) => NonEmpty(path) is { } given && Path.IsPathRooted(given) ? given : null;

    private static string Described(string? value) => value is null ? "unset" : value.Length == 0 ? "empty" : $"relative (\"{value}\")";

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}

/// <summary>No data folder can be chosen; the message says why and what to do.</summary>
public sealed class DataFolderException(string message) : Exception(message);
