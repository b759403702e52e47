/*
 * Lets code holding this Jitter sphere reach its collider directly.
 */
using Jitter2.Collision.Shapes;

namespace DuskHarbor.Engine;

internal sealed class ColliderSphere(float radius, Collider collider) : SphereShape(radius) { public readonly Collider collider = collider; }
