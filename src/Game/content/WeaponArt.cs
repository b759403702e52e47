/*
 * Creates the weapons' materials and small textures in code on first use and keeps them in static
 * fields, so later callers get the same instance. Smoke, dust, sparks and tracers share one soft
 * dot texture, while impact marks are cached apart, one for each ImpactKind with a bullet-hole
 * texture of its own. Changing a returned material therefore changes it for everything that uses
 * it.
 */
namespace DuskHarbor.Game;

/// <summary>The weapons' generated materials: flash, smoke, sparks and dust, tracers, marks, shells and the grenade.</summary>
public static class WeaponArt
{
    static Material? flash, flashStar, smoke, grenadeBody, grenadeMetal, dust, spark, splinter, tracer, brass;
    static Texture2D? softDot;
    /// <summary>
    /// Indexed by the numeric value of ImpactKind, so a kind must lie between 0 and 6; Mark throws
    /// on a value outside that range.
    /// </summary>
    static readonly Material?[] marks = new Material?[7];

    public static Material Flash => flash ??= new Material(Material.Additive, new Color(1f, 0.78f, 0.38f, 1f)) { name = "Muzzle Flash" };
    /// <summary>
    /// If MissionArt.Star is null at first use, the material is kept with no texture, and a star
    /// that turns up later is not picked up.
    /// </summary>
    public static Material FlashStar => flashStar ??= new Material(Material.Additive, new Color(1f, 0.9f, 0.55f, 1f)) { name = "Muzzle Star", mainTexture = MissionArt.Star?.texture };
    public static Material Smoke => smoke ??= new Material(Material.Particle, new Color(0.7f, 0.7f, 0.7f, 0.5f)) { name = "Gun Smoke", mainTexture = SoftDot };
    public static Material Dust => dust ??= new Material(Material.Particle, Color.white) { name = "Impact Dust", mainTexture = SoftDot };
    public static Material Spark => spark ??= new Material(Material.Additive, Color.white) { name = "Impact Spark", mainTexture = SoftDot };
    public static Material Splinter => splinter ??= new Material(Material.Particle, Color.white) { name = "Impact Splinter" };
    public static Material Tracer => tracer ??= new Material(Material.Additive, new Color(1f, 0.85f, 0.5f, 1f)) { name = "Tracer", mainTexture = SoftDot };
    public static Material GrenadeBody => grenadeBody ??= new Material(Material.Lit, MissionArt.Hex("4B5A32")) { name = "Grenade Body" };
    public static Material GrenadeMetal => grenadeMetal ??= new Material(Material.Lit, MissionArt.Hex("8A8D90")) { name = "Grenade Metal" };
    public static Material Brass => brass ??= new Material(Material.Lit, MissionArt.Hex("C8A040")) { name = "Shell Brass" };

    /// <summary>A round soft-edged dot (particles).</summary>
    static Texture2D SoftDot => softDot ??= MakeDot();

    static Texture2D MakeDot()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "Soft Dot") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // 15.5 is the middle of the pixel indices 0 to 31, so d is near 0 at the centre, 1
                // at the middle of an edge and about 1.41 in a corner.
                float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f)) / 15.5f;
                // Squaring makes the edge fade softly: d = 0.5 gives alpha 0.25. The clamp has to
                // come before the squaring, or a corner's -0.41 would turn into a visible 0.17.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(1f - d) * Mathf.Clamp01(1f - d)));
            }
        t.Apply();
        return t;
    }

    /// <summary>The mark template's material of a surface: a hole with cracks on hard surfaces, a dark smudge on dirt.</summary>
    public static Material Mark(ImpactKind kind) => marks[(int)kind] ??= MakeMark(kind);

    static Material MakeMark(ImpactKind kind)
    {
        // Kinds not named here take the last row's colour, cracks and seed, yet Mark still caches
        // a separate material for each.
        var (hole, cracks, seed) = kind switch
        {
            ImpactKind.Metal => (MissionArt.Hex("2A2622"), 0, 3),
            ImpactKind.Wood => (MissionArt.Hex("3A2412"), 3, 5),
            ImpactKind.Glass => (MissionArt.Hex("D8ECF4"), 10, 7),
            ImpactKind.Stone => (MissionArt.Hex("30302E"), 6, 9),
            _ => (MissionArt.Hex("2C2218"), 2, 11),
        };
        var tex = Texture2D.CreateBulletHole(64, seed, hole, cracks);
        return new Material(Material.Transparent, Color.white) { name = $"{kind} Mark", mainTexture = tex };
    }
}
