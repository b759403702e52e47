/*
 * Filters float, vector and colour values, handing back either the value itself or a replacement.
 * Setters in RenderSettings pass the current field as the fallback, so a rejected assignment
 * leaves the old setting in place. The where text starts both the message and the warning key, so
 * it should differ from one calling place to another. Fallbacks are returned without being
 * checked.
 */
namespace DuskHarbor.Engine;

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
        // This test must come first: NaN < min is false, so NaN would pass the next check. With
        // min 0, -2 becomes 0 but NaN becomes the fallback, which is not compared with min.
        if (!float.IsFinite(value)) { Debug.LogWarningOnce(where + ".nan", $"{where}: {value} is not a finite number; using {fallback}."); return fallback; }
        if (value < min) { Debug.LogWarningOnce(where + ".min", $"{where}: {value} is below {min}; using {min}."); return min; }
        return value;
    }

    internal static Vector3 Finite(Vector3 value, Vector3 fallback, string where)
    {
        // One bad component rejects the whole vector: (1, NaN, 3) returns the fallback, not a mix.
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
