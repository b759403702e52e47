using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// The desktop options: display (resolution, window mode, vsync, frame cap, field of view, frame-rate
/// counter), controls (sensitivity, invert Y, touch layout, key and gamepad bindings with reset) and
/// sound (master, music, effects). Every change applies at once and is saved when the screen closes.
/// Escape or "Done" closes it.
/// </summary>
public sealed class OptionsScreen : IHostCard
{
    readonly WindowHost host;
    readonly DesktopSettings edit;
    int tab;
    bool closing, changed;
    readonly char[] buf = new char[32];
    int bindScroll;
    string? waitingFor;          // action being rebound
    bool waitingGamepad;

    static readonly (int w, int h)[] Resolutions = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
    static readonly int[] Caps = [FramePacing.DisplayRate, 30, 60, 75, 120, 144, 165, 240, FramePacing.Unlimited];
    static readonly string[] TabNames = ["Display", "Controls", "Sound", "Bindings"];

    public OptionsScreen(WindowHost host)
    {
        this.host = host;
        edit = host.Settings.Clone();
    }

    public void Close() => closing = true;

    public bool Draw(HostGui gui, int width, int height, float dt)
    {
        var g = gui; int w = width, h = height;
        if (closing) { Finish(); return false; }
        if (waitingFor is null && IsKeyPressed(KeyboardKey.Escape)) { Finish(); return false; }
        g.Dim(w, h);
        const float X = 190, Y = 70, W = 900, H = 580;
        g.PanelBox(X, Y, W, H);
        g.Label("Options", X + 36, Y + 24, 34, HostGui.Text, 0f, true);
        for (int i = 0; i < TabNames.Length; i++)
        {
            if (g.Button(100 + i, TabNames[i], X + 300 + i * 146, Y + 26, 136, 40, tab == i)) { tab = i; waitingFor = null; }
        }
        float rx = X + 60, ry = Y + 100, rw = W - 120;
        switch (tab)
        {
            case 0: DisplayTab(g, rx, ry, rw); break;
            case 1: ControlsTab(g, rx, ry, rw); break;
            case 2: SoundTab(g, rx, ry, rw); break;
            default: BindingsTab(g, rx, ry, rw); break;
        }
        if (g.Button(900, "Reset all", X + 36, Y + H - 64, 160, 44)) { Reset(); }
        if (g.Button(901, "Done", X + W - 196, Y + H - 64, 160, 44, primary: true)) { Finish(); return false; }
        if (changed) { changed = false; host.UseSettings(edit.Clone()); }
        return true;
    }

    void Finish()
    {
        host.UseSettings(edit.Clone());
    }

    void Reset()
    {
        var d = new DesktopSettings();
        foreach (var p in typeof(DesktopSettings).GetProperties()) p.SetValue(edit, p.GetValue(d));
        ControlKit.ResetSettings();
        changed = true;
    }

    const float Row = 52;

    void DisplayTab(HostGui g, float x, float y, float w)
    {
        // Resolution.
        int ri = -1;
        for (int i = 0; i < Resolutions.Length; i++) if (Resolutions[i].w == edit.width && Resolutions[i].h == edit.height) ri = i;
        int n = Format(buf, edit.width, "×", edit.height);
        int step = g.Choice(10, "Resolution", buf.AsSpan(0, n), x, y, w);
        if (step != 0)
        {
            ri = ri < 0 ? (step > 0 ? 0 : Resolutions.Length - 1) : (ri + step + Resolutions.Length) % Resolutions.Length;
            (edit.width, edit.height) = Resolutions[ri];
            changed = true;
        }
        y += Row;
        step = g.Choice(12, "Window", edit.windowMode switch { WindowMode.Fullscreen => "Fullscreen", WindowMode.Borderless => "Borderless", _ => "Window" }, x, y, w);
        if (step != 0) { edit.windowMode = (WindowMode)(((int)edit.windowMode + step + 3) % 3); changed = true; }
        y += Row;
        bool v = g.Toggle(14, "Vertical sync", edit.vsync, x, y, w);
        if (v != edit.vsync) { edit.vsync = v; changed = true; }
        y += Row;
        int ci = Array.IndexOf(Caps, edit.frameRateCap);
        ReadOnlySpan<char> capText = edit.frameRateCap switch
        {
            FramePacing.DisplayRate => "Display rate",
            FramePacing.Unlimited => "Unlimited",
            _ => buf.AsSpan(0, Format(buf, edit.frameRateCap, " fps")),
        };
        step = g.Choice(15, "Frame-rate cap", capText, x, y, w);
        if (step != 0) { ci = ci < 0 ? 0 : (ci + step + Caps.Length) % Caps.Length; edit.frameRateCap = Caps[ci]; changed = true; }
        y += Row;
        float fov = g.Slider(17, "Field of view", edit.fieldOfView, 50, 110, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(edit.fieldOfView), "°")));
        fov = MathF.Round(fov);
        if (fov != edit.fieldOfView) { edit.fieldOfView = fov; changed = true; }
        y += Row;
        v = g.Toggle(18, "Show frame rate", edit.showFrameRate, x, y, w);
        if (v != edit.showFrameRate) { edit.showFrameRate = v; changed = true; }
        y += Row + 8;
        g.Label("F11 or Alt+Enter switches between window and borderless; F12 saves a screenshot.", x, y, 17, HostGui.DimText);
    }

    void ControlsTab(HostGui g, float x, float y, float w)
    {
        // Look settings live in the control kit (saved with the bindings in input.json).
        float sens = ControlKit.mouseSensitivity;
        float s = g.Slider(20, "Mouse sensitivity", sens, 0.1f, 4f, x, y, w, buf.AsSpan(0, FormatFixed(buf, sens)));
        s = MathF.Round(s * 20f) / 20f;
        if (s != sens) ControlKit.mouseSensitivity = s;
        y += Row;
        float pad = ControlKit.gamepadLookSensitivity;
        s = g.Slider(23, "Gamepad look sensitivity", pad, 0.1f, 4f, x, y, w, buf.AsSpan(0, FormatFixed(buf, pad)));
        s = MathF.Round(s * 20f) / 20f;
        if (s != pad) ControlKit.gamepadLookSensitivity = s;
        y += Row;
        bool inv = ControlKit.invertY;
        bool v = g.Toggle(21, "Invert vertical look", inv, x, y, w);
        if (v != inv) ControlKit.invertY = v;
        y += Row;
        v = g.Toggle(22, "On-screen touch controls", edit.touchLayout, x, y, w);
        if (v != edit.touchLayout) { edit.touchLayout = v; changed = true; }
        y += Row + 8;
        g.Label("With the touch controls off, key hints are shown when play starts.", x, y, 17, HostGui.DimText);
    }

    void SoundTab(HostGui g, float x, float y, float w)
    {
        edit.masterVolume = Volume(g, 30, "Master volume", edit.masterVolume, x, y, w); y += Row;
        edit.musicVolume = Volume(g, 31, "Music", edit.musicVolume, x, y, w); y += Row;
        edit.effectsVolume = Volume(g, 32, "Effects", edit.effectsVolume, x, y, w);
    }

    float Volume(HostGui g, int id, string label, float value, float x, float y, float w)
    {
        float nv = g.Slider(id, label, value, 0f, 1f, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(value * 100f), " %")));
        nv = MathF.Round(nv * 100f) / 100f;
        if (nv != value) changed = true;
        return nv;
    }

    void BindingsTab(HostGui g, float x, float y, float w)
    {
        var actions = HostBindings.Actions();
        if (actions.Count == 0)
        {
            g.Label("The game has not registered any controls yet.", x, y + 6, 20, HostGui.DimText);
            return;
        }
        g.Label("Action", x, y, 17, HostGui.DimText);
        g.Label("Keyboard / mouse", x + w * 0.45f, y, 17, HostGui.DimText);
        g.Label("Gamepad", x + w * 0.78f, y, 17, HostGui.DimText);
        y += 28;
        const int Visible = 7;
        if (g.wheelDown) bindScroll = Math.Min(bindScroll + 1, Math.Max(0, actions.Count - Visible));
        if (g.wheelUp) bindScroll = Math.Max(0, bindScroll - 1);
        for (int i = bindScroll; i < Math.Min(actions.Count, bindScroll + Visible); i++)
        {
            string a = actions[i];
            g.Label(a, x, y + 8, 19, HostGui.Text);
            bool waitKey = waitingFor == a && !waitingGamepad, waitPad = waitingFor == a && waitingGamepad;
            if (g.Button(200 + i * 2, waitKey ? "press a key…" : HostBindings.KeyName(ControlKit.GetKeyBinding(a)), x + w * 0.45f, y + 2, w * 0.3f, 34)) { waitingFor = a; waitingGamepad = false; }
            if (g.Button(201 + i * 2, waitPad ? "press a button…" : HostBindings.KeyName(ControlKit.GetGamepadBinding(a)), x + w * 0.78f, y + 2, w * 0.22f, 34)) { waitingFor = a; waitingGamepad = true; }
            y += 44;
        }
        if (waitingFor is not null)
        {
            if (IsKeyPressed(KeyboardKey.Escape)) waitingFor = null;
            else if (HostBindings.Capture(waitingFor, waitingGamepad)) waitingFor = null;
        }
        if (g.Button(299, "Reset bindings", x + w - 200, y + 6, 200, 38)) { ControlKit.ResetBindings(); waitingFor = null; }
    }

    static int Format(Span<char> dst, int a, ReadOnlySpan<char> sep, int b = int.MinValue)
    {
        a.TryFormat(dst, out int n);
        sep.CopyTo(dst[n..]); n += sep.Length;
        if (b != int.MinValue) { b.TryFormat(dst[n..], out int m); n += m; }
        return n;
    }

    static int FormatFixed(Span<char> dst, float v)
    {
        v.TryFormat(dst, out int n, "0.00", System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }
}
