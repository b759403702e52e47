namespace DuskHarbor.Game;

/// <summary>
/// One piece of a level site: a box, cylinder or sphere (centre, size, yaw and pitch in degrees), what it
/// is made of, the group it belongs to, whether it is solid (a static collider on layer 0) and whether it is
/// hidden (a collider only: the blocker behind a see-through railing).
/// </summary>
public readonly record struct SiteBlock(string Name, SiteGroup Group, SiteMaterial Material, Vector3 Center, Vector3 Size,
    float Yaw = 0f, float Pitch = 0f, PrimitiveShape Shape = PrimitiveShape.Box, bool Solid = true, bool Hidden = false);
