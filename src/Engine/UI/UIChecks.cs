/*
 * Tests numbers for NaN and infinity; a failure logs a warning and returns false, telling the
 * caller to skip the assignment.
 */
namespace DuskHarbor.Engine;

/// <summary>One-line checks for the values UI setters take.</summary>
internal static class UIChecks
{
    internal static bool Finite(float v, EngineObject owner, string what)
    {
        if (float.IsFinite(v)) return true;
        // The key joins instance id and member name, keeping warnings for different members apart.
        Debug.LogWarningOnce($"ui.nan.{owner.GetInstanceID()}.{what}", $"{owner.GetType().Name}.{what} on '{owner.name}': {v} is not a finite number; the old value is kept.");
        return false;
    }

    internal static bool Finite(Vector2 v, EngineObject owner, string what)
    {
        // One bad component rejects the whole vector.
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Debug.LogWarningOnce($"ui.nan.{owner.GetInstanceID()}.{what}", $"{owner.GetType().Name}.{what} on '{owner.name}': {v} is not a finite value; the old value is kept.");
        return false;
    }
}
