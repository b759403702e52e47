/*
 * Tests the remaining services reached through Sdk: push messages, store links, sharing, settings
 * text, reward calendars and localization. Where a test needs its own service, it restarts
 * EngineHost with a changed copy of the headless services after opening the TestWorld. Calendars
 * take their time from a replaceable utcNow function, so days pass by changing a local variable,
 * and they keep their progress in Store under their own name. Warning counts check that a refusal
 * is reported without flooding the log.
 */
namespace DuskHarbor.Engine.Tests.SdkTests;

public class ServicesTests
{
    /// <summary>
    /// Stands in for the browser: it keeps the addresses in call order and reports success, so no
    /// page is opened.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = [];
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    [Fact]
    public void Push_events_carry_the_token_and_the_senders_field()
    {
        using var w = new TestWorld();
        var push = (FakePushMessaging)Sdk.push;
        string? token = null, from = null;
        object? sender = null;
        Sdk.push.TokenReceived += (s, e) => { sender = s; token = e.token; };
        Sdk.push.MessageReceived += (_, e) => from = e.message.from;
        push.DeliverToken("secret-token-123");
        push.DeliverMessage("news-desk", "hello");
        Assert.Equal("secret-token-123", token);
        Assert.Same(push, sender);
        Assert.Equal("news-desk", from);
        // The token reaches the subscriber but must not appear in the log, since it identifies a
        // device.
        Assert.False(w.Logged("secret-token-123"));
    }

    [Fact]
    public void The_store_page_and_the_share_sheet_use_the_configured_address()
    {
        using var w = new TestWorld();
        var opener = new RecordingOpener();
        EngineHost.Start(HostServices.Headless with { UrlOpener = opener });
        Sdk.settings = Sdk.settings with { storeWebHost = "store.example" };
        Assert.True(Sdk.store.Open());
        Assert.True(Sdk.store.OpenRatePage());
        // Only the rating page follows this id. Until it is set, both pages use the same
        // application id, as the first two addresses show.
        Sdk.settings = Sdk.settings with { rateApplicationId = "com.example.other" };
        Assert.True(Sdk.store.OpenRatePage());
        Assert.Equal([
            "https://store.example/store/apps/details?id=com.qlm.duskharbor.free",
            "https://store.example/store/apps/details?id=com.qlm.duskharbor.free",
            "https://store.example/store/apps/details?id=com.example.other"], opener.Opened);

        Assert.True(Sdk.ShareStorePage());
        var shared = Assert.Single(((FakeShareSheet)Sdk.share).shared);
        Assert.Equal(("Take Cover", "https://store.example/store/apps/details?id=com.qlm.duskharbor.free", "Share Via"), shared);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Both calls report failure to the caller, but the missing address is logged once, not per
    /// call.
    /// </summary>
    [Fact]
    public void Without_a_store_address_nothing_opens_and_one_line_says_so()
    {
        using var w = new TestWorld();
        var opener = new RecordingOpener();
        EngineHost.Start(HostServices.Headless with { UrlOpener = opener });
        Assert.False(Sdk.store.Open());
        Assert.False(Sdk.store.OpenRatePage());
        Assert.Empty(opener.Opened);
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Each identifier contains the same marker word, so one search finds a leak of any of them.
    /// The text may only say whether a value is set or unset.
    /// </summary>
    [Fact]
    public void Settings_never_print_identifiers()
    {
        var s = SdkSettings.Default with
        {
            bannerAdUnitId = "ban-SECRET1", interstitialAdUnitId = "int-SECRET2", videoGameId = "SECRET3",
            analyticsPropertyId = "SECRET4", analyticsEndpoint = "http://SECRET5.example/c", analyticsAccountNumber = "SECRET6",
        };
        string text = s.ToString();
        Assert.DoesNotContain("SECRET", text);
        Assert.Contains("banner id set", text);
        Assert.Contains("store host unset", text);
    }

    /// <summary>
    /// A null service must not survive the start, or the first use of it would throw far from the
    /// cause. Each replacement logs one warning.
    /// </summary>
    [Fact]
    public void A_null_service_is_refused_and_a_fake_takes_its_place()
    {
        using var w = new TestWorld();
        EngineHost.Start(HostServices.Headless with { Ads = null!, VideoAds = null! });
        Assert.IsType<FakeAdNetwork>(Sdk.ads);
        Assert.IsType<FakeVideoAdNetwork>(Sdk.videoAds);
        Assert.Equal(2, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Seven entries make a seven-day cycle. The daily calendar numbers them from 1, so "Shotgun"
    /// is day 3.
    /// </summary>
    static readonly CalendarReward[] Week =
    [
        new("Credits", 100, "coin"), new("Coins", 5, "gem"), new("Shotgun", 0, "shotgun"),
        new("Credits", 200, "coin"), new("Coins", 10, "gem"), new("Sniper", 0, "sniper"), new("Credits", 500, "chest"),
    ];

    [Fact]
    public void The_daily_calendar_gives_one_day_per_day_and_starts_over()
    {
        using var w = new TestWorld();
        var now = new DateTime(2030, 1, 1, 9, 0, 0, DateTimeKind.Utc);
        var cal = Sdk.dailyRewards;
        cal.Configure(Week);
        // The function reads the local variable at each call, so changing now moves the calendar's
        // clock.
        cal.utcNow = () => now;
        var claimed = new List<int>();
        cal.Claimed += claimed.Add;

        Assert.True(cal.canClaim);
        Assert.Equal(1, cal.nextDay);
        Assert.True(cal.Claim());
        Assert.False(cal.Claim());                       // not due yet: one line, nothing claimed
        Assert.Equal(TimeSpan.FromDays(1), cal.timeUntilClaim);
        now = now.AddHours(23);
        Assert.False(cal.canClaim);
        // The first step lands 23 + 24 = 47 hours after the first claim and still counts as day 2,
        // so a late claim keeps the streak. The later steps are exactly one day apart, the
        // shortest wait allowed.
        for (int d = 2; d <= 7; d++) { now = now.AddDays(1); Assert.True(cal.Claim()); }
        now = now.AddDays(1);
        Assert.Equal(1, cal.nextDay);                    // after the last day: day 1 again
        Assert.True(cal.Claim());
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1], claimed);
        Assert.Equal(1, w.Count(LogType.Warning));
        Assert.True(Store.HasKey("DailyRewards.last"));
        // The store holds the day to be claimed next, not the one just claimed: day 1 was taken,
        // so it reads 2.
        Assert.Equal(2, Store.GetInt("DailyRewards.next"));

        now = now.AddDays(3);                            // a missed day starts the week over
        Assert.Equal(1, cal.nextDay);
    }

    /// <summary>
    /// Days run from 1 to the number of rewards. Both 0 and 8 lie outside, and each gives null and
    /// a warning instead of an exception.
    /// </summary>
    [Fact]
    public void Rewards_are_read_by_day_and_a_missing_day_is_null()
    {
        using var w = new TestWorld();
        var cal = Sdk.dailyRewards;
        cal.Configure(Week);
        Assert.Equal(new CalendarReward("Credits", 100, "coin"), cal.GetReward(1));
        Assert.Equal(new CalendarReward("Shotgun", 0, "shotgun"), cal.GetReward(3));
        Assert.Null(cal.GetReward(8));
        Assert.Null(cal.GetReward(0));
        Assert.Equal(2, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Unlike the daily calendar, this one counts from 0, both in the Claimed event and in
    /// GetReward. With two slots the third claim wraps round to 0.
    /// </summary>
    [Fact]
    public void The_timed_calendar_takes_its_slots_in_turn_from_index_0()
    {
        using var w = new TestWorld();
        var now = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var cal = Sdk.timedRewards;
        cal.Configure([new("Credits", 50, "coin"), new("Coins", 2, "gem")]);
        cal.utcNow = () => now;
        var claimed = new List<int>();
        cal.Claimed += claimed.Add;
        // The clock moves by exactly one interval after each claim, which is enough for the next
        // one to be due.
        for (int i = 0; i < 3; i++) { Assert.True(cal.Claim()); now += cal.interval; }
        Assert.Equal([0, 1, 0], claimed);
        Assert.Equal(new CalendarReward("Coins", 2, "gem"), cal.GetReward(1));
    }

    [Fact]
    public void Calendar_progress_survives_in_the_store_and_a_clock_set_back_gives_no_second_claim()
    {
        using var w = new TestWorld();
        var now = new DateTime(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var a = new RewardCalendar(RewardCalendarKind.Daily, "Cal", Week) { utcNow = () => now };
        Assert.True(a.Claim());
        now = now.AddDays(1);
        Assert.True(a.Claim());
        // A second calendar with the same name picks up the progress of the first from the store:
        // two days were claimed, so day 3 is next.
        var b = new RewardCalendar(RewardCalendarKind.Daily, "Cal", Week) { utcNow = () => now.AddDays(1) };
        Assert.Equal(3, b.nextDay);

        // Set back (five days, an hour), waited a day in that time, set right again: nothing is due until a
        // day after the last claim, by the clock.
        var last = now;
        foreach (var seen in (DateTime[])[last.AddDays(-5), last.AddHours(-1), last.AddDays(-4), last.AddHours(23)])
        {
            var c = new RewardCalendar(RewardCalendarKind.Daily, "Cal", Week) { utcNow = () => seen };
            Assert.False(c.canClaim);
            Assert.False(c.Claim());
            // The wait is measured from the stored claim, not from the altered clock. Five days
            // back it is 6 days, and 23 hours after the claim it is 1 hour.
            Assert.Equal(last.AddDays(1) - seen, c.timeUntilClaim);
        }
        var d = new RewardCalendar(RewardCalendarKind.Daily, "Cal", Week) { utcNow = () => last.AddDays(1) };
        Assert.True(d.Claim());
        Assert.False(d.Claim());
        // A last-claim time that cannot be read must not lock the player out, so the calendar
        // counts as claimable.
        Store.SetString("Cal.last", "garbage");
        Assert.True(b.canClaim);
    }

    /// <summary>
    /// A lookup tries the current language, then English, then returns the key, so a caller gets
    /// text to display in each case.
    /// </summary>
    [Fact]
    public void Localization_falls_back_to_English_then_to_the_key()
    {
        using var w = new TestWorld();
        var table = new LocalizationTable()
            .Add("English", [new("play", "Play"), new("quit", "Quit")])
            .Add("Spanish", [new("play", "Jugar")]);
        EngineHost.Start(HostServices.Headless with { Localization = table });
        var changes = new List<string>();
        Sdk.localization.LanguageChanged += changes.Add;
        Assert.Equal(["English", "Spanish"], Sdk.localization.languages);
        Assert.Equal("Play", Sdk.localization.Get("play"));
        Assert.True(Sdk.localization.SetLanguage(1));
        Assert.Equal("Spanish", Sdk.localization.currentLanguage);
        Assert.Equal("Jugar", Sdk.localization.Get("play"));
        Assert.Equal("Quit", Sdk.localization.Get("quit"));           // English fallback
        Assert.Equal("settings", Sdk.localization.Get("settings"));   // the key itself, logged once
        Assert.Equal("settings", Sdk.localization.Get("settings"));
        Assert.False(Sdk.localization.SetLanguage(7));
        Assert.False(Sdk.localization.SetLanguage("Klingon"));
        // Choosing the language already in use succeeds but raises no event, so listeners do not
        // refresh for nothing.
        Assert.True(Sdk.localization.SetLanguage("Spanish"));          // no change: no event
        Assert.Equal(["Spanish"], changes);
        // One warning each for the missing key, the index 7 and the unknown language name; the
        // second lookup of the missing key adds none.
        Assert.Equal(3, w.Count(LogType.Warning));
    }
}
