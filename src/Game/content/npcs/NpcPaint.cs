namespace DuskHarbor.Game;

/// <summary>Every colour the NPC bodies use (one shared material each).</summary>
static class NpcPaint
{
    public static readonly string[] Colors =
    [
        // enemies: slate and charcoal, rust-red armbands and visors
        "4B4F58", "3A3D44", "2E3036", "1E1E20", "3C3F46", "4A4540", "3A3733", "26272B", "2F3136", "39404F", "2C313C", "141416", "2A2F3A", "B0382E",
        // civilian: ochre shirt, denim, brown hair and bag
        "C4883C", "3E4F6E", "4A3626", "3A2618", "7A5534",
        // companion: the player's green, olive kit, maroon beret, yellow badge
        "3E5A3A", "34472F", "4F5E3A", "2A2520", "7A2E2A", "5E5238", "E0C050",
        // skin tones
        "BE9270", "B58C6A", "C29673", "D2A27C", "B98A66",
    ];

    public static int IndexOf(string hex)
    {
        int i = Array.IndexOf(Colors, hex);
        return i >= 0 ? i : throw new ArgumentException($"colour {hex} is not in the NPC palette", nameof(hex));
    }
}
