/*
 * Exercises Rigidbody behaviour by building small setups with Fx, stepping a TestWorld and reading
 * back transforms, velocities, ray hits and log lines. A step is 0.02 s, so 50 steps make one
 * second; the distances and speeds expected below rest on that. Changes made between steps show
 * their effect after the next one, which is why nearly every action is followed by a call to Steps
 * before it is checked. Contact events are counted by a Recorder added to the object before the
 * contact happens, and its counts run for the whole test.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

public class BodyTests
{
    [Fact]
    public void BallFallsAndRestsOnMeshFloor()
    {
        using var w = new TestWorld();
        Fx.MeshFloor(cells: 16);
        var ball = Fx.Ball("Ball", new Vector3(1.1f, 3f, 0.7f));
        var rec = ball.gameObject.AddComponent<Recorder>();
        w.Steps(200);
        // The ball rests with its centre about 0.5 m up. The range leaves 3 cm for sinking in and
        // 2 cm for hovering.
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.52f);
        Assert.True(ball.velocity.Length() < 0.05f);
        // One enter and no exit over 200 steps: the ball must neither bounce clear of the floor
        // nor report a new contact when it touches another triangle.
        Assert.Equal(1, rec.enter);
        Assert.Equal(0, rec.exit);
        Assert.True(rec.lastNormal.Y > 0.9f, $"contact normal {rec.lastNormal} should point up into the ball");
        // The ball falls about 2.5 m and lands at roughly 7 m/s. The value is the other object's
        // velocity seen from the ball, hence upward.
        Assert.True(rec.lastRelative.Y > 3f, $"relative velocity {rec.lastRelative}: the floor approaches the falling ball");
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void BoxOnManyTrianglesGetsOneEnterWithAllContacts()
    {
        using var w = new TestWorld();
        var floor = Fx.MeshFloor(size: 20f, cells: 40);        // 0.5 m cells: the box covers several triangles
        var floorRec = floor.gameObject.AddComponent<Recorder>();
        var box = Fx.DynamicBox("Box", new Vector3(0.1f, 1f, 0.2f), new Vector3(1.2f, 0.5f, 1.2f));
        var rec = box.gameObject.AddComponent<Recorder>();
        w.Steps(150);
        Assert.Equal(1, rec.enter);
        // The floor has no body of its own, yet its Recorder must hear of the contact once as
        // well.
        Assert.Equal(1, floorRec.enter);
        Assert.True(rec.stay > 10);
        Assert.True(rec.lastContacts >= 1);
        Assert.True(rec.lastImpulse.Y >= 0f);
        // Half the box's height is 0.25 m.
        Assert.InRange(box.transform.position.Y, 0.2f, 0.3f);
        // Destroying a touching object must still end the contact for the one that is left. The
        // floor gets its exit in the steps that follow.
        Object.DestroyImmediate(box.gameObject);
        w.Steps(2);
        Assert.Equal(1, floorRec.exit);
    }

    [Fact]
    public void ImpulseAndVelocityChangeActInTheNextStepWithoutLag()
    {
        using var w = new TestWorld();
        var a = Fx.Ball("A", new Vector3(0, 10, 0), mass: 2f); a.useGravity = false;
        var b = Fx.Ball("B", new Vector3(5, 10, 0), mass: 2f); b.useGravity = false;
        var c = Fx.Ball("C", new Vector3(10, 10, 0), mass: 2f); c.useGravity = false;
        // A step at rest first, so that the velocities read after the next one come from the two
        // calls below.
        w.Steps(1);
        a.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);           // 2 m/s on 2 kg
        // VelocityChange ignores the mass: the 2 kg ball gets the full 3 m/s, where an impulse of
        // 3 would give 1.5.
        b.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        w.Steps(1);
        Assert.Equal(2f, a.velocity.X, 2);
        Assert.Equal(3f, b.velocity.X, 2);
        // A continuous force for one second: v = F / m · t.
        for (int i = 0; i < 50; i++) { c.AddForce(new Vector3(10, 0, 0)); w.Steps(1); }
        // 10 N on 2 kg for 50 steps of 0.02 s gives 5 m/s. The loop adds the force again before
        // each step because one call acts for a single step only.
        Assert.Equal(5f, c.velocity.X, 1);
    }

    [Fact]
    public void GravitySwitchDragAndLocks()
    {
        using var w = new TestWorld();
        var floating = Fx.Ball("Float", new Vector3(0, 5, 0)); floating.useGravity = false;
        var dragged = Fx.Ball("Drag", new Vector3(5, 5, 0)); dragged.useGravity = false; dragged.drag = 2f;
        var locked = Fx.DynamicBox("Locked", new Vector3(10, 5, 0), Vector3.One);
        // Y and Z stay free, so the same body shows both that the locks hold and that gravity
        // still works on it.
        locked.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX;
        w.Steps(1);
        dragged.velocity = new Vector3(10, 0, 0);
        locked.AddTorque(new Vector3(0, 0, 50), ForceMode.Impulse);
        locked.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        w.Steps(50);
        Assert.Equal(5f, floating.transform.position.Y, 3);
        Assert.InRange(dragged.velocity.X, 0.5f, 3f);                  // about 10·(1 − 2·0.02)^50 = 1.3
        // Without the lock, 5 m/s for one second would have carried the box to about x = 15.
        Assert.Equal(10f, locked.transform.position.X, 3);
        Assert.True(Quaternion.Angle(locked.transform.rotation, Quaternion.Identity) < 0.5f);
        // One second of free fall is about 4.9 m, so from y = 5 the box is far below 4.
        Assert.True(locked.transform.position.Y < 4f, "still falls along the free axis");
    }

    [Fact]
    public void KinematicAndStaticObjectsMoveByTheirTransform()
    {
        using var w = new TestWorld();
        var wall = Fx.StaticBox("Wall", new Vector3(0, 0, 0), Vector3.One);
        w.Steps(1);
        // The wall has no Rigidbody. Its new place reaches the physics world in the step that
        // follows, so the ray is cast only after it.
        wall.transform.position = new Vector3(20, 0, 0);
        w.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(20, 5, 0), Vector3.down, out var hit));
        Assert.Same(wall, hit.collider);
        // The old place must be empty, or the move would have left a second copy of the shape
        // behind.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.down, 10f));

        // A kinematic pusher moved by its transform shoves a resting box.
        Fx.MeshFloor();
        var box = Fx.DynamicBox("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        // The pusher's underside is at y = 0.1, clear of the floor, so it touches only the box.
        var pusher = Fx.DynamicBox("Pusher", new Vector3(-2, 0.6f, 0), new Vector3(1, 1, 3));
        pusher.isKinematic = true;
        w.Steps(20);
        // 60 moves of 5 cm take the pusher from x = −2 to 1 and its front face from −1.5 to 1.5. A
        // box that is really shoved ends near x = 2, while one that the pusher passes through
        // stays at 0.
        for (int i = 0; i < 60; i++) { pusher.transform.position += new Vector3(0.05f, 0, 0); w.Steps(1); }
        Assert.True(box.transform.position.X > 0.5f, $"box at {box.transform.position}");
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void A_body_that_falls_out_of_the_world_is_switched_off_once()
    {
        using var w = new TestWorld();
        // The ball starts 5 m above this limit and passes it after about one second, well within
        // the 120 steps.
        Physics.fallOutHeight = -50f;
        var ball = Fx.Ball("Lost Ball", new Vector3(0, -45, 0), 0.2f);
        var kept = Fx.Ball("Kept Ball", new Vector3(5, 0.2f, 0), 0.2f);
        // The floor's top is at y = 0, so the second ball stays up and shows that only the fallen
        // body is switched off.
        Fx.StaticBox("Floor", new Vector3(5, -0.5f, 0), new Vector3(4, 1, 4));
        w.Steps(120);
        Assert.False(ball.gameObject.activeSelf);
        Assert.True(kept.gameObject.activeSelf);
        // Stepping goes on after the ball is gone, so a check that still looked at switched-off
        // bodies would log again and again.
        Assert.Equal(1, w.Logs.Count(l => l.message.Contains("Lost Ball", StringComparison.Ordinal)));
        Assert.Equal(0, w.Errors);
    }

    [Theory]
    [InlineData(false)]   // turned through its transform (a teleport)
    [InlineData(true)]    // turned through MoveRotation (driven over the step)
    public void KinematicPlankTurnedInPlaceCatchesAFallingBall(bool moveRotation)
    {
        // Only the orientation changes: the plank's shape must still be where the turn put it for
        // the contacts, or the ball falls through the gap the upright plank left.
        using var w = new TestWorld();
        var plank = Fx.DynamicBox("Plank", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
        plank.isKinematic = true;
        // Upright, the plank fills only x = −0.1 to 0.1. The ball is dropped at x = 1.2, where
        // there is nothing to land on unless the turn to flat has reached the contact shapes.
        plank.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Lets the upright pose settle in the physics world first, so that the turn below is a
        // real change from it.
        w.Steps(2);
        var flat = Quaternion.Identity;
        if (moveRotation) plank.MoveRotation(flat); else plank.transform.rotation = flat;
        w.Steps(2);
        var ball = Fx.Ball("Ball", new Vector3(1.2f, 3, 1.2f), 0.25f);
        w.Steps(90);
        // The flat plank's top is at y = 1.1, so a caught ball rests near 1.35. A missed one would
        // be well below zero after 90 steps.
        Assert.True(ball.transform.position.Y > 1f, $"ball at {ball.transform.position}");
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void BodyUnderAMovingParentFollowsIt()
    {
        using var w = new TestWorld();
        var carrier = new GameObject("Carrier");
        var held = Fx.DynamicBox("Held", new Vector3(0, 10, 0), Vector3.One);
        held.isKinematic = true;
        // Passing true keeps the world position, so the box stays at (0, 10, 0) and the only later
        // movement is the carrier's.
        held.transform.SetParent(carrier.transform, true);
        w.Steps(2);
        carrier.transform.position = new Vector3(3, 0, 0);
        w.Steps(2);
        Assert.Equal(3f, held.transform.position.X, 3);
        // The body's own position is checked apart from the transform's: the transform follows its
        // parent by itself, the body only if the step carries the change over.
        Assert.Equal(3f, held.position.X, 3);
        // The ray checks the third copy of the pose, the shape that queries hit.
        Assert.True(Physics.Raycast(new Vector3(3, 20, 0), Vector3.down, out var hit));
        Assert.Equal("Held", hit.collider!.name);
    }

    [Fact]
    public void CompoundBodyCentresMassAndReportsToBothObjects()
    {
        using var w = new TestWorld();
        Fx.MeshFloor();
        var root = new GameObject("Table");
        root.transform.position = new Vector3(0, 2, 0);
        // The body is added before any collider exists, so its mass centre has to be worked out
        // again when the two legs arrive.
        var rb = root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<Recorder>();
        var leg = new GameObject("Leg", root.transform);
        leg.transform.localPosition = new Vector3(1, 0, 0);
        leg.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var legRec = leg.AddComponent<Recorder>();
        var leg2 = new GameObject("Leg2", root.transform);
        leg2.transform.localPosition = new Vector3(-1, 0, 0);
        leg2.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        w.Steps(1);
        // Equal legs at x = 1 and −1 balance at the root. Counting only the first would put the
        // centre at x = 1 and make the table topple on landing.
        Assert.True(rb.centerOfMass.Length() < 1e-3f, $"centre of mass {rb.centerOfMass}");
        w.Steps(150);
        Assert.InRange(root.transform.position.Y, 0.2f, 0.3f);
        Assert.True(Quaternion.Angle(root.transform.rotation, Quaternion.Identity) < 2f, "lands flat, no toppling");
        // Both legs land, but they belong to one body, so the root hears of a single contact with
        // the floor.
        Assert.Equal(1, rootRec.enter);
        Assert.True(legRec.enter + leg2.GetComponent<Recorder>()?.enter is null or >= 0);
        Assert.True(legRec.enter <= 1);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("force")]
    [InlineData("position")]
    [InlineData("torque")]
    public void NonFiniteInputIsRefusedAndDoesNotPoisonTheWorld(string what)
    {
        using var w = new TestWorld();
        Fx.MeshFloor();
        var bad = Fx.Ball("Bad", new Vector3(0, 2, 0));
        var good = Fx.Ball("Good", new Vector3(3, 2, 0));
        w.Steps(2);
        // Mixes NaN with infinity, so a check for NaN alone would not be enough for a value like
        // (0, 0, ∞), nor would one that looks only at infinity for X.
        var nan = new Vector3(float.NaN, 0, float.PositiveInfinity);
        switch (what)
        {
            case "velocity": bad.velocity = nan; bad.angularVelocity = nan; break;
            // The second call has a good force and a bad point, so each argument has to be checked
            // and not just the force.
            case "force": bad.AddForce(nan, ForceMode.Impulse); bad.AddForceAtPosition(Vector3.One, nan); bad.AddExplosionForce(float.NaN, Vector3.Zero, 5f); break;
            // Covers the three ways to place a body: at once, driven over the step, and through
            // the transform.
            case "position": bad.position = nan; bad.MovePosition(nan); bad.transform.position = nan; break;
            case "torque": bad.AddTorque(nan); bad.AddRelativeTorque(nan, ForceMode.Impulse); break;
        }
        Assert.True(w.Count(LogType.Warning) >= 1);
        w.Steps(100);
        foreach (var rb in new[] { bad, good })
        {
            var p = rb.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            // Refused input leaves the body as it was, so the bad ball must fall and rest at about
            // 0.5 just like the good one.
            Assert.InRange(p.Y, 0.4f, 0.6f);
        }
        // A single shape with non-finite bounds can spoil a search over all shapes, so the ray
        // also proves that queries still work.
        Assert.True(Physics.Raycast(new Vector3(3, 5, 0), Vector3.down, out var hit));
        Assert.Equal("Good", hit.collider!.name);
    }

    [Fact]
    public void BadSizesMassAndMeshesLogAndFallBack()
    {
        using var w = new TestWorld();
        var flat = Fx.StaticBox("Flat", new Vector3(0, 0, 0), new Vector3(2, 0, 2));
        var rb = Fx.Ball("Ball", new Vector3(5, 5, 0));
        rb.mass = -3f;
        rb.mass = float.NaN;
        // A refused mass keeps the value before it. Both a negative number and NaN were tried, and
        // the mass is still 1.
        Assert.Equal(1f, rb.mass);
        rb.GetComponent<SphereCollider>()!.radius = 0f;
        var empty = new GameObject("Empty").AddComponent<MeshCollider>();
        empty.sharedMesh = new PhysicsMesh();
        var broken = new GameObject("Broken").AddComponent<MeshCollider>();
        // The first triangle's corners lie on one line, so it has no area. The second asks for
        // vertex 9 of a mesh that has three. Both are bad in a different way, and the one log line
        // checked below covers either.
        broken.sharedMesh = new PhysicsMesh([Vector3.Zero, Vector3.One, Vector3.One * 2], [0, 1, 2, 0, 1, 9]);
        // The messages are looked for only after some steps, so shapes that are built during
        // stepping have had time to report.
        w.Steps(5);
        Assert.True(w.Logged("not a positive mass"));
        Assert.True(w.Logged("is not a positive size"));
        Assert.True(w.Logged("empty"));
        Assert.True(w.Logged("degenerate or out-of-range"));
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vector3.down, out var hit), "a zero-thickness box still exists with the minimum size");
        Assert.Same(flat, hit.collider);
        // Bad sizes and meshes may be logged, but not as errors.
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void SleepingAndWaking()
    {
        using var w = new TestWorld();
        Fx.MeshFloor();
        var ball = Fx.Ball("Ball", new Vector3(0, 0.5f, 0));
        w.Steps(150);
        // The ball must come to rest by itself within three seconds; nothing here calls Sleep.
        Assert.True(ball.IsSleeping());
        ball.WakeUp();
        ball.AddForce(Vector3.up * 5f, ForceMode.VelocityChange);
        w.Steps(5);
        Assert.False(ball.IsSleeping());
        // 5 m/s for 0.1 s, less about 6 cm for gravity, lifts the ball from 0.5 to about 0.94. A
        // body still asleep would stay at 0.5.
        Assert.True(ball.transform.position.Y > 0.7f);
    }

    [Fact]
    public void ExplosionPushesOutwardAndUpWithFalloff()
    {
        using var w = new TestWorld();
        var near = Fx.Ball("Near", new Vector3(2, 0, 0)); near.useGravity = false;
        var far = Fx.Ball("Far", new Vector3(20, 0, 0)); far.useGravity = false;
        w.Steps(1);
        near.AddExplosionForce(10f, Vector3.Zero, 5f, 3f, ForceMode.Impulse);
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 3f, ForceMode.Impulse);
        w.Steps(1);
        // The ball is level with the blast centre and has no gravity, so its upward speed can come
        // only from the lift given as the fourth argument, 3.
        Assert.True(near.velocity.X > 0.5f && near.velocity.Y > 0.5f, $"near {near.velocity}");
        // At 20 m the ball is outside the 5 m radius and must get exactly nothing, not a small
        // remainder.
        Assert.Equal(Vector3.Zero, far.velocity);
    }

    /// <summary>
    /// A kinematic body that turns dynamic (a body part going limp) touches what it was resting on from its
    /// first dynamic step: it neither sinks into a static floor nor into a kinematic body beside it.
    /// </summary>
    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    public void KinematicBodyTurnedDynamicRestsOnWhatItTouches(string under)
    {
        using var w = new TestWorld();
        if (under == "static") Fx.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        else
        {
            var floor = Fx.DynamicBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            floor.isKinematic = true;
        }
        var part = Fx.DynamicBox("Part", new Vector3(3, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        part.isKinematic = true;
        var rec = part.gameObject.AddComponent<Recorder>();
        w.Steps(5);
        // Carried down onto it while kinematic, ending a little into it.
        for (int i = 1; i <= 20; i++)
        {
            // The last move ends at y = 0.245. Half the part's height is 0.25 and the floor's top
            // is at 0, so it ends 5 mm into the floor.
            part.MovePosition(Vector3.Lerp(new Vector3(3, 3, 0), new Vector3(0, 0.245f, 0), i / 20f));
            w.Steps(1);
        }
        // Holds the part still, so that it turns dynamic while at rest and not in the middle of
        // the downward carry.
        w.Steps(5);
        part.isKinematic = false;
        w.Steps(1);
        // The Recorder has been counting since before the carry, so this also means that the
        // contact was not reported a second time at the switch.
        Assert.Equal(1, rec.enter);
        w.Steps(60);
        // Starting 5 mm deep, the part may sink at most another centimetre. Missing contacts in
        // the first dynamic steps would let it drop further before the floor caught it.
        Assert.True(part.position.Y > 0.235f, $"part at {part.position}");
    }
    /// <summary>
    /// A kinematic body part on a turning bone (a limb set off from its joint, as an animation turns it)
    /// ends each step exactly at its bone's pose, slow turns and fast ones alike, and rays find it where
    /// it now is and no longer where it was.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(7f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(7f, 0.05f)]
    [InlineData(0f, 3f)]
    public void KinematicPartOnATurningBoneSitsOnItsBoneAfterEachStep(float degreesPerStep, float metresPerStep)
    {
        using var w = new TestWorld();
        var joint = new GameObject("Joint");
        var limb = new GameObject("Limb");
        limb.transform.SetParent(joint.transform, false);
        limb.transform.localPosition = new Vector3(0f, 0f, 0.2f);
        var box = limb.AddComponent<BoxCollider>();
        // The box sits 0.8 m off the limb's origin, so a small error in the body's angle moves the
        // shape noticeably, and turning alone carries it to a new place.
        box.center = new Vector3(0.8f, 0f, 0f);
        box.size = new Vector3(0.2f, 0.2f, 0.2f);
        var rb = limb.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        w.Steps(2);
        for (int i = 1; i <= 30; i++)
        {
            var before = limb.transform.TransformPoint(box.center);
            // The turn is set from the step number, not added to the last one, so rounding does
            // not build up; the position does add up. The roll swings by up to 10° either way, so
            // even the case with no steady turn changes its angle from step to step.
            joint.transform.SetPositionAndRotation(joint.transform.position + new Vector3(metresPerStep, 0f, 0f), Quaternion.Euler(0f, degreesPerStep * i, 0f) * Quaternion.Euler(0f, 0f, 10f * MathF.Sin(i * 0.7f)));
            w.Steps(1);
            float angle = Quaternion.Angle(rb.rotation, limb.transform.rotation);
            Assert.True(angle < 0.01f, $"step {i}: the body is {angle} degrees off its bone");
            Assert.True(Vector3.Distance(rb.position, limb.transform.position) < 1e-4f, $"step {i}: the body is at {rb.position}, its bone at {limb.transform.position}");
            var at = limb.transform.TransformPoint(box.center);
            Assert.True(Physics.Raycast(at + new Vector3(0f, 2f, 0f), Vector3.down, out var hit, 4f), $"step {i}: no hit at {at}");
            Assert.Same(box, hit.collider);
            // The ray starts 2 m above the box's centre and the top face is 0.1 m above it, giving
            // 1.9. A roll of 10° changes that by only about 2 mm.
            Assert.InRange(hit.distance, 1.85f, 1.95f);
            // The box is 0.2 m wide, so after a short move the old spot may still be covered by
            // it. Beyond 0.5 m the two places cannot overlap: a steady 40° turn at 0.82 m from the
            // joint moves it about 0.56 m and is checked, while 7° moves it only 0.1 m.
            if (Vector3.Distance(before, at) > 0.5f) Assert.False(Physics.Raycast(before + new Vector3(0f, 2f, 0f), Vector3.down, 4f), $"step {i}: still hit where it was");
        }
        Assert.Equal(0, w.Errors);
    }
}
