/*
 * Turns a centre and radius in the object's frame into a Jitter sphere, world bounds and closest
 * points. All three scale the centre, rotate it, then add the offset, and take their size from
 * WorldRadius, so they agree.
 */
using Jitter2.Collision.Shapes;

namespace DuskHarbor.Engine;

/// <summary>A sphere in the object's frame (the largest scale axis scales the radius).</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 sphereCenter;
    [SerializeField] float sphereRadius = 0.5f;

    /// <summary>
    /// An equal value returns early, so Changed runs only for a new value that passed the check.
    /// </summary>
    public Vector3 center { get => sphereCenter; set { if (sphereCenter == value || !PhysicsSystem.Finite(value, this, "center")) return; sphereCenter = value; Changed(); } }
    public float radius { get => sphereRadius; set { if (sphereRadius == value || !PhysicsSystem.Finite(value, this, "radius")) return; sphereRadius = value; Changed(); } }

    internal float WorldRadius(Vector3 scale) => Positive(sphereRadius * MaxAbs(scale), MinSize, this, "radius");

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
        => into.Add(Wrap(new SphereShape(WorldRadius(scale)), this, offset + Vector3.Transform(sphereCenter * scale, rotation), rotation));

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
        => new(pos + Vector3.Transform(sphereCenter * scale, rot), new Vector3(WorldRadius(scale) * 2f));

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var c = pos + Vector3.Transform(sphereCenter * scale, rot);
        float r = WorldRadius(scale);
        var d = p - c;
        float l = d.Length();
        // A point inside is its own closest point. Outside, radius 0.5 and distance 2 scale d by
        // 0.25.
        return l <= r ? p : c + d * (r / l);
    }
}
