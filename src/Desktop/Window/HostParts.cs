using DuskHarbor.Desktop.Raylib;

namespace DuskHarbor.Desktop.Window;

/// <summary>Makes the window host's back ends (UI drawing, sound, SDK stand-ins) and the record of services that hands them to the engine.</summary>
public static class HostParts
{
    public static HostServices Create(WindowHost host, List<IHostPart> parts)
    {
        var ui = new UiRenderer(host.Gpu, host.Font, host.Bold);
        var sdk = new DuskHarbor.Desktop.Sdk.DesktopSdk(host.Overlay);
        var audio = new RaylibAudio();
        parts.Add(ui);
        parts.Add(sdk);
        parts.Add(audio);
        var services = HostServices.Headless with
        {
            Window = host.Window,
            Input = host.Input,
            TextMeasurer = ui,
            OptionsScreen = host.Overlay.OpenOptions,   // the menu's settings and the pause panel
            Ads = sdk.Ads,
            VideoAds = sdk.VideoAds,
            Share = sdk.Share,
            SdkSettings = host.Settings.ToSdkSettings(),
            AnalyticsTransport = new HttpClientTransport(),   // sends only when an endpoint is configured
            AnalyticsEvents = new AnalyticsHitEvents(),       // level completions go the same way, with the same opt-in
        };
        // Without a device the engine keeps its silent back end.
        return audio.Ready ? services with { Audio = audio } : services;
    }
}
