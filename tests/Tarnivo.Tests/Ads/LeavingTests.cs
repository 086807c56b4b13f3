/*
 * Checks the ways out of a paused match through the advertising manager: offline, waiting in vain,
 * after an advertisement, and with advertisements off. LeaveMatch brings the game to the open
 * pause menu with the chosen network state and service; most tests then click the exit, step
 * frames and read the scene, the manager's panels and the results. FakeAdService decides whether
 * an advertisement is ready and when it ends. One test also follows the manager across scene
 * loads.
 */
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Ads;

public class LeavingTests
{
    [Fact]
    public void OfflineTheExitLoadsTheMenuAtOnceWithNoNoticeNoWaitAndNoInitialisation()
    {
        // The service is ready, so the lack of shows below comes from being offline.
        var service = new FakeAdService { Ready = true };
        var leave = new LeaveMatch(reachable: false, service: service);

        leave.ClickExit();

        Assert.Equal(GameSetup.MenuSceneIndex, leave.SceneIndex);
        Assert.False(leave.AdsObject("NoInternet").ActiveSelf);
        Assert.False(leave.AdsObject("WaitForReady").ActiveSelf);
        Assert.Equal(0, leave.Ads.RunningTaskCount);
        Assert.Equal((0, 0), (service.Initializations, service.Shows.Count));
    }

    [Fact]
    public void OfflineWithTheNoticeAskedForShowsItUntilItsButtonClosesIt()
    {
        var leave = new LeaveMatch(reachable: false, service: new FakeAdService());
        leave.Ads.showNIIWO = true;
        int offline = 0;
        leave.Ads.SubscribeOnOffline(() => offline++, true);

        leave.Ads.ShowAds_GameExit(null);
        leave.Step(60);

        // Sixty frames later the notice is still open and the offline callback has run once:
        // closing is left to the button.
        var notice = leave.AdsObject("NoInternet");
        Assert.Equal(1, offline);
        Assert.True(notice.ActiveSelf);
        leave.Menu.Click(notice.Require("content/CloseButton"));
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void AWaitThatNeverSeesAReadyAdvertisementTurnsTheSpinnerAndRunsOutAfter14SecondsOfRealTimeWhilePaused()
    {
        var service = new FakeAdService();
        var leave = new LeaveMatch(service: service);
        var spinner = leave.AdsObject("WaitForReady/" + AdsManager.SpinnerPath).Transform;

        leave.ClickExit();
        Assert.Equal(1, service.Initializations);
        Assert.True(leave.AdsObject("WaitForReady").ActiveSelf);
        float turned = spinner.LocalRotation;
        leave.Step(60);
        // The spinner turns 2.1 a frame here, 126 over these 60, even though the pause holds the
        // time scale at zero.
        Assert.Equal(turned + (60 * 2.1f), spinner.LocalRotation, 2);
        Assert.Equal(0f, leave.Menu.Runtime.Time.TimeScale);

        // 14 s at 60 frames a second are 840 frames from the exit click's own frame on.
        leave.Step(14 * 60 - 60 - 10);
        // 60 + 770 = 830 frames have passed, ten short of the limit; the next 20 carry the wait
        // over it.
        Assert.Equal(GameSetup.MatchSceneIndex, leave.SceneIndex);
        leave.Step(20);

        Assert.Equal(GameSetup.MenuSceneIndex, leave.SceneIndex);
        Assert.False(leave.AdsObject("WaitForReady").ActiveSelf);
        Assert.Equal(0f, leave.Ads.WaitTimer);
        Assert.Empty(service.Shows);
        Assert.Empty(leave.Results);
        Assert.Equal(1, service.Initializations);
    }

    [Theory]
    [InlineData(AdResult.Skipped)]
    [InlineData(AdResult.Failed)]
    [InlineData(AdResult.Finished)]
    public void AnAdvertisementReadyAtTheFirstStepIsShownAtOnceAndAnyEndLeavesForTheMenu(AdResult result)
    {
        var service = new FakeAdService { Ready = true };
        var leave = new LeaveMatch(service: service);

        leave.ClickExit();

        Assert.Equal([AdsManager.Placement], service.Shows);
        Assert.False(leave.AdsObject("WaitForReady").ActiveSelf);
        Assert.Equal(0, leave.Ads.RunningTaskCount);
        // Two seconds pass without leaving: the menu waits for the end of the advertisement, not
        // for a time.
        leave.Step(120);
        Assert.Equal(GameSetup.MatchSceneIndex, leave.SceneIndex);

        service.End(result);
        leave.Step();
        Assert.Equal(GameSetup.MenuSceneIndex, leave.SceneIndex);
        Assert.Equal([result], leave.Results);
        Assert.Equal(1f, leave.Menu.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheSecondMenuLoadsCopyDestroysItselfAndTheKeptManagerTakesEachNewCamera()
    {
        var service = new FakeAdService { Ready = true };
        // Being offline makes the exit load the menu at once, which gives this test its second
        // load of the menu scene.
        var leave = new LeaveMatch(reachable: false, service: service);
        var kept = leave.Ads;
        var layer = kept.Owner.RequireComponent<InterfaceLayer>();
        var fit = kept.Owner.RequireComponent<FitToCamera>();
        Assert.Same(Camera(leave), layer.camera);
        Assert.Same(Camera(leave), fit.cam);

        leave.ClickExit();
        leave.Step();

        var managers = leave.Menu.Runtime.AllObjects().Where(o => o.Name == AdsManager.ObjectName && !o.IsDestroyed).ToList();
        Assert.Equal([kept.Owner], managers);
        Assert.Same(kept, AdsManager.In(leave.Menu.Runtime));
        // A count of 2 would mean that the destroyed copy was still listening.
        Assert.Equal(1, service.ListenerCount);
        Assert.Equal(GameSetup.MenuSceneIndex, leave.SceneIndex);
        Assert.Same(Camera(leave), layer.camera);
        Assert.Same(Camera(leave), fit.cam);
    }

    [Fact]
    public void WithAdvertisementsOffLeavingIsInstantAndSkipped()
    {
        var leave = new LeaveMatch(adsOn: false);

        leave.ClickExit();

        Assert.Equal(GameSetup.MenuSceneIndex, leave.SceneIndex);
        // Skipped is reported though nothing was shown, so subscribers still get a result.
        Assert.Equal([AdResult.Skipped], leave.Results);
    }

    /// <summary>
    /// Looks the camera up afresh on each call, so after a load it gives the current scene's camera
    /// rather than one kept from before.
    /// </summary>
    private static Camera Camera(LeaveMatch leave) =>
        leave.Menu.Runtime.Find("camera")!.RequireComponent<Camera>();
}
