namespace DuskHarbor.Game;

/// <summary>The map area inside the minimap's root: its size gives the map radius.</summary>
public sealed class InnerMap : Behaviour
{
    RectTransform? _innerMapRect;

    public RectTransform? InnerMapRect => _innerMapRect is not null && _innerMapRect ? _innerMapRect : _innerMapRect = GetComponent<RectTransform>();

    /// <summary>Half the shorter side for a centred pivot: the smaller distance from the pivot to the lower-left corner.</summary>
    public float getMapRadius()
    {
        var rect = InnerMapRect;
        if (rect is null) return 0f;
        var r = rect.rect;
        float x = MathF.Abs(r.xMin), y = MathF.Abs(r.yMin);
        return x < y ? x : y;
    }
}
