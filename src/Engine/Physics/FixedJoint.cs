/*
 * Welds two bodies at the joint's world anchor through Jitter's WeldJoint.
 */
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

/// <summary>Holds two bodies together rigidly.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Create(World world, JBody b1, JBody b2)
    {
        var weld = new WeldJoint(world, b1, b2, WorldAnchor);
        // Unbuilding removes only tracked constraints, so each one must be registered.
        foreach (var c in weld.Constraints) Track(c);
    }
}
