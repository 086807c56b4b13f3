using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The playing table: background, walls and goals drawn solid (and as glowing outlines at
/// night), and the colliders of the walls and goals, which follow the fitted rectangle on
/// every refit so the physical walls always match the drawn ones.
/// </summary>
[ExecutionOrder(FrameOrder.Table)]
public class Table : Component
{
    /// <summary>Thickness of the table's border in the fitted rectangle's units.</summary>
    public const float width = 28f;

    /// <summary>What the border takes from the table's width: the two side walls.</summary>
    public const float SideWalls = 2 * width;

    /// <summary>What the border takes from the table's height: the two end walls and the centre strip between the halves.</summary>
    public const float EndWallsAndStrip = 3 * width;

    // Child paths of the table's parts: the ground, the two groups of drawn walls and markings, and the walls' bodies.
    internal const string BackgroundPath = "background";
    internal const string SolidsPath = "solid";
    internal const string GlowsPath = "glow";
    internal const string CollidersPath = "colliders";

    private FitToCamera ftc = null!;
    private Image bg = null!;
    private SceneObject solid_container = null!;
    private SceneObject glow_container = null!;
    private List<Image> solids = [];
    private List<Image> glows = [];
    private GameData gd = null!;
    private GameManager gm = null!;
    private List<BoxCollider> colliders = [];

    /// <summary>How deep one player's half is, from its end wall to the centre strip, on a table <paramref name="height"/> high.</summary>
    public static float HalfDepth(float height) => (height - EndWallsAndStrip) * 0.5f;

    public virtual void Subscription() => ftc.SubscribeOnAdjust(OnAdjustHandler, true);

    public virtual void Unsubscription() => ftc.UnsubscribeOnAdjust(OnAdjustHandler);

    protected override void SetUp()
    {
        ftc = Transform.Parent!.Owner.RequireComponent<FitToCamera>();
        bg = Owner.Require(BackgroundPath).RequireComponent<Image>();
        solid_container = Owner.Require(SolidsPath);
        glow_container = Owner.Require(GlowsPath);
        solids = solid_container.GetComponentsInChildren<Image>(includeInactive: true);
        glows = glow_container.GetComponentsInChildren<Image>(includeInactive: true);
        gd = Resources.Load<GameData>("GameData");
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        colliders = Owner.Require(CollidersPath).GetComponentsInChildren<BoxCollider>(includeInactive: true);
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start() => SetColor(gd.tableColor, gd.isNight);

    private void OnAdjustHandler(RectTransform adjusted)
    {
        foreach (var collider in colliders)
        {
            collider.Size = collider.Owner.RequireRect().Size;
        }
    }

    private void SetColor(int color, bool isNight)
    {
        Util.Clamp(ref color, 0, 360);
        bg.Color = ThemeColors.Background(color, isNight);
        var glowColor = ThemeColors.Glow(color) with { a = DesktopSettings.GlowStrength(Resources) };
        foreach (var image in glows)
        {
            image.Color = glowColor;
        }

        var solidColor = ThemeColors.Solid(color, isNight);
        foreach (var image in solids)
        {
            image.Color = solidColor;
        }

        glow_container.SetActive(isNight);
    }
}
