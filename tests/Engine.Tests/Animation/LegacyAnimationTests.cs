/*
 * Exercises the Animation component, which plays clips by name, and checks wrapping, fades,
 * layers, queued play, stopping and events. Setup builds a rig whose player holds the given clips
 * but starts none, so a test calls Play, CrossFade or Blend and then steps the world. Results are
 * read from the per-clip state given by the player's indexer, from Hips x and from an EventCounter
 * on the rig. Layer, wrap mode and speed are set on that state and not on the clip.
 */
using static DuskHarbor.Engine.Tests.Animation.AnimFixture;

namespace DuskHarbor.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// At 80 frames a second, 0.1 s is 8 frames and 0.5 s is 40.
    /// </summary>
    const float Dt = 1f / 80f;

    static (GameObject rig, DuskHarbor.Engine.Animation player) Setup(params AnimationClip[] clips)
    {
        var rig = Rig();
        var player = rig.AddComponent<DuskHarbor.Engine.Animation>();
        // Turned off so that the test alone decides when a clip starts.
        player.playAutomatically = false;
        foreach (var c in clips) player.AddClip(c, c.name);
        return (rig, player);
    }

    [Theory]
    // mode, seconds played, expected hips x (clip: x 0 -> 1 over 1 s), still playing
    [InlineData(WrapMode.Once, 0.5f, 0.5f, true)]
    [InlineData(WrapMode.Once, 1.5f, 1.0f, false)]   // stops on the last pose
    [InlineData(WrapMode.Loop, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.Loop, 2.75f, 0.75f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f, true)]
    [InlineData(WrapMode.ClampForever, 1.5f, 1.0f, true)]   // holds the last pose and keeps playing
    [InlineData(WrapMode.Default, 1.5f, 1.0f, false)]       // the clip's own mode (Once)
    public void ClipsWrapByMode(WrapMode mode, float seconds, float expectedX, bool playing)
    {
        using var w = new TestWorld();
        var (rig, player) = Setup(Slide("slide", 0f, 1f));
        player.Play("slide");
        // Set on the state after Play, this overrides the clip's own Once, and Default hands the
        // choice back to the clip.
        player["slide"]!.wrapMode = mode;
        w.StepSeconds(seconds, Dt);
        // PingPong turns round at 1 s: 1.25 s gives 2 - 1.25 = 0.75, and 2.25 s is 0.25 into the
        // next forward pass.
        Assert.Equal(expectedX, HipsX(rig), 3);
        Assert.Equal(playing, player.IsPlaying("slide"));
        Assert.Equal(playing, player.isPlaying);
        if (!playing) Assert.Equal(0f, player["slide"]!.time);   // a finished Once clip is rewound
    }

    [Fact]
    public void StateReportsLengthTimeAndNormalizedTime()
    {
        using var w = new TestWorld();
        var (_, player) = Setup(Slide("slide", 0f, 1f, 2f, WrapMode.Loop));
        player.Play("slide");
        var s = player["slide"]!;
        s.speed = 2f;
        w.StepSeconds(1.5f, Dt);
        Assert.Equal(2f, s.length);
        // 1.5 s at speed 2 is 3 s. Time runs on past the 2 s length of a looping clip, so
        // normalized time is 3 / 2 = 1.5.
        Assert.Equal(3f, s.time, 3);
        Assert.Equal(1.5f, s.normalizedTime, 3);
        // Writing normalized time moves the clock too: 0.25 x 2 s = 0.5 s.
        s.normalizedTime = 0.25f;
        Assert.Equal(0.5f, s.time, 4);
    }

    [Fact]
    public void CrossFadeCalledEveryFrameDoesNotRestartAndFinishesInTheFadeLength()
    {
        using var w = new TestWorld();
        var (rig, player) = Setup(Hold("walk", 0f), Slide("dead", 0f, 10f, 2f, WrapMode.ClampForever));
        player.Play("walk");
        w.Step(2, Dt);
        // Eight frames match the fade length exactly, so a call that restarted the fade would
        // leave the weight below 1.
        for (int i = 0; i < 8; i++) { player.CrossFade("dead", 0.1f); w.Step(1, Dt); }   // 0.1 s
        var dead = player["dead"]!;
        var walk = player["walk"]!;
        Assert.Equal(1f, dead.weight);
        Assert.False(walk.enabled);          // faded out and stopped
        Assert.Equal(0.1f, dead.time, 3);    // not restarted by the repeated calls
        for (int i = 0; i < 72; i++) { player.CrossFade("dead", 0.1f); w.Step(1, Dt); }
        Assert.Equal(1.0f, dead.time, 3);
        // 8 + 72 frames make 1 s, half of the 2 s slide from 0 to 10.
        Assert.Equal(5f, HipsX(rig), 2);
    }

    [Fact]
    public void CrossFadeBlendsThePoseOnTheWay()
    {
        using var w = new TestWorld();
        var (rig, player) = Setup(Hold("a", 0f), Hold("b", 10f));
        player.Play("a");
        w.Step(1, Dt);
        player.CrossFade("b", 0.2f);
        w.StepSeconds(0.1f, Dt);
        // Halfway through the 0.2 s fade both clips count equally, so 0 and 10 give 5.
        Assert.Equal(5f, HipsX(rig), 2);
        Assert.True(player.IsPlaying("a"));
        w.StepSeconds(0.1f, Dt);
        Assert.Equal(10f, HipsX(rig), 3);
        Assert.False(player.IsPlaying("a"));
    }

    [Fact]
    public void PlayStopsTheOthersAndKeepsTheTimeOfAPlayingClip()
    {
        using var w = new TestWorld();
        var (_, player) = Setup(Hold("a", 0f), Hold("b", 1f), Hold("over", 2f));
        player["over"]!.layer = 1;
        player.Play("a");
        player.Play("over");
        w.StepSeconds(0.5f, Dt);
        // Playing a clip that is already running must not rewind it, so its time stays at 0.5 s.
        player.Play("a");
        Assert.Equal(0.5f, player["a"]!.time, 3);
        Assert.True(player.Play("b"));
        Assert.False(player.IsPlaying("a"));
        Assert.True(player.IsPlaying("over"));    // another layer
        // Plain Play stops clips on its own layer only; StopAll reaches the other layers as well.
        player.Play("b", PlayMode.StopAll);
        Assert.False(player.IsPlaying("over"));
    }

    [Fact]
    public void HigherLayersAndBlendWeightsMix()
    {
        using var w = new TestWorld();
        var (rig, player) = Setup(Hold("base", 0f), Hold("top", 8f));
        player["top"]!.layer = 1;
        player.Play("base");
        // A fade length of 0 applies the weight at once, so the upper layer moves x a quarter of
        // the way from 0 to 8.
        player.Blend("top", 0.25f, 0f);
        w.Step(1, Dt);
        Assert.Equal(2f, HipsX(rig), 3);
        player.Blend("top", 1f, 0.5f);
        w.StepSeconds(0.25f, Dt);
        // 0.25 + 0.25 s / 0.5 s = 0.75. Spreading the remaining 0.75 over the whole fade length
        // would give 0.625 here.
        Assert.Equal(0.75f, player["top"]!.weight, 3);   // fades at 1 / fadeLength per second
        Assert.True(player.IsPlaying("base"));
    }

    [Fact]
    public void PlayQueuedStartsWhenTheOthersHaveFinished()
    {
        using var w = new TestWorld();
        var (rig, player) = Setup(Slide("reload", 0f, 1f, 0.5f), Hold("idle", 7f));
        player.Play("reload");
        Assert.Same(player["idle"], player.PlayQueued("idle"));
        // The reload clip lasts 0.5 s, so 0.4 s is before its end and 0.6 s after it.
        w.StepSeconds(0.4f, Dt);
        Assert.False(player.IsPlaying("idle"));
        w.StepSeconds(0.2f, Dt);
        Assert.True(player.IsPlaying("idle"));
        Assert.False(player.IsPlaying("reload"));
        w.Step(1, Dt);
        Assert.Equal(7f, HipsX(rig), 3);
    }

    [Fact]
    public void StopRewindAndUnknownNames()
    {
        using var w = new TestWorld();
        var (rig, player) = Setup(Slide("slide", 0f, 1f, 1f, WrapMode.Loop));
        player.Play("slide");
        w.StepSeconds(0.5f, Dt);
        // Rewind resets the clock but leaves the clip playing, whereas Stop below ends play and
        // the time then stays at 0.
        player.Rewind("slide");
        Assert.Equal(0f, player["slide"]!.time);
        Assert.True(player.IsPlaying("slide"));
        player.Stop();
        Assert.False(player.isPlaying);
        w.Step(3, Dt);
        Assert.Equal(0f, player["slide"]!.time);

        Assert.False(player.Play("ghostclip"));
        player.CrossFade("ghostclip", 0.1f);
        Assert.False(player.IsPlaying("ghostclip"));
        // Play and CrossFade were both given the same unknown name, and together they log one
        // warning.
        Assert.Equal(1, w.Count(LogType.Warning));
        Assert.Equal(1, player.GetClipCount());
        Assert.NotNull(rig);
    }

    [Fact]
    public void PlaysTheDefaultClipOnEnableWhenAsked()
    {
        using var w = new TestWorld();
        var rig = Rig();
        var player = rig.AddComponent<DuskHarbor.Engine.Animation>();
        // Nothing has been assigned or added yet, so there is no clip to start.
        Assert.False(player.isPlaying);
        var template = GameObject.CreateTemplate("civilian");
        var model = new GameObject("Model", template.transform);
        _ = new GameObject("Hips", model.transform);
        var p2 = model.AddComponent<DuskHarbor.Engine.Animation>();
        // Assigned before cloning, so the copy already has its default clip when it is enabled.
        // Automatic play is left at its default here, unlike in Setup.
        p2.clip = Hold("idle", 3f);
        var spawned = Object.Instantiate(model)!;
        w.Step(1, Dt);
        var sp = spawned.GetComponent<DuskHarbor.Engine.Animation>()!;
        Assert.True(sp.IsPlaying("idle"));
        Assert.Equal(3f, HipsX(spawned), 3);
    }

    [Theory]
    // mode, seconds, expected count of an event at 0.5 s in a 1 s clip
    [InlineData(WrapMode.Once, 2.6f, 1)]
    [InlineData(WrapMode.ClampForever, 2.6f, 1)]
    [InlineData(WrapMode.Loop, 2.6f, 3)]
    [InlineData(WrapMode.PingPong, 2.6f, 3)]
    [InlineData(WrapMode.Loop, 0.4f, 0)]
    public void EventsFireOncePerPass(WrapMode mode, float seconds, int expected)
    {
        foreach (float dt in new[] { 1f / 80f, 1f / 7f })   // the count does not depend on the frame length
        {
            // A new world, rig and counter for each frame length keep the counts apart.
            using var w = new TestWorld();
            var clip = new ClipBuilder("swing").Wrap(mode)
                .Position("Hips", 0f, Vector3.Zero).Position("Hips", 1f, Vector3.one)
                .Event(0.5f, "FootstepSfx")
                .Build();
            var (rig, player) = Setup(clip);
            var counter = rig.AddComponent<EventCounter>();
            player.Play("swing");
            w.StepSeconds(seconds, dt);
            // By 2.6 s a loop has passed 0.5, 1.5 and 2.5 s. PingPong also gives three, because
            // meeting the event on the way back at 1.5 s counts as a pass.
            Assert.Equal(expected, counter.steps);
        }
    }

    [Fact]
    public void EventsAtTheEdgesAndWithArguments()
    {
        using var w = new TestWorld();
        var clip = new ClipBuilder("hit", 1f)
            .Position("Hips", 0f, Vector3.Zero)
            .Event(0f, "FootstepSfx").Event(1f, "FootstepSfx")
            .Event(0.5f, "Hit", 2.5f).Event(0.6f, "Say", "ow")
            .Event(0.7f, "NoSuchMethod")
            .Build();
        var (rig, player) = Setup(clip);
        var counter = rig.AddComponent<EventCounter>();
        player.Play("hit");
        // Running 0.5 s past the end would expose an end event that fired again.
        w.StepSeconds(1.5f, Dt);
        Assert.Equal(2, counter.steps);         // the start and the very end, once each
        Assert.Equal(1, counter.hits);
        Assert.Equal(2.5f, counter.lastFloat);
        Assert.Equal("ow", counter.lastText);
        // An event without a receiver is logged and does not stop later ones: the event at 1 s
        // still arrives.
        Assert.True(w.Logged("NoSuchMethod"));
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void DisablingFreezesThePlayer()
    {
        using var w = new TestWorld();
        var (_, player) = Setup(Hold("a", 0f));
        player.Play("a");
        w.StepSeconds(0.25f, Dt);
        player.enabled = false;
        w.StepSeconds(0.25f, Dt);
        // The disabled quarter second is not made up afterwards: 0.25 + 0.25 = 0.5 s once play
        // resumes.
        Assert.Equal(0.25f, player["a"]!.time, 3);
        player.enabled = true;
        w.StepSeconds(0.25f, Dt);
        Assert.Equal(0.5f, player["a"]!.time, 3);
    }

    [Fact]
    public void SteadyStateFramesDoNotAllocate()
    {
        using var w = new TestWorld();
        var clip = new ClipBuilder("walk").Loop().Smooth()
            .RotationKeys("Hips/ArmL", (0f, new Vector3(30, 0, 0)), (0.5f, new Vector3(-30, 0, 0)), (1f, new Vector3(30, 0, 0)))
            .Event(0.5f, "FootstepSfx")
            .Build();
        var players = new List<DuskHarbor.Engine.Animation>();
        for (int i = 0; i < 10; i++)
        {
            var (rig, p) = Setup(clip, Hold("idle", 1f));
            rig.AddComponent<EventCounter>();
            p.Play("walk");
            players.Add(p);
        }
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // The target swaps every 40 frames, 0.5 s, with a fade of 0.1 s, so the
                // measurement covers running fades, finished ones and repeated calls for the same
                // clip.
                foreach (var p in players) p.CrossFade((f / 40) % 2 == 0 ? "walk" : "idle", 0.1f);
                EngineRuntime.Step(Dt);
            }
        }
        // Warm-up: one-time allocations happen here, before the counter is read.
        Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
