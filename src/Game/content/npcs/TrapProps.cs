namespace DuskHarbor.Game;

/// <summary>
/// The NPC levels' small scripted props: the alarm box that calls a held-back squad in when the player
/// uses it, and the cargo hoist, a crate hanging from a frame that drops when it is shot or bumped
/// (some hoists are left out on a given run). Materials and sounds are made once and shared.
/// </summary>
public static class TrapProps
{
    /// <summary>Chance that a cargo hoist is put up on a run.</summary>
    public const float HoistChance = 0.75f;
    /// <summary>Height of the hanging crate's centre above the ground.</summary>
    public const float CrateHeight = 3.6f;

    static Material? alarmRed, alarmGrey, alarmButton, frameSteel, crateWood, rope;
    static AudioClip? siren, creak;

    static Material Lit(ref Material? m, string name, string hex) => m ??= new Material(Material.Lit, MissionArt.Hex(hex)) { name = name };
    static Material AlarmRed => Lit(ref alarmRed, "Alarm Box", "D22A22");
    static Material AlarmGrey => Lit(ref alarmGrey, "Alarm Post", "4A5058");
    static Material AlarmButton => Lit(ref alarmButton, "Alarm Button", "F2F2EE");
    static Material FrameSteel => Lit(ref frameSteel, "Hoist Frame", "E2B12C");
    static Material CrateWood => Lit(ref crateWood, "Hanging Crate", "9A6A36");
    static Material Rope => Lit(ref rope, "Hoist Rope", "2A2622");
    static AudioClip Siren => siren ??= AudioSynth.Tone("alarm_siren", Waveform.Square, 660f, 1.2f, 0.5f);
    static AudioClip Creak => creak ??= AudioSynth.Noise("hoist_creak", NoiseColor.Brown, 0.5f, 11, 0.6f);

    /// <summary>A red alarm box on a post at <paramref name="at"/>; using it lets <paramref name="held"/> in.</summary>
    public static MonsterItemTrap AlarmBox(Transform parent, Vector3 at, float yaw, GameObject[] held)
    {
        var root = new GameObject("Alarm Box", parent);
        root.transform.position = at;
        root.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        PropArt.Part(root.transform, "Post", PrimitiveShape.Box, AlarmGrey, new(0f, 0.6f, 0f), new(0.15f, 1.2f, 0.15f));
        var box = PropArt.Part(root.transform, "Box", PrimitiveShape.Box, AlarmRed, new(0f, 1.3f, 0f), new(0.45f, 0.45f, 0.25f));
        box.tag = GameTags.Usable;
        box.AddComponent<BoxCollider>();
        // A white push button and a yellow hood on the side facing the player's start.
        PropArt.Part(root.transform, "Button", PrimitiveShape.Cylinder, AlarmButton, new(0f, 1.3f, -0.14f), new(0.2f, 0.015f, 0.2f), Quaternion.Euler(90f, 0f, 0f));
        PropArt.Part(root.transform, "Hood", PrimitiveShape.Box, FrameSteel, new(0f, 1.56f, -0.05f), new(0.55f, 0.06f, 0.4f));
        var post = root.AddComponent<BoxCollider>();
        post.center = new Vector3(0f, 0.6f, 0f);
        post.size = new Vector3(0.15f, 1.2f, 0.15f);
        var sound = root.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = Siren;
        sound.spatialBlend = 1f;
        sound.maxDistance = 40f;
        var trap = root.AddComponent<MonsterItemTrap>();
        trap.npcsToTrigger = held;
        trap.sound = sound;
        return trap;
    }

    /// <summary>A hoist frame over <paramref name="at"/> (its posts 1.8 m to each side) with a crate hanging from it.</summary>
    public static AppleFall CargoHoist(Transform parent, Vector3 at, float yaw)
    {
        var root = new GameObject("Cargo Hoist", parent);
        root.transform.position = at;
        root.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        root.AddComponent<ObjRandomSpawnChance>().randomSpawnChance = HoistChance;
        const float half = 1.8f, top = CrateHeight + 1.6f;
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
        {
            var leg = PropArt.Part(root.transform, "Hoist Leg", PrimitiveShape.Box, FrameSteel, new(x, top * 0.5f, 0f), new(0.2f, top, 0.2f));
            leg.AddComponent<BoxCollider>();
        }
        PropArt.Part(root.transform, "Hoist Beam", PrimitiveShape.Box, FrameSteel, new(0f, top, 0f), new(2f * half + 0.2f, 0.2f, 0.2f));
        PropArt.Part(root.transform, "Hoist Rope", PrimitiveShape.Cylinder, Rope, new(0f, (top + CrateHeight + 0.45f) * 0.5f, 0f), new(0.05f, (top - CrateHeight - 0.45f) * 0.5f, 0.05f));   // the cylinder mesh is 2 m tall

        var crate = PropArt.Part(root.transform, "Hanging Crate", PrimitiveShape.Box, CrateWood, new(0f, CrateHeight, 0f), new(0.9f, 0.9f, 0.9f));
        crate.tag = GameTags.Wood;
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 25f;
        body.useGravity = false;
        var sound = crate.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = Creak;
        sound.spatialBlend = 1f;
        sound.maxDistance = 30f;
        return crate.AddComponent<AppleFall>();
    }
}
