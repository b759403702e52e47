namespace DuskHarbor.Game;

/// <summary>The body parts of an NPC that carry a collider and a rigid body (the ragdoll's bones).</summary>
public enum NpcBodyPart
{
    Torso,
    Head,
    UpperArmL,
    LowerArmL,
    UpperArmR,
    LowerArmR,
    UpperLegL,
    LowerLegL,
    UpperLegR,
    LowerLegR,
}
