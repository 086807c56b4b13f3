using Engine;
using Tarnivo;

namespace MyUtility;

/// <summary>
/// The run's one advertising manager, on the menu's object "AdsManager" with its interface
/// layer and camera fit, kept across scene loads; the copy each later menu load brings
/// destroys its object at set-up. Leaving a match asks it for the exit advertisement
/// (<see cref="ShowAds_GameExit"/>), and exactly one outcome follows:
/// <list type="number">
/// <item>offline: <c>onOffline</c> at once (and the <see cref="noInternet"/> panel when <see cref="showNIIWO"/>);</item>
/// <item>otherwise the service is initialised once a run and a wait of at most 14 s of real time
/// starts, with the <see cref="waitForReady"/> panel and its turning spinner; a ready placement
/// is shown and its end comes back as <c>onAdsFinish</c> with the service's result;</item>
/// <item>a wait that runs out calls the caller's callback and shows nothing.</item>
/// </list>
/// The wait is a task of this kept manager, so it goes on across the scene load it ends in.
/// </summary>
[ExecutionOrder(FrameOrder.AdsManager)]
public sealed class AdsManager : Component, IAdListener
{
    public const string ObjectName = "AdsManager";
    public const string Placement = "Interstitial_Android";
    internal const string SpinnerPath = "content/content/spinner";
    private const string ResourcePath = "Ads/Manager";

    /// <summary>The service a test puts in before the menu loads; without one the settings choose.</summary>
    public const string ServicePath = "Ads/Service";

    public bool showNIIWO = true;
    public string gameID = "tarnivo-desktop";
    public SceneObject? noInternet;
    public SceneObject? waitForReady;

    /// <summary>The house card, the service when advertisements are on and no other was given.</summary>
    public HouseCard? houseCard;

    private Action<AdResult>? onAdsFinish;
    private Action? onOffline;
    private float waitTimer;
    private IAdService service = null!;
    private Func<bool> isReachable = AdsSettings.DefaultReachable;
    private Action<Scene>? sceneLoaded;

    /// <summary>The kept manager of the last run that set one up.</summary>
    public static AdsManager? Instance { get; private set; }

    public float WaitTimer => waitTimer;

    public IAdService Service => service;

    /// <summary>The manager a run keeps, if it has one yet.</summary>
    public static AdsManager? In(GameRuntime runtime) =>
        runtime.Resources.Has(ResourcePath) && runtime.Resources.Load<AdsManager>(ResourcePath) is { IsDestroyed: false } kept ? kept : null;

    public void SubscribeOnAdsFinish(Action<AdResult> handler, bool avoidDuplicate) => Util.SubscribeAction(ref onAdsFinish, handler, avoidDuplicate);

    public void SubscribeOnOffline(Action handler, bool avoidDuplicate) => Util.SubscribeAction(ref onOffline, handler, avoidDuplicate);

    public void UnsubscribeOnAdsFinish(Action<AdResult> handler) => onAdsFinish -= handler;

    public void UnsubscribeOnOffline(Action handler) => onOffline -= handler;

    public void ShowAds_GameExit(Action? onWaitOver)
    {
        if (isReachable())
        {
            if (!service.IsInitialized)
            {
                service.Initialize(gameID, false);
            }

            StartTask(WaitForReady_GameExit(14f, Placement, onWaitOver));
            return;
        }

        if (showNIIWO)
        {
            noInternet?.SetActive(true);
        }

        onOffline?.Invoke();
    }

    public void OnAdsReady(string placementId)
    {
    }

    public void OnAdsError(string message)
    {
    }

    public void OnAdsStart(string placementId)
    {
    }

    public void OnAdsFinish(string placementId, AdResult result) => onAdsFinish?.Invoke(result);

    public void Subscription()
    {
        Runtime.SceneLoaded -= sceneLoaded;
        Runtime.SceneLoaded += sceneLoaded;
    }

    public void Unsubscription() => Runtime.SceneLoaded -= sceneLoaded;

    protected override void SetUp()
    {
        if (In(Runtime) != null)
        {
            // A later menu's copy: gone at once, before it enables or shows anything.
            Runtime.DestroyImmediate(Owner);
            return;
        }

        Runtime.KeepAcrossLoads(Owner);
        Runtime.Resources.Register(ResourcePath, this);
        Instance = this;
        noInternet?.SetActive(false);
        waitForReady?.SetActive(false);

        var settings = Resources.Has(AdsSettings.ResourcePath) ? Resources.Load<AdsSettings>(AdsSettings.ResourcePath) : new AdsSettings();
        isReachable = settings.IsReachable;
        service = Resources.Has(ServicePath) ? Resources.Load<IAdService>(ServicePath)
            : settings.Enabled && houseCard != null ? houseCard
            : new NoAdsService();
        service.AddListener(this);
        sceneLoaded = OnSceneLoaded;
    }

    protected override void OnEnabled() => Subscription();

    protected override void OnDisabled() => Unsubscription();

    protected override void Update() => houseCard?.Tick(Time.UnscaledDeltaTime);

    protected override void OnDestroyed()
    {
        if (Runtime.Resources.Has(ResourcePath) && Runtime.Resources.Load<AdsManager>(ResourcePath) == this)
        {
            service.RemoveListener(this);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        var camera = Runtime.Find("camera")?.GetComponent<Camera>();
        var layer = Owner.RequireComponent<InterfaceLayer>();
        var fit = Owner.RequireComponent<FitToCamera>();
        if (layer.camera == null || layer.camera.IsDestroyed)
        {
            layer.camera = camera;
        }

        if (fit.cam == null || fit.cam.IsDestroyed)
        {
            fit.cam = camera;
        }
    }

    private IEnumerator<Wait> WaitForReady_GameExit(float waitTime, string adUnitID, Action? onWaitOver)
    {
        waitForReady?.SetActive(true);
        var spinner = waitForReady?.Require(SpinnerPath).Transform;
        waitTimer = 0f;
        bool adsReady = true;
        while (!service.IsReady(adUnitID))
        {
            if (spinner != null)
            {
                spinner.LocalRotation += 2.1f;
            }

            waitTimer += Time.UnscaledDeltaTime;
            if (waitTimer < waitTime)
            {
                yield return Wait.NextFrame;
                continue;
            }

            onWaitOver?.Invoke();
            adsReady = false;
            break;
        }

        waitTimer = 0f;
        waitForReady?.SetActive(false);
        if (adsReady)
        {
            service.Show(adUnitID);
        }
    }
}
