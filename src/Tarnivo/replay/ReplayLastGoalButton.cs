using Engine;

namespace Tarnivo;

/// <summary>
/// The pause menu's "Replay last goal" button: it comes with the panel while a match that had
/// a goal is paused, not when it is over (the card of numbers offers all its goals then). Its
/// edge takes the table's colour when the scene starts, its words that colour made readable on its dark face.
/// </summary>
public sealed class ReplayLastGoalButton : Component
{
    public ReplayDirector? director;
    public SceneObject? button;
    public Text? label;
    public Image? colorSource;
    public Image? edge;
    public Image? face;

    private GameData gd = null!;

    protected override void SetUp() => gd = Resources.Load<GameData>("GameData");

    protected override void Start()
    {
        edge!.Color = colorSource!.Color;
        label!.Color = ThemeColors.ReadableOn(colorSource.Color, face!.Color);
    }

    protected override void Update()
    {
        bool show = gd.isPause && !gd.isFinish && director!.GoalCount > 0;
        if (button!.ActiveSelf != show)
        {
            button.SetActive(show);
        }
    }
}
