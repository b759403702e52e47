namespace DuskHarbor.Game;

/// <summary>
/// The words of the mission HUD: instruction lines by index, hints and panel texts. Texts that name keys
/// do so through <see cref="ControlHints"/> slots ("{Fire}"), so they show the player's bindings.
/// </summary>
public static class MissionTexts
{
    /// <summary>
    /// The instruction box's lines, by the index the mission controller shows: the training steps of
    /// level 0 (0–3), the opening line of each story level, and the follow-ups its objectives raise.
    /// </summary>
    public static readonly string[] Instructions =
    [
        /* 0 */ "Walk to the red barrels ahead, into the teal marker. Move with {Forward:1} {Left:1} {Back:1} {Right:1} and look around with the mouse.",
        /* 1 */ "Those red barrels are explosive. Aim at them and press FIRE ({Fire:spoken}) - keep your distance! Then walk on to the next marker.",
        /* 2 */ "Throw a grenade onto the yellow target ahead: press the GRENADE button ({Throw Grenade:1}). Two hits lower the yellow wall.",
        /* 3 */ "The range: shoot the target boards, then walk to the field radio at the end of the lane and press USE ({Use:1}) to report in.",
        /* 4 */ "Net Sheds: smugglers hide between the sheds. Find and take down every one of them.",
        /* 5 */ "Bomb Drill: two bombs are hidden in the warehouse. Stand at each one and hold DEFUSE ({Use:1}) for 4 seconds.",
        /* 6 */ "The customs guards heard you. Hold the gate and take them down.",
        /* 7 */ "Cold Storage: fight through the freezer rows and clear the building.",
        /* 8 */ "Good work! A supply chest is hidden in here - find it for a reward.",
        /* 9 */ "Rope Walk: the pier has little cover. Move from crate to crate and pick off the shooters.",
        /* 10 */ "Crane Yard: gunmen watch from the containers. Stay low and flank them.",
        /* 11 */ "A bomb is ticking on Fuse Street! Open the chest to get the defuse kit - the clock starts then.",
        /* 12 */ "Tar Barrels: the yard is full of explosive barrels. Shoot them when enemies stand close.",
        /* 13 */ "Supply chest opened: +10000 credits and +50 gems! Now finish the job.",
        /* 14 */ "Civilians are about. Check your target before you shoot - hitting a civilian fails the mission.",
        /* 15 */ "Alert! The alarm is up and more gunmen are coming. Get into cover now.",
        /* 16 */ "Ice House: the gang's boss hides inside. Search every room.",
        /* 17 */ "Signal Tower: take the roof and silence the lookouts.",
        /* 18 */ "The chain locker is open. Reach the laptop and grab their plans to finish.",
        /* 19 */ "Salt Flats: open ground all around. Use the containers and keep moving.",
        /* 20 */ "Old Cannery: the gang holds the cannery yard. Clear it, and watch the high walkway.",
        /* 21 */ "Tin Roofs: the gang holds the rooftops. Watch the edges and clear every roof.",
        /* 22 */ "Ferry Ramp: stop the smugglers before the ferry casts off.",
        /* 23 */ "Harbour Master: gunmen took the office. Free it and take them all down.",
        /* 24 */ "Night Shift: the workers have gone home. Anyone still in the yard is hostile.",
        /* 25 */ "Breakwater: a narrow wall over the sea. Advance slowly from cover to cover.",
        /* 26 */ "Smugglers' Row: their stalls line the street. Sweep it stall by stall.",
        /* 27 */ "The last shipment is at the terminal. Stop the loaders and hold the quay.",
        /* 28 */ "Last Light: the gang leader makes his final stand. End this before dark.",
    ];

    /// <summary>The line the supply chest shows: closing the box on it is the chest reward's button.</summary>
    public const int ChestRewardLine = 13;

    /// <summary>The defuse hints of the two-bomb levels.</summary>
    public static readonly string[] BombDiffuseHints =
    [
        "First code is in! Now find the other bomb.",
        "Both bombs are safe. Well done!",
    ];

    /// <summary>The defuse hint of a level with one bomb.</summary>
    public static readonly string[] OneBombDiffuseHints =
    [
        "Code accepted! Cut the charge and the road is safe.",
    ];

    /// <summary>The defuse hints a level shows as its codes are completed (a level with one hint has one bomb).</summary>
    public static string[] DefuseHintsFor(int hints) => hints == 1 ? OneBombDiffuseHints : BombDiffuseHints;

    /// <summary>The grenade lesson's mark and the throw hint beside the grenade button.</summary>
    public const string GrenadeMarkHint = "GRENADE TARGET: the yellow square ahead";
    public const string ThrowGrenadeHint = "Throw a grenade: {Throw Grenade:1}";

    public const string FireHint = "Press FIRE ({Fire:spoken}) to shoot";
    public const string LookHint = "Move the mouse (or drag) to look around";
    public const string DefuseButton = "HOLD TO\nDEFUSE ({Use:1})";
    public const string LoadingTip = "Tip: crouch behind cover to take less fire.";

    public const string OpeningTitle = "BOOT CAMP PIER";
    public const string OpeningLines = "Training day on the pier. Learn to move, aim, shoot and throw grenades before the real work starts.";
    public const string OpeningFooter = "Your first instructions appear in a moment...";

    /// <summary>"Level 3 - Customs Gate" style title (see <see cref="LevelNumbers"/>) of the mission being played, shown on the HUD and the result panels.</summary>
    public static string MissionTitle(MissionChoice choice) => choice.Mode switch
    {
        MissionMode.TimerAttack => "Timer Attack - " + choice.EnvironmentLayout.Title,
        MissionMode.Survival => "Survival - " + choice.EnvironmentLayout.Title,
        MissionMode.Story => LevelNumbers.Name(choice.Level) + " - " + choice.StoryLevel.Title,
        _ => "Practice",
    };
}
