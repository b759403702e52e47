/*
 * Turns a site material into something the builder can use: a rendering material through Get, and
 * a landing-sound tag through TagOf. The first Get call walks the rows of Table, builds a material
 * and, where the row has one, a texture, then puts four borrowed mission materials in their slots
 * and keeps the whole array; later calls only index it. TagOf is a plain mapping that needs none
 * of this, so the two may be called in any order. A new enum member needs a row in Table or a
 * borrowed slot in Get, and a case in TagOf if landing on it should not give the default sound.
 */
namespace DuskHarbor.Game;

/// <summary>
/// The shared materials of the level sites, one per <see cref="SiteMaterial"/>, made once per process
/// on first use (like the mission's own art) and referenced by every piece, so a level build makes none.
/// Crates, containers, barriers and hazards use the mission's materials so cover reads the same everywhere.
/// </summary>
public static class SitePalette
{
    /// <summary>
    /// Indexed by the enum's numeric value, and null until the first Get has finished. The array is
    /// assigned whole, so code that finds it non-null finds every slot already written.
    /// </summary>
    static Material[]? materials;

    static Color H(string rgb) => MissionArt.Hex(rgb);

    /// <summary>
    /// One row for each kind that does not borrow a mission material: 51 rows for the 55 enum
    /// members. The texture is a function rather than a finished object, so listing the rows draws
    /// nothing and Get decides when each is made. A row whose function gives null is a flat colour,
    /// and its tiling is never read. The tiling belongs to the shared material, not to the piece: a
    /// Planks floor and a small Planks box both repeat the texture 12 by 1 times, so changing it
    /// for one changes it for the other.
    /// </summary>
    static (SiteMaterial kind, Color color, string shader, Func<Texture2D?> texture, Vector2 tiling)[] Table() =>
    [
        (SiteMaterial.Planks, H("6A5038"), Material.Lit, () => Texture2D.CreateStripes(64, 16, H("E8D8C0"), H("B09878"), vertical: true), new(12f, 1f)),
        (SiteMaterial.Concrete, H("7A7874"), Material.Lit, () => Texture2D.CreateNoise(64, 9f, 21, H("C8C8C8"), H("F4F4F4")), new(8f, 8f)),
        (SiteMaterial.Asphalt, H("34363C"), Material.Lit, () => Texture2D.CreateNoise(64, 16f, 22, H("B0B0B0"), H("E0E0E0")), new(10f, 10f)),
        (SiteMaterial.Cobbles, H("5C5650"), Material.Lit, () => Texture2D.CreateChecker(64, 16, H("E8E0D8"), H("B8B0A8")), new(10f, 10f)),
        (SiteMaterial.TarGround, H("2C2824"), Material.Lit, () => Texture2D.CreateNoise(64, 7f, 23, H("A09890"), H("E0D8D0")), new(8f, 8f)),
        (SiteMaterial.SaltCrust, H("D8D4CA"), Material.Lit, () => Texture2D.CreateNoise(64, 12f, 24, H("D8D8D8"), Color.white), new(10f, 10f)),
        (SiteMaterial.RoofFelt, H("4A4448"), Material.Lit, () => Texture2D.CreateChecker(64, 8, H("E0E0E0"), H("C8C8C8")), new(6f, 6f)),
        (SiteMaterial.TileFloor, H("8C8A84"), Material.Lit, () => Texture2D.CreateChecker(64, 8, Color.white, H("C0C4C8")), new(12f, 12f)),
        (SiteMaterial.IceFloor, H("9C8A6A"), Material.Lit, () => Texture2D.CreateNoise(64, 18f, 25, H("C8C0B0"), Color.white), new(8f, 8f)),
        (SiteMaterial.Gravel, H("6E6456"), Material.Lit, () => Texture2D.CreateNoise(64, 20f, 26, H("B8B0A0"), H("F0E8DC")), new(10f, 10f)),
        (SiteMaterial.PontoonDeck, H("5A5A52"), Material.Lit, () => Texture2D.CreateStripes(64, 8, H("E0E0D8"), H("A8A8A0"), vertical: false), new(8f, 8f)),

        (SiteMaterial.Brick, H("9A5A40"), Material.Lit, () => Texture2D.CreateStripes(64, 16, H("F0E0D8"), H("C0A090"), vertical: false), new(4f, 2f)),
        (SiteMaterial.BrickDark, H("5E3A34"), Material.Lit, () => Texture2D.CreateChecker(32, 4, H("F0D8A0"), H("C0B0A8")), new(3f, 2f)),
        (SiteMaterial.Plaster, H("C8B89A"), Material.Lit, () => Texture2D.CreateChecker(32, 4, Color.white, H("9AA8B8")), new(3f, 2f)),
        (SiteMaterial.Corrugated, H("7E8C8E"), Material.Lit, () => Texture2D.CreateStripes(64, 24, Color.white, H("A8B4B4"), vertical: true), new(4f, 1f)),
        (SiteMaterial.TinRoof, H("8A9AA6"), Material.Lit, () => Texture2D.CreateStripes(64, 24, Color.white, H("98A8B0"), vertical: true), new(3f, 1f)),
        (SiteMaterial.TinRust, H("9C5A34"), Material.Lit, () => Texture2D.CreateStripes(64, 24, H("F0D0B0"), H("A07050"), vertical: true), new(3f, 1f)),
        (SiteMaterial.Insulated, H("D6DCDE"), Material.Lit, () => Texture2D.CreateStripes(64, 8, Color.white, H("C8D0D4"), vertical: true), new(4f, 1f)),
        (SiteMaterial.Stone, H("86827A"), Material.Lit, () => Texture2D.CreateNoise(32, 5f, 27, H("B8B8B8"), Color.white), new(2f, 2f)),
        (SiteMaterial.Timber, H("7A5A3A"), Material.Lit, () => Texture2D.CreateStripes(32, 8, Color.white, H("C8B090"), vertical: false), new(2f, 2f)),
        (SiteMaterial.ShedRed, H("8E3A2E"), Material.Lit, () => Texture2D.CreateStripes(32, 12, Color.white, H("C89888"), vertical: true), new(2f, 1f)),
        (SiteMaterial.ShedBlue, H("3E5E7A"), Material.Lit, () => Texture2D.CreateStripes(32, 12, Color.white, H("98B0C8"), vertical: true), new(2f, 1f)),

        (SiteMaterial.SteelYellow, H("E2B12C"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.SteelBlue, H("3C6E9E"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.Rust, H("7A3E24"), Material.Lit, () => Texture2D.CreateNoise(32, 6f, 28, H("C89070"), H("F8E0D0")), Vector2.One),
        (SiteMaterial.Chain, H("4A4642"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.Railing, H("D8D0B8"), Material.Lit, () => null, Vector2.One),

        (SiteMaterial.LighthouseWhite, H("EEEAE0"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.LighthouseRed, H("C0282A"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.FerryHull, H("1E3E6E"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.FerryWhite, H("E8E8E4"), Material.Lit, () => Texture2D.CreateStripes(32, 6, Color.white, H("5A6A7A"), vertical: false), new(8f, 1f)),
        (SiteMaterial.HullRed, H("7E2A24"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.Mast, H("B8403A"), Material.Lit, () => Texture2D.CreateStripes(16, 4, Color.white, H("F0A0A0"), vertical: false), new(1f, 6f)),
        (SiteMaterial.Awning, H("C83C34"), Material.Lit, () => Texture2D.CreateStripes(32, 8, Color.white, H("F4E8D8"), vertical: true), new(3f, 1f)),
        (SiteMaterial.IceBlock, H("BFE4F0"), Material.Lit, () => Texture2D.CreateNoise(32, 3f, 29, H("E0F0F8"), Color.white), Vector2.One),
        (SiteMaterial.Chimney, H("6A3A2C"), Material.Lit, () => Texture2D.CreateStripes(32, 16, Color.white, H("B09080"), vertical: false), new(1f, 8f)),
        (SiteMaterial.Canvas, H("8A8460"), Material.Lit, () => null, Vector2.One),

        (SiteMaterial.ContainerRed, H("9E3428"), Material.Lit, () => Texture2D.CreateStripes(64, 16, Color.white, H("D8B8B0"), vertical: true), Vector2.One),
        (SiteMaterial.ContainerBlue, H("2E4E8E"), Material.Lit, () => Texture2D.CreateStripes(64, 16, Color.white, H("B0C0D8"), vertical: true), Vector2.One),
        (SiteMaterial.ContainerGreen, H("3E7A3E"), Material.Lit, () => Texture2D.CreateStripes(64, 16, Color.white, H("B8D0B8"), vertical: true), Vector2.One),
        (SiteMaterial.Sandbag, H("A8946A"), Material.Lit, () => Texture2D.CreateNoise(16, 3f, 30, H("D8D0C0"), Color.white), Vector2.One),
        (SiteMaterial.SaltHeap, H("F2F0EA"), Material.Lit, () => null, Vector2.One),
        (SiteMaterial.NetRack, H("3E5A4E"), Material.Lit, () => Texture2D.CreateChecker(32, 8, Color.white, H("607060")), new(4f, 2f)),
        (SiteMaterial.TargetBoard, H("E8E0D0"), Material.Lit, () => Texture2D.CreateChecker(16, 2, Color.white, H("D03020")), Vector2.One),
        (SiteMaterial.Car, H("5A6C7C"), Material.Lit, () => null, Vector2.One),

        (SiteMaterial.Water, H("2A5C6E"), Material.Lit, () => Texture2D.CreateNoise(64, 8f, 31, H("B8D0E0"), Color.white), new(16f, 16f)),
        (SiteMaterial.WaterDeep, H("1C3A50"), Material.Lit, () => Texture2D.CreateNoise(64, 8f, 32, H("B8D0E0"), Color.white), new(40f, 40f)),
        (SiteMaterial.LampGlow, H("FFD890"), Material.Unlit, () => null, Vector2.One),
        (SiteMaterial.WindowGlow, H("E8B860"), Material.Unlit, () => Texture2D.CreateChecker(32, 4, Color.white, H("403020")), new(3f, 2f)),
        (SiteMaterial.BeaconRed, H("FF4A3A"), Material.Unlit, () => null, Vector2.One),
        (SiteMaterial.LinePaint, H("E8E0C8"), Material.Lit, () => null, Vector2.One),
    ];

    /// <summary>The shared material of a site material.</summary>
    public static Material Get(SiteMaterial kind)
    {
        // All kinds are made together on the first request, whichever kind was asked for, so the
        // cost of drawing the textures falls on the first site built and not on later ones.
        if (materials is null)
        {
            // Sized by the number of enum members, which fits only while the enum keeps its
            // implicit values 0, 1, 2 and so on without gaps. Planks is slot 0 and Crate slot 37;
            // an explicit value of 55 or more would fall outside the array.
            var made = new Material[Enum.GetValues<SiteMaterial>().Length];
            // Row order has no effect, because each row is stored by its own kind. If a kind had
            // two rows the later one would win, and a kind with no row would keep a null slot.
            foreach (var (k, color, shader, texture, tiling) in Table())
            {
                var m = new Material(shader, color) { name = "Site " + k };
                var tex = texture();
                // Without a texture the material keeps its plain colour and default scale, as
                // SteelYellow does. The names, such as "Site Rust" and "Site Rust Texture", tell
                // these objects from others at run time.
                if (tex is not null) { tex.name = "Site " + k + " Texture"; m.mainTexture = tex; m.mainTextureScale = tiling; }
                made[(int)k] = m;
            }
            // These four kinds have no row in the table, so without these lines their slots would
            // stay null. The slots hold the very objects MissionArt returns, so changing one
            // through here changes it wherever else that object is used.
            made[(int)SiteMaterial.Crate] = MissionArt.Get(Surface.Crate);
            made[(int)SiteMaterial.Container] = MissionArt.Get(Surface.Container);
            made[(int)SiteMaterial.Barrier] = MissionArt.Get(Surface.Barrier);
            made[(int)SiteMaterial.Hazard] = MissionArt.Get(Surface.Hazard);
            // Stored last: if making a texture or material throws, the field stays null and the
            // next call starts again instead of serving a half-filled array.
            materials = made;
        }
        // Callers receive the shared instance itself, so tinting it for one piece would tint every
        // piece of that kind. A number cast to the enum that matches no member throws an index
        // error here.
        return materials[(int)kind];
    }

    /// <summary>The landing-sound tag of a walkable material, or null for the default (dirt).</summary>
    public static string? TagOf(SiteMaterial kind) => kind switch
    {
        SiteMaterial.Planks or SiteMaterial.Timber or SiteMaterial.Crate or SiteMaterial.PontoonDeck => GameTags.Wood,
        SiteMaterial.Corrugated or SiteMaterial.TinRoof or SiteMaterial.TinRust or SiteMaterial.SteelYellow or SiteMaterial.SteelBlue
            or SiteMaterial.Rust or SiteMaterial.Container or SiteMaterial.ContainerRed or SiteMaterial.ContainerBlue
            or SiteMaterial.ContainerGreen or SiteMaterial.FerryHull or SiteMaterial.FerryWhite or SiteMaterial.HullRed => GameTags.Metal,
        SiteMaterial.Concrete or SiteMaterial.Cobbles or SiteMaterial.Stone or SiteMaterial.Brick or SiteMaterial.BrickDark
            or SiteMaterial.TileFloor or SiteMaterial.Asphalt => GameTags.Stone,
        SiteMaterial.Water or SiteMaterial.WaterDeep => GameTags.Water,
        _ => null,
    };
}
