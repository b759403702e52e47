namespace DuskHarbor.Game.Tests.weapons;

public sealed class BodyAnimationTests
{
    [Fact]
    public void The_third_person_body_strides_with_the_movement_and_raises_the_gun_to_aim()
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var body = range.rig.Body.GetComponentInChildren<PlayerCharacter>()!;
        var leg = body.legL!;
        var arm = body.armR!;
        Assert.Equal(0, body.moveDir);
        Assert.Equal(0, body.moveState);
        Assert.Equal(0, body.armsState);
        var armDown = arm.localRotation;

        range.input.Now.Press(KeyCode.W);
        range.Seconds(0.8f);
        Assert.Equal(1, body.moveDir);
        float lo = 0f, hi = 0f;
        for (int i = 0; i < 60; i++)
        {
            range.Seconds(1f / 60f);
            float pitch = Mathf.DeltaAngle(0f, leg.localRotation.eulerAngles.X);
            lo = MathF.Min(lo, pitch); hi = MathF.Max(hi, pitch);
        }
        Assert.True(hi - lo > 30f, $"the legs swing with the stride: {lo}..{hi}");
        range.input.Now.Press(KeyCode.LeftShift);
        range.Seconds(0.6f);
        Assert.Equal(1, body.moveState);
        range.input.Now.Release(KeyCode.W).Release(KeyCode.LeftShift);
        range.Seconds(1f);

        range.input.Now.Press(KeyCode.Mouse1);
        range.Seconds(0.6f);
        Assert.Equal(1, body.armsState);
        Assert.True(Quaternion.Angle(armDown, arm.localRotation) > 30f, "aiming brings the arms up");
    }
}
