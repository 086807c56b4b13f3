using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The menu scene's controller, on the object "manager" at the root of the menu's interface;
/// every child path it uses is relative to that object. It loads (first start of a run) or
/// saves (a return from a match) the record, offers every kind of game through its entry
/// operations, turns changes of the theme, sound and music switches into events, owns the home
/// and settings sections' records, colours the menu from one drifting hue, clicks its buttons,
/// and saves and quits on the back key.
/// <para>Set-up, in this order: time runs at scale 1; the record; the click sound; every listed
/// button clicks; the colour groups; the record from the device (first set-up of the run) or
/// saved (every later one); the two sections' records; the set-up count.</para>
/// <para>First start: a random hue; the switches' starting values are taken without an event;
/// the home section shows the record; the settings section starts.</para>
/// <para>Every frame: the colour drift; the back key; then the theme, sound and music checks,
/// each raising its event once for a value that differs from the one it last reported.</para>
/// <para>Its set-up runs after the kept music player's, which must exist by then, and before
/// the player's first start, which takes the automatic start written here.</para>
/// </summary>
[ExecutionOrder(FrameOrder.MenuManager)]
public partial class MenuManager : Component
{
    /// <summary>How many menu controllers have finished their set-up in this run; 0 when the program starts.</summary>
    public static int loadCount;

    private GameData gd = null!;
    private AudioSource buttonClickSound = null!;
    private bool last_isNight;
    private bool last_soundEnable;
    private bool last_musicEnable;
    private HomeSectionData hsd = null!;
    private SettingSectionData ssd = null!;

    public event Action<bool>? onThemeChanged;

    public event Action<bool>? onSoundEnableChanged;

    public event Action<bool>? onMusicEnableChanged;

    public void SubscribeOnThemeChanged(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onThemeChanged, handler, avoidDuplicate);

    public void SubscribeOnSoundEnableChanged(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onSoundEnableChanged, handler, avoidDuplicate);

    public void SubscribeOnMusicEnableChanged(Action<bool> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onMusicEnableChanged, handler, avoidDuplicate);

    public virtual void Subscription()
    {
        SubscribeOnThemeChanged(OnThemeChangedHandler, true);
        SubscribeOnMusicEnableChanged(OnMusicEnableChangedHandler, true);
    }

    public virtual void Unsubscription()
    {
        onThemeChanged -= OnThemeChangedHandler;
        onMusicEnableChanged -= OnMusicEnableChangedHandler;
    }

    /// <summary>The record's first start of a run: the saved record, or the defaults saved at once when none is saved.</summary>
    internal static void LoadGameDataFromDevice(GameData gd)
    {
        if (gd.Load())
        {
            return;
        }

        gd.Reset();
        gd.Save();
    }

    protected override void SetUp()
    {
        if (Time.TimeScale != 1f)
        {
            Time.TimeScale = 1f;
        }

        gd = Resources.Load<GameData>("GameData");
        buttonClickSound = Owner.Require("ButtonClickSound").RequireComponent<AudioSource>();
        SetAllSoundableButtons();
        GetColorableGraphics();
        if (loadCount != 0)
        {
            gd.Save();
        }
        else
        {
            LoadGameDataFromDevice(gd);

            // The kept player was set up first and starts in the first frame: with music off it stays quiet.
            MusicListPlayer.In(Runtime)!.autoPlay = gd.musicEnable;
        }

        hsd = new HomeSectionData(Transform, this);
        ssd = new SettingSectionData(Transform);
        loadCount++;
    }

    protected override void OnEnabled()
    {
        Subscription();
        hsd.Subscription();
    }

    protected override void OnDisabled()
    {
        Unsubscription();
        hsd.Unsubscription();
    }

    protected override void Start()
    {
        SetColor(Random.Range(0f, 1f));
        last_isNight = gd.isNight;
        last_soundEnable = gd.soundEnable;
        last_musicEnable = gd.musicEnable;
        hsd.Start();
        ssd.Start();

        // While the menu shows, the match's art is made aside, so entering a match loses no frame.
        MatchArt.PrepareAhead(Runtime);
    }

    protected override void Update()
    {
        ColorChangeControl();
        if (Input.BackKeyReleased)
        {
            CloseGame();
        }

        ThemeChangeECC();
        SoundEnableChangeECC();
        MusicEnableChangeECC();
    }

    private void ThemeChangeECC()
    {
        if (gd.isNight != last_isNight)
        {
            onThemeChanged?.Invoke(gd.isNight);
            last_isNight = gd.isNight;
        }
    }

    private void SoundEnableChangeECC()
    {
        if (gd.soundEnable != last_soundEnable)
        {
            onSoundEnableChanged?.Invoke(gd.soundEnable);
            last_soundEnable = gd.soundEnable;
        }
    }

    private void MusicEnableChangeECC()
    {
        if (gd.musicEnable != last_musicEnable)
        {
            onMusicEnableChanged?.Invoke(gd.musicEnable);
            last_musicEnable = gd.musicEnable;
        }
    }
}
