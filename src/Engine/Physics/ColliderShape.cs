using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

/// <summary>A Jitter shape that knows its collider (primitives, placed in the body frame).</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    readonly bool exactRay;

    /// <summary>A box or sphere only moved and turned in the body (no scale or skew).</summary>
    internal bool RigidPrimitive => exactRay;

    public ColliderShape(RigidBodyShape shape, Collider collider, JVector translation, JMatrix transform) : base(shape, translation, transform)
    {
        this.collider = collider;
        exactRay = shape is BoxShape or SphereShape && MathHelper.IsRotationMatrix(in transform);
    }

    /// <summary>
    /// A box or sphere that is only moved and turned in the body answers a ray in its own frame, exactly
    /// and at once; the general test walks the shape's support points, which costs far more.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!exactRay) return base.LocalRayCast(in origin, in direction, out normal, out lambda);
        var m = Transformation;
        JVector.TransposedTransform(origin - Translation, in m, out var o);
        JVector.TransposedTransform(in direction, in m, out var d);
        bool hit = OriginalShape.LocalRayCast(in o, in d, out var n, out lambda);
        JVector.Transform(in n, in m, out normal);
        return hit;
    }
}
