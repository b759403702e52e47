using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace DuskHarbor.Engine;

/// <summary>Angle range of a hinge in degrees.</summary>
[Serializable]
public struct JointLimits
{
    public float min, max;
    public float bounciness;
    public JointLimits(float min, float max) { this.min = min; this.max = max; bounciness = 0f; }
}
