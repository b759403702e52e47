namespace DuskHarbor.Game;

/// <summary>
/// The generated art of the mission: one material per surface kind, shared meshes, UI sprites and
/// synthesised sounds. Made once per process and shared by every build of the scene (the build only
/// references them), so reloading a mission costs no texture or sound generation.
/// </summary>
public static class MissionArt
{
    // Colours chosen so floor, walls, cover and hazards read apart at a glance: floors are dark and
    // dull, walls warm brick, cover wood-tan / teal steel / pale concrete, hazards bright red, hurdles yellow.
    static readonly (Surface kind, Color color, string shader, Func<Texture2D?> texture, Vector2 tiling)[] Table =
    [
        (Surface.FloorDock, Hex("5E5346"), Material.Lit, () => Texture2D.CreateStripes(64, 8, Hex("D8D0C4"), Hex("B4AA9C"), vertical: false), new(10f, 10f)),
        (Surface.FloorWarehouse, Hex("5A5E63"), Material.Lit, () => Texture2D.CreateNoise(64, 6f, 11, Hex("C8C8C8"), Hex("F0F0F0")), new(8f, 8f)),
        (Surface.FloorStreet, Hex("3F4147"), Material.Lit, () => Texture2D.CreateNoise(64, 14f, 12, Hex("B8B8B8"), Hex("E8E8E8")), new(8f, 8f)),
        (Surface.FloorRooftop, Hex("5B4A45"), Material.Lit, () => Texture2D.CreateChecker(64, 4, Hex("E6E0DC"), Hex("CFC7C2")), new(6f, 6f)),
        (Surface.FloorYard, Hex("6B6250"), Material.Lit, () => Texture2D.CreateNoise(64, 10f, 13, Hex("C0B8A8"), Hex("F2EEE4")), new(8f, 8f)),
        (Surface.Wall, Hex("A0644A"), Material.Lit, () => Texture2D.CreateStripes(64, 8, Hex("F2E6DE"), Hex("C8B2A6"), vertical: false), new(6f, 1f)),
        (Surface.HarbourWall, Hex("8A7F74"), Material.Lit, () => Texture2D.CreateNoise(32, 5f, 14, Hex("D0D0D0"), Color.white), new(4f, 1f)),
        (Surface.Crate, Hex("B9854A"), Material.Lit, () => Texture2D.CreateStripes(32, 4, Color.white, Hex("D9C7A8"), vertical: true), Vector2.One),
        (Surface.Container, Hex("2F7F86"), Material.Lit, () => Texture2D.CreateStripes(64, 16, Color.white, Hex("BFD3D6"), vertical: true), Vector2.One),
        (Surface.Barrier, Hex("C9C6BD"), Material.Lit, () => null, Vector2.One),
        (Surface.Hazard, Hex("D6332B"), Material.Lit, () => Texture2D.CreateStripes(16, 4, Color.white, Hex("F2D0C8"), vertical: false), Vector2.One),
        (Surface.Hurdle, Hex("F2C230"), Material.Lit, () => Texture2D.CreateStripes(32, 4, Color.white, Hex("3A3A3A"), vertical: true), new(2f, 1f)),
        (Surface.Marker, Hex("4CE08A"), Material.Unlit, () => null, Vector2.One),
        (Surface.Bomb, Hex("2B2B30"), Material.Lit, () => Texture2D.CreateStripes(32, 4, Hex("F2C230"), Hex("202020"), vertical: true), Vector2.One),
        (Surface.BombLight, Hex("FF3B30"), Material.Unlit, () => null, Vector2.One),
        (Surface.Water, Hex("24455E"), Material.Lit, () => Texture2D.CreateNoise(64, 8f, 15, Hex("C8D8E8"), Color.white), new(40f, 40f)),
        (Surface.Quay, Hex("6E6A63"), Material.Lit, () => null, Vector2.One),
        (Surface.Paving, Hex("4B4A4C"), Material.Lit, () => Texture2D.CreateChecker(32, 8, Hex("D8D8D8"), Hex("C4C4C4")), new(40f, 40f)),
        (Surface.Crane, Hex("E39A2D"), Material.Lit, () => null, Vector2.One),
        (Surface.ShipHull, Hex("6B2C2C"), Material.Lit, () => null, Vector2.One),
        (Surface.ShipDeck, Hex("D8D4CC"), Material.Lit, () => null, Vector2.One),
        (Surface.Building, Hex("7C6F66"), Material.Lit, () => Texture2D.CreateChecker(32, 4, Color.white, Hex("B8B0A8")), new(3f, 3f)),
        (Surface.BuildingDark, Hex("4E4A52"), Material.Lit, () => Texture2D.CreateChecker(32, 4, Color.white, Hex("E8C88A")), new(3f, 4f)),
        (Surface.Roof, Hex("3A3638"), Material.Lit, () => null, Vector2.One),
        (Surface.Hill, Hex("3F5A3A"), Material.Lit, () => Texture2D.CreateNoise(32, 4f, 16, Hex("C8D0C0"), Color.white), new(2f, 2f)),
        (Surface.Tree, Hex("2F4A2E"), Material.Lit, () => null, Vector2.One),
        (Surface.Trunk, Hex("4A3626"), Material.Lit, () => null, Vector2.One),
        (Surface.Silo, Hex("A9AEB3"), Material.Lit, () => Texture2D.CreateStripes(32, 8, Color.white, Hex("C8CDD2"), vertical: false), new(1f, 2f)),
    ];

    /// <summary>A colour written as "RRGGBB".</summary>
    public static Color Hex(string rgb) => Color.FromHex("#" + rgb, out var c) ? c : Color.magenta;

    static Material[]? materials;
    static Material? particleMaterial;

    /// <summary>The shared material of a surface kind.</summary>
    public static Material Get(Surface kind)
    {
        if (materials is null)
        {
            var made = new Material[Enum.GetValues<Surface>().Length];
            foreach (var (k, color, shader, texture, tiling) in Table)
            {
                var m = new Material(shader, color) { name = k.ToString() };
                var tex = texture();
                if (tex is not null) { tex.name = k + " Texture"; m.mainTexture = tex; m.mainTextureScale = tiling; }
                made[(int)k] = m;
            }
            materials = made;
        }
        return materials[(int)kind];
    }

    /// <summary>Soft smoke for the bomb plant's effect.</summary>
    public static Material Smoke => particleMaterial ??= new Material(Material.Particle, new Color(0.55f, 0.52f, 0.5f, 0.6f)) { name = "Plant Smoke" };

    // ---- sounds ----
    static AudioClip? keyClick;
    // Made once, on whichever thread asks first (the start-up warm-up usually), and waited for by the others.
    static readonly Lazy<AudioClip> ambience = new(static () => AudioSynth.Ambience(AmbienceKind.Harbour, 8f));
    /// <summary>The key press of the bomb's code display.</summary>
    public static AudioClip KeyClick => keyClick ??= AudioSynth.UiClick(UiSound.Click);
    /// <summary>The harbour at dusk: water, wind and distant gulls (a seamless loop).</summary>
    public static AudioClip Ambience => ambience.Value;

    /// <summary>The looping harbour ambience of the menu and the mission, played through <paramref name="group"/>.</summary>
    public static AudioSource CreateAmbience(AudioMixerGroup group)
    {
        var source = new GameObject("Harbour Ambience").AddComponent<AudioSource>();
        source.clip = Ambience;
        source.loop = true;
        source.volume = MissionLayoutData.AmbienceVolume;
        source.spatialBlend = 0f;
        source.outputAudioMixerGroup = group;
        source.playOnAwake = true;
        return source;
    }

    // ---- UI sprites ----
    static Sprite? rounded, circle, star;

    /// <summary>A white rounded rectangle drawn nine-sliced: panels, cards and buttons.</summary>
    public static Sprite? Rounded => rounded ??= MakeSprite("Rounded", 32, 12, (x, y) => RoundedCoverage(x, y, 32, 10f));
    /// <summary>A white disc: round buttons and dots.</summary>
    public static Sprite? Circle => circle ??= MakeSprite("Circle", 64, 0, (x, y) => Mathf.Clamp01(31.5f - MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f)) + 0.5f));
    /// <summary>A white five-pointed star: the rating stars.</summary>
    public static Sprite? Star => star ??= MakeSprite("Star", 64, 0, (x, y) => StarCoverage(x, y, 64));

    static Sprite? swapRing, noTake;
    /// <summary>A ring with two gaps: the crosshair over a gun that would take the place of one carried.</summary>
    public static Sprite? SwapRing => swapRing ??= MakeSprite("Swap Ring", 64, 0, static (x, y) =>
    {
        float dx = x - 31.5f, dy = y - 31.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        return r is >= 22f and <= 30f && MathF.Abs(dy) > 5f ? 1f : 0f;
    });
    /// <summary>A ring crossed by a bar: the crosshair over a gun that cannot be taken.</summary>
    public static Sprite? NoTake => noTake ??= MakeSprite("No Take", 64, 0, static (x, y) =>
    {
        float dx = x - 31.5f, dy = y - 31.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        return (r is >= 22f and <= 30f) || (r < 26f && MathF.Abs(dx - dy) < 6f) ? 1f : 0f;
    });

    static Sprite? MakeSprite(string name, int size, int border, Func<float, float, float> coverage)
    {
        var t = new Texture2D(size, size, name) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // 4 samples per pixel for a smooth edge.
                float a = 0f;
                for (int k = 0; k < 4; k++) a += coverage(x + (k % 2) * 0.5f - 0.25f, y + (k / 2) * 0.5f - 0.25f) > 0.5f ? 0.25f : 0f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        var s = Sprite.Create(t, new Vector4(border, border, border, border));
        if (s is not null) s.name = name;
        return s;
    }

    static float RoundedCoverage(float x, float y, int size, float radius)
    {
        float c = (size - 1) * 0.5f, half = size * 0.5f - 0.5f;
        float dx = MathF.Max(MathF.Abs(x - c) - (half - radius), 0f), dy = MathF.Max(MathF.Abs(y - c) - (half - radius), 0f);
        return MathF.Sqrt(dx * dx + dy * dy) <= radius ? 1f : 0f;
    }

    static float StarCoverage(float x, float y, int size)
    {
        // Inside test against the star polygon (outer radius 0.48, inner 0.2 of the size).
        float cx = (size - 1) * 0.5f, cy = (size - 1) * 0.52f;
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            float ang = MathF.PI / 2f + i * MathF.PI / 5f;
            p[i] = new Vector2(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
        }
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X) inside = !inside;
        return inside ? 1f : 0f;
    }
}
