using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace DuskHarbor.Engine;

/// <summary>A joint limit in degrees (bounciness and contact distance are kept for scene data).</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
    public SoftJointLimit(float limit) { this.limit = limit; bounciness = 0f; contactDistance = 0f; }
}

/// <summary>Angle range of a hinge in degrees.</summary>
[Serializable]
public struct JointLimits
{
    public float min, max;
    public float bounciness;
    public JointLimits(float min, float max) { this.min = min; this.max = max; bounciness = 0f; }
}

/// <summary>A hinge motor: target speed in degrees per second and the torque it may use.</summary>
[Serializable]
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    public bool freeSpin;
}

/// <summary>
/// Links this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to a fixed point in
/// the world when that is null). The anchor is in this object's frame; the connected side is placed
/// where the anchor is when the joint is made. Jointed bodies do not collide unless
/// <see cref="enableCollision"/>. A joint whose load exceeds <see cref="breakForce"/> (newtons) or
/// <see cref="breakTorque"/> breaks: its object gets the message "OnJointBreak" with the break force
/// and the joint is destroyed.
/// </summary>
public abstract class Joint : Behaviour
{
    [SerializeField] Rigidbody? connected;
    [SerializeField] Vector3 jointAnchor;
    [SerializeField] Vector3 jointConnectedAnchor;
    [SerializeField] bool autoConfigure = true;
    [SerializeField] Vector3 jointAxis = Vector3.UnitX;
    [SerializeField] float jointBreakForce = float.PositiveInfinity;
    [SerializeField] float jointBreakTorque = float.PositiveInfinity;
    [SerializeField] bool collide;

    public const string BreakMessage = "OnJointBreak";

    internal readonly List<Constraint> constraints = new();
    internal Rigidbody? own, builtConnected;
    internal bool built, broken, listed;
    internal float peakLinear, peakAngular;
    internal Vector3 lastForce, lastTorque;

    PhysicsSystem Sys => PhysicsSystem.Instance;

    public Rigidbody? connectedBody { get => connected; set { connected = value; Rebuild(); } }
    /// <summary>Pivot in this object's frame.</summary>
    public Vector3 anchor { get => jointAnchor; set { if (!PhysicsSystem.Finite(value, this, "anchor")) return; jointAnchor = value; Rebuild(); } }
    /// <summary>Pivot in the connected body's frame (or world point without one); filled in when auto-configured.</summary>
    public Vector3 connectedAnchor { get => jointConnectedAnchor; set { if (!PhysicsSystem.Finite(value, this, "connectedAnchor")) return; jointConnectedAnchor = value; autoConfigure = false; Rebuild(); } }
    public bool autoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; Rebuild(); } }
    /// <summary>Main axis in this object's frame (hinge axis, twist axis).</summary>
    public Vector3 axis { get => jointAxis; set { if (!PhysicsSystem.Finite(value, this, "axis") || value.LengthSquared() < 1e-12f) return; jointAxis = value; Rebuild(); } }
    public float breakForce { get => jointBreakForce; set { if (float.IsNaN(value) || value < 0f) { Debug.LogWarning($"Joint.breakForce on '{name}': {value} is not 0 or more; ignored."); return; } jointBreakForce = value; } }
    public float breakTorque { get => jointBreakTorque; set { if (float.IsNaN(value) || value < 0f) { Debug.LogWarning($"Joint.breakTorque on '{name}': {value} is not 0 or more; ignored."); return; } jointBreakTorque = value; } }
    public bool enableCollision { get => collide; set { collide = value; Rebuild(); } }

    /// <summary>Load carried in the last step (newtons), as measured for breaking.</summary>
    public Vector3 currentForce => lastForce;
    public Vector3 currentTorque => lastTorque;

    /// <summary>True while the joint holds its bodies together (made, not broken, not disabled).</summary>
    public bool isConnected => built && !broken && isActiveAndEnabled;

    /// <summary>Whether this joint currently links its body to <paramref name="body"/>.</summary>
    public bool IsConnectedTo(Rigidbody? body) => isConnected && ReferenceEquals(builtConnected, body);

    internal bool Breakable => float.IsFinite(jointBreakForce) || float.IsFinite(jointBreakTorque);

    public override void OnEnable() => Sys.AddJoint(this);
    public override void OnDisable() => PhysicsSystem.Current?.RemoveJoint(this);

    void Rebuild() { if (isActiveAndEnabled) Sys.RebuildJoint(this); }

    internal Vector3 WorldAnchor => transform.TransformPoint(jointAnchor);
    internal Vector3 WorldAxis => Vector3.SafeNormalize(transform.TransformDirection(jointAxis));

    internal Vector3 ConnectedWorldAnchor(Rigidbody? other)
    {
        if (autoConfigure)
        {
            var w = WorldAnchor;
            jointConnectedAnchor = other is null ? w : other.transform.InverseTransformPoint(w);
            return w;
        }
        return other is null ? jointConnectedAnchor : other.transform.TransformPoint(jointConnectedAnchor);
    }

    /// <summary>Creates the Jitter constraints between the two bodies.</summary>
    internal abstract void Create(World world, JBody b1, JBody b2);

    /// <summary>Linear and angular impulse the constraints applied in the last sub-step.</summary>
    internal virtual (float linear, float angular) Impulses()
    {
        float lin = 0f, ang = 0f;
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket bs: lin = MathF.Max(lin, ((Vector3)bs.Impulse).Length()); break;
                case FixedAngle fa: ang = MathF.Max(ang, ((Vector3)fa.Impulse).Length()); break;
                case HingeAngle ha: ang = MathF.Max(ang, ((Vector3)ha.Impulse).Length()); break;
                case ConeLimit cl: ang = MathF.Max(ang, MathF.Abs(cl.Impulse)); break;
                case TwistAngle ta: ang = MathF.Max(ang, MathF.Abs(ta.Impulse)); break;
            }
        }
        return (lin, ang);
    }

    /// <summary>Called before each world step (springs apply their own force).</summary>
    internal virtual void BeforeStep(float dt, JBody b1, JBody b2) { }

    internal void Track<T>(T c) where T : Constraint { c.Tag = this; constraints.Add(c); }
}

/// <summary>Holds two bodies together rigidly.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Create(World world, JBody b1, JBody b2)
    {
        var weld = new WeldJoint(world, b1, b2, WorldAnchor);
        foreach (var c in weld.Constraints) Track(c);
    }
}

/// <summary>A hinge about <see cref="Joint.axis"/>, optionally limited and driven by a motor.</summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] bool limitsOn;
    [SerializeField] JointLimits hingeLimits = new(-90f, 90f);
    [SerializeField] bool motorOn;
    [SerializeField] JointMotor hingeMotor;
    JHinge? hinge;

    public bool useLimits { get => limitsOn; set { limitsOn = value; Sys2Rebuild(); } }
    public JointLimits limits { get => hingeLimits; set { hingeLimits = value; Sys2Rebuild(); } }
    public bool useMotor { get => motorOn; set { motorOn = value; Sys2Rebuild(); } }
    public JointMotor motor { get => hingeMotor; set { hingeMotor = value; ApplyMotor(); } }

    /// <summary>Current hinge angle in degrees.</summary>
    public float angle => hinge is not null && built ? (float)hinge.HingeAngle.Angle * (180f / MathF.PI) : 0f;

    void Sys2Rebuild() { if (isActiveAndEnabled) PhysicsSystem.Instance.RebuildJoint(this); }

    internal override void Create(World world, JBody b1, JBody b2)
    {
        var lim = limitsOn ? AngularLimit.FromDegree(MathF.Min(hingeLimits.min, hingeLimits.max), MathF.Max(hingeLimits.min, hingeLimits.max)) : AngularLimit.Full;
        hinge = new JHinge(world, b1, b2, WorldAnchor, WorldAxis, lim, motorOn ? JointDrive.Motor : JointDrive.None);
        foreach (var c in hinge.Constraints) Track(c);
        ApplyMotor();
    }

    void ApplyMotor()
    {
        if (hinge is null || !built || !motorOn || hinge.Motor is not { } m) return;
        m.TargetVelocity = hingeMotor.targetVelocity * (MathF.PI / 180f);
        m.MaximumTorque = MathF.Max(0f, hingeMotor.force);
    }
}

/// <summary>
/// A ball-and-socket joint for ragdolls: the body may swing away from its rest direction by up to the
/// larger swing limit and twist about <see cref="Joint.axis"/> between the low and high twist limits.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [SerializeField] Vector3 swing = Vector3.UnitY;
    [SerializeField] SoftJointLimit lowTwist = new(-20f);
    [SerializeField] SoftJointLimit highTwist = new(70f);
    [SerializeField] SoftJointLimit swing1 = new(40f);
    [SerializeField] SoftJointLimit swing2 = new(40f);

    public Vector3 swingAxis { get => swing; set { swing = value; Again(); } }
    public SoftJointLimit lowTwistLimit { get => lowTwist; set { lowTwist = value; Again(); } }
    public SoftJointLimit highTwistLimit { get => highTwist; set { highTwist = value; Again(); } }
    public SoftJointLimit swing1Limit { get => swing1; set { swing1 = value; Again(); } }
    public SoftJointLimit swing2Limit { get => swing2; set { swing2 = value; Again(); } }

    void Again() { if (isActiveAndEnabled) PhysicsSystem.Instance.RebuildJoint(this); }

    internal override void Create(World world, JBody b1, JBody b2)
    {
        var bs = world.CreateConstraint<BallSocket>(b1, b2);
        bs.Initialize(WorldAnchor);
        Track(bs);
        var ax = WorldAxis;
        if (ax == Vector3.Zero) ax = Vector3.UnitX;
        float s = Math.Clamp(MathF.Max(MathF.Abs(swing1.limit), MathF.Abs(swing2.limit)), 0f, 179f);
        var cone = world.CreateConstraint<ConeLimit>(b1, b2);
        cone.Initialize(ax, AngularLimit.FromDegree(0f, s));
        cone.Softness = 0.0001f; cone.Bias = 0.4f;
        Track(cone);
        float lo = Math.Clamp(MathF.Min(lowTwist.limit, highTwist.limit), -179f, 179f);
        float hi = Math.Clamp(MathF.Max(lowTwist.limit, highTwist.limit), -179f, 179f);
        var twist = world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(ax, ax, AngularLimit.FromDegree(lo, hi));
        Track(twist);
    }
}

/// <summary>
/// A spring between the anchors: slack while their distance is between <see cref="minDistance"/> and
/// <see cref="maxDistance"/>, pulling (or pushing) with <see cref="spring"/> N/m and <see cref="damper"/>
/// N·s/m beyond. Solved implicitly, so stiff springs stay stable.
/// </summary>
public sealed class SpringJoint : Joint
{
    [SerializeField] float springValue = 10f;
    [SerializeField] float damperValue = 0.2f;
    [SerializeField] float minDist;
    [SerializeField] float maxDist;
    public float tolerance = 0.025f;

    public float spring { get => springValue; set { if (PhysicsSystem.NonNegative(value, this, "spring")) springValue = value; } }
    public float damper { get => damperValue; set { if (PhysicsSystem.NonNegative(value, this, "damper")) damperValue = value; } }
    public float minDistance { get => minDist; set { if (PhysicsSystem.NonNegative(value, this, "minDistance")) minDist = value; } }
    public float maxDistance { get => maxDist; set { if (PhysicsSystem.NonNegative(value, this, "maxDistance")) maxDist = value; } }

    Vector3 localA, localB;   // anchors relative to each body's centre, in body axes
    float lastImpulse;

    internal override void Create(World world, JBody b1, JBody b2)
    {
        var wa = WorldAnchor;
        var wb = ConnectedWorldAnchor(builtConnected);
        localA = Vector3.Transform(wa - (Vector3)b1.Position, Quaternion.Conjugate(b1.Orientation));
        localB = ReferenceEquals(b2, world.NullBody) ? wb : Vector3.Transform(wb - (Vector3)b2.Position, Quaternion.Conjugate(b2.Orientation));
    }

    internal override (float linear, float angular) Impulses() => (lastImpulse, 0f);

    internal override void BeforeStep(float dt, JBody b1, JBody b2)
    {
        bool world2 = b2.MotionType == MotionType.Static && b2.Shapes.Count == 0 && b2.Tag is null;
        Quaternion q1 = b1.Orientation;
        var rA = Vector3.Transform(localA, q1);
        var pA = (Vector3)b1.Position + rA;
        Vector3 rB, pB;
        if (world2) { rB = Vector3.Zero; pB = localB; }
        else { rB = Vector3.Transform(localB, (Quaternion)b2.Orientation); pB = (Vector3)b2.Position + rB; }
        var d = pB - pA;
        float dist = d.Length();
        lastImpulse = 0f;
        if (dist < 1e-6f) return;
        float stretch = dist > maxDist + tolerance ? dist - maxDist : dist < minDist - tolerance ? dist - minDist : 0f;
        if (stretch == 0f) return;
        var n = d / dist;
        var vA = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, rA);
        var vB = world2 ? Vector3.Zero : (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, rB);
        float rel = Vector3.Dot(vB - vA, n);
        bool dynA = b1.MotionType == MotionType.Dynamic, dynB = !world2 && b2.MotionType == MotionType.Dynamic;
        float invM = (dynA ? 1f / b1.Mass : 0f) + (dynB ? 1f / b2.Mass : 0f);
        if (invM <= 0f) return;
        float k = springValue, c = damperValue;
        float j = (k * stretch + c * rel) * dt / (1f + invM * (c * dt + k * dt * dt));
        lastImpulse = MathF.Abs(j);
        JVector imp = n * j;
        if (dynA) { JVector at = pA; b1.ApplyImpulse(imp, at); }
        if (dynB) { JVector neg = -imp; JVector at = pB; b2.ApplyImpulse(neg, at); }
    }
}

public sealed partial class PhysicsSystem
{
    readonly List<Joint> joints = new();
    bool jointsDirty;

    internal void AddJoint(Joint j)
    {
        if (j.listed) return;
        j.listed = true;
        j.broken = false;
        joints.Add(j);
        jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        Unbuild(j);
        if (!j.listed) return;
        j.listed = false;
        joints.Remove(j);
    }

    internal void RebuildJoint(Joint j)
    {
        Unbuild(j);
        jointsDirty = true;
    }

    /// <summary>A body was enabled, disabled or rebuilt: its joints are made again when both sides are ready.</summary>
    void JointsBodyChanged(Rigidbody rb)
    {
        foreach (var j in joints)
            if (ReferenceEquals(j.own, rb) || ReferenceEquals(j.builtConnected, rb) || ReferenceEquals(j.connectedBody, rb)) Unbuild(j);
        jointsDirty = true;
    }

    void Unbuild(Joint j)
    {
        if (!j.built) return;
        foreach (var c in j.constraints) if (c.IsValid) world.Remove(c);
        j.constraints.Clear();
        if (!j.enableCollision && j.own is not null) RemoveJointPair(j.own, j.builtConnected);
        j.built = false;
        j.own = null; j.builtConnected = null;
    }

    void BuildJoints()
    {
        jointsDirty = false;
        foreach (var j in joints)
        {
            if (j.built || j.broken) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own is null || !own) { Debug.LogWarningOnce($"joint-nobody:{j.GetInstanceID()}", $"{j.GetType().Name} on '{j.name}' needs a Rigidbody on the same object; it does nothing."); continue; }
            var other = j.connectedBody;
            if (other is not null && !other) other = null;
            if (ReferenceEquals(other, own)) { Debug.LogWarningOnce($"joint-self:{j.GetInstanceID()}", $"{j.GetType().Name} on '{j.name}' is connected to its own body; it does nothing."); continue; }
            var b1 = own.link?.body;
            if (b1 is null || !own.link!.inWorld) continue;        // made once the body exists
            JBody b2;
            if (other is null) b2 = world.NullBody;
            else
            {
                if (other.link?.body is not { } ob || !other.link.inWorld) continue;
                b2 = ob;
            }
            j.own = own; j.builtConnected = other;
            try { j.Create(world, b1, b2); }
            catch (Exception ex) { Debug.LogError($"{j.GetType().Name} on '{j.name}' could not be made: {ex.Message}"); j.constraints.Clear(); j.own = null; j.builtConnected = null; continue; }
            if (!j.enableCollision) AddJointPair(own, other);
            j.built = true;
            j.peakLinear = j.peakAngular = 0f;
            if (j is SpringJoint) hasSprings = true;
        }
    }

    bool hasSprings;

    void OnPostSubStep(TimeStep step)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.built || !j.Breakable || j is SpringJoint) continue;
            var (lin, ang) = j.Impulses();
            if (lin > j.peakLinear) j.peakLinear = lin;
            if (ang > j.peakAngular) j.peakAngular = ang;
        }
    }

    /// <summary>Spring joints push their bodies before the world step.</summary>
    void StepSprings(float dt)
    {
        if (!hasSprings) return;
        bool any = false;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i] is not SpringJoint s || !s.built || s.own?.link?.body is not { } b1) continue;
            any = true;
            var b2 = s.builtConnected?.link?.body ?? world.NullBody;
            s.BeforeStep(dt, b1, b2);
            var (lin, _) = s.Impulses();
            s.peakLinear = lin;
        }
        hasSprings = any;
    }

    readonly List<Joint> brokenScratch = new();

    void CheckJointBreaks(float dt)
    {
        float sub = dt / MathF.Max(1, world.SubstepCount);
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.built) continue;
            float stepLen = j is SpringJoint ? dt : sub;
            float f = j.peakLinear / stepLen, t = j.peakAngular / stepLen;
            j.lastForce = new Vector3(f, 0f, 0f);
            j.lastTorque = new Vector3(t, 0f, 0f);
            j.peakLinear = j.peakAngular = 0f;
            if (f > j.breakForce || t > j.breakTorque) brokenScratch.Add(j);
        }
        if (brokenScratch.Count == 0) return;
        foreach (var j in brokenScratch)
        {
            float force = j.breakForce;
            Unbuild(j);
            j.broken = true;
            if (j.listed) { j.listed = false; joints.Remove(j); }
            try { j.gameObject.SendMessage(Joint.BreakMessage, force); }
            catch (Exception ex) { Debug.LogException(ex, j); }
            EngineObject.Destroy(j);
        }
        brokenScratch.Clear();
    }
}
