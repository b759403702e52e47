/*
 * Carries the listener snapshot that AudioSystem rebuilds at frame end and passes to playing
 * sources.
 */
namespace DuskHarbor.Engine;

/// <summary>Where the listener is and how it moves.</summary>
public struct ListenerPose
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 velocity;

    public ListenerPose(Vector3 position, Quaternion rotation, Vector3 velocity = default)
    { this.position = position; this.rotation = rotation; this.velocity = velocity; }

    /// <summary>
    /// Differs from default, whose all-zero quaternion is not a valid rotation.
    /// </summary>
    public static ListenerPose Origin => new(Vector3.Zero, Quaternion.Identity);
}
