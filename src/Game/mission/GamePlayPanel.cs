namespace DuskHarbor.Game;

/// <summary>References to the mission scene's panels and objects, filled by the scene content.</summary>
[Serializable]
public class GamePlayPanel
{
    public GameObject? WinGamePanel, LoseGamePanel, PauseGamePanel;
    /// <summary>"Quit the game?", opened from the pause card.</summary>
    public GameObject? QuitConfirmPanel;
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
    /// <summary>The device-found panel: its button ends the mission (opened by using a device such as the training radio).</summary>
    public GameObject? deviceFoundPanel;
}
