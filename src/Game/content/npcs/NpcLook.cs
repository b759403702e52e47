/*
 * Maps each NPC kind to a fixed set of plain values through Of. NpcVoices reads the name as its
 * clip prefix and the gun for the shot sound, so a null gun gives no shot clip.
 */
namespace DuskHarbor.Game;

/// <summary>What sets one kind of NPC apart: colours, build, headgear, kit and gun.</summary>
sealed record NpcLook(
    string name, string shirt, string trousers, string skin, string? vest, string boots,
    NpcHeadgear headgear, string headgearColor, GunKind? gun, float gunLength, float bulk)
{
    /// <summary>Optional kit: a backpack, a shoulder bag, coat tails, an armband colour.</summary>
    public bool backpack { get; init; }
    public bool bag { get; init; }
    public bool coat { get; init; }
    public string? accent { get; init; }
    /// <summary>
    /// Set only in the looks with a backpack or bag; the officer's coat leaves it null.
    /// </summary>
    public string? kitColor { get; init; }

    /// <summary>
    /// The last arm serves EnemySoldierA and any unlisted value, so a new kind without its own arm
    /// becomes a rifleman. Keep colours spelled as in NpcPaint.Colors, whose IndexOf throws on
    /// unknown text.
    /// </summary>
    public static NpcLook Of(NpcKind kind) => kind switch
    {
        NpcKind.EnemySoldierB => new("Enemy Heavy", "4A4540", "3A3733", "B58C6A", "26272B", "1E1E20", NpcHeadgear.FullHelmet, "2F3136", GunKind.Remington, 0.9f, 1.22f) { accent = "B0382E" },
        NpcKind.EnemySoldierC => new("Enemy Officer", "39404F", "2C313C", "C29673", null, "141416", NpcHeadgear.PeakedCap, "2A2F3A", GunKind.M1911, 0.24f, 0.95f) { coat = true, accent = "B0382E" },
        NpcKind.Civilian => new("Civilian", "C4883C", "3E4F6E", "D2A27C", null, "4A3626", NpcHeadgear.Hair, "3A2618", null, 0f, 0.9f) { bag = true, kitColor = "7A5534" },
        NpcKind.Companion => new("Companion", "3E5A3A", "34472F", "B98A66", "4F5E3A", "2A2520", NpcHeadgear.Beret, "7A2E2A", GunKind.M4, 0.82f, 1f) { backpack = true, kitColor = "5E5238", accent = "E0C050" },
        _ => new("Enemy Rifleman", "4B4F58", "3A3D44", "BE9270", "2E3036", "1E1E20", NpcHeadgear.Helmet, "3C3F46", GunKind.Ak47, 0.85f, 1.05f) { accent = "B0382E" },
    };
}
