namespace DuskHarbor.Engine;

/// <summary>What a collision callback receives about the other party of a contact.</summary>
public partial class Collision
{
    /// <summary>The other collider in the contact.</summary>
    public Collider? collider { get; internal set; }
    public GameObject? gameObject => collider is null ? null : collider.gameObject;
    public Transform? transform => collider is null ? null : collider.transform;
}
