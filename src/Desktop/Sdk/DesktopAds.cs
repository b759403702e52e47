/*
 * Passes ad calls to an inner fake network and adds the display: an interstitial's Opened event
 * puts up an InterstitialCard, and closing that card calls CloseShownAds on the fake. Banners are
 * only collected here, for BannerStrips to poll.
 */
using DuskHarbor.Desktop.Window;

namespace DuskHarbor.Desktop.Sdk;

/// <summary>Banner and interstitial network: the engine's fake, whose shown interstitials stay open until the card is closed.</summary>
sealed class DesktopAds : IAdNetwork
{
    readonly FakeAdNetwork inner = new() { closeShowsImmediately = false };
    readonly HostOverlay overlay;
    public readonly List<IBannerAd> banners = new();

    public DesktopAds(HostOverlay overlay) => this.overlay = overlay;

    public bool isInitialized => inner.isInitialized;
    public void Initialize(Action? onComplete = null) => inner.Initialize(onComplete);

    public IBannerAd CreateBanner(string adUnitId, AdPosition position)
    {
        var b = inner.CreateBanner(adUnitId, position);
        // Listed whether shown or not; BannerStrips filters by isShown when it draws.
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = inner.CreateInterstitial(adUnitId);
        ad.Opened += () => overlay.Show(new InterstitialCard(inner.CloseShownAds, overlay.ClosesAdsByItself));
        return ad;
    }
}
