/*
 * Simulates a full-screen ad whose Show uses up the load and hands the ad to its network, and
 * whose Close ends the showing and raises the closing events.
 */
namespace DuskHarbor.Engine;

public sealed class FakeInterstitialAd : FakeAd, IInterstitialAd
{
    bool warnedNotLoaded;

    internal FakeInterstitialAd(FakeAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public bool isShowing { get; private set; }
    private protected override string Kind => "interstitial";

    public void Show()
    {
        if (destroyed || !isLoaded)
        {
            if (!warnedNotLoaded) { warnedNotLoaded = true; Debug.LogWarning($"Ads: an interstitial that is not loaded was asked to show; nothing is shown."); }
            return;
        }
        isLoaded = false;   // a show consumes it
        isShowing = true;
        RaiseOpened();
        network.Shown(this);
    }

    internal void Close()
    {
        if (!isShowing) return;
        RaiseClosing();
        // Cleared between the two events: Closing handlers still see isShowing true, Closed
        // handlers see it false.
        isShowing = false;
        RaiseClosed();
    }
}
