namespace DuskHarbor.Game;

/// <summary>
/// The NPC clips, built once as key tracks on the bones: every clip keys every bone, so a cross-fade
/// between any two never leaves a limb where the last clip put it. Three sets: rifle (two hands on a
/// long gun), pistol (two-hand grip, gun low when idle) and unarmed (arms swing).
/// </summary>
sealed class NpcClips
{
    // Bone order of a pose.
    const int Torso = 0, Head = 1, ArmL = 2, ForeL = 3, ArmR = 4, ForeR = 5, LegL = 6, ShinL = 7, LegR = 8, ShinR = 9, BoneCount = 10;

    static readonly string[] Paths =
    [
        NpcArt.TorsoPath, NpcArt.HeadPath, NpcArt.UpperArmLPath, NpcArt.LowerArmLPath, NpcArt.UpperArmRPath, NpcArt.LowerArmRPath,
        NpcArt.UpperLegLPath, NpcArt.LowerLegLPath, NpcArt.UpperLegRPath, NpcArt.LowerLegRPath,
    ];

    readonly AnimationClip[] rifle, pistol, unarmed;

    public NpcClips()
    {
        rifle = Set(Grip.Rifle);
        pistol = Set(Grip.Pistol);
        unarmed = Set(Grip.None);
    }

    /// <summary>The clips for a body holding <paramref name="gun"/> (idle first).</summary>
    public AnimationClip[] For(GunKind? gun) => gun switch
    {
        null => unarmed,
        GunKind.M1911 => pistol,
        _ => rifle,
    };

    enum Grip { None, Rifle, Pistol }

    /// <summary>Euler angles per bone, and the hip height.</summary>
    sealed class Pose
    {
        public readonly Vector3[] bones = new Vector3[BoneCount];
        public float hipY = NpcArt.HipHeight, hipPitch;
        public Pose Copy() { var p = new Pose { hipY = hipY, hipPitch = hipPitch }; bones.CopyTo(p.bones, 0); return p; }
        public Pose With(int bone, Vector3 e) { var p = Copy(); p.bones[bone] = e; return p; }
    }

    static Pose Hold(Grip grip)
    {
        var p = new Pose();
        switch (grip)
        {
            case Grip.Rifle:
                // Low ready: the gun across the body, muzzle forward and down.
                p.bones[ArmR] = new(-20f, 0f, 8f); p.bones[ForeR] = new(-62f, 0f, 0f);
                p.bones[ArmL] = new(-42f, 30f, -8f); p.bones[ForeL] = new(-48f, 0f, 0f);
                break;
            case Grip.Pistol:
                p.bones[ArmR] = new(-12f, 0f, 6f); p.bones[ForeR] = new(-30f, 0f, 0f);
                p.bones[ArmL] = new(-4f, 0f, -6f); p.bones[ForeL] = new(-10f, 0f, 0f);
                break;
            default:
                p.bones[ArmR] = new(-4f, 0f, 6f); p.bones[ForeR] = new(-10f, 0f, 0f);
                p.bones[ArmL] = new(-4f, 0f, -6f); p.bones[ForeL] = new(-10f, 0f, 0f);
                break;
        }
        return p;
    }

    static Pose AimPose(Grip grip)
    {
        var p = new Pose();
        p.bones[Head] = new(4f, 0f, 0f);
        if (grip == Grip.Pistol)
        {
            p.bones[ArmR] = new(-86f, -12f, 0f); p.bones[ForeR] = new(-4f, 0f, 0f);
            p.bones[ArmL] = new(-80f, 28f, 0f); p.bones[ForeL] = new(-10f, 0f, 0f);
        }
        else if (grip == Grip.Rifle)
        {
            p.bones[ArmR] = new(-70f, -18f, 0f); p.bones[ForeR] = new(-30f, 0f, 0f);
            p.bones[ArmL] = new(-72f, 40f, 0f); p.bones[ForeL] = new(-20f, 0f, 0f);
        }
        else
        {
            // Unarmed "aim" is hands up, shielding the face.
            p.bones[ArmR] = new(-40f, 0f, 20f); p.bones[ForeR] = new(-110f, 0f, 0f);
            p.bones[ArmL] = new(-40f, 0f, -20f); p.bones[ForeL] = new(-110f, 0f, 0f);
            p.bones[Torso] = new(8f, 0f, 0f);
        }
        return p;
    }

    static AnimationClip[] Set(Grip grip)
    {
        var hold = Hold(grip);
        var aim = AimPose(grip);
        bool armed = grip != Grip.None;

        // idle: slow breathing, a glance to the side.
        var idle = new ClipBuilder(NpcArt.Idle).Loop().Smooth();
        Keys(idle, 0f, hold);
        Keys(idle, 1.5f, hold.With(Torso, new(2f, 0f, 0f)).With(Head, new(0f, 12f, 0f)));
        Keys(idle, 3f, hold);

        var walk = Stride(NpcArt.Walk, 1f, 24f, 38f, armed ? 0f : 16f, 0.03f, 3f, hold);
        var run = Stride(NpcArt.Run, 0.6f, 42f, 85f, armed ? 0f : 38f, 0.06f, 12f, hold);

        var aimClip = new ClipBuilder(NpcArt.Aim).Loop().Smooth();
        Keys(aimClip, 0f, aim);
        Keys(aimClip, 1f, aim.With(Torso, new(1f, 0f, 0f)));
        Keys(aimClip, 2f, aim);

        // shoot: the aim pose kicked back once.
        var shoot = new ClipBuilder(NpcArt.Shoot).Wrap(WrapMode.Once).Linear();
        var kicked = aim.Copy();
        kicked.bones[ArmR] += new Vector3(armed ? -9f : 0f, 0f, 0f);
        kicked.bones[ArmL] += new Vector3(armed ? -6f : 0f, 0f, 0f);
        kicked.bones[Torso] += new Vector3(-3f, 0f, 0f);
        Keys(shoot, 0f, aim);
        Keys(shoot, 0.05f, kicked);
        Keys(shoot, 0.25f, aim);

        // hit: thrown back and to the side, then recover.
        var hit = new ClipBuilder(NpcArt.Hit).Wrap(WrapMode.Once).Smooth();
        var struck = hold.Copy();
        struck.bones[Torso] = new(-14f, 10f, 6f);
        struck.bones[Head] = new(-18f, 0f, -8f);
        struck.bones[ArmL] += new Vector3(10f, 0f, -20f);
        Keys(hit, 0f, hold);
        Keys(hit, 0.08f, struck);
        Keys(hit, 0.4f, hold);

        // die: knees give, the body topples backwards and lies still.
        var die = new ClipBuilder(NpcArt.Die).ClampForever().Smooth();
        var kneel = hold.Copy();
        kneel.hipY = 0.7f; kneel.hipPitch = -10f;
        kneel.bones[LegL] = new(-40f, 0f, 0f); kneel.bones[ShinL] = new(80f, 0f, 0f);
        kneel.bones[LegR] = new(-30f, 0f, 0f); kneel.bones[ShinR] = new(70f, 0f, 0f);
        kneel.bones[Head] = new(20f, 0f, 0f);
        var down = new Pose { hipY = 0.16f, hipPitch = -88f };
        down.bones[ArmL] = new(-150f, 0f, -30f); down.bones[ForeL] = new(-20f, 0f, 0f);
        down.bones[ArmR] = new(-160f, 0f, 35f); down.bones[ForeR] = new(-30f, 0f, 0f);
        down.bones[LegL] = new(-4f, 0f, -6f); down.bones[LegR] = new(-16f, 0f, 8f); down.bones[ShinR] = new(20f, 0f, 0f);
        down.bones[Head] = new(-10f, 25f, 0f);
        Keys(die, 0f, hold);
        Keys(die, 0.35f, kneel);
        Keys(die, 0.9f, down);

        return [idle.Build(), walk, run, aimClip.Build(), shoot.Build(), hit.Build(), die.Build()];
    }

    /// <summary>A walking or running cycle: legs swing ±<paramref name="swing"/>, knees bend up to <paramref name="knee"/>, unarmed arms swing ±<paramref name="arms"/>.</summary>
    static AnimationClip Stride(string name, float period, float swing, float knee, float arms, float bob, float lean, Pose hold)
    {
        var b = new ClipBuilder(name).Loop().Smooth();
        for (int k = 0; k <= 4; k++)
        {
            float t = period * k / 4f;
            var p = hold.Copy();
            p.bones[Torso] += new Vector3(lean, 0f, 0f);
            // 0: left leg forward, 2: right leg forward; 1 and 3: passing (high knee of the rear leg).
            float s = k switch { 0 or 4 => 1f, 2 => -1f, _ => 0f };
            p.bones[LegL] = new(-swing * s, 0f, 0f);
            p.bones[LegR] = new(swing * s, 0f, 0f);
            p.bones[ShinL] = new(k == 3 ? knee : knee * 0.15f, 0f, 0f);
            p.bones[ShinR] = new(k == 1 ? knee : knee * 0.15f, 0f, 0f);
            if (arms > 0f)
            {
                p.bones[ArmL] += new Vector3(arms * s, 0f, 0f);
                p.bones[ArmR] += new Vector3(-arms * s, 0f, 0f);
            }
            p.bones[Torso] += new Vector3(0f, 4f * s, 0f);
            p.hipY = NpcArt.HipHeight - (k % 2 == 0 ? bob : 0f);
            Keys(b, t, p);
        }
        return b.Build();
    }

    static void Keys(ClipBuilder b, float t, Pose p)
    {
        b.Position(NpcArt.HipsPath, t, new Vector3(0f, p.hipY, 0f));
        b.Rotation(NpcArt.HipsPath, t, new Vector3(p.hipPitch, 0f, 0f));
        for (int i = 0; i < BoneCount; i++) b.Rotation(Paths[i], t, p.bones[i]);
    }
}
