/*
 * Gives a Jitter capsule a fixed reference back to its collider.
 */
using Jitter2.Collision.Shapes;

namespace DuskHarbor.Engine;

internal sealed class ColliderCapsule(float radius, float length, Collider collider) : CapsuleShape(radius, length) { public readonly Collider collider = collider; }
