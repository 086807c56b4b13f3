using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>Reads the command line, opens the saved data and runs the game in a window or headless.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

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

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            errors.WriteLine($"tarnivo: {e.Message}");
            return ExitUsage;
        }

        var log = new Log(errors, options.Headless ? null : Path.Combine(dataDir, "tarnivo.log"));
        var store = new JsonFileKeyValueStore(Path.Combine(dataDir, "prefs.json"), log);
        return options.Headless ? RunHeadless(options, store, log) : WindowRunner.Run(options, store, log);
    }

    /// <summary>Installs the game, prepares the record as the menu's first start would and applies the command line's choices.</summary>
    public static GameData Prepare(GameRuntime runtime, LaunchOptions options, IKeyValueStore store, ILog log)
    {
        var gd = GameSetup.Install(runtime, store, log);
        GameSetup.LoadGameDataFromDevice(gd);
        GameKinds.ApplyLaunchChoice(gd, options);
        GameKinds.ApplyLaunchLook(gd, options);
        gd.Save();
        MatchScene.Register(runtime);
        return gd;
    }

    private static int RunHeadless(LaunchOptions options, IKeyValueStore store, ILog log)
    {
        var host = new HeadlessHost(options.Seed ?? Environment.ProcessId, new SilentAudioBackend(), log);
        var gd = Prepare(host.Runtime, options, store, log);
        host.Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        host.Step(options.Frames!.Value);
        gd.Save();
        return ExitOk;
    }
}
