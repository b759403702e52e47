/*
 * Sets up one mission in a loaded scene and then runs its rules frame by frame. OnCreate and
 * OnEnable read the cached MissionChoice and apply rotation, backdrop and enemy hit points;
 * OnStart resets scores, switches on the content of the chosen mode, places the player and bakes
 * navigation last. From then on OnUpdate polls the flags of Valriables, which triggers elsewhere
 * raise, answers each one and lowers it at once or at the end of a timed routine. Story countdown
 * and timer attack share a single clock through StartClock and CountdownStep. The defuse button's
 * handlers only set fields, which DefuseHold turns into progress at the end of each update.
 */
using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// The mission controller: turns the mission scene into the chosen story level, survival or
/// timer-attack mission, then runs the per-frame rules (signals, clocks, the defuse hold).
/// The end of the mission, rewards and the in-mission panels are in GameController.End.cs.
/// </summary>
public partial class GameController : Behaviour
{
    public GamePlayPanel panels = new();
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public TextMesh? bombTextMesh;
    public AudioClip? audioClipType;
    public AudioSource? audioSourceType;
    /// <summary>
    /// The code typed onto the bomb's display during a hold. OnStart draws it once, so repeated
    /// holds in one mission show the same code.
    /// </summary>
    public string bombDesripString = "";
    public string[] numberList = ["121a2", "5482a", "4788f", "774f2"];
    /// <summary>
    /// Pending release and current hold of the defuse button. The press and release handlers keep
    /// them from both being true, and DefuseHold lowers them when it has dealt with them.
    /// </summary>
    public bool isBombDiffuseUp, isBombDiffuseDown;
    public PlayerWeapons? playerWeapons;
    /// <summary>
    /// Seconds the defuse button has been held in the current attempt. A press sets it to 0 and
    /// only held frames add to it; DefuseHold takes 4 or more as a finished hold.
    /// </summary>
    public float timertoCompleteCode = 15f;
    public GameObject? bombDiffuseBtn;
    public GameObject? particlePlant;
    public AudioMixer? mixer;
    public Slider? SoundSlider, sensitivitySlider;
    public Text?[] DifficultyLevelTexts = new Text?[3];
    public GameObject? mainCam, grenadeCam;
    public GameObject? Player;
    public GameObject? playerRotObj;
    /// <summary>The chosen story level and environment, copied from <see cref="choice"/> at creation.</summary>
    public int LevelIndex;
    public int survivalModeEnvironment;
    public GameObject[] enemies = [];
    public GameObject[] harbourWall = [];
    /// <summary>
    /// Start values handed to the clock by StartClock, then overwritten from the clock after each
    /// tick. Writing to them while the clock runs does not change the time left.
    /// </summary>
    public float minutes, second, second2;
    public Text? TimerTextForTM, bombdestroyTimerText;
    public int CustomTextureGunIndex;
    public MapCanvasController? mapController;
    /// <summary>The HUD's kill counter, which every counted NPC death writes.</summary>
    public Text? enemiesDeadCounterText;

    /// <summary>The mission being played, read once per load: the scene builder hands it over, a controller without one reads it at creation.</summary>
    public MissionChoice? choice;
    /// <summary>
    /// Reads the choice on first use and keeps it, so all set-up steps and rules see the same
    /// mission even after OnEnable has lowered the difficulty flags.
    /// </summary>
    MissionChoice Mission => choice ??= MissionChoice.Read();

    /// <summary>The one clock of this mission (bomb countdown or timer attack).</summary>
    [NonCopied] public readonly MissionClock clock = new();
    /// <summary>
    /// Tells the story countdown that the clock has had its start. Stopping the clock leaves this
    /// true, so IsTimeStart raised again does not reload the stored minutes.
    /// </summary>
    bool clockStarted;

    /// <summary>True once the set-up switched the chosen level on and baked the walkable area over it.</summary>
    internal bool levelsSetUp;

    // One timer per signal: a routine already running for a flag is not started again.
    bool panelViewDelayRunning, weaponPickUpRunning, screenRotationRunning;

    public override void OnCreate()
    {
        var mission = Mission;
        LevelIndex = mission.Level;
        survivalModeEnvironment = mission.Environment;
        FPSWalkerComponent = FindObjectOfType<FPSRigidBodyWalker>();
        mapController = FindObjectOfType<MapCanvasController>();
        CustomTextureGunIndex = Store.GetInt(ProgressKeys.CustomGunIndex);

        // Entry gives null, with a logged warning, when the level has no rotation marker; the
        // player's rotation object then keeps the rotation it has in the scene.
        if (Entry(panels.PlayerRotForstoryMode, mission.Level, nameof(panels.PlayerRotForstoryMode)) is { } rot && playerRotObj is not null && playerRotObj)
            playerRotObj.transform.rotation = rot.transform.rotation;

        if (mission.StoryLevel.Backdrop is int root) Root(root);
        minutes = Store.GetFloat(ProgressKeys.TimerMinutes);
        ProgressRecords.MigrateIfNeeded();
    }

    /// <summary>
    /// Raises the enemies' hit points for the two harder settings: 400 on high, 300 on medium. The
    /// -1 is a marker for "leave them alone", so on any other difficulty each enemy keeps its own
    /// value and no flag is touched.
    /// </summary>
    public override void OnEnable()
    {
        enemies = GameObject.FindGameObjectsWithTag(GameTags.Flesh);
        var difficulty = Mission.Difficulty;
        float hp = difficulty == GameDifficultyLevel.high ? 400f : difficulty == GameDifficultyLevel.medium ? 300f : -1f;
        if (hp > 0f)
        {
            foreach (var e in enemies)
            {
                if (e is null || !e) continue;
                var damage = e.GetComponent<CharacterDamage>();
                if (damage is null) continue;
                damage.hitPoints = hp;
                // Both values are set together so that the starting amount agrees with the current
                // one; code comparing the two sees an unhurt enemy.
                damage.initialHitPoints = hp;
            }
            if (difficulty == GameDifficultyLevel.high) Valriables.isHighDifficulty = false;
            else Valriables.isMediumDifficulty = false;
        }
    }

    public override void OnStart()
    {
        Physics.fallOutHeight = LevelTable.WorldFloor;
        ApplyGunSkin();
        playerWeapons = FindObjectOfType<PlayerWeapons>();
        // The upper bound of the integer Random.Range is exclusive, so four codes give indexes 0
        // to 3. The length test keeps an empty list from being indexed.
        bombDesripString = numberList.Length > 0 ? numberList[Random.Range(0, numberList.Length)] : "";
        if (bombTextMesh is not null && bombTextMesh) bombTextMesh.text = "";
        // GameObject.Find returns active objects only, and null when there is none of that name.
        // The three results may therefore be null, and DefuseHold tests each before using it.
        mainCam = GameObject.Find(ObjectNames.MainCamera);
        grenadeCam = GameObject.Find(ObjectNames.GrenadeCamera);
        bombDiffuseBtn = GameObject.Find(ObjectNames.BombDiffuse);

        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        if (SoundSlider is not null && SoundSlider) GameAudio.Follow(SoundSlider);
        GameAudio.SetMusicMuted(false);   // the music switch starts on
        if (mixer is not null) GameAudio.Attach(mixer);

        ResetGroups.MissionSetUp();
        missionEnded = false;
        rewardVideoPaid = false;
        _bodyScore = 0;
        _headShootScore = 0;
        Store.SetInt(ProgressKeys.BodyScore, 0);       // scores belong to this mission only
        Store.SetInt(ProgressKeys.HeadShotScore, 0);
        // Hands over the credit balance as it stands at the start. It has to be read before play
        // begins, because the chest reward adds to the same stored total during the mission.
        outcome.Begin(Time.timeAsDouble, Store.GetInt(ProgressKeys.TotalCredits));

        if (DifficultyLevelTexts.Length > 1 && DifficultyLevelTexts[1] is { } mid && mid) mid.color = Color.yellow;

        var mission = Mission;
        if (mission.Mode == MissionMode.Story)
        {
            Valriables.isSurvivalMode = false;
            Valriables.isTimerAttackMode = false;
            if (mapController is not null && mapController) mapController.hideOutOfRadius = true;
            SetActive(Entry(panels.Levels, mission.Level, nameof(panels.Levels)), true);
            SetActive(panels.LevelsHurdles, true);
            // Looked up after the level root was switched on, because GameObject.Find does not see
            // inactive objects. Moved above that step, it would miss an effect that lies inside
            // the level.
            particlePlant = GameObject.Find(ObjectNames.ParticlePlant);
            ApplyStoryLevel();
            if (Entry(panels.playerPosForStoryMode, mission.Level, nameof(panels.playerPosForStoryMode)) is { } start) PlacePlayer(start);
        }

        if (mission.Mode == MissionMode.Survival)
        {
            if (mission.Environment == 0) Debug.Log("Survival mode");
            EnvironmentSetUp(mission.Environment);
        }

        if (mission.Mode == MissionMode.TimerAttack)
        {
            Debug.Log("timer mode attack");
            SetActive(panels.TimeBGForTM, true);
            EnvironmentSetUp(mission.Environment);
            minutes = Store.GetFloat(ProgressKeys.TimerMinutes);
            second = Store.GetFloat(ProgressKeys.TimerSeocnds);
            // StartClock takes its time from the minutes and second fields, so both must be loaded
            // from the store before this call.
            StartClock();
        }
        SetActive(panels.Loading, false);
        // The chosen level's content was switched on just now: tighten the query tree and bake the
        // walkable area over what is really there (the load-time bake saw only the inactive roots).
        Physics.OptimizeQueries();
        NavMesh.Bake();
        levelsSetUp = true;
    }

    /// <summary>
    /// Shared by survival and timer attack. Environment 0 has its own set-up and every other number
    /// falls to the second one, so a new environment needs a branch here.
    /// </summary>
    void EnvironmentSetUp(int environment)
    {
        if (environment == 0) EnvironmentZeroSetUp();
        else EnvironmentOneSetUp();
    }

    void EnvironmentZeroSetUp()
    {
        SetActive(panels.LevelsHurdles, true);   // the walled harbour has the story levels' hurdles too
        SetActive(Entry(panels.EnviromentSelectopnDisplay, 0, nameof(panels.EnviromentSelectopnDisplay)), true);
        SetActive(Entry(panels.SurvivalModeMapData, 0, nameof(panels.SurvivalModeMapData)), true);
        if (Entry(panels.playerPosForSurvivalEnvironments, 0, nameof(panels.playerPosForSurvivalEnvironments)) is { } p) PlacePlayer(p);
        // The search finds active objects only, so it comes after the environment was switched on.
        // The walls are then hidden before OnStart reaches the navigation bake, which therefore
        // runs without them.
        harbourWall = GameObject.FindGameObjectsWithTag(GameTags.Wall);
        foreach (var w in harbourWall) w.SetActive(false);
    }

    /// <summary>
    /// The indexes differ by array: environment 1 uses display root 2 but map data 1 and player
    /// position 1. Display root 1 is the one StartPanel switches off after the opening picture.
    /// </summary>
    void EnvironmentOneSetUp()
    {
        SetActive(panels.LevelsHurdles, false);
        SetActive(Entry(panels.EnviromentSelectopnDisplay, 2, nameof(panels.EnviromentSelectopnDisplay)), true);
        SetActive(Entry(panels.SurvivalModeMapData, 1, nameof(panels.SurvivalModeMapData)), true);
        if (Entry(panels.playerPosForSurvivalEnvironments, 1, nameof(panels.playerPosForSurvivalEnvironments)) is { } p) PlacePlayer(p);
    }

    /// <summary>
    /// Moves the player to a marker and leaves the rotation alone. It uses the Player field as it
    /// is, without the search by name that PlayerObject does, and only logs a warning when the
    /// field is empty or its object destroyed.
    /// </summary>
    void PlacePlayer(GameObject marker)
    {
        if (Player is null || !Player) { Debug.LogWarning("GameController: no player to place."); return; }
        Player.transform.position = marker.transform.position;
        var body = Player.GetComponent<Rigidbody>();
        // The rigidbody keeps a position of its own, so it is set along with the transform; the
        // speed is cleared so that the player does not drift off the marker.
        if (body is not null && body) { body.position = marker.transform.position; body.velocity = Vector3.Zero; }
    }

    /// <summary>
    /// Puts the stored skin on the gun named by CustomTextureGunIndex. The switch picks models and
    /// pictures from the code, and a code outside 1 to 14 changes nothing.
    /// </summary>
    void ApplyGunSkin()
    {
        int c = CustomTextureGunIndex;
        (GameObject[] models, Texture2D?[] pictures, string key, bool both) = c switch
        {
            1 or 2 => (panels.M1911GunModelForTexturing, panels.M1911GunTexture, ProgressKeys.M1911TextureIndex, true),
            3 or 4 => (panels.MP5GunModelForTexturing, panels.MP5GunTexture, ProgressKeys.Mp5TextureIndex, false),
            5 or 6 => (panels.M4GunModelForTexturing, panels.M4GunTexture, ProgressKeys.M4TextureIndex, false),
            7 or 8 => (panels.Ak47GunModelForTexturing, panels.AK47GunTexture, ProgressKeys.Ak47TextureIndex, false),
            9 or 10 => (panels.ShotGunGunModelForTexturing, panels.ShotGunTexture, ProgressKeys.ShotGunTextureIndex, false),
            11 or 12 => (panels.SniperGunModelForTexturing, panels.SniperGunTexture, ProgressKeys.SniperTextureIndex, false),
            13 or 14 => (panels.FuturisticSniperForTexturing, panels.FuturisticSniperTexture, ProgressKeys.FuturisticSniperTextureIndex, false),
            _ => ([], [], "", false),
        };
        if (key.Length == 0) return;
        // The stored skin of that gun, when it is paid for (codes name the seven guns two by two).
        int skin = GunOwnership.MissionSkin((c - 1) / 2);
        // Codes pair up through (c - 1) / 2 in whole numbers: 1 and 2 give gun 0, 3 and 4 give gun
        // 1, 13 and 14 give gun 6. A skin number outside the picture array becomes null here and
        // ends in the warning below instead of an index error.
        var picture = skin >= 0 && skin < pictures.Length ? pictures[skin] : null;
        if (picture is null) { Debug.LogWarning($"Gun skin {skin} of code {c} has no picture; the standard one stays."); return; }
        // Codes 1 and 2 texture the first two models of their array, the others just the first.
        // The second test ends the loop early when the array is shorter.
        for (int i = 0; i < (both ? 2 : 1) && i < models.Length; i++)
        {
            var r = models[i] is { } m && m ? m.GetComponentInChildren<Renderer>(true) : null;
            if (r is not null && r) r.material.mainTexture = picture;
        }
    }

    /// <summary>The story level's own set-up, from its row of the level table.</summary>
    void ApplyStoryLevel()
    {
        var level = Mission.StoryLevel;
        if (level.StoryBackdrop is int root) Root(root);
        if (level.OpeningPicture || level.OpeningText is not null) SetActive(panels.StartInstructionPanel, true);
        if (level.OpeningPicture)
        {
            SetActive(panels.StartInstructionImg, true);
            StartCoroutine(StartPanel());
        }
        if (level.OpeningText is int text) ShowText(text, true);
        foreach (var control in level.DisabledControls) ControlKit.DisableControl(control);
        if (level.SetUpLog is { } line) Debug.Log(line);
        if (level.ScreenName is { } screen) GoogleAnalytics.LogScreen(screen);
    }

    void Root(int n) => SetActive(Entry(panels.EnviromentSelectopnDisplay, n, nameof(panels.EnviromentSelectopnDisplay)), true);
    void ShowText(int n, bool on) => SetActive(Entry(panels.StartInstructionPanelText, n, nameof(panels.StartInstructionPanelText)), on);

    /// <summary>
    /// The second test matters because a destroyed engine object can still be a non-null reference;
    /// using it would throw. With it, callers may pass the result of Entry straight in.
    /// </summary>
    static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }

    /// <summary>An array entry of the scene data, or null with one log line when the scene lacks it.</summary>
    static GameObject? Entry(GameObject[] array, int index, string what)
    {
        if (array is not null && index >= 0 && index < array.Length && array[index] is { } g && g) return g;
        Debug.LogWarningOnce($"gc:{what}:{index}", $"GameController: the mission scene has no {what}[{index}].");
        return null;
    }

    // ---- each frame ----
    public override void OnUpdate()
    {
        // IsReachedDead stays raised for the whole five-second wait, so the running flag is what
        // stops a new routine from starting on each frame. The weapon pick-up and rotation hints
        // below work the same way.
        if (Valriables.IsReachedDead && !panelViewDelayRunning) StartCoroutine(PanelViewDelay());
        if (Valriables.IsCivilianDead)
        {
            foreach (var civilian in GameObject.FindGameObjectsWithTag(GameTags.Civilian))
            {
                if (civilian.GetComponent<Animation>() is { } anim) anim.Play("dead");
                var walker = civilian.GetComponent<WayPoint>();
                if (walker is not null) walker.enabled = false;
            }
            Valriables.IsCivilianDead = false;
        }
        // On the desktop, Escape (and the gamepad's start / back) pauses; it never wins. A press that closed a
        // card (its back button) does not pause as well; losing the window's focus pauses at once.
        if (ControlKit.GetButtonDown(GameControls.Pause) && !Valriables.isPaused && !missionEnded && !MenuPanelFocus.CancelUsedThisFrame) GamePause();
        if (!Application.isFocused) PauseNow();
        if (Valriables.IsDeviceFound) { GameWin(); Valriables.IsDeviceFound = false; }
        if (Valriables.isWeaponPickUp && !weaponPickUpRunning)
        {
            Debug.Log("wepon pick up");
            SetActive(panels.FireGesture, true);
            StartCoroutine(WeaponPickUp());
        }
        if (Valriables.IsSwipeRotation && !screenRotationRunning)
        {
            SetActive(panels.RotationSwipeGesture, true);
            SetActive(panels.FireGesture, false);
            Debug.Log("scrrem rotation up");
            StartCoroutine(ScreenRotation());
        }
        Application.targetFrameRate = 15;   // the host treats this as a floor under the player's setting
        if (Valriables.IsHealthGain)
        {
            SetActive(panels.HealthWatchVideoPanel, true);
            // Stops game time while the panel is up. Everything fed by Time.deltaTime, such as the
            // mission clock and the defuse hold, stands still until the scale is raised again.
            Time.timeScale = 0f;
            Valriables.IsHealthGain = false;
        }
        if (Valriables.videoNotAvail) { SetActive(panels.VideoNotAvailiblePanel, true); Valriables.videoNotAvail = false; }

        var mode = Mission.Mode;
        if (mode == MissionMode.Story) StoryRules();

        if (Valriables.IsBombPlantDestroyed)
        {
            ShowText(20, false);
            // DestroyedPlantWreck clears destroyedPlant as it reads it, so it must be called once
            // per destroyed plant; a second call would fall back to the shared wreck.
            SetActive(DestroyedPlantWreck(), true);
            if (bombTextMesh is not null && bombTextMesh) bombTextMesh.text = "";
            Valriables.IsTimeStart = false;
            Valriables.IsBombPlantDestroyed = false;
            clock.Stop();
            // Reverses the lock DefuseHold set when the hold was completed, so the button can be
            // pressed again.
            if (bombDiffuseBtn is not null && bombDiffuseBtn && bombDiffuseBtn.GetComponent<Button>() is { } b) b.interactable = true;
            if (particlePlant is not null && particlePlant && particlePlant.GetComponent<ParticleSystem>() is { } fx) fx.Play();
        }
        if (mode == MissionMode.TimerAttack) CountdownStep(TimerTextForTM);
        DefuseHold();
    }

    void StoryRules()
    {
        var level = Mission.StoryLevel;
        // The flag is lowered as soon as the routine starts, so the two-second delay before the
        // chest appears is begun once per signal.
        if (level.GemsChest && Valriables.IsWin)
        {
            StartCoroutine(GemsChestLoading());
            Valriables.IsWin = false;
        }
        // IsTimeStart is raised by ChestRewardPanel, so the countdown begins when the chest reward
        // is accepted. A completed defuse hold or a destroyed plant lowers it and stops the clock.
        if (level.BombCountdown && Valriables.IsTimeStart)
        {
            SetActive(panels.BombDiffuseTimerBG, true);
            // The bomb runs the stored minutes alone: the timer attack's seconds are not its own.
            if (!clockStarted) { minutes = Store.GetFloat(ProgressKeys.TimerMinutes); second = 0f; StartClock(); }
            CountdownStep(bombdestroyTimerText);
        }
        var panel = panels.StartInstructionPanel;
        if (Valriables.isChestBox)
        {
            Debug.Log("chest box");
            ShowText(8, false); ShowText(MissionTexts.ChestRewardLine, true); SetActive(panel, true);
            // The reward is paid when the signal is handled, not when the card is closed. Lowering
            // isChestBox in the same pass keeps it from being paid again next frame.
            Balances.Add(ProgressKeys.TotalCredits, 10000);
            Balances.Add(ProgressKeys.TotalCoins, 50);
            Valriables.isChestBox = false;
        }
        if (Valriables.IsFPSTrue && level.FirstPersonText is int text)
        {
            SetActive(panel, true);
            ShowText(text, true);
            // On levels whose text repeats, the flag stays up and the panel is switched on again
            // every frame until something else lowers it.
            if (!level.FirstPersonTextRepeats) Valriables.IsFPSTrue = false;
        }
        if (Valriables.isBarrelTrigger) { ShowText(0, false); ShowText(1, true); SetActive(panel, true); Valriables.isBarrelTrigger = false; }
        if (Valriables.isbombTrigger) { ShowText(0, false); ShowText(1, false); ShowText(2, true); SetActive(panel, true); Valriables.isbombTrigger = false; }
        if (Valriables.isEnemyTrigger)
        {
            Debug.Log("enemy trigger");
            ShowText(0, false); ShowText(1, false); ShowText(2, false); ShowText(3, true); SetActive(panel, true);
            Valriables.isEnemyTrigger = false;
            StartCoroutine(TrainingEnemiesLoader());
        }
        if (Valriables.IsInstructionPanel) { ShowText(14, true); SetActive(panel, true); Valriables.IsInstructionPanel = false; }
        if (Valriables.IsAlertPanel) { ShowText(7, false); SetActive(panel, true); ShowText(15, true); Valriables.IsAlertPanel = false; }
    }

    void StartClock()
    {
        // Only a clock with neither minutes nor seconds is replaced: 0 minutes and 30 seconds run
        // as set, while 0 and 0 become one minute.
        if (minutes <= 0f && second <= 0f)
        {
            // A 0:00 clock would never end the mission; the menu never starts one, a hand-edited store might.
            Debug.LogWarning("The mission clock was set to 0:00; one minute is used instead.");
            minutes = 1f;
        }
        clock.Start(minutes, second);
        clockStarted = true;
    }

    /// <summary>Shows the clock (only when the shown value changes), then counts down; the mission is lost at 1 s.</summary>
    void CountdownStep(Text? text)
    {
        if (!clock.Running) return;
        // The text is written before the tick, so the first frame shows the full starting time.
        if (clock.DisplayChanged() && text is not null && text) text.text = clock.Format();
        bool ranOut = clock.Tick(Time.deltaTime);
        minutes = clock.Minutes;
        // Keeps the part below a full minute: 95 seconds left give 35.
        second = clock.RemainingSeconds % 60f;
        second2 = clock.Seconds;
        if (ranOut)
        {
            // The text above was written before this tick, so the last value has to be written
            // here, ahead of the loss.
            if (text is not null && text) text.text = clock.Format();
            GameLose();
        }
    }

    /// <summary>
    /// Works through the defuse button's state, one branch per frame: a finished hold first, then a
    /// release, then a running hold. Finishing opens the bomb plant panel, whose buttons decide
    /// whether the defusal counts.
    /// </summary>
    void DefuseHold()
    {
        // The time is tested before the current frame is added, so completion comes one frame
        // after 4 seconds are reached. With frames of 0.25 s, sixteen held frames make 4 and the
        // seventeenth call completes. A release at 3 seconds leaves the checker raised, but the
        // time no longer grows and the next press resets it.
        if (Valriables.bombDiffuseTimerChecker && timertoCompleteCode >= 4f)
        {
            isBombDiffuseUp = false;
            // The hold is over: the button is hidden and may never see its release, so the completion
            // must not re-arm itself every other frame.
            isBombDiffuseDown = false;
            int defused = Valriables.bombDiffuseCounter;
            // The counter picks the hint and the one before it is hidden: with three hints and a
            // counter of 1, text 0 goes off and text 1 comes on. A counter of 3 changes no hint.
            if (defused >= 0 && defused < Mission.StoryLevel.DefuseHints)
            {
                if (defused > 0) SetActive(Entry(panels.BombDiffuseText, defused - 1, nameof(panels.BombDiffuseText)), false);
                SetActive(Entry(panels.BombDiffuseText, defused, nameof(panels.BombDiffuseText)), true);
            }
            Valriables.IsTimeStart = false;
            clock.Stop();
            SetActive(panels.bombPlantPanel, true);
            if (particlePlant is not null && particlePlant && particlePlant.GetComponent<ParticleSystem>() is { } fx) fx.Stop();
            if (mainCam is not null && mainCam && mainCam.GetComponent<Camera>() is { } cam)
            {
                int pp = LayerMask.NameToLayer(GameLayers.PostProcessingName), diffuse = LayerMask.NameToLayer(GameLayers.DiffuseName);
                // NameToLayer gives -1 for an unknown layer. The test is needed because C# takes
                // shift counts modulo 32, so shifting by -1 would quietly change bit 31 of the
                // mask.
                if (pp >= 0) cam.cullingMask |= 1 << pp;
                if (diffuse >= 0) cam.cullingMask &= ~(1 << diffuse);
            }
            if (bombDiffuseBtn is not null && bombDiffuseBtn)
            {
                if (bombDiffuseBtn.GetComponent<Image>() is { } img) img.enabled = false;
                if (bombDiffuseBtn.GetComponent<Button>() is { } btn) btn.interactable = false;
            }
            if (grenadeCam is not null && grenadeCam && grenadeCam.GetComponent<Camera>() is { } gcam) gcam.enabled = false;
            Valriables.bombDiffuseTimerChecker = false;
        }
        else if (isBombDiffuseUp)
        {
            playerWeapons?.BombDiffuseUp();
            if (bombTextMesh is not null && bombTextMesh) bombTextMesh.text = "";
            // A coroutine runs up to its first yield within StartCoroutine, so isBombDiffuseUp is
            // already false when this returns and the branch runs once per release.
            StartCoroutine(BombDiffueConditionDelay());
        }
        else if (isBombDiffuseDown)
        {
            Valriables.bombDiffuseTimerChecker = true;
            timertoCompleteCode += Time.deltaTime;
            if (playerWeapons is not null && playerWeapons)
            {
                playerWeapons.BombDiffuseDown();
                playerWeapons.bombDiffuseAnimator?.SetBool("Start", true);
            }
        }
    }

    /// <summary>The defuse button was pressed.</summary>
    public void BombDiffuseButtonDown()
    {
        timertoCompleteCode = 0f;
        // Types the code alongside the hold. Five characters, 0.7 s apart, put the last one up
        // after about 2.8 s, before the 4 s a hold takes.
        StartCoroutine(StartText());
        isBombDiffuseUp = false;
        isBombDiffuseDown = true;
    }

    /// <summary>The defuse button was released.</summary>
    public void BombDiffuseButtonUP()
    {
        if (playerWeapons is not null && playerWeapons) playerWeapons.bombDiffuseAnimator?.SetBool("Stop", true);
        isBombDiffuseUp = true;
        isBombDiffuseDown = false;
    }

    // ---- timed sequences ----
    static readonly WaitForSeconds Wait5 = new(5f), Wait8 = new(8f), Wait2 = new(2f), Wait065 = new(0.65f), Wait07 = new(0.7f);

    IEnumerator PanelViewDelay()
    {
        panelViewDelayRunning = true;
        yield return Wait5;
        SetActive(panels.StartInstructionPanel, true);
        ShowText(7, false);
        ShowText(8, true);
        // Lowered only after the wait, together with the running flag. A signal raised again
        // during the five seconds merges into this run instead of queuing another.
        Valriables.IsReachedDead = false;
        panelViewDelayRunning = false;
    }

    static IEnumerator TrainingEnemiesLoader() { yield return Wait5; }

    IEnumerator WeaponPickUp()
    {
        weaponPickUpRunning = true;
        yield return Wait5;
        SetActive(panels.FireGesture, false);
        Valriables.isWeaponPickUp = false;
        weaponPickUpRunning = false;
    }

    IEnumerator ScreenRotation()
    {
        screenRotationRunning = true;
        yield return Wait5;
        SetActive(panels.RotationSwipeGesture, false);
        Valriables.IsSwipeRotation = false;
        screenRotationRunning = false;
    }

    IEnumerator StartPanel()
    {
        yield return Wait8;
        SetActive(panels.StartInstructionImg, false);
        ShowText(0, true);
        SetActive(Entry(panels.EnviromentSelectopnDisplay, 1, nameof(panels.EnviromentSelectopnDisplay)), false);
    }

    IEnumerator BombDiffueConditionDelay()
    {
        isBombDiffuseUp = false;
        yield return Wait065;
    }

    IEnumerator StartText()
    {
        var code = bombDesripString;
        if (code.Length > 0 && audioClipType is not null) Captions.Say(Captions.BombBeeps);
        foreach (var ch in code)
        {
            // Tested for each character, because the display may be destroyed while the routine
            // waits between two of them.
            if (bombTextMesh is not null && bombTextMesh) bombTextMesh.text += ch;
            if (audioSourceType is not null && audioSourceType && audioClipType is not null) audioSourceType.PlayOneShot(audioClipType);
            yield return Wait07;
        }
    }

    IEnumerator GemsChestLoading()
    {
        yield return Wait2;
        SetActive(panels.Gemschest, true);
    }
}
