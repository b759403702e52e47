using DuskHarbor.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Sdk;

/// <summary>
/// A full-screen interstitial: closes with its button once a short count has run out (by itself then
/// while the bot plays, so a watched autoplay run is not stopped by a card nobody can close).
/// </summary>
sealed class InterstitialCard(Action onClosed, bool closesByItself = false) : IHostCard
{
    public const float CloseAfter = 3f;
    float shown;
    readonly char[] buf = new char[24];

    public bool Draw(HostGui g, int w, int h, float dt)
    {
        shown += dt;
        DrawRectangle(0, 0, w, h, new RlColor(12, 16, 24, 250));
        g.PanelBox(240, 110, 800, 500);
        g.Label("Advertisement", 640, 150, 20, HostGui.DimText, 0.5f);
        g.Label("Dusk Harbor Commando", 640, 260, 46, HostGui.Text, 0.5f, true);
        g.Label("Stand-in for a full-screen ad on the desktop.", 640, 330, 22, HostGui.DimText, 0.5f);
        float left = CloseAfter - shown;
        if (left > 0f)
        {
            "Close in ".AsSpan().CopyTo(buf);
            int n = 9;
            ((int)MathF.Ceiling(left)).TryFormat(buf.AsSpan(n), out int m);
            n += m;
            g.Label(buf.AsSpan(0, n), 640, 520, 22, HostGui.DimText, 0.5f);
            return true;
        }
        bool close = closesByItself || g.Button(700, "Close ✕", 540, 505, 200, 52, primary: true) || IsKeyPressed(KeyboardKey.Escape);
        if (close) { onClosed(); return false; }
        return true;
    }
}
