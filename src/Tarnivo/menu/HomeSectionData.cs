using System.Globalization;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The home section's record, owned by the menu controller: the sound and music state buttons,
/// whose pictures follow the record's switches, and the win-total label. The pictures are set
/// when the record is made (the menu's set-up, so their drawing is not left to its first frame)
/// and again when the section starts, and change when the controller reports a switch's change.
/// </summary>
public sealed class HomeSectionData
{
    public const string WinTotalPrefix = "win total :  ";

    public Transform transform;
    public MenuManager? mm;
    public GameData gd;
    public ButtonState soundButton;
    public ButtonState musicButton;
    public Text winTotalText;

    public HomeSectionData(Transform transform, MenuManager mm)
    {
        this.transform = transform;
        this.mm = mm;
        var owner = transform.Owner;
        gd = owner.Runtime.Resources.Load<GameData>("GameData");
        winTotalText = owner.Require("HomeSection/WinTotalInfo").RequireComponent<Text>();
        soundButton = owner.Require("HomeSection/SoundStateButton").RequireComponent<ButtonState>();
        musicButton = owner.Require("HomeSection/MusicStateButton").RequireComponent<ButtonState>();
        ApplyGameData();
    }

    public void Subscription()
    {
        mm ??= transform.Owner.Runtime.Find("manager")!.RequireComponent<MenuManager>();
        mm.SubscribeOnSoundEnableChanged(OnSoundEnableChangedHandler, true);
        mm.SubscribeOnMusicEnableChanged(OnMusicEnableChangedHandler, true);
    }

    public void Unsubscription()
    {
        mm ??= transform.Owner.Runtime.Find("manager")!.RequireComponent<MenuManager>();
        mm.onSoundEnableChanged -= OnSoundEnableChangedHandler;
        mm.onMusicEnableChanged -= OnMusicEnableChangedHandler;
    }

    public void Start()
    {
        ApplyGameData();
        winTotalText.Value = WinTotalPrefix + gd.winTotal.ToString(CultureInfo.InvariantCulture);
    }

    public void Update()
    {
    }

    public void ApplyGameData()
    {
        SetSoundButtonIcon(gd.soundEnable);
        SetMusicButtonIcon(gd.musicEnable);
    }

    public void SetSoundButtonIcon(bool state) => SetIcon(soundButton, state ? "Sprites/sound_on" : "Sprites/sound_off");

    public void SetMusicButtonIcon(bool state) => SetIcon(musicButton, state ? "Sprites/music_on" : "Sprites/music_off");

    public void OnSoundEnableChangedHandler(bool enable) => SetSoundButtonIcon(enable);

    public void OnMusicEnableChangedHandler(bool enable) => SetMusicButtonIcon(enable);

    private static void SetIcon(ButtonState button, string path) =>
        button.Owner.RequireComponent<Image>().Sprite = button.Owner.Runtime.Resources.Load<Sprite>(path);
}
