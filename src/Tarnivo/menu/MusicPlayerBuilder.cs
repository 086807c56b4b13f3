using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// Builds the menu's music: an object "MusicListPlayer" with one child per track, each an
/// audio source on the track's stream, in playing order, and the player over them. Meant for
/// a scene's build, so the player's set-up runs once its playlist is in place.
/// </summary>
public static class MusicPlayerBuilder
{
    public const string ObjectName = "MusicListPlayer";

    public static MusicListPlayer Build(GameRuntime runtime, Transform? parent = null)
    {
        var obj = runtime.CreateObject(ObjectName, parent, withRect: false);
        var tracks = GameMusic.For(runtime);
        var sources = new AudioSource[tracks.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            sources[i] = obj.CreateChild(tracks[i].Title, withRect: false).AddComponent<AudioSource>();
            sources[i].Bus = AudioBus.Music;
            sources[i].Stream = tracks[i].Stream;
        }

        var player = obj.AddComponent<MusicListPlayer>();
        player.musics = sources;
        return player;
    }
}
