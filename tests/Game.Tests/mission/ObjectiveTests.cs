using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>The mission objectives: the training pier played through, the bombs and their countdown, and the scripted props.</summary>
public class ObjectiveTests
{
    static ScriptedInputSource Keys()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true when it held.</summary>
    static bool Until(GameTestWorld w, Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            w.Step(1, Dt);
        }
        return done();
    }

    static Vector3 At(GameController gc) => gc.Player!.transform.position;
    static bool TextShown(GameController gc, int n) => Active(gc.panels.StartInstructionPanelText[n]);

    /// <summary>Walks with <paramref name="key"/> held until <paramref name="done"/>, then lets go.</summary>
    static void Walk(GameTestWorld w, ScriptedInputSource input, KeyCode key, Func<bool> done, float seconds, string what)
    {
        input.Now.Press(key);
        bool ok = Until(w, done, seconds);
        input.Now.Release(key);
        w.Step(2, Dt);
        Assert.True(ok, $"{what}: not reached (player at {At(Object.FindObjectOfType<GameController>()!)})");
    }

    /// <summary>Closes the card in front (its focused button answers Return) and checks the player may move again.</summary>
    static void CloseCard(GameTestWorld w, ScriptedInputSource input, GameController gc)
    {
        Assert.True(gc.PlayerFrozen);
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        Assert.False(Active(gc.panels.StartInstructionPanel));
        Assert.False(gc.PlayerFrozen);
    }

    [Fact]
    public void The_training_pier_is_played_from_the_start_to_the_win_by_walking_and_using()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var gc = Story(w, 0);
        var p = gc.panels;

        // The opening picture, then the first lesson's line.
        Assert.True(Until(w, () => TextShown(gc, 0), 9f));
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        Assert.False(Active(p.StartInstructionPanel));

        // Walk north to the barrels: the barrel lesson holds the player and starts the barrels.
        Walk(w, input, KeyCode.W, () => TextShown(gc, 1), 6f, "the barrel lesson");
        Assert.True(GameObject.Find(TargetCounter.Barrel1Name)!.GetComponent<Animator>()!.enabled);
        Assert.True(GameObject.Find(TargetCounter.Barrel2Name)!.GetComponent<Animator>()!.enabled);
        Assert.Null(GameObject.Find(TargetCounter.BarrelAnimTrigger));
        CloseCard(w, input, gc);

        // On to the grenade lesson: the mark and the throw hint show.
        Walk(w, input, KeyCode.W, () => TextShown(gc, 2), 6f, "the grenade lesson");
        var mark = GameObject.Find(ObjectNames.BombMark)!;
        Assert.True(mark.GetComponent<Image>()!.enabled);
        Assert.True(mark.GetComponent<Animator>()!.enabled);
        Assert.True(GameObject.Find(GameControls.ThrowGrenade)!.GetComponent<Image>()!.enabled);
        CloseCard(w, input, gc);

        // Past the middle hurdle on its right and up the second lane on the right: the range lesson.
        Walk(w, input, KeyCode.W, () => At(gc).Z > 4f, 4f, "the grenade target");
        Walk(w, input, KeyCode.D, () => At(gc).X > 4f, 4f, "the right lane");
        Walk(w, input, KeyCode.W, () => TextShown(gc, 3), 6f, "the range lesson");
        Assert.False(mark.GetComponent<Image>()!.enabled);
        CloseCard(w, input, gc);

        // Up the lane to the radio, and use it.
        Walk(w, input, KeyCode.W, () => At(gc).Z > 15.2f, 6f, "the radio");
        Assert.False(Active(p.deviceFoundPanel));
        input.Now.Press(KeyCode.F);
        w.Step(3, Dt);
        input.Now.Release(KeyCode.F);
        Assert.True(Until(w, () => Active(p.deviceFoundPanel), 1f), "using the radio opened no panel");
        Assert.True(gc.PlayerFrozen);

        // The panel's button ends the training as won.
        w.Step(2, Dt);   // the panel's button takes the focus once it has switched on
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        Assert.True(gc.missionEnded);
        Assert.False(gc.PlayerFrozen);
        Assert.True(Until(w, () => Active(p.WinGamePanel), 3f));
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Error or LogType.Exception);
    }
}
