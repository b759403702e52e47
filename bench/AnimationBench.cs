/*
 * Run times the animator rigs first, then the clip players, and adds the figures to the report.
 * Rig and Cycle both work from the Bones list, so clip paths match the objects built.
 * StateMachines also times PlainLoop on its own rigs and returns that time, which ClipPlayers
 * quotes in its text. Each half resets the engine, warms up for 1500 frames, takes timings and
 * only then counts allocated bytes, which keeps first-use costs out of the figures.
 */
namespace DuskHarbor.Bench;

/// <summary>
/// Posing cost of animated characters: 100 rigs of 20 bones, each run by a state machine (idle / walk /
/// run with cross-fades on a damped speed parameter, plus an upper-body layer) or by the clip player,
/// against a plain loop that samples the same keys and writes the same bones.
/// </summary>
[BenchGroup("animation")]
public static class AnimationBench
{
    const int Characters = 100, Frames = 200;
    const float Dt = 1f / 60f;

    /// <summary>
    /// Parents must stand before their children, because Rig looks up each parent by path while it
    /// builds. The index also sets the swing in Cycle.
    /// </summary>
    static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head",
        "Hips/Spine/Chest/LeftShoulder", "Hips/Spine/Chest/LeftShoulder/LeftUpperArm", "Hips/Spine/Chest/LeftShoulder/LeftUpperArm/LeftLowerArm",
        "Hips/Spine/Chest/LeftShoulder/LeftUpperArm/LeftLowerArm/LeftHand",
        "Hips/Spine/Chest/RightShoulder", "Hips/Spine/Chest/RightShoulder/RightUpperArm", "Hips/Spine/Chest/RightShoulder/RightUpperArm/RightLowerArm",
        "Hips/Spine/Chest/RightShoulder/RightUpperArm/RightLowerArm/RightHand",
        "Hips/Spine/Chest/RightShoulder/RightUpperArm/RightLowerArm/RightHand/Weapon",
        "Hips/LeftUpperLeg", "Hips/LeftUpperLeg/LeftLowerLeg", "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot",
        "Hips/RightUpperLeg", "Hips/RightUpperLeg/RightLowerLeg", "Hips/RightUpperLeg/RightLowerLeg/RightFoot",
    ];

    /// <summary>
    /// Clip events name FootstepSfx as a string, so the method and the events in Cycle must change
    /// together. StateMachines reads n as proof of playback.
    /// </summary>
    sealed class Steps : Behaviour { public int n; public void FootstepSfx() => n++; }

    static GameObject Rig(string name)
    {
        var root = new GameObject(name);
        foreach (var path in Bones)
        {
            // With no slash, cut is -1, so "Hips" hangs from the root and the name slice starts at
            // 0. "Hips/Spine" gives cut 4, parent "Hips" and name "Spine".
            int cut = path.LastIndexOf('/');
            var parent = cut < 0 ? root.transform : root.transform.Find(path[..cut])!;
            new GameObject(path[(cut + 1)..], parent).transform.localPosition = new Vector3(0, 0.1f, 0);
        }
        root.AddComponent<Steps>();
        return root;
    }

    static AnimationClip Cycle(string name, float length, float swing, bool steps)
    {
        var b = new ClipBuilder(name).Loop().Smooth();
        for (int i = 0; i < Bones.Length; i++)
        {
            // Each bone swings a tenth of the base more than the one before: with swing 25, bone 0
            // gets 25 and bone 19 gets 72.5.
            float a = swing * (1f + 0.1f * i);
            // The first and last keys are equal, so the loop closes without a jump.
            b.RotationKeys(Bones[i], (0f, new Vector3(a, 0, 0)), (length * 0.5f, new Vector3(-a, 0, i)), (length, new Vector3(a, 0, 0)));
        }
        b.PositionKeys("Hips", (0f, new Vector3(0, 1f, 0)), (length * 0.5f, new Vector3(0, 1.05f, 0)), (length, new Vector3(0, 1f, 0)));
        if (steps) b.Event(length * 0.25f, "FootstepSfx").Event(length * 0.75f, "FootstepSfx");
        return b.Build();
    }

    static AnimatorController Controller()
    {
        var c = new AnimatorController("bench body");
        c.AddFloat("Speed");
        c.AddTrigger("Fire");
        var idle = c.AddState("Idle", Cycle("idle", 2f, 3f, false));
        var walk = c.AddState("Walk", Cycle("walk", 1f, 25f, true));
        var run = c.AddState("Run", Cycle("run", 0.7f, 40f, true));
        // Idle and Run have no direct link, so a slowing body passes through Walk. Drive's targets
        // 0, 0.45 and 0.9 fall below, between and above the limits 0.1 and 0.6.
        idle.AddTransition(walk).Greater("Speed", 0.1f).Fade(0.2f);
        walk.AddTransition(idle).Less("Speed", 0.1f).Fade(0.2f);
        walk.AddTransition(run).Greater("Speed", 0.6f).Fade(0.15f);
        run.AddTransition(walk).Less("Speed", 0.6f).Fade(0.15f);
        var upper = c.AddLayer("Upper", 0.5f);
        upper.mask = new BoneMask("Hips/Spine/Chest");
        var aim = upper.AddState("Aim", new ClipBuilder("aim").Loop()
            .Rotation("Hips/Spine/Chest", 0f, new Vector3(10, 5, 0)).Rotation("Hips/Spine/Chest", 1f, new Vector3(10, 5, 0))
            .Rotation("Hips/Spine/Chest/RightShoulder/RightUpperArm", 0f, new Vector3(-60, 0, 0)).Rotation("Hips/Spine/Chest/RightShoulder/RightUpperArm", 1f, new Vector3(-60, 0, 0))
            .Build());
        // The last chest key equals Aim's, so the fade back starts from the same chest pose.
        var fire = upper.AddState("Fire", new ClipBuilder("fire", 0.15f)
            .Rotation("Hips/Spine/Chest", 0f, new Vector3(6, 5, 0)).Rotation("Hips/Spine/Chest", 0.05f, new Vector3(14, 5, 0)).Rotation("Hips/Spine/Chest", 0.15f, new Vector3(10, 5, 0))
            .Build());
        upper.AddAnyStateTransition(fire).If("Fire").Fade(0.03f).canTransitionToSelf = true;
        fire.AddTransition(aim, hasExitTime: true).AtExitTime(1f).Fade(0.05f);
        return c;
    }

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        double bare = StateMachines(report);
        ClipPlayers(report, bare);
        EngineState.ResetAll();
    }

    /// <summary>State machines against the plain loop; returns the plain loop's seconds per frame.</summary>
    static double StateMachines(Report report)
    {
        EngineState.ResetAll();
        var ctl = Controller();
        var animators = new Animator[Characters];
        for (int i = 0; i < Characters; i++)
        {
            var a = Rig("body" + i).AddComponent<Animator>();
            a.runtimeAnimatorController = ctl;
            animators[i] = a;
        }
        int frame = 0;
        // Parameters are set before the step that uses them. The frame counter runs on through
        // warm-up and timing, so the pace pattern never restarts.
        void DriveAndStep()
        {
            Drive(animators, frame);
            frame++;
            EngineRuntime.Step(Dt);
        }
        for (int i = 0; i < 1500; i++) DriveAndStep();   // warm up: bindings, JIT tiers, every transition seen
        // Guard against timing a no-op: the bodies must have walked (footstep events) and posed their bones.
        if (animators.Sum(a => a.GetComponent<Steps>()!.n) == 0 || animators[0].transform.Find("Hips")!.localPosition.Y < 0.5f)
            throw new InvalidOperationException("animation bench: the state machines did not pose the rigs");

        // Index 1 is meant to be Walk, the second state Controller adds; reordering the AddState
        // calls would change the baseline.
        var plain = PlainLoop(ctl.layers[0].states[1].motion!, animators);
        for (int i = 0; i < 1500; i++) plain();

        double engine = 0, bare = 0;
        // Each round overwrites the one before, so only the third round's medians are reported. A
        // median is taken over 9 batches of 200 frames, then divided down to one frame.
        for (int round = 0; round < 3; round++)
        {
            engine = Measure.MedianSeconds(9, () => { for (int f = 0; f < Frames; f++) DriveAndStep(); }) / Frames;
            bare = Measure.MedianSeconds(9, () => { for (int f = 0; f < Frames; f++) plain(); }) / Frames;
        }
        double ms = engine * 1e3;
        report.Add("animation.frame_100x20_ms", ms, "ms", $"per frame, 100 state machines x 20 bones, 2 layers (plain key loop {bare * 1e3:0.###} ms)", "<= 1.0", ms <= 1.0);
        double ratio = engine / bare;
        report.Add("animation.frame_vs_plain_loop", ratio, "ratio", $"plain loop sampling one clip's keys into the same bones ({bare * 1e3:0.###} ms vs {ms:0.###} ms)", "<= 4", ratio <= 4);
        // The goal tests the raw total, so one allocation in 1000 frames misses it. Only this
        // thread's allocations are counted.
        long bytes = Measure.AllocatedBytes(() => { for (int f = 0; f < 1000; f++) DriveAndStep(); });
        report.Add("animation.bytes_per_frame", bytes / 1000.0, "bytes", "0 in steady state (parameters, fades, triggers, events included)", "0", bytes == 0);
        return bare;
    }

    /// <summary>Each body changes pace every few seconds, at its own phase, and fires now and then.</summary>
    static void Drive(Animator[] animators, int frame)
    {
        for (int i = 0; i < animators.Length; i++)
        {
            // Integer division gives a new pace every 150 frames (2.5 s), and i * 37 spreads the
            // bodies. At frame 0, body 5 has 185 / 150 = 1, so its target is 0.45.
            int phase = (frame + i * 37) / 150 % 3;
            animators[i].SetFloat("Speed", phase * 0.45f, 0.25f, Dt);
            // Each body fires every 45 frames (0.75 s); adding i staggers them, so two or three of
            // the 100 fire in a frame.
            if ((frame + i) % 45 == 0) animators[i].SetTrigger("Fire");
        }
    }

    /// <summary>The baseline: the same keys sampled and written by a plain loop (one clip, no blending).</summary>
    static Action PlainLoop(AnimationClip clip, Animator[] animators)
    {
        // Keys, bones and channels are looked up once and share the track index, so the timed loop
        // does no path search.
        var tracks = clip.tracks.Select(t => t.keys).ToArray();
        var rigs = animators.Select(a => clip.tracks.Select(t => t.path.Length == 0 ? a.transform : a.transform.Find(t.path)!).ToArray()).ToArray();
        var channels = clip.tracks.Select(t => t.channel).ToArray();
        float bt = 0f;
        void Plain()
        {
            bt += Dt;
            float t = bt % clip.length;
            for (int c = 0; c < rigs.Length; c++)
            {
                var bones = rigs[c];
                for (int k = 0; k < tracks.Length; k++)
                {
                    var v = tracks[k].Evaluate(t);
                    // The four sampled numbers need not form a unit quaternion, hence the
                    // normalising. Other channels are written as positions, the only other kind
                    // Cycle makes.
                    if (channels[k] == AnimatedChannel.Rotation) bones[k].localRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                    else bones[k].localPosition = new Vector3(v.X, v.Y, v.Z);
                }
            }
        }
        return Plain;
    }

    /// <summary>Clip players (legacy) cross-fading between idle and walk.</summary>
    static void ClipPlayers(Report report, double bare)
    {
        // Clears the state-machine rigs, which would otherwise be stepped and timed here too.
        EngineState.ResetAll();
        var idleClip = Cycle("idle", 2f, 3f, false);
        var walkC = Cycle("walk", 1f, 25f, true);
        var players = new DuskHarbor.Engine.Animation[Characters];
        for (int i = 0; i < Characters; i++)
        {
            var p = Rig("npc" + i).AddComponent<DuskHarbor.Engine.Animation>();
            p.AddClip(idleClip, "idle");
            p.AddClip(walkC, "walk");
            p.Play("idle");
            players[i] = p;
        }
        int frame = 0;
        void LegacyStep()
        {
            // The wanted clip flips every 120 frames (2 s), yet CrossFade is called every frame.
            // At frame 0, body 0 asks for walk; body 11 has 121 / 120 = 1 and asks for idle.
            for (int i = 0; i < players.Length; i++) players[i].CrossFade((frame + i * 11) / 120 % 2 == 0 ? "walk" : "idle", 0.1f);
            frame++;
            EngineRuntime.Step(Dt);
        }
        for (int i = 0; i < 1500; i++) LegacyStep();
        double legacy = 0;
        for (int round = 0; round < 3; round++)
            legacy = Measure.MedianSeconds(9, () => { for (int f = 0; f < Frames; f++) LegacyStep(); }) / Frames;
        report.Add("animation.legacy_100x20_ms", legacy * 1e3, "ms", $"per frame, 100 clip players x 20 bones cross-fading (plain key loop {bare * 1e3:0.###} ms)", "<= 1.0", legacy * 1e3 <= 1.0);
        long lbytes = Measure.AllocatedBytes(() => { for (int f = 0; f < 1000; f++) LegacyStep(); });
        report.Add("animation.legacy_bytes_per_frame", lbytes / 1000.0, "bytes", "0 in steady state", "0", lbytes == 0);
    }
}
