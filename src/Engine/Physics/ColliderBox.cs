/*
 * Ties a Jitter box shape to the engine collider it represents.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

internal sealed class ColliderBox(JVector size, Collider collider) : BoxShape(size) { public readonly Collider collider = collider; }
