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

    internal void RecordTrigger(Collider a, Collider b)
    {
        long key = PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (!triggerPairs.TryGetValue(key, out var p))
        {
            p = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
            p.a = a; p.b = b; p.key = key; p.entered = false;
            activeTriggers.Add(p);
            triggerPairs.Add(key, p);
        }
        p.seen = stepId;
    }

    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    readonly List<IDynamicTreeProxy> proxyScratch = new();

    /// <summary>
    /// Jitter skips kinematic–static and kinematic–kinematic pairs; triggers among them are found here. Only a
    /// trigger matters, so the tree is asked round the trigger shapes: those of kinematic bodies (against every
    /// body that is not dynamic) and those of static and kinematic bodies (against kinematic bodies). Asking
    /// round every kinematic shape instead (thirty NPCs are three hundred body parts) took most of a crowd's step.
    /// </summary>
    void DetectKinematicTriggers()
    {
        for (int i = 0; i < restingTriggers.Count; i++)
        {
            var l = restingTriggers[i];
            if (l.body is not { } b || !l.inWorld) continue;
            bool kinematic = l.motion == MotionType.Kinematic;
            var shapes = l.shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                if (ColliderOf(shape) is not { isTrigger: true } ca) continue;
                QueryTriggerShape(shape, ca, b, kinematic);
            }
        }
        proxyScratch.Clear();
    }

    /// <summary>
    /// The bodies round trigger <paramref name="shape"/> of body <paramref name="b"/> that Jitter does not pair
    /// with it: kinematic ones, and for a kinematic trigger static ones too.
    /// </summary>
    void QueryTriggerShape(RigidBodyShape shape, Collider ca, JBody b, bool kinematic)
    {
        var box = shape.WorldBoundingBox;
        proxyScratch.Clear();
        var sink = new ProxySink(proxyScratch);
        world.DynamicTree.Query(ref sink, in box);
        for (int k = 0; k < proxyScratch.Count; k++)
        {
            if (proxyScratch[k] is not RigidBodyShape os) continue;
            var ob = os.RigidBody;
            if (ob is null || ReferenceEquals(ob, b) || ob.MotionType == MotionType.Dynamic) continue;
            if (ob.MotionType == MotionType.Static && !kinematic) continue;
            var cb = ColliderOf(os);
            if (cb is null || !PairAllowed(ca, cb)) continue;
            // Two triggers meet from both sides; the pair is looked at once a step.
            if (triggerPairs.TryGetValue(PairKey(ca.GetInstanceID(), cb.GetInstanceID()), out var known) && known.seen == stepId) continue;
            JQuaternion oa = b.Orientation, obo = ob.Orientation;
            JVector pa = b.Position, pb = ob.Position;
            if (!NarrowPhase.Overlap(in shape, in os, in oa, in obo, in pa, in pb)) continue;
            // The mover first, as the pair was always recorded.
            if (ob.MotionType == MotionType.Kinematic && !kinematic) RecordTrigger(cb, ca); else RecordTrigger(ca, cb);
        }
    }

    static bool Resting(Collider c)
    {
        var body = c.link?.body;
        return body is null || body.MotionType == MotionType.Static || !body.IsActive;
    }

    void DeliverTriggers()
    {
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
            foreach (var arb in body.Contacts)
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
