using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

/// <summary>
/// Owns the physics world. Each fixed step: builds changed bodies, pushes moved transforms to their
/// bodies, applies queued forces, steps the world single-threaded, writes moved bodies back to their
/// transforms, breaks overloaded joints, and delivers trigger and collision callbacks.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The world is released in Shutdown, which the engine calls when the system is removed or reset.")]
public sealed partial class PhysicsSystem : EngineSystem
{
    static PhysicsSystem? current;
    internal static PhysicsSystem? Current => current;
    internal static PhysicsSystem Instance => current ?? EngineRuntime.GetOrAddSystem<PhysicsSystem>();

    internal readonly World world;
    readonly SlotList<BodyLink> links = new(static l => ref l.index);
    readonly SlotList<BodyLink> movers = new(static l => ref l.moverIndex);   // dynamic and kinematic bodies, controllers
    readonly List<BodyLink> dirtyLinks = new();
    readonly List<BodyLink> kinematicDriven = new();
    internal readonly List<Rigidbody> pendingForces = new();
    internal readonly List<Rigidbody> pendingMoves = new();
    readonly List<Collider> scratchColliders = new();
    readonly ContactFilter filter;
    readonly Action<Arbiter> beginCollide;
    readonly World.WorldStep postSubStep;

    internal bool queriesHitTriggers = true;
    internal bool autoSync;
    internal int stepId;
    bool stepping;

    // Layer matrix: bit j of collides[i] set when layer i touches layer j.
    readonly uint[] collides = new uint[32];
    readonly HashSet<long> ignoredColliders = new();
    internal readonly Dictionary<long, int> jointPairs = new();

    public PhysicsSystem()
    {
        world = new World();
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.SubstepCount = 2;
        world.SolverIterations = (8, 4);
        Array.Fill(collides, uint.MaxValue);
        // The mesh-edge filter stops snagging on inner edges; a tighter edge threshold keeps resting
        // bodies from sinking where triangles meet.
        if (world.NarrowPhaseFilter is TriangleEdgeCollisionFilter edges) edges.EdgeThreshold = 0.002f;
        filter = new ContactFilter(this, world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = filter;
        world.BroadPhaseFilter = new PairFilter(this);
        world.DynamicTree.Filter = TracksPair;
        beginCollide = OnBeginCollide;
        postSubStep = OnPostSubStep;
        world.PostSubStep += postSubStep;
        // Contacts and joints are solved in an order of their own rather than in the order the broad
        // phase met them: that order follows its pair set's hash codes, which are seeded anew in every
        // process, so two runs of the same seed would part at the first step two contacts begin together.
        world.SolveMode = SolveMode.Deterministic;
        current = this;
    }

    public override int Order => -50;

    /// <summary>
    /// Which overlapping proxies the broad phase keeps as pairs: shapes of two bodies of which one is
    /// dynamic. Jitter's narrow phase skips every other pair, and triggers among kinematic and static
    /// shapes are found by <see cref="DetectKinematicTriggers"/>; without this the animated body parts
    /// of a crowd (kinematic, overlapping each other) filled the pair set and were walked every step.
    /// A body that turns dynamic has its shapes paired again at once (see <see cref="AttachShapes"/>).
    /// </summary>
    static bool TracksPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        return ba is null || bb is null || ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(current, this)) current = null;
        foreach (var l in links) { l.body = null; l.inWorld = false; }
        foreach (var l in parkedLinks) l.parked = null;
        parkedLinks.Clear();
        links.Clear(); movers.Clear(); dirtyLinks.Clear(); kinematicDriven.Clear(); fallenOut.Clear();
        pendingForces.Clear(); pendingMoves.Clear(); joints.Clear();
        contactPairs.Clear(); activeContacts.Clear(); triggerPairs.Clear(); activeTriggers.Clear(); newTriggers.Clear(); arbiterScratch.Clear();
        try { world.Dispose(); } catch (Exception ex) { Debug.LogWarning($"Physics world dispose: {ex.Message}"); }
    }

    // ---- settings ----
    internal Vector3 Gravity
    {
        get => world.Gravity;
        set { if (!Finite(value, null, "Physics.gravity")) return; world.Gravity = value; }
    }

    internal int SolverIterations
    {
        get => world.SolverIterations.solver;
        set { if (value < 1) { Debug.LogWarning($"Physics.defaultSolverIterations: {value} is below 1; ignored."); return; } world.SolverIterations = (value, world.SolverIterations.relaxation); }
    }

    internal int Substeps
    {
        get => world.SubstepCount;
        set { if (value < 1 || value > 16) { Debug.LogWarning($"Physics.substeps: {value} is outside 1..16; ignored."); return; } world.SubstepCount = value; }
    }

    internal bool AllowSleeping { get => world.AllowDeactivation; set => world.AllowDeactivation = value; }
    /// <summary>A moving body that falls below this height has left the world: its object is switched off.</summary>
    internal float FallOutHeight = DefaultFallOutHeight;
    internal const float DefaultFallOutHeight = -200f;
    readonly List<GameObject> fallenOut = new();

    // ---- layers and ignores ----
    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= 32 || (uint)b >= 32) { Debug.LogWarning($"Physics.IgnoreLayerCollision: layers {a} and {b} must be 0..31."); return; }
        if (ignore) { collides[a] &= ~(1u << b); collides[b] &= ~(1u << a); }
        else { collides[a] |= 1u << b; collides[b] |= 1u << a; }
    }

    internal bool GetIgnoreLayerCollision(int a, int b)
        => (uint)a < 32 && (uint)b < 32 && (collides[a] & (1u << b)) == 0;

    internal int LayerCollisionMask(int layer) => (uint)layer < 32 ? (int)collides[layer] : 0;

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a is null || b is null || !a || !b) { Debug.LogWarning("Physics.IgnoreCollision: a collider is missing."); return; }
        var k = PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (ignore) ignoredColliders.Add(k); else ignoredColliders.Remove(k);
    }

    internal bool GetIgnoreCollision(Collider a, Collider b)
        => a is not null && b is not null && ignoredColliders.Contains(PairKey(a.GetInstanceID(), b.GetInstanceID()));

    internal void AddJointPair(Rigidbody a, Rigidbody? b)
    {
        if (b is null) return;
        var k = PairKey(a.GetInstanceID(), b.GetInstanceID());
        jointPairs[k] = jointPairs.TryGetValue(k, out int n) ? n + 1 : 1;
    }

    internal void RemoveJointPair(Rigidbody a, Rigidbody? b)
    {
        if (b is null) return;
        var k = PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (!jointPairs.TryGetValue(k, out int n)) return;
        if (n <= 1) jointPairs.Remove(k); else jointPairs[k] = n - 1;
    }

    /// <summary>Whether two colliders may touch or report trigger overlaps.</summary>
    internal bool PairAllowed(Collider a, Collider b)
    {
        var la = a.link; var lb = b.link;
        if (ReferenceEquals(la, lb)) return false;
        if ((collides[a.gameObject.layer] & (1u << b.gameObject.layer)) == 0) return false;
        if (ignoredColliders.Count > 0 && ignoredColliders.Contains(PairKey(a.GetInstanceID(), b.GetInstanceID()))) return false;
        var ra = la?.rb; var rb = lb?.rb;
        if (ra is not null && !ra.detectCollisions) return false;
        if (rb is not null && !rb.detectCollisions) return false;
        if (jointPairs.Count > 0 && ra is not null && rb is not null && jointPairs.ContainsKey(PairKey(ra.GetInstanceID(), rb.GetInstanceID()))) return false;
        return true;
    }

    /// <summary>Whether a query with this mask and trigger switch sees the collider.</summary>
    internal bool QuerySees(Collider c, int mask, bool triggers)
        => (mask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    internal bool HitTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    internal static Collider? ColliderOf(IDynamicTreeProxy? p) => p switch
    {
        MeshTriangleShape mt => mt.collider,
        ColliderBox b => b.collider,
        ColliderShape cs => cs.collider,
        ColliderCapsule c => c.collider,
        ColliderSphere sp => sp.collider,
        _ => null,
    };

    static bool SolidPrimitive(RigidBodyShape s) => s is not MeshTriangleShape && ColliderOf(s) is { isTrigger: false };

    // ---- registration ----
    internal void AttachCollider(Collider c)
    {
        if (c.attached || c.destroyed) return;
        BodyLink link;
        if (c is CharacterController)
        {
            link = new BodyLink(this, c);
            Register(link);
        }
        else
        {
            var rb = c.GetComponentInParent<Rigidbody>();
            if (rb is not null && !rb.destroyed && !rb.gameObject.dying)
            {
                link = rb.link ??= new BodyLink(this, rb);
            }
            else
            {
                link = new BodyLink(this, c);
                Register(link);
            }
        }
        c.link = link;
        c.attached = true;
        c.parentAtAttach = c.transform.parent;
        link.colliders.Add(c);
        MarkDirty(link);
    }

    internal void DetachCollider(Collider c)
    {
        if (!c.attached) return;
        var link = c.link!;
        c.attached = false;
        link.colliders.Remove(c);
        if (ReferenceEquals(link.owner, c)) Unregister(link);
        else MarkDirty(link);
    }

    internal void AttachBody(Rigidbody rb)
    {
        var link = rb.link ??= new BodyLink(this, rb);
        Register(link);
        MarkDirty(link);
        // Colliders below that were static (or on another body) now belong to this body.
        scratchColliders.Clear();
        rb.GetComponentsInChildren(false, scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (!c.attached || ReferenceEquals(c.link, link) || c is CharacterController) continue;
            if (!ReferenceEquals(c.GetComponentInParent<Rigidbody>(), rb)) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
        scratchColliders.Clear();
        JointsBodyChanged(rb);
    }

    internal void DetachBody(Rigidbody rb)
    {
        if (rb.link is null) return;
        Unregister(rb.link);
        JointsBodyChanged(rb);
    }

    internal void BodyDestroyed(Rigidbody rb)
    {
        var link = rb.link;
        if (link is null) return;
        Unregister(link);
        if (link.parked is { } p)
        {
            link.parked = null;
            parkedLinks.Remove(link);
            if (!stepping) world.Remove(p); else deferredRemovals.Add(p);
        }
        rb.link = null;
        scratchColliders.Clear();
        scratchColliders.AddRange(link.colliders);
        link.colliders.Clear();
        foreach (var c in scratchColliders)
        {
            c.attached = false; c.link = null;
            if (!c.destroyed && !c.gameObject.dying && c.isActiveAndEnabled) AttachCollider(c);
        }
        scratchColliders.Clear();
    }

    void Register(BodyLink link)
    {
        if (link.live) return;
        link.live = true;
        links.Add(link);
    }

    void Unregister(BodyLink link)
    {
        if (!link.live) return;
        link.live = false;
        links.Remove(link);
        RemoveBody(link);
    }

    void RemoveBody(BodyLink link)
    {
        movers.Remove(link);
        shapesVersion++;
        if (link.body is { } b)
        {
            if (link.rb is not null && link.rb)
            {
                link.rb.storedVelocity = b.Velocity;
                link.rb.storedAngular = b.AngularVelocity;
            }
            if (stepping || !Park(link, b)) { if (!stepping) world.Remove(b); else deferredRemovals.Add(b); }
        }
        link.body = null;
        link.inWorld = false;
        link.shapes.Clear();
        foreach (var c in link.colliders) c.shapeCount = 0;
    }

    readonly List<JBody> deferredRemovals = new();
    readonly HashSet<BodyLink> parkedLinks = new();

    /// <summary>
    /// Keeps the body of a rigid body that is only switched off (a pooled shell, a parked grenade) for its
    /// next switch-on: its shapes leave the world and it sleeps as a static body, touching nothing. A body
    /// whose object is going away is removed as before.
    /// </summary>
    bool Park(BodyLink link, JBody b)
    {
        if (link.rb is not { } rb || !rb || rb.destroyed || rb.gameObject.dying || link.parked is not null) return false;
        b.BeginCollide -= beginCollide;
        ClearShapes(b);
        shapesVersion++;
        b.MotionType = MotionType.Static;
        link.parked = b;
        parkedLinks.Add(link);
        return true;
    }

    internal void MarkDirty(BodyLink link)
    {
        if (link.dirty) return;
        link.dirty = true;
        dirtyLinks.Add(link);
    }

    internal void ApplyMotionType(BodyLink link) => MarkDirty(link);

    /// <summary>Builds every body changed since the last step (new colliders, sizes, materials, mass).</summary>
    internal void Flush()
    {
        if (dirtyLinks.Count > 0)
        {
            for (int i = 0; i < dirtyLinks.Count; i++)
            {
                var l = dirtyLinks[i];
                l.dirty = false;
                if (l.live) Build(l);
            }
            dirtyLinks.Clear();
        }
        if (jointsDirty) BuildJoints();
    }

    readonly List<RigidBodyShape> buildScratch = new();

    void Build(BodyLink link)
    {
        var T = link.tr;
        if (T is null || !T) { Unregister(link); return; }
        Vector3 P = T.position; Quaternion R = T.rotation;
        var motion = link.DesiredMotion;
        bool hasMesh = CollectShapes(link, T, P, Quaternion.Inverse(R), motion);
        var com = CentreOfMass(link, motion, hasMesh);
        var b = AttachShapes(link, motion);
        if (b is null) return;
        ApplyMaterial(link, b);
        ApplyMotion(link, b, motion);

        Place(b, P + Vector3.Transform(com, R), link.IsController ? Quaternion.Identity : R);
        link.version = T.PoseVersion;
        link.scale = T.lossyScale;
        link.motion = motion;
        link.kinematicDriven = false;

        TrackMover(link, b, motion);
    }

    /// <summary>The shapes of every collider of the body into <see cref="buildScratch"/>, placed relative to the body; true when one is a mesh.</summary>
    bool CollectShapes(BodyLink link, Transform T, Vector3 P, Quaternion invR, MotionType motion)
    {
        var shapes = buildScratch;
        shapes.Clear();
        link.hasChildColliders = false;
        bool hasMesh = false;
        foreach (var c in link.colliders)
        {
            c.firstShape = shapes.Count;
            var ct = c.transform;
            Vector3 off = Vector3.Zero; Quaternion rot = Quaternion.Identity; Vector3 scl;
            if (ReferenceEquals(ct, T)) scl = T.lossyScale;
            else
            {
                link.hasChildColliders = true;
                off = Vector3.Transform(ct.position - P, invR);
                rot = Quaternion.Normalize(invR * ct.rotation);
                scl = ct.lossyScale;
            }
            c.relPos = off; c.relRot = rot; c.relScale = scl; c.poseVersion = ct.PoseVersion;
            if (c is MeshCollider && motion == MotionType.Dynamic)
            {
                Debug.LogWarningOnce($"mesh-dynamic:{c.GetInstanceID()}", $"MeshCollider on '{c.name}' is under a dynamic Rigidbody; triangle meshes are static or kinematic only, so it is left out.");
                c.shapeCount = 0;
                continue;
            }
            if (c is MeshCollider) hasMesh = true;
            c.CollectShapes(shapes, off, rot, scl, link.body ?? link.parked);
            c.shapeCount = shapes.Count - c.firstShape;
        }
        return hasMesh;
    }

    /// <summary>Centre of mass: the body origin in Jitter is the centre of mass, so shapes are shifted by it.</summary>
    Vector3 CentreOfMass(BodyLink link, MotionType motion, bool hasMesh)
    {
        var shapes = buildScratch;
        Vector3 com = Vector3.Zero;
        float totalMass = 0f;
        if (link.rb is { } rbc && motion != MotionType.Static && !hasMesh)
        {
            Vector3 sum = Vector3.Zero;
            foreach (var s in shapes)
            {
                if (!SolidPrimitive(s)) continue;
                s.CalculateMassInertia(out _, out var c, out float m);
                sum += (Vector3)c * m; totalMass += m;
            }
            com = rbc.CenterOfMassSet ? rbc.CenterOfMassLocal : totalMass > 0f ? sum / totalMass : Vector3.Zero;
            // Shifted shapes are not the collider's own any more: the next build makes them again.
            if (com != Vector3.Zero) foreach (var c in link.colliders) c.DropShapeCache();
            if (com != Vector3.Zero)
                for (int i = 0; i < shapes.Count; i++)
                {
                    if (shapes[i] is ColliderShape cs) cs.Translation = cs.Translation - (JVector)com;
                    else if (ColliderOf(shapes[i]) is { } owner) shapes[i] = new ColliderShape(shapes[i], owner, -(JVector)com, JMatrix.Identity);
                }
        }
        link.com = com;
        return com;
    }

    /// <summary>Gives the collected shapes to the body, made on first use; null for an empty static collider, which needs no body.</summary>
    JBody? AttachShapes(BodyLink link, MotionType motion)
    {
        var shapes = buildScratch;
        var b = link.body;
        if (b is null)
        {
            if (shapes.Count == 0 && link.rb is null) { link.shapes.Clear(); return null; }
            // A body switched on again takes back the body it had.
            if (link.parked is { } kept)
            {
                b = kept;
                link.parked = null;
                parkedLinks.Remove(link);
                b.MotionType = link.DesiredMotion;
                b.SetActivationState(true);
            }
            else b = world.CreateRigidBody();
            b.Tag = link;
            link.body = b;
            link.inWorld = true;
            if (link.rb is not null && b.MotionType != MotionType.Static)
            {
                b.Velocity = link.rb.storedVelocity;
                b.AngularVelocity = link.rb.storedAngular;
            }
        }
        else ClearShapes(b);
        link.shapes.Clear();
        link.shapes.AddRange(shapes);
        // The motion type first: the broad phase pairs a shape by it when the shape goes in (see TracksPair).
        b.MotionType = motion;
        AddShapes(b, shapes);
        shapesVersion++;
        shapes.Clear();
        return b;
    }

    // Jitter's list calls allocate on every use; a few shapes one by one do not (a big mesh still goes in one call).
    const int OneByOneShapes = 8;

    static void ClearShapes(JBody b)
    {
        var shapes = b.Shapes;
        if (shapes.Count > OneByOneShapes) { b.ClearShapes(MassInertiaUpdateMode.Preserve); return; }
        for (int i = shapes.Count - 1; i >= 0; i--) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    static void AddShapes(JBody b, List<RigidBodyShape> shapes)
    {
        if (shapes.Count > OneByOneShapes) { b.AddShapes(shapes, MassInertiaUpdateMode.Preserve); return; }
        for (int i = 0; i < shapes.Count; i++) b.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Material: the first solid collider's (a compound with mixed materials uses the first).</summary>
    static void ApplyMaterial(BodyLink link, JBody b)
    {
        link.mat = PhysicMaterial.Default;
        foreach (var c in link.colliders) if (!c.isTrigger) { link.mat = c.Mat; break; }
        b.Friction = Math.Clamp(link.mat.dynamicFriction, 0f, 1e6f);
        b.Restitution = Math.Clamp(link.mat.bounciness, 0f, 1f);
    }

    /// <summary>Motion type, and for a dynamic body its mass, inertia (scaled to the rigid body's mass), axes, gravity and sleep.</summary>
    static void ApplyMotion(BodyLink link, JBody b, MotionType motion)
    {
        if (motion == MotionType.Dynamic && link.rb is { } rbd)
        {
            var inertia = JSymmetricMatrix.Zero;
            float m = 0f;
            foreach (var s in link.shapes)
            {
                if (!SolidPrimitive(s)) continue;
                s.CalculateMassInertia(out var I, out _, out float mi);
                inertia = JSymmetricMatrix.Add(in inertia, in I);
                m += mi;
            }
            float mass = rbd.mass;
            if (m <= 1e-9f)
            {
                float i0 = 0.4f * mass * 0.25f;   // a 0.5 m sphere
                inertia = JSymmetricMatrix.CreateScale(i0, i0, i0);
            }
            else inertia = JSymmetricMatrix.Multiply(in inertia, mass / m);
            b.MotionType = MotionType.Dynamic;
            b.SetMassInertia(in inertia, mass);
            b.AllowedMotion = ToAxes(rbd.constraints);
            b.AffectedByGravity = rbd.useGravity;
            b.DeactivationTime = TimeSpan.FromSeconds(1);
            link.dampingDt = -1f;
        }
        else
        {
            b.MotionType = motion;
            if (motion == MotionType.Kinematic) b.AffectedByGravity = false;
        }
        if (link.IsController) b.DeactivationTime = TimeSpan.MaxValue;
    }

    /// <summary>Dynamic and kinematic bodies (and controllers) are movers: synchronised each step and listened to for new contacts.</summary>
    void TrackMover(BodyLink link, JBody b, MotionType motion)
    {
        bool mover = motion != MotionType.Static;
        if (mover && link.moverIndex < 0)
        {
            movers.Add(link);
            b.BeginCollide += beginCollide;
        }
        else if (!mover && link.moverIndex >= 0)
        {
            movers.Remove(link);
            b.BeginCollide -= beginCollide;
        }
    }

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    // ---- transforms to bodies ----
    /// <summary>Pushes every moved transform to its body now (also done before each step).</summary>
    internal void SyncTransforms() => SyncIn(Time.fixedDeltaTime, false);

    /// <summary>
    /// Rebuilds the query tree into a tighter shape. Shapes inserted one by one (a scene being built)
    /// leave a tree that rays walk slowly; after a load this makes every ray and sweep cheaper.
    /// </summary>
    internal void OptimizeQueries()
    {
        PrepareQuery();
        // The regrouping takes its random order from a fixed sequence, not Jitter2's own generator: the
        // same scene always gets the same tree, so the pairs come in the same order and a seeded run repeats.
        uint state = 0x9E3779B9u;
        world.DynamicTree.Optimize(() =>
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return (state >> 8) * (1.0 / (1 << 24));
        }, 10, 1f, false);
    }

    public override void SceneLoaded(Scene scene) => OptimizeQueries();

    /// <summary>The query buffers let go of the old scene's colliders, which would otherwise keep that scene alive.</summary>
    public override void SceneUnloading(Scene scene) => ClearQueryBuffers();

    internal void PrepareQuery()
    {
        if (dirtyLinks.Count > 0 || jointsDirty) Flush();
        if (autoSync && !stepping) SyncIn(Time.fixedDeltaTime, false);
    }

    void SyncIn(float dt, bool driveKinematic)
    {
        Flush();
        for (int i = 0; i < links.Count; i++)
        {
            var l = links[i];
            var b = l.body;
            if (b is null) continue;
            var T = l.tr;
            if (l.hasChildColliders) CheckChildColliders(l);
            uint v = T.PoseVersion;
            if (v == l.version) continue;
            l.version = v;
            if (l.owner is not null && !l.IsController && !ReferenceEquals(T.parent, l.owner.parentAtAttach))
            {
                // A static collider moved under another parent: it may now belong to a body.
                var c = l.owner; DetachCollider(c); AttachCollider(c); i--; continue;
            }
            var scl = T.lossyScale;
            if (scl != l.scale) { MarkDirty(l); continue; }
            Vector3 P = T.position; Quaternion R = T.rotation;
            var target = P + Vector3.Transform(l.com, R);
            if (l.motion == MotionType.Kinematic && !l.IsController && driveKinematic)
                DriveKinematic(l, b, target, R, dt, false);
            else
            {
                Place(b, target, l.IsController ? Quaternion.Identity : R);
            }
        }
        // Queued MovePosition / MoveRotation calls.
        for (int i = 0; i < pendingMoves.Count; i++)
        {
            var rb = pendingMoves[i];
            rb.moveQueued = false;
            if (rb.link?.body is not { } b || !rb.link.inWorld) { rb.moveHasPos = rb.moveHasRot = false; continue; }
            var l = rb.link;
            Quaternion R = rb.moveHasRot ? rb.moveRot : (Quaternion)b.Orientation;
            Vector3 P = rb.moveHasPos ? rb.movePos : (Vector3)b.Position - Vector3.Transform(l.com, (Quaternion)b.Orientation);
            rb.moveHasPos = rb.moveHasRot = false;
            var target = P + Vector3.Transform(l.com, R);
            if (l.motion == MotionType.Kinematic && driveKinematic) DriveKinematic(l, b, target, R, dt, true);
            else
            {
                Place(b, target, R);
                l.tr.SetPositionAndRotation(P, R);
                l.version = l.tr.PoseVersion;
            }
        }
        pendingMoves.Clear();
        if (dirtyLinks.Count > 0) Flush();
    }

    void CheckChildColliders(BodyLink l)
    {
        var T = l.tr;
        foreach (var c in l.colliders)
        {
            var ct = c.transform;
            if (ReferenceEquals(ct, T)) continue;
            uint v = ct.PoseVersion;
            if (v == c.poseVersion) continue;
            c.poseVersion = v;
            if (!ReferenceEquals(ct.parent, c.parentAtAttach)) { c.parentAtAttach = ct.parent; MarkDirty(l); continue; }
            var invR = Quaternion.Inverse(T.rotation);
            var off = Vector3.Transform(ct.position - T.position, invR);
            var rot = invR * ct.rotation;
            if (Vector3.DistanceSquared(off, c.relPos) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, c.relRot)) < 0.999999f || ct.lossyScale != c.relScale)
                MarkDirty(l);
        }
    }

    void DriveKinematic(BodyLink l, JBody b, Vector3 target, Quaternion R, float dt, bool writeTransform)
    {
        var from = (Vector3)b.Position;
        var delta = target - from;
        if (dt <= 0f || delta.LengthSquared() > 4f)   // a long jump is a teleport, not a push
        {
            Place(b, target, R);
            if (writeTransform) { l.tr.SetPositionAndRotation(target - Vector3.Transform(l.com, R), R); l.version = l.tr.PoseVersion; }
            return;
        }
        b.Velocity = delta / dt;
        var q = R * Quaternion.Conjugate((Quaternion)b.Orientation);
        if (q.W < 0f) q = -q;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        b.AngularVelocity = s > 1e-6f ? new Vector3(q.X, q.Y, q.Z) / s * (angle / dt) : Vector3.Zero;
        l.targetPos = target; l.targetRot = R;
        l.writeTransformAfterMove = writeTransform;
        if (!l.kinematicDriven) { l.kinematicDriven = true; kinematicDriven.Add(l); }
    }

    /// <summary>Applies a teleport made through the body's position/rotation setters at once.</summary>
    internal void Teleport(Rigidbody rb)
    {
        var l = rb.link;
        if (l?.body is not { } b) return;
        var T = l.tr;
        Place(b, T.position + Vector3.Transform(l.com, T.rotation), T.rotation);
        l.version = T.PoseVersion;
    }

    // ---- the step ----
    public override void FixedStep(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt)) return;
        SyncIn(dt, true);
        ApplyPending(dt);
        StepSprings(dt);
        stepId++;
        filter.stepId = stepId;
        stepping = true;
        try { world.Step(dt, multiThread: false); }
        finally { stepping = false; }
        if (deferredRemovals.Count > 0) { foreach (var b in deferredRemovals) world.Remove(b); deferredRemovals.Clear(); }
        SyncOut();
        CheckJointBreaks(dt);
        DetectKinematicTriggers();
        DeliverTriggers();
        DeliverCollisions();
    }

    void ApplyPending(float dt)
    {
        for (int i = 0; i < pendingForces.Count; i++)
        {
            var rb = pendingForces[i];
            rb.pendingListed = false;
            if (!rb.hasPending) continue;
            rb.hasPending = false;
            var b = rb.link?.body;
            if (b is not null && rb.link!.inWorld && b.MotionType == MotionType.Dynamic)
            {
                var dv = rb.Mask(rb.pendingDv, true);
                JVector L = rb.pendingAngularImpulse;
                var dw = JVector.Transform(L, b.Data.InverseInertiaWorld);
                var w = rb.Mask((Vector3)dw + rb.pendingDw, false);
                if (dv != Vector3.Zero) b.Velocity = (Vector3)b.Velocity + dv;
                if (w != Vector3.Zero) b.AngularVelocity = (Vector3)b.AngularVelocity + w;
            }
            else if (b is null)
            {
                rb.storedVelocity += rb.pendingDv;
            }
            rb.pendingDv = rb.pendingDw = rb.pendingAngularImpulse = Vector3.Zero;
        }
        pendingForces.Clear();

        // Damping and the spin limit matter only to awake bodies (a body woken in the step keeps the
        // damping of its last awake step for that one step).
        var awake = world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            var b = awake[i];
            if (!AwakeMover(b, out var l) || l.motion != MotionType.Dynamic || l.rb is not { } rb) continue;
            if (l.dampingDt != dt)
            {
                l.dampingDt = dt;
                b.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            }
            var w = (Vector3)b.AngularVelocity;
            float max = rb.maxAngularVelocity;
            float w2 = w.LengthSquared();
            if (w2 > max * max) b.AngularVelocity = w * (max / MathF.Sqrt(w2));
        }
    }

    void SyncOut()
    {
        for (int i = 0; i < kinematicDriven.Count; i++)
        {
            var l = kinematicDriven[i];
            l.kinematicDriven = false;
            if (l.body is not { } b) continue;
            // The step has carried the body to its target on the velocities set for it; the snap only
            // removes rounding, and is skipped when there is none worth a tree update.
            if (!AtPose(b, l.targetPos, l.targetRot)) Snap(b, l.targetPos, l.targetRot);
            b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
            if (l.writeTransformAfterMove)
            {
                l.tr.SetPositionAndRotation(l.targetPos - Vector3.Transform(l.com, l.targetRot), l.targetRot);
                l.version = l.tr.PoseVersion;
                l.writeTransformAfterMove = false;
            }
        }
        kinematicDriven.Clear();
        // Only awake bodies moved: Jitter keeps them at the front of its body list.
        var awake = world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            var b = awake[i];
            if (!AwakeMover(b, out var l) || l.motion != MotionType.Dynamic) continue;
            Quaternion R = b.Orientation;
            var pos = (Vector3)b.Position - Vector3.Transform(l.com, R);
            if (!float.IsFinite(pos.X + pos.Y + pos.Z))
            {
                Debug.LogError($"Physics: the body of '{l.tr.name}' left the finite range; it is stopped in place.");
                var T0 = l.tr;
                Place(b, T0.position + Vector3.Transform(l.com, T0.rotation), T0.rotation);
                b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
                continue;
            }
            var T = l.tr;
            T.SetPositionAndRotation(pos, R);
            l.version = T.PoseVersion;
            if (pos.Y < FallOutHeight) fallenOut.Add(T.gameObject);
        }
        if (fallenOut.Count > 0) SwitchOffFallen();
    }

    /// <summary>
    /// Puts a driven kinematic body on its target after the step (the world's turn integration falls a few
    /// milliradians short). When every shape's new bounds stay inside the loose box the query tree keeps
    /// for it, the shapes' bounds are refreshed in place: the tree and its pairs stay as they are, since
    /// no new overlap can begin inside that box, and the next step finds the body where the tree put it.
    /// Otherwise, or for a body with swept contacts, the full placement re-inserts the shapes.
    /// </summary>
    void Snap(JBody b, Vector3 position, Quaternion rotation)
    {
        if (!b.IsActive || b.EnableCcd) { Place(b, position, rotation); return; }
        ref var data = ref b.Data;
        var oldPos = data.Position; var oldRot = data.Orientation;
        data.Orientation = rotation;
        data.Position = position;
        var nodes = world.DynamicTree.Nodes;
        var shapes = b.Shapes;
        bool inside = true;
        for (int i = 0; i < shapes.Count && inside; i++)
        {
            var sh = shapes[i];
            sh.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
            int node = ((IDynamicTreeProxy)sh).NodePtr;
            inside = (uint)node < (uint)nodes.Length && ReferenceEquals(nodes[node].Proxy, sh) && nodes[node].ExpandedBox.Contains(box);
        }
        if (!inside)
        {
            data.Position = oldPos; data.Orientation = oldRot;
            Place(b, position, rotation);
            return;
        }
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox();
        b.ClearContactCache();
    }

    // A body over the edge of the level would fall for ever and be stepped every frame: its object is
    // switched off (a pooled copy is then free for the pool again), once, with one line in the log.
    void SwitchOffFallen()
    {
        foreach (var go in fallenOut)
        {
            if (go is null || !go || !go.activeSelf) continue;
            Debug.Log($"Physics: '{go.name}' fell below {FallOutHeight} m, out of the world; it is switched off.");
            go.SetActive(false);
        }
        fallenOut.Clear();
    }

    // ---- helpers ----
    /// <summary>The link of a body from Jitter2's awake list when that body is one of our movers (and still its link's body).</summary>
    static bool AwakeMover(JBody b, out BodyLink link)
    {
        if (b.Tag is BodyLink l && l.moverIndex >= 0 && ReferenceEquals(l.body, b)) { link = l; return true; }
        link = null!;
        return false;
    }

    /// <summary>
    /// Puts a body at a pose with one shape update: the orientation goes into the body's data and the
    /// position setter then refreshes the shapes with both (each setter alone refreshes them).
    /// </summary>
    static void Place(JBody b, Vector3 position, Quaternion rotation)
    {
        b.Data.Orientation = rotation;
        b.Position = position;
    }

    /// <summary>
    /// True when a body already sits at a pose to within a tenth of a millimetre and about a milliradian.
    /// The turn is measured by the distance between the two unit quaternions (either sign), half the angle
    /// for small turns: a dot product this close to one is below float resolution, so every step's rounding
    /// failed it and each body was put back in the tree with a tight box, to be moved again next step.
    /// </summary>
    static bool AtPose(JBody b, Vector3 position, Quaternion rotation)
    {
        if (Vector3.DistanceSquared(b.Position, position) >= 1e-8f) return false;
        Quaternion q = b.Orientation;
        var d = new Vector4(q.X - rotation.X, q.Y - rotation.Y, q.Z - rotation.Z, q.W - rotation.W);
        var s = new Vector4(q.X + rotation.X, q.Y + rotation.Y, q.Z + rotation.Z, q.W + rotation.W);
        return MathF.Min(d.LengthSquared(), s.LengthSquared()) < 2.5e-7f;
    }

    internal static bool Finite(Vector3 v, EngineObject? who, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Debug.LogWarning($"{what}{(who is null ? "" : $" on '{who.name}'")}: {v} is not a finite value; ignored.");
        return false;
    }

    internal static bool Finite(Quaternion q, EngineObject? who, string what)
    {
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f) return true;
        Debug.LogWarning($"{what}{(who is null ? "" : $" on '{who.name}'")}: {q} is not a valid rotation; ignored.");
        return false;
    }

    internal static bool Finite(float v, EngineObject? who, string what)
    {
        if (float.IsFinite(v)) return true;
        Debug.LogWarning($"{what}{(who is null ? "" : $" on '{who.name}'")}: {v} is not a finite value; ignored.");
        return false;
    }

    internal static bool NonNegative(float v, EngineObject? who, string what)
    {
        if (float.IsFinite(v) && v >= 0f) return true;
        Debug.LogWarning($"{what}{(who is null ? "" : $" on '{who.name}'")}: {v} must be a finite value of 0 or more; ignored.");
        return false;
    }

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    static readonly Dictionary<Type, bool> callbackTypes = new();

    internal static bool HasCollisionCallbacks(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (TypeHasCallbacks(comps[i].GetType())) return true;
        return false;
    }

    static bool TypeHasCallbacks(Type t)
    {
        lock (callbackTypes)
        {
            if (callbackTypes.TryGetValue(t, out bool v)) return v;
            v = Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision)) || Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))
                || Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision));
            callbackTypes[t] = v;
            return v;
        }
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, [arg]);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Counts for tests and the benchmark.</summary>
    internal (int bodies, int movers, int contacts, int triggers) Stats => (links.Count, movers.Count, activeContacts.Count, activeTriggers.Count);
}
