namespace DuskHarbor.Engine;

/// <summary>
/// What a collision callback receives about a contact with another body. The engine reuses these
/// objects from step to step: read what you need inside the callback, do not keep the instance.
/// </summary>
public partial class Collision
{
    internal ContactPoint[] points = new ContactPoint[4];
    internal int pointCount;
    internal Collider? otherCollider;
    internal Collider? selfCollider;

    /// <summary>The other collider in the contact.</summary>
    public Collider? collider { get => otherCollider; internal set => otherCollider = value; }
    public GameObject? gameObject => otherCollider is null ? null : otherCollider.gameObject;
    public Transform? transform => otherCollider is null ? null : otherCollider.transform;
    /// <summary>The other collider's body (null when it is static).</summary>
    public Rigidbody? rigidbody => otherCollider is null ? null : otherCollider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to this one at the moment of contact (m/s).</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Total impulse the solver applied to resolve the contact in the last step (N·s), pushing this body.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount => pointCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)pointCount) { Debug.LogWarning($"Collision.GetContact({index}): there are {pointCount} contacts."); return default; }
        return points[index];
    }

    /// <summary>Copies the contacts into <paramref name="buffer"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        if (buffer is null) { Debug.LogWarning("Collision.GetContacts: the buffer is null."); return 0; }
        int n = Math.Min(buffer.Length, pointCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    /// <summary>A new array of the contacts (allocates; prefer GetContact / GetContacts in per-step code).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var a = new ContactPoint[pointCount];
            Array.Copy(points, a, pointCount);
            return a;
        }
    }

    internal void ClearPoints() => pointCount = 0;

    internal void AddPoint(in ContactPoint p)
    {
        if (pointCount == points.Length) Array.Resize(ref points, points.Length * 2);
        points[pointCount++] = p;
    }
}
