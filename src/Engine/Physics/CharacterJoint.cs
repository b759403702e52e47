/*
 * Builds a ragdoll joint from three constraints on the same pair of bodies: a ball socket holding
 * the anchor, a cone limiting swing and a twist limit about the same axis. Each is passed to Track
 * once initialized. Limits are read only in Create, so the setters go through Again to rebuild a
 * joint that is already active.
 */
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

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

    /// <summary>
    /// On an inactive joint the setter only stores the value.
    /// </summary>
    void Again() { if (isActiveAndEnabled) PhysicsSystem.Instance.RebuildJoint(this); }

    internal override void Create(World world, JBody b1, JBody b2)
    {
        var bs = world.CreateConstraint<BallSocket>(b1, b2);
        bs.Initialize(WorldAnchor);
        Track(bs);
        var ax = WorldAxis;
        // A zero axis has no direction to measure swing or twist from, so X stands in.
        if (ax == Vector3.Zero) ax = Vector3.UnitX;
        // The cone has one angle for all directions, so the larger magnitude wins: limits of -50
        // and 30 give 50.
        float s = Math.Clamp(MathF.Max(MathF.Abs(swing1.limit), MathF.Abs(swing2.limit)), 0f, 179f);
        var cone = world.CreateConstraint<ConeLimit>(b1, b2);
        cone.Initialize(ax, AngularLimit.FromDegree(0f, s));
        cone.Softness = 0.0001f; cone.Bias = 0.4f;
        Track(cone);
        // Sorting accepts limits given in reverse: low 70 and high -20 still yield the range -20
        // to 70.
        float lo = Math.Clamp(MathF.Min(lowTwist.limit, highTwist.limit), -179f, 179f);
        float hi = Math.Clamp(MathF.Max(lowTwist.limit, highTwist.limit), -179f, 179f);
        var twist = world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(ax, ax, AngularLimit.FromDegree(lo, hi));
        Track(twist);
    }
}
