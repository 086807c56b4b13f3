using System.Globalization;
using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// When the lifetime challenge win total grows, slides in "win total +" and the increase,
/// keeps it in view for a while of real time and slides it out; a restart parks it at once.
/// In a goal (see <see cref="GameManager"/>'s summary) its step is the seventh: it answers the
/// win-total event that the controller's update raises after a challenge is won.
/// </summary>
public class WinTotalAddInfo : Component
{
    // The banner's y while parked, above its mask.
    internal const float Parked = 119f;

    internal const string TextPath = "text";

    public float animSpeed = 5f;
    public float showTime = 2f;

    private RectTransform rt = null!;
    private GameManager gm = null!;
    private FixedStepData fud = new(FixedStepSlide.StepsPerSecond);

    public virtual void Subscription()
    {
        gm.SubscribeOnWinTotalChanged(OnWinTotalChangedHandler, true);
        gm.SubscribeOnRestart(OnRestart, true);
    }

    public virtual void Unsubscription()
    {
        gm.UnsubscribeOnWinTotalChanged(OnWinTotalChangedHandler);
        gm.UnsubscribeOnRestart(OnRestart);
    }

    protected override void SetUp()
    {
        rt = RectTransform;
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start() => CloseDirect();

    private void OnWinTotalChangedHandler(int last_winTotal, int current_winTotal)
    {
        Owner.Require(TextPath).RequireComponent<Text>().Value =
            "win total +" + (current_winTotal - last_winTotal).ToString(CultureInfo.InvariantCulture);
        StartTask(Show());
    }

    private void OnRestart()
    {
        StopAllTasks();
        CloseDirect();
    }

    private void CloseDirect() => rt.AnchoredPosition = new Vector2(0f, Parked);

    private IEnumerator<Wait> Show()
    {
        rt.AnchoredPosition = new Vector2(0f, Parked);
        fud.Init();
        while (fud.Slide(rt, Vector2.Zero, new Vector2(0f, -animSpeed), Time.UnscaledDeltaTime))
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.ForRealSeconds(showTime);
        fud.Init();
        while (fud.Slide(rt, new Vector2(0f, Parked), new Vector2(0f, animSpeed), Time.UnscaledDeltaTime))
        {
            yield return Wait.NextFrame;
        }
    }
}
