using Engine;

namespace Tarnivo;

/// <summary>
/// The pause menu's heading: "PAUSED" over a match that waits to go on, "MATCH OVER" over one
/// that has been won, where resuming only plays on past the result. It sits on the pause menu
/// itself, which stays active while its panel is shut, so it hears every pause.
/// </summary>
// After the match controller, whose finish sets the record's flags before the pause event.
[ExecutionOrder(FrameOrder.PauseOverlay)]
public sealed class PauseTitle : Component
{
    public const string Paused = "PAUSED";
    public const string Finished = "MATCH OVER";

    public Text? title;

    private GameData gd = null!;
    private GameManager gm = null!;
    private Action<bool> onPause = null!;

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        onPause = OnPauseChangedHandler;
    }

    protected override void OnEnabled() => gm.SubscribeOnPauseChanged(onPause, true);

    protected override void OnDisabled() => gm.UnsubscribeOnPauseChanged(onPause);

    protected override void Start() => Show();

    private void OnPauseChangedHandler(bool isPause)
    {
        if (isPause)
        {
            Show();
        }
    }

    private void Show() => title!.Value = gd.isFinish ? Finished : Paused;
}
