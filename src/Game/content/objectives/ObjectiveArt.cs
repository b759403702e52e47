namespace DuskHarbor.Game;

/// <summary>
/// The generated art of the objective props: materials, the props' little state machines and their
/// sounds. Made once per process and shared by every build of the mission. Colours say what a thing is:
/// a lesson zone is teal, a goal green, a bomb zone red, a chest gold; a bomb is red sticks on a dark
/// case with a lit display, a charge a putty-coloured block with a black detonator and a red lamp.
/// </summary>
public static class ObjectiveArt
{
    static Material? lessonZone, goalZone, dangerZone, chestZone, lessonArrow, goalArrow, dangerArrow, chestArrow;
    static Material? dynamite, keypad, display, wireRed, wireBlue, wireYellow, safeLamp, putty, detonator, led;
    static Material? wood, gold, goldGlow, laptop, screen, radio, dial, target;
    static AnimatorController? barrel, hurdle, mark;
    static AudioClip? tick, disarm, charge;

    static Material Zone(string name, Color c) => new(Material.Transparent, c.WithAlpha(0.38f))
    {
        name = name,
        // Bands that scroll upwards (the marker's scroll moves them), so a zone reads as "walk in here".
        mainTexture = Texture2D.CreateStripes(32, 4, Color.white, new Color(1f, 1f, 1f, 0.35f), vertical: false),
        mainTextureScale = new Vector2(1f, 3f),
    };

    static Material Lit(string name, string rgb) => new(Material.Lit, MissionArt.Hex(rgb)) { name = name };
    static Material Glow(string name, string rgb) => new(Material.Unlit, MissionArt.Hex(rgb)) { name = name };

    /// <summary>The see-through column that marks a zone of one kind.</summary>
    public static Material ZoneMaterial(ZoneKind kind) => kind switch
    {
        ZoneKind.Goal => goalZone ??= Zone("Goal Zone", MissionArt.Hex("4CE08A")),
        ZoneKind.Danger => dangerZone ??= Zone("Danger Zone", MissionArt.Hex("FF4A3D")),
        ZoneKind.Chest => chestZone ??= Zone("Chest Zone", MissionArt.Hex("FFC43D")),
        _ => lessonZone ??= Zone("Lesson Zone", MissionArt.Hex("3FD0E0")),
    };

    /// <summary>The solid arrow that turns over a zone of one kind.</summary>
    public static Material ArrowMaterial(ZoneKind kind) => kind switch
    {
        ZoneKind.Goal => goalArrow ??= Glow("Goal Arrow", "4CE08A"),
        ZoneKind.Danger => dangerArrow ??= Glow("Danger Arrow", "FF4A3D"),
        ZoneKind.Chest => chestArrow ??= Glow("Chest Arrow", "FFC43D"),
        _ => lessonArrow ??= Glow("Lesson Arrow", "3FD0E0"),
    };

    // ---- the bomb ----
    public static Material Dynamite => dynamite ??= Lit("Dynamite", "C8302A");
    public static Material Keypad => keypad ??= Lit("Keypad", "4A4E55");
    public static Material Display => display ??= Glow("Bomb Display", "FF3B30");
    public static Material WireRed => wireRed ??= Lit("Wire Red", "E03A2A");
    public static Material WireBlue => wireBlue ??= Lit("Wire Blue", "2F6FE0");
    public static Material WireYellow => wireYellow ??= Lit("Wire Yellow", "F2C230");
    /// <summary>The lamp a defused bomb shows.</summary>
    public static Material SafeLamp => safeLamp ??= Glow("Safe Lamp", "4CE08A");

    // ---- the charge ----
    public static Material Putty => putty ??= Lit("Charge Putty", "C9B88A");
    public static Material Detonator => detonator ??= Lit("Detonator", "1E1F22");
    public static Material Led => led ??= Glow("Charge Lamp", "FF2A1F");

    // ---- chest, laptop, radio, grenade target ----
    public static Material Wood => wood ??= Lit("Chest Wood", "8B5A2B");
    public static Material Gold => gold ??= Lit("Chest Bands", "E8B83A");
    public static Material GoldGlow => goldGlow ??= Glow("Chest Glow", "FFD86A");
    public static Material Laptop => laptop ??= Lit("Laptop", "2E3138");
    public static Material Screen => screen ??= Glow("Laptop Screen", "5AB8FF");
    public static Material Radio => radio ??= Lit("Field Radio", "55603A");
    public static Material Dial => dial ??= Glow("Radio Dial", "FFB347");
    public static Material Target => target ??= new Material(Material.Unlit, MissionArt.Hex("F2C230"))
    {
        name = "Grenade Target",
        mainTexture = Texture2D.CreateChecker(32, 4, Color.white, MissionArt.Hex("3A3A3A")),
    };

    // ---- state machines (switched off until a lesson switches them on) ----
    /// <summary>A barrel of the barrel lesson: rocks on its base (child "Body").</summary>
    public static AnimatorController BarrelController => barrel ??= Single("Barrel", new ClipBuilder("Barrel Rock").Loop().Smooth()
        .RotationKeys("Body", (0f, Vector3.Zero), (0.35f, new Vector3(0f, 0f, 7f)), (1.05f, new Vector3(0f, 0f, -7f)), (1.4f, Vector3.Zero)).Build());

    /// <summary>The hurdle wall: sinks into the deck (child "Wall") and stays down.</summary>
    public static AnimatorController HurdleController => hurdle ??= Single("Hurdle Wall", new ClipBuilder("Hurdle Sink").ClampForever().Smooth()
        .PositionKeys("Wall", (0f, new Vector3(0f, 0.6f, 0f)), (1.2f, new Vector3(0f, -0.55f, 0f))).Build());

    /// <summary>The grenade mark of the HUD: pulses.</summary>
    public static AnimatorController MarkController => mark ??= Single("Grenade Mark", new ClipBuilder("Mark Pulse").Loop().Smooth()
        .ScaleKeys("", (0f, Vector3.One), (0.45f, new Vector3(1.08f, 1.08f, 1f)), (0.9f, Vector3.One)).Build());

    static AnimatorController Single(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.AddState(clip.name, clip);
        return c;
    }

    // ---- sounds ----
    /// <summary>The bomb's tick: one short high beep a second, looped.</summary>
    public static AudioClip BombTick => tick ??= Beeps("Bomb Tick", 1f, 1, 1760f, 0.07f);
    /// <summary>The bomb shutting down: a falling tone.</summary>
    public static AudioClip BombDisarm => disarm ??= Sweep("Bomb Disarm", 0.7f, 1400f, 220f);
    /// <summary>The charge's beep: two quick beeps every second, looped.</summary>
    public static AudioClip ChargeBeep => charge ??= Beeps("Charge Beep", 1f, 2, 2300f, 0.045f);

    const int Rate = 22050;

    static AudioClip Beeps(string name, float seconds, int count, float hz, float length)
    {
        var pcm = new float[(int)(seconds * Rate)];
        int beep = (int)(length * Rate), gap = (int)(0.12f * Rate);
        for (int b = 0; b < count; b++)
            for (int i = 0; i < beep; i++)
            {
                int at = b * (beep + gap) + i;
                if (at >= pcm.Length) break;
                float env = MathF.Min(1f, MathF.Min(i, beep - i) / (0.004f * Rate));
                pcm[at] = 0.6f * env * MathF.Sin(2f * MathF.PI * hz * i / Rate);
            }
        return AudioClip.Create(name, pcm, 1, Rate);
    }

    static AudioClip Sweep(string name, float seconds, float from, float to)
    {
        var pcm = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < pcm.Length; i++)
        {
            float t = i / (float)pcm.Length;
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            float env = MathF.Min(1f, i / (0.01f * Rate)) * (1f - t);
            pcm[i] = 0.55f * env * MathF.Sign(MathF.Sin((float)phase)) * 0.6f + 0.4f * env * MathF.Sin((float)phase);
        }
        return AudioClip.Create(name, pcm, 1, Rate);
    }
}
