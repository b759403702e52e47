using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

public enum LightType { Directional, Point, Spot }

public enum LightShadows { None, Hard, Soft }

/// <summary>Off: no shadow; On: drawn and casts; ShadowsOnly: casts but is not drawn.</summary>
public enum ShadowCastingMode { Off, On, ShadowsOnly }

/// <summary>Linear: start..end distance; Exponential: 1/e^(d·density); ExponentialSquared: 1/e^((d·density)²).</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>Shapes the engine builds in code (see <see cref="Mesh.Box"/> and <see cref="MeshBuilder"/>).</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>A texture pixel: four bytes, red first (the layout the host uploads as RGBA8).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Rgba32 : IEquatable<Rgba32>
{
    public byte r, g, b, a;

    public Rgba32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    static byte ToByte(float f) => float.IsNaN(f) ? (byte)0 : (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    /// <summary>Channels clamped to 0..1 and rounded; NaN reads as 0.</summary>
    public static implicit operator Rgba32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public readonly bool Equals(Rgba32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Rgba32 o && Equals(o);
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public static bool operator ==(Rgba32 x, Rgba32 y) => x.Equals(y);
    public static bool operator !=(Rgba32 x, Rgba32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}

/// <summary>Checks shared by the rendering types: bad values are reported once per place and replaced.</summary>
internal static class RenderGuard
{
    internal static float Finite(float value, float fallback, string where)
    {
        if (float.IsFinite(value)) return value;
        Debug.LogWarningOnce(where + ".nan", $"{where}: {value} is not a finite number; using {fallback}.");
        return fallback;
    }

    /// <summary>A finite value at least <paramref name="min"/>; NaN/inf fall back, small values are clamped.</summary>
    internal static float AtLeast(float value, float min, float fallback, string where)
    {
        if (!float.IsFinite(value)) { Debug.LogWarningOnce(where + ".nan", $"{where}: {value} is not a finite number; using {fallback}."); return fallback; }
        if (value < min) { Debug.LogWarningOnce(where + ".min", $"{where}: {value} is below {min}; using {min}."); return min; }
        return value;
    }

    internal static Vector3 Finite(Vector3 value, Vector3 fallback, string where)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return value;
        Debug.LogWarningOnce(where + ".nan", $"{where}: {value} has a non-finite component; using {fallback}.");
        return fallback;
    }

    internal static Vector2 Finite(Vector2 value, Vector2 fallback, string where)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return value;
        Debug.LogWarningOnce(where + ".nan", $"{where}: {value} has a non-finite component; using {fallback}.");
        return fallback;
    }

    internal static bool IsFinite(Color c) => float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a);

    internal static Color Finite(Color value, Color fallback, string where)
    {
        if (IsFinite(value)) return value;
        Debug.LogWarningOnce(where + ".nan", $"{where}: {value} has a non-finite channel; using {fallback}.");
        return fallback;
    }
}
