/*
 * Raises an event that carries a value, first through the stored calls and then through the code
 * listeners. The base class keeps the stored calls and supplies the array helpers; this class
 * keeps the typed listeners.
 */
namespace DuskHarbor.Engine;

/// <summary>An event with a value (a slider's float, a toggle's bool); stored calls may pass it on or a fixed argument.</summary>
[Serializable]
public class GameEvent<T> : GameEventBase
{
    Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;

    private protected override PersistentArgument DefaultArgument => PersistentArgument.EventValue;
    internal override Type ValueType => typeof(T);
    internal override bool PassesValue => true;

    public void AddListener(Action<T>? call)
    {
        if (call is null) { Debug.LogWarning("GameEvent.AddListener: the listener is null; ignored."); return; }
        listeners = Added(listeners, call);
    }

    /// <summary>
    /// Ignores null and listeners that were not added; stored calls are left alone.
    /// </summary>
    public void RemoveListener(Action<T>? call) { if (call is not null) listeners = Removed(listeners, call); }
    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value) => Invoke(value, default);

    internal void Invoke(T value, EventOwner owner)
    {
        // This is the live list with its count read again at each step, so a stored call that
        // appends another gets it run in this same raise. Null entries are skipped.
        var calls = persistentCalls;
        for (int i = 0; i < calls.Count; i++) calls[i]?.Invoke(value, true, owner);
        // Keeps the array as it is now: a listener removed during this raise is still called, and
        // one added waits for the next raise.
        var ls = listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](value); }
            catch (Exception ex) { Report(ex, owner, ls[i]); }
        }
    }
}
