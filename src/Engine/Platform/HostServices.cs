namespace DuskHarbor.Engine;

/// <summary>
/// Everything a host lends the engine, handed over once at start-up with <see cref="EngineHost.Start"/>:
/// its window, input devices, sound device, text measuring, address opener, options screen and platform
/// services. Every member starts as the headless default (what tests and the headless run use), so a
/// host sets only what it has: <c>HostServices.Headless with { Input = reader }</c>.
/// </summary>
public sealed record HostServices
{
    /// <summary>A fresh set of headless defaults (the fakes keep state, so each call makes new ones).</summary>
    public static HostServices Headless => new();

    /// <summary>The drawing area; the host updates it as its window changes. Headless: 1280×720, 96 dpi.</summary>
    public HostWindow Window { get; init; } = new();
    /// <summary>The device reader polled every frame; null (headless) reads nothing.</summary>
    public IInputSource? Input { get; init; }
    /// <summary>The sound device. Headless: silent, but keeps playback time.</summary>
    public IAudioBackend Audio { get; init; } = new HeadlessAudioBackend();
    /// <summary>Measures UI text as the host's font draws it. Headless: fixed advances.</summary>
    public ITextMeasurer TextMeasurer { get; init; } = new FixedAdvanceTextMeasurer();
    /// <summary>Opens checked web addresses. Default: the system browser.</summary>
    public IUrlOpener UrlOpener { get; init; } = SystemUrlOpener.Instance;
    /// <summary>Opens the host's options screen for <see cref="Application.ShowOptions"/>; null (headless): there is none.</summary>
    public Action? OptionsScreen { get; init; }

    /// <summary>Banners and interstitials. Headless: a deterministic fake.</summary>
    public IAdNetwork Ads { get; init; } = new FakeAdNetwork();
    /// <summary>Full-screen videos and their banner. Headless: a deterministic fake.</summary>
    public IVideoAdNetwork VideoAds { get; init; } = new FakeVideoAdNetwork();
    public IPushMessaging Push { get; init; } = new FakePushMessaging();
    public IShareSheet Share { get; init; } = new FakeShareSheet();
    public IAnalyticsEvents AnalyticsEvents { get; init; } = new FakeAnalyticsEvents();
    public ILocalization Localization { get; init; } = new LocalizationTable();
    /// <summary>The build's and the player's service settings (identifiers, store host, analytics endpoint). Headless: the defaults, analytics off.</summary>
    public SdkSettings SdkSettings { get; init; } = SdkSettings.Default;
    /// <summary>What analytics hits are sent with, on a background queue; null (headless): a fake that sends only when a test pumps it.</summary>
    public IHttpGetTransport? AnalyticsTransport { get; init; }
}
