using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

public sealed partial class PhysicsSystem
{
    // ---- triggers ----
    sealed class TriggerPair
    {
        public Collider a = null!, b = null!;
        public long key;
        public int seen;
        public bool entered;
        public int index = -1;
    }

    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly SlotList<TriggerPair> activeTriggers = new(static p => ref p.index);
    readonly Stack<TriggerPair> triggerPool = new();
    // Overlaps found this step for the first time. The narrow phase meets pairs in its pair set's hash
    // order, which differs from process to process; they join the active list sorted by their colliders'
    // ids, so enter callbacks come in the same order in every run.
    readonly List<TriggerPair> newTriggers = new();
    static readonly Comparison<TriggerPair> byKey = static (x, y) => x.key.CompareTo(y.key);

    internal void RecordTrigger(Collider a, Collider b)
    {
        long key = PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (!triggerPairs.TryGetValue(key, out var p))
        {
            p = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
            p.a = a; p.b = b; p.key = key; p.entered = false;
            newTriggers.Add(p);
            triggerPairs.Add(key, p);
        }
        p.seen = stepId;
    }

    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    readonly List<IDynamicTreeProxy> proxyScratch = new();
    // The trigger shapes of static and kinematic bodies, gathered again whenever a body's shapes change.
    readonly List<RigidBodyShape> restingTriggers = new();
    int shapesVersion;
    int restingTriggersVersion = -1;

    /// <summary>
    /// Jitter skips kinematic–static and kinematic–kinematic pairs; triggers among them are found here. A
    /// kinematic trigger looks for every static and kinematic shape it touches; a solid kinematic shape
    /// only for the few triggers, tested box against box before the exact test.
    /// </summary>
    void DetectKinematicTriggers()
    {
        if (restingTriggersVersion != shapesVersion) GatherRestingTriggers();
        var tree = world.DynamicTree;
        for (int i = 0; i < movers.Count; i++)
        {
            var l = movers[i];
            if (l.motion != MotionType.Kinematic || l.body is not { } b) continue;
            var shapes = l.shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var ca = ColliderOf(shape);
                if (ca is null) continue;
                var box = shape.WorldBoundingBox;
                if (!ca.isTrigger)
                {
                    for (int k = 0; k < restingTriggers.Count; k++)
                    {
                        var os = restingTriggers[k];
                        if (!JBoundingBox.Disjoint(box, os.WorldBoundingBox)) TestKinematicPair(shape, ca, b, os);
                    }
                    continue;
                }
                proxyScratch.Clear();
                var sink = new ProxySink(proxyScratch);
                tree.Query(ref sink, in box);
                for (int k = 0; k < proxyScratch.Count; k++)
                    if (proxyScratch[k] is RigidBodyShape os) TestKinematicPair(shape, ca, b, os);
            }
        }
        proxyScratch.Clear();
    }

    /// <summary>Records the overlap of a kinematic body's shape with a static or kinematic shape when one of them is a trigger.</summary>
    void TestKinematicPair(RigidBodyShape shape, Collider ca, JBody b, RigidBodyShape os)
    {
        var ob = os.RigidBody;
        if (ob is null || ReferenceEquals(ob, b) || ob.MotionType == MotionType.Dynamic) return;
        if (ob.MotionType == MotionType.Kinematic && ob.RigidBodyId < b.RigidBodyId) return;
        var cb = ColliderOf(os);
        if (cb is null || (!ca.isTrigger && !cb.isTrigger)) return;
        if (!PairAllowed(ca, cb)) return;
        if (triggerPairs.TryGetValue(PairKey(ca.GetInstanceID(), cb.GetInstanceID()), out var known) && known.seen == stepId) return;
        JQuaternion oa = b.Orientation, obo = ob.Orientation;
        JVector pa = b.Position, pb = ob.Position;
        if (NarrowPhase.Overlap(in shape, in os, in oa, in obo, in pa, in pb)) RecordTrigger(ca, cb);
    }

    void GatherRestingTriggers()
    {
        restingTriggersVersion = shapesVersion;
        restingTriggers.Clear();
        for (int i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (!l.inWorld || l.body is not { } body || body.MotionType == MotionType.Dynamic) continue;
            var shapes = l.shapes;
            for (int s = 0; s < shapes.Count; s++)
                if (ColliderOf(shapes[s]) is { isTrigger: true }) restingTriggers.Add(shapes[s]);
        }
    }

    static bool Resting(Collider c)
    {
        var body = c.link?.body;
        return body is null || body.MotionType == MotionType.Static || !body.IsActive;
    }

    void DeliverTriggers()
    {
        if (newTriggers.Count > 0)
        {
            if (newTriggers.Count > 1) newTriggers.Sort(byKey);
            foreach (var n in newTriggers) activeTriggers.Add(n);
            newTriggers.Clear();
        }
        for (int i = 0; i < activeTriggers.Count; i++)
        {
            var p = activeTriggers[i];
            bool alive = p.a.attached && p.b.attached;
            if (p.seen != stepId)
            {
                // Both sides at rest (asleep or static): no narrow phase ran, the overlap still holds.
                if (alive && p.entered && Resting(p.a) && Resting(p.b) && PairAllowed(p.a, p.b)) continue;
                if (p.entered) SendTrigger(p.a, p.b, 2);
                RemoveTrigger(p); i--;
                continue;
            }
            if (!p.entered) { p.entered = true; SendTrigger(p.a, p.b, 0); }
            else SendTrigger(p.a, p.b, 1);
        }
    }

    void RemoveTrigger(TriggerPair p)
    {
        triggerPairs.Remove(p.key);
        activeTriggers.Remove(p);
        p.a = null!; p.b = null!;
        triggerPool.Push(p);
    }

    static void SendTrigger(Collider a, Collider b, int kind)
    {
        SendTriggerTo(a, b, kind);
        SendTriggerTo(b, a, kind);
    }

    /// <summary>Calls the trigger callback on the components of <paramref name="self"/>'s object and, for a compound body, of the body's object.</summary>
    static void SendTriggerTo(Collider self, Collider other, int kind)
    {
        if (self.destroyed) return;
        var go = self.gameObject;
        SendTriggerToObject(go, other, kind);
        var rb = self.link?.rb;
        if (rb is not null && !rb.destroyed && !ReferenceEquals(rb.gameObject, go)) SendTriggerToObject(rb.gameObject, other, kind);
    }

    static readonly Action<Component, Collider>[] TriggerCalls =
        [static (c, o) => c.OnTriggerEnter(o), static (c, o) => c.OnTriggerStay(o), static (c, o) => c.OnTriggerExit(o)];
    static readonly string[] TriggerNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];
    static readonly Action<Component, Collision>[] CollisionCalls =
        [static (c, i) => c.OnCollisionEnter(i), static (c, i) => c.OnCollisionStay(i), static (c, i) => c.OnCollisionExit(i)];
    static readonly string[] CollisionNames = ["OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    static void SendTriggerToObject(GameObject go, Collider other, int kind) => SendToObject(go, other, TriggerCalls[kind], TriggerNames[kind]);

    /// <summary>Calls one physics callback on every live component of an object; a throw is logged and the rest still run.</summary>
    static void SendToObject<T>(GameObject go, T arg, Action<Component, T> call, string name)
    {
        if (go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || c is Transform) continue;
            try { call(c, arg); }
            catch (Exception ex) { Lifecycle.Report(ex, c, name); }
        }
    }

    // ---- collisions ----
    sealed class ContactPair
    {
        public BodyLink la = null!, lb = null!;   // la has the smaller body id (or lb is static)
        public JBody ba = null!, bb = null!;
        public (ulong, ulong) key;
        public int seen;
        public bool entered, asleep;
        public int index = -1;
        public readonly Collision forA = new(), forB = new();
        public Vector3 enterVelocity;
        public bool hasEnterVelocity;
    }

    readonly Dictionary<(ulong, ulong), ContactPair> contactPairs = new();
    readonly SlotList<ContactPair> activeContacts = new(static p => ref p.index);
    readonly Stack<ContactPair> contactPool = new();
    readonly Dictionary<(ulong, ulong), Vector3> enterVelocities = new();

    static (ulong, ulong) BodyKey(JBody a, JBody b) => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>A new contact between two shapes: combine the materials and keep the closing speed for the enter callback.</summary>
    void OnBeginCollide(Arbiter arb)
    {
        var b1 = arb.Body1; var b2 = arb.Body2;
        if (b1.Tag is not BodyLink l1 || b2.Tag is not BodyLink l2) return;
        ref var cd = ref arb.Handle.Data;
        var m1 = l1.mat; var m2 = l2.mat;
        cd.Friction = PhysicMaterial.Combine(m1.dynamicFriction, m1.frictionCombine, m2.dynamicFriction, m2.frictionCombine);
        cd.Restitution = Math.Clamp(PhysicMaterial.Combine(m1.bounciness, m1.bounceCombine, m2.bounciness, m2.bounceCombine), 0f, 1f);
        if (l1.Listens || l2.Listens)
        {
            var key = BodyKey(b1, b2);
            // Velocity of the higher-id body relative to the lower-id one.
            var rel = b1.RigidBodyId < b2.RigidBodyId ? (Vector3)b2.Velocity - (Vector3)b1.Velocity : (Vector3)b1.Velocity - (Vector3)b2.Velocity;
            if (!enterVelocities.ContainsKey(key)) enterVelocities[key] = rel;
        }
    }

    void DeliverCollisions()
    {
        int step = stepId;
        // A sleeping body's contacts are not visited: its pairs hold as they were (see below).
        var awake = world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            var body = awake[i];
            if (!AwakeMover(body, out var l)) continue;
            foreach (var arb in SortedContacts(body))
            {
                var other = ReferenceEquals(arb.Body1, body) ? arb.Body2 : arb.Body1;
                if (other.Tag is not BodyLink ol) continue;
                if (other.MotionType != MotionType.Static && other.IsActive && other.RigidBodyId < body.RigidBodyId && ol.moverIndex >= 0) continue;   // the other side reports it
                ref var cd = ref arb.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!l.Listens && !ol.Listens) continue;
                var key = BodyKey(body, other);
                if (!contactPairs.TryGetValue(key, out var p))
                {
                    p = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
                    bool bodyFirst = body.RigidBodyId < other.RigidBodyId;
                    p.la = bodyFirst ? l : ol; p.lb = bodyFirst ? ol : l;
                    p.ba = bodyFirst ? body : other; p.bb = bodyFirst ? other : body;
                    p.key = key; p.entered = false; p.seen = -1; p.hasEnterVelocity = false;
                    if (enterVelocities.Remove(key, out var ev)) { p.enterVelocity = ev; p.hasEnterVelocity = true; }
                    activeContacts.Add(p);
                    contactPairs.Add(key, p);
                }
                if (p.seen != step)
                {
                    p.seen = step;
                    p.forA.ClearPoints(); p.forB.ClearPoints();
                    p.forA.impulse = p.forB.impulse = Vector3.Zero;
                    p.forA.selfCollider = p.forB.selfCollider = null;
                }
                p.asleep = !p.ba.IsActive && (!p.bb.IsActive || p.bb.MotionType == MotionType.Static);
                AddContacts(p, arb, ref cd);
            }
        }
        enterVelocities.Clear();

        for (int i = 0; i < activeContacts.Count; i++)
        {
            var p = activeContacts[i];
            if (p.seen != step)
            {
                // Both sides still at rest (asleep or static) in the world: the contact holds, and a resting pair sends no stay.
                if (p.entered && AtRest(p.la, p.ba) && AtRest(p.lb, p.bb)) { p.asleep = true; continue; }
                if (p.entered) SendCollision(p, 2);
                RemoveContact(p); i--;
                continue;
            }
            if (!p.entered)
            {
                p.entered = true;
                SetVelocities(p, p.hasEnterVelocity ? p.enterVelocity : (Vector3)p.bb.Velocity - (Vector3)p.ba.Velocity);
                SendCollision(p, 0);
            }
            else if (!p.asleep)
            {
                SetVelocities(p, (Vector3)p.bb.Velocity - (Vector3)p.ba.Velocity);
                SendCollision(p, 1);
            }
        }
    }

    readonly List<Arbiter> arbiterScratch = new();

    static readonly Comparison<Arbiter> byShapes = static (a, b) =>
    {
        var ka = a.Handle.Data.Key; var kb = b.Handle.Data.Key;
        int c = ka.Key1.CompareTo(kb.Key1);
        return c != 0 ? c : ka.Key2.CompareTo(kb.Key2);
    };

    /// <summary>
    /// A body's contacts by their shapes' ids. Jitter keeps them in the order they began, which follows
    /// its pair set's hash order and so differs from process to process; new pairs, their first collider
    /// and their points are taken in this order, so callbacks come the same way in every run.
    /// </summary>
    List<Arbiter> SortedContacts(JBody body)
    {
        var list = arbiterScratch;
        list.Clear();
        foreach (var arb in body.Contacts) list.Add(arb);
        if (list.Count > 1) list.Sort(byShapes);
        return list;
    }

    /// <summary>The link still has this body in the world, and the body is asleep or static.</summary>
    static bool AtRest(BodyLink l, JBody b)
        => l.inWorld && ReferenceEquals(l.body, b) && (!b.IsActive || b.MotionType == MotionType.Static);

    static void SetVelocities(ContactPair p, Vector3 bRelativeToA)
    {
        p.forA.relativeVelocity = bRelativeToA;
        p.forB.relativeVelocity = -bRelativeToA;
    }

    static void AddContacts(ContactPair p, Arbiter arb, ref ContactData cd)
    {
        var b1 = arb.Body1;
        bool b1IsA = ReferenceEquals(b1, p.ba);
        var l1 = b1IsA ? p.la : p.lb; var l2 = b1IsA ? p.lb : p.la;
        var c1 = l1.ColliderOfShapeId(cd.Key.Key1);
        var c2 = l2.ColliderOfShapeId(cd.Key.Key2);
        var ca = b1IsA ? c1 : c2; var cb = b1IsA ? c2 : c1;
        if (p.forA.selfCollider is null)
        {
            p.forA.selfCollider = ca; p.forA.otherCollider = cb;
            p.forB.selfCollider = cb; p.forB.otherCollider = ca;
        }
        JVector pos1 = b1.Position;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref Contact(ref cd, i);
            var point = (Vector3)(pos1 + c.RelativePosition1);
            // Jitter's normal points from body 1 toward body 2; ours point into the receiver.
            var n1 = (Vector3)c.Normal;
            var nA = b1IsA ? -n1 : n1;
            var imp = nA * c.Impulse;
            var pt2 = (Vector3)(arb.Body2.Position + c.RelativePosition2);
            float sep = -MathF.Abs(Vector3.Dot(point - pt2, n1));
            p.forA.AddPoint(new ContactPoint { point = point, normal = nA, separation = sep, impulse = imp, self = ca, other = cb });
            p.forB.AddPoint(new ContactPoint { point = point, normal = -nA, separation = sep, impulse = -imp, self = cb, other = ca });
            p.forA.impulse += imp;
            p.forB.impulse -= imp;
        }
    }

    static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    void RemoveContact(ContactPair p)
    {
        contactPairs.Remove(p.key);
        activeContacts.Remove(p);
        p.la = p.lb = null!; p.ba = p.bb = null!;
        p.forA.otherCollider = p.forA.selfCollider = p.forB.otherCollider = p.forB.selfCollider = null;
        // Pooled pairs keep nothing of the bodies they described (a kept point would keep its scene alive).
        Array.Clear(p.forA.points);
        Array.Clear(p.forB.points);
        contactPool.Push(p);
    }

    static void SendCollision(ContactPair p, int kind)
    {
        SendCollisionTo(p.forA.selfCollider, p.la, p.forA, kind);
        SendCollisionTo(p.forB.selfCollider, p.lb, p.forB, kind);
    }

    static void SendCollisionTo(Collider? self, BodyLink link, Collision info, int kind)
    {
        if (self is not null && !self.destroyed) SendCollisionToObject(self.gameObject, info, kind);
        var rb = link.rb;
        if (rb is not null && !rb.destroyed && (self is null || !ReferenceEquals(rb.gameObject, self.gameObject))) SendCollisionToObject(rb.gameObject, info, kind);
    }

    static void SendCollisionToObject(GameObject go, Collision info, int kind) => SendToObject(go, info, CollisionCalls[kind], CollisionNames[kind]);
}
