namespace DuskHarbor.Game;

/// <summary>
/// One row of the level table. Positional: an arena's first layout (size, boundary walls, cover pieces
/// and a start point; cover is placed from the seed so each level differs but stays the same between
/// runs). <c>Enemies</c> is the number of enemies placed on the level (<see cref="StoryNpcs"/>; on an
/// environment, those of timer attack): killing them all (<see cref="MaxEneies"/>) wins a level that has no
/// other objective. The init-only facts below belong to story levels: everything the menu, the mission
/// controller and the launch decide by a level's number. The environments leave them at their defaults.
/// </summary>
public sealed record LevelLayout(int Index, string Title, LevelTheme Theme, float Width, float Length, int CoverPieces,
    int Containers, float StartX, float StartZ, float StartYaw, int Seed, int Enemies)
{
    // ---- mission set-up ----
    /// <summary>Backdrop root shown when the mission controller is created, in every mode (the stored level is read in survival too); null shows none.</summary>
    public int? Backdrop { get; init; }
    /// <summary>Backdrop root the story set-up shows as well; null shows none.</summary>
    public int? StoryBackdrop { get; init; }
    /// <summary>The opening picture opens the level with the instruction box; the first instruction follows it.</summary>
    public bool OpeningPicture { get; init; }
    /// <summary>Instruction line the story set-up shows in the instruction box; null shows none.</summary>
    public int? OpeningText { get; init; }
    /// <summary>Touch controls switched off for the whole level.</summary>
    public string[] DisabledControls { get; init; } = [];
    /// <summary>Screen name reported to analytics at set-up; null reports none.</summary>
    public string? ScreenName { get; init; }
    /// <summary>A line the set-up writes to the log; null writes none.</summary>
    public string? SetUpLog { get; init; }

    // ---- objectives ----
    /// <summary>Instruction line shown when the first-person signal arrives; null leaves the signal unanswered.</summary>
    public int? FirstPersonText { get; init; }
    /// <summary>The first-person signal is left set after its line is shown, so the line is shown again every frame.</summary>
    public bool FirstPersonTextRepeats { get; init; }
    /// <summary>The level has the bomb plant at the shared bomb site.</summary>
    public bool BombSite { get; init; }
    /// <summary>
    /// The bomb countdown runs once the chest-reward panel starts it, and the mission is lost when it runs
    /// out; the level start sets its clock to <see cref="LevelTable.BombCountdownMinutes"/>.
    /// </summary>
    public bool BombCountdown { get; init; }
    /// <summary>Defuse hints shown in turn as the bomb codes are completed (hint n after n earlier defusals, the one before hidden).</summary>
    public int DefuseHints { get; init; }

    // ---- guns ----
    /// <summary>Weapon slot the level start from the menu selects; null keeps the player's choice.</summary>
    public int? GunSlot { get; init; }
    /// <summary>Weapon slot Next Mission selects when it leaves this level; null keeps the stored one.</summary>
    public int? NextMissionGunSlot { get; init; }
    /// <summary>
    /// Gun number given for winning the level: the win panel offers it (winning also hides the HUD), and
    /// the menu opens it in the shop once the next level is unlocked. Null gives none.
    /// </summary>
    public int? RewardGun { get; init; }

    // ---- end of the mission ----
    /// <summary>What winning the level pays; null pays nothing and shows no score (the win still unlocks the next number).</summary>
    public LevelReward? Reward { get; init; }
    /// <summary>Instruction lines swapped when the level is won (one hidden, one shown); null swaps none.</summary>
    public (int Hide, int Show)? WinText { get; init; }

    /// <summary>Counted kills that win the mission: every enemy placed, except on a bomb level (the bomb decides it).</summary>
    public int MaxEneies => BombSite || Enemies <= 0 ? int.MaxValue : Enemies;

    /// <summary>Winning opens the gems chest: the levels whose reward pays extra gems.</summary>
    public bool GemsChest => Reward is { ExtraGems: > 0 };
}
