namespace DuskHarbor.Game;

/// <summary>The physics and camera layers the game uses by number, and the names some code looks up.</summary>
public static class GameLayers
{
    /// <summary>Props and level geometry.</summary>
    public const int Default = 0;
    /// <summary>The player's body colliders.</summary>
    public const int Player = 11;
    /// <summary>Ejected cartridge cases: they bounce on the level but not on the player.</summary>
    public const int Shells = 12;
    /// <summary>NPC bodies and body parts: shots damage them, no bullet mark is left on them.</summary>
    public const int Npc = 13;
    /// <summary>Water volumes: a shot continues under the surface with this layer left out.</summary>
    public const int Water = 18;
    /// <summary>Shown by the main camera while the post-processing look is on (the defuse hold switches it on).</summary>
    public const int PostProcessing = 21;
    /// <summary>The defuse view: hidden from the main camera once the code is complete.</summary>
    public const int Diffuse = 22;

    // The names of those layers, for code that looks a layer up by name.
    public const string PlayerName = "Player";
    public const string PostProcessingName = "PostProcessing";
    public const string DiffuseName = "Diffuse";

    /// <summary>Gives the named layers their names (layer names are reset with the engine, so every scene build calls this).</summary>
    public static void Apply()
    {
        Layers.SetName(Player, PlayerName);
        Layers.SetName(PostProcessing, PostProcessingName);
        Layers.SetName(Diffuse, DiffuseName);
    }
}
