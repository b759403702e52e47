namespace DuskHarbor.Engine;

/// <summary>
/// An event without a value (a button's click): code listeners plus calls stored in scene data.
/// A throwing listener is logged and the others still run. Listeners added in code are not copied
/// by Instantiate; stored calls are (re-pointed to the copy).
/// </summary>
[Serializable]
public class GameEvent : GameEventBase
{
    Action[] listeners = [];

    public int listenerCount => listeners.Length;

    private protected override PersistentArgument DefaultArgument => PersistentArgument.None;
    internal override Type ValueType => typeof(byte);   // what Invoke passes its stored calls (unused)
    internal override bool PassesValue => false;

    public void AddListener(Action? call)
    {
        if (call is null) { Debug.LogWarning("GameEvent.AddListener: the listener is null; ignored."); return; }
        listeners = Added(listeners, call);
    }

    public void RemoveListener(Action? call) { if (call is not null) listeners = Removed(listeners, call); }
    public void RemoveAllListeners() => listeners = [];

    public void Invoke() => Invoke(default);

    internal void Invoke(EventOwner owner)
    {
        var calls = persistentCalls;
        for (int i = 0; i < calls.Count; i++) calls[i]?.Invoke<byte>(0, false, owner);
        var ls = listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception ex) { Report(ex, owner, ls[i]); }
        }
    }
}
