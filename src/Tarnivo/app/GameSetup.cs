using Engine;

namespace Tarnivo;

/// <summary>Puts the game into a runtime: the shared record as a resource, and the scenes by index.</summary>
public static class GameSetup
{
    public const int MenuSceneIndex = 0;
    public const int MatchSceneIndex = 1;

    public static GameData Install(GameRuntime runtime, IKeyValueStore store, ILog log)
    {
        runtime.Resources.Register("GameData", () => new GameData(store, log));
        return runtime.Resources.Load<GameData>("GameData");
    }

    /// <summary>The first start of a run: the saved record, or the defaults saved at once when none can be read.</summary>
    public static void LoadGameDataFromDevice(GameData gd)
    {
        if (gd.Load())
        {
            return;
        }

        gd.Reset();
        gd.Save();
    }
}
