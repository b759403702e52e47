namespace DuskHarbor.Game;

/// <summary>The scene's banner configuration, handed to <see cref="Pennant"/> when its object is created (before any start).</summary>
public class AdsIds : Behaviour
{
    public AdPosition bannerPosition = AdPosition.TopRight;
    public string bannerSize = "BANNER";
    /// <summary>The banner and interstitial ad units; empty takes the build's settings.</summary>
    public string pennantBanner = "", pennantInterstitial = "";
    /// <summary>The video network's game id (the network is started with the build's setting).</summary>
    public string quillAdsId = "";

    public override void OnCreate()
    {
        Time.timeScale = 1f;
        Pennant.bannerPosition = bannerPosition;
        Pennant.bannerSize = bannerSize;
        Pennant.bannerID = pennantBanner.Length > 0 ? pennantBanner : Sdk.settings.bannerAdUnitId;
        Pennant.interstitialID = pennantInterstitial.Length > 0 ? pennantInterstitial : Sdk.settings.interstitialAdUnitId;
    }
}
