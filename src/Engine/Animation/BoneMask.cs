namespace DuskHarbor.Engine;

/// <summary>
/// The part of an object tree a layer may move: transform paths, each taking its descendants too
/// (an empty path takes the whole tree). Float tracks count by the path of their object.
/// </summary>
public sealed class BoneMask
{
    readonly List<string> roots = new();

    public BoneMask(params string[] paths) { foreach (var p in paths) Add(p); }

    internal int version;

    public BoneMask Add(string path) { if (path is not null) { roots.Add(path.Trim('/')); version++; } return this; }

    public IReadOnlyList<string> paths => roots;

    public bool Includes(string path)
    {
        foreach (var r in roots)
        {
            if (r.Length == 0) return true;
            if (path.Length >= r.Length && path.StartsWith(r, StringComparison.Ordinal) && (path.Length == r.Length || path[r.Length] == '/')) return true;
        }
        return false;
    }
}
