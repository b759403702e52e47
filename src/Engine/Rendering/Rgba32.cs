/*
 * Converts float colours to byte pixels and back, and compares pixels by exact channel values.
 * Going to bytes loses precision and range.
 */
using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>A texture pixel: four bytes, red first (the layout the host uploads as RGBA8).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Rgba32 : IEquatable<Rgba32>
{
    /// <summary>
    /// Sequential layout makes this declaration order the memory order, so reordering would swap
    /// channels on upload.
    /// </summary>
    public byte r, g, b, a;

    public Rgba32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>
    /// NaN is caught first because casting it to byte has no dependable result. 0.5 scales to
    /// 127.5, which rounds to the even neighbour, 128.
    /// </summary>
    static byte ToByte(float f) => float.IsNaN(f) ? (byte)0 : (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    /// <summary>Channels clamped to 0..1 and rounded; NaN reads as 0.</summary>
    public static implicit operator Rgba32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public readonly bool Equals(Rgba32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Rgba32 o && Equals(o);
    /// <summary>
    /// Each channel fills its own eight bits, so different pixels get different hashes.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public static bool operator ==(Rgba32 x, Rgba32 y) => x.Equals(y);
    public static bool operator !=(Rgba32 x, Rgba32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
