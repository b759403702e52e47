namespace DuskHarbor.Game;

public enum GameDifficultyLevel { low = 0, medium = 1, high = 2 }

/// <summary>References to the mission scene's panels and objects, filled by the scene content.</summary>
[Serializable]
public class GamePlayPanel
{
    public GameObject? WinGamePanel, LoseGamePanel, PauseGamePanel;
    public GameObject? Loading;
    public GameObject? Gemschest;
    public GameObject? ThreetimesRewardPanel, ClaimRewardBtn, RateUsPanel, AfterRatePanel, UiPanel;
    public GameObject[] RewardsGuns = [];
    public GameObject? RotationSwipeGesture, FireGesture;
    public GameObject? VideoNotAvailiblePanel, HealthWatchVideoPanel;
    public GameObject? StartInstructionImg;
    public GameObject? StartInstructionPanel;
    public GameObject[] StartInstructionPanelText = [];
    public GameObject? settingPanel;
    public GameObject? bombPlantPanel;
    public GameObject? TimeBGForTM;
    public GameObject? BombDiffuseTimerBG;
    public GameObject? LevelsHurdles;
    public GameObject[] Levels = [];
    public GameObject[] playerPosForStoryMode = [];
    public GameObject[] PlayerRotForstoryMode = [];
    public GameObject[] playerPosForSurvivalEnvironments = [];
    public GameObject[] EnviromentSelectopnDisplay = [];
    public GameObject[] SurvivalModeMapData = [];
    public GameObject[] BombDiffuseText = [];
    public GameObject[] BombDiffusObjects = [];
    public GameObject[] LanguageSelectionBG = [];
    public GameObject[] M1911GunModelForTexturing = [], MP5GunModelForTexturing = [], M4GunModelForTexturing = [],
        Ak47GunModelForTexturing = [], ShotGunGunModelForTexturing = [], SniperGunModelForTexturing = [], FuturisticSniperForTexturing = [];
    public Texture2D?[] M1911GunTexture = [], MP5GunTexture = [], M4GunTexture = [], AK47GunTexture = [],
        ShotGunTexture = [], SniperGunTexture = [], FuturisticSniperTexture = [];
}

/// <summary>The win reward of a story level: credits, extra gems and whether the rate-us panel opens.</summary>
public readonly record struct LevelReward(int Credits, int ExtraGems, bool RateUs)
{
    /// <summary>Rewards by story level; 25 and above pay nothing.</summary>
    public static LevelReward For(int level)
    {
        if (level < 0 || level > 24) return new(0, 0, false);
        int credits = level switch { <= 4 => 3000, <= 9 => 5000, <= 14 => 10000, <= 19 => 20000, _ => 30000 };
        int gems = level % 5 == 4 ? 25 : 0;
        bool rate = level is 3 or 7 or 10 or 15 or 20 or 23;
        return new(credits, gems, rate);
    }
}

/// <summary>
/// A countdown kept as one remaining-seconds value. It is lost when it reaches one second or less,
/// however long a frame is, and the display ("M:S", whole numbers) is derived from the same value.
/// </summary>
public sealed class MissionClock
{
    public float RemainingSeconds { get; private set; }
    public bool Running { get; private set; }
    int shownMinutes = -1, shownSeconds = -1;

    public void Start(float minutes, float seconds)
    {
        if (!float.IsFinite(minutes)) minutes = 0;
        if (!float.IsFinite(seconds)) seconds = 0;
        RemainingSeconds = MathF.Max(0f, minutes * 60f + seconds);
        Running = true;
        shownMinutes = shownSeconds = -1;
    }

    public void Stop() => Running = false;

    public int Minutes => (int)(MathF.Max(0f, RemainingSeconds) / 60f);
    public int Seconds => (int)(MathF.Max(0f, RemainingSeconds) % 60f);

    /// <summary>Counts down by <paramref name="dt"/>. Returns true on the step the clock runs out (once).</summary>
    public bool Tick(float dt)
    {
        if (!Running) return false;
        RemainingSeconds -= MathF.Max(0f, dt);
        if (RemainingSeconds <= 1f) { RemainingSeconds = MathF.Max(RemainingSeconds, 0f); Running = false; return true; }
        return false;
    }

    /// <summary>True when the shown minutes or seconds differ from the last shown (so the text is formatted only then).</summary>
    public bool DisplayChanged()
    {
        int m = Minutes, s = Seconds;
        if (m == shownMinutes && s == shownSeconds) return false;
        shownMinutes = m; shownSeconds = s;
        return true;
    }

    public string Format() => Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
