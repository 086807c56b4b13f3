using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// The button that pauses and resumes the match: a pause icon while it runs and a play icon
/// while it is paused, whatever paused it; a click makes it swell and shrink back.
/// In a goal (see <see cref="GameManager"/>'s summary) its step is the sixth: the finish's pause
/// event, raised by the controller's update, turns it to the play icon; the controller has
/// already shut it for clicks.
/// </summary>
// Starts after the match controller (which clears the pause flag) and the table (which sets the colours it copies).
[ExecutionOrder(FrameOrder.PauseOverlay)]
public class PauseButton : Component
{
    internal const string PauseIconPath = "PauseIcon";
    internal const string PlayIconPath = "PlayIcon";

    public Image? bgSourceColor;
    public Image? iconSourceColor;

    /// <summary>Width and height at rest; the click swells it by a twentieth of this a frame to past 1.2 times it.</summary>
    public float size = 140f;

    private RectTransform rt = null!;
    private Image bg = null!;
    private List<Image> icons = [];
    private GameManager gm = null!;
    private GameData gd = null!;
    private SceneObject pauseIcon = null!;
    private SceneObject playIcon = null!;
    private TaskHandle clickAnimRoutine;

    /// <summary>Restarts the click animation: the button grows from <see cref="size"/> (140: by 7 a frame past 170) and shrinks back.</summary>
    public void PlayClickAnim()
    {
        StopTask(clickAnimRoutine);
        clickAnimRoutine = StartTask(ClickAnimation());
    }

    public virtual void Subscription() => gm.SubscribeOnPauseChanged(OnPauseChangedHandler, true);

    public virtual void Unsubscription() => gm.UnsubscribeOnPauseChanged(OnPauseChangedHandler);

    protected override void SetUp()
    {
        rt = RectTransform;
        pauseIcon = Owner.Require(PauseIconPath);
        playIcon = Owner.Require(PlayIconPath);
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        gd = Resources.Load<GameData>("GameData");
        bg = Owner.RequireComponent<Image>();
        icons = Owner.GetComponentsInChildren<Image>(includeInactive: true).FindAll(image => image.Owner != Owner);
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start()
    {
        bg.Color = bgSourceColor!.Color;
        foreach (var icon in icons)
        {
            icon.Color = iconSourceColor!.Color;
        }

        OnPauseChangedHandler(gd.isPause);
    }

    private void OnPauseChangedHandler(bool isPause)
    {
        playIcon.SetActive(isPause);
        pauseIcon.SetActive(!isPause);
    }

    // Counts frames, not time, so it also plays while the match is paused.
    private IEnumerator<Wait> ClickAnimation()
    {
        var step = new Vector2(size / 20f, size / 20f);
        rt.SizeDelta = new Vector2(size, size);
        while (rt.SizeDelta.X < size * (170f / 140f))
        {
            rt.SizeDelta += step;
            yield return Wait.NextFrame;
        }

        while (rt.SizeDelta.X > size)
        {
            rt.SizeDelta -= step;
            yield return Wait.NextFrame;
        }

        rt.SizeDelta = new Vector2(size, size);
    }
}
