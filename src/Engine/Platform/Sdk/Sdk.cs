namespace DuskHarbor.Engine;

/// <summary>
/// The platform services the game calls. Each starts as a deterministic fake (what tests and headless
/// runs use); the host hands over its stand-ins in <see cref="HostServices"/> at start. Identifiers and
/// addresses come from <see cref="settings"/>.
/// </summary>
public static class Sdk
{
    static SdkSettings current = SdkSettings.Default;
    static IAdNetwork adNet = new FakeAdNetwork();
    static IVideoAdNetwork videoNet = new FakeVideoAdNetwork();
    static IPushMessaging pushNet = new FakePushMessaging();
    static IShareSheet shareSheet = new FakeShareSheet();
    static IAnalyticsEvents events = new FakeAnalyticsEvents();
    static ILocalization texts = new LocalizationTable();
    static AnalyticsHits? hits;
    static RewardCalendar? daily, timed;
    static string? runClientId;
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>One warning per key until the engine is reset.</summary>
    internal static void WarnOnce(string key, string message)
    {
        lock (warned) { if (!warned.Add(key)) return; }
        Debug.LogWarning(message);
    }

    /// <summary>Like <see cref="WarnOnce"/>, for a plain note (the log file only, unless the host is verbose).</summary>
    internal static void NoteOnce(string key, string message)
    {
        lock (warned) { if (!warned.Add(key)) return; }
        Debug.Log(message);
    }

    public static SdkSettings settings
    {
        get => current;
        set => current = value ?? Refused(nameof(settings), SdkSettings.Default);
    }

    /// <summary>Banners and interstitials.</summary>
    public static IAdNetwork ads => adNet;
    /// <summary>Full-screen videos by placement, and their banner.</summary>
    public static IVideoAdNetwork videoAds => videoNet;
    public static IPushMessaging push => pushNet;
    public static IShareSheet share => shareSheet;
    public static StorePage store { get; } = new();
    public static IAnalyticsEvents analyticsEvents => events;
    public static ILocalization localization => texts;

    /// <summary>Takes the host's platform services (see <see cref="EngineHost.Start"/>).</summary>
    internal static void Install(HostServices s)
    {
        adNet = s.Ads;
        videoNet = s.VideoAds;
        pushNet = s.Push;
        shareSheet = s.Share;
        events = s.AnalyticsEvents;
        texts = s.Localization;
        current = s.SdkSettings;
        // A real transport sends on the background queue; the previous queue gets its waiting hits out first.
        if (s.AnalyticsTransport is { } transport)
        {
            hits?.queue.Flush(TimeSpan.FromSeconds(2));
            analytics = new AnalyticsHits(transport, background: true);
        }
    }

    /// <summary>The anonymous client id hits carry: the settings' one, or a random one for this run when the host keeps none.</summary>
    public static string analyticsClientId
        => current.analyticsClientId.Length > 0 ? current.analyticsClientId : runClientId ??= Guid.NewGuid().ToString("D");

    /// <summary>Analytics hits; the default sends through a fake transport and only when pumped.</summary>
    public static AnalyticsHits analytics
    {
        get => hits ??= new AnalyticsHits(new FakeHttpTransport(), background: false);
        set
        {
            var old = hits;
            hits = value ?? Refused(nameof(analytics), new AnalyticsHits(new FakeHttpTransport(), background: false));
            if (old is not null && !ReferenceEquals(old, hits)) old.Dispose();
        }
    }

    /// <summary>The daily reward calendar (store keys "DailyRewards.*").</summary>
    public static RewardCalendar dailyRewards
    {
        get => daily ??= new RewardCalendar(RewardCalendarKind.Daily, "DailyRewards");
        set => daily = value ?? Refused(nameof(dailyRewards), new RewardCalendar(RewardCalendarKind.Daily, "DailyRewards"));
    }

    /// <summary>The timed reward calendar (store keys "TimedRewards.*").</summary>
    public static RewardCalendar timedRewards
    {
        get => timed ??= new RewardCalendar(RewardCalendarKind.Timed, "TimedRewards") { interval = TimeSpan.FromHours(1) };
        set => timed = value ?? Refused(nameof(timedRewards), new RewardCalendar(RewardCalendarKind.Timed, "TimedRewards") { interval = TimeSpan.FromHours(1) });
    }

    /// <summary>Shares the configured subject and the store page address through the share sheet.</summary>
    public static bool ShareStorePage()
    {
        var s = current;
        string link = s.storePageUrl;
        if (link.Length == 0) WarnOnce("share.nolink", "Sdk.ShareStorePage: no store address is configured; only the subject is shared.");
        if (!shareSheet.isAvailable) { WarnOnce("share.none", "Sdk.ShareStorePage: sharing is not available here."); return false; }
        try { return shareSheet.ShareText(s.shareSubject, link, s.shareChooserTitle); }
        catch (Exception ex) { Debug.LogException(ex); return false; }
    }

    static T Refused<T>(string what, T fallback)
    {
        Debug.LogWarning($"Sdk.{what}: null is not a service; a fake is used.");
        return fallback;
    }

    /// <summary>Ends background work (analytics sending) when the game quits; waits at most 2 s.</summary>
    public static void Shutdown()
    {
        hits?.queue.Flush(TimeSpan.FromSeconds(2));
        hits?.Dispose();
        hits = null;
    }

    internal static void ResetForTests()
    {
        current = SdkSettings.Default;
        adNet = new FakeAdNetwork();
        videoNet = new FakeVideoAdNetwork();
        pushNet = new FakePushMessaging();
        shareSheet = new FakeShareSheet();
        events = new FakeAnalyticsEvents();
        texts = new LocalizationTable();
        hits?.Dispose();
        hits = null;
        daily = timed = null;
        runClientId = null;
        lock (warned) warned.Clear();
    }
}
