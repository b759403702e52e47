using DuskHarbor.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// What the host draws over the game: modal cards (options, SDK stand-ins), strips (banners), short
/// notices, the frame-rate counter, the on-screen key hints and a note when no camera draws.
/// </summary>
public sealed class HostOverlay
{
    readonly WindowHost host;
    readonly HostGui gui;
    readonly List<IHostCard> cards = new();
    readonly List<IHostCard> strips = new();
    OptionsScreen? options;

    string? toast;
    double toastUntil;
    double lockedSince = -1;
    readonly char[] fpsText = new char[16];
    readonly (string key, string action)[] keyHints = new (string, string)[KeyHintTemplates.Length];
    int keyHintsAt = int.MinValue;

    public HostOverlay(WindowHost host)
    {
        this.host = host;
        gui = new HostGui(host.Font, host.Bold);
    }

    public HostGui Gui => gui;

    /// <summary>Ad and video cards finish by themselves (the bot plays: nobody is there to close them).</summary>
    public bool ClosesAdsByItself { get; set; }

    public bool CapturesInput
    {
        get
        {
            foreach (var c in cards) if (c.Modal) return true;
            return false;
        }
    }

    /// <summary>A host screen wants the pointer free (the game may have locked it).</summary>
    public bool FreesPointer => CapturesInput;

    public bool OptionsOpen => options is not null && cards.Contains(options);

    public void Show(IHostCard card)
    {
        cards.Add(card);
        host.RefreshCursor();
    }

    public void ShowStrip(IHostCard strip) { if (!strips.Contains(strip)) strips.Add(strip); }
    public void HideStrip(IHostCard strip) => strips.Remove(strip);

    public void ToggleOptions()
    {
        if (OptionsOpen) { options!.Close(); return; }
        OpenOptions();
    }

    /// <summary>Opens the desktop options (the game's menu and pause panel call this through the hook).</summary>
    public void OpenOptions()
    {
        if (OptionsOpen) return;
        options = new OptionsScreen(host);
        Show(options);
    }

    /// <summary>True while a toast is on screen (a queued notice waits for it).</summary>
    public bool ToastShowing => toast is not null && GetTime() <= toastUntil;

    public void Toast(string text, double seconds = 2.5)
    {
        toast = text;
        toastUntil = GetTime() + seconds;
    }

    public void Draw(int w, int h, bool sceneDrew)
    {
        float dt = GetFrameTime();
        gui.Begin(w, h);
        if (!sceneDrew) DrawNoCamera(w, h);
        foreach (var s in strips) s.Draw(gui, w, h, dt);
        DrawHints(w, h);
        if (host.Settings.showFrameRate) DrawFps(w, h);
        // Only the top card is live; the others wait below it.
        if (cards.Count > 0)
        {
            var top = cards[^1];
            if (!top.Draw(gui, w, h, dt))
            {
                cards.RemoveAt(cards.Count - 1);
                host.RefreshCursor();
            }
        }
        if (toast is not null)
        {
            if (GetTime() > toastUntil) toast = null;
            else
            {
                float size = gui.S(20);
                float tw = gui.Font.Measure(toast, size);
                float pad = gui.S(14);
                var r = new Rectangle((w - tw) * 0.5f - pad, h - gui.S(110), tw + pad * 2, size * 1.2f + pad);
                DrawRectangleRounded(r, 0.4f, 6, new RlColor(10, 12, 16, 220));
                gui.Font.Draw(toast, r.X + pad, r.Y + pad * 0.5f, size, HostGui.Text);
            }
        }
    }

    void DrawNoCamera(int w, int h)
    {
        const string Note = "No camera is drawing the scene.";
        float size = gui.S(22);
        float tw = gui.Font.Measure(Note, size);
        gui.Font.Draw(Note, (w - tw) * 0.5f, h * 0.5f - size, size, HostGui.DimText);
    }

    /// <summary>The frame-rate badge, top right under the mission's pause button (which sits in that corner).</summary>
    void DrawFps(int w, int h)
    {
        int fps = GetFPS();
        fps.TryFormat(fpsText, out int n);
        " fps".AsSpan().CopyTo(fpsText.AsSpan(n));
        n += 4;
        float size = gui.S(18);
        float tw = gui.Font.Measure(fpsText.AsSpan(0, n), size);
        // The HUD canvas scales between its width and height ratios; the larger ratio keeps clear of the button on any shape.
        var pause = HudLayout.PauseButton;
        float canvasScale = MathF.Max(w / HudLayout.Reference.X, h / HudLayout.Reference.Y);
        float top = (pause.Size.Y - pause.Position.Y) * canvasScale + gui.S(8);
        var r = new Rectangle(w - tw - gui.S(22), top, tw + gui.S(14), size * 1.3f);
        DrawRectangleRounded(r, 0.3f, 6, new RlColor(0, 0, 0, 150));
        gui.Font.Draw(fpsText.AsSpan(0, n), r.X + gui.S(7), r.Y + size * 0.1f, size, fps >= 55 ? new RlColor(140, 230, 140, 255) : fps >= 30 ? new RlColor(240, 210, 110, 255) : new RlColor(240, 120, 110, 255));
    }

    /// <summary>Key hints while playing (pointer locked) for the first seconds, when the touch layout is off.</summary>
    void DrawHints(int w, int h)
    {
        if (host.Settings.touchLayout) return;
        bool locked = host.Input.PointerLocked;
        double now = GetTime();
        if (!locked) { lockedSince = -1; return; }
        if (lockedSince < 0) lockedSince = now;
        double shown = now - lockedSince;
        if (shown > 10) return;
        float alpha = shown > 8 ? (float)(10 - shown) / 2f : 1f;
        var hints = KeyHints();
        float size = gui.S(17);
        float x = gui.S(18), y = h - gui.S(18) - size * 1.4f * hints.Length;
        var bg = new RlColor((byte)0, (byte)0, (byte)0, (byte)(150 * alpha));
        float widest = 0, keyColumn = gui.S(84);
        foreach (var (k, _) in hints) keyColumn = MathF.Max(keyColumn, gui.Bold.Measure(k, size) + gui.S(12));
        foreach (var (_, a) in hints) widest = MathF.Max(widest, keyColumn + gui.Font.Measure(a, size));
        DrawRectangleRounded(new Rectangle(x - gui.S(10), y - gui.S(8), widest + gui.S(20), size * 1.4f * hints.Length + gui.S(12)), 0.1f, 6, bg);
        var keyCol = new RlColor(HostGui.Accent.R, HostGui.Accent.G, HostGui.Accent.B, (byte)(255 * alpha));
        var textCol = new RlColor(HostGui.Text.R, HostGui.Text.G, HostGui.Text.B, (byte)(255 * alpha));
        foreach (var (k, a) in hints)
        {
            gui.Bold.Draw(k, x, y, size, keyCol);
            gui.Font.Draw(a, x + keyColumn, y, size, textCol);
            y += size * 1.4f;
        }
    }

    /// <summary>The hints with the keys bound now; rebuilt only when the bindings change.</summary>
    (string key, string action)[] KeyHints()
    {
        if (keyHintsAt == ControlKit.bindingsVersion) return keyHints;
        for (int i = 0; i < KeyHintTemplates.Length; i++)
            keyHints[i] = (ControlHints.Fill(KeyHintTemplates[i].key), ControlHints.Fill(KeyHintTemplates[i].action));
        keyHintsAt = ControlKit.bindingsVersion;
        return keyHints;
    }

    /// <summary>Key and what it does, with the game's key slots (<see cref="ControlHints"/>).</summary>
    static readonly (string key, string action)[] KeyHintTemplates =
    [
        ("{Forward:1} {Left:1} {Back:1} {Right:1}", "move"), ("Mouse", "look, {Fire:spoken} fires"), ("{Zoom:1}", "aim"),
        ("{Reload:1}", "reload"), ("{Jump:1}", "jump"), ("{Crouch:1} / {Prone:1}", "crouch / prone"), ("{Sprint:1}", "sprint"),
        ("{Pause:1}", "pause"),
    ];
}
