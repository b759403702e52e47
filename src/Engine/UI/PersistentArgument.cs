namespace DuskHarbor.Engine;

/// <summary>What a persistent call passes to its method.</summary>
public enum PersistentArgument
{
    /// <summary>No argument: the method takes no parameter.</summary>
    None,
    Int,
    Float,
    String,
    Bool,
    /// <summary>An object reference (component, game object, asset).</summary>
    Object,
    /// <summary>The value the event is raised with (a slider's float, a toggle's bool); a parameterless method also fits.</summary>
    EventValue,
}
