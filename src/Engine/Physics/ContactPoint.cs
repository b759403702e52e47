namespace DuskHarbor.Engine;

/// <summary>One point of a contact between two colliders.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points from the other collider toward the collider that receives the callback.</summary>
    public Vector3 normal;
    /// <summary>Negative when the shapes overlap.</summary>
    public float separation;
    /// <summary>Impulse the solver applied at this point in the last step (along the normal).</summary>
    public Vector3 impulse;
    internal Collider? self, other;
    public readonly Collider? thisCollider => self;
    public readonly Collider? otherCollider => other;
}
