/*
 * Calls an event's handlers one by one in subscription order, logging what a handler throws so the
 * remaining ones still run.
 */
namespace DuskHarbor.Engine;

/// <summary>Safe event raising for the platform services.</summary>
internal static class SdkEvents
{
    public static void Raise(Action? e)
    {
        if (e is null) return;
        // Invoking the delegate as a whole would stop at the first handler that throws.
        foreach (Action h in e.GetInvocationList()) { try { h(); } catch (Exception ex) { Debug.LogException(ex); } }
    }

    public static void Raise<T>(Action<T>? e, T a)
    {
        if (e is null) return;
        foreach (Action<T> h in e.GetInvocationList()) { try { h(a); } catch (Exception ex) { Debug.LogException(ex); } }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? e, T1 a, T2 b)
    {
        if (e is null) return;
        foreach (Action<T1, T2> h in e.GetInvocationList()) { try { h(a, b); } catch (Exception ex) { Debug.LogException(ex); } }
    }
}
