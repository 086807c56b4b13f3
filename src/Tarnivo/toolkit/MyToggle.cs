using Engine;

namespace MyUtility;

/// <summary>
/// A check box. Its state is the public <see cref="isCheck"/>, written by the user's press
/// (through <see cref="Toggle"/>, which the scene binds to "CheckBox") or by code; each frame a
/// state that differs from the one last applied shows or hides the tick "CheckBox/icon", then
/// goes to the code subscribers and then to the scene's handlers. The state found at start is
/// shown without an event, and two flips between two frames cancel out.
/// </summary>
public class MyToggle : Component
{
    public bool isCheck;

    public BoolChangedEvent onCheckStateChanged_UE = new();

    private SceneObject checkIcon = null!;
    private bool last_isCheck;

    public event Action<bool>? onCheckStateChanged;

    public void SubscribeOnCheckStateChanged(Action<bool> handler, bool avoidDuplicate) =>
        Util.SubscribeAction(ref onCheckStateChanged, handler, avoidDuplicate);

    public void Toggle() => isCheck = !isCheck;

    protected override void SetUp() => checkIcon = Owner.Require("CheckBox/icon");

    protected override void Start()
    {
        SetCheck(isCheck);
        last_isCheck = isCheck;
    }

    protected override void Update() => CheckControl();

    private void CheckControl()
    {
        if (isCheck == last_isCheck)
        {
            return;
        }

        SetCheck(isCheck);
        onCheckStateChanged?.Invoke(isCheck);
        onCheckStateChanged_UE.Invoke(isCheck);
        last_isCheck = isCheck;
    }

    private void SetCheck(bool on) => checkIcon.SetActive(on);
}
