/*
 * Checks that EngineHost.Start installs the services of a HostServices into the engine's static
 * facades, and that EngineHost.Stop takes them out again. Installed reads the facades and Members
 * reads the services, in one shared order, so the tests can compare them index by index. The
 * facades are static, so what one Start leaves there is visible to later code until Stop or
 * another Start.
 */
namespace DuskHarbor.Engine.Tests.Platform;

public class HostServicesTests
{
    /// <summary>
    /// A type of its own, so its instance cannot be mistaken for SystemUrlOpener.Instance, and no
    /// browser starts if it is called.
    /// </summary>
    sealed class NullOpener : IUrlOpener
    {
        public bool Open(string url) => true;
    }

    /// <summary>What the engine's facades hold now, in the order of <see cref="Members"/>.</summary>
    static object?[] Installed() =>
    [
        Input.source, AudioSettings.Backend, TextMetrics.measurer, Application.UrlOpener,
        Sdk.ads, Sdk.videoAds, Sdk.push, Sdk.share, Sdk.analyticsEvents, Sdk.localization,
    ];

    /// <summary>
    /// The order must match Installed entry for entry. A new service has to be added to both at the
    /// same position, or the loops compare unrelated objects.
    /// </summary>
    static object?[] Members(HostServices s) =>
    [
        s.Input, s.Audio, s.TextMeasurer, s.UrlOpener,
        s.Ads, s.VideoAds, s.Push, s.Share, s.AnalyticsEvents, s.Localization,
    ];

    [Fact]
    public void Start_hands_every_service_to_the_engine_and_Stop_puts_the_headless_ones_back()
    {
        using var w = new TestWorld();
        int optionsShown = 0;
        // The services not named here, such as Ads and Push, keep what HostServices gives them,
        // and the loops below compare those too.
        var services = new HostServices
        {
            Window = new HostWindow(1920, 1080) { dpi = 144f },
            Input = new ScriptedInputSource(),
            Audio = new HeadlessAudioBackend(hasDevice: false),
            TextMeasurer = new FixedAdvanceTextMeasurer { advance = 1f },
            UrlOpener = new NullOpener(),
            OptionsScreen = () => optionsShown++,
        };

        EngineHost.Start(services);
        var installed = Installed();
        var members = Members(services);
        for (int i = 0; i < members.Length; i++) Assert.Same(members[i], installed[i]);
        Assert.Equal((1920, 1080, 144f), (Screen.width, Screen.height, Screen.dpi));
        Application.ShowOptions();
        Assert.Equal(1, optionsShown);

        EngineHost.Stop();
        installed = Installed();
        // Checked per service, so one that Stop forgot to replace fails here even if the others
        // were put back.
        for (int i = 0; i < members.Length; i++) Assert.NotSame(members[i], installed[i]);
        Assert.Null(Input.source);
        Assert.Same(SystemUrlOpener.Instance, Application.UrlOpener);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, Screen.DefaultDpi), (Screen.width, Screen.height, Screen.dpi));
        // The callback must be gone after Stop: the counter stays at 1 and a log line takes its
        // place.
        Application.ShowOptions();
        Assert.Equal(1, optionsShown);
        Assert.True(w.Logged("this host has no options screen"));
        Assert.Equal(0, w.Count(LogType.Warning) + w.Errors);
    }

    [Fact]
    public void A_missing_service_is_refused_with_one_line_each_and_the_headless_default_stands_in()
    {
        using var w = new TestWorld();
        // The with expression copies the headless set and blanks four members, which gives the
        // four warnings counted below. The null! only quiets the compiler; the values really are
        // null.
        EngineHost.Start(HostServices.Headless with { Window = null!, Audio = null!, TextMeasurer = null!, UrlOpener = null! });
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.width, Screen.height));
        Assert.IsType<HeadlessAudioBackend>(AudioSettings.Backend);
        Assert.IsType<FixedAdvanceTextMeasurer>(TextMetrics.measurer);
        Assert.Same(SystemUrlOpener.Instance, Application.UrlOpener);
        Assert.Equal(4, w.Count(LogType.Warning));
        w.Step(2);
        Assert.Equal(0, w.Errors);
    }
}
