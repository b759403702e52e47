using DuskHarbor.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Sdk;

/// <summary>
/// A video card: a progress bar that finishes after <see cref="Length"/> seconds (Finished), or a skip
/// button (Skipped: no reward for a rewarded video). A rewarded video can be skipped at once; others after 2 s.
/// </summary>
sealed class VideoCard(bool rewarded, Action<ShowResult> complete, bool closesByItself = false) : IHostCard
{
    public const float Length = 5f;
    float played;
    bool done;

    public bool Draw(HostGui g, int w, int h, float dt)
    {
        if (!done) played = MathF.Min(Length, played + dt);
        DrawRectangle(0, 0, w, h, new RlColor(8, 10, 14, 252));
        g.PanelBox(240, 110, 800, 500);
        g.Label(rewarded ? "Rewarded video" : "Video", 640, 150, 20, HostGui.DimText, 0.5f);
        g.Label(rewarded ? "Watch to the end to earn your reward" : "A short video", 640, 250, 34, HostGui.Text, 0.5f, true);
        var bar = g.R(340, 360, 600, 18);
        DrawRectangleRounded(bar, 1f, 6, HostGui.Track);
        DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * (played / Length), bar.Height), 1f, 6, HostGui.Accent);
        if (played >= Length)
        {
            done = true;
            g.Label(rewarded ? "Reward earned!" : "Finished", 640, 410, 24, HostGui.Text, 0.5f, true);
            if (closesByItself || g.Button(710, "Continue", 540, 505, 200, 52, primary: true) || IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.Escape))
            {
                complete(ShowResult.Finished);
                return false;
            }
            return true;
        }
        if ((rewarded || played >= 2f) && (g.Button(711, rewarded ? "Skip (no reward)" : "Skip", 520, 505, 240, 52) || IsKeyPressed(KeyboardKey.Escape)))
        {
            complete(ShowResult.Skipped);
            return false;
        }
        return true;
    }
}
