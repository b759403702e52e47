namespace DuskHarbor.Engine;

/// <summary>A value, or a random value between two bounds picked per particle. Reads as <see cref="max"/> when used as a float.</summary>
public struct FloatRange : IEquatable<FloatRange>
{
    public float min, max;

    public FloatRange(float value) { min = value; max = value; }
    public FloatRange(float min, float max) { this.min = min; this.max = max; }

    public readonly bool isConstant => min == max;

    /// <summary>The value at <paramref name="t"/> between min (0) and max (1).</summary>
    public readonly float Evaluate(float t) => min + (max - min) * t;

    public static implicit operator FloatRange(float value) => new(value);
    public static implicit operator float(FloatRange r) => r.max;

    public readonly bool Equals(FloatRange o) => min.Equals(o.min) && max.Equals(o.max);
    public override readonly bool Equals(object? obj) => obj is FloatRange o && Equals(o);
    public static bool operator ==(FloatRange a, FloatRange b) => a.Equals(b);
    public static bool operator !=(FloatRange a, FloatRange b) => !a.Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public override readonly string ToString() => isConstant ? FormattableString.Invariant($"{max}") : FormattableString.Invariant($"{min}..{max}");
}
