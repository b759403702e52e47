namespace DuskHarbor.Engine;

/// <summary>
/// Places the active children of its object (in sibling order) and, with
/// <see cref="fitContent"/>, sizes itself to them along its main axis (a scroll view's content).
/// Children are anchored to the group's top-left corner. Applied by the UI system at frame start
/// and end; values are written only when they differ, so a settled layout costs no recomputation.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    /// <summary>Where the block of children sits when the group is larger than it.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>Resize the group along its main axis to fit the children.</summary>
    public bool fitContent;

    RectTransform? rt;
    private protected readonly List<RectTransform> children = new();

    private protected LayoutGroup() { }

    public RectTransform rectTransform => rt is not null && !rt.destroyed ? rt : (rt = RectTransform.Ensure(gameObject));

    public override void OnCreate() => _ = rectTransform;
    public override void OnEnable() { _ = rectTransform; UIEventSystem.Current.Register(this); }
    public override void OnDisable() => EngineRuntime.GetSystem<UIEventSystem>()?.Unregister(this);

    /// <summary>Lays the children out now.</summary>
    public void SetLayoutNow() => Apply();

    internal abstract void Apply();

    private protected void CollectChildren()
    {
        children.Clear();
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (!go.activeSelf) continue;
            var r = go.GetComponent<RectTransform>();
            if (r is null) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            children.Add(r);
        }
    }

    private protected static Vector2 SizeOf(RectTransform r)
    {
        var s = r.rect.size;
        var le = r.gameObject.GetComponent<LayoutElement>();
        if (le is not null && le.enabled)
        {
            if (le.preferredWidth >= 0f) s.X = le.preferredWidth;
            if (le.preferredHeight >= 0f) s.Y = le.preferredHeight;
        }
        return s;
    }

    /// <summary>Places a child with its top-left corner at (x, y) below the group's top-left (y grows downwards).</summary>
    private protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        child.anchorMin = topLeft;
        child.anchorMax = topLeft;
        child.sizeDelta = size;
        var p = child.pivot;
        child.anchoredPosition = new Vector2(x + p.X * size.X, -(y + (1f - p.Y) * size.Y));
    }

    private protected static float Align(float free, int column) => column switch { 0 => 0f, 1 => free * 0.5f, _ => free };
}
