/*
 * Ends missions by calling GameWin, GameLose and the rewarded-video handler directly, then checks
 * credits, gems, unlocks, panels, ads and analytics. Each test sets the starting balance before it
 * opens the mission with Story and adds kills with Score before ending it. Money is checked
 * straight after the call, while panels need stepped time because they open after a delay. Much of
 * the class guards the rule that one mission ends once and pays once, even when the flags in
 * Valriables are cleared in between.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>Win, loss, rewards and the rewarded-video bonus on the real mission scene.</summary>
public class MissionEndTests
{
    // Level, its reward, the extra gems.
    [Theory]
    [InlineData(0, 3000, 0)]
    [InlineData(4, 3000, 25)]
    [InlineData(19, 20000, 25)]
    [InlineData(24, 30000, 25)]
    [InlineData(25, 0, 0)]
    public void A_story_win_pays_the_scores_and_the_level_reward_and_unlocks_the_next_level(int level, int reward, int gems)
    {
        using var w = new GameTestWorld();
        Store.SetInt(ProgressKeys.TotalCredits, 1000);
        Store.SetInt(ProgressKeys.TotalCoins, 10);
        ProgressRecords.SetGunOwned(level + 1);      // a gun with the same number as the level unlocked next
        var gc = Story(w, level);
        Score(gc, kills: 4, headShots: 1);

        gc.GameWin();

        bool paid = level <= 24;
        // A kill is worth 25 and a headshot 50, so 4 kills and 1 headshot give 150. Level 0 ends
        // at 1000 + 150 + 3000 = 4150. Level 25 pays neither scores nor reward and stays at 1000,
        // yet it still unlocks the next number.
        Assert.Equal(1000 + (paid ? 150 + reward : 0), Store.GetInt(ProgressKeys.TotalCredits));
        // Levels count from 0, so indices 4, 19 and 24 are the 5th, 20th and 25th levels and bring
        // gems.
        Assert.Equal(10 + gems, Store.GetInt(ProgressKeys.TotalCoins));
        Assert.True(ProgressRecords.IsLevelUnlocked(level + 1));
        // Guns and levels use the same numbers, so unlocking a level must leave the gun of that
        // number owned.
        Assert.True(ProgressRecords.IsGunOwned(level + 1));
        Assert.False(ProgressRecords.IsLevelUnlocked(level + 2));
        if (paid)
        {
            Assert.Equal(150 + reward, Store.GetInt(ProgressKeys.MissionTotalReward));
            Assert.Equal("100", gc.KillCreditText!.text);
            Assert.Equal("50", gc.HeadShotCreditText!.text);
            Assert.Equal(" " + reward, gc.MissionRewardCreditText!.text);
            Assert.Equal((150 + reward).ToString(), gc.TotalMissionRewardText!.text);
        }
        // The win panel opens after 2 s, the gems chest with it on every fifth level.
        StepSeconds(w, 1.9f);
        Assert.False(Active(gc.panels.WinGamePanel));
        StepSeconds(w, 0.2f);
        Assert.True(Active(gc.panels.WinGamePanel));
        Assert.Equal(gems > 0, Active(gc.panels.Gemschest));
    }

    [Fact]
    public void A_second_win_or_loss_in_the_same_mission_does_nothing_even_after_the_pulse_is_cleared()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 2);
        Score(gc, 2, 0);
        gc.GameWin();
        int credits = Store.GetInt(ProgressKeys.TotalCredits);
        // 2 kills at 25 plus the level reward of 3000.
        Assert.Equal(3050, credits);

        Valriables.IsWin = false;          // what the NPCs' next update does
        // With IsWin cleared, that flag can no longer hold back a second ending. The controller
        // needs its own record that the mission is over.
        gc.GameWin();
        gc.GameLose();
        // Three seconds outlast the delay of the lose panel, so a loss let through would have
        // opened it and set the time scale to 0.
        StepSeconds(w, 3f);
        Assert.Equal(credits, Store.GetInt(ProgressKeys.TotalCredits));
        Assert.False(Valriables.isLose);
        Assert.False(Active(gc.panels.LoseGamePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void After_a_loss_a_later_win_pays_nothing()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 5);
        gc.GameLose();
        Valriables.isLose = false;
        gc.GameWin();
        Assert.Equal(0, Store.GetInt(ProgressKeys.TotalCredits));
        Assert.False(ProgressRecords.IsLevelUnlocked(6));
    }

    [Fact]
    public void A_civilian_hit_loses_the_mission_with_the_scores_and_freezes_time_after_the_panel_opens()
    {
        using var w = new GameTestWorld();
        Store.SetInt(ProgressKeys.TotalCredits, 500);
        var gc = Story(w, 10);
        Score(gc, 3, 0);
        // What the weapon does when its shot hits a civilian.
        Valriables.IsCivilianDead = true;
        gc.GameLose();
        // One frame uses up IsCivilianDead, while isLose is still set after it.
        w.Step(1, Dt);
        Assert.False(Valriables.IsCivilianDead);
        Assert.True(Valriables.isLose);
        // 3 kills at 25. The sum is shown as the mission's total but not paid, so the credits end
        // at the 500 they began with.
        Assert.Equal(75, Store.GetInt(ProgressKeys.MissionTotalReward));
        Assert.Equal("75", gc.LoseMissionTotalMissionRewardText!.text);
        Assert.False(ControlKit.IsControlEnabled("Button-Fire"));

        // The lose panel opens a little later than the win panel: still closed after 2.1 s, open
        // by 2.3 s.
        StepSeconds(w, 2.1f);
        Assert.False(Active(gc.panels.LoseGamePanel));
        StepSeconds(w, 0.2f);
        Assert.True(Active(gc.panels.LoseGamePanel));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(500, Store.GetInt(ProgressKeys.TotalCredits));
    }

    [Fact]
    public void The_rewarded_video_pays_three_times_the_mission_reward_once()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 0);
        Score(gc, 4, 1);
        gc.GameWin();
        Assert.Equal(3150, Store.GetInt(ProgressKeys.TotalCredits));

        // A video that was skipped or failed must not use up the offer, since the finished one
        // below still pays.
        gc.HandleShowResult(ShowResult.Skipped);
        gc.HandleShowResult(ShowResult.Failed);
        Assert.Equal(3150, Store.GetInt(ProgressKeys.TotalCredits));
        Assert.False(Active(gc.panels.ThreetimesRewardPanel));

        gc.HandleShowResult(ShowResult.Finished);
        // Three times the mission's 3150 is 9450, paid on top of the 3150 already received.
        Assert.Equal(3150 + 9450, Store.GetInt(ProgressKeys.TotalCredits));
        Assert.Equal("You Got Credits  9450", gc.ThreetimesRewardText!.text);
        Assert.True(Active(gc.panels.ThreetimesRewardPanel));
        Assert.False(gc.RewardVideoOfferButton!.interactable);

        // The result is handed in directly, past the disabled button, so the handler itself has to
        // refuse the second payment.
        gc.HandleShowResult(ShowResult.Finished);
        Assert.Equal(3150 + 9450, Store.GetInt(ProgressKeys.TotalCredits));
    }

    [Fact]
    public void The_mission_asks_for_one_interstitial_a_pause_uses_it_and_a_win_without_one_shows_the_default_video()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 0);
        var ads = (FakeAdNetwork)Sdk.ads;
        var videos = (FakeVideoAdNetwork)Sdk.videoAds;
        Assert.True(ads.isInitialized);
        Assert.True(Pennant.interstitial is { isLoaded: true });

        gc.GamePause();
        // One second covers the 0.9 s that the pause panel takes to open.
        StepSeconds(w, 1f);
        gc.Resume();
        gc.GamePause();
        StepSeconds(w, 1f);
        Assert.Equal(1, ads.interstitialsShown);   // the first pause used it up
        gc.Resume();

        Score(gc, 1, 0);
        gc.GameWin();
        StepSeconds(w, 2.1f);
        Assert.Equal(1, ads.interstitialsShown);
        Assert.Equal([Sdk.settings.defaultVideoPlacement], videos.shows);
    }

    [Fact]
    public void A_won_story_level_reports_its_completion_once()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 2);
        gc.GameWin();
        gc.GameWin();
        var events = (FakeAnalyticsEvents)Sdk.analyticsEvents;
        // The level index is reported from 1 with two digits, so level 2 becomes Level_03. The
        // second GameWin adds no event.
        Assert.Equal(["LEVEL_COMPLETE:Level_03"], events.queued.Select(e => e.name));
    }
}
