using System.Collections.ObjectModel;

namespace DuskHarbor.Engine;

/// <summary>The quality level: 0 "Low", 1 "Medium", 2 "High" (the default). The renderer follows <see cref="Changed"/>.</summary>
public static class QualitySettings
{
    public const int DefaultLevel = 2;
    static int level = DefaultLevel;

    public static ReadOnlyCollection<string> names { get; } = new(["Low", "Medium", "High"]);

    /// <summary>Raised with the new level and the applyExpensiveChanges flag of the call.</summary>
    public static event Action<int, bool>? Changed;

    public static int GetQualityLevel() => level;

    /// <summary>Sets the level; values outside 0..2 are clamped with a warning.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, names.Count - 1);
        if (clamped != index)
            Debug.LogWarning($"QualitySettings.SetQualityLevel: level {index} does not exist (0..{names.Count - 1}); using {clamped} \"{names[clamped]}\".");
        if (clamped == level) return;
        level = clamped;
        var e = Changed;
        if (e is null) return;
        foreach (Action<int, bool> h in e.GetInvocationList())
        {
            try { h(clamped, applyExpensiveChanges); } catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    internal static void ResetForTests() => level = DefaultLevel;
}
