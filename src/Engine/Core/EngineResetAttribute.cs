namespace DuskHarbor.Engine;

/// <summary>
/// Marks a static, parameterless method of the engine that clears a subsystem's process-wide state.
/// <see cref="EngineRuntime.ResetForTests"/> calls every such method, so a fresh engine really is fresh.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EngineResetAttribute : Attribute { }
