using Engine;

namespace Tarnivo;

/// <summary>
/// The settings section's record, owned by the menu controller. When the menu starts it shows
/// the record's values in the section's controls; the way back, from a control to the record,
/// goes through each control's own change event.
/// </summary>
public sealed class SettingSectionData
{
    public Transform transform;
    public GameData gd;

    public SettingSectionData(Transform transform)
    {
        this.transform = transform;
        gd = transform.Owner.Runtime.Resources.Load<GameData>("GameData");
    }

    public void Start() => ApplyGameData();

    /// <summary>Shows the record in the controls; the section has none yet, so there is nothing to show.</summary>
    public void ApplyGameData()
    {
    }
}
