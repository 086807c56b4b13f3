using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Menu;

/// <summary>
/// The menu scene exactly as the player gets it, run headless from a record on a device held
/// in memory: the record the device holds is written before the menu loads (none, unless
/// <c>saved</c> is given), so the menu's set-up loads it as at a first start. The match scene
/// is registered too, so entries really load it. Clicks go through the real hit test at the
/// centre of a button, as a finger's tap.
/// </summary>
internal sealed class MenuHarness : GameHarness
{
    public MenuHarness(Action<GameData>? saved = null, int seed = 1, MemoryKeyValueStore? store = null, int width = 540, int height = 960, Action<GameRuntime>? beforeLoad = null)
        : base(seed, width, height, store, device => SaveOnDevice(device, saved))
    {
        MenuManager.loadCount = 0;
        GameSetup.RegisterScenes(Runtime);
        beforeLoad?.Invoke(Runtime);
        Runtime.LoadSceneNow(GameSetup.MenuSceneIndex);
    }

    public SceneObject Root => Runtime.Find("manager") ?? throw new InvalidOperationException("No menu is loaded");

    public MenuManager Manager => Root.RequireComponent<MenuManager>();

    public int? SceneIndex => Runtime.CurrentScene?.Index;

    /// <summary>The object at a path under "manager".</summary>
    public SceneObject Object(string path) => Root.Require(path);

    /// <summary>Under "manager/HomeSection".</summary>
    public SceneObject Home(string path) => Object("HomeSection/" + path);

    public int Saves => Log.DebugLines.Count(line => line == "GameData saved!");

    public int Clicks => Audio.CallsFor("menu-click").Count(call => call == AudioCall.Play);

    /// <summary>What the device holds now, read into a fresh record.</summary>
    public GameData OnDevice()
    {
        var gd = new GameData(Store, new RecordingLog());
        Assert.True(gd.Load(), "no record on the device");
        return gd;
    }

    /// <summary>Moves the pointer onto the object's centre (one frame), then taps: the press reads in one frame, the release (and click) in the next.</summary>
    public void Click(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"\"{target.Name}\" is not showing");
        Input.PointerPosition = ScreenCentre(target);
        Step();
        Input.TapPointer();
        Step(2);
    }

    /// <summary>Clicks each path under "HomeSection" in turn.</summary>
    public void ClickHome(params string[] paths)
    {
        foreach (string path in paths)
        {
            Click(Home(path));
        }
    }

    public Vector2 ScreenCentre(SceneObject obj)
    {
        var rect = obj.RequireRect();
        var (min, size) = rect.Rect;
        var camera = Runtime.Find("camera")!.RequireComponent<Camera>();
        return camera.WorldToScreen(rect.TransformPoint(min + (size * 0.5f)));
    }

    private static void SaveOnDevice(MemoryKeyValueStore device, Action<GameData>? saved)
    {
        if (saved != null)
        {
            var onDevice = new GameData(device, new RecordingLog());
            saved(onDevice);
            onDevice.Save();
        }
    }
}
