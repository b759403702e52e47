namespace DuskHarbor.Game;

/// <summary>
/// Applies the player's UI scale and larger-text option to one canvas, whenever either changes (never
/// per frame). Panels that fill the screen are walked through; each element inside (a card, a button,
/// a HUD corner) is scaled about its own pivot, so corner elements grow inward from their corner and
/// cards from their centre; elements stacked on one anchor grow together. Above 100 % an element grows
/// only as far as it still fits inside its parent and stays clear of the elements it was clear of, so
/// nothing leaves the screen or covers a neighbour. A panel with an animator (the animated settings
/// window) is scaled as a whole, measured by its content. Larger text raises each text by a quarter
/// where its box still holds it.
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
        RestorePositions();
        elements.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), null);
        if (o.uiScale <= 1f)
        {
            // Smaller never leaves the screen nor runs into a neighbour.
            foreach (var e in elements) e.rt.localScale = new Vector3(o.uiScale, o.uiScale, 1f);
        }
        else Grow(o.uiScale);
        ApplyText(o.largerText);
    }

    static bool Fills(RectTransform rt) => rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.One;

    /// <summary>An element to scale, with its pivot, its reach and the room it may fill, in screen pixels at 100 %.</summary>
    record struct Element
    {
        public RectTransform rt;
        /// <summary>The panel it belongs to (none for the HUD in play): only elements seen together keep clear of each other.</summary>
        public GameObject? layer;
        public Vector2 pivot;
        /// <summary>Its rectangle with its children's (<see cref="bounds"/>, kept on screen) and the part its words take (<see cref="reach"/>, kept clear of neighbours).</summary>
        public Rect bounds, reach, room;
        /// <summary>The element its group is filed under (itself when it heads the group).</summary>
        public int group;
    }

    readonly List<Element> elements = new();

    /// <summary>Walks through panels filling their parent; everything else is an element.</summary>
    void Collect(Transform? child, GameObject? layer)
    {
        if (child is null || child.gameObject.GetComponent<RectTransform>() is not { } rt) return;
        var go = child.gameObject;
        // A panel (one with keys or a toggle) or a full-screen picture over the HUD is a layer of its own.
        if (go.GetComponent<MenuPanelFocus>() is not null || go.GetComponent<PanelToggle>() is not null || (Fills(rt) && go.GetComponent<Graphic>() is not null)) layer = go;
        if (Fills(rt) && go.GetComponent<Animator>() is null)
        {
            for (int i = 0; i < child.childCount; i++) Collect(child.GetChild(i), layer);
            return;
        }
        if (child.parent?.gameObject.GetComponent<RectTransform>() is null) return;
        elements.Add(new Element { rt = rt, layer = layer });
    }

    /// <summary>
    /// Above 100 %: elements close together (a health card and the bars stacked on it, the map and the
    /// pause button) grow as one group about the group's anchor corner, keeping their spacing; each group
    /// grows up to the scale asked for, as far as it stays inside its parent and clear of every group it
    /// was clear of at 100 %.
    /// </summary>
    void Grow(float scale)
    {
        foreach (var e in elements) e.rt.localScale = Vector3.One;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var parent = e.rt.transform.parent!.gameObject.GetComponent<RectTransform>()!;
            var (pivot, bounds) = Fills(e.rt) ? ContentBounds(e.rt, parent) : WithChildren(e.rt, parent);
            e.pivot = parent.LocalToScreen(pivot);
            e.bounds = ToScreen(parent, bounds);
            e.reach = Fills(e.rt) ? e.bounds : ToScreen(parent, WithChildren(e.rt, parent, written: true).bounds);
            e.room = ToScreen(parent, parent.rect);
            e.group = i;
            elements[i] = e;
        }
        Group();
        groups.Clear();
        for (int i = 0; i < elements.Count; i++) if (Root(i) == i) groups.Add(GroupOf(i));
        for (int g = 0; g < groups.Count; g++)
        {
            var a = groups[g];
            float s = FitScale(a.pivot, a.bounds, a.room);
            for (int h = 0; h < groups.Count && s > 1f; h++)
                if (h != g && ReferenceEquals(a.layer, groups[h].layer)) s = MathF.Min(s, ClearScale(a, groups[h]));
            s = Math.Clamp(s, 1f, scale);
            for (int i = 0; i < elements.Count; i++)
            {
                if (Root(i) != a.group) continue;
                var e = elements[i];
                e.rt.localScale = new Vector3(s, s, 1f);
                if (e.pivot != a.pivot) Shift(e, (s - 1f) * (e.pivot - a.pivot));
            }
        }
    }

    const float Near = 24f;
    readonly List<Element> groups = new();
    readonly Dictionary<RectTransform, Vector2> moved = new();

    int Root(int i)
    {
        while (elements[i].group != i) i = elements[i].group;
        return i;
    }

    /// <summary>
    /// Joins stacks: elements of one layer on the same anchor whose rectangles come within <see cref="Near"/>
    /// pixels of each other without overlapping (the health card and its bars, the map and the pause button).
    /// </summary>
    void Group()
    {
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
            {
                var a = elements[i]; var b = elements[j];
                if (!ReferenceEquals(a.layer, b.layer) || a.rt.anchorMin != b.rt.anchorMin || a.rt.anchorMax != b.rt.anchorMax || a.reach.Overlaps(b.reach)) continue;
                var near = Rect.MinMaxRect(a.reach.xMin - Near, a.reach.yMin - Near, a.reach.xMax + Near, a.reach.yMax + Near);
                if (!near.Overlaps(b.reach)) continue;
                int ra = Root(i), rb = Root(j);
                if (ra == rb) continue;
                var r = elements[rb]; r.group = ra; elements[rb] = r;
            }
    }

    /// <summary>A group as one element: the union of its members, its pivot on the side all members are anchored to.</summary>
    Element GroupOf(int root)
    {
        var first = elements[root];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float rx0 = float.MaxValue, ry0 = float.MaxValue, rx1 = float.MinValue, ry1 = float.MinValue;
        int members = 0;
        bool left = true, right = true, bottom = true, top = true;
        Rect room = first.room;
        for (int i = 0; i < elements.Count; i++)
        {
            if (Root(i) != root) continue;
            var e = elements[i];
            x0 = MathF.Min(x0, e.bounds.xMin); y0 = MathF.Min(y0, e.bounds.yMin);
            x1 = MathF.Max(x1, e.bounds.xMax); y1 = MathF.Max(y1, e.bounds.yMax);
            rx0 = MathF.Min(rx0, e.reach.xMin); ry0 = MathF.Min(ry0, e.reach.yMin);
            rx1 = MathF.Max(rx1, e.reach.xMax); ry1 = MathF.Max(ry1, e.reach.yMax);
            members++;
            var pv = e.rt.pivot;
            left &= pv.X < 0.01f; right &= pv.X > 0.99f; bottom &= pv.Y < 0.01f; top &= pv.Y > 0.99f;
            room = Rect.MinMaxRect(MathF.Max(room.xMin, e.room.xMin), MathF.Max(room.yMin, e.room.yMin), MathF.Min(room.xMax, e.room.xMax), MathF.Min(room.yMax, e.room.yMax));
        }
        if (members == 1) return first;
        var pivot = new Vector2(left ? x0 : right ? x1 : (x0 + x1) * 0.5f, bottom ? y0 : top ? y1 : (y0 + y1) * 0.5f);
        return new Element { rt = first.rt, layer = first.layer, pivot = pivot, bounds = Rect.MinMaxRect(x0, y0, x1, y1),
            reach = Rect.MinMaxRect(rx0, ry0, rx1, ry1), room = room, group = root };
    }

    /// <summary>Moves an element by a screen offset (remembering where it was, so the next change starts from there).</summary>
    void Shift(in Element e, Vector2 screenOffset)
    {
        var parent = e.rt.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        if (!parent.TryScreenToLocal(e.pivot, out var a) || !parent.TryScreenToLocal(e.pivot + screenOffset, out var b)) return;
        if (!moved.ContainsKey(e.rt)) moved[e.rt] = e.rt.anchoredPosition;
        e.rt.anchoredPosition = moved[e.rt] + (b - a);
    }

    /// <summary>Puts the elements a group moved back where they were designed.</summary>
    void RestorePositions()
    {
        foreach (var (rt, at) in moved) if (rt is not null && rt) rt.anchoredPosition = at;
        moved.Clear();
    }

    static Rect ToScreen(RectTransform parent, Rect r)
    {
        var a = parent.LocalToScreen(new Vector2(r.xMin, r.yMin));
        var b = parent.LocalToScreen(new Vector2(r.xMax, r.yMax));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The largest common scale at which two elements clear of each other at 100 % stay clear (each scaled
    /// about its own pivot); no limit for two that already overlap (a card over the HUD, stacked hints).
    /// </summary>
    static float ClearScale(in Element a, in Element b)
    {
        var ra = a.reach; var rb = b.reach;
        bool apartX = ra.xMax <= rb.xMin || rb.xMax <= ra.xMin, apartY = ra.yMax <= rb.yMin || rb.yMax <= ra.yMin;
        if (!apartX && !apartY) return float.MaxValue;
        float best = 1f;
        if (apartX) best = MathF.Max(best, ra.xMax <= rb.xMin ? Gap(a.pivot.X, ra.xMax, b.pivot.X, rb.xMin) : Gap(b.pivot.X, rb.xMax, a.pivot.X, ra.xMin));
        if (apartY) best = MathF.Max(best, ra.yMax <= rb.yMin ? Gap(a.pivot.Y, ra.yMax, b.pivot.Y, rb.yMin) : Gap(b.pivot.Y, rb.yMax, a.pivot.Y, ra.yMin));
        return best;
    }

    /// <summary>
    /// Largest s with lowPivot + s·(lowEdge − lowPivot) + g ≤ highPivot + s·(highEdge − highPivot): the two
    /// keep a gap g of a few pixels (or the smaller one they had), so they never touch.
    /// </summary>
    static float Gap(float lowPivot, float lowEdge, float highPivot, float highEdge)
    {
        float k = (lowEdge - lowPivot) - (highEdge - highPivot);
        float g = MathF.Min(highEdge - lowEdge, 4f);
        return k <= 1e-4f ? float.MaxValue : (highPivot - lowPivot - g) / k;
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
    static (Vector2 pivot, Rect bounds) WithChildren(RectTransform rt, RectTransform parent, bool written = false)
    {
        var (pivot, own) = Bounds(rt, parent);
        if (written && rt.transform.childCount == 0 && rt.gameObject.GetComponent<Text>() is { } text) own = Written(text, own);
        float x0 = own.xMin, y0 = own.yMin, x1 = own.xMax, y1 = own.yMax;
        var t = rt.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i)?.gameObject.GetComponent<RectTransform>() is not { } c) continue;
            var (_, b) = WithChildren(c, rt, written);
            x0 = MathF.Min(x0, b.xMin + pivot.X); y0 = MathF.Min(y0, b.yMin + pivot.Y);
            x1 = MathF.Max(x1, b.xMax + pivot.X); y1 = MathF.Max(y1, b.yMax + pivot.Y);
        }
        return (pivot, Rect.MinMaxRect(x0, y0, x1, y1));
    }

    /// <summary>Of a text's box, the part its words take (a one-line hint at the bottom of a tall box takes a strip).</summary>
    static Rect Written(Text text, Rect box)
    {
        float w = MathF.Min(box.width, text.preferredWidth), h = MathF.Min(box.height, text.preferredHeight);
        int a = (int)text.alignment;
        float fx = (a % 3) * 0.5f, fy = 1f - (a / 3) * 0.5f;   // Upper rows are 1, Lower rows 0
        float x = box.xMin + (box.width - w) * fx, y = box.yMin + (box.height - h) * fy;
        return new Rect(x, y, w, h);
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
