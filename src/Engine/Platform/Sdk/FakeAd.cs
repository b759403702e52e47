/*
 * Holds one fake ad's state and events, while the network decides when a load finishes. Load
 * passes the ad to the network, which answers through FinishLoad, at once or later, and that
 * raises Loaded or FailedToLoad. Destroy is final, since both Load and FinishLoad check its flag.
 */
namespace DuskHarbor.Engine;

/// <summary>Shared parts of the fake banner and interstitial.</summary>
public abstract class FakeAd : IAdEvents
{
    private protected readonly FakeAdNetwork network;
    private protected bool destroyed;

    private protected FakeAd(FakeAdNetwork network, string adUnitId) { this.network = network; this.adUnitId = adUnitId; }

    public string adUnitId { get; }
    public bool isLoaded { get; private protected set; }
    public int loadRequests { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closing;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Load()
    {
        if (destroyed) { Debug.LogWarning($"Ads: Load on a destroyed {Kind}; ignored."); return; }
        loadRequests++;
        network.RequestLoad(this);
    }

    public void Destroy() { destroyed = true; isLoaded = false; network.Forget(this); }

    private protected abstract string Kind { get; }

    internal void FinishLoad(bool filled)
    {
        // An ad destroyed by another ad's listener can still be in the array the network is
        // looping over, so this check keeps it silent.
        if (destroyed) return;
        // The flag is set before the event so a Loaded listener can show the ad straight away.
        if (filled) { isLoaded = true; SdkEvents.Raise(Loaded); }
        else SdkEvents.Raise(FailedToLoad, "No fill");
    }

    private protected void RaiseOpened() => SdkEvents.Raise(Opened);
    private protected void RaiseClosing() => SdkEvents.Raise(Closing);
    private protected void RaiseClosed() => SdkEvents.Raise(Closed);
    /// <summary>Acts as if the player clicked the ad away into another application.</summary>
    public void SimulateLeftApplication() => SdkEvents.Raise(LeftApplication);
}
