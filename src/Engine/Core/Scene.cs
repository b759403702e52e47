namespace DuskHarbor.Engine;

/// <summary>A loaded scene: its root objects. Built in code by the function registered for it.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal readonly bool isTemplateSpace;
    internal readonly bool isPersistent;

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>Objects of a running scene get lifecycle calls; template space never runs.</summary>
    internal bool isRunning => !isTemplateSpace;

    internal Scene(string name, int buildIndex, bool templateSpace = false, bool persistent = false)
    {
        this.name = name; this.buildIndex = buildIndex; isTemplateSpace = templateSpace; isPersistent = persistent;
    }

    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public void GetRootGameObjects(List<GameObject> results) { results.Clear(); results.AddRange(roots); }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    public override string ToString() => $"{name} (#{buildIndex})";
}
