/*
 * Turns serialized limit and motor settings into a Jitter hinge when the physics system calls
 * Create. Changing the limits or either switch while enabled drops the constraints for a later
 * rebuild. New motor values go straight to a built, motorised hinge.
 */
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace DuskHarbor.Engine;

/// <summary>A hinge about <see cref="Joint.axis"/>, optionally limited and driven by a motor.</summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] bool limitsOn;
    [SerializeField] JointLimits hingeLimits = new(-90f, 90f);
    [SerializeField] bool motorOn;
    [SerializeField] JointMotor hingeMotor;
    /// <summary>
    /// Keeps pointing at the old hinge after an unbuild, so readers test built first.
    /// </summary>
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
        // Swapped limits are put in order, so 30 and -10 give -10 to 30 degrees.
        var lim = limitsOn ? AngularLimit.FromDegree(MathF.Min(hingeLimits.min, hingeLimits.max), MathF.Max(hingeLimits.min, hingeLimits.max)) : AngularLimit.Full;
        hinge = new JHinge(world, b1, b2, WorldAnchor, WorldAxis, lim, motorOn ? JointDrive.Motor : JointDrive.None);
        foreach (var c in hinge.Constraints) Track(c);
        ApplyMotor();
    }

    void ApplyMotor()
    {
        if (hinge is null || !built || !motorOn || hinge.Motor is not { } m) return;
        // Degrees become radians per second: 90 gives about 1.571.
        m.TargetVelocity = hingeMotor.targetVelocity * (MathF.PI / 180f);
        // A negative force counts as zero torque.
        m.MaximumTorque = MathF.Max(0f, hingeMotor.force);
    }
}
