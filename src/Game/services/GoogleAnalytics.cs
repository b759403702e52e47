namespace DuskHarbor.Game;

/// <summary>Reports the screens the player opens as analytics hits (sent only when an endpoint is configured).</summary>
public static partial class GoogleAnalytics
{
    /// <summary>Reports one screen view; returns nothing and reports no result.</summary>
    public static void LogScreen(string title)
    {
        if (string.IsNullOrEmpty(title)) return;
        Sdk.analytics.Send(("v", "1"), ("ul", "en-us"), ("t", "appview"),
            ("an", Sdk.settings.appName), ("av", Sdk.settings.appVersion), ("cd", title));
    }
}
