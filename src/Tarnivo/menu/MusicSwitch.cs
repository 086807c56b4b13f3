using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>What the music switch does, in the menu and in the match alike: it plays or pauses the music player the run keeps, when there is one.</summary>
internal static class MusicSwitch
{
    public static void Apply(GameRuntime runtime, bool enable)
    {
        if (MusicListPlayer.In(runtime) is not { } player)
        {
            return;
        }

        if (enable)
        {
            player.Play();
        }
        else
        {
            player.Pause();
        }
    }
}
