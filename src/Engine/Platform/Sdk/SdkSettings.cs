namespace DuskHarbor.Engine;

/// <summary>
/// Identifiers and addresses of the platform services. Ad-unit, game and analytics property identifiers
/// belong to the publisher's accounts and are empty until the build sets them; an empty identifier means
/// "not configured" and the service does nothing. <see cref="ToString"/> never prints identifiers.
/// </summary>
public sealed record SdkSettings
{
    public static SdkSettings Default { get; } = new();

    // The game.
    public string applicationId { get; init; } = "com.qlm.duskharbor.free";
    public string appName { get; init; } = Application.DefaultProductName;
    public string appVersion { get; init; } = "1.0";

    // Banner and interstitial network.
    public string bannerAdUnitId { get; init; } = "";
    public string interstitialAdUnitId { get; init; } = "";

    // Video network.
    public string videoGameId { get; init; } = "";
    public string defaultVideoPlacement { get; init; } = "video";
    public string rewardedVideoPlacement { get; init; } = "rewardedVideo";

    // Store page and sharing. The store host is a setting; with none, the store page is not configured.
    public string storeWebHost { get; init; } = "";
    public string storePagePath { get; init; } = "/store/apps/details";
    /// <summary>The application the rate button opens; empty means this game.</summary>
    public string rateApplicationId { get; init; } = "";
    public string shareSubject { get; init; } = "Take Cover";
    public string shareChooserTitle { get; init; } = "Share Via";

    // Analytics hits: nothing is sent while the endpoint is empty.
    /// <summary>
    /// Where hits are sent: a host ("collector.example", over https) or an address whose scheme is kept
    /// ("http://collector.example/collect"). Empty: analytics is off.
    /// </summary>
    public string analyticsEndpoint { get; init; } = "";
    /// <summary>The anonymous random id hits carry (kept by the host in its settings); empty: a fresh one each run.</summary>
    public string analyticsClientId { get; init; } = "";
    public string analyticsPropertyId { get; init; } = "";
    /// <summary>The fixed account number the hits carry.</summary>
    public string analyticsAccountNumber { get; init; } = "";

    /// <summary>The https address of this game's store page ("" while no store host is set).</summary>
    public string storePageUrl => PageFor(applicationId);
    /// <summary>The https address the rate button opens ("" while no store host is set).</summary>
    public string ratePageUrl => PageFor(rateApplicationId.Length > 0 ? rateApplicationId : applicationId);

    string PageFor(string id)
    {
        if (string.IsNullOrWhiteSpace(storeWebHost) || string.IsNullOrWhiteSpace(id)) return "";
        string path = storePagePath.StartsWith('/') ? storePagePath : "/" + storePagePath;
        return $"https://{storeWebHost.Trim()}{path}?id={Uri.EscapeDataString(id)}";
    }

    static string Set(string v) => v.Length == 0 ? "unset" : "set";

    /// <summary>Which identifiers are set, without their values (safe for a log line).</summary>
    public override string ToString()
        => $"SdkSettings {{ app {applicationId} {appVersion}, banner id {Set(bannerAdUnitId)}, interstitial id {Set(interstitialAdUnitId)}, " +
           $"video game id {Set(videoGameId)}, store host {Set(storeWebHost)}, analytics endpoint {Set(analyticsEndpoint)}, property {Set(analyticsPropertyId)} }}";
}
