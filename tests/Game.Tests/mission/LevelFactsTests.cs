using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>
/// What each story level does because of its number, played on the real mission scene. The expected
/// facts are written out here as the game's rules state them, not read from the level table.
/// </summary>
public class LevelFactsTests
{
    static readonly int[] BombSiteLevels = [2, 7, 9];
    static readonly int[] BombCountdownLevels = [7, 9];
    static readonly int[] GemsChestLevels = [4, 9, 14, 19, 24];
    static readonly int[] RateUsLevels = [3, 7, 10, 15, 20, 23];
    /// <summary>Instruction line shown at set-up.</summary>
    static readonly Dictionary<int, int> OpeningText = new()
    {
        [1] = 4, [2] = 5, [5] = 9, [6] = 10, [8] = 12, [12] = 16, [13] = 17, [15] = 19, [16] = 20, [17] = 21,
        [18] = 22, [19] = 23, [20] = 24, [21] = 25, [22] = 26, [23] = 27, [24] = 28,
    };
    /// <summary>Instruction line shown for the first-person signal.</summary>
    static readonly Dictionary<int, int> FirstPersonText = new() { [3] = 6, [4] = 7, [7] = 11, [9] = 13, [10] = 14, [11] = 15, [14] = 18, [25] = 27 };

    static int Credits(int level) => level switch { <= 4 => 3000, <= 9 => 5000, <= 14 => 10000, <= 19 => 20000, <= 24 => 30000, _ => 0 };

    public static TheoryData<int> StoryLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i <= 25; i++) d.Add(i);
        return d;
    }

    static bool On(GameObject? go) => go is not null && go && go.activeSelf;

    static int[] ShownTexts(GameController gc)
        => Enumerable.Range(0, gc.panels.StartInstructionPanelText.Length).Where(i => On(gc.panels.StartInstructionPanelText[i])).ToArray();

    [Theory]
    [MemberData(nameof(StoryLevels))]
    public void Each_story_level_sets_up_answers_its_signals_and_pays_as_its_number_says(int level)
    {
        using var w = new GameTestWorld();
        Sdk.settings = Sdk.settings with { analyticsEndpoint = "http://collector.example/collect", storeWebHost = "store.example" };   // queued, never sent; a page to rate
        Store.SetFloat(ProgressKeys.TimerMinutes, 1f);   // what the level start leaves for a bomb countdown
        var gc = Story(w, level);
        var p = gc.panels;

        // Set-up: the bomb plant, the opening line, the switched-off training controls, the analytics screen.
        var zones = new List<Transform>();
        p.Levels[level].GetComponentsInChildren(true, zones);
        Assert.Equal(BombSiteLevels.Contains(level), zones.Any(t => t.gameObject.CompareTag("BombDiffuse")));
        int[] opening = OpeningText.TryGetValue(level, out int line) ? [line] : [];
        Assert.Equal(opening, ShownTexts(gc));
        Assert.Equal(level == 0 || opening.Length > 0, On(p.StartInstructionPanel));
        Assert.Equal(level == 0, On(p.StartInstructionImg));
        Assert.Equal(level != 1, ControlKit.IsControlEnabled("Button-Jump"));
        Assert.Equal(level != 1, ControlKit.IsControlEnabled("Throw Grenade-Button"));
        var screens = Sdk.analytics.queue.pending.Where(u => u.Contains("cd=Level_", StringComparison.Ordinal)).ToArray();
        if (level <= 24) Assert.Single(screens, u => u.Contains($"&cd=Level_{level + 1:00}&", StringComparison.Ordinal));
        else Assert.Empty(screens);

        // The first-person signal shows the level's line; level 25 leaves the signal set.
        var before = ShownTexts(gc);
        Valriables.IsFPSTrue = true;
        w.Step(1, Dt);
        bool answered = FirstPersonText.TryGetValue(level, out int fpsLine);
        Assert.Equal(answered ? [fpsLine] : Array.Empty<int>(), ShownTexts(gc).Except(before).ToArray());
        Assert.Equal(!answered || level == 25, Valriables.IsFPSTrue);
        Valriables.IsFPSTrue = false;

        // The chest-reward panel's signal starts the bomb countdown on the countdown levels only.
        Valriables.IsTimeStart = true;
        w.Step(1, Dt);
        bool countdown = BombCountdownLevels.Contains(level);
        Assert.Equal(countdown, On(p.BombDiffuseTimerBG));
        Assert.Equal(countdown, gc.clock.Running);
        if (countdown) Assert.Equal("1:0", gc.bombdestroyTimerText!.text);

        // Winning: the reward of the level's group, the rate-us panel, the HUD making way for the MP5,
        // level 9's closing line, and the gems chest on every fifth level.
        before = ShownTexts(gc);
        gc.GameWin();
        Assert.False(gc.clock.Running);
        Assert.Equal(Credits(level), Store.GetInt(ProgressKeys.TotalCredits));
        Assert.Equal(GemsChestLevels.Contains(level) ? 25 : 0, Store.GetInt(ProgressKeys.TotalCoins));
        Assert.Equal(RateUsLevels.Contains(level), On(p.RateUsPanel));
        Assert.Equal(level != 4, On(p.UiPanel));
        Assert.Equal(level == 9 ? [16] : Array.Empty<int>(), ShownTexts(gc).Except(before).ToArray());
        Assert.True(ProgressRecords.IsLevelUnlocked(level + 1));
        StepSeconds(w, 2.1f, 0.05f);
        Assert.True(On(p.WinGamePanel));
        Assert.Equal(GemsChestLevels.Contains(level), On(p.Gemschest));
        gc.MP5RewardPanel();
        Assert.Equal(level == 4, On(p.ClaimRewardBtn));
    }

    // Level, bombs defused before this code, the defuse hints shown after it.
    [Theory]
    [InlineData(2, 0, new[] { 0 })]
    [InlineData(2, 1, new[] { 1 })]
    [InlineData(9, 0, new[] { 0 })]
    [InlineData(9, 1, new[] { 0 })]   // level 9 has one hint; a second code leaves it as it is
    [InlineData(7, 0, new int[0])]
    public void A_completed_defuse_code_shows_the_hint_of_the_bombs_defused_so_far(int level, int defused, int[] shown)
    {
        using var w = new GameTestWorld();
        var gc = Story(w, level);
        var hints = gc.panels.BombDiffuseText;
        if (defused > 0) hints[defused - 1].SetActive(true);   // shown by the code before
        Valriables.bombDiffuseCounter = defused;
        Valriables.bombDiffuseTimerChecker = true;
        gc.timertoCompleteCode = 4f;
        w.Step(1, Dt);
        Assert.True(Active(gc.panels.bombPlantPanel));
        Assert.Equal(shown, Enumerable.Range(0, hints.Length).Where(i => On(hints[i])).ToArray());
    }
}
