namespace DuskHarbor.Game;

/// <summary>The object tags the game sets and reads; the only place they are spelled.</summary>
public static class GameTags
{
    /// <summary>The player's body.</summary>
    public const string Player = "Player";
    /// <summary>Enemies (hit points set by the difficulty).</summary>
    public const string Flesh = "Flesh";
    public const string Civilian = "civilian";
    /// <summary>The harbour walls of survival environment 0, taken down when it starts.</summary>
    public const string Wall = "wall";
    /// <summary>The zone where the player can start a defuse.</summary>
    public const string BombDiffuse = "BombDiffuse";
    public const string Chest = "chest";
    /// <summary>Objects the use button acts on.</summary>
    public const string Usable = "Usable";
    /// <summary>Objects the crosshair's hit mark ignores.</summary>
    public const string NoHitMark = "NoHitMark";

    // Surfaces with their own landing sound (anything else lands as dirt).
    public const string Water = "Water";
    public const string Wood = "Wood";
    public const string Metal = "Metal";
    public const string Stone = "Stone";

    // Surfaces of the hit effects (any other tag shows the default impact and a dirt mark).
    public const string Dirt = "Dirt";
    // Surfaces with footsteps of their own.
    public const string Grass = "Grass";
    public const string Gravel = "Gravel";
    public const string Sand = "Sand";
    public const string Glass = "Glass";
    public const string PickUp = "PickUp";
    /// <summary>No tag (a flying arrow is not usable).</summary>
    public const string Untagged = "Untagged";
}
