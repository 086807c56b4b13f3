using Engine;
using Engine.Platform;

namespace Tarnivo;

/// <summary>
/// The restart button shown while the match is paused or finished; R on the keyboard
/// presses it too. Its look follows the pause flag on every frame.
/// </summary>
public sealed class RestartControl : Component
{
    internal const string FacePath = "face";

    private GameManager gm = null!;
    private GameData gd = null!;
    private SceneObject face = null!;

    protected override void SetUp()
    {
        gm = FindObject(GameManager.ObjectName)!.RequireComponent<GameManager>();
        gd = Resources.Load<GameData>("GameData");
        face = Owner.Require(FacePath);
        face.RequireComponent<Button>().OnClick += gm.Restart;
    }

    protected override void Update()
    {
        face.SetActive(gd.isPause);
        if (gd.isPause && Input.WasKeyPressed(Key.R))
        {
            gm.Restart();
        }
    }
}
