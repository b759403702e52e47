namespace DuskHarbor.Game;

/// <summary>
/// The game's single entry point for banners and interstitials. Its state is process-wide so the menu
/// and the mission scenes share one interstitial and one set of banners. Each scene that carries the
/// component starts the ad networks and asks for one interstitial when it starts; showing one uses it up.
/// </summary>
public partial class Pennant : Behaviour
{
    public enum BannerPositionForQuill { TOP_LEFT = 0, TOP_CENTER = 1, TOP_RIGHT = 2, BOTTOM_LEFT = 3, BOTTOM_CENTER = 4, BOTTOM_RIGHT = 5, CENTER = 6 }

    /// <summary>The video network's banner placement.</summary>
    public const string BannerPlacement = "banner";

    public static IBannerAd? TopLeftBanner;
    public static IBannerAd? TopRightBanner;
    public static IInterstitialAd? interstitial;
    public static string outputMessage = "";
    public static string bannerID = "";
    public static string interstitialID = "";
    /// <summary>The video network's banner size and place (from <see cref="AdsIds"/>).</summary>
    public static string bannerSize = "";
    public static AdPosition bannerPosition = AdPosition.TopRight;

    public static string OutputMessage { get => outputMessage; set => outputMessage = value ?? ""; }

    /// <summary>
    /// Starts both ad networks when the scene is created, before any component's first frame, so a banner,
    /// an interstitial or a video asked for at start (the menu's banner, a mission ended at once) finds them
    /// running. The video network starts first: the ad network's start completes loads whose listeners may
    /// already ask it for its banner.
    /// </summary>
    public override void OnCreate()
    {
        if (!Sdk.videoAds.isInitialized) Sdk.videoAds.Initialize(Sdk.settings.videoGameId);
        Sdk.ads.Initialize(null);
    }

    /// <summary>Asks for this scene's interstitial.</summary>
    public override void OnStart() => RequestInterstitial();

    /// <summary>Creates a new interstitial for the configured ad unit and starts loading it; it replaces the previous one.</summary>
    public static void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Sdk.ads.CreateInterstitial(Sdk.settings.interstitialAdUnitId);
        interstitial.Load();
    }

    public static void RequestTopLeftBanner() => TopLeftBanner = RequestBanner(TopLeftBanner, AdPosition.TopLeft);
    public static void RequestTopRightBanner() => TopRightBanner = RequestBanner(TopRightBanner, AdPosition.TopRight);

    /// <summary>A standard banner at a corner for the banner ad unit; the network shows it once loaded.</summary>
    static IBannerAd RequestBanner(IBannerAd? previous, AdPosition corner)
    {
        previous?.Destroy();
        var banner = Sdk.ads.CreateBanner(bannerID.Length > 0 ? bannerID : Sdk.settings.bannerAdUnitId, corner);
        banner.Load();
        return banner;
    }

    public static void HideTopLeftBanner() => TopLeftBanner?.Hide();
    public static void HideTopRightBanner() => TopRightBanner?.Hide();

    /// <summary>True when an interstitial is loaded; otherwise asks for a new one and says false.</summary>
    public bool IsInterstitialReady()
    {
        if (interstitial is { isLoaded: true }) return true;
        RequestInterstitial();
        return false;
    }

    /// <summary>Shows the interstitial when one is loaded.</summary>
    public static void ShowInterstitial()
    {
        if (interstitial is { isLoaded: true } ad)
        {
            Debug.Log("intersitiial");
            ad.Show();
        }
    }

    /// <summary>Shows the video network's default placement when it is ready.</summary>
    public static void ShowQuill()
    {
        Debug.Log("quill show ads");
        if (Sdk.videoAds.IsReady()) Sdk.videoAds.Show();
    }

    /// <summary>Shows the interstitial when loaded, else the video network's default placement when ready.</summary>
    public static void ShowAddOnCondition()
    {
        if (interstitial is { isLoaded: true } ad)
        {
            Debug.Log("intersitiial");
            ad.Show();
        }
        else if (Sdk.videoAds.IsReady())
        {
            Sdk.videoAds.Show();
            Debug.Log("quill");
        }
    }

    /// <summary>Places the video network's banner at the top right (the banner's place is fixed there).</summary>
    public void SetPosition(BannerPositionForQuill position) => Sdk.videoAds.SetBannerPosition(AdPosition.TopRight);

    /// <summary>The video network's banner at the top right, shown as soon as it is ready (never waits on the frame).</summary>
    public static void ShowQuillBannerReady()
    {
        Sdk.videoAds.SetBannerPosition(AdPosition.TopRight);
        Sdk.videoAds.ShowBanner(BannerPlacement);
    }

    // ---- diagnostics for the network's banner and interstitial events (nothing subscribes them itself) ----
    public static void HandleAdLoaded() => Debug.Log("HandleAdLoaded event received.");
    public static void HandleAdFailedToLoad(string message) => Debug.Log("HandleFailedToReceiveAd event received with message: " + message);
    public static void HandleAdOpened() => Debug.Log("HandleAdOpened event received");
    public static void HandleAdClosing() => Debug.Log("HandleAdClosing event received");
    public static void HandleAdClosed() => Debug.Log("HandleAdClosed event received");
    public static void HandleAdLeftApplication() => Debug.Log("HandleAdLeftApplication event received");
    public static void HandleInterstitialLoaded() => Debug.Log("HandleInterstitialLoaded event received.");
    public static void HandleInterstitialFailedToLoad(string message) => Debug.Log("HandleInterstitialFailedToLoad event received with message: " + message);
    public static void HandleInterstitialOpened() => Debug.Log("HandleInterstitialOpened event received");
    public static void HandleInterstitialClosing() => Debug.Log("HandleInterstitialClosing event received");
    public static void HandleInterstitialClosed() => Debug.Log("HandleInterstitialClosed event received");
    public static void HandleInterstitialLeftApplication() => Debug.Log("HandleInterstitialLeftApplication event received");

    internal static void ResetForTests()
    {
        TopLeftBanner = null; TopRightBanner = null; interstitial = null;
        outputMessage = ""; bannerID = ""; interstitialID = ""; bannerSize = ""; bannerPosition = AdPosition.TopRight;
    }
}
