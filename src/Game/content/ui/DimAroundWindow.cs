namespace DuskHarbor.Game;

/// <summary>
/// A panel's dim laid as four strips around a window (bottom, top, left, right), so what a camera draws
/// in the window is seen undimmed. The strips follow the window when the screen size changes.
/// </summary>
public sealed class DimAroundWindow : Behaviour
{
    public RectTransform? window;
    /// <summary>Bottom, top, left and right strips: children of this object, anchored and pivoted bottom-left.</summary>
    public RectTransform[] strips = [];
    Rect laidFor;
    bool laid;

    RectTransform? area;

    public override void OnEnable()
    {
        area ??= GetComponent<RectTransform>();
        OnLateUpdate();
    }

    public override void OnLateUpdate()
    {
        if (window is null || !window || area is null || strips.Length < 4) return;
        // A hidden window (another tab is shown) leaves no hole: the bottom strip covers everything.
        var w = window.gameObject.activeInHierarchy ? window.worldRect : default;
        if (w == laidFor && laid) return;
        laid = true;
        laidFor = w;
        var a = area.worldRect;
        float scale = area.screenScale;
        if (scale <= 0f) return;
        float width = a.width / scale, height = a.height / scale;
        if (w.width <= 0f || w.height <= 0f)
        {
            Lay(strips[0], 0f, 0f, width, height);
            for (int i = 1; i < 4; i++) Lay(strips[i], 0f, 0f, 0f, 0f);
            return;
        }
        float x0 = (w.x - a.x) / scale, y0 = (w.y - a.y) / scale, x1 = x0 + w.width / scale, y1 = y0 + w.height / scale;
        Lay(strips[0], 0f, 0f, width, y0);
        Lay(strips[1], 0f, y1, width, height - y1);
        Lay(strips[2], 0f, y0, x0, y1 - y0);
        Lay(strips[3], x1, y0, width - x1, y1 - y0);
    }

    static void Lay(RectTransform strip, float x, float y, float w, float h)
    {
        if (strip is null || !strip) return;
        strip.anchoredPosition = new Vector2(x, y);
        strip.sizeDelta = new Vector2(MathF.Max(0f, w), MathF.Max(0f, h));
    }
}
