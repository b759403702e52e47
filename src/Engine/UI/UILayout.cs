namespace DuskHarbor.Engine;

/// <summary>Layout shorthands for content code.</summary>
public static class UILayout
{
    /// <summary>Anchors (and, when asked, the pivot) for a preset; sizes and positions are kept.</summary>
    public static RectTransform SetAnchors(this RectTransform rt, AnchorPreset preset, bool setPivot = true)
    {
        var (min, max) = Anchors(preset);
        rt.anchorMin = min;
        rt.anchorMax = max;
        if (setPivot)
        {
            // The pivot follows the anchor side so a position is measured from that side.
            rt.pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        }
        return rt;
    }

    /// <summary>Anchors for a preset, then the position (from the anchor) and size.</summary>
    public static RectTransform Place(this RectTransform rt, AnchorPreset preset, Vector2 anchoredPosition, Vector2 size)
    {
        rt.SetAnchors(preset);
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = ToSizeDelta(rt, size);
        return rt;
    }

    /// <summary>Fills the parent with margins (canvas units) on each side.</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Pins the element to a fraction of its parent (e.g. a viewport point 0..1 for a crosshair), keeping its size.</summary>
    public static RectTransform SetAnchorPoint(this RectTransform rt, Vector2 normalizedPoint)
    {
        var size = rt.rect.size;
        rt.anchorMin = normalizedPoint;
        rt.anchorMax = normalizedPoint;
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>For stretched axes the given size is ignored (the parent decides); point axes take it.</summary>
    static Vector2 ToSizeDelta(RectTransform rt, Vector2 size)
        => new(rt.anchorMin.X == rt.anchorMax.X ? size.X : 0f, rt.anchorMin.Y == rt.anchorMax.Y ? size.Y : 0f);

    public static (Vector2 min, Vector2 max) Anchors(AnchorPreset p) => p switch
    {
        AnchorPreset.TopLeft => (new(0f, 1f), new(0f, 1f)),
        AnchorPreset.TopCenter => (new(0.5f, 1f), new(0.5f, 1f)),
        AnchorPreset.TopRight => (new(1f, 1f), new(1f, 1f)),
        AnchorPreset.MiddleLeft => (new(0f, 0.5f), new(0f, 0.5f)),
        AnchorPreset.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.MiddleRight => (new(1f, 0.5f), new(1f, 0.5f)),
        AnchorPreset.BottomLeft => (new(0f, 0f), new(0f, 0f)),
        AnchorPreset.BottomCenter => (new(0.5f, 0f), new(0.5f, 0f)),
        AnchorPreset.BottomRight => (new(1f, 0f), new(1f, 0f)),
        AnchorPreset.StretchTop => (new(0f, 1f), new(1f, 1f)),
        AnchorPreset.StretchMiddle => (new(0f, 0.5f), new(1f, 0.5f)),
        AnchorPreset.StretchBottom => (new(0f, 0f), new(1f, 0f)),
        AnchorPreset.StretchLeft => (new(0f, 0f), new(0f, 1f)),
        AnchorPreset.StretchCenter => (new(0.5f, 0f), new(0.5f, 1f)),
        AnchorPreset.StretchRight => (new(1f, 0f), new(1f, 1f)),
        _ => (Vector2.Zero, Vector2.One),
    };
}
