/*
 * Stands in for an advertising network: it counts initialisations, notes the placements shown and
 * keeps the listeners, but a show goes on until the test calls End, which reports the given result
 * to the listeners.
 */
using MyUtility;

namespace Tarnivo.Tests.Ads;

/// <summary>An advertising service whose readiness a test sets, and whose shows end when the test says.</summary>
internal sealed class FakeAdService : IAdService
{
    private readonly List<IAdListener> listeners = [];

    public bool Ready { get; set; }

    public int Initializations { get; private set; }

    public List<string> Shows { get; } = [];

    public int ListenerCount => listeners.Count;

    public bool IsInitialized => Initializations > 0;

    public void Initialize(string gameId, bool testMode) => Initializations++;

    public bool IsReady(string placementId) => Ready;

    public void Show(string placementId) => Shows.Add(placementId);

    public void AddListener(IAdListener listener) => listeners.Add(listener);

    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);

    public void End(AdResult result)
    {
        // Loops over a copy, because a listener that removes itself while being told would
        // otherwise break the loop.
        foreach (var listener in listeners.ToArray())
        {
            listener.OnAdsFinish(AdsManager.Placement, result);
        }
    }
}
