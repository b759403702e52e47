namespace DuskHarbor.Game;

/// <summary>
/// The look and sound of the props that fight back or help: the red explosive drum with its hazard band,
/// the mine with its warning ring, the ammunition box, and the soft glow that marks every pickup. Meshes,
/// materials and clips are made once and shared.
/// </summary>
public static class BattleArt
{
    /// <summary>Height and radius of the explosive drum (its collider matches).</summary>
    public const float BarrelHeight = 1f, BarrelRadius = 0.35f;
    /// <summary>Footprint of the mine body (width, height) and the radius of its contact volume.</summary>
    public const float MineWidth = 0.34f, MineHeight = 0.09f, MineContactRadius = 0.7f;
    /// <summary>Size of the ammunition box.</summary>
    public static readonly Vector3 AmmoBoxSize = new(0.42f, 0.24f, 0.26f);

    static readonly Lazy<Material> Painted = new(() => new Material(Material.Lit, Color.white) { name = "Battle Props" });
    static readonly Lazy<Texture2D> Halo = new(() => Radial("Halo", r => (1f - r) * (1f - r)));
    static readonly Lazy<Texture2D> Ring = new(() => Radial("Warning Ring", r => r > 0.97f ? 0f : r > 0.8f ? 1f : 0.25f + 0.35f * r));
    static readonly Lazy<Material> GlowRing = new(() => new Material(Material.Additive, new Color(1f, 0.82f, 0.3f, 0.8f)) { name = "Pickup Glow", mainTexture = Halo.Value });
    static readonly Lazy<Material> WarningRing = new(() => new Material(Material.Transparent, new Color(1f, 0.18f, 0.1f, 0.85f)) { name = "Mine Warning", mainTexture = Ring.Value });
    static readonly Lazy<Material> Lamp = new(() => new Material(Material.Unlit, new Color(1f, 0.15f, 0.1f)) { name = "Mine Lamp", emissionColor = new Color(1f, 0.15f, 0.1f) });
    static readonly Lazy<Mesh> Barrel = new(MakeBarrel);
    static readonly Lazy<Mesh> Mine = new(MakeMine);
    static readonly Lazy<Mesh> AmmoBox = new(MakeAmmoBox);
    static readonly Lazy<AudioClip> PickupClip = new(() => AudioSynth.Pickup(0));
    static readonly Lazy<AudioClip> FullClip = new(() => AudioSynth.EmptyClick(2));
    static readonly Lazy<AudioClip> MineBlast = new(() => AudioSynth.Explosion(0.9f, 7));
    static readonly Lazy<AudioClip> BarrelBlast = new(() => AudioSynth.Explosion(1.6f, 9));
    static readonly Lazy<AudioClip> MineBeep = new(() => AudioSynth.Beep(1800f, 0.12f));

    public static Material PropMaterial => Painted.Value;
    /// <summary>The additive halo under a pickup.</summary>
    public static Material PickupGlow => GlowRing.Value;
    /// <summary>The red ring painted round a mine.</summary>
    public static Material MineWarning => WarningRing.Value;
    /// <summary>The mine's red lamp.</summary>
    public static Material MineLamp => Lamp.Value;
    public static Mesh BarrelMesh => Barrel.Value;
    public static Mesh MineMesh => Mine.Value;
    public static Mesh AmmoBoxMesh => AmmoBox.Value;
    /// <summary>Taking a pickup; a pickup refused because the reserve is full.</summary>
    public static AudioClip PickupSound => PickupClip.Value;
    public static AudioClip FullSound => FullClip.Value;
    public static AudioClip MineExplosionSound => MineBlast.Value;
    public static AudioClip BarrelExplosionSound => BarrelBlast.Value;
    public static AudioClip MineBeepSound => MineBeep.Value;

    /// <summary>A white disc whose alpha is <paramref name="alpha"/> of the distance from the centre (0) to the rim (1), clear outside.</summary>
    static Texture2D Radial(string name, Func<float, float> alpha)
    {
        const int n = 64;
        var t = new Texture2D(n, n, name) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f, r = MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, r >= 1f ? 0f : Mathf.Clamp01(alpha(r))));
            }
        t.Apply();
        return t;
    }

    /// <summary>A red steel drum, centred on its middle: rolled rims, two ribs, a yellow hazard band with black chevrons, a bung on the lid.</summary>
    static Mesh MakeBarrel()
    {
        Color red = MissionArt.Hex("B3261E"), dark = MissionArt.Hex("6E1712"), yellow = MissionArt.Hex("F2C12E"), black = MissionArt.Hex("1E1E1E"), steel = MissionArt.Hex("8C939C");
        var b = new MeshBuilder();
        float h = BarrelHeight, r = BarrelRadius;
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(r * 2f, h * 0.5f, r * 2f)), red);
        foreach (float y in new[] { -h * 0.5f + 0.03f, h * 0.5f - 0.03f, -h * 0.17f, h * 0.17f })
            b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(0f, y, 0f), Quaternion.Identity, new Vector3(r * 2.06f, 0.025f, r * 2.06f)), dark);
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(0f, h * 0.33f, 0f), Quaternion.Identity, new Vector3(r * 2.03f, 0.07f, r * 2.03f)), yellow);
        for (int i = 0; i < 8; i++)
        {
            var turn = Quaternion.Euler(0f, i * 45f, 0f);
            var at = Vector3.Transform(new Vector3(0f, h * 0.33f, r * 1.02f), turn);
            b.AddBox(at, new Vector3(0.05f, 0.12f, 0.01f), turn * Quaternion.Euler(0f, 0f, 35f), black);
        }
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(r * 0.45f, h * 0.5f + 0.015f, 0f), Quaternion.Identity, new Vector3(0.08f, 0.02f, 0.08f)), steel);
        return b.BuildSingle("Explosive Barrel");
    }

    /// <summary>A flat olive mine, base on its origin: a ribbed drum, a pressure plate and a fuse stub.</summary>
    static Mesh MakeMine()
    {
        Color olive = MissionArt.Hex("4A5530"), dark = MissionArt.Hex("2B311C"), plate = MissionArt.Hex("767C66");
        var b = new MeshBuilder();
        float w = MineWidth, hh = MineHeight;
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(0f, hh * 0.5f, 0f), Quaternion.Identity, new Vector3(w, hh * 0.5f, w)), olive);
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(0f, hh * 0.25f, 0f), Quaternion.Identity, new Vector3(w * 1.04f, 0.012f, w * 1.04f)), dark);
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(0f, hh + 0.008f, 0f), Quaternion.Identity, new Vector3(w * 0.5f, 0.01f, w * 0.5f)), plate);
        b.AddBox(new Vector3(w * 0.36f, hh + 0.01f, 0f), new Vector3(0.03f, 0.03f, 0.03f), dark);
        return b.BuildSingle("Mine");
    }

    /// <summary>An olive ammunition crate, base on its origin: lid, handles and a yellow stencil stripe.</summary>
    static Mesh MakeAmmoBox()
    {
        Color olive = MissionArt.Hex("58663A"), dark = MissionArt.Hex("343D22"), yellow = MissionArt.Hex("F2C12E");
        var s = AmmoBoxSize;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, s.Y * 0.5f, 0f), s, olive);
        b.AddBox(new Vector3(0f, s.Y + 0.012f, 0f), new Vector3(s.X * 1.02f, 0.025f, s.Z * 1.02f), dark);
        b.AddBox(new Vector3(0f, s.Y * 0.55f, s.Z * 0.5f + 0.004f), new Vector3(s.X * 0.8f, 0.05f, 0.01f), yellow);
        b.AddBox(new Vector3(0f, s.Y * 0.55f, -s.Z * 0.5f - 0.004f), new Vector3(s.X * 0.8f, 0.05f, 0.01f), yellow);
        b.AddBox(new Vector3(s.X * 0.5f + 0.02f, s.Y * 0.7f, 0f), new Vector3(0.03f, 0.03f, 0.12f), dark);
        b.AddBox(new Vector3(-s.X * 0.5f - 0.02f, s.Y * 0.7f, 0f), new Vector3(0.03f, 0.03f, 0.12f), dark);
        return b.BuildSingle("Ammo Box");
    }
}
