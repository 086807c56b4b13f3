using Engine;

namespace Tarnivo;

/// <summary>
/// A development aid, not used by the game: colours the menu's six groups for <see cref="hue"/>
/// in whole degrees under the record's theme, when it starts and in every frame in which the
/// hue differs from the one last applied, so a hue can be tried by hand.
/// </summary>
public sealed class MenuSceneColorTest : Component
{
    public int hue;

    private int last_hue;
    private SceneObject[][] groups = [];
    private GameData gd = null!;

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        groups = MenuTheme.FindGroups(Runtime);
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (hue != last_hue)
        {
            Apply();
        }
    }

    private void Apply()
    {
        MenuTheme.PaintGroups(groups, hue / 360f, gd.isNight);
        last_hue = hue;
    }
}
