namespace DuskHarbor.Engine;

/// <summary>
/// The banner and interstitial network. <see cref="Initialize"/> first; loads asked for before it are
/// held until it runs (with one log line). Every event is raised on the frame thread; a throwing
/// handler is logged and the rest still run.
/// </summary>
public interface IAdNetwork
{
    bool isInitialized { get; }
    /// <summary>Starts the network; <paramref name="onComplete"/> runs when it is ready.</summary>
    void Initialize(Action? onComplete = null);
    /// <summary>A standard-size banner for an ad unit at a corner; <see cref="IBannerAd.Load"/> fetches it and a loaded banner shows.</summary>
    IBannerAd CreateBanner(string adUnitId, AdPosition position);
    /// <summary>A full-screen interstitial for an ad unit; load it, then show it once.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);
}
