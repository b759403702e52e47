using DuskHarbor.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// The options screen's live crosshair preview: the crosshair as the HUD draws it (same shape, size,
/// colour, opacity and dark edge), over a strip of dusk sky and dark ground so its contrast shows on both.
/// </summary>
public static class CrosshairPreview
{
    static readonly RlColor Sky = new(196, 120, 92, 255), SkyLow = new(232, 168, 120, 255), Ground = new(52, 50, 54, 255);
    static readonly RlColor Edge = new(13, 13, 18, 255);

    /// <summary>Draws the preview in a square of <paramref name="size"/> reference units at (x, y).</summary>
    public static void Draw(HostGui g, GameOptions o, float x, float y, float size)
    {
        var r = g.R(x, y, size, size);
        int half = (int)(r.Height * 0.5f);
        DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, half, Sky, SkyLow);
        DrawRectangle((int)r.X, (int)r.Y + half, (int)r.Width, (int)r.Height - half, Ground);
        DrawRectangleLinesEx(r, MathF.Max(1f, g.S(1.5f)), HostGui.PanelEdge);
        g.Label("Preview at twice the size", x + size * 0.5f, y + size + 6, 16, HostGui.DimText, 0.5f);

        // The HUD's canvas is 1280×720 like this screen's reference, so one unit is one unit here (drawn
        // twice as large to show the shape); the shape's numbers are those of the crosshair pictures.
        var tint = o.CrosshairTint;
        var fill = new RlColor((byte)(tint.r * 255f), (byte)(tint.g * 255f), (byte)(tint.b * 255f), (byte)(tint.a * 255f));
        var edge = new RlColor(Edge.R, Edge.G, Edge.B, fill.A);
        var c = new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float h = g.S(o.crosshairSize), e = MathF.Max(1f, h * ReticleArt.Edge / 32f);
        switch (o.crosshairStyle)
        {
            case CrosshairStyle.Cross:
                for (int i = 0; i < 4; i++)
                {
                    float dx = i == 0 ? 1 : i == 1 ? -1 : 0, dy = i == 2 ? 1 : i == 3 ? -1 : 0;
                    float hw = (dx != 0 ? 0.36f : ReticleArt.Arm) * h, hh = (dx != 0 ? ReticleArt.Arm : 0.36f) * h;
                    var at = c + new System.Numerics.Vector2(dx, dy) * 0.6f * h;
                    DrawRectangleRec(new Rectangle(at.X - hw, at.Y - hh, hw * 2f, hh * 2f), edge);
                    DrawRectangleRec(new Rectangle(at.X - hw + e, at.Y - hh + e, MathF.Max(0f, hw * 2f - 2f * e), MathF.Max(0f, hh * 2f - 2f * e)), fill);
                }
                break;
            case CrosshairStyle.Circle:
                DrawRing(c, 0.67f * h, 0.89f * h, 0f, 360f, 48, edge);
                DrawRing(c, 0.67f * h + e, 0.89f * h - e, 0f, 360f, 48, fill);
                break;
            default:
                DrawCircleV(c, 0.85f * h, edge);
                DrawCircleV(c, MathF.Max(0.5f, 0.85f * h - e), fill);
                break;
        }
    }
}
