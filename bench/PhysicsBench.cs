/*
 * Builds one scene twice, through the engine's components and straight on a Jitter2 world, and
 * reports how much slower the engine side is. Run makes the terrain, builds both worlds and
 * settles them, then hands them to the step, ray, sphere cast and allocation measurements, which
 * add their figures to the Report. The engine world is global state behind the static Physics
 * calls, so it has to stay alive until the last query and be reset before the next scene.
 * RestingStep then builds its own pair of worlds, with sleeping on, for each crate count.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Bench;

/// <summary>
/// The physics layer against Jitter2 used directly on the same world: 200 dynamic boxes, 20 capsule
/// characters and a 10,000-triangle static level, stepped at the fixed step with sleeping off (every
/// body awake, the costly case). Also rays and sphere casts with a layer mask, and steady-state bytes.
/// </summary>
[BenchGroup("physics")]
public static class PhysicsBench
{
    const float Dt = 0.02f;
    const int GridX = 50, GridZ = 100;           // 50 × 100 cells × 2 = 10,000 triangles
    const float Cell = 1f;
    /// <summary>
    /// Sweeps must not exceed Rays, because the sphere casts reuse the first Sweeps entries of the
    /// ray arrays.
    /// </summary>
    const int Boxes = 200, Characters = 20, Rays = 10_000, Sweeps = 2_000;
    /// <summary>
    /// These are bit positions in the query masks (1 &lt;&lt; layer), so each must lie in 0 to 31
    /// and differ from the others.
    /// </summary>
    const int LevelLayer = 9, PropLayer = 10, CharacterLayer = 11;

    sealed class Listener : Behaviour
    {
        public int contacts;
        public override void OnCollisionEnter(Collision c) => contacts++;
        public override void OnCollisionStay(Collision c) => contacts++;
    }

    /// <summary>
    /// Jitter2 bodies carry no engine layer, so the raw world keeps it in Tag, where the sphere
    /// cast filter reads it back.
    /// </summary>
    sealed class LayerTag(int layer) { public readonly int layer = layer; }

    /// <summary>
    /// Stays within -0.4 to 0.4, below the underside of every spawned body: a box centred at 1.2
    /// starts with its bottom at 0.7.
    /// </summary>
    static float Height(float x, float z) => 0.4f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);

    /// <summary>
    /// Vertices go row by row along x, centred on the origin: 51 × 101 = 5,151 points spanning x
    /// from -25 to 25 and z from -50 to 50. Both worlds are built from these same arrays.
    /// </summary>
    static (Vector3[] verts, int[] tris) Level()
    {
        var v = new Vector3[(GridX + 1) * (GridZ + 1)];
        for (int z = 0; z <= GridZ; z++)
            for (int x = 0; x <= GridX; x++)
            {
                float px = x * Cell - GridX * Cell / 2f, pz = z * Cell - GridZ * Cell / 2f;
                v[z * (GridX + 1) + x] = new Vector3(px, Height(px, pz), pz);
            }
        var t = new int[GridX * GridZ * 6];
        int k = 0;
        for (int z = 0; z < GridZ; z++)
            for (int x = 0; x < GridX; x++)
            {
                // The cell's corners: a and b on this row, c and d on the next. The first cell has
                // 0, 1, 51 and 52, giving triangles (0, 51, 52) and (0, 52, 1). This order makes
                // the right-handed normals point up, so keep it when editing.
                int a = z * (GridX + 1) + x, b = a + 1, c = a + GridX + 1, d = c + 1;
                t[k++] = a; t[k++] = c; t[k++] = d; t[k++] = a; t[k++] = d; t[k++] = b;
            }
        return (v, t);
    }

    /// <summary>
    /// Two layers of 10 × 10 boxes, 2.5 apart. Box 137 stands at (5.5, 2.7, -4.5): column 7, row 3,
    /// second layer. The layers are 1.2 apart, which leaves a 0.2 gap between unit boxes at the
    /// start.
    /// </summary>
    static Vector3 BoxPos(int i) => new((i % 10) * 2.5f - 12f, 1.5f + (i / 100) * 1.2f, (i / 10 % 10) * 2.5f - 12f);
    /// <summary>
    /// Five to a row, 3 apart, starting at x = 14, past the last box column at 10.5. Character 7
    /// stands at (20, 1.5, -3).
    /// </summary>
    static Vector3 CharPos(int i) => new((i % 5) * 3f - 6f + 20f, 1.5f, (i / 5) * 3f - 6f);

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        var (verts, tris) = Level();
        var sys = EngineWorld(verts, tris);
        // Comes after EngineWorld because it copies the substep and solver counts from the
        // engine's live world.
        var raw = RawWorld(sys, verts, tris);

        // Settle both worlds (landing, JIT tiers).
        for (int i = 0; i < 300; i++) { sys.FixedStep(Dt); raw.Step(Dt, false); }

        Steps(report, sys, raw);
        // Bits 9 and 10, 512 + 1,024 = 1,536; the characters' bit 11 is left out, so the filters
        // have something to reject.
        int mask = (1 << LevelLayer) | (1 << PropLayer);
        var (origins, dirs) = RandomRays();
        RayCasts(report, sys, origins, dirs, mask);
        SphereCasts(report, raw, origins, dirs, mask);
        QueryBytes(report, origins, dirs, mask);

        raw.Dispose();
        // Only now, since the queries above go through static Physics calls to the world this
        // clears.
        EngineState.ResetAll();

        RestingStep(report, verts, tris, 0);
        RestingStep(report, verts, tris, 400);
        EngineState.ResetAll();
    }

    /// <summary>
    /// A 20 × 20 grid, 2 apart, each further block of 400 shifted 30 along z. Crate 45 lands in
    /// column 5, row 2, at (-9, 1.2, -15).
    /// </summary>
    static Vector3 RestPos(int i) => new((i % 20) * 2f - 19f, 1.2f, (i / 20 % 20) * 2f - 19f + 30f * (i / 400));

    /// <summary>
    /// Sleeping allowed, as in a game: the level mesh, the 20 characters kept awake, and
    /// <paramref name="resting"/> boxes with a contact listener each that land and fall asleep; a step
    /// of the engine against Jitter2 stepping the same bodies, in paired, interleaved batches.
    /// </summary>
    static void RestingStep(Report report, Vector3[] verts, int[] tris, int resting)
    {
        EngineState.ResetAll();
        // Pairs with AllowDeactivation = true on the raw world below; both sides must agree or the
        // ratio compares sleeping bodies with awake ones.
        Physics.allowSleeping = true;
        var level = new GameObject("Level") { layer = LevelLayer };
        level.AddComponent<MeshCollider>().sharedMesh = new PhysicsMesh(verts, tris);
        var walkers = new List<Rigidbody>();
        for (int i = 0; i < resting; i++)
        {
            var go = new GameObject("Crate" + i) { layer = PropLayer };
            go.transform.position = RestPos(i);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            go.AddComponent<Listener>();
        }
        for (int i = 0; i < Characters; i++)
        {
            var go = new GameObject("Walker" + i) { layer = CharacterLayer };
            // Moved 30 back along z, to between -36 and -27, so the walkers keep clear of the
            // crates, which span -19 to 19. The raw walkers need the same offset.
            go.transform.position = CharPos(i) + new Vector3(0f, 0f, -30f);
            var cap = go.AddComponent<CapsuleCollider>(); cap.radius = 0.4f; cap.height = 1.8f;
            var rb = go.AddComponent<Rigidbody>(); rb.mass = 80f; rb.freezeRotation = true;
            go.AddComponent<Listener>();
            walkers.Add(rb);
        }
        var sys = EngineRuntime.GetSystem<PhysicsSystem>()!;
        sys.Flush();

        // Substeps and solver iterations are copied from the engine, so both sides do the same
        // solver work per step even if the engine's settings change.
        var raw = new World { Gravity = new JVector(0, -9.81f, 0), SubstepCount = sys.world.SubstepCount, SolverIterations = sys.world.SolverIterations, AllowDeactivation = true };
        if (raw.NarrowPhaseFilter is TriangleEdgeCollisionFilter ef) ef.EdgeThreshold = 0.002f;
        var floor = raw.CreateRigidBody();
        // Preserve keeps the body's mass as it is instead of deriving one from the triangles,
        // which enclose no volume. The body becomes static next, so its mass plays no part.
        floor.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts.Select(p => (JVector)p).ToArray(), tris, false)), MassInertiaUpdateMode.Preserve);
        floor.MotionType = MotionType.Static;
        var rawWalkers = new List<JBody>();
        for (int i = 0; i < resting; i++)
        {
            var b = raw.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = RestPos(i);
            b.Damping = (0f, 0.001f);
        }
        for (int i = 0; i < Characters; i++)
        {
            var b = raw.CreateRigidBody();
            // The engine's capsule height includes the round ends, while this length is the
            // straight part alone: 1.8 - 2 × 0.4 = 1.0.
            b.AddShape(new CapsuleShape(0.4f, 1.0f));
            // Must follow AddShape, which works out a mass from the shape and would overwrite the
            // 80.
            b.SetMassInertia(80f);
            b.AllowedMotion = MotionAxes.Linear;
            b.Position = CharPos(i) + new JVector(0f, 0f, -30f);
            b.Damping = (0f, 0.001f);
            rawWalkers.Add(b);
        }

        // The characters walk in small circles so they never sleep; the boxes land and sleep.
        int t = 0;
        // The step counter t lives outside the function, so the walk carries on from batch to
        // batch. The heading turns 0.05 radians a step, a full circle in about 126 steps; at speed
        // 2 that is a radius of 0.8.
        void Engine(int steps)
        {
            for (int s = 0; s < steps; s++, t++)
            {
                var v = new Vector3(MathF.Cos(t * 0.05f), 0f, MathF.Sin(t * 0.05f)) * 2f;
                // Only x and z are driven; the vertical speed is kept so that gravity and the
                // ground still act on the walker.
                foreach (var rb in walkers) { rb.velocity = new Vector3(v.X, rb.velocity.Y, v.Z); }
                sys.FixedStep(Dt);
            }
        }
        // A separate counter lets the raw walkers get the same sequence of velocities although the
        // two sides' batches alternate.
        int tr = 0;
        void Raw(int steps)
        {
            for (int s = 0; s < steps; s++, tr++)
            {
                var v = new JVector(MathF.Cos(tr * 0.05f), 0f, MathF.Sin(tr * 0.05f)) * 2f;
                foreach (var b in rawWalkers) { b.Velocity = new JVector(v.X, b.Velocity.Y, v.Z); b.SetActivationState(true); }
                raw.Step(Dt, false);
            }
        }
        for (int i = 0; i < 10; i++) { Engine(100); Raw(100); }   // landing, sleeping, JIT tiers
        // Counted on the engine side before timing, walkers included, so the report shows whether
        // the crates really went to sleep.
        int asleep = 0;
        foreach (var rb in Object.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping()) asleep++;
        // Each batch is 50 steps, which is why the seconds are divided by 50 in the report line.
        var paired = Measure.Paired(15, () => Engine(50), () => Raw(50));
        string name = resting == 0 ? "physics.step_20_walkers_sleeping_on" : $"physics.step_{resting}_resting_bodies";
        report.Add(name, paired.Median, "ratio",
            $"Jitter2 step of the same bodies ({paired.BaselineSeconds / 50 * 1e3:0.###} ms vs {paired.MeasuredSeconds / 50 * 1e3:0.###} ms per step, {asleep} of {resting + Characters} asleep; {paired.Spread} over 15 pairs)", "<= 1.3", paired.Median <= 1.3);
        // The engine's scene is left standing here; the reset at the start of the next call, or at
        // the end of Run, clears it.
        raw.Dispose();
    }

    /// <summary>The engine's world: the level mesh, the boxes and the characters (with a contact listener each).</summary>
    static PhysicsSystem EngineWorld(Vector3[] verts, int[] tris)
    {
        EngineState.ResetAll();
        Physics.allowSleeping = false;
        var level = new GameObject("Level") { layer = LevelLayer };
        level.AddComponent<MeshCollider>().sharedMesh = new PhysicsMesh(verts, tris);
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("Box" + i) { layer = PropLayer };
            go.transform.position = BoxPos(i);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < Characters; i++)
        {
            var go = new GameObject("Walker" + i) { layer = CharacterLayer };
            go.transform.position = CharPos(i);
            var cap = go.AddComponent<CapsuleCollider>(); cap.radius = 0.4f; cap.height = 1.8f;
            var rb = go.AddComponent<Rigidbody>(); rb.mass = 80f; rb.freezeRotation = true;
            go.AddComponent<Listener>();
        }
        var sys = EngineRuntime.GetSystem<PhysicsSystem>()!;
        sys.Flush();
        return sys;
    }

    /// <summary>The same world built on Jitter2 directly.</summary>
    static World RawWorld(PhysicsSystem sys, Vector3[] verts, int[] tris)
    {
        var raw = new World { Gravity = new JVector(0, -9.81f, 0), SubstepCount = sys.world.SubstepCount, SolverIterations = sys.world.SolverIterations, AllowDeactivation = false };
        if (raw.NarrowPhaseFilter is TriangleEdgeCollisionFilter ef) ef.EdgeThreshold = 0.002f;
        var jverts = verts.Select(p => (JVector)p).ToArray();
        var floor = raw.CreateRigidBody();
        floor.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(jverts, tris, false)), MassInertiaUpdateMode.Preserve);
        floor.MotionType = MotionType.Static;
        // Without a tag the sphere cast filter would skip the floor, and the raw side would do
        // less work.
        floor.Tag = new LayerTag(LevelLayer);
        for (int i = 0; i < Boxes; i++)
        {
            var b = raw.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = BoxPos(i);
            b.Damping = (0f, 0.001f);
            b.Tag = new LayerTag(PropLayer);
        }
        for (int i = 0; i < Characters; i++)
        {
            var b = raw.CreateRigidBody();
            b.AddShape(new CapsuleShape(0.4f, 1.0f));
            b.SetMassInertia(80f);
            b.AllowedMotion = MotionAxes.Linear;
            b.Position = CharPos(i);
            b.Damping = (0f, 0.001f);
            b.Tag = new LayerTag(CharacterLayer);
        }
        return raw;
    }

    /// <summary>A step of each world, and the engine's bytes per step.</summary>
    static void Steps(Report report, PhysicsSystem sys, World raw)
    {
        const int steps = 100;
        double engine = 0, bare = 0;
        // The second round overwrites the first, so only figures taken after a full round on both
        // sides are reported.
        for (int round = 0; round < 2; round++)
        {
            engine = Measure.MedianSeconds(9, () => { for (int i = 0; i < steps; i++) sys.FixedStep(Dt); }) / steps;
            bare = Measure.MedianSeconds(9, () => { for (int i = 0; i < steps; i++) raw.Step(Dt, false); }) / steps;
        }
        double ratio = engine / bare;
        report.Add("physics.step_220_bodies_10k_tris", ratio, "ratio", $"Jitter2 step of the same world ({bare * 1e3:0.###} ms vs {engine * 1e3:0.###} ms)", "<= 1.3", ratio <= 1.3);

        // The goal is tested on the total, not the average: a single 24-byte allocation in 500
        // steps shows as 0.048 and fails.
        long stepBytes = Measure.AllocatedBytes(() => { for (int i = 0; i < 500; i++) sys.FixedStep(Dt); });
        report.Add("physics.bytes_per_step", stepBytes / 500.0, "bytes", "0 in steady state", "0", stepBytes == 0);
    }

    /// <summary>Ray origins above the middle of the level, pointing down at random slants.</summary>
    static (Vector3[] origins, Vector3[] dirs) RandomRays()
    {
        // The fixed seed repeats the same rays in each run. Adding or reordering draws changes
        // them all.
        var rng = new System.Random(7);
        var origins = new Vector3[Rays]; var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3((float)rng.NextDouble() * 40f - 20f, 6f, (float)rng.NextDouble() * 40f - 20f);
            // Each sideways part is at most half the downward one, so a ray starting within 20 of
            // the centre drifts about 3.2 at most before the lowest ground and stays over the
            // level. Normalising makes the cast distances true lengths; the longest way down is
            // about 7.8.
            dirs[i] = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, -1f, (float)rng.NextDouble() - 0.5f));
        }
        return (origins, dirs);
    }

    /// <summary>
    /// Rays with a layer mask (level and props, not characters), against Jitter2's own ray cast on the
    /// engine's query tree with the same mask test: both sides walk one tree, so the figure is what the
    /// engine's query layer adds. (Two worlds build two trees of their own shape, and the cost of a ray
    /// follows the tree's shape more than anything the layer does.)
    /// </summary>
    static void RayCasts(Report report, PhysicsSystem sys, Vector3[] origins, Vector3[] dirs, int mask)
    {
        // Shapes with no collider, on an unmasked layer or marked as triggers are dropped before
        // the exact test. A character on layer 11 gives 2,048 & 1,536 = 0.
        DynamicTree.RayCastFilterPre rawPre = p => PhysicsSystem.ColliderOf(p) is { } c && (mask & (1 << c.gameObject.layer)) != 0 && !c.isTrigger;
        int engineHits = 0, rawHits = 0;
        // The engine tightens its query tree after a scene load.
        Physics.OptimizeQueries();
        var tree = sys.world.DynamicTree;
        // The count restarts with each batch, so the report shows the hits of one pass; comparing
        // it with rawHits tells whether both sides found the same things.
        void EngineRays() { engineHits = 0; for (int i = 0; i < Rays; i++) if (Physics.Raycast(origins[i], dirs[i], out _, 50f, mask)) engineHits++; }
        void RawRays()
        {
            rawHits = 0;
            for (int i = 0; i < Rays; i++)
                if (tree.RayCast(origins[i], dirs[i], 50f, rawPre, null, out _, out _, out _)) rawHits++;
        }
        // Paired, interleaved batches after a warm-up long enough for both loops to reach optimised code.
        Measure.WarmUp(1.0, () => { EngineRays(); RawRays(); });
        var paired = Measure.Paired(15, EngineRays, RawRays);
        double rayRatio = paired.Median;
        report.Add("physics.raycast_10k_masked", rayRatio, "ratio",
            $"Jitter2 ray casts on the same tree with the same mask test ({paired.BaselineSeconds * 1e3:0.##} ms vs {paired.MeasuredSeconds * 1e3:0.##} ms, hits {rawHits}/{engineHits}; {paired.Spread} over 15 pairs)", "<= 1.2", rayRatio <= 1.2);
    }

    /// <summary>
    /// Unlike the rays, each side sweeps its own world's tree, so the ratio also holds any
    /// difference between the two trees.
    /// </summary>
    static void SphereCasts(Report report, World raw, Vector3[] origins, Vector3[] dirs, int mask)
    {
        DynamicTree.SweepCastFilterPre rawSweepPre = p => p is RigidBodyShape s && s.RigidBody.Tag is LayerTag t && (mask & (1 << t.layer)) != 0;
        void EngineSweeps() { for (int i = 0; i < Sweeps; i++) Physics.SphereCast(origins[i], 0.3f, dirs[i], out _, 20f, mask); }
        void RawSweeps()
        {
            for (int i = 0; i < Sweeps; i++)
            {
                // Converted into locals because the in arguments need JVector variables; the
                // conversion is part of the raw side's time.
                JVector o = origins[i], d = dirs[i];
                raw.DynamicTree.SweepCastSphere(0.3f, in o, in d, 20f, rawSweepPre, null, out _, out _, out _, out _, out _);
            }
        }
        EngineSweeps(); RawSweeps();
        double es = 0, rs = 0;
        for (int round = 0; round < 2; round++)
        {
            es = Measure.MedianSeconds(7, EngineSweeps);
            rs = Measure.MedianSeconds(7, RawSweeps);
        }
        double sweepRatio = es / rs;
        report.Add("physics.spherecast_2k_masked", sweepRatio, "ratio", $"Jitter2 sphere sweeps with the same mask filter ({rs * 1e3:0.##} ms vs {es * 1e3:0.##} ms)", "<= 1.2", sweepRatio <= 1.2);
    }

    /// <summary>Bytes per non-allocating query.</summary>
    static void QueryBytes(Report report, Vector3[] origins, Vector3[] dirs, int mask)
    {
        // Allocated outside Queries so the result buffers don't count towards its bytes.
        var hits = new RaycastHit[16];
        var cols = new Collider[32];
        void Queries()
        {
            for (int i = 0; i < 100; i++)
            {
                Physics.Raycast(origins[i], dirs[i], out _, 50f, mask);
                Physics.RaycastNonAlloc(new Ray(origins[i], dirs[i]), hits, 50f, mask);
                Physics.SphereCastNonAlloc(origins[i], 0.3f, dirs[i], hits, 20f, mask);
                Physics.CheckCapsule(origins[i], origins[i] + Vector3.up, 0.3f, mask);
                Physics.OverlapSphereNonAlloc(new Vector3(origins[i].X, 1f, origins[i].Z), 2f, cols, mask);
            }
        }
        // An unmeasured pass first, so that one-time allocations on first use stay out of the
        // figure.
        Queries();
        long qBytes = Measure.AllocatedBytes(Queries);
        // 100 rounds of five queries make the 500; as with the steps, the goal needs a total of
        // exactly zero.
        report.Add("physics.bytes_per_nonalloc_query", qBytes / 500.0, "bytes", "0 (ray, ray-all, sphere cast, capsule check, overlap)", "0", qBytes == 0);
    }
}
