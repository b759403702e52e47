/*
 * Checks that a recorded demo survives being written and read as text, that playing it back gives
 * the game the same input, and that broken files are refused. Play scripts the input, and Sample
 * records six frames of it on top of known saved values; the round-trip and playback tests both
 * start from that recording. The world, host and Store are shared static state, so a test opens a
 * TestWorld first and a second run gets a new one. The refusal tests need no world, since they
 * only hand text or a path to DemoFile.Read.
 */
namespace DuskHarbor.Engine.Tests.Demo;

public class DemoFileTests
{
    /// <summary>A scripted player that makes every kind of report over five frames.</summary>
    static void Play()
    {
        // The source goes into the host before its events are queued. Frames 3 and 5 get no event,
        // so the recording also holds frames where nothing is reported.
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        s.AtFrame(0).Press(KeyCode.W).Pointer(new Vector2(10.25f, -3f)).Type("ü&= ");
        s.AtFrame(1).PointerDelta(new Vector2(0.1f, float.Epsilon)).Scroll(-1f).Axis(GamepadAxis.LeftStickX, -0.5f).GamepadConnected();
        s.AtFrame(2).TouchDown(3, new Vector2(5, 6)).Release(KeyCode.W);
        s.AtFrame(4).TouchUp(3).Click();
    }

    /// <summary>A short recording that uses every kind of report, a saved value of each kind and the control settings.</summary>
    static DemoRecording Sample(TestWorld w)
    {
        // Stored before the recorder starts, so that its snapshot holds one int, one float and one
        // string. The spaces, & and = in the string's name and value would split a store line that
        // wrote them unescaped.
        Store.SetInt("Levels", 4);
        Store.SetFloat("TimerMinutes", 2.5f);
        Store.SetString("name with spaces & = ü", "a value with spaces, & and = ü");
        Play();
        var r = DemoRecorder.Start(42, [new("mode", "story"), new("level", "3")]);
        for (int f = 0; f < 6; f++)
        {
            // Frame 3 gets a different length, so a reader that assumed a fixed step would fail.
            // Checks fall on frames 1, 3 and 5, with high bits set so that a hash cut to 32 bits
            // would show.
            w.Step(1, f == 3 ? 0.05f : TestWorld.Dt);
            if (f % 2 == 1) r.Check(0xDEADBEEF00000000UL + (ulong)f);
        }
        return r.Stop();
    }

    [Fact]
    public void A_demo_reads_back_exactly_as_it_was_written()
    {
        using var w = new TestWorld();
        var demo = Sample(w);
        Assert.Equal(6, demo.Frames.Count);
        Assert.Contains(demo.Ops, o => o.Kind == DemoOpKind.Touch);
        var text = new StringWriter();
        DemoFile.Write(demo, text);
        var back = DemoFile.Read(new StringReader(text.ToString()), "t.dhdemo");

        Assert.Equal(demo.Seed, back.Seed);
        Assert.Equal(demo.Options, back.Options);
        Assert.Equal(demo.Frames, back.Frames);
        Assert.Equal(demo.Ops, back.Ops);
        Assert.Equal(demo.Checks, back.Checks);
        Assert.Equal(demo.Controls, back.Controls);
        // Compared as tuples of kind and each value field, in enumeration order, so the order of
        // the entries has to survive too.
        Assert.Equal(demo.StoreSnapshot.Select(kv => (kv.Key, kv.Value.Kind, kv.Value.Int, kv.Value.Float, kv.Value.String)),
                     back.StoreSnapshot.Select(kv => (kv.Key, kv.Value.Kind, kv.Value.Int, kv.Value.Float, kv.Value.String)));
        Assert.Equal(0.05f, back.Frames[3].Dt);
    }

    /// <summary>
    /// Three runs, each in its own world: one records, one plays the script live, one replays the
    /// demo. The live run steps frame 3 at the normal length while the recording used 0.05, so the
    /// sampled values must not depend on frame time.
    /// </summary>
    [Fact]
    public void Playing_a_demo_gives_the_input_the_recording_saw_and_keeps_the_save_apart()
    {
        List<(bool w, bool mouse, Vector2 pointer, string text, int touches, float stick)> seen = new(), replayed = new();
        DemoRecording demo;
        using (var w = new TestWorld())
        {
            demo = Sample(w);
        }
        using (var w = new TestWorld())
        {
            Play();
            for (int f = 0; f < 6; f++) { w.Step(1, TestWorld.Dt); seen.Add(Now()); }
        }
        using (var w = new TestWorld())
        {
            // A value unlike the recorded 4, so that the check after playback can tell the two
            // saves apart. The host starts with no scripted input, which leaves the demo as the
            // source of what is sampled.
            Store.SetInt("Levels", 99);
            EngineHost.Start(HostServices.Headless);
            var p = DemoPlayer.Begin(demo);
            // NextDt is read anew before each step because the recorded lengths differ. The later
            // list comparison also fails if playback runs for more or fewer than six frames.
            while (!p.Finished) { w.Step(1, p.NextDt); replayed.Add(Now()); }
            Assert.Equal(4, Store.GetInt("Levels"));       // the recorded save, not this run's
            Assert.False(Store.Saves);
        }
        Assert.Equal(seen, replayed);

        static (bool, bool, Vector2, string, int, float) Now()
            => (Input.GetKey(KeyCode.W), Input.GetMouseButton(0), Input.mousePosition, Input.inputString, Input.touchCount, Input.GetGamepadAxis(GamepadAxis.LeftStickX));
    }

    /// <summary>
    /// Each case breaks one thing and names a fragment of the message it must give. With no end
    /// line the file is "cut short", while "end 5" after a single frame is a wrong "frame count".
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("hello world\n", "not a demo file")]
    [InlineData("dusk-harbor-demo 2\nseed 1\nend 0\n", "version 2")]
    [InlineData("dusk-harbor-demo x\n", "not a number")]
    [InlineData("dusk-harbor-demo 1\nseed 1\nframe 3c888889 1\n", "cut short")]
    [InlineData("dusk-harbor-demo 1\nframe 3c888889 1 d99999\nend 1\n", "line 2")]
    [InlineData("dusk-harbor-demo 1\nframe 3c888889 1 q1\nend 1\n", "not one this build knows")]
    [InlineData("dusk-harbor-demo 1\nframe 7fc00000 1\nend 1\n", "frame time")]
    [InlineData("dusk-harbor-demo 1\nframe 3c888889 2\nend 1\n", "focus")]
    [InlineData("dusk-harbor-demo 1\nframe 3c888889 1\nend 5\n", "frame count")]
    [InlineData("dusk-harbor-demo 1\nend 0\nframe 3c888889 1\n", "after the end")]
    [InlineData("dusk-harbor-demo 1\nhash 0 12\nend 0\n", "out of place")]
    [InlineData("dusk-harbor-demo 1\nstore k x 1\nend 0\n", "unknown kind")]
    [InlineData("dusk-harbor-demo 1\ncontrols !!!\nend 0\n", "control settings")]
    [InlineData("dusk-harbor-demo 1\nframe 3c88 1\nend 1\n", "damaged number")]
    [InlineData("dusk-harbor-demo 1\nframe 3c888889 1 f1,0,0\nend 1\n", "touch")]
    public void A_damaged_or_foreign_demo_is_refused_with_one_clear_line(string text, string expected)
    {
        // Assert.Throws accepts only this exact exception type, so a parsing or index exception
        // leaking out of the reader fails the case.
        var ex = Assert.Throws<DemoFormatException>(() => DemoFile.Read(new StringReader(text), "x.dhdemo"));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("x.dhdemo", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Uses the overload that opens a path, where file system and decoding errors must also come
    /// out as DemoFormatException. For the binary file only the type is checked, not the wording.
    /// </summary>
    [Fact]
    public void A_missing_or_binary_file_is_refused_the_same_way()
    {
        string dir = Directory.CreateTempSubdirectory("demo-test-").FullName;
        try
        {
            Assert.Contains("no such demo", Assert.Throws<DemoFormatException>(() => DemoFile.Read(Path.Combine(dir, "none.dhdemo"))).Message);
            string bin = Path.Combine(dir, "bin.dhdemo");
            File.WriteAllBytes(bin, [0xff, 0xfe, 0x00, 0x81, 0xc3, 0x28]);
            Assert.Throws<DemoFormatException>(() => DemoFile.Read(bin));
        }
        finally { Directory.Delete(dir, true); }
    }
}
