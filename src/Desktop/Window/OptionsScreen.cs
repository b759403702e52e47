/*
 * Runs the options card as immediate-mode UI: a Draw call reads the input, draws the rows and acts
 * on them in one pass. Rows are not objects; helpers count them in row and compare that with
 * focusRow, so drawing order is focus order. Tabs edit the private copy edit and raise changed,
 * and Apply hands a clone to the host at the end of the frame. Look settings, music and effects
 * volumes and bindings bypass edit and go straight to ControlKit and GameAudio. The dialogs
 * replace the tabs while they are open.
 */
using DuskHarbor.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GamepadButton = Raylib_cs.GamepadButton;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// The desktop options: display (resolution, window mode, vsync, frame cap, field of view, frame-rate
/// counter), graphics (a preset, or render scale, distance, lamps, particles, grading and shader each on
/// its own), controls (sensitivity, invert Y, aim sensitivity, acceleration, dead zone,
/// touch layout), crosshair (style, size, colour, opacity, hit marker, with a live preview), interface
/// (UI scale, larger text, colour-blind palette, captions, faction marks), sound (master, music, effects) and bindings
/// (two keys and a gamepad button per action). Every change applies at once and
/// is saved. The mouse clicks everything; the keyboard and a gamepad reach everything too: ↑ ↓ / D-pad
/// pick a row, ← → change it or pick a column, Enter / Space / A press, PgUp PgDn / LB RB switch tabs,
/// Escape / B closes. A changed display mode asks to be kept and goes back by itself after 10 s.
/// </summary>
public sealed class OptionsScreen : IHostCard
{
    readonly WindowHost host;
    /// <summary>
    /// A clone of the host's settings taken when the screen opens; the host sees edits when Apply
    /// or Finish passes on a new clone.
    /// </summary>
    readonly DesktopSettings edit;
    int tab;
    /// <summary>
    /// Close sets closing and the next Draw acts on it; changed gathers the edits of one frame
    /// until Apply sends them.
    /// </summary>
    bool closing, changed;
    /// <summary>
    /// Scratch for value texts, shared by the rows. A span into it holds until the next Format
    /// call, so a row must be drawn before the next text is made.
    /// </summary>
    readonly char[] buf = new char[64];
    readonly (int w, int h)[] resolutions;

    // Keyboard / gamepad focus: a row and, in rows of buttons, a column. Rows are counted as they are drawn.
    int focusRow, focusCol, rowCount, row;
    /// <summary>
    /// keyNav is true while the keyboard or pad steers, and without it no row counts as focused.
    /// The others are press flags that ReadNav clears and fills once per frame.
    /// </summary>
    bool keyNav, up, down, left, right, press, back, tabPrev, tabNext;

    // Rebinding.
    int bindScroll;
    /// <summary>
    /// The action whose binding is being captured, or null. While it is set, ReadNav reports no
    /// navigation, so the pressed key can't also move the focus or close the screen.
    /// </summary>
    string? waitingFor;
    int waitingSlot;             // 0, 1: key slots; 2: the gamepad button
    /// <summary>
    /// Capture calls since the wait began; the first one falls on the frame of the press that
    /// started it.
    /// </summary>
    int waitFrames;
    /// <summary>
    /// While set, BindingsTab shows an additional row with Swap and Undo, which shifts the index of
    /// the rows after it.
    /// </summary>
    BindingMove? lastMove;
    /// <summary>
    /// A one-time request from Capture to BindingsTab to put the focus on the note row.
    /// </summary>
    bool focusMoveNote;
    /// <summary>
    /// The row of the binding that was being changed; the focus goes back there after Swap or Undo,
    /// because the note row then disappears.
    /// </summary>
    int returnRow;

    enum Confirm { None, ResetAll }
    Confirm confirm;
    const float RevertSeconds = 10f;
    (int w, int h, WindowMode mode)? keepOrRevert;
    /// <summary>
    /// Seconds left before the display dialog reverts by itself; AskToKeep refills it and
    /// KeepOrRevert counts it down.
    /// </summary>
    float revertLeft;

    /// <summary>A key or button that moved from one action to another, so the screen can say so and swap back.</summary>
    sealed record BindingMove(string Action, int Slot, KeyCode Old, KeyCode Key, string Loser, int LoserSlot);

    static readonly (int w, int h)[] AllResolutions = [(960, 540), (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
    /// <summary>
    /// Stepping follows this order and wraps around, so Unlimited is next to the display rate.
    /// </summary>
    static readonly int[] Caps = [FramePacing.DisplayRate, 30, 60, 75, 120, 144, 165, 240, FramePacing.Unlimited];
    /// <summary>
    /// The order must match the switch in Draw, which picks the tab by index.
    /// </summary>
    static readonly string[] TabNames = ["Display", "Graphics", "Controls", "Crosshair", "Interface", "Sound", "Bindings"];
    /// <summary>
    /// Indexed by the numeric value of CrosshairStyle, so the order and count must follow that
    /// enum.
    /// </summary>
    static readonly string[] StyleNames = ["Dot", "Cross", "Circle"];
    /// <summary>
    /// Paired by index with GameOptions.CrosshairColors; a colour added to one needs its name at
    /// the same place in the other.
    /// </summary>
    static readonly string[] ColorNames = ["White", "Green", "Yellow", "Cyan", "Magenta", "Red"];
    /// <summary>
    /// GraphicsTab relies on index 3 being Custom and on 0 to 2 being the values of graphicsPreset.
    /// </summary>
    static readonly string[] PresetNames = ["Low", "Medium", "High", "Custom"];
    /// <summary>
    /// How many actions the Bindings tab shows at once; the scroll limits are worked out from it.
    /// </summary>
    const int BindingRows = 6;

    public OptionsScreen(WindowHost host)
    {
        this.host = host;
        edit = host.Settings.Clone();
        resolutions = FittingResolutions();
    }

    /// <summary>
    /// Only leaves a request: the card stays in the overlay until its next Draw runs Finish and
    /// returns false.
    /// </summary>
    public void Close() => closing = true;

    /// <summary>The sizes that fit on the window's monitor (at least the smallest, on a tiny screen).</summary>
    static (int w, int h)[] FittingResolutions()
    {
        int mon = GetCurrentMonitor();
        int mw = GetMonitorWidth(mon), mh = GetMonitorHeight(mon);
        // Without a usable monitor size nothing can be ruled out, so the whole list is offered.
        if (mw <= 0 || mh <= 0) return AllResolutions;
        var fit = AllResolutions.Where(r => r.w <= mw && r.h <= mh).ToArray();
        return fit.Length > 0 ? fit : [AllResolutions[0]];
    }

    public bool Draw(HostGui gui, int width, int height, float dt)
    {
        var g = gui;
        // Tested before the dialogs, so a close request also ends an open display question; Finish
        // then restores the old mode.
        if (closing) { Finish(); return false; }
        ReadNav();
        g.Dim(width, height);
        const float X = 190, Y = 70, W = 900, H = 580;
        g.PanelBox(X, Y, W, H);

        // A dialog returns before the tabs are drawn, so their rows can't react beneath it. It
        // also comes before the back test below, so Escape answers the dialog instead of closing
        // the screen.
        if (keepOrRevert is not null) { KeepOrRevert(g, X, Y, W, H, dt); return Apply(); }
        if (confirm != Confirm.None) { ConfirmReset(g, X, Y, W, H); return Apply(); }
        if (waitingFor is null && back) { Finish(); return false; }

        // The count restarts each frame. A row must ask Focused before it adds to row, and must
        // add exactly one, or the focus and the drawn rows drift apart.
        row = 0;
        // Row 0: the tabs (← → switch them there; PgUp / PgDn and LB / RB anywhere).
        bool tabRow = Focused();
        if (tabRow) { if (left) SwitchTab(-1); if (right) SwitchTab(1); }
        if (waitingFor is null) { if (tabPrev) SwitchTab(-1); if (tabNext) SwitchTab(1); }
        for (int i = 0; i < TabNames.Length; i++)
        {
            float bx = X + 36 + i * 118, by = Y + 26;
            // A click on a tab also drops a pending rebind, whose button is no longer drawn on
            // another tab.
            if (g.Button(100 + i, TabNames[i], bx, by, 112, 40, tab == i)) { tab = i; waitingFor = null; }
            if (tabRow && tab == i) g.FocusRing(bx, by, 112, 40);
        }
        row++;

        float rx = X + 60, ry = Y + 100, rw = W - 120;
        switch (tab)
        {
            case 0: DisplayTab(g, rx, ry, rw); break;
            case 1: GraphicsTab(g, rx, ry, rw); break;
            case 2: ControlsTab(g, rx, ry, rw); break;
            case 3: CrosshairTab(g, rx, ry, rw); break;
            case 4: InterfaceTab(g, rx, ry, rw); break;
            case 5: SoundTab(g, rx, ry, rw); break;
            default: BindingsTab(g, rx, ry, rw); break;
        }

        // Last row: reset all and done.
        int pick = ButtonRow(2);
        // Column 1 is Cancel in the dialog that follows, so pressing Enter twice doesn't reset
        // everything.
        if (g.Button(900, "Reset all", X + 36, Y + H - 64, 160, 44) || Pressed(pick, 0)) { confirm = Confirm.ResetAll; focusCol = 1; }
        if (pick == 0) g.FocusRing(X + 36, Y + H - 64, 160, 44);
        if (g.Button(901, "Done", X + W - 196, Y + H - 64, 160, 44, primary: true) || Pressed(pick, 1)) { Finish(); return false; }
        if (pick == 1) g.FocusRing(X + W - 196, Y + H - 64, 160, 44);
        row++;
        rowCount = row;
        // Tabs differ in their number of rows, and the binding note comes and goes; this keeps the
        // focus on an existing row. ReadNav uses rowCount in the next frame.
        focusRow = Math.Min(focusRow, rowCount - 1);
        return Apply();
    }

    bool Apply()
    {
        // The host gets a clone because edit goes on changing while the screen is open. Several
        // edits in one frame lead to one UseSettings call.
        if (changed) { changed = false; host.UseSettings(edit.Clone()); }
        return true;
    }

    void Finish()
    {
        // Leaving with the display question unanswered counts as going back, so an unconfirmed
        // mode isn't kept.
        if (keepOrRevert is { } old) { (edit.width, edit.height, edit.windowMode) = old; keepOrRevert = null; }
        host.UseSettings(edit.Clone());
    }

    void SwitchTab(int step)
    {
        // Adding the length keeps the remainder from going negative: from tab 0 with step -1, (0 -
        // 1 + 7) % 7 gives 6, the last tab.
        tab = (tab + step + TabNames.Length) % TabNames.Length;
        // With the focus on the tab row itself it stays there, so ← → can go on switching tabs.
        if (focusRow > 0) { focusRow = 1; focusCol = 0; }   // the first row of the new tab
        waitingFor = null;
        lastMove = null;
    }

    // ---------------------------------------------------------------- keyboard and gamepad

    void ReadNav()
    {
        // Keyboard arrows also react to key repeat, so holding one keeps moving; pad buttons,
        // Enter and Escape count once per press.
        static bool Key(KeyboardKey k) => IsKeyPressed(k) || IsKeyPressedRepeat(k);
        bool pad = IsGamepadAvailable(0);
        bool Pad(GamepadButton b) => pad && IsGamepadButtonPressed(0, b);
        // Cleared before the early return below, so no flag from the frame before survives into a
        // rebind.
        up = down = left = right = press = back = tabPrev = tabNext = false;
        if (waitingFor is not null) return;   // a key being rebound is not navigation
        up = Key(KeyboardKey.Up) || Pad(GamepadButton.LeftFaceUp);
        down = Key(KeyboardKey.Down) || Pad(GamepadButton.LeftFaceDown);
        left = Key(KeyboardKey.Left) || Pad(GamepadButton.LeftFaceLeft);
        right = Key(KeyboardKey.Right) || Pad(GamepadButton.LeftFaceRight);
        press = IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter) || IsKeyPressed(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown);
        back = IsKeyPressed(KeyboardKey.Escape) || Pad(GamepadButton.RightFaceRight);
        tabPrev = IsKeyPressed(KeyboardKey.PageUp) || Pad(GamepadButton.LeftTrigger1);
        tabNext = IsKeyPressed(KeyboardKey.PageDown) || Pad(GamepadButton.RightTrigger1);
        if (up || down || left || right || press || tabPrev || tabNext)
        {
            // The return drops up and down as well, but tabPrev, tabNext and back stay set and
            // work on the first press.
            if (!keyNav) { keyNav = true; left = right = press = false; return; }   // the first press only shows where the focus is
        }
        else if (GetMouseDelta() != System.Numerics.Vector2.Zero || IsMouseButtonPressed(MouseButton.Left)) keyNav = false;
        if (up) focusRow = Math.Max(0, focusRow - 1);
        // rowCount is from the frame before and is 0 until a frame has been drawn, hence the inner
        // Max.
        if (down) focusRow = Math.Min(Math.Max(0, rowCount - 1), focusRow + 1);
    }

    /// <summary>True when the row being drawn has the keyboard focus.</summary>
    bool Focused() => keyNav && row == focusRow;

    /// <summary>For a row of <paramref name="columns"/> buttons: the focused column (← → move it), or -1.</summary>
    int ButtonRow(int columns)
    {
        // The caller adds to row itself, after its buttons are drawn. The -1 matches no column, so
        // Pressed is false for rows without focus.
        if (!Focused()) return -1;
        if (left) focusCol--;
        if (right) focusCol++;
        // focusCol is shared by rows of different widths: coming from the gamepad column (2) to a
        // row of two buttons, it becomes 1.
        focusCol = Math.Clamp(focusCol, 0, columns - 1);
        return focusCol;
    }

    bool Pressed(int focusedColumn, int column) => focusedColumn == column && press;

    /// <summary>
    /// Returns -1 for the previous value, 1 for the next and 0 for no change; the caller decides
    /// whether the ends wrap or stop.
    /// </summary>
    int ChoiceRow(HostGui g, int id, string label, ReadOnlySpan<char> value, float x, float y, float w)
    {
        bool f = Focused();
        int step = g.Choice(id, label, value, x, y, w);
        if (f)
        {
            g.FocusRing(x - 10, y - 4, w + 20, 44);
            if (left) step = -1;
            // Enter steps forward, so a choice can be cycled without the arrows.
            if (right || press) step = 1;
        }
        row++;
        return step;
    }

    bool ToggleRow(HostGui g, int id, string label, bool value, float x, float y, float w)
    {
        bool f = Focused();
        bool v = g.Toggle(id, label, value, x, y, w);
        if (f)
        {
            g.FocusRing(x - 10, y - 4, w + 20, 44);
            // Taken from value and not from v, so a click and a key press in the same frame flip
            // the switch once, not twice.
            if (press || left || right) v = !value;
        }
        row++;
        return v;
    }

    /// <summary>
    /// The step applies to the arrows alone; a drag can return a value between steps, so callers
    /// round the result before they compare and store it.
    /// </summary>
    float SliderRow(HostGui g, int id, string label, float value, float min, float max, float step, float x, float y, float w, ReadOnlySpan<char> text)
    {
        bool f = Focused();
        float v = g.Slider(id, label, value, min, max, x, y, w, text);
        if (f)
        {
            g.FocusRing(x - 10, y - 4, w + 20, 44);
            if (left) v = Math.Clamp(value - step, min, max);
            if (right) v = Math.Clamp(value + step, min, max);
        }
        row++;
        return v;
    }

    // ---------------------------------------------------------------- tabs

    const float Row = 52;

    void DisplayTab(HostGui g, float x, float y, float w)
    {
        // Stays -1 when the saved size is not in the list, for example one that doesn't fit this
        // monitor.
        int ri = -1;
        for (int i = 0; i < resolutions.Length; i++) if (resolutions[i].w == edit.width && resolutions[i].h == edit.height) ri = i;
        int n = Format(buf, edit.width, "×", edit.height);
        int step = ChoiceRow(g, 10, "Resolution", buf.AsSpan(0, n), x, y, w);
        if (step != 0)
        {
            // From an unlisted size, forward starts at the smallest and back at the largest. From
            // a listed one the ends stop instead of wrapping.
            ri = ri < 0 ? (step > 0 ? 0 : resolutions.Length - 1) : Math.Clamp(ri + step, 0, resolutions.Length - 1);
            // At either end the size stays the same and no question is asked. AskToKeep must run
            // before the assignment, because it records the mode still held in edit.
            if (resolutions[ri] != (edit.width, edit.height)) { AskToKeep(); (edit.width, edit.height) = resolutions[ri]; changed = true; }
        }
        y += Row;
        step = ChoiceRow(g, 12, "Window", edit.windowMode switch { WindowMode.Fullscreen => "Fullscreen", WindowMode.Borderless => "Borderless", _ => "Window" }, x, y, w);
        // The + 3 keeps the remainder from going negative: mode 0 with step -1 gives (0 - 1 + 3) %
        // 3 = 2.
        if (step != 0) { AskToKeep(); edit.windowMode = (WindowMode)(((int)edit.windowMode + step + 3) % 3); changed = true; }
        y += Row;
        bool v = ToggleRow(g, 14, "Vertical sync", edit.vsync, x, y, w);
        if (v != edit.vsync) { edit.vsync = v; changed = true; }
        y += Row;
        int ci = Array.IndexOf(Caps, edit.frameRateCap);
        // The default case points into buf, so the row has to be drawn before the field-of-view
        // text overwrites it.
        ReadOnlySpan<char> capText = edit.frameRateCap switch
        {
            FramePacing.DisplayRate => "Display rate",
            FramePacing.Unlimited => "Unlimited",
            _ => buf.AsSpan(0, Format(buf, edit.frameRateCap, " fps")),
        };
        step = ChoiceRow(g, 15, "Frame-rate cap", capText, x, y, w);
        // A cap that is not in the list goes to the first entry in either direction. From the last
        // of the nine, one step forward gives (8 + 1 + 9) % 9 = 0.
        if (step != 0) { ci = ci < 0 ? 0 : (ci + step + Caps.Length) % Caps.Length; edit.frameRateCap = Caps[ci]; changed = true; }
        y += Row;
        float fov = SliderRow(g, 17, "Field of view", edit.fieldOfView, 50, 110, 5, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(edit.fieldOfView), "°")));
        // Whole degrees, so a drag within the same degree compares equal and doesn't send the
        // settings again.
        fov = MathF.Round(fov);
        if (fov != edit.fieldOfView) { edit.fieldOfView = fov; changed = true; }
        y += Row;
        v = ToggleRow(g, 18, "Show frame rate", edit.showFrameRate, x, y, w);
        if (v != edit.showFrameRate) { edit.showFrameRate = v; changed = true; }
        y += Row + 4;
        g.Label("F11 or Alt+Enter switches between window and borderless; F12 saves a screenshot.", x, y, 17, HostGui.DimText);
    }

    /// <summary>The preset, and each of its values on its own: changing one makes the preset custom.</summary>
    void GraphicsTab(HostGui g, float x, float y, float w)
    {
        // A saved preset outside 0 to 2 is clamped, so it can't index past the names or pass for
        // Custom.
        int shown = edit.customGraphics ? 3 : Math.Clamp(edit.graphicsPreset, 0, 2);
        int step = ChoiceRow(g, 40, "Preset", PresetNames[shown], x, y, w);
        if (step != 0)
        {
            int next = (shown + step + PresetNames.Length) % PresetNames.Length;
            // Custom starts from the values of the preset last chosen, replacing earlier custom
            // ones. From High it is one step forward, from Low one step back: (0 - 1 + 4) % 4 = 3.
            if (next == 3) { edit.graphics = CustomGraphics.Of(edit.graphicsPreset); edit.customGraphics = true; }
            else { edit.graphicsPreset = next; edit.customGraphics = false; }
            changed = true;
        }
        y += Row;
        var c = edit.customGraphics ? edit.graphics : CustomGraphics.Of(edit.graphicsPreset);
        // The rows below write into c, so the values from before are needed to tell whether one of
        // them changed.
        var was = c.Clone();
        float rs = SliderRow(g, 41, "Render scale", c.renderScale, CustomGraphics.MinRenderScale, 1f, 0.05f, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(c.renderScale * 100f), " %")));
        // Snaps to steps of 0.05: a drag to 0.87 gives 17.4, rounds to 17 and is stored as 0.85.
        c.renderScale = MathF.Round(rs * 20f) / 20f;
        y += Row;
        float vd = SliderRow(g, 42, "View and fog distance", c.viewDistance, CustomGraphics.MinViewDistance, 1f, 0.05f, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(c.viewDistance * 100f), " %")));
        c.viewDistance = MathF.Round(vd * 20f) / 20f;
        y += Row;
        float lamps = SliderRow(g, 43, "Lamps lit", c.lights, 0, CustomGraphics.MaxLights, 1f, x, y, w, buf.AsSpan(0, Format(buf, c.lights, "")));
        c.lights = (int)MathF.Round(lamps);
        y += Row;
        c.allParticles = ToggleRow(g, 44, "Every particle (off: half)", c.allParticles, x, y, w);
        y += Row;
        c.postProcessing = ToggleRow(g, 45, "Bloom and colour grading", c.postProcessing, x, y, w);
        y += Row;
        c.litShader = ToggleRow(g, 46, "Lit surfaces (off: plain shading)", c.litShader, x, y, w);
        // A value added to this tab needs its own comparison here, or changing it neither makes
        // the preset custom nor raises changed.
        if (c.renderScale != was.renderScale || c.viewDistance != was.viewDistance || c.lights != was.lights
            || c.allParticles != was.allParticles || c.postProcessing != was.postProcessing || c.litShader != was.litShader)
        {
            edit.graphics = c;
            edit.customGraphics = true;
            changed = true;
        }
    }

    void ControlsTab(HostGui g, float x, float y, float w)
    {
        // Look settings live in the control kit (saved with the bindings in input.json).
        float sens = ControlKit.mouseSensitivity;
        float s = SliderRow(g, 20, "Mouse sensitivity", sens, 0.1f, 4f, 0.05f, x, y, w, buf.AsSpan(0, FormatFixed(buf, sens)));
        s = MathF.Round(s * 20f) / 20f;
        // Written straight to ControlKit and not part of edit, so changed is not raised.
        if (s != sens) ControlKit.mouseSensitivity = s;
        y += Row;
        float pad = ControlKit.gamepadLookSensitivity;
        s = SliderRow(g, 23, "Gamepad look sensitivity", pad, 0.1f, 4f, 0.05f, x, y, w, buf.AsSpan(0, FormatFixed(buf, pad)));
        s = MathF.Round(s * 20f) / 20f;
        if (s != pad) ControlKit.gamepadLookSensitivity = s;
        y += Row;
        bool inv = ControlKit.invertY;
        bool v = ToggleRow(g, 21, "Invert vertical look", inv, x, y, w);
        if (v != inv) ControlKit.invertY = v;
        y += Row;
        // Unlike the three rows above, the ones from here on belong to the desktop settings and
        // raise changed.
        var o = edit.game;
        float aim = SliderRow(g, 24, "Aim / scope sensitivity", o.aimSensitivity, GameOptions.MinAimSensitivity, GameOptions.MaxAimSensitivity, 0.05f, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(o.aimSensitivity * 100f), " %")));
        aim = MathF.Round(aim * 20f) / 20f;
        if (aim != o.aimSensitivity) { o.aimSensitivity = aim; changed = true; }
        y += Row;
        v = ToggleRow(g, 25, "Mouse acceleration", o.mouseAcceleration, x, y, w);
        if (v != o.mouseAcceleration) { o.mouseAcceleration = v; changed = true; }
        y += Row;
        float dz = SliderRow(g, 26, "Gamepad dead zone", o.gamepadDeadZone, 0f, GameOptions.MaxDeadZone, 0.01f, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(o.gamepadDeadZone * 100f), " %")));
        // Rounded to whole percents, which is also the arrow step here; most other sliders snap to
        // 5 percent.
        dz = MathF.Round(dz * 100f) / 100f;
        if (dz != o.gamepadDeadZone) { o.gamepadDeadZone = dz; changed = true; }
        y += Row;
        v = ToggleRow(g, 27, "Gamepad vibration", o.vibration, x, y, w);
        if (v != o.vibration) { o.vibration = v; changed = true; }
        y += Row;
        // Besides the touch controls this decides the key hints: HostOverlay draws none while
        // touchLayout is on.
        v = ToggleRow(g, 22, "On-screen touch controls (off: key hints when play starts)", edit.touchLayout, x, y, w);
        if (v != edit.touchLayout) { edit.touchLayout = v; changed = true; }
    }

    void CrosshairTab(HostGui g, float x, float y, float w)
    {
        var o = edit.game;
        float rw = w - 250;   // the preview sits to the right of the rows
        int step = ChoiceRow(g, 50, "Style", StyleNames[(int)o.crosshairStyle], x, y, rw);
        if (step != 0) { o.crosshairStyle = (CrosshairStyle)(((int)o.crosshairStyle + step + StyleNames.Length) % StyleNames.Length); changed = true; }
        y += Row;
        float size = SliderRow(g, 52, "Size", o.crosshairSize, GameOptions.MinCrosshairSize, GameOptions.MaxCrosshairSize, 1f, x, y, rw, buf.AsSpan(0, Format(buf, (int)MathF.Round(o.crosshairSize), "")));
        size = MathF.Round(size);
        if (size != o.crosshairSize) { o.crosshairSize = size; changed = true; }
        y += Row;
        int ci = Array.IndexOf(GameOptions.CrosshairColors, o.crosshairColor);
        // A colour outside the known list is shown as its stored text; the first step then moves
        // it to the first listed colour.
        step = ChoiceRow(g, 54, "Colour", ci < 0 ? o.crosshairColor : ColorNames[ci], x, y, rw);
        if (step != 0)
        {
            // Wraps at both ends: from White (0) one step back gives (0 - 1 + 6) % 6 = 5, Red.
            ci = ci < 0 ? 0 : (ci + step + ColorNames.Length) % ColorNames.Length;
            o.crosshairColor = GameOptions.CrosshairColors[ci];
            changed = true;
        }
        y += Row;
        float op = SliderRow(g, 56, "Opacity", o.crosshairOpacity, GameOptions.MinCrosshairOpacity, 1f, 0.05f, x, y, rw, buf.AsSpan(0, Format(buf, (int)MathF.Round(o.crosshairOpacity * 100f), " %")));
        op = MathF.Round(op * 20f) / 20f;
        if (op != o.crosshairOpacity) { o.crosshairOpacity = op; changed = true; }
        y += Row;
        bool v = ToggleRow(g, 57, "Hit marker", o.hitMarker, x, y, rw);
        if (v != o.hitMarker) { o.hitMarker = v; changed = true; }
        // y has moved down four rows by now, so Row * 4 brings the preview level with the Style
        // row. At 220 wide it leaves a gap of 30 to the rows, enough for the focus ring's 10.
        CrosshairPreview.Draw(g, o, x + w - 220, y - Row * 4, 220);
    }

    void InterfaceTab(HostGui g, float x, float y, float w)
    {
        var o = edit.game;
        float scale = SliderRow(g, 60, "UI scale", o.uiScale, GameOptions.MinUiScale, GameOptions.MaxUiScale, 0.05f, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(o.uiScale * 100f), " %")));
        scale = MathF.Round(scale * 20f) / 20f;
        if (scale != o.uiScale) { o.uiScale = scale; changed = true; }
        y += Row;
        bool v = ToggleRow(g, 61, "Larger text", o.largerText, x, y, w);
        if (v != o.largerText) { o.largerText = v; changed = true; }
        y += Row;
        v = ToggleRow(g, 62, "Colour-blind-safe minimap and faction mark colours", o.colourBlindPalette, x, y, w);
        if (v != o.colourBlindPalette) { o.colourBlindPalette = v; changed = true; }
        y += Row;
        v = ToggleRow(g, 63, "Captions for important sounds", o.captions, x, y, w);
        if (v != o.captions) { o.captions = v; changed = true; }
        y += Row;
        v = ToggleRow(g, 64, "Faction marks above enemies, civilians and companions", o.factionMarks, x, y, w);
        if (v != o.factionMarks) { o.factionMarks = v; changed = true; }
        y += Row + 8;
        g.Label("The UI scale sizes the menus and the HUD; a panel grows only as far as the screen holds it.", x, y, 17, HostGui.DimText);
        g.Label("Minimap markers and faction marks differ by shape as well: enemies diamonds, civilians discs, companions squares.", x, y + 24, 17, HostGui.DimText);
    }

    void SoundTab(HostGui g, float x, float y, float w)
    {
        float master = Volume(g, 30, "Master volume", edit.masterVolume, x, y, w);
        if (master != edit.masterVolume) { edit.masterVolume = master; changed = true; }
        y += Row;
        // The music and effects volumes are the game's own: the menu's and the pause panel's sliders show the same values.
        float music = GameAudio.musicVolume;
        float nv = Volume(g, 31, "Music", music, x, y, w);
        // GameAudio keeps this value itself, so changed stays as it is; the master volume above is
        // the one that goes through edit.
        if (nv != music) GameAudio.SetMusicVolume(nv);
        y += Row;
        float effects = GameAudio.effectsVolume;
        nv = Volume(g, 32, "Effects", effects, x, y, w);
        if (nv != effects) GameAudio.SetEffectsVolume(nv);
    }

    float Volume(HostGui g, int id, string label, float value, float x, float y, float w)
    {
        float nv = SliderRow(g, id, label, value, 0f, 1f, 0.05f, x, y, w, buf.AsSpan(0, Format(buf, (int)MathF.Round(value * 100f), " %")));
        // Drags land on whole percents while the arrows move by 5: from 0.33 one step right gives
        // 0.38.
        return MathF.Round(nv * 100f) / 100f;
    }

    void Reset()
    {
        var d = new DesktopSettings();
        // Overwrites edit in place with the public properties of a fresh DesktopSettings. SetValue
        // throws for a property without a setter, so a computed one added to that class would
        // break the reset.
        foreach (var p in typeof(DesktopSettings).GetProperties()) p.SetValue(edit, p.GetValue(d));
        // These values live outside DesktopSettings, so they are reset one by one and take effect
        // at once.
        ControlKit.ResetSettings();
        GameAudio.SetMusicVolume(ProgressKeys.MusicVolumeDefault);
        GameAudio.SetEffectsVolume(ProgressKeys.EffectsVolumeDefault);
        lastMove = null;
        changed = true;
    }

    // ---------------------------------------------------------------- bindings

    void BindingsTab(HostGui g, float x, float y, float w)
    {
        var actions = HostBindings.Actions();
        // No row is counted here, so the focus goes from the tabs directly to the bottom buttons.
        if (actions.Count == 0)
        {
            g.Label("The game has not registered any controls yet.", x, y + 6, 20, HostGui.DimText);
            return;
        }
        float k1 = x + w * 0.34f, k2 = x + w * 0.56f, kp = x + w * 0.78f, kw = w * 0.2f;
        g.Label("Action", x, y, 17, HostGui.DimText);
        g.Label("Key", k1, y, 17, HostGui.DimText);
        g.Label("Second key", k2, y, 17, HostGui.DimText);
        g.Label("Gamepad", kp, y, 17, HostGui.DimText);
        y += 26;

        // The rows of every action are counted, the visible ones drawn; the list follows the focus.
        int first = row;
        // Scrolls just far enough to show the focused action: with first 1 and focusRow 9, a is 8
        // and bindScroll becomes 8 - 6 + 1 = 3, showing actions 3 to 8.
        if (keyNav && focusRow >= first && focusRow < first + actions.Count)
        {
            int a = focusRow - first;
            if (a < bindScroll) bindScroll = a;
            if (a >= bindScroll + BindingRows) bindScroll = a - BindingRows + 1;
        }
        // During a rebind the wheel is itself a possible binding, so it must not scroll the list.
        if (g.wheelDown && waitingFor is null) bindScroll++;
        if (g.wheelUp && waitingFor is null) bindScroll--;
        // With six actions or fewer the upper limit is 0 and the list can't scroll.
        bindScroll = Math.Clamp(bindScroll, 0, Math.Max(0, actions.Count - BindingRows));
        for (int i = 0; i < actions.Count; i++)
        {
            bool visible = i >= bindScroll && i < bindScroll + BindingRows;
            // Hidden actions still count as rows, so the focus can step onto one and the code
            // above scrolls it into view in the next frame.
            if (!visible) { row++; continue; }
            string a = actions[i];
            int pick = ButtonRow(3);
            g.Label(a, x, y + 8, 19, HostGui.Text);
            // Ids go up in threes from 200, and 296 to 299 belong to the buttons below. That
            // leaves room for 32 actions, the last using 293 to 295.
            BindingButton(g, 200 + i * 3, a, 0, k1, y + 2, kw, pick);
            BindingButton(g, 201 + i * 3, a, 1, k2, y + 2, kw, pick);
            BindingButton(g, 202 + i * 3, a, 2, kp, y + 2, kw, pick);
            row++;
            y += 40;
        }
        if (actions.Count > BindingRows)
        {
            g.Label(ScrollText(bindScroll + 1, Math.Min(actions.Count, bindScroll + BindingRows), actions.Count), x, y + 2, 16, HostGui.DimText);
        }

        // Runs after the buttons, so the frame in which a button starts the wait is the one
        // Capture skips.
        if (waitingFor is not null) Capture();

        if (lastMove is { } m)
        {
            // The focus comes here once a key moved, so Enter swaps (or undoes) at once.
            if (focusMoveNote) { focusRow = row; focusCol = 0; focusMoveNote = false; }
            // If the slot was empty before, there is no old key to hand over, so Undo is the only
            // button and takes column 0.
            bool canSwap = m.Old != KeyCode.None;
            int pick = ButtonRow(canSwap ? 2 : 1);
            g.Label(MoveText(m), x, y + 30, 17, HostGui.Accent);
            float bx = x + w - 290;
            if (canSwap)
            {
                if (g.Button(296, "Swap", bx, y + 24, 130, 32) || Pressed(pick, 0)) { Swap(m); lastMove = null; focusRow = returnRow; }
                if (pick == 0) g.FocusRing(bx, y + 24, 130, 32);
            }
            int undoCol = canSwap ? 1 : 0;
            if (g.Button(297, "Undo", bx + 150, y + 24, 130, 32) || Pressed(pick, undoCol)) { Undo(m); lastMove = null; focusRow = returnRow; }
            if (pick == undoCol) g.FocusRing(bx + 150, y + 24, 130, 32);
            row++;
        }
        else
        {
            g.Label(waitingFor is null ? "Enter or a click changes a binding; Delete clears it." : "Press a key, mouse button, wheel or pad button; Esc cancels.", x, y + 30, 16, waitingFor is null ? HostGui.DimText : HostGui.Accent);
        }
        int resetPick = ButtonRow(1);
        float ry = y + 66;
        // A pending capture or a Swap and Undo note would refer to bindings that no longer apply,
        // so both are dropped.
        if (g.Button(299, "Reset bindings", x + w - 200, ry, 200, 36) || Pressed(resetPick, 0)) { ControlKit.ResetBindings(); waitingFor = null; lastMove = null; }
        if (resetPick == 0) g.FocusRing(x + w - 200, ry, 200, 36);
        row++;
    }

    void BindingButton(HostGui g, int id, string action, int slot, float x, float y, float w, int pick)
    {
        // Slots 0 and 1 are the two keys and 2 is the gamepad button; the same numbers serve as
        // the focus columns, which is why pick is compared with slot.
        bool waiting = waitingFor == action && waitingSlot == slot;
        KeyCode k = slot == 2 ? ControlKit.GetGamepadBinding(action) : ControlKit.GetKeyBinding(action, slot);
        string text = waiting ? (slot == 2 ? "press a button…" : "press a key…") : HostBindings.KeyName(k);
        bool clicked = g.Button(id, text, x, y, w, 34) || Pressed(pick, slot);
        if (pick == slot)
        {
            g.FocusRing(x, y, w, 34);
            // Returns so that a click in the same frame can't start a wait on the binding just
            // cleared.
            if (!waiting && IsKeyPressed(KeyboardKey.Delete)) { Clear(action, slot); return; }
        }
        // Clicks are ignored while a binding is awaited, because that mouse button may be the one
        // being bound. row has not been advanced yet, so it is this action's row.
        if (clicked && waitingFor is null) { waitingFor = action; waitingSlot = slot; waitFrames = 0; lastMove = null; returnRow = row; }
    }

    static void Clear(string action, int slot)
    {
        // An empty gamepad binding is null, while an empty key is KeyCode.None.
        if (slot == 2) ControlKit.RebindGamepad(action, null);
        else ControlKit.RebindKey(action, KeyCode.None, slot);
    }

    /// <summary>Takes the next key, mouse button, wheel notch or gamepad button (not on the frame the wait began: that press started it).</summary>
    void Capture()
    {
        if (waitFrames++ == 0) return;
        // Escape is taken before the key is looked up, so it cancels here and can't be bound.
        if (IsKeyPressed(KeyboardKey.Escape)) { waitingFor = null; return; }
        string action = waitingFor!;
        KeyCode got = HostBindings.Pressed(waitingSlot == 2);
        if (got == KeyCode.None) return;
        // The old key and the present holder are read before the rebind, since Swap and Undo need
        // the state from before it.
        KeyCode old = waitingSlot == 2 ? ControlKit.GetGamepadBinding(action) : ControlKit.GetKeyBinding(action, waitingSlot);
        var (loser, loserSlot) = Holder(got, action, waitingSlot);
        if (waitingSlot == 2) ControlKit.RebindGamepad(action, HostBindings.ToButton(got));
        else ControlKit.RebindKey(action, got, waitingSlot);
        // No note if the key was free or the slot already had it, as there is then nothing to swap
        // or undo.
        lastMove = loser is not null && got != old ? new BindingMove(action, waitingSlot, old, got, loser, loserSlot) : null;
        // ReadNav leaves keyNav alone during the wait, so it still tells whether the keyboard or
        // pad was steering when the wait began. With the mouse the focus stays where it was.
        focusMoveNote = lastMove is not null && keyNav;
        waitingFor = null;
    }

    /// <summary>The other action (and slot) that holds <paramref name="key"/> now, if any.</summary>
    static (string?, int) Holder(KeyCode key, string action, int slot)
    {
        foreach (var other in HostBindings.Actions())
        {
            // An action has one gamepad button, so its own can't conflict with itself and is
            // skipped.
            if (slot == 2) { if (other != action && ControlKit.GetGamepadBinding(other) == key) return (other, 2); continue; }
            // The action's own other key slot counts as a holder: binding a key to slot 1 that
            // already sits in slot 0 returns the same action with slot 0.
            for (int s = 0; s < 2; s++)
                if ((other != action || s != slot) && ControlKit.GetKeyBinding(other, s) == key) return (other, s);
        }
        return (null, 0);
    }

    static void Rebind(string action, int slot, KeyCode key)
    {
        // Translates KeyCode.None to the null that means no gamepad button, so Swap and Undo can
        // pass an empty slot for either device.
        if (slot == 2) ControlKit.RebindGamepad(action, key == KeyCode.None ? null : HostBindings.ToButton(key));
        else ControlKit.RebindKey(action, key, slot);
    }

    /// <summary>The action that lost the key gets the other action's old key.</summary>
    static void Swap(BindingMove m) => Rebind(m.Loser, m.LoserSlot, m.Old);

    /// <summary>Both actions as they were.</summary>
    static void Undo(BindingMove m)
    {
        // If A had Q and took E from B, this puts Q back on A and then E back on B. Swap would
        // leave E on A and give Q to B.
        Rebind(m.Action, m.Slot, m.Old);
        Rebind(m.Loser, m.LoserSlot, m.Key);
    }

    static string MoveText(BindingMove m) => $"{HostBindings.KeyName(m.Key)} left {m.Loser} for {m.Action}.";

    string? scrollText;
    /// <summary>
    /// The first action shown is numbered from 1, so -1 never matches and the text is built on
    /// first use.
    /// </summary>
    int scrollA = -1, scrollB, scrollN;
    string ScrollText(int a, int b, int n)
    {
        // The text is kept between frames and rebuilt when a number changes, instead of making a
        // new string on each draw.
        if (a != scrollA || b != scrollB || n != scrollN) { scrollA = a; scrollB = b; scrollN = n; scrollText = $"{a}–{b} of {n}  (↑ ↓ or the wheel scroll)"; }
        return scrollText!;
    }

    // ---------------------------------------------------------------- dialogs

    /// <summary>Remembers the display mode before the first change of this round, so it can go back.</summary>
    void AskToKeep()
    {
        // ??= keeps the first mode if size and window mode both change before the dialog is shown;
        // the time starts over with each change.
        keepOrRevert ??= (edit.width, edit.height, edit.windowMode);
        revertLeft = RevertSeconds;
        // Column 0 is Keep, so that is the button in focus when the dialog opens.
        focusCol = 0;
    }

    void KeepOrRevert(HostGui g, float x, float y, float w, float h, float dt)
    {
        revertLeft -= dt;
        var old = keepOrRevert!.Value;
        g.Label("Keep this display mode?", x + w * 0.5f, y + 200, 28, HostGui.Text, 0.5f, true);
        g.Label(RevertLine(), x + w * 0.5f, y + 250, 20, HostGui.DimText, 0.5f);
        // The two buttons are the dialog's only row. Forcing the focus and keyNav shows the ring
        // even when the mouse was used to get here.
        row = focusRow = 0;
        keyNav = true;
        int pick = ButtonRow(2);
        bool keep = g.Button(910, "Keep", x + w * 0.5f - 190, y + 320, 170, 48, primary: true) || Pressed(pick, 0);
        if (pick == 0) g.FocusRing(x + w * 0.5f - 190, y + 320, 170, 48);
        // Escape, B and the end of the countdown all count as Go back, so a mode that can't be
        // seen is undone without any input.
        bool revert = g.Button(911, "Go back", x + w * 0.5f + 20, y + 320, 170, 48) || Pressed(pick, 1) || back || revertLeft <= 0f;
        if (pick == 1) g.FocusRing(x + w * 0.5f + 20, y + 320, 170, 48);
        rowCount = 1;
        // Keep is tested first and wins if the time runs out in the same frame. The mode was
        // already applied when it was chosen, so changed isn't needed.
        if (keep) { keepOrRevert = null; return; }
        if (revert)
        {
            (edit.width, edit.height, edit.windowMode) = old;
            keepOrRevert = null;
            changed = true;
        }
    }

    string? revertText;
    int revertSecs = -1;
    string RevertLine()
    {
        // Rounded up, so 9.2 s left reads 10 and 0.4 s reads 1; Max stops a frame that overshoots
        // from showing a negative number.
        int s = Math.Max(0, (int)MathF.Ceiling(revertLeft));
        if (s != revertSecs) { revertSecs = s; revertText = $"It goes back to the previous one in {s} s."; }
        return revertText!;
    }

    void ConfirmReset(HostGui g, float x, float y, float w, float h)
    {
        g.Label("Reset every option, key and button?", x + w * 0.5f, y + 200, 28, HostGui.Text, 0.5f, true);
        g.Label("Display, controls, crosshair, interface, sound and all bindings go back to the defaults.", x + w * 0.5f, y + 250, 20, HostGui.DimText, 0.5f);
        row = focusRow = 0;
        keyNav = true;
        // focusCol is 1 when the dialog opens through Reset all, so Cancel has the focus first.
        int pick = ButtonRow(2);
        bool reset = g.Button(920, "Reset", x + w * 0.5f - 190, y + 320, 170, 48) || Pressed(pick, 0);
        if (pick == 0) g.FocusRing(x + w * 0.5f - 190, y + 320, 170, 48);
        bool cancel = g.Button(921, "Cancel", x + w * 0.5f + 20, y + 320, 170, 48, primary: true) || Pressed(pick, 1) || back;
        if (pick == 1) g.FocusRing(x + w * 0.5f + 20, y + 320, 170, 48);
        rowCount = 1;
        if (reset) { Reset(); confirm = Confirm.None; }
        else if (cancel) confirm = Confirm.None;
        // Once answered, the focus goes to the tab row, since the row numbers of the dialog mean
        // nothing on the tabs.
        if (confirm == Confirm.None) { focusRow = 0; focusCol = 0; }
    }

    /// <summary>
    /// Writes a, the separator and, unless b is int.MinValue, b from the start of dst and returns
    /// the length to slice: 1280, "×" and 720 give "1280×720" and 8.
    /// </summary>
    static int Format(Span<char> dst, int a, ReadOnlySpan<char> sep, int b = int.MinValue)
    {
        a.TryFormat(dst, out int n);
        sep.CopyTo(dst[n..]); n += sep.Length;
        if (b != int.MinValue) { b.TryFormat(dst[n..], out int m); n += m; }
        return n;
    }

    static int FormatFixed(Span<char> dst, float v)
    {
        // The invariant culture keeps a point as the decimal sign on any system; two decimals are
        // enough for the 0.05 steps, so 1.5 reads "1.50".
        v.TryFormat(dst, out int n, "0.00", System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }
}
