namespace DuskHarbor.Game;

/// <summary>The hand grenade: an olive egg with a cross-cut body, fuse cap, lever and pull ring, and its explosion sound.</summary>
public static class GrenadeArt
{
    static readonly Lazy<Mesh> Mesh = new(MakeMesh);
    static readonly Lazy<Material> Material = new(() => new Material(Engine.Material.Lit, Color.white) { name = "Grenade" });
    static readonly Lazy<AudioClip> Blast = new(() => AudioSynth.Explosion(1.3f, 4));
    static readonly Lazy<AudioClip> PinPull = new(MakePin);

    /// <summary>Builds a grenade under <paramref name="parent"/>, centred on its body, fuse up (+Y).</summary>
    public static GameObject BuildModel(Transform? parent)
    {
        var go = new GameObject("Grenade", parent);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Value;
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Value;
        return go;
    }

    /// <summary>The shared mesh of the grenade.</summary>
    public static Mesh GrenadeMesh => Mesh.Value;

    /// <summary>The grenade going off.</summary>
    public static AudioClip ExplosionSound => Blast.Value;

    /// <summary>The pin pulled and the lever flying off, before the throw.</summary>
    public static AudioClip PinSound => PinPull.Value;

    static Mesh MakeMesh()
    {
        var olive = MissionArt.Hex("4E5C36"); var dark = MissionArt.Hex("2F3824"); var steel = MissionArt.Hex("8C939C"); var lever = MissionArt.Hex("6C7178");
        var b = new MeshBuilder();
        var body = new Vector3(0.06f, 0.072f, 0.06f);
        b.Add(PrimitiveShape.Sphere, Matrix4x4.TRS(Vector3.Zero, Quaternion.Identity, body), olive);
        // Grooves of the fragmentation body: a belt and two upright bands.
        b.Add(PrimitiveShape.Sphere, Matrix4x4.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(0.062f, 0.012f, 0.062f)), dark);
        b.Add(PrimitiveShape.Sphere, Matrix4x4.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(0.008f, 0.074f, 0.062f)), dark);
        b.Add(PrimitiveShape.Sphere, Matrix4x4.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(0.062f, 0.074f, 0.008f)), dark);
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(0f, 0.042f, 0f), Quaternion.Identity, new Vector3(0.022f, 0.012f, 0.022f)), steel);
        b.AddBox(new Vector3(0.018f, 0.028f, 0f), new Vector3(0.01f, 0.05f, 0.014f), Quaternion.Euler(0f, 0f, -18f), lever);
        b.AddBox(new Vector3(-0.016f, 0.05f, 0f), new Vector3(0.022f, 0.003f, 0.022f), Quaternion.Identity, steel);   // ring
        return b.BuildSingle("Grenade");
    }

    static AudioClip MakePin()
    {
        var b = new SynthBuffer(0.3f);
        GunAudio.Slide(b, 0f, 0.06f, 2500f, 4000f, 0.4f, 8101);
        GunAudio.Click(b, 0.06f, 3200f, 0.8f, 0.015f, 8102);
        GunAudio.Click(b, 0.16f, 2200f, 0.6f, 0.02f, 8103);   // the lever springs off
        return b.Normalize(0.8f).FadeOut(0.01f).ToClip("grenade_pin");
    }
}
