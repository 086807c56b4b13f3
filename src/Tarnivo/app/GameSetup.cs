/*
 * Registers factories for the saved-state objects under the names they are later loaded by, then
 * the menu and match scenes. GameLauncher.Prepare calls Install before RegisterScenes, and Start
 * loads the menu by its index.
 */
using Engine;

namespace Tarnivo;

/// <summary>Puts the game into a runtime: the shared record and the switches' pictures as resources, and the scenes by index.</summary>
public static class GameSetup
{
    public const int MenuSceneIndex = 0;
    public const int MatchSceneIndex = 1;

    public static GameData Install(GameRuntime runtime, IKeyValueStore store, ILog log)
    {
        // Unlike the three store-backed factories below, this one does not call Load: the record
        // is filled from the store later, when the menu is set up.
        runtime.Resources.Register("GameData", () => new GameData(store, log));
        runtime.Resources.Register(DesktopSettings.ResourcePath, () =>
        {
            var settings = new DesktopSettings(store, log);
            settings.Load();
            return settings;
        });
        runtime.Resources.Register(ChampionChoice.ResourcePath, () =>
        {
            var choice = new ChampionChoice(store, log);
            choice.Load();
            return choice;
        });
        runtime.Resources.Register(MatchHistory.ResourcePath, () =>
        {
            var history = new MatchHistory(store, log);
            history.Load();
            return history;
        });
        // Must follow the DesktopSettings registration, since it loads the settings by that path
        // to apply them at launch.
        DesktopSettingsPanel.Apply(runtime, runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath), atLaunch: true);
        runtime.Resources.Register(NetworkPlay.ResourcePath, () => new NetworkPlay());
        SpriteFactory.RegisterSwitches(runtime.Resources);
        return runtime.Resources.Load<GameData>("GameData");
    }

    public static void RegisterScenes(GameRuntime runtime)
    {
        MenuScene.Register(runtime);
        MatchScene.Register(runtime);
    }
}
