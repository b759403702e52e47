/*
 * Drives Animator state machines built in code and checks them through state info, parameter
 * values and bone positions. Each test opens a TestWorld first, gets a rig, animator and
 * controller from Setup, sets parameters or calls playback methods, and then steps frames before
 * it asserts. Clips hold or slide Hips at distinct x values, so the pose shows which state, or
 * which mix of states, produced it. Some assertions come straight after a call with no step
 * between, which pins down that the effect is immediate.
 */
using static DuskHarbor.Engine.Tests.Animation.AnimFixture;

namespace DuskHarbor.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A frame is 0.0125 s, so 0.25 s is 20 frames and 0.5 s is 40.
    /// </summary>
    const float Dt = 1f / 80f;

    /// <summary>
    /// The callback fills the controller before it is assigned, so the animator starts with its
    /// states and parameters in place. No test names a default state: the first one added is where
    /// play begins, so the order of AddState calls matters.
    /// </summary>
    static (GameObject rig, Animator anim, AnimatorController ctl) Setup(Action<AnimatorController> build)
    {
        var ctl = new AnimatorController("test");
        build(ctl);
        var rig = Rig();
        var anim = rig.AddComponent<Animator>();
        anim.runtimeAnimatorController = ctl;
        return (rig, anim, ctl);
    }

    /// <summary>
    /// During a fade this still gives the state being left; the target shows up in
    /// GetNextAnimatorStateInfo until the fade is over.
    /// </summary>
    static string Current(Animator a, int layer = 0)
    {
        var info = a.GetCurrentAnimatorStateInfo(layer);
        return info.name;
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("normalized")]
    [InlineData("transition")]
    public void CrossFadeReachesTheTargetInTheFadeLength(string how)
    {
        using var w = new TestWorld();
        var (rig, anim, _) = Setup(c =>
        {
            c.AddTrigger("Go");
            var a = c.AddState("A", Hold("a", 0f, 0.5f));
            var b = c.AddState("B", Hold("b", 10f, 0.5f));
            a.AddTransition(b).If("Go").Fade(0.25f);
        });
        w.Step(1, Dt);
        switch (how)
        {
            case "fixed": anim.CrossFadeInFixedTime("B", 0.25f); break;
            case "normalized": anim.CrossFade("B", 0.5f); break;   // half of A's 0.5 s
            default: anim.SetTrigger("Go"); break;
        }
        // The trigger is seen in this frame's animation phase, the calls take effect at once.
        w.Step(10, Dt);   // 0.125 s into the fade
        Assert.True(anim.IsInTransition(0));
        Assert.Equal("A", Current(anim));
        Assert.Equal("B", anim.GetNextAnimatorStateInfo(0).name);
        // A holds x = 0 and B x = 10, so x is ten times the fade weight: 0.125 / 0.25 gives about
        // 5. One frame is worth 0.5, so the range allows for a case that starts its fade a frame
        // earlier or later.
        Assert.InRange(HipsX(rig), 4.0f, 6.0f);

        w.Step(9, Dt);    // 0.2375 s: not there yet
        Assert.True(anim.IsInTransition(0));
        w.Step(3, Dt);    // a frame past the fade (a transition starts in the frame its trigger is seen): done
        Assert.False(anim.IsInTransition(0));
        Assert.Equal("B", Current(anim));
        Assert.Equal(10f, HipsX(rig), 3);
    }

    [Fact]
    public void TriggersAreConsumedOnceAndKeptUntilATransitionUsesThem()
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c =>
        {
            c.AddTrigger("Go");
            var wait = c.AddState("Wait", Hold("w", 0f, 0.5f, WrapMode.Once));
            var a = c.AddState("A", Hold("a", 1f));
            var b = c.AddState("B", Hold("b", 2f));
            wait.AddTransition(a).AtExitTime(1f).Fade(0f);
            // A and B both wait for Go, so a trigger that outlived its first use would send B
            // straight back to A.
            a.AddTransition(b).If("Go").Fade(0f);
            b.AddTransition(a).If("Go").Fade(0f);
        });

        // Set while nothing can use it: it stays set.
        anim.SetTrigger("Go");
        // 0.25 s is half of Wait's clip, so its exit time of 1 is not reached and no transition
        // can use Go yet.
        w.StepSeconds(0.25f, Dt);
        Assert.Equal("Wait", Current(anim));
        Assert.True(anim.GetBool("Go"));

        // Wait -> A on exit time, then A -> B uses the trigger; B -> A does not get it again.
        w.StepSeconds(0.5f, Dt);
        Assert.Equal("B", Current(anim));
        Assert.False(anim.GetBool("Go"));
        w.Step(10, Dt);
        Assert.Equal("B", Current(anim));

        // A trigger reset before the frame never fires.
        anim.SetTrigger("Go");
        anim.ResetTrigger("Go");
        w.Step(3, Dt);
        Assert.Equal("B", Current(anim));

        // From B a fresh trigger leads to A within one step, as the fade length is 0.
        anim.SetTrigger("Go");
        w.Step(1, Dt);
        Assert.Equal("A", Current(anim));
    }

    [Fact]
    public void ExitTimeTransitionFiresWhenTheStateHasPlayedThatFar()
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c =>
        {
            var a = c.AddState("A", Slide("a", 0f, 1f, 1f));
            var b = c.AddState("B", Hold("b", 5f));
            a.AddTransition(b, hasExitTime: true).AtExitTime(0.75f).Fade(0f);
        });
        // The clip lasts 1 s, so exit time 0.75 falls at 0.75 s: 0.7 s stops just short of it and
        // the further 0.1 s goes past it.
        w.StepSeconds(0.7f, Dt);
        Assert.Equal("A", Current(anim));
        Assert.InRange(anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.68f, 0.72f);
        w.StepSeconds(0.1f, Dt);
        Assert.Equal("B", Current(anim));
    }

    /// <summary>
    /// The clip is 1 s long, so the total time decides each case. With exit time 0.5, 0.6 + 0.8 =
    /// 1.4 s misses the pass at 1.5 s and 0.6 + 1.0 = 1.6 s catches it. With exit time 1, 1.2 s is
    /// already past it when the bool is set, while 0.4 + 0.5 = 0.9 s ends before it.
    /// </summary>
    [Theory]
    // exit time, when the bool is set (s), seconds stepped after that, expected state
    [InlineData(0.5f, 0.6f, 0.8f, "A")]   // below 1: waits for the next pass through 0.5 (at 1.5 s)
    [InlineData(0.5f, 0.6f, 1.0f, "B")]
    [InlineData(1.0f, 1.2f, 0.05f, "B")]  // 1 or more: as soon as the condition holds after it
    [InlineData(1.0f, 0.4f, 0.5f, "A")]
    public void ExitTimeWithACondition(float exitTime, float setAt, float after, string expected)
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c =>
        {
            c.AddBool("Go");
            // Hold loops unless told otherwise, which is what gives A a second pass through 0.5.
            var a = c.AddState("A", Hold("a", 0f, 1f));
            var b = c.AddState("B", Hold("b", 5f));
            a.AddTransition(b, hasExitTime: true).AtExitTime(exitTime).If("Go").Fade(0f);
        });
        w.StepSeconds(setAt, Dt);
        anim.SetBool("Go", true);
        w.StepSeconds(after, Dt);
        Assert.Equal(expected, Current(anim));
    }

    [Fact]
    public void AnyStateTransitionDoesNotRestartItsOwnDestination()
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c =>
        {
            c.AddInt("AnimState");
            var idle = c.AddState("Idle", Hold("i", 0f));
            var dead = c.AddState("Dead", Slide("d", 0f, 1f, 2f));
            // The condition stays true while Dead itself plays, so a transition allowed to
            // re-enter its own destination would start Dead again on each frame.
            c.layers[0].AddAnyStateTransition(dead).IsEqual("AnimState", 7).Fade(0f);
        });
        anim.SetInteger("AnimState", 7);
        w.StepSeconds(1f, Dt);
        Assert.Equal("Dead", Current(anim));
        // A restart on each frame would leave this near 0. One second into a 2 s clip is 0.5, and
        // the range leaves room below for time spent before Dead was entered.
        Assert.InRange(anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.5f);
    }

    [Fact]
    public void UpperLayerFadesOverTheBaseByItsWeightInsideItsMask()
    {
        using var w = new TestWorld();
        // Both clips key Spine and Hips, with 4 here and 0 in the base, so a mask that was ignored
        // would show as Hips moving along with Spine.
        var upperClip = new ClipBuilder("upper").Loop()
            .Position("Hips/Spine", 0f, new Vector3(4, 0, 0)).Position("Hips/Spine", 1f, new Vector3(4, 0, 0))
            .Position("Hips", 0f, new Vector3(4, 0, 0)).Position("Hips", 1f, new Vector3(4, 0, 0))
            .Build();
        var baseClip = new ClipBuilder("base").Loop()
            .Position("Hips/Spine", 0f, Vector3.Zero).Position("Hips/Spine", 1f, Vector3.Zero)
            .Position("Hips", 0f, Vector3.Zero).Position("Hips", 1f, Vector3.Zero)
            .Build();
        var (rig, anim, _) = Setup(c =>
        {
            c.AddState("Base", baseClip);
            // The layer starts at weight 0, so the first check sees the base pose alone although
            // Aim is already playing.
            var upper = c.AddLayer("Upper", 0f);
            upper.mask = new BoneMask("Hips/Spine");
            upper.AddState("Aim", upperClip);
        });
        var spine = rig.transform.Find("Hips/Spine")!;
        w.Step(2, Dt);
        Assert.Equal(0f, spine.localPosition.X, 4);

        anim.SetLayerWeight(1, 0.5f);
        w.Step(1, Dt);
        // Halfway from the base value 0 to the upper value 4.
        Assert.Equal(2f, spine.localPosition.X, 3);
        Assert.Equal(0f, HipsX(rig), 4);           // outside the mask
        Assert.Equal(0.5f, anim.GetLayerWeight(1));

        anim.SetLayerWeight(0, 0.2f);               // the first layer always counts fully
        Assert.Equal(1f, anim.GetLayerWeight(0));
    }

    [Fact]
    public void DisablingFreezesAndDeactivatingResets()
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c =>
        {
            c.AddBool("Walk");
            var idle = c.AddState("Idle", Hold("i", 0f, 2f));
            var walk = c.AddState("Walk", Hold("w", 1f, 2f));
            idle.AddTransition(walk).If("Walk").Fade(0f);
        });
        anim.SetBool("Walk", true);
        w.StepSeconds(0.5f, Dt);
        Assert.Equal("Walk", Current(anim));
        // Compared with exact equality below, since a disabled animator must not advance by even
        // one frame.
        float nt = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;

        anim.enabled = false;
        w.StepSeconds(0.5f, Dt);
        // While disabled the animator reports that it is not initialized, yet state queries still
        // answer with the frozen values.
        Assert.False(anim.isInitialized);
        Assert.Equal(nt, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        anim.enabled = true;
        w.Step(4, Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > nt);

        // No step runs between these calls and the checks, so the return to Idle, to time 0 and to
        // the default parameter value has to happen in the deactivation and activation themselves.
        anim.gameObject.SetActive(false);
        anim.gameObject.SetActive(true);
        Assert.Equal("Idle", Current(anim));
        Assert.False(anim.GetBool("Walk"));
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void ControllerAssignedAtRunTimeStartsFromItsDefaultState()
    {
        using var w = new TestWorld();
        var rig = Rig("NoControllerYet");
        var anim = rig.AddComponent<Animator>();
        Assert.False(anim.isInitialized);
        // With no controller there is no parameter to set. The repeated call shows that the
        // warning comes once and not per call.
        anim.SetBool("Idle", true);
        anim.SetBool("Idle", true);
        Assert.Equal(1, w.Count(LogType.Warning));

        var ctl = new AnimatorController("body");
        ctl.AddBool("Idle");
        ctl.AddState("Stand", Hold("s", 3f));
        anim.runtimeAnimatorController = ctl;
        // Assigning the controller initializes the animator at once, before a frame has run.
        Assert.True(anim.isInitialized);
        w.Step(1, Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Stand"));
        // A name matches in its short form or with its layer in front, but a mere prefix of it
        // does not match.
        Assert.False(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Stan"));
        Assert.Equal(3f, HipsX(rig), 4);

        // A copy of the object (the first-person body copy) runs on its own.
        var copy = Object.Instantiate(rig)!;
        var copyAnim = copy.GetComponent<Animator>()!;
        Assert.Same(ctl, copyAnim.runtimeAnimatorController);
        // The controller is shared by both animators, but parameter values belong to each one:
        // setting Idle on the copy leaves the source at false.
        copyAnim.SetBool("Idle", true);
        Assert.False(anim.GetBool("Idle"));
    }

    [Fact]
    public void SpeedScalesStateTime()
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c =>
        {
            c.AddFloat("Rate", 1f);
            // State time grows by frame time x animator speed x Rate, and the 1 s clip makes
            // seconds and normalized time the same number.
            c.AddState("A", Hold("a", 0f, 1f)).speedParameter = "Rate";
        });
        anim.speed = 2f;
        w.StepSeconds(0.25f, Dt);
        // 0.25 s x 2 x 1 = 0.5.
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        anim.SetFloat("Rate", 0.5f);
        w.StepSeconds(0.5f, Dt);
        // 0.5 + 0.5 s x 2 x 0.5 = 1.0. The clip loops, but normalized time keeps counting and does
        // not wrap to 0.
        Assert.Equal(1.0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // The reported length is the clip's own and is not divided by the speed.
        Assert.Equal(1f, anim.GetCurrentAnimatorStateInfo(0).length);

        // A NaN speed is refused and the earlier value stays; accepted, it would turn the state
        // time into NaN as well.
        anim.speed = float.NaN;
        Assert.Equal(2f, anim.speed);
        Time.timeScale = 0f;
        // Frames still run at time scale 0 but carry no animation time, so the value from before
        // must stand.
        w.Step(5, Dt);
        Assert.Equal(1.0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void PlayKeepsTheTimeOfAPlayingStateUnlessATimeIsGiven()
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c =>
        {
            c.AddState("A", Hold("a", 0f, 1f));
            c.AddState("B", Hold("b", 1f, 1f));
        });
        w.StepSeconds(0.5f, Dt);
        // Without a time, Play on the current state leaves its clock alone. An explicit 0 rewinds
        // it at once, and B starts at 0 because it was not playing.
        anim.Play("A");
        Assert.InRange(anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.49f, 0.51f);
        anim.Play("A", 0, 0f);
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        anim.Play("B");
        Assert.Equal("B", Current(anim));
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void DampedFloatMovesSmoothlyTowardsItsTarget()
    {
        using var w = new TestWorld();
        // Only the parameter is read here, so a state without a clip is enough.
        var (_, anim, _) = Setup(c => { c.AddFloat("MoveX"); c.AddState("A"); });
        float last = 0f;
        for (int i = 0; i < 18; i++)   // 0.3 s at 60 frames a second
        {
            // Damping advances by the delta passed in each call, not by world frames, which is why
            // this test never steps the world.
            anim.SetFloat("MoveX", 1f, 0.3f, 1f / 60f);
            float v = anim.GetFloat("MoveX");
            Assert.True(v > last);
            last = v;
        }
        // The damp time sets how quickly the value approaches and is not a time of arrival: after
        // 0.3 s it is well on its way but still short of 1.
        Assert.InRange(last, 0.5f, 0.95f);
        // Another 120 calls add 2 s, enough to settle; the upper bound tolerates a tiny overshoot.
        for (int i = 0; i < 120; i++) anim.SetFloat("MoveX", 1f, 0.3f, 1f / 60f);
        Assert.InRange(anim.GetFloat("MoveX"), 0.99f, 1.001f);
        // The overload without a damp time writes the value directly.
        anim.SetFloat("MoveX", -1f);
        Assert.Equal(-1f, anim.GetFloat("MoveX"));
    }

    [Theory]
    [InlineData("SetFloat")]
    [InlineData("SetBool")]
    [InlineData("SetInteger")]
    [InlineData("SetTrigger")]
    [InlineData("Play")]
    [InlineData("CrossFade")]
    [InlineData("WrongType")]
    public void UnknownNamesLogOncePerNameAndChangeNothing(string call)
    {
        using var w = new TestWorld();
        var (_, anim, _) = Setup(c => { c.AddFloat("Speed"); c.AddState("A"); c.AddState("B"); });
        string nope = "Nope" + call;   // once-per-name warnings are process-wide: a fresh name per case
        // Three identical calls against one expected warning show that the limit is per name and
        // not per call.
        for (int i = 0; i < 3; i++)
        {
            switch (call)
            {
                case "SetFloat": anim.SetFloat(nope, 1f); break;
                case "SetBool": anim.SetBool(nope, true); break;
                case "SetInteger": anim.SetInteger(nope, 1); break;
                case "SetTrigger": anim.SetTrigger(nope); break;
                case "Play": anim.Play(nope); break;
                case "CrossFade": anim.CrossFade(nope, 0.2f); break;
                // Speed exists but is a float, so here the type is refused and not the name. Its
                // value must still be 0 at the end.
                default: anim.SetBool("Speed", true); break;
            }
        }
        // Stepping afterwards shows that a refused Play or CrossFade left nothing pending that
        // could move the animator off A.
        w.Step(2, Dt);
        Assert.Equal(1, w.Count(LogType.Warning));
        Assert.Equal(0, w.Errors);
        Assert.Equal("A", Current(anim));
        Assert.Equal(0f, anim.GetFloat("Speed"));
    }

    /// <summary>
    /// Records the x that late update sees, then moves the bone by 100, so the final position tells
    /// whether a pose was written after it. The hips field must be set before the first step,
    /// because OnLateUpdate dereferences it.
    /// </summary>
    sealed class LateReader : Behaviour
    {
        public Transform? hips;
        public float seen;
        public override void OnLateUpdate()
        {
            seen = hips!.localPosition.X;
            hips.localPosition += new Vector3(100, 0, 0);   // bones may be edited after the pose
        }
    }

    [Fact]
    public void PoseIsWrittenAfterFrameUpdatesAndBeforeLateUpdates()
    {
        using var w = new TestWorld();
        var (rig, _, _) = Setup(c => c.AddState("A", Slide("a", 0f, 1f, 1f)));
        var reader = rig.AddComponent<LateReader>();
        reader.hips = rig.transform.Find("Hips");
        w.StepSeconds(0.5f, Dt);
        Assert.Equal(0.5f, reader.seen, 2);
        // One offset of 100 and not 40 of them: each frame's pose overwrites the bone, so late
        // edits last until the next pose and do not add up.
        Assert.Equal(100.5f, HipsX(rig), 2);
    }

    [Fact]
    public void StateClipEventsFireOncePerLoop()
    {
        using var w = new TestWorld();
        var walk = new ClipBuilder("walk").Loop()
            .Position("Hips", 0f, Vector3.Zero).Position("Hips", 1f, Vector3.Zero)
            .Event(0.25f, "FootstepSfx").Event(0.75f, "FootstepSfx")
            .Build();
        var (rig, _, _) = Setup(c => c.AddState("Walk", walk));
        var counter = rig.AddComponent<EventCounter>();
        // 2.1 s passes the events at 0.25, 0.75, 1.25 and 1.75 s and stops before the one at 2.25
        // s.
        w.StepSeconds(2.1f, Dt);
        Assert.Equal(4, counter.steps);
    }

    [Fact]
    public void BlendTreeMixesChildrenByItsParameter()
    {
        using var w = new TestWorld();
        var (rig, anim, _) = Setup(c =>
        {
            c.AddFloat("ForwardSpeed");
            var s = c.AddState("Move");
            s.SetBlendTree("ForwardSpeed").AddChild(Hold("idle", 0f, 1f), 0f).AddChild(Hold("run", 8f, 2f), 1f);
        });
        anim.SetFloat("ForwardSpeed", 0.25f);
        w.Step(1, Dt);
        // Thresholds 0 and 1 turn the parameter 0.25 into weights of 0.75 and 0.25, so x is 0.25 x
        // 8 = 2. The length is mixed by the same weights: 0.75 x 1 + 0.25 x 2 = 1.25.
        Assert.Equal(2f, HipsX(rig), 3);
        Assert.Equal(1.25f, anim.GetCurrentAnimatorStateInfo(0).length, 3);
    }

    [Fact]
    public void SteadyStateFramesDoNotAllocate()
    {
        using var w = new TestWorld();
        var walk = new ClipBuilder("walk").Loop().Smooth()
            .RotationKeys("Hips/ArmL", (0f, new Vector3(30, 0, 0)), (0.5f, new Vector3(-30, 0, 0)), (1f, new Vector3(30, 0, 0)))
            .PositionKeys("Hips", (0f, Vector3.Zero), (0.5f, Vector3.up), (1f, Vector3.Zero))
            .Event(0.5f, "FootstepSfx")
            .Build();
        var ctl = new AnimatorController("c");
        ctl.AddFloat("Speed");
        ctl.AddTrigger("Fire");
        var idle = ctl.AddState("Idle", walk);
        var run = ctl.AddState("Run", walk, 1.5f);
        idle.AddTransition(run).Greater("Speed", 0.5f).Fade(0.2f);
        run.AddTransition(idle).Less("Speed", 0.5f).Fade(0.2f);
        var anims = new List<Animator>();
        for (int i = 0; i < 10; i++)
        {
            var rig = Rig("r" + i);
            // Gives the clip's event a receiver on each rig, so the measured frames include
            // delivering it.
            rig.AddComponent<EventCounter>();
            var a = rig.AddComponent<Animator>();
            a.runtimeAnimatorController = ctl;
            anims.Add(a);
        }
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Integer division flips the target between 0 and 1 every 30 frames. The damped
                // value follows it across 0.5, so the measured frames include transitions both
                // ways. No transition uses Fire, which covers setting a trigger that is already
                // set.
                foreach (var a in anims) { a.SetFloat("Speed", (f / 30) % 2, 0.1f, Dt); a.SetTrigger("Fire"); }
                EngineRuntime.Step(Dt);
            }
        }
        // The first run lets one-time allocations happen, such as those of lazily built caches, so
        // that the second measures only what recurs.
        Frames(300);
        // This counter covers the calling thread alone, the one on which Step is called.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
