namespace DuskHarbor.Engine;

/// <summary>Progress of an asynchronous scene load; can be yielded from a coroutine.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal int targetIndex;
    internal int readyFrame;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and waits; set true to switch scenes.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;
    public override bool keepWaiting => !isDone;
    internal void Complete() { progress = 1f; isDone = true; try { completed?.Invoke(this); } catch (Exception ex) { Debug.LogException(ex); } }
}
