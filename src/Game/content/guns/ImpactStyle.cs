namespace DuskHarbor.Game;

/// <summary>
/// How hits on one surface look and sound: the bullet mark (a decal quad's material and side in metres;
/// null and 0 where the surface keeps no mark), the melee mark, the bullet and melee impact sounds
/// (a few variants to pick from) and the surface colour the effects are tinted with.
/// </summary>
public sealed record ImpactStyle(
    ImpactSurface surface, Material? markMaterial, float markSize, Material? meleeMarkMaterial, float meleeMarkSize,
    AudioClip[] sounds, AudioClip[] meleeSounds, Color color);
