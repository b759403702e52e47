using DuskHarbor.Desktop.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// A small immediate-mode kit for the host's own screens (options, SDK cards): panels, labels,
/// buttons, toggles, sliders and choice rows, laid out in 1280×720 reference units and scaled to the
/// window. Reads the mouse and keyboard from the window directly (the game is not fed while a host
/// screen is open). Allocates nothing per frame.
/// </summary>
public sealed class HostGui
{
    public static readonly RlColor Panel = new(22, 27, 36, 242);
    public static readonly RlColor PanelEdge = new(70, 84, 104, 255);
    public static readonly RlColor Text = new(232, 236, 242, 255);
    public static readonly RlColor DimText = new(150, 160, 175, 255);
    public static readonly RlColor Accent = new(255, 170, 60, 255);
    public static readonly RlColor ButtonColor = new(44, 54, 70, 255);
    public static readonly RlColor ButtonHot = new(64, 80, 104, 255);
    public static readonly RlColor Track = new(36, 44, 58, 255);

    readonly FontAtlas font, bold;
    public float scale = 1f, ox, oy;
    Vector2 mouse;
    bool clicked, down;
    int hotId, activeId;
    public bool wheelUp, wheelDown;

    public HostGui(FontAtlas font, FontAtlas bold) { this.font = font; this.bold = bold; }

    public FontAtlas Font => font;
    public FontAtlas Bold => bold;

    /// <summary>Starts a frame: the 1280×720 reference area is fitted (letterboxed) into the window.</summary>
    public void Begin(int w, int h)
    {
        scale = MathF.Min(w / 1280f, h / 720f);
        ox = (w - 1280f * scale) * 0.5f;
        oy = (h - 720f * scale) * 0.5f;
        mouse = GetMousePosition();
        clicked = IsMouseButtonPressed(MouseButton.Left);
        down = IsMouseButtonDown(MouseButton.Left);
        if (!down) activeId = 0;
        hotId = 0;
        float wheel = GetMouseWheelMove();
        wheelUp = wheel > 0; wheelDown = wheel < 0;
    }

    public Rectangle R(float x, float y, float w, float h) => new(ox + x * scale, oy + y * scale, w * scale, h * scale);
    public float S(float v) => v * scale;

    bool Over(Rectangle r) => CheckCollisionPointRec(mouse, r);

    public void Dim(int w, int h, byte alpha = 170) => DrawRectangle(0, 0, w, h, new RlColor((byte)6, (byte)8, (byte)12, alpha));

    public void PanelBox(float x, float y, float w, float h)
    {
        var r = R(x, y, w, h);
        DrawRectangleRounded(r, 0.04f, 8, Panel);
        DrawRectangleRoundedLinesEx(r, 0.04f, 8, MathF.Max(1f, S(1.5f)), PanelEdge);
    }

    /// <summary>Text at reference (x, y) top-left; align 0 left, 0.5 centre, 1 right of x.</summary>
    public void Label(ReadOnlySpan<char> text, float x, float y, float size, RlColor color, float align = 0f, bool strong = false)
    {
        var f = strong ? bold : font;
        float px = S(size);
        float w = f.Measure(text, px);
        f.Draw(text, ox + x * scale - w * align, oy + y * scale, px, color);
    }

    public bool Button(int id, ReadOnlySpan<char> text, float x, float y, float w, float h, bool primary = false)
    {
        var r = R(x, y, w, h);
        bool over = Over(r);
        if (over) hotId = id;
        var bg = primary ? (over ? new RlColor(255, 190, 95, 255) : Accent) : over ? ButtonHot : ButtonColor;
        DrawRectangleRounded(r, 0.25f, 6, bg);
        var f = bold;
        float px = S(MathF.Min(22f, h * 0.5f));
        float tw = f.Measure(text, px);
        f.Draw(text, r.X + (r.Width - tw) * 0.5f, r.Y + (r.Height - px * 1.2f) * 0.5f + px * 0.1f, px, primary ? new RlColor(20, 20, 24, 255) : Text);
        return over && clicked;
    }

    /// <summary>A labelled on/off switch on one row; returns the new value.</summary>
    public bool Toggle(int id, ReadOnlySpan<char> label, bool value, float x, float y, float w)
    {
        Label(label, x, y + 6, 20, Text);
        var r = R(x + w - 64, y + 4, 56, 28);
        bool over = Over(r);
        DrawRectangleRounded(r, 1f, 8, value ? Accent : Track);
        float knob = value ? r.X + r.Width - r.Height + S(3) : r.X + S(3);
        DrawCircle((int)(knob + (r.Height - S(6)) * 0.5f), (int)(r.Y + r.Height * 0.5f), (r.Height - S(6)) * 0.5f, Text);
        if (over) hotId = id;
        return over && clicked ? !value : value;
    }

    /// <summary>A labelled slider from <paramref name="min"/> to <paramref name="max"/>; the value is shown with <paramref name="valueText"/>.</summary>
    public float Slider(int id, ReadOnlySpan<char> label, float value, float min, float max, float x, float y, float w, ReadOnlySpan<char> valueText)
    {
        Label(label, x, y + 6, 20, Text);
        float trackX = x + w * 0.45f, trackW = w * 0.42f;
        var r = R(trackX, y + 14, trackW, 8);
        var hit = R(trackX - 8, y, trackW + 16, 36);
        if (Over(hit)) { hotId = id; if (clicked) activeId = id; }
        if (activeId == id && down)
        {
            float t = Math.Clamp((mouse.X - r.X) / r.Width, 0f, 1f);
            value = min + t * (max - min);
        }
        float f = max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        DrawRectangleRounded(r, 1f, 6, Track);
        DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width * f, r.Height), 1f, 6, Accent);
        DrawCircle((int)(r.X + r.Width * f), (int)(r.Y + r.Height * 0.5f), S(11), Text);
        Label(valueText, x + w, y + 6, 20, DimText, 1f);
        return value;
    }

    /// <summary>A labelled row with ‹ value › arrows; returns −1, 0 or +1.</summary>
    public int Choice(int id, ReadOnlySpan<char> label, ReadOnlySpan<char> valueText, float x, float y, float w)
    {
        Label(label, x, y + 6, 20, Text);
        float bx = x + w * 0.45f, bw = w * 0.55f;
        int step = 0;
        if (Button(id, "‹", bx, y + 2, 36, 32)) step = -1;
        if (Button(id + 1, "›", bx + bw - 36, y + 2, 36, 32)) step = 1;
        Label(valueText, bx + bw * 0.5f, y + 6, 20, Text, 0.5f);
        return step;
    }

    public bool AnyHot => hotId != 0;

    /// <summary>The outline that marks the control the keyboard or gamepad is on.</summary>
    public void FocusRing(float x, float y, float w, float h)
    {
        var r = R(x - 3, y - 3, w + 6, h + 6);
        DrawRectangleRoundedLinesEx(r, 0.25f, 6, MathF.Max(2f, S(2.5f)), Accent);
    }
}
