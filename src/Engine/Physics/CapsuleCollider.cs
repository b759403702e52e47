/*
 * Models a capsule as a segment with a radius, derived from the fields and the object's scale by
 * WorldSize. BuildShapes uses that size for the physics shape, while Segment turns it into world
 * end points for the bounds and nearest-point queries. Both start from local Y and turn it with
 * AxisRotation, so a change to the axis convention must keep them in step.
 */
using Jitter2.Collision.Shapes;

namespace DuskHarbor.Engine;

/// <summary>A capsule along the object's X, Y or Z axis (direction 0, 1, 2); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 capsuleCenter;
    [SerializeField] float capsuleRadius = 0.5f;
    [SerializeField] float capsuleHeight = 2f;
    [SerializeField] int capsuleDirection = 1;

    public Vector3 center { get => capsuleCenter; set { if (capsuleCenter == value || !PhysicsSystem.Finite(value, this, "center")) return; capsuleCenter = value; Changed(); } }
    public float radius { get => capsuleRadius; set { if (capsuleRadius == value || !PhysicsSystem.Finite(value, this, "radius")) return; capsuleRadius = value; Changed(); } }
    public float height { get => capsuleHeight; set { if (capsuleHeight == value || !PhysicsSystem.Finite(value, this, "height")) return; capsuleHeight = value; Changed(); } }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => capsuleDirection;
        set
        {
            // The unsigned cast turns negative values into large ones, so one comparison rejects
            // both ends of the range.
            if ((uint)value > 2) { Debug.LogWarning($"CapsuleCollider.direction on '{name}': {value} is not 0, 1 or 2; ignored."); return; }
            if (capsuleDirection == value) return;
            capsuleDirection = value; Changed();
        }
    }

    internal static Quaternion AxisRotation(int dir) => dir switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),   // local Y onto X
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),    // local Y onto Z
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Length follows the scale along the capsule's axis, and radius the larger of the other two
    /// scales. With radius 0.5, height 2, direction 1 and scale (2, 1, 1), the radius is 1 and the
    /// half length max(0, 1 - 1) = 0, which is a sphere. The half length excludes the caps and is
    /// never negative.
    /// </summary>
    internal (float radius, float halfLength) WorldSize(Vector3 scale)
    {
        var s = Abs(scale);
        float axisScale = capsuleDirection == 0 ? s.X : capsuleDirection == 2 ? s.Z : s.Y;
        float radialScale = capsuleDirection == 0 ? MathF.Max(s.Y, s.Z) : capsuleDirection == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = Positive(capsuleRadius * radialScale, MinSize, this, "radius");
        float h = capsuleHeight * axisScale;
        if (!float.IsFinite(h) || h < 0f) h = 0f;
        return (r, MathF.Max(0f, h * 0.5f - r));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var (r, hl) = WorldSize(scale);
        // CapsuleShape takes the length between the cap centres, hence hl * 2; a segment this
        // short becomes a sphere.
        RigidBodyShape inner = hl > 1e-4f ? new CapsuleShape(r, hl * 2f) : new SphereShape(r);
        // The right-hand rotation applies first: local Y goes onto the chosen axis, then into the
        // body frame.
        into.Add(Wrap(inner, this, offset + Vector3.Transform(capsuleCenter * scale, rotation), rotation * AxisRotation(capsuleDirection)));
    }

    internal void Segment(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 a, out Vector3 b, out float r)
    {
        var (rr, hl) = WorldSize(scale);
        var c = pos + Vector3.Transform(capsuleCenter * scale, rot);
        var axis = Vector3.Transform(Vector3.Transform(Vector3.UnitY, AxisRotation(capsuleDirection)), rot);
        a = c - axis * hl; b = c + axis * hl; r = rr;
    }

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        Segment(pos, rot, scale, out var a, out var b, out var r);
        var bb = new Bounds((a + b) * 0.5f, Vector3.Zero);
        // The box around the two end points, grown by the radius on each side, encloses both caps.
        bb.SetMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        return bb;
    }

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        Segment(pos, rot, scale, out var a, out var b, out var r);
        var q = PhysicsSystem.ClosestOnSegment(p, a, b);
        var d = p - q;
        float l = d.Length();
        // Division by zero cannot happen here: r is positive, so a point on the segment has
        // already returned as inside.
        return l <= r ? p : q + d * (r / l);
    }
}
