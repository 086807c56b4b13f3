namespace MyUtility;

/// <summary>How a show of an advertisement ended, as the advertising service reports it.</summary>
public enum AdResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>What the advertising service calls back, on the main thread, while a listener is registered.</summary>
public interface IAdListener
{
    void OnAdsReady(string placementId);

    void OnAdsError(string message);

    void OnAdsStart(string placementId);

    void OnAdsFinish(string placementId, AdResult result);
}

/// <summary>
/// The platform's advertising service: initialised once a run with the game's identifier,
/// asked per placement whether an advertisement can be shown now, told to show one, and
/// reporting the end of each show to its listeners.
/// </summary>
public interface IAdService
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    void Show(string placementId);

    void AddListener(IAdListener listener);

    void RemoveListener(IAdListener listener);
}
