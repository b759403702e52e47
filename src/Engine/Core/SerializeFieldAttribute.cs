namespace DuskHarbor.Engine;

/// <summary>
/// Marks a non-public field as scene data: it is copied when an object is spawned from a template,
/// like every public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
