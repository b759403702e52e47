/*
 * Exercises free aim, toggled with the Y key, in which WeaponPivot absorbs mouse movement as
 * weapon offset before the view turns. Both tests build a world with slot 2 selected, settle it,
 * feed simulated input, and then read the pivot, the mouse look, the sights and the camera.
 * Simulated time has to pass between an input and its check, because the components react as
 * frames advance.
 */
namespace DuskHarbor.Game.Tests.weapons;

public sealed class FreeAimTests
{
    [Fact]
    public void With_free_aim_the_look_moves_the_weapon_inside_the_dead_zone_before_the_view_turns()
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var pivot = range.rig.Weapons.GetComponent<WeaponPivot>()!;
        var look = range.rig.Body.GetComponent<FPSRigidBodyWalker>()!.SmoothMouseLookComponent!;
        range.Tap(KeyCode.Y);
        Assert.True(pivot.deadzoneLooking);

        float yaw = look.rotationX;
        void Turn(int frames)
        {
            // Each pass queues a 2-unit move and then advances a sixtieth of a second, so Turn(2)
            // feeds 4 units and Turn(120) feeds 240.
            for (int i = 0; i < frames; i++) { range.input.Now.PointerDelta(new Vector2(2f, 0f)); range.Seconds(1f / 60f); }
        }
        Turn(2);
        Assert.True(pivot.sumX > 0.1f, $"the weapon turns first: {pivot.sumX}");
        // Still short of the zone's edge, so the yaw must match its starting value to three
        // decimals.
        Assert.True(pivot.sumX < pivot.horizontalDZ);
        Assert.Equal(yaw, look.rotationX, 3);

        Turn(120);
        // The offset stops at horizontalDZ, and movement beyond that goes into rotationX.
        Assert.Equal(pivot.horizontalDZ, pivot.sumX, 3);
        Assert.True(look.rotationX > yaw + 1f, "past the edge of the zone the view turns");

        range.Tap(KeyCode.Y);
        range.Seconds(1f);
        Assert.False(pivot.deadzoneLooking);
        Assert.True(MathF.Abs(pivot.sumX) < 0.05f, "off again, the weapon eases back to the middle");
        Assert.True(Quaternion.Angle(pivot.transform.localRotation, Quaternion.identity) < 0.1f);
    }

    [Theory]
    [InlineData(false)]   // aiming suspends free aim: the sights come up
    [InlineData(true)]    // kept on for a wide zoom: the weapon stays in the free-aim pose and the view zooms a little
    public void Aiming_with_free_aim_on_brings_the_sights_up_unless_free_aim_is_kept_for_zooming(bool keepWhileZooming)
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var gun = range.Current;
        var pivot = range.rig.Weapons.GetComponent<WeaponPivot>()!;
        var sights = range.rig.Body.GetComponent<Ironsights>()!;
        var cam = range.rig.MainCamera.GetComponent<Camera>()!;
        pivot.deadzoneZooming = keepWhileZooming;
        range.Tap(KeyCode.Y);
        Assert.True(pivot.active);
        range.input.Now.Press(KeyCode.Mouse1);
        range.Seconds(0.8f);
        Assert.True(sights.aiming);
        Assert.Equal(keepWhileZooming, pivot.active);
        Assert.Equal(keepWhileZooming, sights.dzAiming);
        // Compared at whole degrees, so the zoom need not have settled exactly after 0.8 s.
        Assert.Equal(keepWhileZooming ? gun.zoomFOVDz : gun.zoomFOV, cam.fieldOfView, 0);
        var mesh = gun.weaponMesh!;
        float toSights = Vector3.Distance(mesh.localPosition, gun.modelAimPosition);
        // Kept free aim must leave the mesh more than 0.02 from its aiming position; suspended
        // free aim must bring it within 0.004.
        Assert.True(keepWhileZooming ? toSights > 0.02f : toSights < 0.004f, $"{toSights} from the sights");
        range.input.Now.Release(KeyCode.Mouse1);
        range.Seconds(0.8f);
        Assert.True(pivot.active, "free aim goes on after aiming");
    }
}
