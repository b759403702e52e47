namespace DuskHarbor.Game.Tests.demo;

/// <summary>
/// A seeded mission recorded through the input source and played back in a fresh engine reaches the
/// same state at every check: the player's pose and health, every NPC's pose and hit points, the balances.
/// </summary>
public class DemoReplayTests
{
    const float Dt = 1f / 60f;
    const int Frames = 900;

    static DemoRecording Record(LaunchRequest launch, int seed, Action<ScriptedInputSource> script, List<ulong> hashes)
    {
        var input = new ScriptedInputSource();
        script(input);
        return Record(launch, seed, input, hashes);
    }

    internal static DemoRecording Record(LaunchRequest launch, int seed, IInputSource input, List<ulong> hashes, int frames = Frames, Action? atEnd = null)
    {
        using var w = new GameTestWorld();
        EngineHost.Start(HostServices.Headless with { Input = input });
        Random.InitState(seed);
        LaunchRequest.Current = launch;
        var recorder = DemoRecorder.Start(seed, [new("mode", launch.Mode!), new("level", launch.Level?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "0")]);
        GameScenes.Register();
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(launch));
        for (int f = 1; f <= frames; f++)
        {
            w.Step(1, Dt);
            if (f % 60 == 0) { ulong h = StateHash.Compute(); recorder.Check(h); hashes.Add(h); }
        }
        atEnd?.Invoke();
        var demo = recorder.Stop();
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Error or LogType.Exception);
        return demo;
    }

    internal static List<ulong> Replay(DemoRecording demo, LaunchRequest launch)
    {
        using var w = new GameTestWorld();
        EngineHost.Start(HostServices.Headless);
        var player = DemoPlayer.Begin(demo);
        LaunchRequest.Current = launch;
        GameScenes.Register();
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(launch));
        var hashes = new List<ulong>();
        int f = 0;
        while (!player.Finished)
        {
            w.Step(1, player.NextDt);
            if (++f % 60 == 0) hashes.Add(StateHash.Compute());
        }
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Error or LogType.Exception);
        return hashes;
    }

    static void Fight(ScriptedInputSource s)
    {
        // Walk in, turn towards the yard, fire bursts, reload, strafe, fire again.
        s.Hold(KeyCode.W, 90, 150);
        for (int f = 100; f < 160; f++) s.AtFrame(f).PointerDelta(new Vector2(4f, 0.5f));
        for (int b = 0; b < 6; b++) s.Hold(KeyCodes.Mouse(0), 200 + b * 60, 20);
        s.AtFrame(600).Tap(KeyCode.R);
        s.Hold(KeyCode.A, 650, 90);
        for (int b = 0; b < 3; b++) s.Hold(KeyCodes.Mouse(0), 760 + b * 40, 15);
    }

    [Fact]
    public void A_seeded_bot_mission_replays_to_the_same_state()
    {
        // The autoplay bot plays story level 4 (it fights there); its input is what the demo keeps.
        var launch = new LaunchRequest { Mode = "story", Level = 4 };
        var recorded = new List<ulong>();
        var demo = Record(launch, 21, new AutoPilot(seed: 21), recorded);
        Assert.True(demo.Ops.Count > 100, $"only {demo.Ops.Count} input reports were recorded");
        var text = new StringWriter();
        DemoFile.Write(demo, text);
        Assert.Equal(recorded, Replay(DemoFile.Read(new StringReader(text.ToString()), "bot.dhdemo"), launch));
    }

    [Fact]
    public void A_seeded_bot_fight_comes_out_the_same_in_two_processes_in_its_replay_and_recorded_mid_run()
    {
        // Two fresh processes (hash codes seeded differently in each, one on a single core) record the
        // bot's fight on level 24; this process plays one of the demos back, and records the fight again
        // after another mission has been played in the same engine.
        string dir = Directory.CreateTempSubdirectory("dh-fight-").FullName;
        try
        {
            string fileA = Path.Combine(dir, "a.dhdemo"), fileB = Path.Combine(dir, "b.dhdemo");
            var a = Child(fileA, singleCore: false);
            var b = Child(fileB, singleCore: true);
            string lineA = Finish(a), lineB = Finish(b);
            Assert.Equal(lineA, lineB);
            int kills = int.Parse(lineA.Split("kills=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(kills >= 4, "the bot was to fight and kill there: " + lineA);

            var demo = DemoFile.Read(fileA);
            var recorded = demo.Checks.Select(c => c.Value).ToList();
            Assert.Equal(BotFight.Frames / 60, recorded.Count);
            Assert.StartsWith(BotFight.Line(recorded, null).TrimEnd(), lineA, StringComparison.Ordinal);
            Assert.Equal(recorded, Replay(demo, BotFight.Launch));
            Assert.Equal(recorded, BotFight.RecordMidRun(new LaunchRequest { Mode = "story", Level = 12, Difficulty = "medium" }, 15f));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static System.Diagnostics.Process Child(string file, bool singleCore)
    {
        var psi = Program.Child("bot-fight", file);
        if (singleCore) psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        return System.Diagnostics.Process.Start(psi)!;
    }

    static string Finish(System.Diagnostics.Process p)
    {
        using (p)
        {
            var errors = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "the child did not finish");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors.Result}");
            return output.Trim();
        }
    }

    [Theory]
    [InlineData("story", 3, 11)]      // the first level with enemies: they see, chase and shoot
    [InlineData("survival", 0, 5)]   // the waves start after their warm-up
    public void A_recorded_mission_replays_to_the_same_state(string mode, int level, int seed)
    {
        var launch = mode == "story" ? new LaunchRequest { Mode = mode, Level = level } : new LaunchRequest { Mode = mode, Environment = 1 };
        var recorded = new List<ulong>();
        var demo = Record(launch, seed, Fight, recorded);
        Assert.Equal(Frames, demo.Frames.Count);
        Assert.True(demo.Ops.Count > 50, $"only {demo.Ops.Count} input reports were recorded");

        // Through the file, as a player's demo would go.
        var text = new StringWriter();
        DemoFile.Write(demo, text);
        var again = DemoFile.Read(new StringReader(text.ToString()), "test.dhdemo");

        var replayed = Replay(again, launch);
        Assert.Equal(recorded, replayed);

        // The checks see the input: the same demo without its walk forward goes its own way.
        int walk = again.Ops.FindIndex(op => op.Kind == DemoOpKind.KeyDown && op.Code == (int)KeyCode.W);
        Assert.True(walk >= 0);
        again.Ops[walk] = again.Ops[walk] with { Code = (int)KeyCode.F8 };
        var changed = Replay(again, launch);
        Assert.Equal(recorded[0], changed[0]);        // before the walk began (frame 90) all is the same
        Assert.NotEqual(recorded[^1], changed[^1]);
    }
}
