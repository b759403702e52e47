namespace DuskHarbor.Game;

/// <summary>One third-person weapon model: the gun in the hands (one- and two-handed), its copy on the back, its muzzle flash and where smoke and shells come out.</summary>
public sealed record MultiDimensionalWeapons(GameObject? weaponObject, GameObject? weaponObject2, GameObject? weaponObjectBack,
    Renderer? muzzleFlashRenderer, Transform? muzzleSmokePos, Transform? shellEjectPos);
