namespace DuskHarbor.Game;

/// <summary>
/// Applies the player's UI scale and larger-text option to one canvas, whenever either changes (never
/// per frame). Panels that fill the screen are walked through; each element inside (a card, a button,
/// a HUD corner) is scaled about its own pivot, so corner elements grow inward from their corner and
/// cards from their centre. Above 100 % an element grows only as far as it still fits inside its parent,
/// so nothing leaves the screen. A panel with an animator (the animated settings window) is scaled as a
/// whole, measured by its content. Larger text raises each text by a quarter where its box still holds it.
/// </summary>
public sealed class UiScale : Behaviour
{
    public const float LargerText = 1.25f;

    int seenVersion = -1, seenWidth, seenHeight;
    readonly Dictionary<Text, (int size, bool fit, int min, int max)> textSizes = new();
    readonly List<Text> texts = new();

    public override void OnLateUpdate()
    {
        if (seenVersion == GameOptions.version && seenWidth == Screen.width && seenHeight == Screen.height) return;
        Apply();
    }

    /// <summary>Scales the canvas's elements and texts for the options in use.</summary>
    public void Apply()
    {
        seenVersion = GameOptions.version;
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        var o = GameOptions.Current;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), o.uiScale);
        ApplyText(o.largerText);
    }

    static bool Fills(RectTransform rt) => rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.One;

    static void Walk(Transform? child, float scale)
    {
        if (child is null || child.gameObject.GetComponent<RectTransform>() is not { } rt) return;
        if (Fills(rt) && child.gameObject.GetComponent<Animator>() is null)
        {
            for (int i = 0; i < child.childCount; i++) Walk(child.GetChild(i), scale);
            return;
        }
        var parent = child.parent?.gameObject.GetComponent<RectTransform>();
        if (parent is null) return;
        float s = scale;
        if (scale > 1f)
        {
            var (pivot, bounds) = Fills(rt) ? ContentBounds(rt, parent) : WithChildren(rt, parent);
            s = Math.Clamp(FitScale(pivot, bounds, parent.rect), 1f, scale);
        }
        rt.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>An element's pivot and rectangle in its parent's coordinates (relative to the parent's pivot), at scale 1.</summary>
    internal static (Vector2 pivot, Rect bounds) Bounds(RectTransform rt, RectTransform parent)
    {
        var p = parent.rect;
        var pMin = new Vector2(p.xMin, p.yMin);
        var pSize = new Vector2(p.width, p.height);
        var lower = pMin + rt.anchorMin * pSize + rt.offsetMin;
        var upper = pMin + rt.anchorMax * pSize + rt.offsetMax;
        var size = upper - lower;
        return (lower + rt.pivot * size, Rect.MinMaxRect(lower.X, lower.Y, upper.X, upper.Y));
    }

    /// <summary>An element's rectangle grown by any child reaching past it (a highlight ring round a card), in its parent's coordinates.</summary>
    static (Vector2 pivot, Rect bounds) WithChildren(RectTransform rt, RectTransform parent)
    {
        var (pivot, own) = Bounds(rt, parent);
        float x0 = own.xMin, y0 = own.yMin, x1 = own.xMax, y1 = own.yMax;
        var t = rt.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i)?.gameObject.GetComponent<RectTransform>() is not { } c) continue;
            var (_, b) = WithChildren(c, rt);
            x0 = MathF.Min(x0, b.xMin + pivot.X); y0 = MathF.Min(y0, b.yMin + pivot.Y);
            x1 = MathF.Max(x1, b.xMax + pivot.X); y1 = MathF.Max(y1, b.yMax + pivot.Y);
        }
        return (pivot, Rect.MinMaxRect(x0, y0, x1, y1));
    }

    /// <summary>A panel filling its parent, measured by what it holds: the union of its children's rectangles.</summary>
    static (Vector2 pivot, Rect bounds) ContentBounds(RectTransform rt, RectTransform parent)
    {
        var (pivot, own) = Bounds(rt, parent);
        var offset = pivot;   // the panel's own coordinates are relative to its pivot
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var t = rt.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i)?.gameObject.GetComponent<RectTransform>() is not { } c || Fills(c)) continue;
            var (_, b) = Bounds(c, rt);
            x0 = MathF.Min(x0, b.xMin + offset.X); y0 = MathF.Min(y0, b.yMin + offset.Y);
            x1 = MathF.Max(x1, b.xMax + offset.X); y1 = MathF.Max(y1, b.yMax + offset.Y);
        }
        return x0 <= x1 ? (pivot, Rect.MinMaxRect(x0, y0, x1, y1)) : (pivot, own);
    }

    /// <summary>The largest scale about <paramref name="pivot"/> that keeps <paramref name="bounds"/> inside <paramref name="room"/>.</summary>
    internal static float FitScale(Vector2 pivot, Rect bounds, Rect room)
    {
        float s = float.MaxValue;
        static float Side(float s, float toEdge, float extent) => extent > 1e-3f ? MathF.Min(s, MathF.Max(0f, toEdge) / extent) : s;
        s = Side(s, pivot.X - room.xMin, pivot.X - bounds.xMin);
        s = Side(s, room.xMax - pivot.X, bounds.xMax - pivot.X);
        s = Side(s, pivot.Y - room.yMin, pivot.Y - bounds.yMin);
        s = Side(s, room.yMax - pivot.Y, bounds.yMax - pivot.Y);
        return s;
    }

    void ApplyText(bool larger)
    {
        if (!larger && textSizes.Count == 0) return;
        texts.Clear();
        GetComponentsInChildren(true, texts);
        foreach (var text in texts)
        {
            if (!textSizes.TryGetValue(text, out var was))
            {
                if (!larger) continue;
                textSizes[text] = was = (text.fontSize, text.resizeTextForBestFit, text.resizeTextMinSize, text.resizeTextMaxSize);
            }
            if (larger)
            {
                // Best fit between the designed size and a quarter more: as large as the box holds.
                int big = (int)MathF.Round(was.size * LargerText);
                text.resizeTextMinSize = was.fit ? was.min : was.size;
                text.resizeTextMaxSize = was.fit ? (int)MathF.Round(was.max * LargerText) : big;
                text.fontSize = big;
                text.resizeTextForBestFit = true;
            }
            else
            {
                text.fontSize = was.size;
                text.resizeTextForBestFit = was.fit;
                text.resizeTextMinSize = was.min;
                text.resizeTextMaxSize = was.max;
            }
        }
        if (!larger) textSizes.Clear();
    }
}
