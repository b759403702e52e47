using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>
/// The reward calendars on the menu: the daily calendar's day tiles, countdown and claim button, the
/// timed free gift, and what a claim pays. A claim goes through the calendar, which keeps its timing in the
/// store, so a reward is paid once per claim whatever the restarts or a clock set back; the payout is
/// written in the same frame as the calendar's progress.
/// </summary>
public class DailyRewardsInterface : Behaviour
{
    /// <summary>Shown after a claim with what it gave.</summary>
    public GameObject? panelReward;
    public Text? textReward;
    public Image? imageReward;

    /// <summary>The calendar card (closed on a gun day: the menu shows the gun's own card).</summary>
    public GameObject? calendarPanel;
    /// <summary>One tile and label per day of the daily calendar.</summary>
    public Image?[] dayTiles = [];
    public Text?[] dayTexts = [];
    public Text? countdownText;
    public Button? claimButton;
    public Text? timedText, timedCountdownText;
    public Button? timedClaimButton;
    /// <summary>The dot on the menu's calendar button while a reward is waiting.</summary>
    public GameObject? readyBadge;

    static readonly Color TileClaimed = new(0.2f, 0.42f, 0.3f, 0.95f), TileDue = MissionArt.Hex("FFB347"), TileLater = new(0.13f, 0.15f, 0.2f, 0.9f);
    static readonly Color InkDark = MissionArt.Hex("15171C"), InkLight = MissionArt.Hex("F2EEE8");

    const int NotShown = int.MinValue;
    int shownDue = NotShown, shownTimed = NotShown, shownDailySeconds = NotShown, shownTimedSeconds = NotShown;
    float nextRefresh;
    bool cardWasShown;

    /// <summary>The countdowns live on the calendar card: while it is closed their texts are not rewritten (a new string every second for nobody).</summary>
    bool CardShown => calendarPanel is null || !calendarPanel || calendarPanel.activeInHierarchy;

    public override void OnCreate()
    {
        RewardCalendars.Configure();
        FillDayTexts();
    }

    public override void OnEnable()
    {
        Sdk.dailyRewards.Claimed += OnClaimPrize;
        Sdk.timedRewards.Claimed += OnClaimTimedPrize;
        shownDue = shownTimed = shownDailySeconds = shownTimedSeconds = NotShown;
        nextRefresh = 0f;
    }

    public override void OnDisable()
    {
        Sdk.dailyRewards.Claimed -= OnClaimPrize;
        Sdk.timedRewards.Claimed -= OnClaimTimedPrize;
    }

    /// <summary>The countdowns move in whole seconds: four looks a second are plenty, and one at once when the card opens.</summary>
    public override void OnUpdate()
    {
        bool cardShown = CardShown;
        if (cardShown && !cardWasShown) nextRefresh = 0f;
        cardWasShown = cardShown;
        if (Time.unscaledTime < nextRefresh) return;
        nextRefresh = Time.unscaledTime + 0.25f;
        Refresh();
    }

    /// <summary>The calendar's claim button.</summary>
    public void ClaimDaily() => Sdk.dailyRewards.Claim();

    /// <summary>The free gift's claim button.</summary>
    public void ClaimTimed() => Sdk.timedRewards.Claim();

    /// <summary>Pays calendar day <paramref name="day"/> (1-based) and shows what it gave.</summary>
    public void OnClaimPrize(int day)
    {
        if (Sdk.dailyRewards.GetReward(day) is not { } r) return;
        switch (day)
        {
            case 1 or 4: Pay(r, ProgressKeys.TotalCredits); break;
            case 2 or 5: Pay(r, ProgressKeys.TotalCoins); break;
            case 3: GiveGun(r, RewardCalendars.ShotgunGun, ProgressKeys.ShotGunDay, ref RewardClaimSignals.isShotGunGet); break;
            case 6: GiveGun(r, RewardCalendars.FuturisticSniperGun, ProgressKeys.FutureSniperDay, ref RewardClaimSignals.isFutureSniperGet); break;
            default: ShowReward(r); break;
        }
        Refresh();
    }

    /// <summary>Pays the free gift of slot <paramref name="index"/> by its unit.</summary>
    public void OnClaimTimedPrize(int index)
    {
        if (Sdk.timedRewards.GetReward(index) is not { } r) return;
        switch (r.unit)
        {
            case RewardCalendars.Credits: Pay(r, ProgressKeys.TotalCredits); break;
            case RewardCalendars.Gems: Pay(r, ProgressKeys.TotalCoins); break;
            default: Debug.LogWarning($"The free gift's unit '{r.unit}' is not a currency; nothing is paid."); break;
        }
        Refresh();
    }

    void Pay(CalendarReward r, string key)
    {
        Balances.Add(key, r.reward);
        ShowReward(r);
    }

    /// <summary>
    /// A gun day opens the gun (the menu shows its card on its next frame). A second round of the week finds
    /// the gun owned already and pays credits instead, so the day is never empty.
    /// </summary>
    void GiveGun(CalendarReward r, int gun, string dayKey, ref bool signal)
    {
        if (Store.GetInt(dayKey) == 1 || ProgressRecords.IsGunOwned(gun))
        {
            var credits = new CalendarReward(RewardCalendars.Credits, RewardCalendars.OwnedGunCredits, "coin");
            Pay(credits, ProgressKeys.TotalCredits);
            return;
        }
        Store.SetInt(dayKey, 1);
        ProgressRecords.SetGunOwned(gun);
        signal = true;
        SetActive(calendarPanel, false);
        Debug.Log($"Daily reward: {r.unit} unlocked.");
    }

    void ShowReward(CalendarReward r)
    {
        SetActive(panelReward, true);
        if (imageReward is not null && imageReward) ShowPicture(imageReward, r.sprite);
        if (textReward is not null && textReward) textReward.text = RewardLine(r);
    }

    /// <summary>"You got 100 Credits!", or "You got Remington!" for a reward without an amount.</summary>
    public static string RewardLine(CalendarReward r)
        => r.reward >= 1
            ? string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", r.reward, r.unit)
            : string.Format(CultureInfo.InvariantCulture, "You got {0}!", r.unit);

    /// <summary>Credits a gold coin, gems a green one, a gun a white star.</summary>
    public static void ShowPicture(Image img, string sprite)
    {
        img.sprite = sprite is "coin" or "gem" ? MissionArt.Circle : MissionArt.Star;
        img.color = sprite switch { "coin" => UiKit.Accent, "gem" => UiKit.Good, _ => UiKit.TextColor };
    }

    void FillDayTexts()
    {
        var days = Sdk.dailyRewards.allRewards;
        for (int i = 0; i < dayTexts.Length && i < days.Count; i++)
        {
            var r = days[i];
            string what = r.reward >= 1 ? r.reward.ToString(CultureInfo.InvariantCulture) + " " + r.unit.ToUpperInvariant() : r.unit.ToUpperInvariant();
            SetText(dayTexts[i], "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture) + "\n" + what);
        }
    }

    /// <summary>Tiles, buttons and the countdowns; texts are rewritten only when what they show changes.</summary>
    void Refresh()
    {
        var daily = Sdk.dailyRewards;
        var timed = Sdk.timedRewards;
        bool dailyReady = daily.canClaim, timedReady = timed.canClaim;
        int due = daily.nextDay;
        int dueMark = dailyReady ? due : -due;
        if (dueMark != shownDue)
        {
            shownDue = dueMark;
            PaintTiles(due, dailyReady);
        }
        if (claimButton is not null && claimButton) claimButton.interactable = dailyReady;
        if (timedClaimButton is not null && timedClaimButton) timedClaimButton.interactable = timedReady;
        SetActive(readyBadge, dailyReady || timedReady);

        bool cardShown = CardShown;
        int dailySeconds = dailyReady ? 0 : (int)Math.Ceiling(daily.timeUntilClaim.TotalSeconds);
        if (dailySeconds != shownDailySeconds && cardShown)
        {
            shownDailySeconds = dailySeconds;
            SetText(countdownText, dailyReady ? "Your reward for day " + due.ToString(CultureInfo.InvariantCulture) + " is ready!" : "Next reward in " + Clock(dailySeconds));
        }
        int slot = timed.nextDay;
        if (slot != shownTimed && timed.GetReward(slot) is { } gift)
        {
            shownTimed = slot;
            SetText(timedText, "FREE GIFT: " + gift.reward.ToString(CultureInfo.InvariantCulture) + " " + gift.unit.ToUpperInvariant());
        }
        int timedSeconds = timedReady ? 0 : (int)Math.Ceiling(timed.timeUntilClaim.TotalSeconds);
        if (timedSeconds != shownTimedSeconds && cardShown)
        {
            shownTimedSeconds = timedSeconds;
            SetText(timedCountdownText, timedReady ? "Ready to open" : "Next gift in " + Clock(timedSeconds));
        }
    }

    void PaintTiles(int due, bool ready)
    {
        for (int i = 0; i < dayTiles.Length; i++)
        {
            int day = i + 1;
            // Days before the due one were claimed this round; the due one is lit while it can be claimed.
            Color fill = day < due ? TileClaimed : day == due && ready ? TileDue : TileLater;
            if (dayTiles[i] is { } tile && tile) tile.color = fill;
            if (i < dayTexts.Length && dayTexts[i] is { } t && t) t.color = day == due && ready ? InkDark : InkLight;
        }
    }

    static string Clock(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return ((int)t.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture)
            + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go && go.activeSelf != on) go.SetActive(on);
    }

    static void SetText(Text? t, string value)
    {
        if (t is not null && t && t.text != value) t.text = value;
    }
}
