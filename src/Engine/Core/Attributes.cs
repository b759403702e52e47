namespace DuskHarbor.Engine;

/// <summary>
/// Marks a non-public field as scene data: it is copied when an object is spawned from a template,
/// like every public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Keeps a public field out of template copies (run-time caches, handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }

/// <summary>
/// Marks a static, parameterless method of the engine that clears a subsystem's process-wide state.
/// <see cref="EngineRuntime.ResetForTests"/> calls every such method, so a fresh engine really is fresh.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EngineResetAttribute : Attribute { }
