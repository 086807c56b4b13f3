using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// One player's on-screen control panel over their half of the table: four direction
/// buttons or a touch area, plus two smash buttons. It moves nothing itself; its paddle
/// reads the buttons and the drag movement. It lays itself out from the fitted table
/// rectangle, mirrors for left-handed play and colours its buttons for the theme.
/// </summary>
[ExecutionOrder(FrameOrder.Controller)]
public partial class Controller : Component
{
    // The buttons are faint shapes, so that the table shows through them, and light up while
    // pressed; at night a little brighter, against the dark table.
    private const float FaintByDay = 0.14f;
    private const float FaintAtNight = 0.21f;
    private const float Lit = 0.7f;

    // Child paths under the panel; the builder makes the panel at these very paths.
    internal const string ContainerPath = "container";
    internal const string JoystickPath = ContainerPath + "/joystick";
    internal const string MoveGroupPath = ContainerPath + "/MoveButton";
    internal const string RightPath = MoveGroupPath + "/right";
    internal const string LeftPath = MoveGroupPath + "/left";
    internal const string UpPath = MoveGroupPath + "/up";
    internal const string DownPath = MoveGroupPath + "/down";
    internal const string SmashGroupPath = ContainerPath + "/action";
    internal const string RightSmashPath = SmashGroupPath + "/RightSmash";
    internal const string LeftSmashPath = SmashGroupPath + "/LeftSmash";

    public Type type = Type.Touch;
    public bool lefty = true;
    public bool inPad1Area = true;
    public float buttonMoveSpeed = 7f;
    public float joystickDeltaScaler = 7f;
    public ButtonState right = null!;
    public ButtonState left = null!;
    public ButtonState up = null!;
    public ButtonState down = null!;
    public ButtonState rightSmash = null!;
    public ButtonState leftSmash = null!;
    public ButtonState joystick = null!;

    private RectTransform rt = null!;
    private List<Selectable> buttons = [];
    private GameManager gm = null!;
    private GameData gd = null!;
    private FitToCamera ftc = null!;
    private Vector2 delta;

    // Looked up once: the keyboard asks whether the panel shows in every frame.
    private SceneObject container = null!;

    /// <summary>The latest scaled drag movement of the touch area; zero once the pointer has gone up.</summary>
    public Vector2 Delta => delta;

    /// <summary>
    /// How fast a held key moves the paddle, in world units a second, while one drags the touch
    /// area or holds a direction button; 0 otherwise (a finger's drag and a finger on a button
    /// have no such limit).
    /// </summary>
    public float KeyDragSpeed { get; set; }

    public bool IsActive() => container.ActiveSelf;

    public void SetActive(bool state) => container.SetActive(state);

    /// <summary>Steers with <paramref name="steering"/> from now on, showing its controls.</summary>
    public void UseType(Type steering)
    {
        type = steering;
        SetType();
    }

    public virtual void Subscription()
    {
        ftc.SubscribeOnAdjust(OnAdjustHandler, true);
        joystick.Subscribe(ButtonState.EventType.Drag, OnDragHandler, true);
        joystick.Subscribe(ButtonState.EventType.Up, OnUpHandler, true);
    }

    public virtual void Unsubscription()
    {
        ftc.UnsubscribeOnAdjust(OnAdjustHandler);
        joystick.onDrag -= OnDragHandler;
        joystick.onUp -= OnUpHandler;
    }

    protected override void SetUp()
    {
        rt = RectTransform;
        container = Owner.Require(ContainerPath);
        right = Owner.Require(RightPath).RequireComponent<ButtonState>();
        left = Owner.Require(LeftPath).RequireComponent<ButtonState>();
        up = Owner.Require(UpPath).RequireComponent<ButtonState>();
        down = Owner.Require(DownPath).RequireComponent<ButtonState>();
        rightSmash = Owner.Require(RightSmashPath).RequireComponent<ButtonState>();
        leftSmash = Owner.Require(LeftSmashPath).RequireComponent<ButtonState>();
        joystick = Owner.Require(JoystickPath).RequireComponent<ButtonState>();
        buttons = Owner.GetComponentsInChildren<Selectable>(includeInactive: true).FindAll(s => s is Button);
        ftc = Transform.Parent!.Owner.RequireComponent<FitToCamera>();
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        gd = Resources.Load<GameData>("GameData");
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Start()
    {
        SetType();
        SetArea(Transform.Parent!.Owner.RequireRect());
        SetColor(gd.isNight);
    }

    private void OnDragHandler(PointerEventData eventData, SceneObject target) => delta = eventData.Delta * joystickDeltaScaler;

    private void OnUpHandler(PointerEventData eventData, SceneObject target) => delta = Vector2.Zero;

    private void OnAdjustHandler(RectTransform adjusted) => SetArea(adjusted);

    private void SetType()
    {
        bool touch = type == Type.Touch;
        joystick.Owner.SetActive(touch);
        Owner.Require(MoveGroupPath).SetActive(!touch);
    }

    private void SetArea(RectTransform fitted)
    {
        var size = fitted.Size;
        var corner = inPad1Area ? new Vector2(0f, 0f) : new Vector2(0f, 1f);
        rt.Anchors = corner;
        rt.Pivot = corner;
        // The panel covers the player's half inside the border, from the side walls and the end wall to the centre strip.
        rt.SizeDelta = new Vector2(size.X - Table.SideWalls, Table.HalfDepth(size.Y));
        rt.AnchoredPosition = inPad1Area ? new Vector2(Table.width, Table.width) : new Vector2(Table.width, -Table.width);

        Vector2 moveCorner, smashCorner;
        if (inPad1Area)
        {
            moveCorner = lefty ? new Vector2(0f, 0f) : new Vector2(1f, 0f);
            smashCorner = lefty ? new Vector2(1f, 0f) : new Vector2(0f, 0f);
        }
        else
        {
            moveCorner = lefty ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
            smashCorner = lefty ? new Vector2(0f, 1f) : new Vector2(1f, 1f);
        }

        PlaceGroup(Owner.Require(MoveGroupPath).RequireRect(), moveCorner);
        PlaceGroup(Owner.Require(SmashGroupPath).RequireRect(), smashCorner);
    }

    private static void PlaceGroup(RectTransform group, Vector2 corner)
    {
        group.Anchors = corner;
        group.Pivot = corner;
        group.AnchoredPosition = Vector2.Zero;
    }

    private void SetColor(bool isNight)
    {
        float normal = isNight ? FaintAtNight : FaintByDay;
        foreach (var button in buttons)
        {
            if (button.TargetGraphic is Image image)
            {
                image.Color = isNight ? Color.White : Color.Black;
            }

            var colors = button.Colors;
            colors.NormalColor = new Color(1f, 1f, 1f, normal);
            colors.HighlightedColor = new Color(1f, 1f, 1f, Lit);
            colors.PressedColor = new Color(1f, 1f, 1f, Lit);
            colors.SelectedColor = new Color(1f, 1f, 1f, normal);
            colors.DisabledColor = new Color(1f, 1f, 1f, normal);
            button.Colors = colors;
        }
    }
}
