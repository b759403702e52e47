/*
 * Plays real mission scenes in fixed steps and checks when a countdown loses the mission and when
 * a held defuse button completes its code. Each test makes a GameTestWorld first, writes the
 * stored times if it needs them, opens the mission with Environment or Story, and then steps
 * frames. Results are read from the controller, its panels and the static Valriables flags. The
 * waits stop just short of a limit and then just past it, so a change to a duration in the
 * controller shows up here.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>The timer-attack clock and the hold-to-defuse code, stepped with fixed frame times.</summary>
public class MissionClockTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]   // longer than the engine's longest frame: game time advances 1/3 s per frame
    [InlineData(2f)]
    public void A_five_second_timer_attack_is_lost_on_the_first_frame_at_or_below_one_second_and_only_once(float frame)
    {
        using var w = new GameTestWorld();
        var gc = Environment(w, timer: true, environment: 0, minutes: 0f, seconds: 5f);
        Assert.False(Valriables.isLose);   // the first frame already counted down, but from 5 s

        // Holds the time left ahead of the latest step, so the two range checks after the loop pin
        // the loss to the exact frame that crossed 1 s.
        float before = gc.clock.RemainingSeconds;
        int frames = 1;
        // The cap stops the loop if the clock never loses. Counting 5 s down to 1 s takes about 16
        // frames at 0.25 s, far below 100.
        while (!Valriables.isLose && frames < 100)
        {
            before = gc.clock.RemainingSeconds;
            w.Step(1, frame);
            frames++;
        }
        Assert.True(Valriables.isLose);
        Assert.True(before > 1f);
        Assert.True(gc.clock.RemainingSeconds <= 1f);
        Assert.False(gc.clock.Running);
        // The seconds are cut to a whole number and not padded, so 0.75 s left reads "0:0".
        Assert.Equal("0:" + (int)gc.clock.RemainingSeconds, gc.TimerTextForTM!.text);

        // Once: with the pulse cleared and new scores, the clock does not lose the mission again.
        Valriables.isLose = false;
        // A second loss would show up as new scores on the lose panel, so a text still reading "0"
        // means that path did not run.
        Store.SetInt(ProgressKeys.BodyScore, 75);
        w.Step(5, frame);
        Assert.Equal("0", gc.LoseMissionKillCreditText!.text);
        Assert.False(Valriables.isLose);
    }

    /// <summary>The level's gunmen cannot end the mission before its clock does.</summary>
    static void Unhurt()
    {
        // Call it after the mission is open, because it marks only the players that exist at that
        // moment.
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
    }

    [Fact]
    public void A_stored_zero_clock_runs_one_minute_instead_of_never_ending()
    {
        using var w = new GameTestWorld();
        var gc = Environment(w, timer: true, environment: 1, minutes: 0f, seconds: 0f);
        Unhurt();
        Assert.True(w.Logged("0:00"));
        Assert.True(gc.clock.Running);
        // 58.5 s leaves about 1.5 s of the minute, still above the 1 s limit. One second more
        // leaves about 0.5 s and loses.
        StepSeconds(w, 58.5f, 0.25f);
        Assert.False(Valriables.isLose);
        StepSeconds(w, 1f, 0.25f);
        Assert.True(Valriables.isLose);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void The_bomb_countdown_runs_the_stored_minutes_alone(int level)
    {
        using var w = new GameTestWorld();
        Store.SetFloat(ProgressKeys.TimerMinutes, 1f);
        Store.SetFloat(ProgressKeys.TimerSeocnds, 30f);   // left over from a timer attack: not the bomb's
        var gc = Story(w, level);
        Unhurt();
        Valriables.IsTimeStart = true;
        w.Step(1, Dt);
        Assert.Equal("1:0", gc.bombdestroyTimerText!.text);
        // Adding the stored 30 s would put the clock near 90 here. After 58 s more, a little under
        // 2 s remain, and the last 1.5 s take it below the limit.
        Assert.InRange(gc.clock.RemainingSeconds, 59f, 60f);
        StepSeconds(w, 58f, 0.25f);
        Assert.False(Valriables.isLose);
        StepSeconds(w, 1.5f, 0.25f);
        Assert.True(Valriables.isLose);
    }

    [Fact]
    public void Holding_the_defuse_button_for_four_seconds_completes_the_code()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 2);
        var button = GameObject.Find("Bomb Diffuse")!;
        Assert.False(button.GetComponent<Image>()!.enabled);    // hidden until a bomb zone enables it
        button.GetComponent<Image>()!.enabled = true;
        button.GetComponent<Button>()!.interactable = true;

        gc.BombDiffuseButtonDown();
        // 3.95 s contains five whole steps of 0.7 s (3.5 s), and a sixth character would need 4.2
        // s.
        StepSeconds(w, 3.95f);
        Assert.False(Active(gc.panels.bombPlantPanel));
        Assert.Equal(5, gc.bombTextMesh!.text.Length);        // one character every 0.7 s
        Assert.Equal(gc.bombDesripString, gc.bombTextMesh.text);
        var label = button.GetComponentInChildren<Text>(true)!;
        Assert.True(label.enabled);                             // the label shows with the button
        w.Step(6, Dt);   // 4 s held: the frame after completes the code
        Assert.True(Active(gc.panels.bombPlantPanel));
        Assert.True(Active(gc.panels.BombDiffuseText[0]));    // level 2, first bomb
        Assert.False(button.GetComponent<Image>()!.enabled);
        Assert.False(button.GetComponent<Button>()!.interactable);
        Assert.False(label.enabled);
        Assert.False(gc.grenadeCam!.GetComponent<Camera>()!.enabled);
        var cam = gc.mainCam!.GetComponent<Camera>()!;
        Assert.True(cam.IsLayerVisible(GameLayers.PostProcessing));
        Assert.False(cam.IsLayerVisible(GameLayers.Diffuse));
        Assert.False(gc.particlePlant!.GetComponent<ParticleSystem>()!.isEmitting);
        // The release arrives after the code is complete and must not start the hold timer again.
        gc.BombDiffuseButtonUP();
        w.Step(3, Dt);
        Assert.False(Valriables.bombDiffuseTimerChecker);
    }

    [Fact]
    public void A_hold_that_goes_on_after_the_code_is_complete_completes_it_once()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 2);
        gc.BombDiffuseButtonDown();
        StepSeconds(w, 4.2f);
        Assert.True(Active(gc.panels.bombPlantPanel));
        gc.panels.bombPlantPanel!.SetActive(false);   // the player closes the panel, still holding
        StepSeconds(w, 1f);
        Assert.False(Active(gc.panels.bombPlantPanel));
        // No button-up is sent in this test, so the controller has to drop the hold by itself when
        // the code completes.
        Assert.False(Valriables.bombDiffuseTimerChecker);
        Assert.False(gc.isBombDiffuseDown);
    }

    [Fact]
    public void Releasing_the_defuse_button_at_3_9_seconds_aborts_and_the_next_press_starts_from_zero()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 2);
        gc.BombDiffuseButtonDown();
        w.Step(234, Dt);   // 3.9 s
        gc.BombDiffuseButtonUP();
        // One idle second: if the timer ran on after the release, 3.9 s would pass 4 s here and
        // open the panel.
        w.Step(60, Dt);
        Assert.False(Active(gc.panels.bombPlantPanel));
        Assert.True(gc.timertoCompleteCode < 4f);

        gc.BombDiffuseButtonDown();
        // Time kept from the first press would complete the code within about 6 frames. Another
        // 234 frames without the panel show a fresh start, and 10 more make 244 frames, about 4.07
        // s.
        w.Step(234, Dt);
        Assert.False(Active(gc.panels.bombPlantPanel));
        w.Step(10, Dt);
        Assert.True(Active(gc.panels.bombPlantPanel));
    }
}
