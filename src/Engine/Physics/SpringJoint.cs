/*
 * Applies a damped spring as a pair of opposite impulses before each physics step. Create must run
 * first: it stores the anchors in body axes, and BeforeStep turns them back to world space with
 * the current poses. The spring settings are read on each step, so changing them needs no rebuild.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

/// <summary>
/// A spring between the anchors: slack while their distance is between <see cref="minDistance"/> and
/// <see cref="maxDistance"/>, pulling (or pushing) with <see cref="spring"/> N/m and <see cref="damper"/>
/// N·s/m beyond. Solved implicitly, so stiff springs stay stable.
/// </summary>
public sealed class SpringJoint : Joint
{
    [SerializeField] float springValue = 10f;
    [SerializeField] float damperValue = 0.2f;
    [SerializeField] float minDist;
    [SerializeField] float maxDist;
    public float tolerance = 0.025f;

    public float spring { get => springValue; set { if (PhysicsSystem.NonNegative(value, this, "spring")) springValue = value; } }
    public float damper { get => damperValue; set { if (PhysicsSystem.NonNegative(value, this, "damper")) damperValue = value; } }
    public float minDistance { get => minDist; set { if (PhysicsSystem.NonNegative(value, this, "minDistance")) minDist = value; } }
    public float maxDistance { get => maxDist; set { if (PhysicsSystem.NonNegative(value, this, "maxDistance")) maxDist = value; } }

    Vector3 localA, localB;   // anchors relative to each body's centre, in body axes
    float lastImpulse;

    internal override void Create(World world, JBody b1, JBody b2)
    {
        var wa = WorldAnchor;
        var wb = ConnectedWorldAnchor(builtConnected);
        localA = Vector3.Transform(wa - (Vector3)b1.Position, Quaternion.Conjugate(b1.Orientation));
        // An anchor on the null body stays a world point; BeforeStep has to treat it the same way.
        localB = ReferenceEquals(b2, world.NullBody) ? wb : Vector3.Transform(wb - (Vector3)b2.Position, Quaternion.Conjugate(b2.Orientation));
    }

    internal override (float linear, float angular) Impulses() => (lastImpulse, 0f);

    internal override void BeforeStep(float dt, JBody b1, JBody b2)
    {
        bool world2 = b2.MotionType == MotionType.Static && b2.Shapes.Count == 0 && b2.Tag is null;
        Quaternion q1 = b1.Orientation;
        var rA = Vector3.Transform(localA, q1);
        var pA = (Vector3)b1.Position + rA;
        Vector3 rB, pB;
        if (world2) { rB = Vector3.Zero; pB = localB; }
        else { rB = Vector3.Transform(localB, (Quaternion)b2.Orientation); pB = (Vector3)b2.Position + rB; }
        var d = pB - pA;
        float dist = d.Length();
        // Cleared before the early returns, so a slack step reports zero through Impulses.
        lastImpulse = 0f;
        if (dist < 1e-6f) return;
        // Tolerance only delays the start; stretch counts from the limit itself. With maxDist 2
        // and tolerance 0.025, distance 2.02 gives 0 and 2.1 gives 0.1. Below the minimum it is
        // negative, which pushes the anchors apart.
        float stretch = dist > maxDist + tolerance ? dist - maxDist : dist < minDist - tolerance ? dist - minDist : 0f;
        if (stretch == 0f) return;
        var n = d / dist;
        var vA = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, rA);
        var vB = world2 ? Vector3.Zero : (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, rB);
        // Positive while the anchors separate, so damping then adds to the pull.
        float rel = Vector3.Dot(vB - vA, n);
        bool dynA = b1.MotionType == MotionType.Dynamic, dynB = !world2 && b2.MotionType == MotionType.Dynamic;
        // A body that is not dynamic counts as infinitely heavy; with no dynamic body there is
        // nothing to move.
        float invM = (dynA ? 1f / b1.Mass : 0f) + (dynB ? 1f / b2.Mass : 0f);
        if (invM <= 0f) return;
        float k = springValue, c = damperValue;
        // The divisor is the implicit part, limiting the impulse as stiffness or dt grows. With k
        // 10, c 0.2, stretch 1, rel 0, dt 0.02 and invM 1, j is 0.2 / 1.008, about 0.198.
        float j = (k * stretch + c * rel) * dt / (1f + invM * (c * dt + k * dt * dt));
        lastImpulse = MathF.Abs(j);
        // n points from A to B, so a positive j draws A towards B, and B gets the opposite.
        JVector imp = n * j;
        if (dynA) { JVector at = pA; b1.ApplyImpulse(imp, at); }
        if (dynB) { JVector neg = -imp; JVector at = pB; b2.ApplyImpulse(neg, at); }
    }
}
