namespace DuskHarbor.Engine;

/// <summary>Base of every collider shape. The physics system completes it.</summary>
public abstract partial class Collider : Component
{
}
