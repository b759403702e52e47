/*
 * Checks that the player's visible body follows movement, aiming and view pitch, in both first and
 * third person. Each test builds a WeaponWorld with gun slot 2, lets it settle, feeds it key
 * presses or a look angle, runs some seconds and reads the PlayerCharacter's state numbers and
 * bone rotations. Poses take time to change, so each input is followed by a wait before the check.
 * Keys stay down until released, which lets a test combine them.
 */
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
        // Taken at rest, before any input, as the pose the raised arm is compared with at the end.
        var armDown = arm.localRotation;

        range.input.Now.Press(KeyCode.W);
        range.Seconds(0.8f);
        Assert.Equal(1, body.moveDir);
        float lo = 0f, hi = 0f;
        // A single sample could catch the leg at any point of its stride, so a full second is
        // sampled frame by frame and the extremes are kept.
        for (int i = 0; i < 60; i++)
        {
            range.Seconds(1f / 60f);
            // Euler angles can come back as 0 to 360, where a swing of -20 reads as 340.
            // DeltaAngle turns that into -20 again, so hi - lo measures the real swing.
            float pitch = Mathf.DeltaAngle(0f, leg.localRotation.eulerAngles.X);
            lo = MathF.Min(lo, pitch); hi = MathF.Max(hi, pitch);
        }
        Assert.True(hi - lo > 30f, $"the legs swing with the stride: {lo}..{hi}");
        // W is still held here, so this is a sprint forward and not Shift alone.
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

    [Fact]
    public void In_first_person_a_copy_of_the_legs_and_torso_stands_behind_the_eye_and_third_person_hides_it()
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var body = range.rig.Body.GetComponentInChildren<PlayerCharacter>()!;
        var copy = body.fpBodyObj!;
        Assert.NotNull(copy);
        // This array is reused after the change of view, so the same three renderers are checked
        // as shown and then as hidden.
        var renderers = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(3, renderers.Length);   // legs and torso: no head, no arms in the view
        Assert.All(renderers, r => Assert.True(r.enabled));
        var eye = range.Camera.position;
        var feet = range.rig.Body.transform.position;
        var at = copy.transform.position;
        Assert.True(MathF.Abs(at.Y - feet.Y) < 0.05f, $"on the ground: {at} under {eye}");
        // Flattening the view direction takes the camera's pitch out of the measure. The dot
        // product is then the signed distance along the view, so -0.5 to -0.1 means 10 to 50 cm
        // behind the eye.
        var flatFwd = Vector3.Normalize(new Vector3(range.Camera.forward.X, 0f, range.Camera.forward.Z));
        Assert.InRange(Vector3.Dot(at - new Vector3(eye.X, at.Y, eye.Z), flatFwd), -0.5f, -0.1f);

        // Walking: the copy strides with the model.
        var legCopy = copy.transform.Find("Leg L")!;
        range.input.Now.Press(KeyCode.W);
        range.Seconds(0.8f);
        // Exact equality is meant: the copy takes the model's leg rotation itself, not a similar
        // stride of its own.
        Assert.Equal(body.legL!.localRotation, legCopy.localRotation);
        range.input.Now.Release(KeyCode.W);

        range.Tap(KeyCode.Tab);   // third person
        range.Seconds(1.5f);
        Assert.True(range.rig.MainCamera.GetComponent<CameraControl>()!.thirdPersonActive);
        Assert.All(renderers, r => Assert.False(r.enabled));
    }

    [Fact]
    public void The_upper_body_bends_with_the_view_pitch_more_with_the_weapon_raised_and_the_head_follows()
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var body = range.rig.Body.GetComponentInChildren<PlayerCharacter>()!;
        var look = range.rig.Body.GetComponent<FPSRigidBodyWalker>()!.SmoothMouseLookComponent!;
        look.rotationY = -30f;   // looking down
        range.Seconds(1f);
        // Kept as the baseline for the raised weapon at the same pitch: a bend of 4 here would
        // have to grow past 8.
        float lowered = body.spineAnglesAmt;
        Assert.True(lowered > 2f, $"bends forward looking down: {lowered}");
        Assert.True(body.headAnglesAmt > 5f, $"the head looks down: {body.headAnglesAmt}");
        range.input.Now.Press(KeyCode.Mouse1);
        range.Seconds(1f);
        Assert.True(body.spineAnglesAmt > lowered * 2f, $"aiming bends more: {body.spineAnglesAmt} vs {lowered}");
        // Looks at the torso bone itself, so the computed amount must also reach the transform.
        Assert.True(Quaternion.Angle(Quaternion.identity, body.torso!.localRotation) > 8f);
        range.input.Now.Release(KeyCode.Mouse1);
        look.rotationY = 0f;
        range.Seconds(1f);
        Assert.True(MathF.Abs(body.spineAnglesAmt) < 1f && MathF.Abs(body.headAnglesAmt) < 1f);
    }
}
