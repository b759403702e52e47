namespace DuskHarbor.Game;

/// <summary>
/// What the reward calendars give. The daily calendar's days pay by their number (days 1 and 4 credits,
/// 2 and 5 gems, 3 the Remington shotgun, 6 the G505_90 sniper); the timed calendar's gifts pay by unit.
/// </summary>
public static class RewardCalendars
{
    /// <summary>The units the claim handlers pay into the store.</summary>
    public const string Credits = "Credits", Gems = "Gems";
    /// <summary>The guns two of the days give (gun numbers of the shop).</summary>
    public const int ShotgunGun = 4, FuturisticSniperGun = 6;
    /// <summary>What a gun day pays instead when its gun is owned already (a second round of the week).</summary>
    public const int OwnedGunCredits = 1500;

    public static readonly CalendarReward[] Daily =
    [
        new(Credits, 500, "coin"),
        new(Gems, 5, "gem"),
        new("Remington", 0, "shotgun"),
        new(Credits, 1000, "coin"),
        new(Gems, 10, "gem"),
        new("G505_90 Sniper", 0, "sniper"),
    ];

    /// <summary>The free gift, one per <see cref="TimedInterval"/>, taken in turn.</summary>
    public static readonly CalendarReward[] Timed =
    [
        new(Credits, 200, "coin"),
        new(Gems, 2, "gem"),
        new(Credits, 300, "coin"),
        new(Gems, 3, "gem"),
    ];

    public static readonly TimeSpan TimedInterval = TimeSpan.FromHours(1);

    /// <summary>Hands both calendars their rewards (their timing and progress are the calendar's own).</summary>
    public static void Configure()
    {
        Sdk.dailyRewards.Configure(Daily);
        Sdk.timedRewards.Configure(Timed);
        Sdk.timedRewards.interval = TimedInterval;
    }
}
