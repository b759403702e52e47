using DuskHarbor.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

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
    readonly BannerStrips strips;

    public DesktopSdk(HostOverlay overlay)
    {
        this.overlay = overlay;
        ads = new DesktopAds(overlay);
        video = new DesktopVideoAds(overlay);
        strips = new BannerStrips(ads, video);
        DuskHarbor.Engine.Sdk.ads = ads;
        DuskHarbor.Engine.Sdk.videoAds = video;
        DuskHarbor.Engine.Sdk.share = new ClipboardShare(overlay);
        overlay.ShowStrip(strips);
    }

    public void Dispose() => overlay.HideStrip(strips);
}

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
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = inner.CreateInterstitial(adUnitId);
        ad.Opened += () => overlay.Show(new InterstitialCard(inner.CloseShownAds));
        return ad;
    }
}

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
            bool rewarded = placement == DuskHarbor.Engine.Sdk.settings.rewardedVideoPlacement;
            overlay.Show(new VideoCard(rewarded, inner.CompleteShow));
        };
    }

    public bool isInitialized => inner.isInitialized;
    public void Initialize(string gameId, bool testMode = false) => inner.Initialize(gameId, testMode);
    public bool IsReady() => inner.IsReady();
    public bool IsReady(string placementId) => inner.IsReady(placementId);
    public void Show(Action<ShowResult>? onComplete = null) => inner.Show(onComplete);
    public void Show(string placementId, Action<ShowResult>? onComplete) => inner.Show(placementId, onComplete);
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

/// <summary>Share: the text goes to the clipboard, with a notice.</summary>
sealed class ClipboardShare(HostOverlay overlay) : IShareSheet
{
    public bool isAvailable => true;

    public bool ShareText(string subject, string text, string chooserTitle)
    {
        string all = string.IsNullOrEmpty(text) ? subject ?? "" : string.IsNullOrEmpty(subject) ? text : $"{subject} {text}";
        SetClipboardText(all);
        overlay.Toast("Copied to the clipboard — paste it anywhere to share");
        Debug.Log($"Share: copied to the clipboard: {all}");
        return true;
    }
}

/// <summary>Thin strips where banners show.</summary>
sealed class BannerStrips(DesktopAds ads, DesktopVideoAds video) : IHostCard
{
    public bool Modal => false;

    public bool Draw(HostGui g, int w, int h, float dt)
    {
        foreach (var b in ads.banners) if (b.isShown) Strip(g, w, h, b.position);
        if (video.bannerShown) Strip(g, w, h, video.bannerPosition);
        return true;
    }

    static void Strip(HostGui g, int w, int h, AdPosition pos)
    {
        float bw = MathF.Min(w, g.S(468)), bh = g.S(40);
        float x = pos switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => w - bw,
            _ => (w - bw) * 0.5f,
        };
        float y = pos switch
        {
            AdPosition.BottomLeft or AdPosition.BottomCenter or AdPosition.BottomRight => h - bh,
            AdPosition.Center => (h - bh) * 0.5f,
            _ => 0,
        };
        DrawRectangleRec(new Rectangle(x, y, bw, bh), new RlColor(245, 245, 240, 235));
        DrawRectangleLinesEx(new Rectangle(x, y, bw, bh), 1, new RlColor(180, 180, 170, 255));
        float size = g.S(16);
        g.Font.Draw("Advertisement", x + g.S(12), y + (bh - size * 1.2f) * 0.5f, size, new RlColor(90, 90, 90, 255));
        const string Tag = "Ad";
        float tw = g.Bold.Measure(Tag, size);
        g.Bold.Draw(Tag, x + bw - tw - g.S(12), y + (bh - size * 1.2f) * 0.5f, size, new RlColor(40, 110, 200, 255));
    }
}

/// <summary>A full-screen interstitial: closes with its button once a short count has run out.</summary>
sealed class InterstitialCard(Action onClosed) : IHostCard
{
    public const float CloseAfter = 3f;
    float shown;
    readonly char[] buf = new char[24];

    public bool Draw(HostGui g, int w, int h, float dt)
    {
        shown += dt;
        DrawRectangle(0, 0, w, h, new RlColor(12, 16, 24, 250));
        g.PanelBox(240, 110, 800, 500);
        g.Label("Advertisement", 640, 150, 20, HostGui.DimText, 0.5f);
        g.Label("Dusk Harbor Commando", 640, 260, 46, HostGui.Text, 0.5f, true);
        g.Label("Stand-in for a full-screen ad on the desktop.", 640, 330, 22, HostGui.DimText, 0.5f);
        float left = CloseAfter - shown;
        if (left > 0f)
        {
            "Close in ".AsSpan().CopyTo(buf);
            int n = 9;
            ((int)MathF.Ceiling(left)).TryFormat(buf.AsSpan(n), out int m);
            n += m;
            g.Label(buf.AsSpan(0, n), 640, 520, 22, HostGui.DimText, 0.5f);
            return true;
        }
        bool close = g.Button(700, "Close ✕", 540, 505, 200, 52, primary: true) || IsKeyPressed(KeyboardKey.Escape);
        if (close) { onClosed(); return false; }
        return true;
    }
}

/// <summary>
/// A video card: a progress bar that finishes after <see cref="Length"/> seconds (Finished), or a skip
/// button (Skipped: no reward for a rewarded video). A rewarded video can be skipped at once; others after 2 s.
/// </summary>
sealed class VideoCard(bool rewarded, Action<ShowResult> complete) : IHostCard
{
    public const float Length = 5f;
    float played;
    bool done;

    public bool Draw(HostGui g, int w, int h, float dt)
    {
        if (!done) played = MathF.Min(Length, played + dt);
        DrawRectangle(0, 0, w, h, new RlColor(8, 10, 14, 252));
        g.PanelBox(240, 110, 800, 500);
        g.Label(rewarded ? "Rewarded video" : "Video", 640, 150, 20, HostGui.DimText, 0.5f);
        g.Label(rewarded ? "Watch to the end to earn your reward" : "A short video", 640, 250, 34, HostGui.Text, 0.5f, true);
        var bar = g.R(340, 360, 600, 18);
        DrawRectangleRounded(bar, 1f, 6, HostGui.Track);
        DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * (played / Length), bar.Height), 1f, 6, HostGui.Accent);
        if (played >= Length)
        {
            done = true;
            g.Label(rewarded ? "Reward earned!" : "Finished", 640, 410, 24, HostGui.Text, 0.5f, true);
            if (g.Button(710, "Continue", 540, 505, 200, 52, primary: true) || IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.Escape))
            {
                complete(ShowResult.Finished);
                return false;
            }
            return true;
        }
        if ((rewarded || played >= 2f) && (g.Button(711, rewarded ? "Skip (no reward)" : "Skip", 520, 505, 240, 52) || IsKeyPressed(KeyboardKey.Escape)))
        {
            complete(ShowResult.Skipped);
            return false;
        }
        return true;
    }
}
