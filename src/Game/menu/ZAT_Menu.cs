using System.Collections;
using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>
/// The menu controller: rebuilds the progress display from the store on every visit (open levels,
/// menu-mission progress, free guns, balances), lets the player pick a mode, a story level or an
/// environment, set the timer-attack clock and the settings, and loads the mission scene.
/// The shop operations are in ZAT_Menu.Shop.cs.
/// </summary>
public partial class ZAT_Menu : Behaviour
{
    public const int BalanceLabelCount = 17;
    public const int MissionCount = 5, LevelsPerMission = 5;
    public const int MaxTimerMinutes = 15, MaxTimerSeconds = 59;
    public const string SniperWarning = "Please choose another mode...";

    public MainPanels mainPanel = new();
    public Text?[] totalCreditsText = new Text?[BalanceLabelCount];
    public Text?[] totalCointsText = new Text?[BalanceLabelCount];
    public int totalCredits, totalCoins;
    public Text? mission_1_ProgressionText, mission_2_ProgressionText, mission_3_ProgressionText, mission_4_ProgressionText, mission_5_ProgressionText;
    public Slider? SoundSlider;
    public Animator? musicBtnAnim, autoFireAnim;
    public AudioMixer? mixer;
    public Text?[] DifficultyLevelTexts = new Text?[3];
    public Text? minutesTextForHarBour, minutesTextForArabic, secondsTextForHarBour, secondsTextForArabic;
    public Text? modeWarningText;
    public GameObject? musicBG, autoFireBG;
    public int currentLevelIndex, currenModeIndex, environmentActiveBGIndex, timerModeIndex;
    /// <summary>Only chooses the loading wait: 5 s when above 1, else 6 s.</summary>
    public int levelIndex;
    public bool state = true;
    public bool Firestate = true;
    public int minutes, seconds;

    /// <summary>The privacy notice's page; <see cref="OpenUrl"/> opens it, the store page and the rating page, nothing else.</summary>
    public string privacyPolicyUrl = "https://www.duskharbor.example/privacy";
    /// <summary>The loading screen's progress bar (a filled image), advanced while the mission scene is awaited.</summary>
    public Image? loadingBar;
    /// <summary>Shows the highlighted story level's name next to the play button.</summary>
    public Text? selectedLevelText;

    // Balances last written into the labels; a label is rewritten only when its balance changes.
    int shownCredits = int.MinValue, shownCoins = int.MinValue;
    bool loadingStarted;

    /// <summary>The intro's length; a key or a click ends it sooner.</summary>
    public const float IntroSeconds = 4f;

    public override void OnCreate()
    {
        FillSkinPriceLabels();
        totalCredits = Store.GetInt(ProgressKeys.TotalCredits);
        Store.SetInt(ProgressKeys.TotalCredits, totalCredits);
        Valriables.IsShopGuns = false;
    }

    public override void OnStart()
    {
        ProgressRecords.MigrateIfNeeded();
        Pennant.RequestTopRightBanner();   // the scene's Pennant starts the networks and asks for the interstitial
        if (Store.GetInt(ProgressKeys.FirstMission) == 1) Valriables.isFirstMission = true;
        int language = Store.GetInt(ProgressKeys.Language, ProgressKeys.LanguageNotChosen);
        if (language >= 0 && language < Sdk.localization.languages.Count) Sdk.localization.SetLanguage(language);
        if (!Valriables.isNext && !Valriables.isPrivacy)
        {
            Debug.Log("is next");
            StartCoroutine(StartLoading());
        }
        Time.timeScale = 1f;
        AudioListener.volume = 1f;

        var p = mainPanel;
        if (Valriables.isNext)
        {
            SetActive(p.VideoPanel, false);
            SetActive(p.MainMenuModel, false);
            SetActive(p.PrivacyPanel, false);
            SetActive(p.MenuPanel, false);
            SetActive(p.GunSelectionPanel, true);
            SetActive(p.WeaponModelCanvas, true);
            SetActive(p.DailyRewardCanvas, true);
        }
        if (Valriables.isPrivacy)
        {
            SetActive(p.MainMenuModel, true);
            SetActive(p.MenuPanel, true);
            SetActive(p.VideoPanel, false);
            SetActive(p.PrivacyPanel, false);
            SetActive(p.WeaponModelCanvas, false);
            SetActive(p.DailyRewardCanvas, true);
        }

        GunPanelDefaults();
        if (SoundSlider is not null && SoundSlider) GameAudio.Follow(SoundSlider);
        GameAudio.SetMusicMuted(false);   // the music switch starts on
        if (mixer is not null) GameAudio.Attach(mixer);

        ShopSelectedButtons(0);
        CureentLevelSelected(0);
        CureentModeSelected(0);
        GunSpexSelection(0);
        GunModelSelection(0);
        EnvironmentCurrenSelection(0);

        ResetGroups.MenuStartUp();
        RefreshGunLocks();
        RefreshStoryLevels();

        // A gun won on a story level (the MP5 of the first menu mission) opens once the next level is.
        foreach (var level in LevelTable.Story)
        {
            if (level.RewardGun is not int gun || !ProgressRecords.IsLevelUnlocked(level.Index + 1)) continue;
            Debug.Log("level 1");
            SetActive(p.Mp5MissionReward, false);
            OpenGunInShopLists(gun);
        }
        if (Store.GetInt(ProgressKeys.ShotGunDay) == 1) OpenGunInAllLists(4);
        if (Store.GetInt(ProgressKeys.FutureSniperDay) == 1) OpenGunInAllLists(6);

        RefreshMissionProgress();
        Valriables.isSurvivalMode = false;
        Valriables.isTimerAttackMode = false;
        if (DifficultyLevelTexts.Length > 1 && DifficultyLevelTexts[1] is { } mid && mid) mid.color = Color.yellow;

        // The clock shows the stored choice, so what the player sees is what a timer attack plays.
        minutes = Math.Clamp((int)Store.GetFloat(ProgressKeys.TimerMinutes), 0, MaxTimerMinutes);
        seconds = Math.Clamp((int)Store.GetFloat(ProgressKeys.TimerSeocnds), 0, MaxTimerSeconds);
        ShowMinutes();
        ShowSeconds();
        ShowSelectedLevel();
        RefreshBalances();
    }

    public override void OnUpdate()
    {
        var p = mainPanel;
        if (RewardClaimSignals.isShotGunGet)
        {
            SetActive(p.ShootGunRewardBtn, true);
            SetActive(p.MenuPanel, false);
            OpenGunInAllLists(4);
            RewardClaimSignals.isShotGunGet = false;
        }
        if (RewardClaimSignals.isFutureSniperGet)
        {
            SetActive(p.FuturisticSniperBtn, true);
            SetActive(p.MenuPanel, false);
            OpenGunInAllLists(6);
            RewardClaimSignals.isFutureSniperGet = false;
        }
    }

    /// <summary>After every frame update, so a balance changed anywhere in this frame is shown in this frame.</summary>
    public override void OnLateUpdate() => RefreshBalances();

    /// <summary>Reads both balances; the 34 labels are rewritten only when a balance differs from what they show.</summary>
    void RefreshBalances()
    {
        totalCoins = Store.GetInt(ProgressKeys.TotalCoins);
        totalCredits = Store.GetInt(ProgressKeys.TotalCredits);
        if (totalCoins != shownCoins)
        {
            shownCoins = totalCoins;
            WriteAll(totalCointsText, totalCoins.ToString(CultureInfo.InvariantCulture));
        }
        if (totalCredits != shownCredits)
        {
            shownCredits = totalCredits;
            WriteAll(totalCreditsText, totalCredits.ToString(CultureInfo.InvariantCulture));
        }
    }

    static void WriteAll(Text?[] labels, string value)
    {
        for (int i = 0; i < labels.Length; i++)
            if (labels[i] is { } t && t) t.text = value;
    }

    // ---- progress display ----
    /// <summary>Opens every story level whose record is set; "Levels" ends on the highest open level.</summary>
    void RefreshStoryLevels()
    {
        var p = mainPanel;
        for (int n = 1; n < p.LevelsLocks.Length; n++)
        {
            if (!ProgressRecords.IsLevelUnlocked(n)) continue;
            SetActive(p.LevelsLocks[n], false);
            SetActive(Entry(p.CurrentLevelActive, n - 1), false);
            SetActive(Entry(p.CurrentLevelActive, n), true);
            Store.SetInt(ProgressKeys.Levels, n);
            SetActive(Entry(p.CurrentLevelActive, currentLevelIndex), false);
            SetActive(Entry(p.PlayedActiveLevelBG, n - 1), true);
        }
    }

    /// <summary>Each menu mission's text and bar in 20 % steps; a completed mission opens the next one.</summary>
    void RefreshMissionProgress()
    {
        var p = mainPanel;
        for (int k = 1; k <= MissionCount * LevelsPerMission; k++)
        {
            if (!ProgressRecords.IsLevelUnlocked(k)) continue;
            int m = (k - 1) / LevelsPerMission;
            int j = k - LevelsPerMission * m;
            SetText(MissionText(m), Percent[j]);
            if (Entry(p.LevelsProgressionBars, m) is { } bar) bar.fillAmount = j / (float)LevelsPerMission;
            if (j == LevelsPerMission && m < MissionCount - 1)
            {
                SetActive(Entry(p.MissionCurrentSelection, m), false);
                SetActive(Entry(p.MissionCurrentSelection, m + 1), true);
                SetActive(Entry(p.MissionLocks, m + 1), false);
                SetActive(Entry(p.MissionPlayedActive, m), true);
            }
        }
    }

    static readonly string[] Percent = ["0%", "20%", "40%", "60%", "80%", "100%"];

    Text? MissionText(int m) => m switch
    {
        0 => mission_1_ProgressionText,
        1 => mission_2_ProgressionText,
        2 => mission_3_ProgressionText,
        3 => mission_4_ProgressionText,
        4 => mission_5_ProgressionText,
        _ => null,
    };

    // ---- intro and loading ----
    IEnumerator StartLoading()
    {
        // The menu is built already: a key or a click skips the rest of the intro.
        foreach (var step in SkippableWait.For(IntroSeconds)) yield return step;
        var p = mainPanel;
        SetActive(p.MainMenuModel, true);
        SetActive(p.MenuPanel, true);
        SetActive(p.VideoPanel, false);
        ShowFirstRunCard();
    }

    /// <summary>The first of the first-run cards not yet answered: privacy, language, how to play; none once all were.</summary>
    void ShowFirstRunCard()
    {
        var p = mainPanel;
        if (Store.GetInt(ProgressKeys.Privacy) != 1) SetActive(p.PrivacyPanel, true);
        else if (Store.GetInt(ProgressKeys.Language, ProgressKeys.LanguageNotChosen) == ProgressKeys.LanguageNotChosen) SetActive(p.LanguagePanel, true);
        else if (Store.GetInt(ProgressKeys.HowToPlaySeen) != 1) SetActive(p.InstructionsPanel, true);
    }

    /// <summary>The privacy card's accept: kept at once, so the card does not come back.</summary>
    public void AcceptPrivacy() => Store.SetInt(ProgressKeys.Privacy, 1);

    /// <summary>The language card's continue: the language in use now is the player's answer.</summary>
    public void ConfirmLanguage() => Store.SetInt(ProgressKeys.Language, Sdk.localization.currentLanguageIndex);

    /// <summary>The how-to-play card was read.</summary>
    public void InstructionsRead() => Store.SetInt(ProgressKeys.HowToPlaySeen, 1);

    /// <summary>The wait on the loading screen before the mission scene loads.</summary>
    public float LoadingSeconds => levelIndex > 1 ? 5f : 6f;

    IEnumerator Loading()
    {
        Pennant.ShowInterstitial();
        Pennant.HideTopRightBanner();   // the menu's banner does not follow the player into the mission
        SetActive(mainPanel.loading, true);
        Valriables.deadBodyCounter = 0;
        float wait = LoadingSeconds;
        SetFill(loadingBar, 0f);
        // The mission scene is built when it is loaded, so it is ready at any moment: a key or a click goes on at once.
        var skip = new SkippableWait(wait);
        bool done;
        do
        {
            yield return null;
            done = skip.Step();
            SetFill(loadingBar, skip.elapsed / wait);
        }
        while (!done);
        SceneManager.LoadScene(GameScenes.MissionIndex);
    }

    /// <summary>Starts the way into a mission once; a second press while loading changes nothing.</summary>
    void StartMissionLoading()
    {
        if (loadingStarted) return;
        loadingStarted = true;
        StartCoroutine(Loading());
    }

    // ---- modes ----
    public void SeModePrefs(int modeIndex)
    {
        currenModeIndex = modeIndex;
        switch (modeIndex)
        {
            case 0:
                Valriables.isStoryMode = true;
                Valriables.isTimerAttackMode = false;
                Valriables.isSurvivalMode = false;
                Valriables.IsSniperMode = false;
                break;
            case 1:
                GoogleAnalytics.LogScreen("survivalMode");
                Valriables.isSurvivalMode = true;
                Valriables.isStoryMode = false;
                Valriables.isTimerAttackMode = false;
                Valriables.IsSniperMode = false;
                break;
            case 2:
                GoogleAnalytics.LogScreen("TimerAttack");
                Valriables.isTimerAttackMode = true;
                Valriables.isStoryMode = false;
                Valriables.isSurvivalMode = false;
                Valriables.IsSniperMode = false;
                break;
            case 3:
                Debug.Log("sniper mode");
                Valriables.isStoryMode = false;
                Valriables.isTimerAttackMode = false;
                Valriables.isSurvivalMode = false;
                Valriables.IsSniperMode = true;
                break;
        }
        CureentModeSelected(modeIndex);
    }

    public void ModeValueByDefault() => Valriables.isStoryMode = true;

    public void GetModePrefs()
    {
        Store.SetInt(ProgressKeys.Privacy, 1);
        if (Valriables.isSurvivalMode)
        {
            Valriables.isTimerAttackMode = false;
            Valriables.isStoryMode = false;
            Valriables.IsSniperMode = false;
            SetActive(Entry(mainPanel.ModeLevelSelection, 1), true);
        }
        else if (Valriables.isTimerAttackMode)
        {
            Valriables.isSurvivalMode = false;
            Valriables.isStoryMode = false;
            Valriables.IsSniperMode = false;
            SetActive(Entry(mainPanel.ModeLevelSelection, 1), true);
        }
        else
        {
            Valriables.isSurvivalMode = false;
            Valriables.isTimerAttackMode = false;
            Valriables.IsSniperMode = false;
            SetActive(mainPanel.LevelSelectionPanel, true);
            Valriables.isStoryMode = true;
        }
    }

    // ---- story levels and menu missions ----
    public void SetLevelPrefs(int levelIndex)
    {
        currentLevelIndex = levelIndex;
        Store.SetInt(ProgressKeys.Levels, levelIndex);
        CureentLevelSelected(levelIndex);
        ShowSelectedLevel();
    }

    public void GetLevelPrefs()
    {
        Store.SetInt(ProgressKeys.Privacy, 1);
        int level = Store.GetInt(ProgressKeys.Levels);
        Valriables.isStoryMode = true;
        StartMissionLoading();
        if (LevelTable.FindStory(level)?.GunSlot is int slot) Store.SetInt(ProgressKeys.GunIndex, slot);
        LevelTable.SetBombClock(level);
    }

    public void SetMissionSetPref(int missionID)
    {
        Debug.Log(missionID.ToString(CultureInfo.InvariantCulture) + " Mision Id");
        CureentMissionSelected(missionID);
        Store.SetInt(ProgressKeys.MissionId, missionID);
    }

    public void GetMissionPrefs() => SetActive(Entry(mainPanel.MissionPanels, Store.GetInt(ProgressKeys.MissionId)), true);

    // ---- environment and timer attack ----
    public void EnvironmentSetPrefs(int setEnviromentPref)
    {
        if (Valriables.isTimerAttackMode)
        {
            Valriables.isSurvivalMode = true;
            timerModeIndex = setEnviromentPref;
        }
        environmentActiveBGIndex = setEnviromentPref;
        EnvironmentCurrenSelection(setEnviromentPref);
        Store.SetInt(ProgressKeys.EnviromentLevel, setEnviromentPref);
        Debug.Log(environmentActiveBGIndex.ToString(CultureInfo.InvariantCulture));
    }

    public void GetEnvironrmntPrefs()
    {
        if (Valriables.isTimerAttackMode) TimerModeMapSelection(0);
        else StartMissionLoading();
        Debug.Log(Valriables.isSurvivalMode + "survival mode value");
    }

    /// <summary>Minutes up (true) or down (false), 0 to 15; an arrow at its end does nothing.</summary>
    public void TimerInMinustes(bool state)
    {
        if (state)
        {
            if (minutes >= MaxTimerMinutes) return;
            if (GameObject.Find(ObjectNames.BelowArrow) is { } below && below.GetComponent<Button>() is { } b) b.interactable = true;
            minutes++;
        }
        else
        {
            if (minutes <= 0) return;
            minutes--;
        }
        Store.SetFloat(ProgressKeys.TimerMinutes, minutes);
        ShowMinutes();
    }

    /// <summary>Seconds up (true) or down (false), 0 to 59; an arrow at its end does nothing.</summary>
    public void TimerInSeconds(bool state)
    {
        if (state ? seconds >= MaxTimerSeconds : seconds <= 0) return;
        seconds += state ? 1 : -1;
        Store.SetFloat(ProgressKeys.TimerSeocnds, seconds);
        ShowSeconds();
    }

    /// <summary>Starts timer attack; a clock of 0:00 would end at once, so it becomes the default clock first.</summary>
    public void TimerModeLoading()
    {
        if (Store.GetFloat(ProgressKeys.TimerMinutes) <= 0f && Store.GetFloat(ProgressKeys.TimerSeocnds) <= 0f)
        {
            minutes = (int)MissionLaunch.DefaultTimerMinutes;
            seconds = 0;
            Store.SetFloat(ProgressKeys.TimerMinutes, minutes);
            Store.SetFloat(ProgressKeys.TimerSeocnds, 0f);
            ShowMinutes();
            ShowSeconds();
            Debug.Log($"A timer attack needs time on the clock; {minutes}:00 is played.");
        }
        StartMissionLoading();
    }

    void ShowMinutes()
    {
        string s = TwoDigits(minutes);
        SetText(minutesTextForHarBour, s);
        SetText(minutesTextForArabic, s);
    }

    void ShowSeconds()
    {
        string s = TwoDigits(seconds);
        SetText(secondsTextForHarBour, s);
        SetText(secondsTextForArabic, s);
    }

    static string TwoDigits(int v) => v.ToString("00", CultureInfo.InvariantCulture);

    // ---- first play ----
    public void FirstMission()
    {
        if (Valriables.isFirstMission) return;
        Valriables.isStoryMode = true;
        Store.SetInt(ProgressKeys.Levels, 0);
        Store.SetInt(ProgressKeys.FirstMission, 1);
    }

    public void SniperMode()
    {
        var p = mainPanel;
        if (Store.GetInt(ProgressKeys.FirstMission) == 0)
        {
            if (Valriables.IsSniperMode)
            {
                SetActive(p.ModeSelectionPanel, true);
                SetActive(p.WeaponModelCanvas, false);
                SetActive(p.GunSelectionPanel, false);
                SetText(modeWarningText, SniperWarning);
            }
            else
            {
                Valriables.isStoryMode = true;
                SetActive(p.ModeSelectionPanel, false);
                SetActive(p.WeaponModelCanvas, true);
                SetActive(p.GunSelectionPanel, true);
                SetText(modeWarningText, "");
            }
        }
        if (!Valriables.isFirstMission && Store.GetInt(ProgressKeys.FirstMission) == 1)
        {
            Store.SetInt(ProgressKeys.GunIndex, LevelTable.SniperRifleSlot);
            StartMissionLoading();
        }
    }

    // ---- settings ----
    public void MusicOn()
    {
        musicBG = GameObject.Find(ObjectNames.MusicOn);
        var image = musicBG is not null ? musicBG.GetComponent<Image>() : null;
        if (state)
        {
            GameAudio.SetMusicMuted(false);
            if (image is not null) image.enabled = true;
            musicBtnAnim?.SetBool("IsMusic", false);
            state = false;
        }
        else
        {
            if (image is not null) image.enabled = false;
            musicBtnAnim?.SetBool("IsMusic", true);
            GameAudio.SetMusicMuted(true);
            state = true;
        }
    }

    /// <summary>The music slider: mixer decibels from the value held to 0.0001..1 (log10 of 0 would be minus infinity).</summary>
    public void SetLevelSound(float sliderValue) => GameAudio.SetMusicVolume(sliderValue);

    /// <summary>The auto-fire picture toggle of the menu (automatic fire itself is switched on the mission HUD).</summary>
    public void AutoFire()
    {
        autoFireBG = GameObject.Find(ObjectNames.AutoFireBg);
        if (autoFireBG is not null && autoFireBG.GetComponent<Image>() is { } image) image.enabled = Firestate;
        autoFireAnim?.SetBool("IsMainAuto", !Firestate);
        Firestate = !Firestate;
    }

    public void GameDiffivultyLevels(int level)
    {
        if (level is < 0 or > 2) return;
        for (int i = 0; i < DifficultyLevelTexts.Length; i++)
            if (DifficultyLevelTexts[i] is { } t && t) t.color = i == level ? Color.yellow : Color.white;
        Valriables.isLowDifficulty = level == 0;
        Valriables.isMediumDifficulty = level == 1;
        Valriables.isHighDifficulty = level == 2;
    }

    public void CurrentLanguageSelection(int currentLanguage) => ShowOnly(mainPanel.LanguageSelectionBG, currentLanguage);

    /// <summary>Opens the desktop options screen (display, controls, audio) over the menu.</summary>
    public void DesktopOptions() => Application.ShowOptions();

    public void QuitGame() => Application.Quit();

    /// <summary>Opens the store page, the rating page or the privacy page; any other address is refused.</summary>
    public void OpenUrl(string url)
    {
        if (IsAllowedUrl(url)) Application.OpenURL(url);
        else Debug.LogWarning($"OpenUrl: '{url}' is not one of the game's pages; not opened.");
    }

    public bool IsAllowedUrl(string? url)
        => !string.IsNullOrEmpty(url) && (url == Sdk.settings.storePageUrl || url == Sdk.settings.ratePageUrl
            || (url == privacyPolicyUrl && url.StartsWith("https://", StringComparison.Ordinal)));

    // ---- highlights ----
    public void CureentLevelSelected(int _) => ShowOnly(mainPanel.CurrentLevelActive, currentLevelIndex);
    public void CureentModeSelected(int _) => ShowOnly(mainPanel.CurrentModeActive, currenModeIndex);
    public void EnvironmentCurrenSelection(int _) => ShowOnly(mainPanel.EnviromentCurrentActiveBG, environmentActiveBGIndex);
    public void TimerModeMapSelection(int _) => ShowOnly(mainPanel.SetTimeSelectioForTM, timerModeIndex);
    public void CureentMissionSelected(int missionIndex) => ShowOnly(mainPanel.MissionCurrentSelection, missionIndex);

    void ShowSelectedLevel()
    {
        if (selectedLevelText is null || !selectedLevelText) return;
        selectedLevelText.text = LevelTable.FindStory(currentLevelIndex) is { } level
            ? $"{LevelNumbers.Caption(level.Index)}  ·  {level.Title.ToUpperInvariant()}" : "";
    }

    // ---- helpers ----
    static void ShowOnly(GameObject[] list, int index)
    {
        for (int i = 0; i < list.Length; i++) SetActive(list[i], false);
        SetActive(Entry(list, index), true);
    }

    static T? Entry<T>(T[] list, int index) where T : class? => index >= 0 && index < list.Length ? list[index] : null;

    static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go && go.activeSelf != on) go.SetActive(on);
    }

    static void SetText(Text? t, string value)
    {
        if (t is not null && t) t.text = value;
    }

    static void SetFill(Image? img, float v)
    {
        if (img is not null && img) img.fillAmount = Math.Clamp(v, 0f, 1f);
    }
}
