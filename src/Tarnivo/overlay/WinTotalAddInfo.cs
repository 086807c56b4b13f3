using System.Globalization;
using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// When the lifetime challenge win total grows, slides in "win total +" and the increase,
/// keeps it in view for a while of real time and slides it out; a restart parks it at once.
/// </summary>
public class WinTotalAddInfo : Component
{
    private const float Parked = 119f;

    public float animSpeed = 5f;
    public float showTime = 2f;

    private RectTransform rt = null!;
    private GameManager gm = null!;
    private FixedStepData fud = new(175);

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
        gm = FindObject("manager")!.RequireComponent<GameManager>();
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start() => CloseDirect();

    private void OnWinTotalChangedHandler(int last_winTotal, int current_winTotal)
    {
        Owner.Require("text").RequireComponent<Text>().Value =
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
        while (rt.AnchoredPosition.Y > 0f)
        {
            fud.AddDeltaTime(Time.UnscaledDeltaTime);
            for (int i = 0; i < fud.MustCall(); i++)
            {
                rt.AnchoredPosition -= new Vector2(0f, animSpeed);
                fud.calledCounter++;
            }

            yield return Wait.NextFrame;
        }

        rt.AnchoredPosition = Vector2.Zero;
        yield return Wait.ForRealSeconds(showTime);
        fud.Init();
        while (rt.AnchoredPosition.Y < Parked)
        {
            fud.AddDeltaTime(Time.UnscaledDeltaTime);
            for (int i = 0; i < fud.MustCall(); i++)
            {
                rt.AnchoredPosition += new Vector2(0f, animSpeed);
                fud.calledCounter++;
            }

            yield return Wait.NextFrame;
        }

        rt.AnchoredPosition = new Vector2(0f, Parked);
    }
}
