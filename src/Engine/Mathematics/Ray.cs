/*
 * Pairs a start point with a direction that both the constructor and the setter normalise, so
 * GetPoint can read its argument as a true length.
 */
namespace DuskHarbor.Engine;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray : IEquatable<Ray>
{
    /// <summary>
    /// default(Ray) skips the constructor and leaves this zero, in which case GetPoint returns
    /// origin for any finite distance.
    /// </summary>
    Vector3 dir;

    public Vector3 origin;

    /// <summary>Always unit length (or zero if set to zero); normalised when set.</summary>
    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Vector3.SafeNormalize(value);
    }

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Vector3.SafeNormalize(direction);
    }

    /// <summary>
    /// From origin (1, 0, 0) with direction set to (0, 0, 5), dir is (0, 0, 1) and a distance of 2
    /// gives (1, 0, 2); negative distances land behind origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    /// <summary>
    /// Exact comparison without tolerance, on the normalised direction, so rounding alone can make
    /// two nearly identical rays unequal.
    /// </summary>
    public readonly bool Equals(Ray other) => origin == other.origin && dir == other.dir;
    public override readonly bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(origin, dir);
    public static bool operator ==(Ray a, Ray b) => a.Equals(b);
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override readonly string ToString()
        => FormattableString.Invariant($"Origin: ({origin.X:F2}, {origin.Y:F2}, {origin.Z:F2}), Dir: ({dir.X:F2}, {dir.Y:F2}, {dir.Z:F2})");
}
