using System.Numerics;
using Engine;
using Engine.Platform;
using Tarnivo;

namespace MyUtility;

/// <summary>
/// The desktop's advertising service: a card about the game itself, drawn over the whole
/// window, with no network and no code of anyone else. Timing runs on real time, so it
/// goes on while the match is paused:
/// <list type="number">
/// <item>it is ready <see cref="readyDelay"/> after initialise;</item>
/// <item>a show opens the card with a tip and the player's win total, and reports its start;</item>
/// <item>from <see cref="closableAfter"/> on, a click on it, Enter or the back key closes it
/// (on release, so that no key left down acts on what lies under it);</item>
/// <item>closing reports the end: skipped before <see cref="length"/>, finished after.</item>
/// </list>
/// </summary>
public sealed class HouseCard : Component, IAdService
{
    internal const string ContentPath = "content";
    internal const string TipPath = "content/tip";
    internal const string WinTotalPath = "content/wins";
    internal const string HintPath = "content/hint";
    internal const string BarPath = "content/bar/fill";

    /// <summary>The content's own size: on a window of another shape it shrinks to fit whole.</summary>
    public const float ContentWidth = 560f;
    public const float ContentHeight = 1000f;

    // One per show, in turn: each points at something a player may not have found yet.
    internal static readonly string[] Tips =
    [
        "The curved buttons smash: the paddle\nswings left or right through the puck",
        "Settings offer a night theme\nwith glowing pieces",
        "Paddles can leave fading echoes:\nswitch them on in Settings",
        "Escape pauses the match;\nR restarts it while paused",
        "Win a challenge against the hardest\ncomputer to add to your win total",
        "Left-handed? Settings swap\neach player's buttons",
    ];

    public float readyDelay = 0.5f;
    public float closableAfter = 2f;
    public float length = 5f;

    private readonly List<IAdListener> listeners = [];
    private Text tip = null!;
    private Text wins = null!;
    private Text hint = null!;
    private RectTransform bar = null!;
    private Transform content = null!;
    private float barWidth;
    private float sinceInit;
    private float shownFor;
    private bool showing;
    private bool closable;
    private bool closeRequested;
    private int shows;
    private string placement = "";

    public bool IsInitialized { get; private set; }

    public bool IsShowing => showing;

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        sinceInit = 0f;
    }

    public bool IsReady(string placementId) => IsInitialized && !showing && sinceInit >= readyDelay;

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Report(placementId, AdResult.Failed);
            return;
        }

        placement = placementId;
        tip.Value = Tips[shows % Tips.Length];
        shows++;
        int total = Resources.Load<GameData>("GameData").winTotal;
        wins.Value = total == 1 ? "1 challenge won so far" : $"{total} challenges won so far";
        hint.Value = "You can close this in a moment";
        bar.SizeDelta = bar.SizeDelta with { X = 0f };
        shownFor = 0f;
        closable = false;
        closeRequested = false;
        showing = true;
        Owner.SetActive(true);
        Fit();
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            listeners[i].OnAdsStart(placementId);
        }
    }

    public void AddListener(IAdListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);

    /// <summary>The card's click: closes it once it may be closed.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Advances the card's clocks; the advertising manager calls it every frame, also while the card is hidden.</summary>
    public void Tick(float unscaledDelta)
    {
        if (IsInitialized)
        {
            sinceInit += unscaledDelta;
        }

        if (!showing)
        {
            closeRequested = false;
            return;
        }

        shownFor += unscaledDelta;
        Fit();
        bar.SizeDelta = bar.SizeDelta with { X = barWidth * Math.Clamp(shownFor / length, 0f, 1f) };
        if (!closable && shownFor >= closableAfter)
        {
            closable = true;
            hint.Value = "Click, Enter or Esc to close";
        }

        bool asked = closeRequested || Input.WasKeyReleased(Key.Enter) || Input.BackKeyReleased;
        closeRequested = false;
        if (closable && asked)
        {
            showing = false;
            Owner.SetActive(false);
            Report(placement, shownFor >= length ? AdResult.Finished : AdResult.Skipped);
        }
    }

    protected override void SetUp()
    {
        tip = Owner.Require(TipPath).RequireComponent<Text>();
        wins = Owner.Require(WinTotalPath).RequireComponent<Text>();
        hint = Owner.Require(HintPath).RequireComponent<Text>();
        bar = Owner.Require(BarPath).RequireRect();
        barWidth = Owner.Require("content/bar").RequireRect().SizeDelta.X;
        content = Owner.Require(ContentPath).Transform;
        Owner.RequireComponent<Button>().OnClick += RequestClose;
        Owner.SetActive(false);
    }

    private void Fit()
    {
        var (_, size) = RectTransform.Rect;
        float fit = MathF.Min(1f, MathF.Min(size.X / ContentWidth, size.Y / ContentHeight));
        content.LocalScale = new Vector3(fit, fit, 1f);
    }

    private void Report(string placementId, AdResult result)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            listeners[i].OnAdsFinish(placementId, result);
        }
    }
}
