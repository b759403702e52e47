using Jitter2.Collision.Shapes;

namespace DuskHarbor.Engine;

/// <summary>
/// A capsule moved by <see cref="Move"/> with collide-and-slide: it climbs steps up to
/// <see cref="stepOffset"/>, walks slopes up to <see cref="slopeLimit"/>, keeps
/// <see cref="skinWidth"/> away from surfaces and reports what it touched. The capsule stays
/// upright whatever the object's rotation. Other bodies see it as a kinematic capsule. Each hit
/// during a move is sent to its object as the message "OnControllerColliderHit" with a
/// <see cref="ControllerColliderHit"/>.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField] float ccHeight = 2f;
    [SerializeField] float ccRadius = 0.5f;
    [SerializeField] Vector3 ccCenter;
    [SerializeField] float ccSlopeLimit = 45f;
    [SerializeField] float ccStepOffset = 0.3f;
    [SerializeField] float ccSkin = 0.08f;
    public float minMoveDistance = 0.001f;
    /// <summary>Push the capsule out of anything it starts a move inside of.</summary>
    public bool enableOverlapRecovery = true;

    public const string HitMessage = "OnControllerColliderHit";

    CollisionFlags flags;
    Vector3 lastVelocity;
    ControllerColliderHit? hitInfo;
    readonly List<Collider> hitThisMove = new();

    public float height { get => ccHeight; set { if (!PhysicsSystem.Finite(value, this, "height")) return; ccHeight = value; Changed(); } }
    public float radius { get => ccRadius; set { if (!PhysicsSystem.Finite(value, this, "radius")) return; ccRadius = value; Changed(); } }
    public Vector3 center { get => ccCenter; set { if (!PhysicsSystem.Finite(value, this, "center")) return; ccCenter = value; Changed(); } }
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit { get => ccSlopeLimit; set { if (!PhysicsSystem.Finite(value, this, "slopeLimit")) return; ccSlopeLimit = Math.Clamp(value, 0f, 180f); } }
    /// <summary>Highest step climbed without jumping (metres).</summary>
    public float stepOffset { get => ccStepOffset; set { if (!PhysicsSystem.NonNegative(value, this, "stepOffset")) return; ccStepOffset = value; } }
    /// <summary>Gap kept between the capsule and surfaces.</summary>
    public float skinWidth { get => ccSkin; set { if (!PhysicsSystem.NonNegative(value, this, "skinWidth")) return; ccSkin = MathF.Max(1e-4f, value); } }

    public bool isGrounded => (flags & CollisionFlags.Below) != 0;
    public CollisionFlags collisionFlags => flags;
    /// <summary>Displacement of the last move divided by the frame time.</summary>
    public Vector3 velocity => lastVelocity;

    float Radius => Positive(ccRadius, MinSize, this, "radius");
    float HalfLength => MathF.Max(0f, (float.IsFinite(ccHeight) ? ccHeight : 0f) * 0.5f - Radius);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        float r = Radius, hl = HalfLength;
        RigidBodyShape inner = hl > 1e-4f ? new CapsuleShape(r, hl * 2f) : new SphereShape(r);
        // The controller's capsule is upright in the world; its body never turns (see Build).
        into.Add(Wrap(inner, this, offset + ccCenter, Quaternion.Identity));
    }

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        float r = Radius, hl = HalfLength;
        return new Bounds(pos + ccCenter, new Vector3(r * 2f, (hl + r) * 2f, r * 2f));
    }

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var c = pos + ccCenter; float hl = HalfLength, r = Radius;
        var q = PhysicsSystem.ClosestOnSegment(p, c - new Vector3(0, hl, 0), c + new Vector3(0, hl, 0));
        var d = p - q; float l = d.Length();
        return l <= r ? p : q + d * (r / l);
    }

    /// <summary>
    /// Whether the capsule would fit with <paramref name="newHeight"/>, keeping its bottom where it is
    /// (stand-up room after crouching). Triggers and this controller are ignored; the layers are the
    /// ones this controller's layer collides with.
    /// </summary>
    public bool CanFit(float newHeight) => CanFitAt(transform.position, newHeight);

    /// <summary>Same as <see cref="CanFit"/> with the controller's object at <paramref name="position"/>.</summary>
    public bool CanFitAt(Vector3 position, float newHeight)
    {
        if (!float.IsFinite(newHeight) || newHeight <= 0f) { Debug.LogWarning($"CharacterController.CanFit on '{name}': height {newHeight} is not positive."); return false; }
        var sys = PhysicsSystem.Instance;
        float r = Radius;
        float bottom = position.Y + ccCenter.Y - MathF.Max(ccHeight * 0.5f, r);
        float h = MathF.Max(newHeight, 2f * r);
        float shrink = MathF.Min(ccSkin * 0.5f, r * 0.5f);
        var c = new Vector3(position.X + ccCenter.X, bottom + h * 0.5f, position.Z + ccCenter.Z);
        float hl = MathF.Max(0f, h * 0.5f - r);
        var shape = PhysicsSystem.QueryShape.Capsule(c - new Vector3(0, hl, 0), c + new Vector3(0, hl, 0), r - shrink);
        return sys.Overlap(shape, null, sys.LayerCollisionMask(gameObject.layer), QueryTriggerInteraction.Ignore, link) == 0;
    }

    /// <summary>Moves by <paramref name="speed"/> per second along the ground, with gravity; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!PhysicsSystem.Finite(speed, this, "SimpleMove")) return isGrounded;
        float dt = Time.deltaTime;
        var g = Physics.gravity;
        var v = new Vector3(speed.X, 0f, speed.Z) * dt + g * dt * dt * 0.5f + new Vector3(0f, MathF.Min(0f, lastVelocity.Y) + g.Y * dt, 0f) * dt;
        Move(v);
        return isGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> with collisions; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!PhysicsSystem.Finite(motion, this, "CharacterController.Move")) return flags;
        if (!isActiveAndEnabled) { Debug.LogWarningOnce($"cc-inactive:{GetInstanceID()}", $"CharacterController.Move on '{name}': the controller is disabled; the move is ignored."); return flags; }
        var sys = PhysicsSystem.Instance;
        sys.PrepareQuery();
        var T = transform;
        var start = T.position;
        var pos = start;
        bool wasGrounded = isGrounded;
        flags = CollisionFlags.None;
        hitThisMove.Clear();
        if (motion.LengthSquared() < minMoveDistance * minMoveDistance && motion.Y >= 0f)
        {
            // Too small to bother; a resting controller stays grounded.
            flags = wasGrounded ? CollisionFlags.Below : CollisionFlags.None;
            lastVelocity = Vector3.Zero;
            return flags;
        }
        if (enableOverlapRecovery) Depenetrate(sys, ref pos);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float up = MathF.Max(motion.Y, 0f), down = MathF.Max(-motion.Y, 0f);
        float step = horizontal.LengthSquared() > 1e-12f && wasGrounded ? MathF.Min(ccStepOffset, MathF.Max(0f, ccHeight - 2f * Radius) + Radius) : 0f;

        var stepped = pos;
        var f1 = MoveStepped(sys, ref stepped, horizontal, up, down, step, out bool groundSteep, out float groundY);
        // A stepped move that ends higher on ground too steep to walk, or that lands on something
        // higher than the step offset, is refused: otherwise the lift would creep up steep slopes
        // and tall ledges.
        float feet = pos.Y + ccCenter.Y - HalfLength - Radius;
        if (step > 0f && stepped.Y > pos.Y + up + 1e-3f && (groundSteep || (f1 & CollisionFlags.Below) == 0 || groundY > feet + up + ccStepOffset + 0.01f))
        {
            hitThisMove.Clear();
            var plain = pos;
            flags = MoveStepped(sys, ref plain, horizontal, up, down, 0f, out _, out _);
            pos = plain;
        }
        else { flags = f1; pos = stepped; }

        T.position = pos;
        sys.ControllerMoved(this);
        float dt = Time.deltaTime;
        lastVelocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    CollisionFlags MoveStepped(PhysicsSystem sys, ref Vector3 pos, Vector3 horizontal, float up, float down, float step, out bool groundSteep, out float groundY)
    {
        var f = CollisionFlags.None;
        groundSteep = false;
        landingY = float.NegativeInfinity;
        float lifted = 0f;
        float upTotal = up + step;
        if (upTotal > 0f)
        {
            float before = pos.Y;
            f |= Slide(sys, ref pos, new Vector3(0f, upTotal, 0f), 0, ref groundSteep);
            lifted = MathF.Max(0f, pos.Y - before - up);
        }
        if (horizontal.LengthSquared() > 0f) f |= Slide(sys, ref pos, horizontal, 1, ref groundSteep);
        float downTotal = down + lifted;
        if (downTotal > 0f) f |= Slide(sys, ref pos, new Vector3(0f, -downTotal, 0f), 2, ref groundSteep);
        else if (up <= 0f)
        {
            // No vertical motion: probe for the ground just below so standing still stays grounded.
            if (Probe(sys, pos, ccSkin * 2f + 1e-3f, out var n)) { f |= CollisionFlags.Below; groundSteep = !Walkable(n); }
        }
        groundY = landingY;
        return f;
    }

    bool Walkable(Vector3 n) => n.Y >= MathF.Cos(ccSlopeLimit * (MathF.PI / 180f)) - 1e-4f;

    float landingY;

    /// <summary>Collide-and-slide along <paramref name="move"/>. Pass 0 = up, 1 = sideways, 2 = down.</summary>
    CollisionFlags Slide(PhysicsSystem sys, ref Vector3 pos, Vector3 move, int pass, ref bool groundSteep)
    {
        var f = CollisionFlags.None;
        var remaining = move;
        var firstDir = Vector3.SafeNormalize(move);
        float skin = ccSkin;
        for (int iter = 0; iter < 5; iter++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (Vector3.Dot(dir, firstDir) < -1e-4f) break;   // never slide back against the intended move
            if (!Sweep(sys, pos, dir, dist + skin, out var hit))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.distance - skin);
            pos += dir * travel;
            var n = hit.normal;
            Report(hit, dir, dist);
            bool walkable = Walkable(n);
            // A steep normal under the feet may be a step's edge: look at the surface itself.
            if (pass == 2 && !walkable && n.Y > 0.05f && EdgeIsWalkable(sys, hit.point, pos)) { walkable = true; n = Vector3.UnitY; }
            if (n.Y > 0.05f && pass == 2) { f |= CollisionFlags.Below; groundSteep = !walkable; landingY = hit.point.Y; }
            else if (n.Y < -0.05f && (pass == 0 || dir.Y > 0f)) f |= CollisionFlags.Above;
            else f |= CollisionFlags.Sides;
            if (pass == 1 && n.Y > 0.05f && walkable) f &= ~CollisionFlags.Sides;   // riding up a walkable slope is not a wall
            if (pass == 0) break;                       // hit the ceiling
            if (pass == 2 && walkable) break;           // landed
            var rest = dir * (dist - travel);
            var plane = n;
            if (pass == 1 && !walkable)
            {
                // A wall or a slope too steep to walk: slide along it horizontally only.
                var flat = new Vector3(n.X, 0f, n.Z);
                plane = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
            }
            float into = Vector3.Dot(rest, plane);
            remaining = into < 0f ? rest - plane * into : rest;
            if (pass == 1) remaining.Y = MathF.Max(0f, remaining.Y) * (walkable ? 1f : 0f);
        }
        return f;
    }

    /// <summary>True when a short ray down just beyond the contact point (away from the capsule's axis)
    /// finds walkable ground: the capsule is resting on a step's edge, not on a steep slope.</summary>
    bool EdgeIsWalkable(PhysicsSystem sys, Vector3 contact, Vector3 pos)
    {
        var toAxis = new Vector3(pos.X + ccCenter.X - contact.X, 0f, pos.Z + ccCenter.Z - contact.Z);
        var outward = toAxis.LengthSquared() > 1e-10f ? Vector3.Normalize(toAxis) * -0.01f : Vector3.Zero;
        var from = contact + outward + new Vector3(0f, 0.05f, 0f);
        if (!sys.ControllerRay(from, -Vector3.UnitY, 0.1f, sys.LayerCollisionMask(gameObject.layer), link, out var n)) return false;
        return Walkable(n);
    }

    bool Probe(PhysicsSystem sys, Vector3 pos, float dist, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        if (!Sweep(sys, pos, -Vector3.UnitY, dist, out var hit)) return false;
        normal = hit.normal;
        return hit.normal.Y > 0.05f;
    }

    bool Sweep(PhysicsSystem sys, Vector3 pos, Vector3 dir, float dist, out RaycastHit hit)
    {
        var mask = sys.LayerCollisionMask(gameObject.layer);
        sys.BeginControllerQuery(mask, link);
        return sys.SweepCapsule(pos + ccCenter, Quaternion.Identity, Radius, HalfLength, dir, dist, out hit) && hit.collider is not null;
    }

    void Depenetrate(PhysicsSystem sys, ref Vector3 pos)
    {
        for (int i = 0; i < 3; i++)
        {
            var push = sys.ControllerPenetration(this, pos + ccCenter, Radius, HalfLength);
            if (push == Vector3.Zero) return;
            pos += push;
        }
    }

    void Report(in RaycastHit hit, Vector3 dir, float length)
    {
        var c = hit.collider;
        if (c is null || hitThisMove.Contains(c)) return;
        hitThisMove.Add(c);
        var h = hitInfo ??= new ControllerColliderHit();
        h.controller = this; h.collider = c; h.point = hit.point; h.normal = hit.normal; h.moveDirection = dir; h.moveLength = length;
        gameObject.SendMessage(HitMessage, h);
    }
}
