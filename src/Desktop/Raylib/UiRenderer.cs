using DuskHarbor.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;
using FontStyle = DuskHarbor.Engine.FontStyle;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// Draws the engine's UI: every root canvas's draw list in order (textured, coloured triangles and
/// text runs with the Inter font), with clip rectangles, plus the on-screen touch controls when they
/// are shown. Engine screen space has its origin bottom-left; the window's is top-left. Also gives
/// the UI its text measurements from the same font, so wrapping matches what is drawn.
/// </summary>
public sealed class UiRenderer : IHostPart, ITextMeasurer
{
    readonly GpuCache gpu;
    readonly FontAtlas regular, bold;

    public UiRenderer(GpuCache gpu, FontAtlas regular, FontAtlas bold)
    {
        this.gpu = gpu;
        this.regular = regular;
        this.bold = bold;
    }

    // ---------------------------------------------------------------- measuring

    FontAtlas For(FontStyle s) => s is FontStyle.Bold or FontStyle.BoldAndItalic ? bold : regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style, string? font)
        => fontSize <= 0f ? 0f : For(style).Measure(text, fontSize);

    public float LineHeight(float fontSize, string? font) => FontAtlas.LineHeight(fontSize);

    // ---------------------------------------------------------------- drawing

    public void Draw(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var order = UIEventSystem.Current.drawOrder;
        for (int i = 0; i < order.Length; i++)
        {
            var c = order[i];
            if (!c.IsLive()) continue;
            DrawList(c.GetDrawList(), height);
        }
        if (ControlKit.touchControlsShown) DrawTouchControls(height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    bool clipping;
    Rect clipRect;

    void SetClip(bool clip, Rect r, int height)
    {
        if (clip == clipping && (!clip || r == clipRect)) return;
        if (clipping) EndScissorMode();
        clipping = clip;
        clipRect = r;
        if (clip)
        {
            int x0 = (int)MathF.Floor(r.xMin), x1 = (int)MathF.Ceiling(r.xMax);
            int yTop = height - (int)MathF.Ceiling(r.yMax), yBottom = height - (int)MathF.Floor(r.yMin);
            BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
        }
    }

    void DrawList(UIDrawList list, int height)
    {
        var verts = list.vertices;
        var cmds = list.commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var cmd = ref cmds[i];
            SetClip(cmd.clip, cmd.clipRect, height);
            if (cmd.kind == UIDrawKind.Triangles) Triangles(verts, cmd, height);
            else Text(cmd, height);
        }
        SetClip(false, default, height);
    }

    void Triangles(ReadOnlySpan<UIVertex> verts, in UIDrawCommand cmd, int height)
    {
        int start = cmd.vertexStart, end = Math.Min(verts.Length, cmd.vertexStart + cmd.vertexCount);
        if (end - start < 3) return;
        var tex = gpu.Texture(cmd.texture);
        const int Chunk = 3 * 1024;
        for (int s = start; s + 2 < end; s += Chunk)
        {
            int e = Math.Min(end, s + Chunk);
            e -= (e - s) % 3;
            Rlgl.CheckRenderBatchLimit(e - s);
            // rlgl keeps one texture per batched draw, and Begin with a mode other than the current
            // draw's (text and rectangles are quads; a fresh batch starts as quads) opens a new draw
            // on the default white texture. So bind before Begin (that closes a draw on another
            // texture) and again after it (that puts the texture on the triangles draw Begin opened).
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(4);   // RL_TRIANGLES
            Rlgl.SetTexture(tex.Id);
            for (int v = s; v < e; v++)
            {
                ref readonly var p = ref verts[v];
                var col = GpuCache.ToRl(p.color);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.TexCoord2f(p.uv.X, p.uv.Y);
                Rlgl.Vertex2f(p.position.X, height - p.position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void Text(in UIDrawCommand cmd, int height)
    {
        if (string.IsNullOrEmpty(cmd.text) || cmd.fontSize <= 0f) return;
        var f = For(cmd.fontStyle);
        var col = GpuCache.ToRl(cmd.color);
        if (col.A == 0) return;
        float x = cmd.position.X, y = height - cmd.position.Y;
        if (cmd.rotation != 0f)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0f);
            Rlgl.Rotatef(-cmd.rotation, 0f, 0f, 1f);   // counter-clockwise on screen
            f.Draw(cmd.text, 0f, 0f, cmd.fontSize, col);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            return;
        }
        f.Draw(cmd.text, x, y, cmd.fontSize, col);
    }

    // ---------------------------------------------------------------- touch controls

    static readonly RlColor PadFill = new(255, 255, 255, 40), PadEdge = new(255, 255, 255, 110), Pressed = new(255, 170, 60, 150);

    void DrawTouchControls(int height)
    {
        var controls = ControlKit.controls;
        float u = MathF.Max(1f, height / 720f);
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.visible) continue;
            var r = c.screenRect;
            var rr = new Rectangle(r.x, height - r.y - r.height, r.width, r.height);
            switch (c)
            {
                case TouchButton b:
                {
                    var centre = new Vector2(rr.X + rr.Width * 0.5f, rr.Y + rr.Height * 0.5f);
                    float rad = MathF.Min(rr.Width, rr.Height) * 0.5f;
                    DrawCircleV(centre, rad, b.pressed ? Pressed : PadFill);
                    DrawCircleLinesV(centre, rad, PadEdge);
                    string label = b.action;
                    float size = MathF.Min(20f * u, rad * 0.55f);
                    float tw = regular.Measure(label, size);
                    regular.Draw(label, centre.X - tw * 0.5f, centre.Y - size * 0.6f, size, RlColor.White);
                    break;
                }
                case TouchJoystick j:
                {
                    if (j.dynamic && !j.isTouched)
                    {
                        DrawRectangleLinesEx(rr, 1f, new RlColor(255, 255, 255, 30));
                        break;
                    }
                    var centre = new Vector2(j.center.X, height - j.center.Y);
                    var knob = new Vector2(j.knob.X, height - j.knob.Y);
                    DrawCircleV(centre, j.radiusPixels, PadFill);
                    DrawCircleLinesV(centre, j.radiusPixels, PadEdge);
                    DrawCircleV(knob, j.radiusPixels * 0.4f, j.isTouched ? Pressed : PadEdge);
                    break;
                }
                case TouchTrackPad:
                    DrawRectangleLinesEx(rr, 1f, new RlColor(255, 255, 255, 30));
                    break;
            }
        }
    }

    public void Dispose() { }   // the fonts belong to the window host
}
