namespace DuskHarbor.Game;

/// <summary>
/// One piece of a level site: a box, cylinder or sphere (centre, size, yaw and pitch in degrees), what it
/// is made of, the group it belongs to and whether it is solid (a static collider on layer 0).
/// </summary>
public readonly record struct SiteBlock(string Name, SiteGroup Group, SiteMaterial Material, Vector3 Center, Vector3 Size,
    float Yaw = 0f, float Pitch = 0f, PrimitiveShape Shape = PrimitiveShape.Box, bool Solid = true);
