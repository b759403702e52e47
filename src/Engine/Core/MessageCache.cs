namespace DuskHarbor.Engine;

/// <summary>Receivers of one message name on one object, cached until its components change.</summary>
internal sealed class MessageCache
{
    internal struct Entry { public string? name; public int version; public Receivers receivers; }
    internal readonly Entry[] entries = new Entry[8];
    internal int next;
    // The last message delivered, checked first: most call sites send the same name again and again.
    internal string? lastName;
    internal int lastVersion = -1;
    internal Receivers? last;
}
