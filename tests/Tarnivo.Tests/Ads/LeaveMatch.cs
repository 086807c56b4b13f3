using Engine;
using Engine.Platform;
using MyUtility;
using Tarnivo.Tests.Menu;

namespace Tarnivo.Tests.Ads;

/// <summary>
/// The run as a player has it: the menu (which makes the kept advertising manager), then a
/// match against the computer, paused with its pause menu open, ready for the exit button.
/// The network and the advertising service are the test's.
/// </summary>
internal sealed class LeaveMatch
{
    public LeaveMatch(bool reachable = true, IAdService? service = null, bool adsOn = true)
    {
        // Music off: these runs are long, and the music's own tests measure it alone.
        Menu = new MenuHarness(saved: gd => gd.musicEnable = false, beforeLoad: runtime =>
        {
            runtime.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { Enabled = adsOn, IsReachable = () => reachable });
            if (service != null)
            {
                runtime.Resources.Register(AdsManager.ServicePath, service);
            }
        });
        Ads = AdsManager.In(Menu.Runtime)!;
        Ads.SubscribeOnAdsFinish(results.Add, false);
        Menu.Gd.vsType = VersusType.PVC;
        Menu.Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        Menu.Step();
        Menu.Tap(Key.Escape);
        Menu.Step(30);
        Assert.True(Menu.Gd.isPause);
    }

    private readonly List<AdResult> results = [];

    public MenuHarness Menu { get; }

    public AdsManager Ads { get; }

    public IReadOnlyList<AdResult> Results => results;

    public int? SceneIndex => Menu.SceneIndex;

    public SceneObject PauseMenu => Menu.Runtime.Find("PauseMenu")!;

    public SceneObject AdsObject(string path) => Ads.Owner.Require(path);

    public void ClickExit() => Menu.Click(PauseMenu.Require(Tarnivo.PauseMenu.ExitPath));

    public void Step(int frames = 1) => Menu.Step(frames);
}
