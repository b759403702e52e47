using Jitter2.Dynamics;

namespace DuskHarbor.Engine;

/// <summary>
/// A simulated body. Its colliders are the colliders on its object and on children that have no
/// body of their own. Forces added between steps are applied at the next physics step; velocity
/// and pose setters act at once. Non-finite values are refused with a log line.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] float bodyMass = 1f;
    [SerializeField] float linearDrag;
    [SerializeField] float angularDragValue = 0.05f;
    [SerializeField] bool gravity = true;
    [SerializeField] bool kinematic;
    [SerializeField] RigidbodyConstraints locks;
    [SerializeField] float maxAngular = 7f;
    [SerializeField] Vector3 comLocal;
    [SerializeField] bool comSet;
    [SerializeField] bool collisionsOn = true;
    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.None;

    internal BodyLink? link;
    // Values waiting for the body to exist, and per-step accumulators.
    internal Vector3 storedVelocity, storedAngular;
    internal Vector3 pendingDv, pendingDw, pendingAngularImpulse;
    internal bool hasPending, pendingListed;
    internal bool moveQueued; internal Vector3 movePos; internal Quaternion moveRot; internal bool moveHasPos, moveHasRot;

    static PhysicsSystem Sys => PhysicsSystem.Instance;
    RigidBody? Body => link?.body is { } b && link.inWorld ? b : null;

    // ---- properties ----
    /// <summary>Mass in kilograms; zero, negative or non-finite values are refused.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Debug.LogWarning($"Rigidbody.mass on '{name}': {value} is not a positive mass; kept {bodyMass}."); return; }
            if (bodyMass == value) return;
            bodyMass = value; link?.system.MarkDirty(link);
        }
    }

    /// <summary>Linear drag (per second, like 1 − drag·dt per step).</summary>
    public float drag
    {
        get => linearDrag;
        set { if (!PhysicsSystem.NonNegative(value, this, "drag")) return; linearDrag = value; if (link is not null) link.dampingDt = -1f; }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { if (!PhysicsSystem.NonNegative(value, this, "angularDrag")) return; angularDragValue = value; if (link is not null) link.dampingDt = -1f; }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (Body is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by its transform or MovePosition/MoveRotation, and pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set { if (kinematic == value) return; kinematic = value; if (link is not null) link.system.ApplyMotionType(link); }
    }

    public RigidbodyConstraints constraints
    {
        get => locks;
        set { locks = value; if (Body is { } b) b.AllowedMotion = PhysicsSystem.ToAxes(value); }
    }

    public bool freezeRotation
    {
        get => (locks & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? locks | RigidbodyConstraints.FreezeRotation : locks & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Angular speed limit in rad/s (applied before each step).</summary>
    public float maxAngularVelocity
    {
        get => maxAngular;
        set { if (!PhysicsSystem.NonNegative(value, this, "maxAngularVelocity")) return; maxAngular = value; }
    }

    /// <summary>When false the body's colliders touch nothing (queries still see them).</summary>
    public bool detectCollisions
    {
        get => collisionsOn;
        set => collisionsOn = value;
    }

    /// <summary>Centre of mass in the object's frame. Computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => comSet ? comLocal : (link?.com ?? Vector3.Zero);
        set
        {
            if (!PhysicsSystem.Finite(value, this, "centerOfMass")) return;
            if (comSet && comLocal == value) return;
            comLocal = value; comSet = true; link?.system.MarkDirty(link);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass() { comSet = false; link?.system.MarkDirty(link); }

    internal bool CenterOfMassSet => comSet;
    internal Vector3 CenterOfMassLocal => comLocal;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 worldCenterOfMass => Body is { } b ? (Vector3)b.Position : transform.TransformPoint(centerOfMass);

    public Vector3 velocity
    {
        get => Body is { } b ? (Vector3)b.Velocity : storedVelocity;
        set
        {
            if (!PhysicsSystem.Finite(value, this, "velocity")) return;
            value = Mask(value, true);
            storedVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic) b.Velocity = value;
        }
    }

    /// <summary>Angular velocity in rad/s (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? (Vector3)b.AngularVelocity : storedAngular;
        set
        {
            if (!PhysicsSystem.Finite(value, this, "angularVelocity")) return;
            value = Mask(value, false);
            storedAngular = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic) b.AngularVelocity = value;
        }
    }

    /// <summary>Pose of the body (the transform follows after each step).</summary>
    public Vector3 position
    {
        get => Body is { } b ? (Vector3)b.Position - Vector3.Transform(link!.com, (Quaternion)b.Orientation) : transform.position;
        set { if (!PhysicsSystem.Finite(value, this, "position")) return; transform.position = value; Sys.Teleport(this); }
    }

    public Quaternion rotation
    {
        get => Body is { } b ? (Quaternion)b.Orientation : transform.rotation;
        set { if (!PhysicsSystem.Finite(value, this, "rotation")) return; transform.rotation = value; Sys.Teleport(this); }
    }

    // ---- forces ----
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsSystem.Finite(force, this, "AddForce")) return;
        if (kinematic) return;
        pendingDv += mode switch
        {
            ForceMode.Force => force / bodyMass * Time.fixedDeltaTime,
            ForceMode.Acceleration => force * Time.fixedDeltaTime,
            ForceMode.Impulse => force / bodyMass,
            _ => force,
        };
        MarkPending();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Torque in world axes; Force and Impulse modes go through the inertia, the other two do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsSystem.Finite(torque, this, "AddTorque")) return;
        if (kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingDw += torque * Time.fixedDeltaTime; break;
            default: pendingDw += torque; break;
        }
        MarkPending();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsSystem.Finite(force, this, "AddForceAtPosition") || !PhysicsSystem.Finite(position, this, "AddForceAtPosition")) return;
        if (kinematic) return;
        // The mass-free modes become their massed twins so the spin still goes through the inertia.
        if (mode == ForceMode.Acceleration) { force *= bodyMass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= bodyMass; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes along the line from the blast (moved down by
    /// <paramref name="upwardsModifier"/> to lift the body), falling off linearly to 0 at the radius
    /// (a radius of 0 means no fall-off). Bodies outside the radius are not touched.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier) || !PhysicsSystem.Finite(explosionPosition, this, "AddExplosionForce"))
        {
            Debug.LogWarning($"Rigidbody.AddExplosionForce on '{name}': a value is not finite; ignored.");
            return;
        }
        var com = worldCenterOfMass;
        // Distance to the nearest collider surface, like a blast wave reaching the body.
        float dist = float.MaxValue;
        if (link is not null)
            foreach (var c in link.colliders) if (c.attached && !c.isTrigger) dist = MathF.Min(dist, Vector3.Distance(c.ClosestPoint(explosionPosition), explosionPosition));
        if (dist == float.MaxValue) dist = Vector3.Distance(com, explosionPosition);
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = Vector3.SafeNormalize(com - from);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    void MarkPending()
    {
        hasPending = true;
        if (!pendingListed) { pendingListed = true; Sys.pendingForces.Add(this); }
    }

    internal Vector3 Mask(Vector3 v, bool linear)
    {
        if (locks == RigidbodyConstraints.None) return v;
        int shift = linear ? 1 : 4;
        int l = (int)locks >> shift;
        if ((l & 1) != 0) v.X = 0f;
        if ((l & 2) != 0) v.Y = 0f;
        if ((l & 4) != 0) v.Z = 0f;
        return v;
    }

    // ---- kinematic moves ----
    /// <summary>Moves the body to a position over the next step (kinematic bodies push what they meet; dynamic ones are placed).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsSystem.Finite(position, this, "MovePosition")) return;
        movePos = position; moveHasPos = true; QueueMove();
    }

    public void MoveRotation(Quaternion rot)
    {
        if (!PhysicsSystem.Finite(rot, this, "MoveRotation")) return;
        moveRot = Quaternion.Normalize(rot); moveHasRot = true; QueueMove();
    }

    void QueueMove()
    {
        if (!moveQueued) { moveQueued = true; Sys.pendingMoves.Add(this); }
    }

    // ---- sleep ----
    public void Sleep() { if (Body is { } b) b.SetActivationState(false); }
    public void WakeUp() { if (Body is { } b) b.SetActivationState(true); }
    public bool IsSleeping() => Body is { } b && !b.IsActive;

    /// <summary>Velocity of the body at a world point (linear plus the spin at that point).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public override void OnEnable() => Sys.AttachBody(this);
    public override void OnDisable() => PhysicsSystem.Current?.DetachBody(this);
    public override void OnDestroy() => PhysicsSystem.Current?.BodyDestroyed(this);
}
