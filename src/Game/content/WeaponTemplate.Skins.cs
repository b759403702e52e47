namespace DuskHarbor.Game;

/// <summary>The mission's gun-model and skin-texture arrays, through which the controller puts the stored skin on the gun in hand.</summary>
public static partial class WeaponTemplate
{
    /// <summary>Fills the seven skinnable guns' model arrays (the held view models) and their three skin textures each.</summary>
    public static void WireSkins(GamePlayPanel panels, GameObject holder)
    {
        var inventory = holder.GetComponent<PlayerWeapons>();
        if (inventory is null) return;
        GameObject[] Models(GunKind kind)
        {
            var w = inventory.Weapon((int)kind);
            return w is not null && w.weaponMesh is { } m ? [m.gameObject] : [];
        }
        panels.M1911GunModelForTexturing = Models(GunKind.M1911);
        panels.MP5GunModelForTexturing = Models(GunKind.Mp5);
        panels.M4GunModelForTexturing = Models(GunKind.M4);
        panels.Ak47GunModelForTexturing = Models(GunKind.Ak47);
        panels.ShotGunGunModelForTexturing = Models(GunKind.Remington);
        panels.SniperGunModelForTexturing = Models(GunKind.SteyrSsg69);
        panels.FuturisticSniperForTexturing = Models(GunKind.G505Sniper);
        panels.M1911GunTexture = GunSkins.SkinTextures(GunKind.M1911);
        panels.MP5GunTexture = GunSkins.SkinTextures(GunKind.Mp5);
        panels.M4GunTexture = GunSkins.SkinTextures(GunKind.M4);
        panels.AK47GunTexture = GunSkins.SkinTextures(GunKind.Ak47);
        panels.ShotGunTexture = GunSkins.SkinTextures(GunKind.Remington);
        panels.SniperGunTexture = GunSkins.SkinTextures(GunKind.SteyrSsg69);
        panels.FuturisticSniperTexture = GunSkins.SkinTextures(GunKind.G505Sniper);
    }
}
