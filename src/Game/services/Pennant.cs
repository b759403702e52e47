namespace DuskHarbor.Game;

/// <summary>
/// The game's single entry point for banners and interstitials. Its state is process-wide so the menu
/// and the mission scenes share one interstitial and one set of banners.
/// </summary>
public partial class Pennant : Behaviour
{
    public enum BannerPositionForQuill { TOP_LEFT = 0, TOP_CENTER = 1, TOP_RIGHT = 2, BOTTOM_LEFT = 3, BOTTOM_CENTER = 4, BOTTOM_RIGHT = 5, CENTER = 6 }

    public static IBannerAd? TopLeftBanner;
    public static IBannerAd? TopRightBanner;
    public static IInterstitialAd? interstitial;
    public static string bannerID = "";
    public static string interstitialID = "";

    /// <summary>Creates a new interstitial for the configured ad unit and starts loading it.</summary>
    public static void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Sdk.ads.CreateInterstitial(Sdk.settings.interstitialAdUnitId);
        interstitial.Load();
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

    internal static void ResetForTests() { TopLeftBanner = null; TopRightBanner = null; interstitial = null; bannerID = ""; interstitialID = ""; }
}

