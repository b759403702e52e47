namespace DuskHarbor.Engine;

/// <summary>One upward-facing surface met by a downward cast through a grid column.</summary>
internal struct NavSurface
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>The surface belongs to a walkable layer (otherwise it only blocks).</summary>
    public bool walkable;
}
