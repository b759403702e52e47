/*
 * Checks which pairs of colliders report triggers or contacts and which stay silent. The tests
 * share one pattern: build a scene, put a Recorder on one or both sides, move or drop a body for a
 * fixed number of steps, then compare the callback totals. Movers advance 0.1 per step, so start,
 * step count and zone size decide where they end and how long they overlap. Tests that expect
 * silence also check a position or a second body, so that a scene in which nothing moved or met
 * cannot pass.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

public class TriggerAndFilterTests
{
    /// <summary>
    /// Returns the collider rather than the object, so callers can compare it with lastOther or
    /// pass it to IgnoreCollision.
    /// </summary>
    static BoxCollider Zone(Vector3 pos, Vector3 size)
    {
        var z = Fx.StaticBox("Zone", pos, size);
        z.isTrigger = true;
        return z;
    }

    /// <summary>
    /// Runs one crossing with three ways of moving, since a controller, a kinematic body and a
    /// dynamic body are each driven through a different call.
    /// </summary>
    [Theory]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("controller")]
    public void TriggerReportsEnterStayExitOnceEach(string mover)
    {
        using var w = new TestWorld();
        var zone = Zone(new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var zoneRec = zone.gameObject.AddComponent<Recorder>();
        GameObject go;
        if (mover == "controller")
        {
            go = new GameObject("Walker");
            go.transform.position = new Vector3(-5, 0, 0);
            var cc = go.AddComponent<CharacterController>();
            cc.height = 1f; cc.radius = 0.3f;
        }
        else
        {
            var rb = Fx.Ball("Walker", new Vector3(-5, 0, 0), 0.3f);
            // Without gravity the walker keeps its height and crosses the zone along X only.
            rb.useGravity = false;
            rb.isKinematic = mover == "kinematic";
            go = rb.gameObject;
        }
        var rec = go.AddComponent<Recorder>();
        var rb2 = go.GetComponent<Rigidbody>();
        var cc2 = go.GetComponent<CharacterController>();
        // 100 steps of 0.1 carry the walker from x = -5 to about 5, in one side of the zone and
        // out of the other.
        for (int i = 0; i < 100; i++)
        {
            var step = new Vector3(0.1f, 0, 0);
            if (cc2 is not null) cc2.Move(step);
            else if (rb2!.isKinematic) rb2.MovePosition(rb2.position + step);
            else rb2.velocity = step / Time.fixedDeltaTime;
            w.Steps(1);
        }
        Assert.True(go.transform.position.X > 4f, $"mover at {go.transform.position}");
        Assert.Equal(1, zoneRec.tEnter);
        Assert.Equal(1, zoneRec.tExit);
        // The zone reaches from x = -1 to 1 and the walker's radius is 0.3, so they overlap for
        // about 2.6 units, or 26 steps; 10 leaves a wide margin.
        Assert.True(zoneRec.tStay >= 10);
        Assert.Equal(1, rec.tEnter);
        Assert.Equal(1, rec.tExit);
        Assert.Equal(0, zoneRec.enter + rec.enter);   // no contact, no push
        Assert.Same(zone, rec.lastOther);
    }

    /// <summary>
    /// The last two rows have no trigger on either side and expect 0, which shows that the flag,
    /// not the overlap alone, causes the callback. In the other rows one trigger is enough,
    /// whichever side has it, and both objects hear of it.
    /// </summary>
    [Theory]
    [InlineData(true, "static", false, 1)]
    [InlineData(true, "kinematic", false, 1)]
    [InlineData(false, "kinematic", true, 1)]
    [InlineData(true, "kinematic", true, 1)]
    [InlineData(false, "static", false, 0)]
    [InlineData(false, "kinematic", false, 0)]
    public void A_kinematic_body_through_a_body_that_is_not_dynamic_reports_a_trigger_when_either_is_one(bool moverTrigger, string zoneKind, bool zoneTrigger, int enters)
    {
        using var w = new TestWorld();
        var zone = Fx.StaticBox("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.isTrigger = zoneTrigger;
        // Adding a kinematic Rigidbody turns the static box into a kinematic one; it stays in
        // place, as nothing moves it.
        if (zoneKind == "kinematic") { var zb = zone.gameObject.AddComponent<Rigidbody>(); zb.isKinematic = true; zb.useGravity = false; }
        var zoneRec = zone.gameObject.AddComponent<Recorder>();
        var rb = Fx.Ball("Mover", new Vector3(-5, 0, 0), 0.3f);
        rb.useGravity = false;
        rb.isKinematic = true;
        rb.GetComponent<Collider>()!.isTrigger = moverTrigger;
        var rec = rb.gameObject.AddComponent<Recorder>();
        for (int i = 0; i < 100; i++)
        {
            rb.MovePosition(rb.position + new Vector3(0.1f, 0, 0));
            w.Steps(1);
        }
        // Reaching x > 4 also proves that the zone did not stop the mover, even in the rows where
        // both colliders are solid.
        Assert.True(rb.position.X > 4f, $"mover at {rb.position}");
        Assert.Equal(enters, rec.tEnter);
        Assert.Equal(enters, rec.tExit);
        Assert.Equal(enters, zoneRec.tEnter);
        Assert.Equal(enters, zoneRec.tExit);
    }

    /// <summary>
    /// Falling asleep must not look like leaving, while disabling the collider or destroying the
    /// object must. The totals run on through the test: enter and exit go 1 and 0, then 1 and 1
    /// when disabled, 2 and 1 when enabled again, and 2 and 2 after the destroy.
    /// </summary>
    [Fact]
    public void SleepingBodyInsideATriggerGivesNoFalseExitAndDestroyGivesExit()
    {
        using var w = new TestWorld();
        Fx.MeshFloor();
        var zone = Zone(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var rec = zone.gameObject.AddComponent<Recorder>();
        var ball = Fx.Ball("Ball", new Vector3(0, 0.6f, 0));
        // Long enough for the ball to settle and fall asleep inside the zone, which spans y = 0 to
        // 2; the next assertion depends on it.
        w.Steps(250);
        Assert.True(ball.IsSleeping());
        Assert.Equal(1, rec.tEnter);
        Assert.Equal(0, rec.tExit);
        ball.GetComponent<SphereCollider>()!.enabled = false;
        w.Steps(1);
        Assert.Equal(1, rec.tExit);
        ball.GetComponent<SphereCollider>()!.enabled = true;
        w.Steps(2);
        Assert.Equal(2, rec.tEnter);
        Object.Destroy(ball.gameObject);
        w.Steps(2);
        Assert.Equal(2, rec.tExit);
        Assert.Equal(0, w.Errors);
    }

    /// <summary>
    /// Three balls fall side by side: one whose layer ignores the floor's layer, one with no
    /// exception, and one that ignores only the slab beneath it.
    /// </summary>
    [Fact]
    public void LayerMatrixAndPairIgnoresStopContacts()
    {
        using var w = new TestWorld();
        Fx.MeshFloor(layer: 9);
        Physics.IgnoreLayerCollision(8, 9);
        // Asks with the layers swapped, because the matrix must be symmetric.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        var ghost = Fx.Ball("Ghost", new Vector3(0, 2, 0), layer: 8);
        var solid = Fx.Ball("Solid", new Vector3(3, 2, 0));
        var ignored = Fx.Ball("Ignored", new Vector3(6, 2, 0));
        var wall = Fx.StaticBox("Slab", new Vector3(6, 0.5f, 0), new Vector3(2, 1, 2));
        Physics.IgnoreCollision(ignored.GetComponent<Collider>()!, wall);
        w.Steps(60);
        Assert.True(ghost.transform.position.Y < -1f);
        // The control ball: it lands, so the ghost's fall comes from the layer rule and not from a
        // floor that fails to hold.
        Assert.InRange(solid.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(ignored.transform.position.Y, 0.4f, 0.6f);   // through the slab it ignores, onto the floor
        Physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
    }

    /// <summary>
    /// Both balls start inside the water and never move, so only the two ignore rules can keep them
    /// silent.
    /// </summary>
    [Fact]
    public void IgnoredPairAndMatrixAlsoSilenceTriggers()
    {
        using var w = new TestWorld();
        var water = Zone(Vector3.Zero, new Vector3(4, 4, 4));
        var rec = water.gameObject.AddComponent<Recorder>();
        var lean = Fx.Ball("Lean", new Vector3(0, 0, 0), 0.3f); lean.useGravity = false;
        var other = Fx.Ball("Other", new Vector3(1, 0, 0), 0.3f, layer: 12); other.useGravity = false;
        Physics.IgnoreCollision(water, lean.GetComponent<Collider>()!);
        Physics.IgnoreLayerCollision(0, 12);
        w.Steps(5);
        Assert.Equal(0, rec.tEnter);
        // Lifts the layer rule alone. The ball on layer 12 already overlaps the water and must now
        // get its enter without moving, while the ignored pair stays silent, which keeps the total
        // at 1.
        Physics.IgnoreLayerCollision(0, 12, false);
        w.Steps(5);
        Assert.Equal(1, rec.tEnter);
        Assert.Equal("Other", rec.lastOther!.name);
    }

    /// <summary>
    /// Unit boxes with centres 0.5 apart overlap by half. If they collided, the solver would push
    /// against the joint and an enter would be counted.
    /// </summary>
    [Fact]
    public void JointedBodiesDoNotCollide()
    {
        using var w = new TestWorld();
        var a = Fx.DynamicBox("A", new Vector3(0, 5, 0), Vector3.One); a.useGravity = false;
        var b = Fx.DynamicBox("B", new Vector3(0.5f, 5, 0), Vector3.One); b.useGravity = false;   // overlapping
        var ja = a.gameObject.AddComponent<Recorder>();
        var j = a.gameObject.AddComponent<FixedJoint>();
        j.connectedBody = b;
        w.Steps(20);
        Assert.Equal(0, ja.enter);
        Assert.True(j.isConnected && j.IsConnectedTo(b));
        // Compared to two decimals: the overlap is neither pushed apart nor pulled together.
        Assert.Equal(0.5f, Vector3.Distance(a.position, b.position), 2);
    }

    /// <summary>
    /// Triggers between bodies that are not dynamic (a kinematic body and a static or kinematic one) are found
    /// whichever side is the trigger, and a trigger made after the kinematic body has been moving still counts.
    /// </summary>
    [Theory]
    [InlineData("static trigger made late")]
    [InlineData("kinematic trigger over a kinematic body")]
    [InlineData("kinematic body into a kinematic trigger")]
    public void TriggersAmongNonDynamicBodiesAreFound(string setUp)
    {
        using var w = new TestWorld();
        var mover = Fx.Ball("Mover", new Vector3(-4, 0, 0), 0.3f);
        mover.useGravity = false;
        mover.isKinematic = true;
        var moverCollider = mover.GetComponent<Collider>()!;
        if (setUp == "kinematic trigger over a kinematic body") moverCollider.isTrigger = true;
        // Steps before the zone exists, so the mover is already in the simulation when the late
        // trigger appears.
        w.Steps(3);
        Collider zone;
        if (setUp == "static trigger made late") zone = Zone(Vector3.Zero, new Vector3(2, 2, 2));
        else
        {
            var other = Fx.DynamicBox("Other", Vector3.Zero, new Vector3(2, 2, 2));
            other.useGravity = false;
            other.isKinematic = true;
            zone = other.GetComponent<Collider>()!;
            // Sets one trigger flag per case: here the zone's, or the mover's above, which leaves
            // this one false.
            zone.isTrigger = setUp == "kinematic body into a kinematic trigger";
        }
        var zoneRec = zone.gameObject.AddComponent<Recorder>();
        var rec = mover.gameObject.AddComponent<Recorder>();
        // 80 steps of 0.1 take the mover from x = -4 to about 4, past the zone's far side at x =
        // 1.
        for (int i = 0; i < 80; i++)
        {
            mover.MovePosition(mover.position + new Vector3(0.1f, 0, 0));
            w.Steps(1);
        }
        Assert.True(mover.position.X > 3f, $"mover at {mover.position}");
        Assert.Equal((1, 1), (zoneRec.tEnter, zoneRec.tExit));
        Assert.Equal((1, 1), (rec.tEnter, rec.tExit));
        Assert.Equal(0, zoneRec.enter + rec.enter);
    }

    /// <summary>
    /// Pairs of bodies that cannot push each other should cost the broad phase nothing, yet a body
    /// that turns dynamic in place must get its pairs back without having to move first.
    /// </summary>
    [Fact]
    public void BodiesThatAreNotDynamicKeepNoPairsAndOneLetGoStillLandsAndIsPushed()
    {
        using var w = new TestWorld();
        Fx.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Touching the floor and their neighbours, as NPC bodies in a crowd do.
            var rb = Fx.DynamicBox("Part" + i, new Vector3(i * 0.4f, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f));
            rb.isKinematic = true;
            crowd.Add(rb);
        }
        w.Step(30);
        var tree = EngineRuntime.GetSystem<PhysicsSystem>()!.world.DynamicTree;
        // The 0.6 wide boxes stand 0.4 apart and on the floor, so they overlap, yet the broad
        // phase's pair set must be empty while all are kinematic.
        Assert.Equal(0, tree.HashSetInfo.Count);

        // Let go where it stands, a body stays on the floor it already touched (no new pair would be
        // looked for while it stays inside its margin box) and is pushed out of its neighbours.
        var freed = crowd[^1];
        freed.isKinematic = false;
        w.Step(120);
        // Below 0.3 it would have sunk into the floor, where its resting centre is 0.5; above 3 it
        // would have been flung away.
        Assert.InRange(freed.position.Y, 0.3f, 3f);
        // It starts 0.4 from its neighbour, so it must either slide out to nearly the full width
        // of 0.6 or climb on top.
        Assert.True(MathF.Abs(freed.position.X - crowd[^2].position.X) > 0.55f || freed.position.Y > 0.9f, $"{freed.position}");
        // (Its pairs are not counted here: once it sleeps, how many the broad phase still holds follows its hash order.)
    }
}
