/*
 * Follows the music through the calls the recording audio backend receives while the switch is
 * flipped in the menu or in the match. The tests compare the whole sequence of calls for the first
 * track, so an extra Play or Pause fails as surely as a missing one.
 */
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Menu;

/// <summary>The music switch through the real menu and match: the kept player follows the record's music switch wherever it is flipped.</summary>
[Collection(MenuCollection.Name)]
public class MenuMusicTests
{
    /// <summary>
    /// Music() keeps only this clip's calls, so switching back on with another track would leave
    /// the expected Resume missing.
    /// </summary>
    private const string FirstTrack = "glow-lanes";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtTheFirstStartTheMusicPlaysOnlyWhenSwitchedOn(bool musicOn)
    {
        var menu = new MenuHarness(saved: gd => gd.musicEnable = musicOn);
        menu.Step(3);

        // With the music off the list must be empty; a Play paused straight away would fail.
        Assert.Equal(musicOn ? [AudioCall.Play] : [], Music(menu));
    }

    [Fact]
    public void TheMenusSwitchPausesTheTrackAndResumesTheSameOne()
    {
        var menu = new MenuHarness(saved: gd => gd.musicEnable = false);
        menu.Step();

        // From off, the three clicks go on, off, on, which gives Play, Pause, Resume.
        menu.ClickHome("MusicStateButton");
        menu.ClickHome("MusicStateButton");
        menu.ClickHome("MusicStateButton");

        Assert.Equal([AudioCall.Play, AudioCall.Pause, AudioCall.Resume], Music(menu));
        Assert.True(menu.Gd.musicEnable);
    }

    [Fact]
    public void TheMatchsSwitchPausesTheKeptMusicAndTheReturningMenuLeavesItAlone()
    {
        var menu = new MenuHarness();
        menu.Step();
        // Held from before the match, to prove by reference that the returning menu uses the same
        // player and has not built a second.
        var player = MusicListPlayer.In(menu.Runtime);
        menu.Manager.EnterGame_Training_VSPlayer();
        menu.Step();
        Assert.Equal(GameSetup.MatchSceneIndex, menu.SceneIndex);
        menu.Step();

        menu.Gd.ToggleMusic();
        menu.Step();
        Assert.Equal([AudioCall.Play, AudioCall.Pause], Music(menu));

        menu.Runtime.Find("manager")!.RequireComponent<GameManager>().LoadMenuScene();
        menu.Step(3);
        Assert.Equal(GameSetup.MenuSceneIndex, menu.SceneIndex);
        Assert.Same(player, MusicListPlayer.In(menu.Runtime));
        Assert.Single(menu.Runtime.AllObjects(), o => o.Name == MusicPlayerBuilder.ObjectName);
        Assert.Equal([AudioCall.Play, AudioCall.Pause], Music(menu));
    }

    private static AudioCall[] Music(MenuHarness menu) =>
        [.. menu.Audio.Events.Where(e => e.Clip == FirstTrack).Select(e => e.Call)];
}
