using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>One corner of a UI triangle: screen pixels (origin bottom-left), texture coordinates (v up) and colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}

public enum UIDrawKind : byte
{
    /// <summary>Textured, coloured triangles: vertices [vertexStart, vertexStart + vertexCount) of the list, three per triangle.</summary>
    Triangles,
    /// <summary>One run of text in one colour and style.</summary>
    Text,
}

/// <summary>
/// One thing to draw, in order. Triangles: draw the list's vertices as a triangle list with
/// <see cref="texture"/> (null: plain white, the vertex colours give the colour). Text: draw
/// <see cref="text"/> with its top-left corner at <see cref="position"/> (screen pixels, origin
/// bottom-left, so the text extends downwards), <see cref="fontSize"/> pixels high, turned
/// <see cref="rotation"/> degrees counter-clockwise about that corner. When <see cref="clip"/>
/// is set, only pixels inside <see cref="clipRect"/> (screen pixels) are drawn.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    /// <summary>The graphic that produced it (for debugging and picking).</summary>
    public Graphic? graphic;
    public bool clip;
    public Rect clipRect;

    // Triangles
    public Texture2D? texture;
    public int vertexStart, vertexCount;

    // Text
    public string? text;
    public Vector2 position;
    public float fontSize;
    public Color color;
    public FontStyle fontStyle;
    /// <summary>Font name chosen by the content (null: the host's default font).</summary>
    public string? font;
    public float rotation;
    /// <summary>Width of the run in screen pixels as the text measurer gave it.</summary>
    public float width;
}

/// <summary>
/// The flat draw list of one root canvas, back to front. Valid until the next frame; the host
/// reads it after stepping the engine. <see cref="version"/> changes whenever the content changed,
/// so a host may keep its vertex buffers while it stays the same.
/// </summary>
public sealed class UIDrawList
{
    internal readonly List<UIVertex> vertexList = new(256);
    internal readonly List<UIDrawCommand> commandList = new(64);

    internal UIDrawList(Canvas canvas) => this.canvas = canvas;

    public Canvas canvas { get; }
    public ReadOnlySpan<UIVertex> vertices => CollectionsMarshal.AsSpan(vertexList);
    public ReadOnlySpan<UIDrawCommand> commands => CollectionsMarshal.AsSpan(commandList);
    public int commandCount => commandList.Count;
    public int version { get; internal set; }
    /// <summary>How many times the content was rebuilt (diagnostics and tests).</summary>
    public int rebuildCount { get; internal set; }
}

/// <summary>Writes the geometry of one graphic into a draw list, with that graphic's colour multipliers and clip.</summary>
internal sealed class UIMeshWriter
{
    UIDrawList list = null!;
    Graphic graphic = null!;
    Color tint;
    float alpha;
    bool clip;
    Rect clipRect;
    int current = -1;

    internal void Begin(UIDrawList target, Graphic g, Color tint, float alpha, bool clip, Rect clipRect)
    {
        list = target; graphic = g; this.tint = tint; this.alpha = alpha; this.clip = clip; this.clipRect = clipRect;
        current = -1;
    }

    /// <summary>A colour with the widget tint and the group alpha applied.</summary>
    internal Color Final(Color c) => new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * alpha);

    /// <summary>Starts one triangles command for the graphic (the host's renderer batches consecutive ones itself).</summary>
    internal void BeginTriangles(Texture2D? texture)
    {
        var cmds = list.commandList;
        cmds.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Triangles, graphic = graphic, texture = texture, clip = clip, clipRect = clipRect,
            vertexStart = list.vertexList.Count, vertexCount = 0,
        });
        current = cmds.Count - 1;
    }

    internal void Triangle(in Matrix3x2 m, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        var v = list.vertexList;
        v.Add(new UIVertex(Vector2.Transform(a, m), ua, color));
        v.Add(new UIVertex(Vector2.Transform(b, m), ub, color));
        v.Add(new UIVertex(Vector2.Transform(c, m), uc, color));
        var span = CollectionsMarshal.AsSpan(list.commandList);
        span[current].vertexCount += 3;
    }

    /// <summary>A local rectangle with a texture-coordinate rectangle, as two triangles.</summary>
    internal void Quad(in Matrix3x2 m, Rect r, Rect uv, Color color)
    {
        if (r.width == 0f || r.height == 0f) return;
        var p0 = new Vector2(r.xMin, r.yMin); var p1 = new Vector2(r.xMin, r.yMax);
        var p2 = new Vector2(r.xMax, r.yMax); var p3 = new Vector2(r.xMax, r.yMin);
        var u0 = new Vector2(uv.xMin, uv.yMin); var u1 = new Vector2(uv.xMin, uv.yMax);
        var u2 = new Vector2(uv.xMax, uv.yMax); var u3 = new Vector2(uv.xMax, uv.yMin);
        Triangle(m, p0, u0, p1, u1, p2, u2, color);
        Triangle(m, p0, u0, p2, u2, p3, u3, color);
    }

    internal void Text(string text, Vector2 screenTopLeft, float fontSizePx, Color color, FontStyle style, string? font, float rotation, float widthPx)
    {
        list.commandList.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Text, graphic = graphic, clip = clip, clipRect = clipRect,
            text = text, position = screenTopLeft, fontSize = fontSizePx, color = color, fontStyle = style, font = font,
            rotation = rotation, width = widthPx,
        });
        current = -1;
    }
}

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

        public readonly bool Same(in Item o) => ReferenceEquals(graphic, o.graphic) && version == o.version && stamp == o.stamp
            && alpha == o.alpha && blocks == o.blocks && clip == o.clip && (!clip || clipRect == o.clipRect) && state == o.state && tint == o.tint;
    }

    readonly Canvas canvas;
    internal readonly UIDrawList list;
    List<Item> items = new(64), nextItems = new(64);
    List<Transform> nodes = new(64), nextNodes = new(64);
    readonly UIMeshWriter writer = new();
    int seenFrame = -1, seenLayout, seenStructure, seenVisual;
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
        if (walked && frame == seenFrame && seenLayout == UIVersion.layout && seenStructure == UIVersion.structure && seenVisual == UIVersion.visual)
            return;
        seenFrame = frame;
        seenLayout = UIVersion.layout;
        seenStructure = UIVersion.structure;
        seenVisual = UIVersion.visual;
        walked = true;

        nextNodes.Clear();
        nextItems.Clear();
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
        if (changed) geometryDirty = true;
    }

    void Walk(Transform t, float alpha, bool blocks, bool clip, Rect clipRect, bool root)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        nextNodes.Add(t);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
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
            rt.EnsureLayout();
            var (state, tint) = g.SelectionLook();
            nextItems.Add(new Item
            {
                graphic = g, version = g.version, stamp = rt.stamp, alpha = alpha, blocks = blocks,
                clip = clip, clipRect = clipRect, state = state, tint = tint,
            });
        }
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], alpha, blocks, clip, clipRect, false);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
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
            if (it.alpha <= 0f) continue;
            writer.Begin(list, it.graphic, it.tint, it.alpha, it.clip, it.clipRect);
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
            if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (it.clip && !it.clipRect.Contains(screenPoint)) continue;
            if (g.HitTest(screenPoint)) return g;
        }
        return null;
    }
}
