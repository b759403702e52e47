using System.Collections;

namespace DuskHarbor.Game;

/// <summary>Mission end, scoring, rewards, pause and navigation, and the in-mission settings.</summary>
public partial class GameController
{
    public Text? KillCreditText, HeadShotCreditText, MissionRewardCreditText, TotalMissionRewardText;
    public Text? LoseMissionKillCreditText, LoseMissionHeadShotCreditText, LoseMissionTotalMissionRewardText;
    public Text? ThreetimesRewardText;
    public int _bodyScore;
    public int _headShootScore;
    public int levelId;
    public GameDifficultyLevel _gameDifficultyLevel;
    public TouchTrackPad? _touchTrackPad;
    public GameObject[] StartsImg = [];
    public bool IsRate;
    public bool state = true;
    public Animator? musicBtnAnim;
    /// <summary>The win panel's "watch a video for three times the reward" button (switched off once paid).</summary>
    public Button? RewardVideoOfferButton;

    /// <summary>The six HUD controls the end and pause panels switch off.</summary>
    public static readonly string[] HudControls =
        [GameControls.JumpButton, GameControls.CrouchButton, GameControls.GrenadeButton, GameControls.FireButton, GameControls.LookPad, GameControls.WalkRegion];

    /// <summary>Set by the first GameWin or GameLose of the mission; later calls do nothing.</summary>
    [NonCopied] public bool missionEnded;
    /// <summary>The rewarded-video bonus of this mission was paid.</summary>
    [NonCopied] public bool rewardVideoPaid;
    /// <summary>This mission's result and figures (the summary line of a timed run reads them).</summary>
    [NonCopied] public readonly MissionOutcome outcome = new();

    static readonly WaitForSeconds Wait225 = new(2.25f), Wait09 = new(0.9f), Wait05 = new(0.5f);

    static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    static void SetText(Text? t, string s) { if (t is not null && t) t.text = s; }

    // ---- end of the mission ----
    /// <summary>Ends the mission as won: pays the level's reward, unlocks the next level, opens the win panel after 2 s.</summary>
    public void GameWin()
    {
        Valriables.IsTimeStart = false;
        clock.Stop();
        if (Valriables.IsWin || missionEnded) return;
        missionEnded = true;
        outcome.End(MissionResult.Won, Time.timeAsDouble);
        var level = Mission.StoryLevel;
        if (level.Reward is { } reward)
        {
            if (reward.RateUs && Sdk.settings.storePageUrl.Length > 0) SetActive(panels.RateUsPanel, true);   // no store page: nothing to rate
            if (level.RewardGun is not null) SetActive(panels.UiPanel, false);
            if (level.WinText is { } swap)
            {
                SetActive(panels.StartInstructionPanel, true);
                ShowText(swap.Hide, false);
                SetActive(panels.StartInstructionPanel, false);
                ShowText(swap.Show, true);
            }
            int body = Store.GetInt(ProgressKeys.BodyScore), head = Store.GetInt(ProgressKeys.HeadShotScore);
            SetText(KillCreditText, Num(body));
            SetText(HeadShotCreditText, Num(head));
            if (reward.ExtraGems > 0) Balances.Add(ProgressKeys.TotalCoins, reward.ExtraGems);
            long total = (long)body + head + reward.Credits;
            int totalInt = (int)Math.Clamp(total, int.MinValue, int.MaxValue);
            Balances.Add(ProgressKeys.TotalCredits, totalInt);
            SetText(MissionRewardCreditText, " " + Num(reward.Credits));
            Store.SetInt(ProgressKeys.MissionTotalReward, totalInt);
            SetText(TotalMissionRewardText, Num(totalInt));
        }
        // The next level is the one after the level this mission played (read once at creation).
        levelId = Mission.Level;
        ProgressRecords.UnlockLevel(levelId + 1);
        if (level.ScreenName is { } screen && MyGameNameHereAnalytics.current is { } events && events) events.LevelController_OnLevelComplete(screen);
        StartCoroutine(GameWinCoRoutines());
        Valriables.IsWin = true;
    }

    /// <summary>Ends the mission as lost: shows the scores and, after 2.25 s, the lose panel with time frozen.</summary>
    public void GameLose()
    {
        foreach (var c in HudControls) ControlKit.DisableControl(c);
        if (Valriables.isLose || missionEnded) return;
        missionEnded = true;
        outcome.End(MissionResult.Lost, Time.timeAsDouble);
        int body = Store.GetInt(ProgressKeys.BodyScore), head = Store.GetInt(ProgressKeys.HeadShotScore);
        SetText(LoseMissionKillCreditText, Num(body));
        SetText(LoseMissionHeadShotCreditText, Num(head));
        int total = (int)Math.Clamp((long)body + head, int.MinValue, int.MaxValue);
        Store.SetInt(ProgressKeys.MissionTotalReward, total);
        SetText(LoseMissionTotalMissionRewardText, Num(total));
        StartCoroutine(GameLoseCoRoutines());
        Valriables.isLose = true;
    }

    IEnumerator GameLoseCoRoutines()
    {
        yield return Wait225;
        AudioListener.volume = 0f;
        SetActive(panels.LoseGamePanel, true);
        Pennant.ShowInterstitial();
        Time.timeScale = 0f;
    }

    IEnumerator GameWinCoRoutines()
    {
        yield return Wait2;
        AudioListener.volume = 0f;
        SetActive(panels.WinGamePanel, true);
        Pennant.ShowAddOnCondition();
    }

    // ---- scoring ----
    /// <summary>One scored kill: +25 (bound to the enemies' death event in the scene).</summary>
    public void BodyScore()
    {
        _bodyScore = (int)Math.Min((long)_bodyScore + 25, int.MaxValue);
        outcome.Kill();
        Store.SetInt(ProgressKeys.BodyScore, _bodyScore);
    }

    /// <summary>One head shot: +50.</summary>
    public void HeadShootScore()
    {
        _headShootScore = (int)Math.Min((long)_headShootScore + 50, int.MaxValue);
        outcome.HeadShot();
        Store.SetInt(ProgressKeys.HeadShotScore, _headShootScore);
    }

    // ---- pause ----
    public void GamePause()
    {
        if (missionEnded) return;   // the win or lose panel is up: pausing over it would freeze it
        foreach (var c in HudControls) ControlKit.DisableControl(c);
        if (Valriables.isPaused) return;
        Valriables.isPaused = true;
        StartCoroutine(GamePauseCoRoutines());
    }

    IEnumerator GamePauseCoRoutines()
    {
        yield return Wait09;
        SetActive(panels.PauseGamePanel, true);
        Pennant.ShowInterstitial();
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    /// <summary>Pauses without the panel's delay (the window lost its focus: the mission must not run on unseen).</summary>
    public void PauseNow()
    {
        if (missionEnded || Valriables.isPaused) return;
        foreach (var c in HudControls) ControlKit.DisableControl(c);
        Valriables.isPaused = true;
        SetActive(panels.PauseGamePanel, true);
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    public void Resume()
    {
        foreach (var c in HudControls) ControlKit.EnableControl(c);
        Time.timeScale = 1f;
        Valriables.isPaused = false;
        AudioListener.volume = 1f;
        SetActive(panels.PauseGamePanel, false);
    }

    /// <summary>The pause card's quit button: asks first.</summary>
    public void QuitRequest() => SetActive(panels.QuitConfirmPanel, true);

    /// <summary>Ends the game (the host saves the store and settings on the way out).</summary>
    public void QuitGame() => Application.Quit();

    // ---- navigation ----
    public void Restart()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        if (FPSWalkerComponent is not null && FPSWalkerComponent)
        {
            FPSWalkerComponent.inputX = 0f;
            FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
        }
        FPSWalkerComponent = FindObjectOfType<FPSRigidBodyWalker>();
        if (FPSWalkerComponent is not null && FPSWalkerComponent) FPSWalkerComponent.enabled = true;
        ResetGroups.Restart();
        SetActive(panels.Loading, true);
    }

    public void Next()
    {
        Time.timeScale = 1f;
        StartCoroutine(Loading());
        ResetGroups.Next();
    }

    /// <summary>Plays the next story level; from the last level it returns to the menu instead.</summary>
    public void NextMission()
    {
        int next = Mission.Level + 1;
        if (!LevelTable.IsStoryLevel(next))
        {
            Debug.Log("The last story level is done; back to the menu.");
            Next();
            return;
        }
        StartCoroutine(MissionSceneLoaded());
        Store.SetInt(ProgressKeys.Levels, next);
        if (Mission.StoryLevel.NextMissionGunSlot is int slot) Store.SetInt(ProgressKeys.GunIndex, slot);
        LevelTable.SetBombClock(next);   // the bomb countdown of the level entered
        ResetGroups.Next();
    }

    public void SceneLoad()
    {
        StartCoroutine(Loading());
        ResetGroups.SceneLoad();
    }

    IEnumerator Loading()
    {
        Pennant.ShowAddOnCondition();
        Time.timeScale = 1f;
        SetActive(panels.Loading, true);
        foreach (var step in SkippableWait.For(5f)) yield return step;   // a key or a click goes on at once
        SceneManager.LoadScene(GameScenes.MenuIndex);
    }

    IEnumerator MissionSceneLoaded()
    {
        SetActive(panels.Loading, true);
        foreach (var step in SkippableWait.For(3f)) yield return step;
        SceneManager.LoadScene(GameScenes.MissionIndex);
    }

    // ---- settings ----
    public void SettingPanel(bool open)
    {
        var anim = panels.settingPanel is { } p && p ? p.GetComponent<Animator>() : null;
        if (open)
        {
            Time.timeScale = 1f;
            StartCoroutine(WaitForTimeScale());
            SetActive(panels.PauseGamePanel, false);
            anim?.SetBool("IsSettingPanel", true);
        }
        else
        {
            anim?.SetBool("IsSettingPanel", false);
            StartCoroutine(WaitForTimeScaleAfterSetting());
        }
    }

    static IEnumerator WaitForTimeScale()
    {
        yield return Wait05;
        Time.timeScale = 0f;
    }

    static IEnumerator WaitForTimeScaleAfterSetting()
    {
        Time.timeScale = 1f;
        yield return Wait05;
        Time.timeScale = 0f;
    }

    /// <summary>Slider value to mixer decibels; 0 or less would be log10 of nothing, so it is held at -80 dB.</summary>
    public static float SliderToDecibels(float v)
    {
        if (!float.IsFinite(v)) v = 1f;
        return 20f * MathF.Log10(Math.Clamp(v, 0.0001f, 1f));
    }

    public void SetVolumeLevel()
    {
        if (SoundSlider is null || !SoundSlider) return;
        float v = SoundSlider.value;
        GameAudio.SetMusicVolume(v);
    }

    public void SetLevelSound(float sliderValue) => GameAudio.SetMusicVolume(sliderValue);

    /// <summary>The pause panel's settings open the window's options screen (display, keys, sound).</summary>
    public void DesktopOptions() => Application.ShowOptions();

    public void TouchSensitivity()
    {
        _touchTrackPad = ControlKit.FindTrackPad(GameControls.LookPad);
        if (_touchTrackPad is not null && sensitivitySlider is not null && sensitivitySlider) _touchTrackPad.smoothing = sensitivitySlider.value;
    }

    public void MusicOn()
    {
        var animObj = GameObject.Find(ObjectNames.MusicAnim);
        musicBtnAnim = animObj is not null ? animObj.GetComponent<Animator>() : null;
        var on = GameObject.Find(ObjectNames.MusicAnimOn);
        var onImage = on is not null ? on.GetComponent<Image>() : null;
        if (state)
        {
            if (onImage is not null) onImage.enabled = true;
            GameAudio.SetMusicMuted(false);
            musicBtnAnim?.SetBool("IsMusic", false);
            state = false;
        }
        else
        {
            if (onImage is not null) onImage.enabled = false;
            musicBtnAnim?.SetBool("IsMusic", true);
            GameAudio.SetMusicMuted(true);
            state = true;
        }
    }

    public void GameDiffivultyLevels(int level)
    {
        if (level is < 0 or > 2) return;
        _gameDifficultyLevel = (GameDifficultyLevel)level;
        for (int i = 0; i < DifficultyLevelTexts.Length; i++)
            if (DifficultyLevelTexts[i] is { } t && t) t.color = i == level ? Color.yellow : Color.white;
        Valriables.isLowDifficulty = level == 0;
        Valriables.isMediumDifficulty = level == 1;
        Valriables.isHighDifficulty = level == 2;
    }

    public void CurrentLanguageSelection(int currentLanguage)
    {
        foreach (var bg in panels.LanguageSelectionBG) SetActive(bg, false);
        SetActive(Entry(panels.LanguageSelectionBG, currentLanguage, nameof(panels.LanguageSelectionBG)), true);
        Sdk.localization.SetLanguage(currentLanguage);
    }

    // ---- rating ----
    public void CurrentStartSelected(int currentStar)
    {
        for (int i = Math.Max(0, currentStar); i < StartsImg.Length; i++) SetActive(StartsImg[i], true);
        Debug.Log(Num(currentStar));
        if (currentStar <= 1)
        {
            Sdk.store.Open();
            IsRate = true;
        }
        else if (currentStar <= 4) SetActive(panels.AfterRatePanel, true);
    }

    /// <summary>Opens the game's store page after a low rating; only the configured address is ever opened.</summary>
    public void OpenUrl(string url)
    {
        if (!IsRate) return;
        SetActive(panels.RateUsPanel, false);
        // Only the game's own store or rating page is opened, whatever address the button carries.
        if (url == Sdk.settings.storePageUrl || url == Sdk.settings.ratePageUrl) Application.OpenURL(url);
        else Debug.LogWarning($"OpenUrl: '{url}' is not the game's store page; not opened.");
    }

    // ---- rewarded videos ----
    public void ShowRewardedAd()
    {
        if (rewardVideoPaid) { Debug.Log("The bonus of this mission was already paid."); return; }
        if (Sdk.videoAds.IsReady("rewardedVideo")) Sdk.videoAds.Show("rewardedVideo", HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: Debug.LogError("The ad failed to be shown."); break;
            case ShowResult.Skipped: Debug.LogWarning("The ad was skipped before reaching the end."); break;
            case ShowResult.Finished:
                if (rewardVideoPaid) return;
                long bonus = 3L * Store.GetInt(ProgressKeys.MissionTotalReward);
                int bonusInt = (int)Math.Clamp(bonus, int.MinValue, int.MaxValue);
                SetText(ThreetimesRewardText, "You Got Credits  " + Num(bonusInt));
                SetActive(panels.ThreetimesRewardPanel, true);
                Balances.Add(ProgressKeys.TotalCredits, bonusInt);   // the announced bonus is paid, once
                rewardVideoPaid = true;
                if (RewardVideoOfferButton is not null && RewardVideoOfferButton) RewardVideoOfferButton.interactable = false;
                break;
        }
    }

    public void WatchVideoHealthRegain()
    {
        if (Valriables.videoNotAvail) return;
        Time.timeScale = 1f;
        SetActive(panels.HealthWatchVideoPanel, false);
    }

    public void MP5RewardPanel()
    {
        if (Mission.StoryLevel.RewardGun is null) return;
        SetActive(panels.ClaimRewardBtn, true);
        SetActive(Entry(panels.RewardsGuns, 0, nameof(panels.RewardsGuns)), true);
        SetActive(panels.WinGamePanel, false);
    }
}
