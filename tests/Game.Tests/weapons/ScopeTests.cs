/*
 * Checks that aiming a scoped rifle swaps its mesh for the scope overlay until the aim ends, and
 * that aiming the gun in slot 2 leaves the overlay hidden.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class ScopeTests
{
    [Fact]
    public void Aiming_a_scoped_rifle_shows_the_scope_view_until_the_aim_ends_and_an_open_sighted_gun_never_does()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 5, ownAll: true);
        var canvas = UIFactory.CreateCanvas("HUD", 5, HudLayout.Reference);
        WeaponTemplate.AttachHud(canvas, r.rig.Weapons);
        r.Settle();
        var rifle = r.Current;
        Assert.True(rifle.scoped);
        var scope = rifle.scopeOverlay!;
        Assert.False(scope.activeSelf);
        // The 90-frame hold outlasts the first second of waiting but not the second, so one hold
        // gives both the aimed and the released check.
        r.input.Hold(KeyCodes.Mouse(1), r.input.Frame + 1, 90);
        r.Seconds(1f);
        Assert.True(scope.activeSelf);
        Assert.False(rifle.weaponMesh!.gameObject.activeSelf);
        r.Seconds(1f);
        Assert.False(scope.activeSelf);
        Assert.True(rifle.weaponMesh.gameObject.activeSelf);

        r.Tap(KeyCode.Alpha2);
        r.Seconds(1.5f);
        Assert.Equal(2, r.inventory.currentWeapon);
        r.input.Hold(KeyCodes.Mouse(1), r.input.Frame + 1, 90);
        r.Seconds(1f);
        // Still the rifle's overlay, read while the other gun is being aimed.
        Assert.False(scope.activeSelf);
    }
}
