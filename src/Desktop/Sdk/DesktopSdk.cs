using DuskHarbor.Desktop.Window;

namespace DuskHarbor.Desktop.Sdk;

/// <summary>
/// What a desktop player sees of the platform services: an interstitial is a full-screen card with a
/// close button that unlocks after a short count; a rewarded video is a card with a progress bar that
/// finishes after a few seconds or can be skipped (no reward); banners are thin strips; share copies
/// the text to the clipboard and says so. Store and rate pages go through <see cref="Application.OpenURL"/>
/// (the engine's store page does that); push and calendars are the engine's local ones.
/// The network logic (initialise, load, consume, events) is the engine's fakes, held open until the card closes.
/// </summary>
public sealed class DesktopSdk : IHostPart
{
    readonly HostOverlay overlay;
    readonly DesktopAds ads;
    readonly DesktopVideoAds video;
    readonly ClipboardShare share;
    readonly BannerStrips strips;

    public DesktopSdk(HostOverlay overlay)
    {
        this.overlay = overlay;
        ads = new DesktopAds(overlay);
        video = new DesktopVideoAds(overlay);
        share = new ClipboardShare(overlay);
        strips = new BannerStrips(ads, video);
        overlay.ShowStrip(strips);
    }

    // The stand-ins the engine gets in the host's services.
    public IAdNetwork Ads => ads;
    public IVideoAdNetwork VideoAds => video;
    public IShareSheet Share => share;

    public void Dispose() => overlay.HideStrip(strips);
}
