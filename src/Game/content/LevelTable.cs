namespace DuskHarbor.Game;

/// <summary>
/// The level table: the 26 story levels (0..25) and the two survival environments, with every fact the
/// game keys on a level's number. Level 25 follows level 24 through Next Mission only: it pays no reward
/// and reports no analytics screen.
/// </summary>
public static class LevelTable
{
    /// <summary>The weapon slot of the sniper rifle, which the sniper levels and the sniper mode are played with.</summary>
    public const int SniperRifleSlot = 9;

    /// <summary>Minutes on the bomb countdown of a countdown level when the level starts.</summary>
    public const float BombCountdownMinutes = 1f;

    /// <summary>
    /// Every level's floor is at height 0 with nothing below it: a player lower than this has left the level
    /// (over a wall, or flung) and would fall for ever with the mission running, so the fall ends the mission.
    /// </summary>
    public const float FallOutHeight = -40f;

    /// <summary>
    /// A thrown grenade, a dropped gun or any loose body lower than this has gone over the edge of the level
    /// for good: the physics switches it off (a pooled one is free again). Below the player's own fall-out,
    /// which ends the mission first.
    /// </summary>
    public const float WorldFloor = -55f;

    static readonly string[] TrainingControlsOff = [GameControls.JumpButton, GameControls.CrouchButton, GameControls.GrenadeButton];

    public static readonly LevelLayout[] Story =
    [
        new(0, "Boot Camp Pier", LevelTheme.Dock, 36, 44, 8, 2, 0, -18, 0, 101, 0)
            { Backdrop = 0, OpeningPicture = true, GunSlot = SniperRifleSlot, ScreenName = "Level_01", Reward = new(3000) },
        new(1, "Net Sheds", LevelTheme.Dock, 34, 40, 10, 2, 0, -16, 0, 102, 3)
            { Backdrop = 0, OpeningText = 4, DisabledControls = TrainingControlsOff, NextMissionGunSlot = 0, ScreenName = "Level_02", Reward = new(3000) },
        new(2, "Bomb Drill", LevelTheme.Warehouse, 30, 40, 12, 1, -10, -16, 20, 103, 3)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 5, BombSite = true, DefuseHints = 2, ScreenName = "Level_03", Reward = new(3000) },
        new(3, "Customs Gate", LevelTheme.Street, 40, 48, 14, 3, 0, -20, 0, 104, 5)
            { Backdrop = 0, StoryBackdrop = 0, FirstPersonText = 6, ScreenName = "Level_04", Reward = new(3000, RateUs: true) },
        new(4, "Cold Storage", LevelTheme.Warehouse, 32, 44, 16, 2, 12, -18, -30, 105, 12)
            { Backdrop = 0, StoryBackdrop = 0, FirstPersonText = 7, RewardGun = 1, ScreenName = "Level_05", Reward = new(3000, ExtraGems: 25) },
        new(5, "Rope Walk", LevelTheme.Dock, 28, 56, 12, 2, 0, -24, 0, 106, 6)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 9, ScreenName = "Level_06", Reward = new(5000) },
        new(6, "Crane Yard", LevelTheme.Yard, 48, 48, 14, 5, -18, -18, 45, 107, 7)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 10, ScreenName = "Level_07", Reward = new(5000) },
        new(7, "Fuse Street", LevelTheme.Street, 36, 52, 14, 3, 0, -22, 0, 108, 7)
            { Backdrop = 0, StoryBackdrop = 0, FirstPersonText = 11, BombSite = true, BombCountdown = true, ScreenName = "Level_08", Reward = new(5000, RateUs: true) },
        new(8, "Tar Barrels", LevelTheme.Yard, 44, 44, 18, 3, 16, -16, -45, 109, 8)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 12, ScreenName = "Level_09", Reward = new(5000) },
        new(9, "Lighthouse Road", LevelTheme.Street, 32, 60, 14, 2, 0, -26, 0, 110, 8)
            {
                Backdrop = 0, StoryBackdrop = 0, FirstPersonText = 13, BombSite = true, BombCountdown = true, DefuseHints = 1,
                WinText = (12, 16), ScreenName = "Level_10", Reward = new(5000, ExtraGems: 25),
            },
        new(10, "Fish Market", LevelTheme.Warehouse, 40, 40, 20, 2, -14, -14, 45, 111, 8)
            { Backdrop = 1, StoryBackdrop = 1, FirstPersonText = 14, ScreenName = "Level_11", Reward = new(10000, RateUs: true) },
        new(11, "Dry Dock", LevelTheme.Dock, 50, 40, 12, 6, 0, -16, 0, 112, 9)
            { Backdrop = 1, StoryBackdrop = 1, FirstPersonText = 15, ScreenName = "Level_12", Reward = new(10000) },
        new(12, "Ice House", LevelTheme.Warehouse, 34, 46, 18, 2, 12, -19, -20, 113, 9)
            { Backdrop = 1, StoryBackdrop = 1, OpeningText = 16, ScreenName = "Level_13", Reward = new(10000) },
        new(13, "Signal Tower", LevelTheme.Rooftop, 30, 30, 10, 1, 0, -12, 0, 114, 13)
            { Backdrop = 1, StoryBackdrop = 1, OpeningText = 17, ScreenName = "Level_14", Reward = new(10000) },
        new(14, "Chain Locker", LevelTheme.Yard, 46, 46, 16, 5, -18, -18, 45, 115, 10)
            { Backdrop = 1, StoryBackdrop = 1, FirstPersonText = 18, ScreenName = "Level_15", Reward = new(10000, ExtraGems: 25) },
        new(15, "Salt Flats", LevelTheme.Yard, 56, 56, 14, 4, 0, -24, 0, 116, 10)
            { Backdrop = 0, StoryBackdrop = 2, OpeningText = 19, ScreenName = "Level_16", Reward = new(20000, RateUs: true) },
        new(16, "Old Cannery", LevelTheme.Warehouse, 38, 50, 20, 2, 0, -22, 0, 117, 10)
            { Backdrop = 0, StoryBackdrop = 2, OpeningText = 20, ScreenName = "Level_17", Reward = new(20000) },
        new(17, "Tin Roofs", LevelTheme.Rooftop, 34, 34, 12, 1, -12, -12, 45, 118, 10)
            { Backdrop = 0, StoryBackdrop = 2, OpeningText = 21, ScreenName = "Level_18", Reward = new(20000) },
        new(18, "Ferry Ramp", LevelTheme.Dock, 44, 52, 14, 4, 0, -22, 0, 119, 11)
            { Backdrop = 0, StoryBackdrop = 2, OpeningText = 22, ScreenName = "Level_19", Reward = new(20000) },
        new(19, "Harbour Master", LevelTheme.Street, 40, 50, 18, 3, 14, -20, -30, 120, 12)
            { Backdrop = 0, StoryBackdrop = 2, OpeningText = 23, ScreenName = "Level_20", Reward = new(20000, ExtraGems: 25) },
        new(20, "Night Shift", LevelTheme.Yard, 50, 50, 18, 6, 0, -22, 0, 121, 12)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 24, GunSlot = SniperRifleSlot, SetUpLog = "level19", ScreenName = "Level_21", Reward = new(30000, RateUs: true) },
        new(21, "Breakwater", LevelTheme.Dock, 30, 64, 14, 2, 0, -28, 0, 122, 12)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 25, GunSlot = SniperRifleSlot, ScreenName = "Level_22", Reward = new(30000) },
        new(22, "Smugglers' Row", LevelTheme.Street, 38, 56, 20, 3, -12, -24, 15, 123, 13)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 26, GunSlot = SniperRifleSlot, ScreenName = "Level_23", Reward = new(30000) },
        new(23, "Dusk Terminal", LevelTheme.Warehouse, 48, 48, 22, 4, 0, -20, 0, 124, 14)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 27, GunSlot = SniperRifleSlot, ScreenName = "Level_24", Reward = new(30000, RateUs: true) },
        new(24, "Last Light", LevelTheme.Yard, 56, 56, 22, 6, 0, -24, 0, 125, 15)
            { Backdrop = 0, StoryBackdrop = 0, OpeningText = 28, GunSlot = SniperRifleSlot, ScreenName = "Level_25", Reward = new(30000, ExtraGems: 25) },
        new(25, "Open Water", LevelTheme.Dock, 40, 40, 10, 3, 0, -16, 0, 126, 10)
            { StoryBackdrop = 1, FirstPersonText = 27, FirstPersonTextRepeats = true },
    ];

    /// <summary>Survival and timer-attack environments 0 (the walled harbour) and 1 (the open yards).</summary>
    public static readonly LevelLayout[] Environments =
    [
        new(0, "Walled Harbour", LevelTheme.Dock, 70, 70, 26, 8, 0, -28, 0, 201, 12),
        new(1, "Open Yards", LevelTheme.Yard, 80, 80, 30, 10, 0, -32, 0, 202, 14),
    ];

    /// <summary>The number of story levels.</summary>
    public static int StoryLevelCount => Story.Length;

    public static bool IsStoryLevel(int index) => index >= 0 && index < Story.Length;

    /// <summary>The story level with the most placed pieces, then the largest floor (what the benchmarks load as the heaviest).</summary>
    public static int HeaviestStoryLevel()
    {
        int best = 0;
        for (int i = 1; i < Story.Length; i++)
        {
            var a = Story[i];
            var b = Story[best];
            if ((a.Containers + a.CoverPieces, a.Width * a.Length).CompareTo((b.Containers + b.CoverPieces, b.Width * b.Length)) > 0) best = i;
        }
        return best;
    }
    public static bool IsEnvironment(int index) => index >= 0 && index < Environments.Length;

    /// <summary>The row of a story level, or null for a number the table lacks (the caller decides whether that is worth a log line).</summary>
    public static LevelLayout? FindStory(int index) => IsStoryLevel(index) ? Story[index] : null;

    /// <summary>
    /// Sets the stored clock of a bomb countdown level to <see cref="BombCountdownMinutes"/>, as starting
    /// the level does (from the menu, the command line or Next Mission); other levels leave it alone.
    /// </summary>
    public static void SetBombClock(int level)
    {
        if (FindStory(level) is { BombCountdown: true }) Store.SetFloat(ProgressKeys.TimerMinutes, BombCountdownMinutes);
    }
}
