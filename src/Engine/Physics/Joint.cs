using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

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

    static PhysicsSystem Sys => PhysicsSystem.Instance;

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
