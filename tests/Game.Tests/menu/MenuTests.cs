/*
 * Builds the real menu scene, drives it through click events or scripted keys, and checks which
 * panels are on, what the store holds and which scene is active. Flags, store keys and host
 * services are set between creating the GameTestWorld and calling Load, because Load builds the
 * scene and runs its first frame. Balances, level, gun slot and clock travel through Store, while
 * the mode and outcome flags travel through Valriables. Delays such as the intro and the loading
 * wait are passed by stepping fixed frames. Relaunch builds the scene again in the same world to
 * show what a new start remembers.
 */
namespace DuskHarbor.Game.Tests.menu;

/// <summary>The real menu scene, built as the game builds it, driven through its buttons.</summary>
public class MenuTests
{
    const float Dt = 1f / 60f;

    /// <summary>Builds the menu (the mission is a stand-in scene so a load can be seen) and runs its first frame.</summary>
    static ZAT_Menu Load(GameTestWorld w)
    {
        GameScenes.Register();
        SceneManager.RegisterScene(GameScenes.MissionIndex, MissionScene.Name, _ => { });
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        var menu = Object.FindObjectOfType<ZAT_Menu>();
        Assert.NotNull(menu);
        w.Step(1, Dt);
        return menu!;
    }

    /// <summary>
    /// Rounds up to whole frames, at least one. The small subtraction keeps float noise from adding
    /// a frame: 4.1 seconds is 246 frames, and a quotient of 246.00001 must not become 247. Zero
    /// seconds still steps once.
    /// </summary>
    static void StepSeconds(GameTestWorld w, float s) => w.Step(Math.Max(1, (int)MathF.Ceiling(s / Dt - 1e-4f)), Dt);
    /// <summary>
    /// Reads the object's own switch, not its parents', so a panel can count as on inside a hidden
    /// parent. A missing object counts as off.
    /// </summary>
    static bool On(GameObject? go) => go is not null && go && go.activeSelf;

    /// <summary>
    /// The root matters because panels share button names, "Continue" and "Quit" among them. Hidden
    /// buttons are found too, and a missing name throws.
    /// </summary>
    static Button ButtonIn(GameObject root, string name)
    {
        var list = new List<Button>();
        root.GetComponentsInChildren(true, list);
        return list.First(b => b.gameObject.name == name);
    }

    /// <summary>
    /// Raises the event without a pointer press, so a button on a closed panel can be used without
    /// opening the panel first.
    /// </summary>
    static void Click(GameObject root, string name) => ButtonIn(root, name).onClick.Invoke();

    [Fact]
    public void A_new_player_sees_the_intro_then_the_menu_with_only_the_first_level_open_and_empty_balances()
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        var p = menu.mainPanel;
        Assert.True(On(p.VideoPanel));
        Assert.False(On(p.MenuPanel));
        // 246 frames carry the scene past the intro, which then gives way to the menu with the
        // privacy card on it.
        StepSeconds(w, 4.1f);
        Assert.True(On(p.MenuPanel));
        Assert.True(On(p.MainMenuModel));
        Assert.False(On(p.VideoPanel));
        Assert.True(On(p.PrivacyPanel));
        Assert.True(On(ButtonIn(p.MenuPanel!, "Shop").gameObject));
        Assert.True(On(ButtonIn(p.MenuPanel!, "Settings").gameObject));

        // One lock for each level, with the training level at index 0. That one has to be open for
        // a new player, so the check that all are locked skips it.
        Assert.Equal(26, p.LevelsLocks.Length);
        Assert.All(p.LevelsLocks.Skip(1), l => Assert.True(On(l)));
        Assert.False(On(p.LevelsLocks[0]));
        Assert.All(p.PlayedActiveLevelBG, b => Assert.False(On(b)));
        Assert.All(p.LevelsProgressionBars, b => Assert.Equal(0f, b.fillAmount));
        Assert.All(p.MissionLocks.Skip(1), l => Assert.True(On(l)));
        Assert.Equal(0, Store.GetInt(ProgressKeys.Levels));
        // The label arrays may have empty slots; OfType drops the nulls before the texts are
        // compared.
        Assert.All(menu.totalCreditsText.Concat(menu.totalCointsText).OfType<Text>(), t => Assert.Equal("0", t.text));
        Assert.Equal(0.75f, menu.SoundSlider!.value, 3);
        Assert.Equal(Color.yellow, menu.DifficultyLevelTexts[1]!.color);
        Assert.True(On(p.Mp5MissionReward));
        Assert.Equal("00", menu.minutesTextForHarBour!.text);
    }

    /// <summary>
    /// Restarts the host with a scripted input source. Call it after creating the world and before
    /// Load, so that the menu is built with this input in place.
    /// </summary>
    static ScriptedInputSource Keys()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    /// <summary>
    /// Queues the press, then runs two frames so that its effect on panels and focus can be checked
    /// right after the call.
    /// </summary>
    static void Tap(GameTestWorld w, ScriptedInputSource input, KeyCode key)
    {
        input.Now.Tap(key);
        w.Step(2, Dt);
    }

    /// <summary>
    /// Tells whether the focus is inside a panel. No focus at all counts as outside, so a lost
    /// selection fails the test as well.
    /// </summary>
    static bool Under(GameObject? go, GameObject root) => go is not null && go.transform.IsChildOf(root.transform);

    /// <summary>A new launch of the menu in the same store, as the game starts after being closed.</summary>
    static ZAT_Menu Relaunch(GameTestWorld w)
    {
        // The world stays alive, so the store keeps its answers while the scene is built anew. The
        // caller must take its panels from the returned menu, because the old ones belong to the
        // replaced scene.
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        var menu = Object.FindObjectOfType<ZAT_Menu>()!;
        w.Step(1, Dt);
        StepSeconds(w, ZAT_Menu.IntroSeconds + 0.1f);
        return menu;
    }

    [Fact]
    public void The_first_run_cards_keep_the_focus_and_each_answer_is_kept_when_given()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var p = Load(w).mainPanel;
        StepSeconds(w, ZAT_Menu.IntroSeconds + 0.1f);
        var ui = UIEventSystem.Current;
        Assert.True(On(p.PrivacyPanel));
        Tap(w, input, KeyCode.DownArrow);   // nothing below ACCEPT on the card: the QUIT behind it is out of reach
        Assert.True(Under(ui.currentSelectedGameObject, p.PrivacyPanel!));
        Tap(w, input, KeyCode.Return);
        // The answer is in the store as soon as the card is answered, before the later cards are,
        // which is what lets a player quit halfway.
        Assert.Equal(1, Store.GetInt(ProgressKeys.Privacy));
        Assert.True(On(p.LanguagePanel));
        Assert.False(Application.isQuitting);
        // The moves go in three directions, and the focus is checked after each one, so a single
        // step out to the menu behind the card is caught.
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow })
        {
            Tap(w, input, key);
            Assert.True(Under(ui.currentSelectedGameObject, p.LanguagePanel!), key.ToString());
        }

        // Closed here: the next launch asks only what was not answered yet.
        p = Relaunch(w).mainPanel;
        Assert.False(On(p.PrivacyPanel));
        Assert.True(On(p.LanguagePanel));
        Click(p.LanguagePanel!, "Continue");
        // The fallback is the not-chosen mark, so a key that was never written cannot pass for
        // language 0.
        Assert.Equal(0, Store.GetInt(ProgressKeys.Language, ProgressKeys.LanguageNotChosen));
        Assert.True(On(p.InstructionsPanel));

        p = Relaunch(w).mainPanel;
        Assert.False(On(p.LanguagePanel));
        Assert.True(On(p.InstructionsPanel));
        Tap(w, input, KeyCode.Space);   // Space presses the default button of a card
        Assert.False(On(p.InstructionsPanel));
        Assert.Equal(1, Store.GetInt(ProgressKeys.HowToPlaySeen));

        p = Relaunch(w).mainPanel;
        Assert.True(On(p.MenuPanel));
        Assert.False(On(p.PrivacyPanel) || On(p.LanguagePanel) || On(p.InstructionsPanel));
    }

    [Fact]
    public void A_new_player_pressing_Return_goes_through_every_first_run_card()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var p = Load(w).mainPanel;
        StepSeconds(w, ZAT_Menu.IntroSeconds + 0.1f);
        // The order of this array is the order in which the cards must appear. Each pass expects
        // its card to be open already, so the Return that closes one card must also open the next.
        foreach (var card in new[] { p.PrivacyPanel!, p.LanguagePanel!, p.InstructionsPanel! })
        {
            Assert.True(On(card), card.name);
            Tap(w, input, KeyCode.Return);
            Assert.False(On(card), card.name);
        }
        Assert.True(On(p.MenuPanel));
        Assert.Equal(0, Store.GetInt(ProgressKeys.Language, ProgressKeys.LanguageNotChosen));
    }

    [Fact]
    public void Quit_asks_first_and_Escape_takes_the_question_back()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        Valriables.isPrivacy = true;
        var p = Load(w).mainPanel;
        Click(p.MenuPanel!, "Quit");
        Assert.False(Application.isQuitting);
        var ask = GameObject.Find("Quit Panel");
        Assert.True(On(ask));
        w.Step(1, Dt);
        Assert.Equal("Cancel", UIEventSystem.Current.currentSelectedGameObject?.name);   // the safe answer is the default
        Tap(w, input, KeyCode.Escape);
        Assert.False(On(ask));
        Assert.False(Application.isQuitting);
        Click(p.MenuPanel!, "Quit");
        // Both buttons are called "Quit": the one on the menu opens the question, and the one
        // inside the question really quits.
        Click(ask!, "Quit");
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void A_key_skips_the_intro_and_the_loading_wait()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var menu = Load(w);
        var p = menu.mainPanel;
        StepSeconds(w, 0.5f);
        Assert.True(On(p.VideoPanel));
        Tap(w, input, KeyCode.Space);
        Assert.False(On(p.VideoPanel));
        Assert.True(On(p.MenuPanel));

        Click(p.LevelSelectionPanel!, "Play Level");
        Assert.True(On(p.loading));
        // Three frames without input must leave the menu scene active; the same three frames after
        // a mouse press are enough to reach the mission. The difference shows that the press ended
        // the wait.
        w.Step(3, Dt);
        Assert.Equal(GameScenes.MenuIndex, SceneManager.GetActiveScene().buildIndex);   // no press: the wait goes on
        input.Now.PressMouse(0);
        w.Step(3, Dt);
        Assert.Equal(GameScenes.MissionIndex, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_return_from_a_mission_skips_the_intro_and_a_return_through_next_opens_the_gun_selection()
    {
        using (var w = new GameTestWorld())
        {
            // The flag and the stored answer are both set before Load, so the first frame already
            // shows the menu, with neither the intro nor the privacy card.
            Valriables.isPrivacy = true;
            Store.SetInt(ProgressKeys.Privacy, 1);
            var p = Load(w).mainPanel;
            Assert.True(On(p.MenuPanel));
            Assert.False(On(p.VideoPanel));
            Assert.False(On(p.PrivacyPanel));
        }
        using (var w = new GameTestWorld())
        {
            Valriables.isNext = true;
            var p = Load(w).mainPanel;
            Assert.True(On(p.GunSelectionPanel));
            Assert.False(On(p.MenuPanel));
            // Five seconds is longer than the intro, so an intro running unseen would have ended
            // and opened the menu over the gun selection by now.
            StepSeconds(w, 5f);
            Assert.False(On(p.MenuPanel));   // no intro runs
        }
    }

    [Theory]
    [InlineData(new int[0], 0, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 }, 7, new[] { 5, 2, 0, 0, 0 })]
    [InlineData(new[] { 1, 2, 3 }, 3, new[] { 3, 0, 0, 0, 0 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 11, new[] { 5, 5, 1, 0, 0 })]
    public void Wins_in_the_store_open_the_right_levels_and_missions(int[] unlocked, int levels, int[] steps)
    {
        using var w = new GameTestWorld();
        // The wins go into the store before Load, because the menu works out its locks and
        // progress as it starts.
        foreach (var n in unlocked) ProgressRecords.UnlockLevel(n);
        var menu = Load(w);
        var p = menu.mainPanel;
        // The rows unlock levels without gaps from 1, so the selected level is both the highest
        // one unlocked and the number of wins.
        Assert.Equal(levels, Store.GetInt(ProgressKeys.Levels));
        // Locks are indexed by level number, so index 0, the training level, is left out here.
        for (int n = 1; n < p.LevelsLocks.Length; n++) Assert.Equal(!unlocked.Contains(n), On(p.LevelsLocks[n]));
        // These backgrounds have no entry for the training level: index 0 belongs to level 1,
        // hence the shift by one.
        for (int n = 0; n < p.PlayedActiveLevelBG.Length; n++) Assert.Equal(unlocked.Contains(n + 1), On(p.PlayedActiveLevelBG[n]));
        Text?[] texts = [menu.mission_1_ProgressionText, menu.mission_2_ProgressionText, menu.mission_3_ProgressionText, menu.mission_4_ProgressionText, menu.mission_5_ProgressionText];
        for (int m = 0; m < 5; m++)
        {
            // A mission has five levels. Seven wins fill the first bar (5/5, "100%") and put the
            // second at 2/5, which is 0.4 and "40%".
            Assert.Equal(steps[m] / 5f, p.LevelsProgressionBars[m].fillAmount, 4);
            Assert.Equal($"{steps[m] * 20}%", texts[m]!.text);
            // A mission opens when the one before it is complete. With seven wins the second
            // mission is open and the third stays locked, as the second has two of its five steps.
            if (m > 0) Assert.Equal(steps[m - 1] < 5, On(p.MissionLocks[m]));
            Assert.Equal(steps[m] == 5 && m < 4, On(p.MissionPlayedActive[m]));
        }
        Assert.Equal(!unlocked.Contains(5), On(p.Mp5MissionReward));
        // A locked level's tile cannot be pressed; an open one can.
        var tile = ButtonIn(p.LevelSelectionPanel!, "Level 8");
        // The list and the second mission's panel, which holds level 8, are switched on before the
        // tile is asked whether it can be pressed.
        p.LevelSelectionPanel!.SetActive(true);
        p.MissionPanels[1].SetActive(true);
        Assert.Equal(unlocked.Contains(8), tile.interactable);
    }

    [Theory]
    [InlineData("Mode STORY", 0, true, false, false, false)]
    [InlineData("Mode SURVIVAL", 1, false, true, false, false)]
    [InlineData("Mode TIMER ATTACK", 2, false, false, true, false)]
    [InlineData("Mode SNIPER", 3, false, false, false, true)]
    public void Each_mode_card_sets_exactly_its_flags_and_highlights_itself(string card, int index, bool story, bool survival, bool timer, bool sniper)
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        var p = menu.mainPanel;
        // All four flags start as true, so a card that set its own flag without clearing the other
        // three would fail.
        Valriables.isStoryMode = Valriables.isSurvivalMode = Valriables.isTimerAttackMode = Valriables.IsSniperMode = true;
        Click(p.ModeSelectionPanel!, card);
        Assert.Equal((story, survival, timer, sniper), (Valriables.isStoryMode, Valriables.isSurvivalMode, Valriables.isTimerAttackMode, Valriables.IsSniperMode));
        for (int i = 0; i < p.CurrentModeActive.Length; i++) Assert.Equal(i == index, On(p.CurrentModeActive[i]));

        p.ModeSelectionPanel!.SetActive(true);
        Click(p.ModeSelectionPanel!, "Continue");
        Assert.Equal(1, Store.GetInt(ProgressKeys.Privacy));
        // Survival and timer attack go on to the environment panel; story and sniper go to the
        // level list.
        bool toEnvironments = survival || timer;
        Assert.Equal(toEnvironments, On(p.ModeLevelSelection[1]));
        Assert.Equal(!toEnvironments, On(p.LevelSelectionPanel));
        // A sniper choice carries on as story mode.
        Assert.Equal(story || sniper, Valriables.isStoryMode);
        Assert.False(Valriables.IsSniperMode);
        Assert.False(On(p.ModeSelectionPanel));
    }

    [Fact]
    public void The_timer_arrows_stop_at_each_end_store_their_keys_and_a_zero_clock_is_never_started()
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        var timer = menu.mainPanel.ModeLevelSelection[2];
        // BelowArrow lowers the minutes. Pressed at zero, it must stay at zero, not go negative or
        // wrap to the top.
        Click(timer, "BelowArrow");
        Assert.Equal((0, 0f, "00"), (menu.minutes, Store.GetFloat(ProgressKeys.TimerMinutes), menu.minutesTextForHarBour!.text));
        // Two presses more than the limit of 15. The display, the field and the stored value must
        // agree there.
        for (int i = 0; i < 17; i++) Click(timer, "Minutes Up");
        Assert.Equal((15, 15f, "15"), (menu.minutes, Store.GetFloat(ProgressKeys.TimerMinutes), menu.minutesTextForHarBour!.text));
        Assert.Equal("15", menu.minutesTextForArabic!.text);
        Click(timer, "BelowArrow");
        Assert.Equal(14, menu.minutes);
        // Starts at 14, so the last of the fifteen presses happens at zero and must change
        // nothing.
        for (int i = 0; i < 15; i++) Click(timer, "BelowArrow");
        Assert.Equal((0, 0f), (menu.minutes, Store.GetFloat(ProgressKeys.TimerMinutes)));
        Click(timer, "Seconds Down");
        Assert.Equal((0, 0f, "00"), (menu.seconds, Store.GetFloat(ProgressKeys.TimerSeocnds), menu.secondsTextForArabic!.text));
        // Two presses past the top: the seconds stop at 59 and neither wrap to zero nor carry into
        // the minutes.
        for (int i = 0; i < 61; i++) Click(timer, "Seconds Up");
        Assert.Equal((59, 59f, "59"), (menu.seconds, Store.GetFloat(ProgressKeys.TimerSeocnds), menu.secondsTextForHarBour!.text));
        for (int i = 0; i < 59; i++) Click(timer, "Seconds Down");
        Assert.Equal(0, menu.seconds);

        // 0:00 would end the attack at once: the default clock is played instead.
        Valriables.isTimerAttackMode = true;
        Click(timer, "Start");
        Assert.Equal(MissionLaunch.DefaultTimerMinutes, Store.GetFloat(ProgressKeys.TimerMinutes));
        Assert.Equal("03", menu.minutesTextForHarBour.text);
        Assert.True(On(menu.mainPanel.loading));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_environment_panel_goes_on_to_the_clock_in_timer_attack_and_straight_to_loading_in_survival(int mode, bool timer)
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        var p = menu.mainPanel;
        Click(p.ModeSelectionPanel!, mode == 1 ? "Mode SURVIVAL" : "Mode TIMER ATTACK");
        Click(p.ModeSelectionPanel!, "Continue");
        var env = p.ModeLevelSelection[1];
        Assert.True(On(env));
        Click(env, "Environment 1");
        Assert.Equal(1, Store.GetInt(ProgressKeys.EnviromentLevel));
        Assert.True(On(p.EnviromentCurrentActiveBG[1]));
        Click(env, "Continue");
        Assert.Equal(timer, On(p.ModeLevelSelection[2]));
        // In survival the environment panel stays on under the loading screen; in timer attack it
        // gives way to the clock.
        Assert.Equal(!timer, On(env));
        Assert.Equal(!timer, On(p.loading));
        if (timer) Assert.True(On(p.SetTimeSelectioForTM[1]));
        Assert.DoesNotContain(w.Logs, l => l.type != LogType.Log && l.message.Contains("GameEvent"));
    }

    [Fact]
    public void The_clock_shows_the_stored_choice_on_a_new_visit()
    {
        using var w = new GameTestWorld();
        Store.SetFloat(ProgressKeys.TimerMinutes, 4f);
        Store.SetFloat(ProgressKeys.TimerSeocnds, 30f);
        var menu = Load(w);
        Assert.Equal(("04", "30"), (menu.minutesTextForHarBour!.text, menu.secondsTextForHarBour!.text));
        // The arrow must count on from the stored 4 to reach 5. A menu that showed the stored
        // clock but counted from zero would store 1.
        Click(menu.mainPanel.ModeLevelSelection[2], "Minutes Up");
        Assert.Equal(5f, Store.GetFloat(ProgressKeys.TimerMinutes));
    }

    [Theory]
    [InlineData(0, 6f)]
    [InlineData(7, 6f)]
    public void Playing_a_story_level_shows_the_loading_bar_and_loads_the_mission_after_the_wait(int level, float wait)
    {
        using var w = new GameTestWorld();
        // Opens the levels up to the wanted one, as a player who had won his way there would have
        // them. Level 0 needs no unlocking.
        for (int n = 1; n <= level; n++) ProgressRecords.UnlockLevel(n);
        var menu = Load(w);
        var p = menu.mainPanel;
        Click(p.LevelSelectionPanel!, "Level " + level);
        Assert.Equal(level, Store.GetInt(ProgressKeys.Levels));
        Click(p.LevelSelectionPanel!, "Play Level");
        Click(p.LevelSelectionPanel!, "Play Level");   // a second press does not start a second load
        Assert.True(Valriables.isStoryMode);
        Assert.True(On(p.loading));
        // The training level forces gun slot 9. Level 7 leaves the slot alone, which on a new
        // store is 0, and sets a one-minute bomb clock instead.
        Assert.Equal(level == 0 ? 9 : 0, Store.GetInt(ProgressKeys.GunIndex));
        Assert.Equal(level == 7 ? 1f : 0f, Store.GetFloat(ProgressKeys.TimerMinutes));
        // Half of the six seconds should fill about half of the bar; the range allows a tenth
        // either way.
        StepSeconds(w, wait * 0.5f);
        Assert.InRange(menu.loadingBar!.fillAmount, 0.4f, 0.6f);
        // Brings the total to 5.9 seconds, just short of the wait, so the menu must still be
        // active. The next 0.2 seconds pass the six-second mark and the mission loads.
        StepSeconds(w, wait * 0.5f - 0.1f);
        Assert.Equal(GameScenes.MenuIndex, SceneManager.GetActiveScene().buildIndex);
        StepSeconds(w, 0.2f);
        Assert.Equal(GameScenes.MissionIndex, SceneManager.GetActiveScene().buildIndex);
    }

    // Level started from the list, then the gun slot (3 chosen before) and the bomb clock it leaves.
    [Theory]
    [InlineData(0, 9, 0f)]
    [InlineData(1, 3, 0f)]
    [InlineData(7, 3, 1f)]
    [InlineData(9, 3, 1f)]
    [InlineData(19, 3, 0f)]
    [InlineData(20, 9, 0f)]
    [InlineData(24, 9, 0f)]
    [InlineData(25, 3, 0f)]
    public void Starting_a_story_level_selects_the_sniper_rifle_on_the_sniper_levels_and_sets_the_bomb_clock(int level, int gun, float minutes)
    {
        using var w = new GameTestWorld();
        // Slot 3 is neither the default nor the sniper slot, so the test can tell a slot that was
        // left alone from one that was set.
        Store.SetInt(ProgressKeys.GunIndex, 3);
        var menu = Load(w);
        // SetLevelPrefs picks the level and GetLevelPrefs starts it, so they have to run in this
        // order. Calling them directly avoids having to unlock the higher levels.
        menu.SetLevelPrefs(level);
        menu.GetLevelPrefs();
        Assert.Equal(gun, Store.GetInt(ProgressKeys.GunIndex));
        Assert.Equal(minutes, Store.GetFloat(ProgressKeys.TimerMinutes));
    }

    [Fact]
    public void A_new_player_pressing_play_goes_to_the_training_level()
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        // With no FirstMission key stored, play skips the mode panel and starts level 0 with gun
        // slot 9. Once the key is 1, the same button opens the mode panel.
        Click(menu.mainPanel.MenuPanel!, "Play");
        Assert.Equal((1, 0, 9), (Store.GetInt(ProgressKeys.FirstMission), Store.GetInt(ProgressKeys.Levels), Store.GetInt(ProgressKeys.GunIndex)));
        Assert.True(On(menu.mainPanel.loading));
    }

    [Fact]
    public void A_first_time_player_who_chose_sniper_is_asked_for_another_mode()
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        // 3 is the sniper card's mode index. SniperMode must then turn the new player down with
        // the warning and leave the mode panel open, without starting a load.
        menu.SeModePrefs(3);
        menu.SniperMode();
        Assert.Equal(ZAT_Menu.SniperWarning, menu.modeWarningText!.text);
        Assert.True(On(menu.mainPanel.ModeSelectionPanel));
        Assert.False(On(menu.mainPanel.loading));
    }

    /// <summary>Changes the credits during its own frame update, as a reward elsewhere in the scene would.</summary>
    sealed class CreditsPayer : Behaviour
    {
        public int amount;
        /// <summary>
        /// The amount is cleared once paid, so each value set by the test is added to the balance a
        /// single time however many frames follow.
        /// </summary>
        public override void OnUpdate() { if (amount != 0) { Balances.Add(ProgressKeys.TotalCredits, amount); amount = 0; } }
    }

    [Fact]
    public void The_balance_labels_follow_store_changes_in_the_same_frame_and_are_not_rewritten_while_unchanged()
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        var payer = new GameObject("Payer").AddComponent<CreditsPayer>();
        var labels = menu.totalCreditsText.OfType<Text>().ToArray();
        // Assert.All passes on an empty array, so the labels must be shown to exist before their
        // texts mean anything.
        Assert.True(labels.Length >= 2);
        payer.amount = 1500;
        // The payment and the label update have to happen within this one frame. A menu that read
        // the balance before the payer's OnUpdate would still show 0.
        w.Step(1, Dt);
        Assert.All(labels, t => Assert.Equal("1500", t.text));
        string shown = labels[0].text;
        w.Step(3, Dt);
        // Same compares references: a text formatted again would be an equal "1500" but a new
        // string.
        Assert.Same(shown, labels[0].text);   // not formatted again while the balance stays
        Store.SetInt(ProgressKeys.TotalCoins, 42);
        w.Step(1, Dt);
        Assert.All(menu.totalCointsText.OfType<Text>(), t => Assert.Equal("42", t.text));
        Assert.Equal((1500, 42), (menu.totalCredits, menu.totalCoins));
    }

    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = [];
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    [Fact]
    public void Only_the_games_own_pages_are_opened()
    {
        using var w = new GameTestWorld();
        var opener = new RecordingOpener();
        EngineHost.Start(HostServices.Headless with { UrlOpener = opener });
        var menu = Load(w);
        // The settings are static and shared, so the finally block puts them back even when an
        // assertion fails.
        var saved = Sdk.settings;
        try
        {
            menu.OpenUrl("https://evil.example/phish");
            menu.OpenUrl("");
            menu.OpenUrl(Sdk.settings.storePageUrl);   // no store host configured: empty, refused
            Assert.Empty(opener.Opened);
            Click(menu.mainPanel.PrivacyPanel!, "Read");
            Assert.Equal([menu.privacyPolicyUrl], opener.Opened);
            Assert.StartsWith("https://", menu.privacyPolicyUrl);
            Sdk.settings = saved with { storeWebHost = "store.example" };
            menu.OpenUrl(Sdk.settings.storePageUrl);
            menu.OpenUrl(Sdk.settings.ratePageUrl);
            // Privacy page, store page and rating page make three. The last two were refused until
            // a store host was set.
            Assert.Equal(3, opener.Opened.Count);
            menu.privacyPolicyUrl = "http://plain.example/privacy";   // only a secure privacy page is opened
            menu.OpenUrl(menu.privacyPolicyUrl);
            // The address still matches the menu's own policy field, but it is not https, so the
            // count stays at three.
            Assert.Equal(3, opener.Opened.Count);
        }
        finally { Sdk.settings = saved; }
    }

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_music_slider_gives_the_mixer_a_finite_level(float value, float decibels)
    {
        using var w = new GameTestWorld();
        var menu = Load(w);
        // Raises the slider's event directly, so values outside 0 to 1 and NaN reach the handler
        // as they are.
        menu.SoundSlider!.onValueChanged.Invoke(value);
        Assert.True(menu.mixer!.GetFloat("MusicVol", out float db));
        // Zero and below give the floor of -80 dB instead of the minus infinity a logarithm would
        // give; 1, anything above it and NaN give 0 dB.
        Assert.Equal(decibels, db, 3);
        float stored = Store.GetFloat(ProgressKeys.MusicVolume);
        // The stored volume must be usable at the next start. NaN would fail this range too, since
        // it sorts below every number.
        Assert.InRange(stored, 0f, 1f);
    }

    [Fact]
    public void A_calendar_claim_opens_its_gun_notice_on_the_next_frame_and_is_consumed()
    {
        using var w = new GameTestWorld();
        Valriables.isPrivacy = true;
        var menu = Load(w);
        // Sets the signal by hand as a claim would. The menu has to clear it when it shows the
        // card, or the card would open again on later frames.
        RewardClaimSignals.isShotGunGet = true;
        w.Step(1, Dt);
        Assert.True(On(menu.mainPanel.ShootGunRewardBtn));
        Assert.False(On(menu.mainPanel.MenuPanel));
        Assert.False(RewardClaimSignals.isShotGunGet);
    }

    [Fact]
    public void Escape_presses_the_back_button_of_the_panel_opened_last()
    {
        using var w = new GameTestWorld();
        Valriables.isPrivacy = true;
        Store.SetInt(ProgressKeys.Privacy, 1);
        Store.SetInt(ProgressKeys.FirstMission, 1);   // a returning player: play opens the mode panel
        var menu = Load(w);
        var p = menu.mainPanel;
        Click(p.MenuPanel!, "Play");
        Assert.True(On(p.ModeSelectionPanel));
        Assert.Equal(UIEventSystem.Current.firstSelectedGameObject, ButtonIn(p.ModeSelectionPanel!, "Mode STORY").gameObject);
        // Raises the cancel event that Escape stands for, without scripted input; the mode panel
        // was opened last, so its back button must answer.
        UIEventSystem.Current.onCancel.Invoke();
        Assert.False(On(p.ModeSelectionPanel));
        Assert.True(On(p.MenuPanel));
    }

    [Fact]
    public void Every_stored_call_of_the_menu_names_a_method_its_target_has_with_a_matching_argument()
    {
        using var w = new GameTestWorld();
        Load(w);
        var buttons = new List<Button>();
        var sliders = new List<Slider>();
        foreach (var canvas in Object.FindObjectsOfType<Canvas>())
        {
            canvas.GetComponentsInChildren(true, buttons);
            canvas.GetComponentsInChildren(true, sliders);
        }
        // Each stored call is paired with the name of the button or slider that holds it, so a
        // failure can say where the broken call is.
        var calls = buttons.SelectMany(b => b.onClick.persistentCalls.Select(c => (b.gameObject.name, c)))
            .Concat(sliders.SelectMany(s => s.onValueChanged.persistentCalls.Select(c => (s.gameObject.name, c)))).ToList();
        // Guards the loop below: if the search found no calls, the loop would pass without
        // checking anything.
        Assert.True(calls.Count > 80);
        foreach (var (owner, c) in calls)
        {
            Assert.NotNull(c.target);
            // Maps the kind of argument to the parameter type the method needs; null means a
            // method without parameters. A value passed on by the event counts as float, the type
            // a slider sends.
            Type? wanted = c.argument switch
            {
                PersistentArgument.None => null,
                PersistentArgument.Int => typeof(int),
                PersistentArgument.Bool => typeof(bool),
                PersistentArgument.String => typeof(string),
                PersistentArgument.Float or PersistentArgument.EventValue => typeof(float),
                PersistentArgument.Object => c.objectArgument!.GetType(),
                _ => null,
            };
            // Name and parameters must both fit, so an overload with another signature does not
            // count. IsAssignableFrom lets an object argument go to a parameter of its base type.
            // GetMethods returns public methods, so a private target fails here.
            bool found = c.target!.GetType().GetMethods().Any(m => m.Name == c.methodName &&
                (wanted is null ? m.GetParameters().Length == 0 : m.GetParameters() is [var one] && one.ParameterType.IsAssignableFrom(wanted)));
            Assert.True(found, $"'{owner}' calls {c.target.GetType().Name}.{c.methodName}({wanted?.Name}), which does not exist.");
        }
    }

    [Fact]
    public void Keyboard_and_gamepad_alone_reach_a_mode_choose_it_and_come_back()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        Valriables.isPrivacy = true;
        Store.SetInt(ProgressKeys.Privacy, 1);
        Store.SetInt(ProgressKeys.FirstMission, 1);
        var menu = Load(w);
        var p = menu.mainPanel;
        var sys = UIEventSystem.Current;
        Assert.Same(ButtonIn(p.MenuPanel!, "Play").gameObject, sys.currentSelectedGameObject);

        input.Now.Tap(KeyCode.Return);
        w.Step(2, Dt);
        Assert.True(On(p.ModeSelectionPanel));
        Assert.Same(ButtonIn(p.ModeSelectionPanel!, "Mode STORY").gameObject, sys.currentSelectedGameObject);

        input.Now.Tap(KeyCode.RightArrow);
        w.Step(2, Dt);
        Assert.Same(ButtonIn(p.ModeSelectionPanel!, "Mode SURVIVAL").gameObject, sys.currentSelectedGameObject);
        // The gamepad button is pressed and released in separate frames, so the menu sees it held
        // for one frame and let go in the next.
        input.Now.PressGamepad(GamepadButton.A);
        w.Step(1, Dt);
        input.Now.ReleaseGamepad(GamepadButton.A);
        w.Step(1, Dt);
        Assert.True(Valriables.isSurvivalMode);

        input.Now.Tap(KeyCode.Escape);
        w.Step(2, Dt);
        Assert.False(On(p.ModeSelectionPanel));
        Assert.True(On(p.MenuPanel));
        // Closing the panel must return the focus to the button that opened it, or a player
        // without a mouse would have nothing selected.
        Assert.Same(ButtonIn(p.MenuPanel!, "Play").gameObject, sys.currentSelectedGameObject);
    }

    [Fact]
    public void The_base_component_clears_the_mission_outcome_when_it_starts()
    {
        using var w = new GameTestWorld();
        // Leaves the state of a finished mission behind, including nine counted bodies. Building
        // the menu must clear it, or the next mission would begin already won, lost or paused.
        Valriables.IsWin = Valriables.isLose = Valriables.isPaused = true;
        Valriables.deadBodyCounter = 9;
        Load(w);
        Assert.Equal((false, false, false, 0), (Valriables.IsWin, Valriables.isLose, Valriables.isPaused, Valriables.deadBodyCounter));
    }
}
