using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

/// <summary>A Jitter shape that knows its collider (primitives, placed in the body frame).</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    public ColliderShape(RigidBodyShape shape, Collider collider, JVector translation, JMatrix transform) : base(shape, translation, transform)
    {
        this.collider = collider;
    }
}
