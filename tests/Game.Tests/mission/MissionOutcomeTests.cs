/*
 * Plays real missions to a win, a loss or not at all, and checks the controller's outcome against
 * the text from MissionSummary.Describe. Each test opens its own GameTestWorld, loads through the
 * kit, steps simulated time and then reads the result. Anything the mission takes from the store
 * or the mode flags has to be set before the load.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>The outcome a timed run's summary line reports: it holds after the one-frame win and lose pulses are gone.</summary>
public class MissionOutcomeTests
{
    [Fact]
    public void A_won_mission_reports_its_kills_head_shots_credits_and_time_and_a_later_loss_changes_nothing()
    {
        using var w = new GameTestWorld();
        // A non-zero starting balance makes a summary that reports the whole total, rather than
        // the amount earned, fail.
        Store.SetInt(ProgressKeys.TotalCredits, 1000);
        var gc = Story(w, 3);
        Assert.StartsWith("mode=story level=3 result=running kills=0 headshots=0 credits=0 mission_seconds=", MissionSummary.Describe());
        StepSeconds(w, 2f);
        Score(gc, kills: 3, headShots: 1);
        gc.GameWin();
        double end = Time.timeAsDouble;
        StepSeconds(w, 3f);   // the NPCs clear the win pulse; the outcome stays
        gc.GameLose();
        var o = gc.outcome;
        Assert.Equal((MissionResult.Won, 3, 1), (o.Result, o.Kills, o.HeadShots));
        // Three kills at 25 plus one head shot at 50 make 125; the level's reward comes on top.
        long paid = 3 * 25 + 50 + LevelTable.Story[3].Reward!.Value.Credits;
        Assert.Equal(paid, o.CreditsEarned(Store.GetInt(ProgressKeys.TotalCredits)));
        Assert.Equal(end - o.StartTime, o.Seconds(Time.timeAsDouble), 6);
        // Passing 0 works because a finished mission's duration no longer depends on the time
        // given.
        Assert.EndsWith(FormattableString.Invariant($"result=won kills=3 headshots=1 credits={paid} mission_seconds={o.Seconds(0):0.00}"), MissionSummary.Describe());
    }

    [Fact]
    public void A_lost_timer_attack_reports_lost_and_no_credits()
    {
        using var w = new GameTestWorld();
        Environment(w, timer: true, environment: 1, minutes: 0f, seconds: 3f);
        StepSeconds(w, 5f);
        Assert.StartsWith("mode=timer environment=1 result=lost kills=0 headshots=0 credits=0", MissionSummary.Describe());
    }

    [Fact]
    public void The_menu_has_no_mission_part()
    {
        using var w = new GameTestWorld();
        Assert.Null(MissionSummary.Describe());
    }
}
