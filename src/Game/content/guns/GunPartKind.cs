namespace DuskHarbor.Game;

/// <summary>Which mesh of a gun a part goes into: the skinned body, the fixed-colour detail, or the glowing accents.</summary>
public enum GunPartKind { Skin, Detail, Glow }
