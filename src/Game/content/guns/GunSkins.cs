namespace DuskHarbor.Game;

/// <summary>
/// The three skins of every gun as small tiling pictures (0 the factory finish, 1 the desert camouflage
/// of the credits skin, 2 the black-and-gold of the gems skin), the skinned material made from each,
/// and a shop picture per gun and skin: the gun's side view filled with the skin over a dusk card.
/// Each is made on first use and shared.
/// </summary>
public static class GunSkins
{
    /// <summary>Side of a skin picture, pixels.</summary>
    public const int TextureSize = 32;
    /// <summary>Size of a shop picture, pixels.</summary>
    public const int PictureWidth = 128, PictureHeight = 64;

    const int Slots = GunTable.Count * GunTable.SkinCount;
    static readonly Lazy<Texture2D>[] Textures = Make(i => MakeTexture((GunKind)(i / GunTable.SkinCount), i % GunTable.SkinCount));
    static readonly Lazy<Material>[] Materials = Make(i => MakeMaterial((GunKind)(i / GunTable.SkinCount), i % GunTable.SkinCount));
    static readonly Lazy<Texture2D>[] Pictures = Make(i => MakePicture((GunKind)(i / GunTable.SkinCount), i % GunTable.SkinCount));

    static Lazy<T>[] Make<T>(Func<int, T> make)
    {
        var a = new Lazy<T>[Slots];
        for (int i = 0; i < Slots; i++) { int k = i; a[i] = new Lazy<T>(() => make(k)); }
        return a;
    }

    static int Slot(GunKind kind, int skin) => Math.Clamp((int)kind, 0, GunTable.Count - 1) * GunTable.SkinCount + Math.Clamp(skin, 0, GunTable.SkinCount - 1);

    /// <summary>The tiling skin picture (the main picture of the gun's skinned material). Skins outside 0..2 are clamped.</summary>
    public static Texture2D Texture(GunKind kind, int skin) => Textures[Slot(kind, skin)].Value;

    /// <summary>The shared skinned material of a gun in a skin.</summary>
    public static Material Material(GunKind kind, int skin) => Materials[Slot(kind, skin)].Value;

    /// <summary>The shop picture of a gun in a skin.</summary>
    public static Texture2D Picture(GunKind kind, int skin) => Pictures[Slot(kind, skin)].Value;

    /// <summary>The three skin pictures of a gun, in skin order (the mission's and the shop's picture arrays).</summary>
    public static Texture2D[] SkinTextures(GunKind kind) => [Texture(kind, 0), Texture(kind, 1), Texture(kind, 2)];

    /// <summary>The factory colour of each gun's skinned parts.</summary>
    public static Color FactoryColor(GunKind kind) => MissionArt.Hex(kind switch
    {
        GunKind.M1911 => "5C646E",      // blued steel
        GunKind.Mp5 => "2E3034",        // black polymer
        GunKind.M4 => "3C3F43",         // dark grey
        GunKind.Ak47 => "8A5530",       // laminated wood
        GunKind.Remington => "7A4E2C",  // walnut
        GunKind.SteyrSsg69 => "56633F", // olive synthetic
        GunKind.G505Sniper => "C4CBD2", // light composite
        _ => "6A4126",                  // dark walnut
    });

    static readonly Color Sand = MissionArt.Hex("CBB07C"), Tan = MissionArt.Hex("A5855A"), Brown = MissionArt.Hex("6E5638");
    static readonly Color Night = MissionArt.Hex("1B1D27"), Gold = MissionArt.Hex("D8AE42");

    static Texture2D MakeTexture(GunKind kind, int skin)
    {
        const int n = TextureSize;
        var t = new Texture2D(n, n, $"{kind} Skin {skin}") { filterMode = FilterMode.Point };
        int seed = (int)kind * 31 + skin * 7 + 3;
        var baseColor = FactoryColor(kind);
        bool wooden = kind is GunKind.Ak47 or GunKind.Remington or GunKind.Flintlock;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)n, v = y / (float)n;
                Color c;
                switch (skin)
                {
                    case 1:
                        // Three-tone blotches from two layers of tiling noise.
                        float a = Noise(u, v, 4, seed), b = Noise(u, v, 6, seed + 11);
                        c = a > 0.58f ? Brown : b > 0.55f ? Tan : Sand;
                        break;
                    case 2:
                        // Night black with a gold lattice of engraved diagonals.
                        c = Color.Lerp(Night, MissionArt.Hex("2B2F40"), Noise(u, v, 8, seed) * 0.6f);
                        if ((x + y) % 8 == 0 || (x - y + n) % 8 == 0) c = Gold;
                        break;
                    default:
                        // The factory finish: wood shows a grain, metal and polymer a faint speckle.
                        float g = wooden ? 0.82f + 0.3f * Noise(u * 0.25f, v, 8, seed) * MathF.Abs(MathF.Sin(v * 40f + Noise(u, v, 4, seed) * 6f))
                                         : 0.92f + 0.14f * Noise(u, v, 16, seed);
                        c = new Color(baseColor.r * g, baseColor.g * g, baseColor.b * g, 1f);
                        break;
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    static Material MakeMaterial(GunKind kind, int skin)
        => new(Engine.Material.Lit, Color.white) { name = $"{GunTable.Facts(kind).name.Trim()} Skin {skin}", mainTexture = Texture(kind, skin) };

    static Texture2D MakePicture(GunKind kind, int skin)
    {
        const int w = PictureWidth, h = PictureHeight;
        var t = new Texture2D(w, h, $"{kind} Picture {skin}") { wrapMode = TextureWrapMode.Clamp };
        var shape = GunShapes.Of(kind);
        var b = shape.Bounds();
        // Fit the side view (Z across, Y up) inside the card with a margin.
        float scale = MathF.Min((w - 12) / MathF.Max(b.size.Z, 1e-3f), (h - 10) / MathF.Max(b.size.Y, 1e-3f));
        var skinTex = Texture(kind, skin);
        var parts = shape.parts.Concat(shape.magazineParts).ToArray();
        var side = parts.Select(p => new SideView(p)).ToArray();
        var top = MissionArt.Hex("3A3550"); var bottom = MissionArt.Hex("C0704A");
        var ids = new int[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float z = b.center.Z + (x + 0.5f - w * 0.5f) / scale, gy = b.center.Y + (y + 0.5f - h * 0.5f) / scale;
                int hit = -1;
                for (int i = parts.Length - 1; i >= 0 && hit < 0; i--) if (side[i].Inside(gy, z)) hit = i;
                ids[y * w + x] = hit;
                Color c = Color.Lerp(bottom, top, y / (float)(h - 1));
                if (hit >= 0)
                {
                    var p = parts[hit];
                    c = p.kind == GunPartKind.Skin ? skinTex.GetPixel(x % TextureSize, y % TextureSize) : p.color;
                    c = new Color(Mathf.Clamp01(c.r * 1.1f), Mathf.Clamp01(c.g * 1.1f), Mathf.Clamp01(c.b * 1.1f), 1f);
                }
                t.SetPixel(x, y, c);
            }
        // A dark outline round the silhouette so light skins read on the card.
        for (int y = 1; y < h - 1; y++)
            for (int x = 1; x < w - 1; x++)
                if (ids[y * w + x] < 0 && (ids[y * w + x - 1] >= 0 || ids[y * w + x + 1] >= 0 || ids[(y - 1) * w + x] >= 0 || ids[(y + 1) * w + x] >= 0))
                    t.SetPixel(x, y, MissionArt.Hex("101014"));
        t.Apply();
        return t;
    }

    /// <summary>A part seen from the side: a rectangle in (Z, Y) turned by its tilt.</summary>
    readonly struct SideView(GunPart p)
    {
        readonly float cy = p.center.Y, cz = p.center.Z, hy = p.size.Y * 0.5f, hz = p.size.Z * 0.5f;
        readonly float cos = MathF.Cos(p.tilt * Mathf.Deg2Rad), sin = -MathF.Sin(p.tilt * Mathf.Deg2Rad);
        readonly float reach = MathF.Sqrt(p.size.Y * p.size.Y + p.size.Z * p.size.Z) * 0.5f;

        public bool Inside(float y, float z)
        {
            float dy = y - cy, dz = z - cz;
            if (MathF.Abs(dy) > reach || MathF.Abs(dz) > reach) return false;
            // Undo the tilt (a turn about X that moves the bottom forward by the tilt angle).
            float ly = dy * cos + dz * sin, lz = -dy * sin + dz * cos;
            return MathF.Abs(ly) <= hy && MathF.Abs(lz) <= hz;
        }
    }

    /// <summary>Smooth value noise that tiles over the unit square (<paramref name="cells"/> per side), 0..1.</summary>
    static float Noise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx); fy = fy * fy * (3f - 2f * fy);
        float Hash(int i, int j)
        {
            i = ((i % cells) + cells) % cells; j = ((j % cells) + cells) % cells;
            uint hsh = unchecked((uint)(i * 374761393 + j * 668265263 + seed * 1442695041));
            hsh = (hsh ^ (hsh >> 13)) * 1274126177u;
            return ((hsh ^ (hsh >> 16)) & 0xFFFF) / 65535f;
        }
        float a = Hash(x0, y0), b = Hash(x0 + 1, y0), c = Hash(x0, y0 + 1), d = Hash(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
