/*
 * Turns a centre and size into a box for the physics body, for bounds and for nearest-point
 * queries. All three methods scale the centre before rotating it and take their extents from Half,
 * so they agree on the geometry. Setters ignore unchanged or rejected values, and otherwise call
 * Changed so the body is rebuilt.
 */
using Jitter2.Collision.Shapes;

namespace DuskHarbor.Engine;

/// <summary>An axis-aligned box in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 boxCenter;
    [SerializeField] Vector3 boxSize = Vector3.One;

    public Vector3 center { get => boxCenter; set { if (boxCenter == value || !PhysicsSystem.Finite(value, this, "center")) return; boxCenter = value; Changed(); } }
    public Vector3 size { get => boxSize; set { if (boxSize == value || !PhysicsSystem.Finite(value, this, "size")) return; boxSize = value; Changed(); } }

    Vector3 Half(Vector3 scale)
    {
        // Abs lets a mirrored scale work: size 2 at scale -3 gives 6, so a half extent of 3. A
        // zero axis falls back to MinSize, giving 0.005.
        var s = Abs(boxSize * scale);
        return new Vector3(Positive(s.X, MinSize, this, "size.x"), Positive(s.Y, MinSize, this, "size.y"), Positive(s.Z, MinSize, this, "size.z")) * 0.5f;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var h = Half(scale);
        into.Add(Wrap(new BoxShape(h.X * 2f, h.Y * 2f, h.Z * 2f), this, offset + Vector3.Transform(boxCenter * scale, rotation), rotation));
    }

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
        => BoxBounds(pos + Vector3.Transform(boxCenter * scale, rot), Half(scale), rot);

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var c = pos + Vector3.Transform(boxCenter * scale, rot);
        var inv = Quaternion.Inverse(rot);
        var local = Vector3.Transform(p - c, inv);
        var h = Half(scale);
        // Clamping in the box's own frame leaves an inside point unchanged.
        var clamped = Vector3.Clamp(local, -h, h);
        return c + Vector3.Transform(clamped, rot);
    }
}
