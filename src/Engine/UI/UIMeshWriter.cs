/*
 * Appends one graphic's triangles and text to a UIDrawList, as vertices plus commands that index
 * into the vertex list. Begin stores the graphic's state, BeginTriangles opens a command, and Quad
 * and Triangle then grow it, while Text adds a self-contained command. Begin and Text both close
 * the open command, so BeginTriangles must run again before more triangles.
 */
using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>Writes the geometry of one graphic into a draw list, with that graphic's colour multipliers and clip.</summary>
internal sealed class UIMeshWriter
{
    UIDrawList list = null!;
    Graphic graphic = null!;
    Color tint;
    float alpha;
    bool clip;
    Rect clipRect;
    /// <summary>
    /// Index in commandList of the open triangles command; at -1 none is open and Triangle throws
    /// on its span access.
    /// </summary>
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

    /// <summary>
    /// Stores the colour as given: tint and group alpha count only if the caller passed it through
    /// Final.
    /// </summary>
    internal void Triangle(in Matrix3x2 m, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        var v = list.vertexList;
        v.Add(new UIVertex(Vector2.Transform(a, m), ua, color));
        v.Add(new UIVertex(Vector2.Transform(b, m), ub, color));
        v.Add(new UIVertex(Vector2.Transform(c, m), uc, color));
        // The span refers to the stored command itself, so its count rises in place and stays in
        // step with the three vertices just added.
        var span = CollectionsMarshal.AsSpan(list.commandList);
        span[current].vertexCount += 3;
    }

    /// <summary>A local rectangle with a texture-coordinate rectangle, as two triangles.</summary>
    internal void Quad(in Matrix3x2 m, Rect r, Rect uv, Color color)
    {
        // Only exact zeros are skipped; a negative width or height still draws, mirrored.
        if (r.width == 0f || r.height == 0f) return;
        var p0 = new Vector2(r.xMin, r.yMin); var p1 = new Vector2(r.xMin, r.yMax);
        var p2 = new Vector2(r.xMax, r.yMax); var p3 = new Vector2(r.xMax, r.yMin);
        var u0 = new Vector2(uv.xMin, uv.yMin); var u1 = new Vector2(uv.xMin, uv.yMax);
        var u2 = new Vector2(uv.xMax, uv.yMax); var u3 = new Vector2(uv.xMax, uv.yMin);
        // Without an index list a quad takes six vertices: the diagonal corners p0 and p2 are
        // written twice.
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
