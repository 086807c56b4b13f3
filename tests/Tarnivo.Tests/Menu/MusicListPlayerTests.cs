/*
 * Runs the menu's playlist player in a headless host and judges it by the calls its recording
 * audio backend logs. A test starts from a MenuRun, which registers a menu scene and a bare one,
 * builds the player in the menu and loads it at once. Two clocks then move separately: Host.Step
 * runs game frames, in which the player acts, while Audio.Advance moves the sound on, so a track
 * can end between frames. Assertions compare the logged clips and calls in order, and the voices'
 * positions.
 */
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Menu;

public class MusicListPlayerTests
{
    /// <summary>
    /// Clip names in playlist order. The assertions compare them with the recorded events, so a
    /// renamed or reordered track has to be changed here too.
    /// </summary>
    private const string First = "glow-lanes";
    private const string Second = "low-tide";
    private const string Third = "afterglow";

    [Fact]
    public void APauseBeforeTheFirstPlayDoesNothingAndAPlayThenStartsTheFirstTrackFromItsBeginning()
    {
        var menu = new MenuRun(autoPlay: false);

        menu.Player.Pause();
        menu.Host.Step(3);
        Assert.Empty(menu.Audio.Events);

        menu.Player.Play();
        Assert.Equal([(First, AudioCall.Play)], menu.Calls());
        Assert.Equal(0, menu.Audio.StreamVoices.Single().Position);
    }

    [Fact]
    public void APauseHoldsTheTrackThroughFramesAndPlayGoesOnWithIt()
    {
        var menu = new MenuRun();
        menu.Host.Step();
        menu.Audio.Advance(30);

        menu.Player.Pause();
        menu.Host.Step(10);
        menu.Player.Play();
        menu.Host.Step();

        Assert.Equal([(First, AudioCall.Play), (First, AudioCall.Pause), (First, AudioCall.Resume)], menu.Calls());
        // The position comes from Advance alone: ten paused frames and the one after Play may not
        // shift it by more than the 0.01 second tolerance.
        Assert.Equal(30, menu.Audio.StreamVoices.Single().PositionSeconds, 0.01);
    }

    // Each row: the tracks in the playlist, then the tracks heard as each one ends.
    public static TheoryData<int, string[]> Playlists => new()
    {
        { 3, [First, Second, Third, First, Second] },
        { 1, [First, First, First] },
    };

    [Theory]
    [MemberData(nameof(Playlists))]
    public void WhenATrackEndsTheNextStartsInTheNextFrameAndTheLastWrapsToTheFirst(int tracks, string[] heard)
    {
        var menu = new MenuRun(tracks: tracks);
        menu.Host.Step();
        for (int i = 1; i < heard.Length; i++)
        {
            // MusicTracksTests holds a track to at most 180 seconds, so 200 passes the end of
            // whichever one is playing.
            menu.Audio.Advance(seconds: 200);
            // The ended track has no successor yet, because the player starts the next one during
            // a frame and none has run since the advance.
            Assert.Equal(i, menu.Plays().Length);

            menu.Host.Step();
            // With three tracks, i = 3 expects First, Second, Third, First, which is the wrap.
            Assert.Equal(heard[..(i + 1)], menu.Plays());
        }

        // Every start is from the beginning, and none loops.
        Assert.All(menu.Audio.Events, e => Assert.False(e.Loop));
        // No audio time has passed since the last frame, so the voice just started must still be
        // at 0.
        Assert.All(menu.Audio.StreamVoices.Where(v => v.IsPlaying), v => Assert.Equal(0, v.Position));
    }

    [Fact]
    public void WithoutAutoPlayNothingPlays()
    {
        var menu = new MenuRun(autoPlay: false);
        menu.Host.Step(30);

        Assert.Empty(menu.Audio.Events);
        Assert.Empty(menu.Audio.StreamVoices);
    }

    [Fact]
    public void TracksSetToLoopOrToStartThemselvesPlayOnceAndOnlyWhenTheListSays()
    {
        var menu = new MenuRun(autoPlay: false, tracksLoopAndStartThemselves: true);
        menu.Host.Step(3);
        Assert.Empty(menu.Audio.Events);

        menu.Player.Play();
        // Compares the whole event, so the track's own Loop setting of true must not reach the
        // backend.
        Assert.Equal([new AudioEvent(First, AudioCall.Play, Loop: false, Volume: 1f)], menu.Audio.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCopyAnotherMenuLoadBringsRemovesItselfWithoutASound(bool objectHoldsMore)
    {
        var menu = new MenuRun(objectHoldsMore: objectHoldsMore);
        menu.Host.Step();
        // Player is looked up anew at each use, so the first one is held here to compare with
        // whatever the reload leaves.
        var kept = menu.Player;

        // Leaving for scene 1 and returning runs the menu's builder a second time, which makes the
        // copy while the first player is still alive.
        menu.Load(1);
        menu.Load(0);
        menu.Host.Step(3);

        // The first player plays on, untouched; the copy never asked for a sound.
        Assert.Same(kept, menu.Player);
        Assert.Same(kept, MusicListPlayer.In(menu.Host.Runtime));
        Assert.False(kept.IsDestroyed);
        Assert.Equal([(First, AudioCall.Play)], menu.Calls());
        Assert.Single(menu.Audio.StreamVoices);

        // Both the kept object and the copy's carry this name. With a Marker two remain, one of
        // them without a player; otherwise the copy's object must be gone as well.
        var named = menu.Host.Runtime.AllObjects().Where(o => o.Name == MusicPlayerBuilder.ObjectName).ToArray();
        Assert.Single(named, o => o.GetComponent<MusicListPlayer>() != null);
        if (objectHoldsMore)
        {
            // Only the player went: the object and what else it holds stay.
            var copy = Assert.Single(named, o => o.GetComponent<MusicListPlayer>() == null);
            Assert.NotNull(copy.GetComponent<Marker>());
        }
        else
        {
            Assert.Single(named);
        }
    }

    [Fact]
    public void EachRunKeepsItsOwnPlayer()
    {
        var one = new MenuRun();
        var two = new MenuRun();
        one.Host.Step();
        two.Host.Step();

        // Each run finds its own (the process-wide latest player is left out: other tests set
        // up menus in parallel, so which was last is theirs to race for).
        Assert.NotSame(one.Player, two.Player);
        Assert.Same(one.Host.Runtime, one.Player.Owner.Runtime);
        Assert.Same(two.Host.Runtime, two.Player.Owner.Runtime);
        Assert.Equal([(First, AudioCall.Play)], one.Calls());
        Assert.Equal([(First, AudioCall.Play)], two.Calls());
    }

    /// <summary>
    /// Stands for anything else on the player's object, which must outlive the removal of a
    /// duplicate player.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>A game with a menu (scene 0) holding the music player, and another scene (1).</summary>
    private sealed class MenuRun
    {
        public MenuRun(bool autoPlay = true, int tracks = 3, bool objectHoldsMore = false, bool tracksLoopAndStartThemselves = false)
        {
            Host = new HeadlessHost();
            Audio = (RecordingAudioBackend)Host.Audio;
            // The options are applied inside the scene's builder, so they hold again for the copy
            // made when scene 0 is loaded a second time.
            Host.Runtime.RegisterScene(0, "menu", rt =>
            {
                var player = MusicPlayerBuilder.Build(rt);
                player.autoPlay = autoPlay;
                // Keeps the first tracks of the built playlist, so the count must not exceed its
                // length.
                player.musics = player.musics[..tracks];
                foreach (var track in player.musics)
                {
                    track.Loop = tracksLoopAndStartThemselves;
                    track.PlayOnSetUp = tracksLoopAndStartThemselves;
                }

                if (objectHoldsMore)
                {
                    player.Owner.AddComponent<Marker>();
                }
            });
            Host.Runtime.RegisterScene(1, "elsewhere", rt => rt.CreateObject("floor"));
            // Loads without running a frame, so a test can still act, or check for silence, before
            // the player's first update.
            Host.Runtime.LoadSceneNow(0);
        }

        public HeadlessHost Host { get; }

        public RecordingAudioBackend Audio { get; }

        public MusicListPlayer Player => MusicListPlayer.In(Host.Runtime) ?? throw new InvalidOperationException("no player kept");

        /// <summary>Asks for the scene and runs the frame at whose end it loads.</summary>
        public void Load(int scene)
        {
            Host.Runtime.LoadScene(scene);
            Host.Step();
        }

        public (string, AudioCall)[] Calls() => Audio.Events.Select(e => (e.Clip, e.Call)).ToArray();

        /// <summary>
        /// Leaves out pauses and resumes, so its length is the number of tracks started so far.
        /// </summary>
        public string[] Plays() => Audio.Events.Where(e => e.Call == AudioCall.Play).Select(e => e.Clip).ToArray();
    }
}
