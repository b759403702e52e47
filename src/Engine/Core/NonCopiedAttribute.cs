namespace DuskHarbor.Engine;

/// <summary>Keeps a public field out of template copies (run-time caches, handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }
