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
            for (int i = 0; i < frames; i++) { range.input.Now.PointerDelta(new Vector2(2f, 0f)); range.Seconds(1f / 60f); }
        }
        Turn(2);
        Assert.True(pivot.sumX > 0.1f, $"the weapon turns first: {pivot.sumX}");
        Assert.True(pivot.sumX < pivot.horizontalDZ);
        Assert.Equal(yaw, look.rotationX, 3);

        Turn(120);
        Assert.Equal(pivot.horizontalDZ, pivot.sumX, 3);
        Assert.True(look.rotationX > yaw + 1f, "past the edge of the zone the view turns");

        range.Tap(KeyCode.Y);
        range.Seconds(1f);
        Assert.False(pivot.deadzoneLooking);
        Assert.True(MathF.Abs(pivot.sumX) < 0.05f, "off again, the weapon eases back to the middle");
        Assert.True(Quaternion.Angle(pivot.transform.localRotation, Quaternion.identity) < 0.1f);
    }
}
