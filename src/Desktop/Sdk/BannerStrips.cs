/*
 * Draws a labelled strip for each banner that is currently shown, taking the banner list from
 * DesktopAds and the single video banner from DesktopVideoAds. Both are read afresh on each Draw,
 * so showing, hiding or moving a banner needs no call here.
 */
using DuskHarbor.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Sdk;

/// <summary>Thin strips where banners show.</summary>
sealed class BannerStrips(DesktopAds ads, DesktopVideoAds video) : IHostCard
{
    public bool Modal => false;

    public bool Draw(HostGui g, int w, int h, float dt)
    {
        foreach (var b in ads.banners) if (b.isShown) Strip(g, w, h, b.position);
        if (video.bannerShown) Strip(g, w, h, video.bannerPosition);
        // True keeps the card, where the closing cards return false; with no banner shown it stays
        // and draws nothing.
        return true;
    }

    static void Strip(HostGui g, int w, int h, AdPosition pos)
    {
        // Capped at the window's width, so w - bw below cannot go negative when the window is
        // narrow.
        float bw = MathF.Min(w, g.S(468)), bh = g.S(40);
        float x = pos switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => w - bw,
            _ => (w - bw) * 0.5f,
        };
        float y = pos switch
        {
            AdPosition.BottomLeft or AdPosition.BottomCenter or AdPosition.BottomRight => h - bh,
            AdPosition.Center => (h - bh) * 0.5f,
            _ => 0,
        };
        DrawRectangleRec(new Rectangle(x, y, bw, bh), new RlColor(245, 245, 240, 235));
        DrawRectangleLinesEx(new Rectangle(x, y, bw, bh), 1, new RlColor(180, 180, 170, 255));
        float size = g.S(16);
        g.Font.Draw("Advertisement", x + g.S(12), y + (bh - size * 1.2f) * 0.5f, size, new RlColor(90, 90, 90, 255));
        const string Tag = "Ad";
        float tw = g.Bold.Measure(Tag, size);
        g.Bold.Draw(Tag, x + bw - tw - g.S(12), y + (bh - size * 1.2f) * 0.5f, size, new RlColor(40, 110, 200, 255));
    }
}
