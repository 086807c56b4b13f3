using Engine;
using Tarnivo;

namespace MyUtility;

/// <summary>
/// Plays the menu's music tracks one after another, round and round, for the whole run. The
/// first menu's player is kept across scene loads; the copy that every later menu load brings
/// removes itself without a sound.
/// <para>Its set-up comes before the menu controller's (a lower <see cref="ExecutionOrderAttribute"/>),
/// so the controller finds <see cref="Instance"/> in place; its start comes in the first frame,
/// after every set-up, so a controller that turned <see cref="autoPlay"/> off from the saved
/// settings has done so by then.</para>
/// <para>One per run: the player kept by a runtime is found through that runtime's resources,
/// so a second game in the same process (as tests make) keeps its own.</para>
/// </summary>
[ExecutionOrder(FrameOrder.MusicListPlayer)]
public sealed class MusicListPlayer : Component
{
    /// <summary>Its place in the game's frame (see <see cref="FrameOrder.MusicListPlayer"/>).</summary>
    public const int Order = FrameOrder.MusicListPlayer;

    private const string ResourcePath = "Music/ListPlayer";

    /// <summary>The playlist, in playing order.</summary>
    public AudioSource[] musics = [];

    public bool autoPlay = true;

    private int playedIndex = -1;
    private bool musicPaused;

    /// <summary>The player kept by the run that set one up last: in the game, the only one.</summary>
    public static MusicListPlayer? Instance { get; private set; }

    /// <summary>The player a run keeps, if it has one yet.</summary>
    public static MusicListPlayer? In(GameRuntime runtime) =>
        runtime.Resources.Has(ResourcePath) && runtime.Resources.Load<MusicListPlayer>(ResourcePath) is { IsDestroyed: false } kept ? kept : null;

    /// <summary>Starts the current track from its beginning, or goes on with it after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (musics.Length == 0)
        {
            return;
        }

        if (playedIndex == -1)
        {
            playedIndex = 0;
        }

        if (musicPaused)
        {
            musics[playedIndex].Resume();
        }
        else
        {
            musics[playedIndex].Play();
        }

        musicPaused = false;
    }

    /// <summary>Holds the current track where it is; before the first <see cref="Play"/> there is nothing to hold.</summary>
    public void Pause()
    {
        if (playedIndex == -1)
        {
            return;
        }

        musics[playedIndex].Pause();
        musicPaused = true;
    }

    protected override void SetUp()
    {
        // Set before the tracks' own set-up runs: they play only when told, and each once.
        foreach (var track in musics)
        {
            track.Loop = false;
            track.PlayOnSetUp = false;
        }

        if (In(Runtime) == null)
        {
            Runtime.KeepAcrossLoads(Owner);
            Runtime.Resources.Register(ResourcePath, this);
            Instance = this;
            return;
        }

        // A copy from a later menu load: disabled, it never starts, and at the end of the
        // frame it is gone, with its object when that object holds nothing else.
        Enabled = false;
        if (Owner.Components.All(c => c is Transform || c == this))
        {
            Runtime.Destroy(Owner);
        }
        else
        {
            Runtime.Destroy(this);
        }
    }

    protected override void Start()
    {
        if (autoPlay)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (playedIndex == -1 || musicPaused || musics[playedIndex].IsPlaying)
        {
            return;
        }

        playedIndex = (playedIndex + 1) % musics.Length;
        Play();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
