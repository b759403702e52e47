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
    /// <summary>The skin purchase panel of each gun.</summary>
    public GameObject[] GunsCustomizationBuyPanel = [];
    // Highlight of the chosen skin of each gun (three entries each).
    public GameObject[] M1911GunTextureActiveBG = [], MP5GunTextureActiveBG = [], M4GunTextureActiveBG = [], AK47GunTextureActiveBG = [],
        ShotGunTextureActiveBG = [], SniperGunTextureActiveBG = [], FuturisticSniperTextureActiveBG = [];
    // The three skin pictures of each gun.
    public Texture2D?[] M1911GunTexture = [], MP5GunTexture = [], M4GunTexture = [], AK47GunTexture = [],
        ShotGunTexture = [], SniperGunTexture = [], futuristicSniperTexture = [];
    // Skin panel; not-enough-credits, not-enough-gems, grenade and exchange refusals; exchange and grenade confirmations.
    public GameObject? SkinGunPanel, CreditsPanel, NotEnoughGemsPanel, NotEnoughGemOrCreditsForGrenade, NotEnoughGemForCredits, CreditsPurcheaePanel, GrenadePurcheaePanel;
    /// <summary>Refusal of a skin for a gun the player does not own yet.</summary>
    public GameObject? GunFirstPanel;
    /// <summary>The card that confirms a finished purchase.</summary>
    public GameObject? PurchaseDonePanel;
    /// <summary>The shop's own 3D model of each gun (turning in the shop's gun card).</summary>
    public GameObject[] ShopGunModels = [];
}
