/*
 * Runs the real menu scene with a clock the test controls and checks what the reward calendars
 * pay, how share and rate behave, and when the push and ad services act. Load builds the scene,
 * swaps the clock of both calendars and runs one frame; Click then raises button events, and the
 * results are read back from the store or from fake services. Fake services have to be given to
 * EngineHost.Start before Load. Session wraps Load with a store kept in a folder, so several runs
 * of the game can share one save.
 */
namespace DuskHarbor.Game.Tests.menu;

/// <summary>The menu's reward calendars, share and rate, on the real menu scene.</summary>
public class MenuServicesTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Six in the evening leaves room to tell a 24-hour wait from a wait until midnight: two hours
    /// later is still the same date, yet a claim made now is next due at 18:00 the following day.
    /// </summary>
    static readonly DateTime Start = new(2031, 3, 10, 18, 0, 0, DateTimeKind.Utc);

    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    /// <summary>
    /// The clocks are replaced after the scene is built but before its first frame, so that frame
    /// already sees the test's time. A test that passes a lambda over a local variable can move
    /// time later by assigning the variable.
    /// </summary>
    static ZAT_Menu Load(GameTestWorld w, Func<DateTime> clock)
    {
        GameScenes.Register();
        SceneManager.RegisterScene(GameScenes.MissionIndex, MissionScene.Name, _ => { });
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        Sdk.dailyRewards.utcNow = clock;
        Sdk.timedRewards.utcNow = clock;
        var menu = Object.FindObjectOfType<ZAT_Menu>()!;
        w.Step(1, Dt);
        return menu;
    }

    /// <summary>A button of the calendar card or of the main menu panel (found while hidden too).</summary>
    static Button ButtonIn(string panel, string name)
    {
        // Just "Menu Panel" selects the main menu; any other panel name, such as "Daily Reward
        // Panel", searches the calendar card.
        var root = panel == "Menu Panel" ? Object.FindObjectOfType<ZAT_Menu>()!.mainPanel.MenuPanel! : Object.FindObjectOfType<DailyRewardsInterface>()!.calendarPanel!;
        var list = new List<Button>();
        root.GetComponentsInChildren(true, list);
        return list.First(b => b.gameObject.name == name);
    }

    /// <summary>
    /// Raises the click event directly instead of sending a pointer press, so the handler runs even
    /// while the card is closed or the button is not interactable. Repeated claims therefore test
    /// the handler's own refusal, not just the greyed button.
    /// </summary>
    static void Click(string panel, string name) => ButtonIn(panel, name).onClick.Invoke();
    static int Credits => Store.GetInt(ProgressKeys.TotalCredits);
    static int Gems => Store.GetInt(ProgressKeys.TotalCoins);

    /// <summary>One run of the game on the store in <paramref name="dir"/>: open, play the menu, save, close.</summary>
    static void Session(string dir, DateTime now, Action<ZAT_Menu, GameTestWorld> play)
    {
        using var w = new GameTestWorld();
        Assert.True(Store.Open(dir));
        // The save is flushed and the store closed even when an assertion fails, so the next
        // session reads what this one wrote and the caller can delete the folder.
        try { play(Load(w, () => now), w); }
        finally { Store.Flush(); Store.Close(); }
    }

    [Fact]
    public void A_claimed_daily_reward_cannot_be_claimed_again_by_restarting_or_moving_the_clock_back()
    {
        string dir = Directory.CreateTempSubdirectory("dh-calendar-").FullName;
        try
        {
            Session(dir, Start, (_, w) =>
            {
                Click("Daily Reward Panel", "Claim");
                Assert.Equal(500, Credits);
                Assert.Equal("You got 500 Credits!", Object.FindObjectOfType<DailyRewardsInterface>()!.textReward!.text);
                Click("Daily Reward Panel", "Claim");   // pressed again at once
                // Thirty frames are half a second, which gives the card time to refresh the button
                // before its state is read.
                w.Step(30, Dt);
                Assert.False(ButtonIn("Daily Reward Panel", "Claim").interactable);
            });
            // Restarted the same evening, with the clock set back three days, a day later in that time, and
            // with the clock set right again: nothing more is paid.
            foreach (var at in (DateTime[])[Start.AddHours(2), Start.AddDays(-3), Start.AddDays(-2).AddHours(1), Start.AddHours(3)])
                Session(dir, at, (_, w) =>
                {
                    Click("Daily Reward Panel", "Claim");
                    w.Step(30, Dt);
                    Assert.False(ButtonIn("Daily Reward Panel", "Claim").interactable);
                    // The 500 credits are those of the first session, read back from the folder. A
                    // second day 1 payment would make 1000, and a day 2 payment would add 5 gems.
                    Assert.Equal((500, 0), (Credits, Gems));
                });
            // A day after the claim, day 2 is due: its gems, once.
            Session(dir, Start.AddDays(1), (_, _) =>
            {
                Click("Daily Reward Panel", "Claim");
                Click("Daily Reward Panel", "Claim");
                // Exactly 24 hours after the claim counts as due. The second press adds nothing,
                // otherwise the gems would read 10.
                Assert.Equal((500, 5), (Credits, Gems));
            });
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_calendar_card_shows_the_current_countdown_on_the_frame_it_opens()
    {
        using var w = new GameTestWorld();
        var now = Start;
        Load(w, () => now);
        var ui = Object.FindObjectOfType<DailyRewardsInterface>()!;
        Click("Daily Reward Panel", "Claim");
        Assert.False(ui.calendarPanel!.activeInHierarchy);
        // The countdown runs on while the card is closed; opened an hour and a quarter later it reads that time at once.
        now = Start.AddMinutes(75);
        // A second and a half of frames passes with the card closed, so a text refreshed just
        // while the card is visible would be stale when it opens.
        w.Step(90, Dt);
        ui.calendarPanel.SetActive(true);
        w.Step(1, Dt);
        // Claimed at 18:00, the next reward is due at 18:00 the day after; at 19:15 that leaves 22
        // hours and 45 minutes.
        Assert.Equal("Next reward in 22:45:00", ui.countdownText!.text);
        now = Start.AddMinutes(76);
        // A third of a second is enough for the open card to follow the clock to 19:16.
        w.Step(20, Dt);
        Assert.Equal("Next reward in 22:44:00", ui.countdownText.text);
    }

    // Day, credits and gems paid, the gun it opens (-1 none).
    [Theory]
    [InlineData(1, 500, 0, -1)]
    [InlineData(2, 0, 5, -1)]
    [InlineData(3, 0, 0, 4)]
    [InlineData(4, 1000, 0, -1)]
    [InlineData(5, 0, 10, -1)]
    [InlineData(6, 0, 0, 6)]
    [InlineData(7, 0, 0, -1)]
    public void Each_day_pays_what_its_number_says_and_a_gun_day_opens_its_gun_on_the_menu(int day, int credits, int gems, int gun)
    {
        using var w = new GameTestWorld();
        var menu = Load(w, () => Start);
        var ui = Object.FindObjectOfType<DailyRewardsInterface>()!;
        // Calls the prize handler directly, past the calendar's own check of day and time, so any
        // day can be paid on a new store.
        ui.OnClaimPrize(day);
        Assert.Equal((credits, gems), (Credits, Gems));
        Assert.Equal(gun == 4, RewardClaimSignals.isShotGunGet);
        Assert.Equal(gun == 6, RewardClaimSignals.isFutureSniperGet);
        Assert.Equal(gun == 4 ? 1 : 0, Store.GetInt(ProgressKeys.ShotGunDay));
        Assert.Equal(gun == 6 ? 1 : 0, Store.GetInt(ProgressKeys.FutureSniperDay));
        // The message panel opens for credits or gems. A gun day leaves it closed because the
        // gun's own card is the notice, and day 7 pays nothing here and leaves it closed too.
        Assert.Equal(credits + gems > 0, ui.panelReward!.activeSelf);

        w.Step(1, Dt);   // the menu takes the signal on its next frame and shows the gun's card
        Assert.False(RewardClaimSignals.isShotGunGet || RewardClaimSignals.isFutureSniperGet);
        Assert.Equal(gun == 4, menu.mainPanel.ShootGunRewardBtn!.activeSelf);
        Assert.Equal(gun == 6, menu.mainPanel.FuturisticSniperBtn!.activeSelf);
        if (gun >= 0)
        {
            Assert.True(ProgressRecords.IsGunOwned(gun));
            // The next round of the week finds the gun owned: credits instead, and no second unlock card.
            ui.OnClaimPrize(day);
            // The first claim of a gun day paid no credits, so the whole balance is the substitute
            // payment of 1500.
            Assert.Equal(RewardCalendars.OwnedGunCredits, Credits);
            Assert.Equal("You got 1500 Credits!", ui.textReward!.text);
            Assert.False(RewardClaimSignals.isShotGunGet || RewardClaimSignals.isFutureSniperGet);
        }
    }

    [Fact]
    public void The_reward_line_names_the_amount_only_when_there_is_one()
    {
        Assert.Equal("You got 100 Credits!", DailyRewardsInterface.RewardLine(new("Credits", 100, "coin")));
        Assert.Equal("You got Remington!", DailyRewardsInterface.RewardLine(new("Remington", 0, "shotgun")));
    }

    [Fact]
    public void The_free_gift_pays_its_slot_once_per_interval()
    {
        using var w = new GameTestWorld();
        var now = Start;
        Load(w, () => now);
        Click("Daily Reward Panel", "Open Gift");
        Click("Daily Reward Panel", "Open Gift");
        Assert.Equal((200, 0), (Credits, Gems));
        // Moves the clock by exactly one interval, so the moment the gift falls due already
        // counts. The first slot paid 200 credits, the second pays 2 gems.
        now += RewardCalendars.TimedInterval;
        Click("Daily Reward Panel", "Open Gift");
        Assert.Equal((200, 2), (Credits, Gems));
        now -= TimeSpan.FromDays(1);   // the clock set back gives no extra gift
        Click("Daily Reward Panel", "Open Gift");
        Assert.Equal((200, 2), (Credits, Gems));
        w.Step(30, Dt);
        Assert.False(ButtonIn("Daily Reward Panel", "Open Gift").interactable);
    }

    [Fact]
    public void Share_and_rate_stay_hidden_without_a_store_page()
    {
        using var w = new GameTestWorld();
        Load(w, () => Start);
        Assert.False(ButtonIn("Menu Panel", "Share").gameObject.activeSelf);
        Assert.False(ButtonIn("Menu Panel", "Rate").gameObject.activeSelf);
        // A button that should be visible is checked as well, so the two hidden ones are not
        // explained by the whole panel's buttons being switched off.
        Assert.True(ButtonIn("Menu Panel", "Daily Reward").gameObject.activeSelf);
    }

    [Fact]
    public void Share_copies_the_store_link_and_rate_opens_this_games_own_https_page()
    {
        using var w = new GameTestWorld();
        var opener = new RecordingOpener();
        var share = new FakeShareSheet();
        // The settings must carry a store host before the scene is built, since the share and rate
        // buttons are switched on from its first frame.
        EngineHost.Start(HostServices.Headless with
        {
            UrlOpener = opener, Share = share,
            SdkSettings = SdkSettings.Default with { storeWebHost = "store.example" },
        });
        Load(w, () => Start);
        const string Page = "https://store.example/store/apps/details?id=com.qlm.duskharbor.free";

        Assert.True(ButtonIn("Menu Panel", "Share").gameObject.activeSelf);
        Click("Menu Panel", "Share");
        Assert.Empty(share.shared);   // sent at the end of the frame
        w.Step(1, Dt);
        // Single also proves that one click sends one share, not one per frame.
        Assert.Equal(("Take Cover", Page, "Share Via"), Assert.Single(share.shared));

        Click("Menu Panel", "Rate");
        Assert.Equal([Page], opener.Opened);
    }

    [Fact]
    public void Push_messages_are_logged_without_the_token()
    {
        using var w = new GameTestWorld();
        var push = new FakePushMessaging();
        EngineHost.Start(HostServices.Headless with { Push = push });
        Load(w, () => Start);
        push.DeliverToken("secret-token-123");
        push.DeliverMessage("harbour-news");
        // The prefix has to be in the log, which proves the handler ran; without this check the
        // missing token below could just mean that nothing was logged.
        Assert.True(w.Logged("Received Registration Token: "));
        Assert.False(w.Logged("secret-token-123"));
        Assert.True(w.Logged("Received a new message from: harbour-news"));
    }

    [Fact]
    public void The_menu_starts_the_ad_networks_before_it_shows_its_banner_and_starting_a_mission_shows_the_interstitial_and_hides_the_banner()
    {
        using var w = new GameTestWorld();
        var menu = Load(w, () => Start);
        var ads = (FakeAdNetwork)Sdk.ads;
        Assert.True(ads.isInitialized);
        Assert.True(Sdk.videoAds.isInitialized);
        // Comparing the whole list shows that exactly one banner is up, and where.
        Assert.Equal([AdPosition.TopRight], ads.visibleBanners.Select(b => b.position));
        Assert.True(Pennant.interstitial is { isLoaded: true });
        // The networks start with the scene, before the menu's first frame asks for its banner.
        Assert.False(w.Logged("before the ad network was initialised"));
        Assert.False(w.Logged("the video network was used before it was initialised"));

        menu.GetLevelPrefs();   // play the chosen story level
        w.Step(1, Dt);
        // The count is read one frame after the call, and it must be one: the mission start shows
        // a single interstitial.
        Assert.Equal(1, ads.interstitialsShown);
        Assert.Empty(ads.visibleBanners);
    }
}
