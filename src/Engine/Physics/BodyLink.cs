using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

/// <summary>
/// One Jitter body and what drives it: a <see cref="Rigidbody"/> with its colliders, a single static
/// collider, or a character controller's capsule.
/// </summary>
internal sealed class BodyLink
{
    public readonly PhysicsSystem system;
    public readonly Rigidbody? rb;
    public readonly Collider? owner;           // static collider or character controller
    public readonly Transform tr;
    public readonly List<Collider> colliders = new(1);
    public readonly List<RigidBodyShape> shapes = new(1);
    public JBody? body;
    /// <summary>The body of a switched-off rigid body, kept shapeless and asleep so switching it on again reuses it.</summary>
    public JBody? parked;
    public bool inWorld;
    public bool live;                           // registered with the system (rb enabled / collider attached)
    public bool dirty;
    public int index = -1, moverIndex = -1;
    /// <summary>Place in the system's list of bodies that are not dynamic and have a trigger collider.</summary>
    public int triggerIndex = -1;
    public Vector3 com;
    public uint version;
    public Vector3 scale = Vector3.One;
    public float dampingDt = -1f;
    public bool hasChildColliders;
    public PhysicMaterial mat = PhysicMaterial.Default;
    public MotionType motion;
    public bool kinematicDriven;
    public Vector3 targetPos;
    public Quaternion targetRot = Quaternion.Identity;
    public bool writeTransformAfterMove;
    // Event listeners: recomputed when a component is added or removed on the objects involved.
    int listenStamp = -1;
    bool listens;

    public BodyLink(PhysicsSystem system, Rigidbody rb)
    {
        this.system = system; this.rb = rb; tr = rb.transform;
    }

    public BodyLink(PhysicsSystem system, Collider owner)
    {
        this.system = system; this.owner = owner; tr = owner.transform;
    }

    public bool IsController => owner is CharacterController;

    public MotionType DesiredMotion => rb is not null
        ? (rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic)
        : owner is CharacterController ? MotionType.Kinematic : MotionType.Static;

    /// <summary>Collider of a shape of this body.</summary>
    public Collider? ColliderOfShapeId(ulong shapeId)
    {
        if (colliders.Count == 1) return colliders[0];
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return PhysicsSystem.ColliderOf(shapes[i]);
        return colliders.Count > 0 ? colliders[0] : null;
    }

    public Collider? FirstCollider => colliders.Count > 0 ? colliders[0] : null;

    /// <summary>Whether a component on this body's objects overrides a collision callback.</summary>
    public bool Listens
    {
        get
        {
            int stamp = 0;
            if (rb is not null && rb) stamp += rb.gameObject.componentsVersion;
            for (int i = 0; i < colliders.Count; i++) stamp += colliders[i].gameObject.componentsVersion * (i + 2);
            stamp += colliders.Count * 7919;
            if (stamp == listenStamp) return listens;
            listenStamp = stamp;
            listens = false;
            if (rb is not null && rb && PhysicsSystem.HasCollisionCallbacks(rb.gameObject)) listens = true;
            for (int i = 0; i < colliders.Count && !listens; i++) if (PhysicsSystem.HasCollisionCallbacks(colliders[i].gameObject)) listens = true;
            return listens;
        }
    }

    public override string ToString() => $"BodyLink({tr.name}, {DesiredMotion})";
}
