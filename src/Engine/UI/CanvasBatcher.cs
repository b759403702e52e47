/*
 * Turns a canvas's transform tree into a flat back-to-front record of graphics, and that record
 * into a draw list. Validate walks the tree into spare lists, compares them with the previous walk
 * and marks the geometry dirty on a difference. BuildGeometry then lets each recorded graphic
 * write itself through one shared writer. It does not refresh the record, so Validate has to run
 * first. Raycast reads the same record backwards, which keeps hit order in step with draw order.
 */
using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>
/// Keeps a root canvas's drawable order: walks its tree (only when something in the UI changed,
/// at most once a frame otherwise), records each visible graphic with its group alpha, raycast
/// blocking and clip, and rebuilds the draw list only when that record or a graphic changed.
/// </summary>
internal sealed class CanvasBatcher
{
    internal struct Item
    {
        public Graphic graphic;
        public int version;
        public int stamp;
        public float alpha;
        public bool blocks;
        public bool clip;
        public Rect clipRect;
        public int state;
        public Color tint;

        /// <summary>
        /// The clip rectangle counts only while clipping is on, since it has no effect otherwise.
        /// </summary>
        public readonly bool Same(in Item o) => ReferenceEquals(graphic, o.graphic) && version == o.version && stamp == o.stamp
            && alpha == o.alpha && blocks == o.blocks && clip == o.clip && (!clip || clipRect == o.clipRect) && state == o.state && tint == o.tint;
    }

    readonly Canvas canvas;
    internal readonly UIDrawList list;
    /// <summary>
    /// Each walk fills the next lists, which then swap with the current ones, so their storage is
    /// reused.
    /// </summary>
    List<Item> items = new(64), nextItems = new(64);
    List<Transform> nodes = new(64), nextNodes = new(64);
    readonly UIMeshWriter writer = new();
    int seenFrame = -1, seenLayout, seenStructure, seenVisual;
    /// <summary>
    /// Geometry starts dirty so that the first build runs even when the canvas has nothing to draw.
    /// </summary>
    bool walked, geometryDirty = true;

    internal CanvasBatcher(Canvas canvas)
    {
        this.canvas = canvas;
        list = new UIDrawList(canvas);
    }

    internal int itemCount => items.Count;

    /// <summary>Brings the record of drawables up to date.</summary>
    internal void Validate()
    {
        int frame = Time.frameCount;
        // A new frame forces a walk even with unchanged counters, which picks up state that did
        // not raise one.
        if (walked && frame == seenFrame && seenLayout == UIVersion.layout && seenStructure == UIVersion.structure && seenVisual == UIVersion.visual)
            return;
        seenFrame = frame;
        seenLayout = UIVersion.layout;
        seenStructure = UIVersion.structure;
        seenVisual = UIVersion.visual;
        walked = true;

        nextNodes.Clear();
        nextItems.Clear();
        // An inactive canvas leaves both lists empty, so whatever was recorded before counts as a
        // change and gets cleared from the draw list.
        if (canvas.isActiveAndEnabled) Walk(canvas.transform, 1f, true, false, default, true);

        bool changed = nodes.Count != nextNodes.Count || items.Count != nextItems.Count;
        if (!changed)
        {
            var a = CollectionsMarshal.AsSpan(nodes); var b = CollectionsMarshal.AsSpan(nextNodes);
            for (int i = 0; i < a.Length; i++) if (!ReferenceEquals(a[i], b[i])) { changed = true; break; }
        }
        if (!changed)
        {
            var a = CollectionsMarshal.AsSpan(items); var b = CollectionsMarshal.AsSpan(nextItems);
            for (int i = 0; i < a.Length; i++) if (!a[i].Same(b[i])) { changed = true; break; }
        }
        (nodes, nextNodes) = (nextNodes, nodes);
        (items, nextItems) = (nextItems, items);
        // Never reset here: Raycast may validate several times before a build, and a later
        // unchanged walk must not lose an earlier change.
        if (changed) geometryDirty = true;
    }

    /// <summary>
    /// Alpha, blocking and clip are passed by value, so what one branch changes reaches its
    /// descendants but not its siblings.
    /// </summary>
    void Walk(Transform t, float alpha, bool blocks, bool clip, Rect clipRect, bool root)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        nextNodes.Add(t);
        var comps = go.components;
        // Groups and masks are applied in a first pass, so they affect graphics on the same object
        // whatever the component order.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    // With an inherited alpha of 0.5 and a group alpha of 0.5 the result is 0.25,
                    // or 0.5 when parents are ignored. An inherited clip stays in force either
                    // way.
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
                    break;
                case RectMask m when m.isActiveAndEnabled:
                {
                    var r = m.rectTransform.worldRect;
                    clipRect = clip ? Intersect(clipRect, r) : r;
                    clip = true;
                    break;
                }
                case Canvas nested when !root && !nested.enabled:
                    return;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            var rt = g.rectTransform;
            // Layout is brought up to date before the stamp is read below.
            rt.EnsureLayout();
            var (state, tint) = g.SelectionLook();
            nextItems.Add(new Item
            {
                graphic = g, version = g.version, stamp = rt.stamp, alpha = alpha, blocks = blocks,
                clip = clip, clipRect = clipRect, state = state, tint = tint,
            });
        }
        var ch = t.children;
        // Children follow their parent's graphics, so they draw over it, and later siblings over
        // earlier ones.
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], alpha, blocks, clip, clipRect, false);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that do not overlap give zero size, not a negative one: x ranges 0 to 10 and
        // 20 to 30 yield 20 to 20.
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>Regenerates vertices and commands when the record changed since the last build.</summary>
    internal void BuildGeometry()
    {
        if (!geometryDirty) return;
        geometryDirty = false;
        list.vertexList.Clear();
        list.commandList.Clear();
        var span = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++)
        {
            ref var it = ref span[i];
            // A fully faded graphic is not drawn but stays in the record, so Raycast can still hit
            // it.
            if (it.alpha <= 0f) continue;
            writer.Begin(list, it.graphic, it.tint, it.alpha, it.clip, it.clipRect);
            // One failing graphic is logged and the rest still draw; commands it had already added
            // remain.
            try { it.graphic.Populate(writer); }
            catch (Exception ex) { Debug.LogError($"{it.graphic.GetType().Name} on '{it.graphic.name}' could not be drawn: {ex.GetType().Name}: {ex.Message}"); }
        }
        list.version++;
        list.rebuildCount++;
    }

    /// <summary>The topmost graphic under the point that takes the pointer, or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        Validate();
        var span = CollectionsMarshal.AsSpan(items);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            ref var it = ref span[i];
            if (!it.blocks) continue;
            var g = it.graphic;
            // Read live, because raycastTarget is not part of the record.
            if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (it.clip && !it.clipRect.Contains(screenPoint)) continue;
            if (g.HitTest(screenPoint)) return g;
        }
        return null;
    }
}
