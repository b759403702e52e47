namespace DuskHarbor.Engine;

/// <summary>Opens the game's store page (or the page the rate button names) through <see cref="Application.OpenURL"/>.</summary>
public sealed class StorePage
{
    /// <summary>Opens this game's page; false (one log line) while no store address is configured.</summary>
    public bool Open() => OpenAddress(Sdk.settings.storePageUrl, "store page");
    /// <summary>Opens the page the rate button points at.</summary>
    public bool OpenRatePage() => OpenAddress(Sdk.settings.ratePageUrl, "rating page");

    static bool OpenAddress(string url, string what)
    {
        if (string.IsNullOrEmpty(url))
        {
            Sdk.WarnOnce("store.unset", $"StorePage: no store address is configured (Sdk.settings.storeWebHost); the {what} is not opened.");
            return false;
        }
        return Application.OpenURL(url);
    }
}
