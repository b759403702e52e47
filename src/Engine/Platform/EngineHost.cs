namespace DuskHarbor.Engine;

/// <summary>Where a host connects to the engine: one record of its services, handed over at start-up.</summary>
public static class EngineHost
{
    /// <summary>
    /// Installs every one of the host's services (a later call replaces them all). A member left null
    /// where one is required is refused with one warning and gets its headless default.
    /// </summary>
    public static void Start(HostServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var s = WithDefaults(services);
        Screen.Install(s.Window);
        Input.Install(s.Input);
        AudioSettings.Install(s.Audio);
        TextMetrics.Install(s.TextMeasurer);
        Application.Install(s.UrlOpener, s.OptionsScreen);
        Sdk.Install(s);
    }

    /// <summary>The host's back ends are going away: the headless defaults take their place.</summary>
    public static void Stop() => Start(HostServices.Headless);

    static HostServices WithDefaults(HostServices s)
    {
        HostServices? headless = null;
        HostServices Headless() => headless ??= HostServices.Headless;
        T Refused<T>(string member, Func<HostServices, T> pick)
        {
            Debug.LogWarning($"HostServices.{member}: null is not a service; the headless default is used.");
            return pick(Headless());
        }
        return s with
        {
            Window = s.Window ?? Refused(nameof(s.Window), static d => d.Window),
            Audio = s.Audio ?? Refused(nameof(s.Audio), static d => d.Audio),
            TextMeasurer = s.TextMeasurer ?? Refused(nameof(s.TextMeasurer), static d => d.TextMeasurer),
            UrlOpener = s.UrlOpener ?? Refused(nameof(s.UrlOpener), static d => d.UrlOpener),
            Ads = s.Ads ?? Refused(nameof(s.Ads), static d => d.Ads),
            VideoAds = s.VideoAds ?? Refused(nameof(s.VideoAds), static d => d.VideoAds),
            Push = s.Push ?? Refused(nameof(s.Push), static d => d.Push),
            Share = s.Share ?? Refused(nameof(s.Share), static d => d.Share),
            AnalyticsEvents = s.AnalyticsEvents ?? Refused(nameof(s.AnalyticsEvents), static d => d.AnalyticsEvents),
            Localization = s.Localization ?? Refused(nameof(s.Localization), static d => d.Localization),
            SdkSettings = s.SdkSettings ?? Refused(nameof(s.SdkSettings), static d => d.SdkSettings),
        };
    }
}
