/*
 * Works the in-mission panels the way a player does, by pressing their buttons or scripting keys
 * and pointer, and checks pausing, scene changes, stored progress and sound settings. Most tests
 * open a mission with Story and find a button by its panel and name with ButtonIn, so the button's
 * stored call is exercised along with the controller. Tests that need input, or an options screen
 * from the host, start the EngineHost after the world is made and before the mission opens. Delays
 * are checked from both sides, with a step to just before the limit and another past it.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>Pause, navigation and settings of the in-mission panels.</summary>
public class MissionMenuTests
{
    [Fact]
    public void Pause_freezes_game_time_after_0_9_seconds_and_resume_restores_it()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 3);
        gc.GamePause();
        gc.GamePause();   // a second press opens the panel once
        // Stops 0.05 s short of the 0.9 s delay. The next 0.1 s crosses it.
        StepSeconds(w, 0.85f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Active(gc.panels.PauseGamePanel));
        StepSeconds(w, 0.1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Active(gc.panels.PauseGamePanel));
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(ControlKit.IsControlEnabled("Look-TrackPad"));
        float frozen = Time.time;
        // Frames go on being stepped while the time scale is 0, and Time.time must not move with
        // them.
        StepSeconds(w, 1f);
        Assert.Equal(frozen, Time.time);

        ButtonIn(gc.panels.PauseGamePanel!, "Resume").Press();
        // Read without a step in between: the button's call restores the time scale at once.
        // Time.time needs the frame stepped below before it moves.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Active(gc.panels.PauseGamePanel));
        Assert.False(Valriables.isPaused);
        Assert.True(ControlKit.IsControlEnabled("Look-TrackPad"));
        w.Step(1, Dt);
        Assert.True(Time.time > frozen);
    }

    /// <summary>
    /// Installs a scripted input source and returns it for the test to drive. Call it after the
    /// world is made and before the mission opens, as the tests here do.
    /// </summary>
    static ScriptedInputSource Keys()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(6, true)]
    [InlineData(0, false)]   // the training level: the card waits under the opening picture for 8 s
    public void The_briefing_frees_the_pointer_and_its_button_answers_a_click_and_Return(int level, bool click)
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var gc = Story(w, level);   // opens with a briefing card
        var card = gc.panels.StartInstructionPanel!;
        w.Step(3, Dt);
        // Half a second past the 8 s wait of the training level. The other level shows its card
        // within the first three frames.
        if (level == 0) StepSeconds(w, 8.5f);
        Assert.True(Active(card));
        Assert.False(ControlKit.pointerLocked);
        var got = ButtonIn(card, "Got It");
        // Return acts on the selected object, so the card has to select its button when it opens.
        Assert.Same(got.gameObject, UIEventSystem.Current.currentSelectedGameObject);
        if (click)
        {
            input.Now.Pointer(got.rectTransform.worldRect.center);
            // The pointer moves in one frame and clicks in a later one, so the button is already
            // under it when the click comes.
            w.Step(1, Dt);
            input.Now.Click();
        }
        else input.Now.Tap(KeyCode.Return);
        w.Step(2, Dt);
        Assert.False(Active(card));
        w.Step(2, Dt);
        Assert.True(ControlKit.pointerLocked);   // playing again
    }

    [Fact]
    public void Losing_the_window_focus_pauses_at_once_and_the_pause_card_offers_quit_with_a_question()
    {
        using var w = new GameTestWorld();
        var gc = Environment(w, timer: true, environment: 0, minutes: 1f);
        StepSeconds(w, 0.5f);
        Application.isFocused = false;
        // One frame is enough here, without the 0.9 s delay of an ordinary pause.
        w.Step(1, Dt);
        Assert.True(Valriables.isPaused);
        Assert.True(Active(gc.panels.PauseGamePanel));
        Assert.Equal(0f, Time.timeScale);
        float left = gc.clock.RemainingSeconds;
        StepSeconds(w, 3f);
        // Three seconds of frames pass while the window is out of focus and the time left must be
        // exactly the same.
        Assert.Equal(left, gc.clock.RemainingSeconds);   // the clock does not run on unseen
        Application.isFocused = true;
        w.Step(2, Dt);
        Assert.True(Valriables.isPaused);                // coming back leaves the choice to the player
        Assert.False(ControlKit.pointerLocked);

        ButtonIn(gc.panels.PauseGamePanel!, "Quit").Press();
        Assert.True(Active(gc.panels.QuitConfirmPanel));
        // The first Quit only opens the question. The application quits after the second card's
        // own Quit, and Cancel goes back without quitting.
        Assert.False(Application.isQuitting);
        ButtonIn(gc.panels.QuitConfirmPanel!, "Cancel").Press();
        Assert.False(Active(gc.panels.QuitConfirmPanel));
        ButtonIn(gc.panels.PauseGamePanel!, "Quit").Press();
        ButtonIn(gc.panels.QuitConfirmPanel!, "Quit").Press();
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void Pause_then_main_menu_leaves_the_pointer_free_in_the_menu()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 3);
        w.Step(3, Dt);
        Assert.True(ControlKit.pointerLocked);
        gc.GamePause();
        StepSeconds(w, 1f);
        Assert.False(ControlKit.pointerLocked);
        ButtonIn(gc.panels.PauseGamePanel!, "Menu").Press();
        // The Menu button waits 5 s before it loads. After 1 s the mission's loading screen is
        // still up, and after 5.5 s in all the menu scene is active.
        StepSeconds(w, 1f);
        Assert.False(ControlKit.pointerLocked);   // the loading screen is a panel too
        StepSeconds(w, 4.5f);
        Assert.Equal(GameScenes.MenuIndex, SceneManager.GetActiveScene().buildIndex);
        w.Step(3, Dt);
        Assert.False(ControlKit.pointerLocked);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void Pause_does_nothing_once_the_mission_is_over()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 3);
        gc.GameWin();
        gc.GamePause();
        // Long enough for both delays, 0.9 s for a pause and 2 s for the win panel, so a pause
        // that slipped through would be visible.
        StepSeconds(w, 2.5f);
        Assert.True(Active(gc.panels.WinGamePanel));
        Assert.False(Active(gc.panels.PauseGamePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Escape_pauses_the_mission_and_never_wins_it()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        var gc = Story(w, 6);
        // Level 6 opens with its briefing: the first Escape closes that card and does not pause.
        Assert.True(Active(gc.panels.StartInstructionPanel));
        input.Now.Tap(KeyCode.Escape);
        w.Step(2, Dt);
        Assert.False(Active(gc.panels.StartInstructionPanel));
        Assert.False(Valriables.isPaused);
        // Holds Escape for 90 frames from the next one, which is 1.5 s and well past the pause
        // delay. The key staying down must neither close the pause again nor end the mission.
        input.Hold(KeyCode.Escape, input.Frame + 1, 90);
        StepSeconds(w, 1.5f);
        Assert.True(Valriables.isPaused);
        Assert.True(Active(gc.panels.PauseGamePanel));
        Assert.False(Valriables.IsWin);
        Assert.False(gc.missionEnded);
        Assert.False(Active(gc.panels.WinGamePanel));
        // A win would leave credits and an unlocked level 7 behind, so both are checked besides
        // the flags.
        Assert.Equal(0, Store.GetInt(ProgressKeys.TotalCredits));
        Assert.False(ProgressRecords.IsLevelUnlocked(7));
    }

    // The panel, its button, the scene it leads to and how long it waits first.
    [Theory]
    [InlineData("Win", "Restart", 1, 0f)]
    [InlineData("Win", "Next Mission", 1, 3f)]
    [InlineData("Win", "Change Gun", 0, 5f)]
    [InlineData("Lose", "Menu", 0, 5f)]
    [InlineData("Pause", "Menu", 0, 5f)]
    public void The_panel_buttons_load_the_right_scene_after_their_wait(string panel, string button, int scene, float wait)
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 3);
        var root = panel switch { "Win" => gc.panels.WinGamePanel!, "Lose" => gc.panels.LoseGamePanel!, _ => gc.panels.PauseGamePanel! };
        // Opens the panel directly, with no win, loss or pause before it, so only the button's own
        // wait is measured.
        root.SetActive(true);
        var before = SceneManager.GetActiveScene();
        ButtonIn(root, button).Press();
        if (wait > 0f)
        {
            // Checks 0.2 s before the limit and 0.2 s after it. For Next Mission the old scene is
            // still active at 2.8 s and the new one at 3.2 s.
            StepSeconds(w, wait - 0.2f, 0.1f);
            Assert.Same(before, SceneManager.GetActiveScene());
            Assert.True(Active(gc.panels.Loading));
            StepSeconds(w, 0.4f, 0.1f);
        }
        else w.Step(1, Dt);
        var now = SceneManager.GetActiveScene();
        // Restart and Next Mission load the mission scene again under the same build index, so
        // only comparing the scene objects shows that a load took place.
        Assert.NotSame(before, now);
        Assert.Equal(scene, now.buildIndex);
        switch (button)
        {
            case "Next Mission":
                Assert.Equal(4, Store.GetInt(ProgressKeys.Levels));
                // The controller found here belongs to the new scene and has taken its level from
                // the store.
                Assert.Equal(4, Object.FindObjectOfType<GameController>()!.LevelIndex);
                break;
            // Changing the gun keeps the level at 3, whereas Next Mission moves it to 4.
            case "Change Gun": Assert.True(Valriables.isNext); Assert.Equal(3, Store.GetInt(ProgressKeys.Levels)); break;
            case "Menu": Assert.True(Valriables.isPrivacy); break;
        }
    }

    [Fact]
    public void Next_mission_after_the_last_level_returns_to_the_menu()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 25);
        gc.NextMission();
        // After the last level the wait is 5 s, not the 3 s of an ordinary Next Mission: the
        // mission is still active at 4.8 s and the menu at 5.2 s.
        StepSeconds(w, 4.8f, 0.1f);
        Assert.Equal(GameScenes.MissionIndex, SceneManager.GetActiveScene().buildIndex);
        StepSeconds(w, 0.4f, 0.1f);
        Assert.Equal(GameScenes.MenuIndex, SceneManager.GetActiveScene().buildIndex);
        // The stored level stays at 25, because the level table has no 26.
        Assert.Equal(25, Store.GetInt(ProgressKeys.Levels));
    }

    // Level left, then the bomb clock and the gun slot (4 stored before) Next Mission leaves.
    [Theory]
    [InlineData(6, 1f, 4)]
    [InlineData(8, 1f, 4)]
    [InlineData(7, 0f, 4)]
    [InlineData(3, 0f, 4)]
    [InlineData(1, 0f, 0)]
    [InlineData(0, 0f, 4)]
    [InlineData(19, 0f, 4)]
    public void Next_mission_sets_the_bomb_clock_of_the_level_it_enters_and_the_gun_after_level_1(int from, float minutes, int gun)
    {
        using var w = new GameTestWorld();
        // Stored before the mission opens, so an expected 4 means the gun was left alone and 0
        // means it was reset, which happens on leaving level 1.
        Store.SetInt(ProgressKeys.GunIndex, 4);
        var gc = Story(w, from);
        gc.NextMission();
        // Levels 7 and 9 have a bomb clock, so leaving 6 or 8 stores one minute and the other
        // cases store 0. The values are read without stepping, so they must be written before the
        // wait for the scene begins.
        Assert.Equal(minutes, Store.GetFloat(ProgressKeys.TimerMinutes));
        Assert.Equal(from + 1, Store.GetInt(ProgressKeys.Levels));
        Assert.Equal(gun, Store.GetInt(ProgressKeys.GunIndex));
    }

    [Fact]
    public void The_volume_settings_reach_the_mixer_in_decibels_and_zero_is_minus_80()
    {
        using var w = new GameTestWorld();
        Store.SetFloat(ProgressKeys.MusicVolume, 0.1f);
        var gc = Story(w, 1);
        Assert.Equal(0.1f, gc.SoundSlider!.value);
        Assert.True(gc.mixer!.GetFloat("MusicVol", out float stored));
        // Decibels are 20 times the base-10 logarithm of the volume, so 0.1 gives -20 and 1 gives
        // 0. Zero has no logarithm and is set to -80 instead.
        Assert.Equal(-20f, stored, 3);                // the stored volume reaches the mixer at start
        gc.SoundSlider.value = 0f;                   // the slider calls SetLevelSound with its value
        Assert.True(gc.mixer.GetFloat("MusicVol", out float db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, Store.GetFloat(ProgressKeys.MusicVolume, 1f));
        // Moves the slider without raising its event, so only the SetVolumeLevel call below can
        // carry 0.5 to the mixer.
        gc.SoundSlider.SetValueWithoutNotify(0.5f);
        gc.SetVolumeLevel();                          // the second music setting is the same one volume
        gc.mixer.GetFloat("MusicVol", out db);
        Assert.Equal(GameController.SliderToDecibels(0.5f), db, 3);
        // The mixer tells "musicVol" from "MusicVol". This one stays at 0 dB, so the volume is not
        // applied twice.
        Assert.True(gc.mixer.GetFloat("musicVol", out db));
        Assert.Equal(0f, db);
        gc.SetLevelSound(1f);
        gc.mixer.GetFloat("MusicVol", out db);
        Assert.Equal(0f, db, 3);

        // The music switch mutes the music alone; the effects volume drives the effects group and ungrouped sounds.
        gc.MusicOn();                                 // the switch starts as if off: the first press turns music on
        gc.mixer.GetFloat("MusicVol", out db);
        Assert.Equal(0f, db, 3);
        gc.MusicOn();
        gc.mixer.GetFloat("MusicVol", out db);
        Assert.Equal(-80f, db);
        Assert.Equal(1f, AudioListener.volume);
        // Muting lowers the mixer value only. The chosen volume stays at 1, ready for when the
        // switch turns music on again.
        Assert.Equal(1f, GameAudio.musicVolume);
        gc.MusicOn();
        GameAudio.SetEffectsVolume(0.1f);
        // The group takes the volume in decibels, while sounds without a group take the plain
        // factor 0.1.
        Assert.Equal(-20f, gc.mixer.FindGroup("Effects")!.volumeDb, 3);
        Assert.Equal(0.1f, AudioSettings.ungroupedVolume, 3);
        Assert.Equal(0.1f, Store.GetFloat(ProgressKeys.EffectsVolume, 1f), 3);
        GameAudio.SetMusicVolume(0.3f);               // a change made elsewhere (the options screen) moves the slider
        Assert.Equal(0.3f, gc.SoundSlider.value, 3);

        gc.sensitivitySlider!.value = 0.5f;
        Assert.Equal(0.5f, ControlKit.FindTrackPad("Look-TrackPad")!.smoothing, 3);
    }

    [Fact]
    public void The_pause_settings_open_the_window_options_only_where_the_host_has_them()
    {
        // Two worlds in turn: the block disposes the first before the second starts with a
        // different host.
        using (var w = new GameTestWorld())
        {
            var gc = Story(w, 2);
            // The search includes inactive objects, so without a host options screen the button
            // must be absent and not merely hidden.
            Assert.Null(gc.panels.settingPanel!.transform.Find("Window")!.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.name == "More Options"));
        }
        using (var w = new GameTestWorld())
        {
            int opened = 0;
            // The host has to offer its options screen before the mission opens. The counter then
            // shows that one press calls it once.
            EngineHost.Start(HostServices.Headless with { OptionsScreen = () => opened++ });
            var gc = Story(w, 2);
            gc.GamePause();
            StepSeconds(w, 1f);
            ButtonIn(gc.panels.PauseGamePanel!, "Settings").Press();
            w.Step(2, Dt);
            ButtonIn(gc.panels.settingPanel!, "More Options").Press();
            Assert.Equal(1, opened);
        }
    }

    [Fact]
    public void The_settings_panel_opens_from_pause_and_its_choices_apply()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 2);
        gc.GamePause();
        StepSeconds(w, 1f);
        var settings = gc.panels.settingPanel!;
        var window = settings.transform.Find("Window")!.gameObject;
        // The settings panel's Window child is what opens and closes, so the test watches that
        // object and not the panel around it.
        Assert.False(window.activeSelf);

        ButtonIn(gc.panels.PauseGamePanel!, "Settings").Press();
        w.Step(2, Dt);
        Assert.True(window.activeSelf);
        // The pause card gives way while the settings are open and comes back with Done.
        Assert.False(Active(gc.panels.PauseGamePanel));
        ButtonIn(settings, "Difficulty HIGH").Press();
        Assert.True(Valriables.isHighDifficulty);
        // Index 2 is the HIGH label. The chosen difficulty turns yellow and the medium one beside
        // it stays white.
        Assert.Equal(Color.yellow, gc.DifficultyLevelTexts[2]!.color);
        Assert.Equal(Color.white, gc.DifficultyLevelTexts[1]!.color);

        // The music switch: the first press keeps music on, the second mutes it.
        var music = GameObject.Find("MusicAnim")!;
        music.GetComponent<Button>()!.Press();
        Assert.True(GameObject.Find("ON")!.GetComponent<Image>()!.enabled);
        music.GetComponent<Button>()!.Press();
        Assert.False(GameObject.Find("ON")!.GetComponent<Image>()!.enabled);
        // The animator's IsMusic is true when the music is off, the reverse of what its name
        // suggests.
        Assert.True(music.GetComponent<Animator>()!.GetBool("IsMusic"));

        ButtonIn(settings, "Done").Press();
        w.Step(2, Dt);
        Assert.False(window.activeSelf);
        Assert.True(Active(gc.panels.PauseGamePanel));
        // Opening and closing the settings must not let time run again. Only leaving the pause
        // does that.
        StepSeconds(w, 0.6f);
        Assert.Equal(0f, Time.timeScale);   // still paused behind the pause card
    }
}
