namespace DuskHarbor.Engine;

/// <summary>The pointer's lock and visibility; game code requests, the host applies (and reads <see cref="Changed"/>).</summary>
public static class Cursor
{
    static CursorLockMode mode;
    static bool shown = true;

    /// <summary>Raised after <see cref="lockState"/> or <see cref="visible"/> changed.</summary>
    public static event Action? Changed;

    public static CursorLockMode lockState
    {
        get => mode;
        set
        {
            if (!Enum.IsDefined(value)) { Debug.LogWarning($"Cursor.lockState: {(int)value} is not a lock mode; kept {mode}."); return; }
            if (mode == value) return;
            mode = value;
            Raise();
        }
    }

    public static bool visible
    {
        get => shown;
        set { if (shown == value) return; shown = value; Raise(); }
    }

    static void Raise()
    {
        var e = Changed;
        if (e is null) return;
        foreach (Action h in e.GetInvocationList())
        {
            try { h(); } catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    internal static void ResetForTests() { mode = CursorLockMode.None; shown = true; Changed = null; }
}
