namespace DuskHarbor.Game;

/// <summary>The menu scene's panel references, filled by the scene build and read by <see cref="ZAT_Menu"/>.</summary>
[Serializable]
public sealed class MainPanels
{
    // Main menu, intro and privacy notice.
    public GameObject? MenuPanel, MainMenuModel, VideoPanel, PrivacyPanel;
    /// <summary>The first-run cards after the privacy notice: the language, then how to play.</summary>
    public GameObject? LanguagePanel, InstructionsPanel;
    // Gun selection, its 3D view and the reward calendar.
    public GameObject? GunSelectionPanel, WeaponModelCanvas, DailyRewardCanvas;
    // Mode panel, story level list; entry 1 of ModeLevelSelection is the environment panel.
    public GameObject? ModeSelectionPanel, LevelSelectionPanel;
    public GameObject[] ModeLevelSelection = [];
    /// <summary>The level panel of each menu mission.</summary>
    public GameObject[] MissionPanels = [];
    public GameObject? loading;

    // Per story level: lock picture, highlight, played marker.
    public GameObject[] LevelsLocks = [], CurrentLevelActive = [], PlayedActiveLevelBG = [];
    // Per menu mission: lock picture, completed marker, highlight, progress bar.
    public GameObject[] MissionLocks = [], MissionPlayedActive = [], MissionCurrentSelection = [];
    public Image[] LevelsProgressionBars = [];

    // Highlights of mode, environment, timer-attack environment, language.
    public GameObject[] CurrentModeActive = [], EnviromentCurrentActiveBG = [], SetTimeSelectioForTM = [], LanguageSelectionBG = [];

    // Reward notices for the free MP5, shotgun and futuristic sniper.
    public GameObject? Mp5MissionReward, ShootGunRewardBtn, FuturisticSniperBtn;

    // ---- shop lists (the shop's lock refresh and purchases use them) ----
    public GameObject[] GunLocskImg = [], GunsCreditLocks = [], GunsGemsLocks = [], GunsCustomLocks = [];
    public GameObject[] ShopBuyCreditsImg = [], ShopBuyGemsImg = [], ShopBuyCreditsImgFooter = [], ShopBuyGemsImgFooter = [];
    public GameObject[] GunsCustomizationLocskImgForCredits = [], GunsCustomizationLocskImgForGems = [];
    public GameObject[] GunsActiveInndex = [], GunsSpex = [], GunTypesObj = [], ShopGunsSpex = [];
    public GameObject[] ShopSelectedTopButtons = [], ShopPanelObjects = [];
}
