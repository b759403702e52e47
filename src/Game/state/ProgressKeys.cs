namespace DuskHarbor.Game;

/// <summary>Every key of the progress store, with its type and default. The only place keys are spelled.</summary>
public static class ProgressKeys
{
    // Currencies (int, default 0).
    public const string TotalCredits = "TotalCredits";
    public const string TotalCoins = "TotalCoins";

    // Story progress and menu choices.
    public const string Levels = "Levels";                     // int 0
    public const string FirstMission = "00mission";            // int 0
    public const string MissionId = "missionId";               // int 0
    public const string BodyScore = "body_score";              // int 0
    public const string HeadShotScore = "headShotScore";       // int 0
    public const string MissionTotalReward = "MissionTotalReward"; // int 0
    public const string GunIndex = "GunIndex";                 // int 0
    public const string CustomGunIndex = "CustomGunIndex";     // int 0
    public const string EnviromentLevel = "enviromentLevel";   // int 0
    public const string TimerMinutes = "TimerMinutes";         // float 0
    public const string TimerSeocnds = "TimerSeocnds";         // float 0
    public const string GrenadeAmmo = "GrenadeAmmo";           // int 0
    public const string GrenadeId = "grenadeId";               // int 0
    public const string CreditId = "creditId";                 // int 0
    public const string MusicVolume = "MusicVolume";           // float 0.75
    public const float MusicVolumeDefault = 0.75f;
    public const string EffectsVolume = "EffectsVolume";       // float 1
    public const float EffectsVolumeDefault = 1f;
    public const string Privacy = "privacy";                   // int 0
    public const string Language = "language";                 // int -1: the language chosen on the first-run card (-1 not asked yet)
    public const int LanguageNotChosen = -1;
    public const string HowToPlaySeen = "howToPlaySeen";       // int 0: the first-run "how to play" card was closed
    public const string ShotGunDay = "shotGunDay";             // int 0
    public const string FutureSniperDay = "futureSniperDay";   // int 0
    public const string GameType = "Game Type";                // int 0
    public const string PosX = "posX", PosY = "posY", PosZ = "posZ"; // float 0

    // Skin of each gun (int 0 standard, 1 credits skin, 2 gems skin).
    public const string M1911TextureIndex = "M1911TextureIndex";
    public const string Mp5TextureIndex = "Mp5TextureIndex";
    public const string M4TextureIndex = "M4TextureIndex";
    public const string Ak47TextureIndex = "Ak47TextureIndex";
    public const string ShotGunTextureIndex = "ShotGunTextureIndex";
    public const string SniperTextureIndex = "SniperTextureIndex";
    public const string FuturisticSniperTextureIndex = "FuturisticSniperTextureIndex";

    /// <summary>The skin keys in skin-number order (0 M1911 … 6 futuristic sniper).</summary>
    public static readonly string[] SkinTextureKeys =
    [
        M1911TextureIndex, Mp5TextureIndex, M4TextureIndex, Ak47TextureIndex,
        ShotGunTextureIndex, SniperTextureIndex, FuturisticSniperTextureIndex,
    ];

    // Per-index record values.
    public const string Unlocked = "unlocked";
    public const string GunTrue = "guntrue";
    public const string GunCustomTrue = "GunCustomTrue";

    /// <summary>Highest per-index record number any family uses: winning the last story level unlocks the number after it.</summary>
    public static readonly int MaxRecordIndex = LevelTable.StoryLevelCount;
}
