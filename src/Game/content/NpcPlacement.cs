namespace DuskHarbor.Game;

/// <summary>One NPC placed on a story level: its kind and its spot as fractions of the arena (x across, z along; −0.5 to 0.5).</summary>
public readonly record struct NpcPlacement(NpcKind Kind, float X, float Z, float Yaw = 180f);
