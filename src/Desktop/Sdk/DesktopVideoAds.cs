/*
 * Forwards the video network's calls and events to an inner fake and turns each started show into
 * a VideoCard. The card is handed CompleteShow and calls it with Finished or Skipped, so a show's
 * result waits for the card.
 */
using DuskHarbor.Desktop.Window;

namespace DuskHarbor.Desktop.Sdk;

/// <summary>Video network: the engine's fake, whose shows complete when the card finishes or is skipped.</summary>
sealed class DesktopVideoAds : IVideoAdNetwork
{
    readonly FakeVideoAdNetwork inner = new() { completeShowsImmediately = false };
    readonly HostOverlay overlay;

    public DesktopVideoAds(HostOverlay overlay)
    {
        this.overlay = overlay;
        inner.Started += placement =>
        {
            // Compared with the settings at each start; a match gives the card its reward wording
            // and lets it be skipped at once instead of after 2 s.
            bool rewarded = placement == DuskHarbor.Engine.Sdk.settings.rewardedVideoPlacement;
            overlay.Show(new VideoCard(rewarded, inner.CompleteShow, overlay.ClosesAdsByItself));
        };
    }

    public bool isInitialized => inner.isInitialized;
    public void Initialize(string gameId, bool testMode = false) => inner.Initialize(gameId, testMode);
    public bool IsReady() => inner.IsReady();
    public bool IsReady(string placementId) => inner.IsReady(placementId);
    public void Show(Action<ShowResult>? onComplete = null) => inner.Show(onComplete);
    public void Show(string placementId, Action<ShowResult>? onComplete) => inner.Show(placementId, onComplete);
    /// <summary>
    /// Add and remove go straight to the fake, so subscribers hang on inner and this class raises
    /// none of these events itself.
    /// </summary>
    public event Action<string>? Ready { add => inner.Ready += value; remove => inner.Ready -= value; }
    public event Action<string>? Error { add => inner.Error += value; remove => inner.Error -= value; }
    public event Action<string>? Started { add => inner.Started += value; remove => inner.Started -= value; }
    public event Action<string, ShowResult>? Finished { add => inner.Finished += value; remove => inner.Finished -= value; }
    public AdPosition bannerPosition => inner.bannerPosition;
    public bool bannerShown => inner.bannerShown;
    public void SetBannerPosition(AdPosition position) => inner.SetBannerPosition(position);
    public void ShowBanner(string placementId) => inner.ShowBanner(placementId);
    public void HideBanner() => inner.HideBanner();
}
