namespace DuskHarbor.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

public enum ParticleSystemShapeType { Cone, Sphere, Hemisphere, Box }

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>How the host draws each particle: camera-facing quads, quads stretched along the velocity, flat quads, or a mesh.</summary>
public enum ParticleSystemRenderMode { Billboard, Stretch, HorizontalBillboard, VerticalBillboard, Mesh }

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
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public override readonly string ToString() => isConstant ? FormattableString.Invariant($"{max}") : FormattableString.Invariant($"{min}..{max}");
}

/// <summary>A colour key of a <see cref="ColorGradient"/> at a time 0..1.</summary>
public readonly record struct ColorKey(float time, Color color);

/// <summary>An immutable colour ramp over 0..1 (linear between keys, held flat outside them).</summary>
public sealed class ColorGradient
{
    readonly ColorKey[] keys;

    public ColorGradient(Color start, Color end) : this(new ColorKey(0f, start), new ColorKey(1f, end)) { }

    /// <summary>Keys in any order (sorted by time here). No keys = constant white.</summary>
    public ColorGradient(params ColorKey[] keys)
    {
        var k = keys is null ? [] : (ColorKey[])keys.Clone();
        for (int i = 0; i < k.Length; i++)
            if (!float.IsFinite(k[i].time) || !RenderGuard.IsFinite(k[i].color))
            {
                Debug.LogWarning($"ColorGradient: key {i} has a non-finite time or colour; it was made white at 0.");
                k[i] = new ColorKey(0f, Color.white);
            }
        Array.Sort(k, (a, b) => a.time.CompareTo(b.time));
        this.keys = k;
    }

    public int keyCount => keys.Length;
    public ColorKey GetKey(int i) => keys[i];

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return span <= 0f ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }
}

/// <summary>An immutable number curve over 0..1 (linear between keys, flat outside them).</summary>
public sealed class LifetimeCurve
{
    readonly Vector2[] keys;   // (time, value)

    /// <summary>Keys as (time, value); sorted by time here. No keys = constant 1.</summary>
    public LifetimeCurve(params Vector2[] keys)
    {
        var k = keys is null ? [] : (Vector2[])keys.Clone();
        for (int i = 0; i < k.Length; i++)
            if (!float.IsFinite(k[i].X) || !float.IsFinite(k[i].Y))
            {
                Debug.LogWarning($"LifetimeCurve: key {i} is not finite; it was made (0, 1).");
                k[i] = new Vector2(0f, 1f);
            }
        Array.Sort(k, (a, b) => a.X.CompareTo(b.X));
        this.keys = k;
    }

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static LifetimeCurve Linear(float start, float end) => new(new Vector2(0f, start), new Vector2(1f, end));

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].X) continue;
            float span = k[i].X - k[i - 1].X;
            return span <= 0f ? k[i].Y : k[i - 1].Y + (k[i].Y - k[i - 1].Y) * (t - k[i - 1].X) / span;
        }
        return k[^1].Y;
    }
}

/// <summary>Where new particles start and which way they fly, in the system's local frame (emitting along +Z).</summary>
public struct ParticleShape
{
    public bool enabled;
    public ParticleSystemShapeType shapeType;
    /// <summary>Cone: half-angle in degrees between +Z and the outer edge.</summary>
    public float angle;
    /// <summary>Cone: radius of the base disc; sphere / hemisphere: radius.</summary>
    public float radius;
    /// <summary>Box: size of the box.</summary>
    public Vector3 boxSize;

    public static ParticleShape Default => new() { enabled = true, shapeType = ParticleSystemShapeType.Cone, angle = 25f, radius = 1f, boxSize = Vector3.One };
}

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>
/// One live particle. <see cref="size"/> and <see cref="color"/> are the values it started with; the
/// over-lifetime settings scale them when drawn (<see cref="ParticleSystem.CurrentSize"/>,
/// <see cref="ParticleSystem.CurrentColor"/>). Position and velocity are in the system's
/// simulation space (world, or the system's local frame).
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public float size;
    public Color color;
    /// <summary>Rotation about the view axis in degrees (billboards).</summary>
    public float rotation;
    public uint randomSeed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? Mathf.Clamp01(1f - remainingLifetime / startLifetime) : 1f;
}
