/*
 * Checks that joints hold bodies together, respect their limits, break under load and can be
 * removed while the world runs. Each test builds bodies in a TestWorld, mostly through Fx,
 * attaches joints to them, advances with Steps and then compares transforms and joint state with
 * figures worked out from the setup. Joints without a connectedBody hold their body to a fixed
 * point in the world; the ragdoll and the spring link two bodies.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

public class JointTests
{
    [Fact]
    public void RagdollFallsAndStaysWithinItsLimits()
    {
        using var w = new TestWorld();
        Fx.MeshFloor();
        var parts = new List<Rigidbody>();
        var joints = new List<CharacterJoint>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("Bone" + i);
            // Bones are 0.5 long and 0.5 apart along X, so the right end of one (+0.25) meets the
            // left end of the next (-0.25), where the joint is anchored.
            go.transform.position = new Vector3(i * 0.5f, 3f, 0);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.direction = 0; cap.radius = 0.12f; cap.height = 0.5f;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 3f;
            // The first bone has no predecessor, so five bones make four joints.
            if (i > 0)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parts[i - 1];
                j.anchor = new Vector3(-0.25f, 0, 0);
                j.axis = Vector3.right;
                j.swing1Limit = new SoftJointLimit(40f);
                j.swing2Limit = new SoftJointLimit(40f);
                j.lowTwistLimit = new SoftJointLimit(-20f);
                j.highTwistLimit = new SoftJointLimit(20f);
                joints.Add(j);
            }
            parts.Add(rb);
        }
        // 30 N·s on a 3 kg bone is a sideways kick of 10 m/s to the middle of the chain, which
        // strains the joints on both sides of it.
        parts[2].AddForce(new Vector3(0, 0, 30), ForceMode.Impulse);
        float worstGap = 0f, worstSwing = 0f, fastest = 0f;
        for (int s = 0; s < 200; s++)
        {
            // Measured after every step, keeping the worst value, so a brief separation or
            // overshoot during the fall fails the test even if the chain settles well afterwards.
            w.Steps(1);
            for (int i = 1; i < parts.Count; i++)
            {
                var a = parts[i - 1].transform; var b = parts[i].transform;
                var gap = Vector3.Distance(a.TransformPoint(new Vector3(0.25f, 0, 0)), b.TransformPoint(new Vector3(-0.25f, 0, 0)));
                worstGap = MathF.Max(worstGap, gap);
                // The angle between the bones' long axes is the swing; twist about that axis does
                // not alter it and is not measured here.
                worstSwing = MathF.Max(worstSwing, Vector3.Angle(a.right, b.right));
            }
            foreach (var p in parts) fastest = MathF.Max(fastest, p.velocity.Length());
        }
        Assert.True(worstGap < 0.1f, $"joint gap {worstGap}");
        Assert.True(worstSwing < 52f, $"swing {worstSwing}");   // 40° limit; the solver lets a hard fall overshoot a little
        Assert.True(fastest < 20f, $"speed {fastest}");
        foreach (var p in parts)
        {
            // By now the ragdoll must lie on the floor: a capsule of radius 0.12 rests with its
            // centre near 0.12, and the upper bound leaves room for bones lying across others.
            Assert.InRange(p.transform.position.Y, 0.05f, 0.5f);
            Assert.True(p.velocity.Length() < 0.5f);
        }
        Assert.All(joints, j => Assert.True(j.isConnected));
    }

    [Fact]
    public void BreakForceBreaksTheJointSendsTheMessageAndRemovesIt()
    {
        using var w = new TestWorld();
        var weak = Fx.DynamicBox("Weak", new Vector3(0, 5, 0), Vector3.One, mass: 10f);
        var weakJoint = weak.gameObject.AddComponent<FixedJoint>();
        weakJoint.breakForce = 50f;                                    // holds less than its 98 N weight
        var rec = weak.gameObject.AddComponent<Recorder>();
        var strong = Fx.DynamicBox("Strong", new Vector3(5, 5, 0), Vector3.One, mass: 10f);
        var strongJoint = strong.gameObject.AddComponent<HingeJoint>();
        strongJoint.breakForce = 500f;
        // Both boxes weigh about 98 N, so the 50 N joint gives way and the 500 N one holds.
        w.Steps(30);
        Assert.Equal(1, rec.breaks);
        // The message carries the joint's threshold, not the larger load that broke it.
        Assert.Equal(50f, rec.lastBreakForce);
        Assert.Null(weak.GetComponent<FixedJoint>());
        // The test still holds the reference after the component has left the object, and it must
        // report itself as disconnected.
        Assert.False(weakJoint.isConnected);
        Assert.True(weak.transform.position.Y < 4f);
        Assert.True(strongJoint.isConnected);
        Assert.InRange(strong.transform.position.Y, 4.9f, 5.1f);
        // The force carried at rest should be near the box's 98 N weight.
        Assert.InRange(strongJoint.currentForce.Length(), 60f, 140f);
    }

    [Fact]
    public void HingeKeepsItsLimitsAndJointsCanBeRemoved()
    {
        using var w = new TestWorld();
        var door = Fx.DynamicBox("Door", new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f));
        door.useGravity = false;
        var hinge = door.gameObject.AddComponent<HingeJoint>();
        // The door is 1 m wide and centred at x = 0.5, so this anchor is its edge at world (0, 1,
        // 0), the point checked after the swing.
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.up;
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-30f, 30f);
        w.Steps(1);
        // VelocityChange ignores the mass, so the door is spun at 20 rad/s straight into a limit.
        door.AddTorque(new Vector3(0, 20, 0), ForceMode.VelocityChange);
        w.Steps(60);
        float yaw = Vector3.SignedAngle(Vector3.right, door.transform.right, Vector3.up);
        // The absolute value accepts a door resting near either stop, since it may rebound from
        // one to the other.
        Assert.InRange(MathF.Abs(yaw), 25f, 34f);
        Assert.True(Vector3.Distance(door.transform.TransformPoint(new Vector3(-0.5f, 0, 0)), new Vector3(0, 1, 0)) < 0.05f);
        Object.Destroy(hinge);
        w.Steps(1);
        door.velocity = new Vector3(0, 0, 3);
        w.Steps(20);
        // On the hinge the door's centre stays 0.5 m from the pivot and, at 30°, reaches only 0.25
        // in Z, so 0.8 cannot be reached while the joint still acts.
        Assert.True(door.transform.position.Z > 0.8f, "free once the joint is removed");
    }

    [Fact]
    public void SpringJointOnAKinematicCarrierDragsABody()
    {
        using var w = new TestWorld();
        Fx.MeshFloor();
        var carrier = Fx.Ball("Carrier", new Vector3(0, 1, 0), 0.1f);
        carrier.isKinematic = true;
        // As a trigger the carrier cannot push the crate, so any movement of the crate comes from
        // the spring.
        carrier.GetComponent<Collider>()!.isTrigger = true;
        var crate = Fx.DynamicBox("Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 5f);
        w.Steps(5);
        var spring = carrier.gameObject.AddComponent<SpringJoint>();
        spring.connectedBody = crate;
        // Turned off so that the connected anchor assigned next, the crate's centre, is the one
        // used.
        spring.autoConfigureConnectedAnchor = false;
        spring.connectedAnchor = Vector3.zero;
        spring.spring = 400f; spring.damper = 40f; spring.maxDistance = 0.05f;
        // The carrier travels 100 × 0.04 = 4 m. The crate may lag, but must pass 2.5 and stay
        // within 1.2 m.
        for (int i = 0; i < 100; i++) { carrier.transform.position += new Vector3(0.04f, 0, 0); w.Steps(1); }
        Assert.True(spring.isConnected && spring.IsConnectedTo(crate));
        Assert.True(Vector3.Distance(crate.position, carrier.position) < 1.2f, $"crate {crate.position} carrier {carrier.position}");
        Assert.True(crate.position.X > 2.5f);
        // The link is cleared on a live joint before the joint is destroyed, so both ways of
        // letting go are exercised in sequence.
        spring.connectedBody = null;
        Object.Destroy(spring);
        w.Steps(2);
        Assert.Null(carrier.GetComponent<SpringJoint>());
    }
}
