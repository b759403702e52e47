namespace DuskHarbor.Engine;

/// <summary>
/// The platform services the game calls. Each starts as a deterministic fake (what tests and headless
/// runs use); the desktop host installs its stand-ins at start. Setting one to null puts a fresh fake back
/// (with one log line). Identifiers and addresses come from <see cref="settings"/>.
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
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>One warning per key until the engine is reset.</summary>
    internal static void WarnOnce(string key, string message)
    {
        lock (warned) { if (!warned.Add(key)) return; }
        Debug.LogWarning(message);
    }

    public static SdkSettings settings
    {
        get => current;
        set => current = value ?? Refused(nameof(settings), SdkSettings.Default);
    }

    /// <summary>Banners and interstitials.</summary>
    public static IAdNetwork ads { get => adNet; set => adNet = value ?? Refused<IAdNetwork>(nameof(ads), new FakeAdNetwork()); }
    /// <summary>Full-screen videos by placement, and their banner.</summary>
    public static IVideoAdNetwork videoAds { get => videoNet; set => videoNet = value ?? Refused<IVideoAdNetwork>(nameof(videoAds), new FakeVideoAdNetwork()); }
    public static IPushMessaging push { get => pushNet; set => pushNet = value ?? Refused<IPushMessaging>(nameof(push), new FakePushMessaging()); }
    public static IShareSheet share { get => shareSheet; set => shareSheet = value ?? Refused<IShareSheet>(nameof(share), new FakeShareSheet()); }
    public static StorePage store { get; } = new();
    public static IAnalyticsEvents analyticsEvents { get => events; set => events = value ?? Refused<IAnalyticsEvents>(nameof(analyticsEvents), new FakeAnalyticsEvents()); }
    public static ILocalization localization { get => texts; set => texts = value ?? Refused<ILocalization>(nameof(localization), new LocalizationTable()); }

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
        lock (warned) warned.Clear();
    }
}
