using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// At the finish, slides each player's win or lose banner into their masked panel: always
/// for player 1, for player 2 only between two people. A restart parks them at once.
/// In a goal (see <see cref="GameManager"/>'s summary) its step is the fourth: it starts the
/// slides from <c>onFinish</c>, right after the controller has set the finish, in the goal's
/// own frame and on real time, so they run while the match stands still.
/// </summary>
public class MatchResultInfo : Component
{
    // Player 1's banners' y, parked outside the mask and shown inside it; player 2's are the mirror image.
    internal const float Pad1Parked = 210f;
    private const float Pad1Shown = 21f;

    // Child paths: each player's panel, its mask and the two banners in it.
    internal const string ForPad1Path = "ForPad1";
    internal const string ForPad2Path = "ForPad2";
    internal const string Pad1MaskPath = ForPad1Path + "/mask";
    internal const string Pad2MaskPath = ForPad2Path + "/mask";
    internal const string Pad1WinPath = Pad1MaskPath + "/WinInfo";
    internal const string Pad1LosePath = Pad1MaskPath + "/LoseInfo";
    internal const string Pad2WinPath = Pad2MaskPath + "/WinInfo";
    internal const string Pad2LosePath = Pad2MaskPath + "/LoseInfo";

    public float animSpeed = 5f;
    public Image? sourceColor;

    private GameManager gm = null!;
    private GameData gd = null!;
    private RectTransform pad1WinInfo = null!;
    private RectTransform pad1LoseInfo = null!;
    private RectTransform pad2WinInfo = null!;
    private RectTransform pad2LoseInfo = null!;
    private FixedStepData fud = new(FixedStepSlide.StepsPerSecond);

    public virtual void Subscription()
    {
        gm.SubscribeOnFinish(OnFinishHandler, true);
        gm.SubscribeOnRestart(OnRestart, true);
    }

    public virtual void Unsubscription()
    {
        gm.UnsubscribeOnFinish(OnFinishHandler);
        gm.UnsubscribeOnRestart(OnRestart);
    }

    protected override void SetUp()
    {
        pad1WinInfo = Owner.Require(Pad1WinPath).RequireRect();
        pad1LoseInfo = Owner.Require(Pad1LosePath).RequireRect();
        pad2WinInfo = Owner.Require(Pad2WinPath).RequireRect();
        pad2LoseInfo = Owner.Require(Pad2LosePath).RequireRect();
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        gd = Resources.Load<GameData>("GameData");
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start()
    {
        foreach (var text in Owner.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.Color = sourceColor!.Color;
        }

        CloseDirect(true);
        CloseDirect(false);
    }

    private void OnFinishHandler(bool pad1Win)
    {
        StartTask(Open(true, pad1Win));
        if (gd.vsType == VersusType.PVP)
        {
            StartTask(Open(false, !pad1Win));
        }
    }

    private void OnRestart()
    {
        StopAllTasks();
        CloseDirect(true);
        CloseDirect(false);
    }

    private void CloseDirect(bool forPad1)
    {
        var parked = new Vector2(0f, forPad1 ? Pad1Parked : -Pad1Parked);
        (forPad1 ? pad1WinInfo : pad2WinInfo).AnchoredPosition = parked;
        (forPad1 ? pad1LoseInfo : pad2LoseInfo).AnchoredPosition = parked;
    }

    private IEnumerator<Wait> Open(bool forPad1, bool win)
    {
        var banner = forPad1 ? (win ? pad1WinInfo : pad1LoseInfo) : (win ? pad2WinInfo : pad2LoseInfo);
        float sign = forPad1 ? 1f : -1f;
        banner.AnchoredPosition = new Vector2(0f, sign * Pad1Parked);
        var shown = new Vector2(0f, sign * Pad1Shown);
        var step = new Vector2(0f, -sign * animSpeed);
        fud.Init();
        while (fud.Slide(banner, shown, step, Time.UnscaledDeltaTime))
        {
            yield return Wait.NextFrame;
        }
    }
}
