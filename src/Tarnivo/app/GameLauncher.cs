using Engine;
using Engine.Network;
using MyUtility;

namespace Tarnivo;

/// <summary>Reads the command line, opens the saved data and runs the game, from its menu, in a window or headless.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    /// <summary>The file in the data folder whose lock says which copy of the game owns the folder.</summary>
    public const string LockFileName = "tarnivo.lock";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Headless && options.Frames == null)
            {
                throw new CommandLineException("--headless needs --frames N (nothing would ever end the run)");
            }
        }
        catch (CommandLineException e)
        {
            errors.WriteLine($"tarnivo: {e.Message}");
            errors.WriteLine();
            errors.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        if (options.IconPath is { } icon)
        {
            return WindowRunner.WriteIcon(icon, errors);
        }

        // A key or initialisation vector set in the environment is checked before anything is
        // read or saved with it, so a mistyped one stops the game with a clear message.
        try
        {
            _ = Util.AES_key;
            _ = Util.AES_iv;
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"tarnivo: {e.Message}");
            return ExitUsage;
        }

        // A run starts before any menu was set up, also when one process runs the game twice.
        MenuManager.loadCount = 0;

        // The variable is a second way to give --data-dir, and is refused as that flag would be.
        if (options.DataDir == null
            && Environment.GetEnvironmentVariable(GameNames.DataFolder.EnvironmentVariable) is { Length: > 0 } fromEnvironment
            && CommandLine.FolderProblem(fromEnvironment) is { } why)
        {
            errors.WriteLine($"tarnivo: {GameNames.DataFolder.EnvironmentVariable} cannot use \"{fromEnvironment}\": {why}");
            return ExitUsage;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir, GameNames.DataFolder);
        }
        catch (DataFolderException e)
        {
            errors.WriteLine($"tarnivo: {e.Message}");
            return ExitUsage;
        }

        // Each copy reads the store once and writes it whole: a second copy on the folder would
        // overwrite the first one's changes, so it stops before reading anything.
        var (folderLock, outcome, holder) = DataFolderLock.TryTake(Path.Combine(dataDir, LockFileName));
        using var owned = folderLock;
        if (outcome == DataFolderLock.Outcome.HeldElsewhere)
        {
            string message = FolderInUse.Message(dataDir, holder);
            errors.WriteLine($"tarnivo: {message}");
            return options.Headless ? ExitUsage : FolderInUse.Show(FolderInUse.WindowLines(dataDir, holder), options);
        }

        // From here on a signal to end (Ctrl+C, logout, shutdown) ends the run as a closed
        // window does, saving first; the status then says which signal it was.
        using var signals = new StopSignals();
        var log = new Log(errors, options.Headless ? null : Path.Combine(dataDir, "tarnivo.log"));
        var store = new JsonFileKeyValueStore(Path.Combine(dataDir, "prefs.json"), log);
        int status = options.Headless ? RunHeadless(options, store, log, signals.Token) : WindowRunner.Run(options, store, log, signals.Token);
        return signals.ExitStatus(otherwise: status);
    }

    /// <summary>Installs the game in the runtime: its resources and both scenes.</summary>
    public static GameData Prepare(GameRuntime runtime, IKeyValueStore store, ILog log)
    {
        var gd = GameSetup.Install(runtime, store, log);
        GameSetup.RegisterScenes(runtime);
        NetworkPlay.Of(runtime).MakeTransport = () => new LiteNetTransport(NetworkPlay.ConnectionKey, log: log);
        return gd;
    }

    /// <summary>
    /// Starts the run in the menu, whose set-up loads the record (or saves the defaults), then
    /// writes the command line's look into the record and enters the game it names at once, by
    /// the menu's own entry: a quick-started match is the one a click starts, and leaving it
    /// shows the menu.
    /// </summary>
    public static void Start(GameRuntime runtime, LaunchOptions options)
    {
        runtime.Resources.Register(AdsSettings.ResourcePath, AdsSettings.From(options.NoAds, Environment.GetEnvironmentVariable));
        runtime.LoadSceneNow(GameSetup.MenuSceneIndex);
        var gd = runtime.Resources.Load<GameData>("GameData");
        var mm = runtime.Find("manager")!.RequireComponent<MenuManager>();
        bool look = QuickStart.ApplyLook(gd, options);
        if (QuickStart.EntryFor(mm, gd, options) is { } enter)
        {
            enter();
        }
        else if (look)
        {
            gd.Save();
        }

        StartNetwork(runtime, options);
    }

    /// <summary>Hosts or joins the network match the command line names; a problem is one error line, and the menu stays.</summary>
    private static void StartNetwork(GameRuntime runtime, LaunchOptions options)
    {
        var play = NetworkPlay.Of(runtime);
        string? problem = null;
        if (options.HostPort is int port)
        {
            play.Host(runtime, port, out problem);
        }
        else if (options.Join is var (address, joinPort))
        {
            play.Join(runtime, address, joinPort, out problem);
        }

        if (problem != null)
        {
            runtime.Log.Error($"network: {problem}");
        }
    }

    /// <summary>
    /// Ends a run that the game did not end itself (the frame limit, a closed window) as the
    /// player would: in the menu as its Exit does, saving and quitting; in a match by saving.
    /// </summary>
    public static void Finish(GameRuntime runtime)
    {
        NetworkMatch.EndRun(runtime);
        if (runtime.QuitRequested)
        {
            return;
        }

        if (runtime.Find("manager")?.GetComponent<MenuManager>() is { } menu)
        {
            menu.CloseGame();
            return;
        }

        runtime.Resources.Load<GameData>("GameData").Save();
    }

    private static int RunHeadless(LaunchOptions options, IKeyValueStore store, ILog log, CancellationToken stop)
    {
        var host = new HeadlessHost(options.Seed ?? Environment.ProcessId, new SilentAudioBackend(), log);
        Prepare(host.Runtime, store, log);
        Start(host.Runtime, options);
        if (options.Networked)
        {
            // The other side runs in real time, and so do the connection's timeouts.
            var pacer = new RealTimePacer(HeadlessHost.FrameSeconds);
            for (int frame = 0; frame < options.Frames!.Value && !host.Runtime.QuitRequested && !stop.IsCancellationRequested; frame++)
            {
                host.Step(1, stop);
                pacer.WaitForNextFrame();
            }
        }
        else
        {
            host.Step(options.Frames!.Value, stop);
        }

        Finish(host.Runtime);
        return ExitOk;
    }
}
