namespace MyUtility;

/// <summary>The service when advertisements are off: always ready, and every show ends at once as skipped.</summary>
public sealed class NoAdsService : IAdService
{
    private readonly List<IAdListener> listeners = [];

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string placementId) => true;

    public void Show(string placementId)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            listeners[i].OnAdsFinish(placementId, AdResult.Skipped);
        }
    }

    public void AddListener(IAdListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);
}
