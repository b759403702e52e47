namespace DuskHarbor.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so
/// "exists and has not been destroyed" is written as <c>obj != null</c>.
/// Use explicit comparisons: the <c>?.</c> and <c>??</c> operators do not see destruction.
/// </summary>
public abstract partial class EngineObject
{
    static int nextId;
    readonly int instanceId = Interlocked.Increment(ref nextId);
    internal bool destroyed;
    string objectName = "";

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public int GetInstanceID() => instanceId;

    /// <summary>True once the object was destroyed (its removal at the end of the frame done).</summary>
    public bool IsDestroyed => destroyed;

    public override string ToString() => $"{objectName} ({GetType().Name})";

    static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool la = Alive(a), lb = Alive(b);
        if (!la || !lb) return la == lb;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Alive(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => instanceId;
}
