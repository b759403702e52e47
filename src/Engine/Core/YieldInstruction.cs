namespace DuskHarbor.Engine;

/// <summary>Base of the things a coroutine can yield to wait.</summary>
public abstract class YieldInstruction { }
