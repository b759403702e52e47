namespace DuskHarbor.Engine;

public interface IInterstitialAd : IAdEvents
{
    string adUnitId { get; }
    bool isLoaded { get; }
    bool isShowing { get; }
    void Load();
    /// <summary>Shows a loaded interstitial; this consumes it (<see cref="isLoaded"/> is false afterwards). Not loaded: one log line, nothing shown.</summary>
    void Show();
    void Destroy();
}
