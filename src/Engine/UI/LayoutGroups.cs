namespace DuskHarbor.Engine;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public RectOffset(int all) : this(all, all, all, all) { }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Per-child layout overrides: leave the child out, or give it a preferred size (negative: use its own).</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}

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

/// <summary>Stacks children from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Children take the group's inner width.</summary>
    public bool childControlWidth = true;

    internal override void Apply()
    {
        CollectChildren();
        var rt = rectTransform;
        float total = padding.vertical;
        for (int i = 0; i < children.Count; i++) total += SizeOf(children[i]).Y + (i > 0 ? spacing : 0f);
        if (fitContent) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, total);
        var r = rt.rect;
        float inner = r.width - padding.horizontal;
        int h = (int)childAlignment % 3, v = (int)childAlignment / 3;
        float y = padding.top + Align(MathF.Max(0f, r.height - total), v);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var s = SizeOf(c);
            if (childControlWidth) s.X = inner;
            float x = padding.left + Align(inner - s.X, h);
            Place(c, x, y, s);
            y += s.Y + spacing;
        }
    }
}

/// <summary>Lines children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Children take the group's inner height.</summary>
    public bool childControlHeight = true;

    internal override void Apply()
    {
        CollectChildren();
        var rt = rectTransform;
        float total = padding.horizontal;
        for (int i = 0; i < children.Count; i++) total += SizeOf(children[i]).X + (i > 0 ? spacing : 0f);
        if (fitContent) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, total);
        var r = rt.rect;
        float inner = r.height - padding.vertical;
        int h = (int)childAlignment % 3, v = (int)childAlignment / 3;
        float x = padding.left + Align(MathF.Max(0f, r.width - total), h);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var s = SizeOf(c);
            if (childControlHeight) s.Y = inner;
            float y = padding.top + Align(inner - s.Y, v);
            Place(c, x, y, s);
            x += s.X + spacing;
        }
    }
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size, filled row by row from the top-left (level buttons); <see cref="fitContent"/> sizes its height to the rows.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint;
    /// <summary>Columns (FixedColumnCount) or rows (FixedRowCount), at least 1.</summary>
    public int constraintCount = 2;

    internal override void Apply()
    {
        CollectChildren();
        var rt = rectTransform;
        int n = children.Count;
        var r = rt.rect;
        int cols;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: cols = Math.Max(1, constraintCount); break;
            case GridConstraint.FixedRowCount: cols = Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)); break;
            default:
            {
                float step = cellSize.X + spacing.X;
                cols = step > 0f ? Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.X + 0.001f) / step)) : 1;
                break;
            }
        }
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, Math.Max(1, n));
        float blockW = usedCols * cellSize.X + Math.Max(0, usedCols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        if (fitContent)
        {
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, blockH + padding.vertical);
            r = rt.rect;
        }
        int h = (int)childAlignment % 3, v = (int)childAlignment / 3;
        float x0 = padding.left + Align(MathF.Max(0f, r.width - padding.horizontal - blockW), h);
        float y0 = padding.top + Align(MathF.Max(0f, r.height - padding.vertical - blockH), v);
        for (int i = 0; i < n; i++)
        {
            int cx = i % cols, cy = i / cols;
            Place(children[i], x0 + cx * (cellSize.X + spacing.X), y0 + cy * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}
