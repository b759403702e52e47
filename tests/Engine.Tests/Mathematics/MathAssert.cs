namespace DuskHarbor.Engine.Tests.Mathematics;

/// <summary>Tolerance comparisons for the maths tests, written without the helpers under test.</summary>
static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f, string what = "")
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"{what} expected {expected:R} ± {tolerance}, got {actual:R}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string what = "")
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            Assert.Fail($"{what} expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f, string what = "")
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance))
            Assert.Fail($"{what} expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and −q are the same) within about toleranceDegrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f, string what = "")
    {
        Quaternion a = Quaternion.Normalize(expected), b = Quaternion.Normalize(actual);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        // |a − b| = 2 sin(θ/4) for unit quaternions; precise for small θ, unlike acos of the dot.
        float chord = (a - b).Length();
        float degrees = 4f * MathF.Asin(MathF.Min(1f, chord / 2f)) * 180f / MathF.PI;
        if (!(degrees <= toleranceDegrees))
            Assert.Fail($"{what} rotations differ by {degrees}°: expected {expected}, got {actual}");
    }

    /// <summary>Angle a equals b modulo 360 within tolerance.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f, string what = "")
    {
        float d = (actual - expected) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        if (!(MathF.Abs(d) <= tolerance))
            Assert.Fail($"{what} expected {expected}° (mod 360) ± {tolerance}, got {actual}°");
    }
}
