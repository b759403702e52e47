/*
 * Holds the scene-stored calls of an event and gives the derived events their listener-array
 * helpers and error logging. Stored calls live in a list edited in place, while code listeners
 * live in arrays that are replaced on change. A derived event supplies its default argument mode
 * and value type, and its Invoke runs the stored calls before the listeners.
 */
namespace DuskHarbor.Engine;

/// <summary>Shared part of <see cref="GameEvent"/> and <see cref="GameEvent{T}"/>: the stored calls.</summary>
[Serializable]
public abstract class GameEventBase
{
    /// <summary>Calls stored in scene data, made in order before the code listeners.</summary>
    public List<PersistentCall> persistentCalls = new();

    public int persistentCallCount => persistentCalls.Count;

    /// <summary>
    /// Takes the argument mode from the derived class: None for GameEvent, EventValue for
    /// GameEvent&lt;T&gt;, so a slider's call receives the slider's value unless a fixed argument
    /// is given.
    /// </summary>
    public PersistentCall AddPersistentCall(EngineObject? target, string methodName) => Add(new PersistentCall(target, methodName, DefaultArgument));
    public PersistentCall AddPersistentCall(EngineObject? target, string methodName, int argument) => Add(new PersistentCall(target, methodName, PersistentArgument.Int) { intArgument = argument });
    public PersistentCall AddPersistentCall(EngineObject? target, string methodName, float argument) => Add(new PersistentCall(target, methodName, PersistentArgument.Float) { floatArgument = argument });
    public PersistentCall AddPersistentCall(EngineObject? target, string methodName, string? argument) => Add(new PersistentCall(target, methodName, PersistentArgument.String) { stringArgument = argument });
    public PersistentCall AddPersistentCall(EngineObject? target, string methodName, bool argument) => Add(new PersistentCall(target, methodName, PersistentArgument.Bool) { boolArgument = argument });
    public PersistentCall AddPersistentCall(EngineObject? target, string methodName, EngineObject? argument) => Add(new PersistentCall(target, methodName, PersistentArgument.Object) { objectArgument = argument });

    public void RemovePersistentCalls() => persistentCalls.Clear();

    private protected abstract PersistentArgument DefaultArgument { get; }

    /// <summary>The type of the value the event is raised with, and whether it has one (a click has none).</summary>
    internal abstract Type ValueType { get; }
    internal abstract bool PassesValue { get; }

    /// <summary>
    /// A call without a target is warned about but still stored, so it counts in
    /// persistentCallCount.
    /// </summary>
    PersistentCall Add(PersistentCall c)
    {
        if (c.target is null) Debug.LogWarning($"{GetType().Name}.AddPersistentCall: no target for '{c.methodName}'; the call will be skipped.");
        persistentCalls.Add(c);
        return c;
    }

    /// <summary>
    /// Builds a new array instead of changing the old one, so an Invoke that is looping over the
    /// old array is not disturbed when a listener adds another.
    /// </summary>
    private protected static T[] Added<T>(T[] list, T item)
    {
        var r = new T[list.Length + 1];
        Array.Copy(list, r, list.Length);
        r[^1] = item;
        return r;
    }

    /// <summary>
    /// Searches from the end and drops one match, so a listener added twice needs two removals:
    /// removing A from [A, B, A] leaves [A, B]. Delegates match by method and target. Without a
    /// match the same array comes back.
    /// </summary>
    private protected static T[] Removed<T>(T[] list, T item) where T : Delegate
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(item)) continue;
            var r = new T[list.Length - 1];
            Array.Copy(list, 0, r, 0, i);
            Array.Copy(list, i + 1, r, i, list.Length - i - 1);
            return r;
        }
        return list;
    }

    private protected static void Report(Exception ex, EventOwner owner, Delegate d)
        => Debug.LogError($"{owner}: a listener ({d.Method.DeclaringType?.Name}.{d.Method.Name}) threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}
