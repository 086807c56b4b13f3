namespace Engine;

/// <summary>Finds the folder where the game keeps its settings and log.</summary>
public static class DataFolder
{
    /// <summary>The operating systems whose conventions for per-user data differ.</summary>
    internal enum HostSystem
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The data folder: <paramref name="commandLineDir"/> when given, else the folder named by
    /// the game's environment variable, else the game's folder in the per-user data folder of
    /// the operating system. <paramref name="environment"/> looks up an environment variable
    /// (null when unset).
    /// </summary>
    public static string Resolve(string? commandLineDir, DataFolderNames names, Func<string, string?>? environment = null) =>
        Resolve(commandLineDir, names, environment ?? Environment.GetEnvironmentVariable, CurrentSystem());

    internal static string Resolve(string? commandLineDir, DataFolderNames names, Func<string, string?> environment, HostSystem system) =>
        Resolve(commandLineDir, names, environment, system, UserAccount.HomeFolder);

    /// <summary>
    /// As above, with <paramref name="accountHome"/> giving the home folder the system's user
    /// account names (null when it names none), used when HOME is unset, empty or relative.
    /// </summary>
    /// <exception cref="DataFolderException">No folder was given and no absolute home folder is known.</exception>
    internal static string Resolve(string? commandLineDir, DataFolderNames names, Func<string, string?> environment, HostSystem system, Func<string?> accountHome)
    {
        if (!string.IsNullOrEmpty(commandLineDir))
        {
            return Path.GetFullPath(commandLineDir);
        }

        string? fromEnvironment = environment(names.EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return system switch
        {
            HostSystem.Windows => Path.Combine(
                NonEmpty(environment("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
                names.FolderName),
            HostSystem.MacOS => Path.Combine(Home(names, environment, accountHome), "Library", "Application Support", names.FolderName),
            _ => Path.Combine(XdgDataHome(environment) ?? Path.Combine(Home(names, environment, accountHome), ".local", "share"), names.LinuxFolderName),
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
    private static string Home(DataFolderNames names, Func<string, string?> environment, Func<string?> accountHome) =>
        Absolute(environment("HOME")) ?? Absolute(accountHome())
        ?? throw new DataFolderException(
            $"No home folder to keep the settings in: HOME is {Described(environment("HOME"))} and the user account names no absolute one; choose the folder with {names.CommandLineFlag} DIR or {names.EnvironmentVariable}.");

    private static string? Absolute(string? path) => NonEmpty(path) is { } given && Path.IsPathRooted(given) ? given : null;

    private static string Described(string? value) => value is null ? "unset" : value.Length == 0 ? "empty" : $"relative (\"{value}\")";

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}

/// <summary>
/// What a game calls its data folder: <paramref name="FolderName"/> in the per-user data folder on
/// Windows and macOS, <paramref name="LinuxFolderName"/> on Linux, where such folders are lower
/// case by custom; and the two ways a player names another folder, the environment variable and
/// the command-line flag (the game reads the flag; the Engine names it in its messages).
/// </summary>
public sealed record DataFolderNames(string EnvironmentVariable, string CommandLineFlag, string FolderName, string LinuxFolderName);

/// <summary>No data folder can be chosen; the message says why and what to do.</summary>
public sealed class DataFolderException(string message) : Exception(message);
