namespace DuskHarbor.Engine;

/// <summary>
/// A scrolling view for long lists: dragging or the wheel moves <see cref="content"/> inside
/// <see cref="viewport"/> (clipped to it when the viewport has a <see cref="RectMask"/>), kept in
/// range when <see cref="movementType"/> is Clamped. Drags start after the usual threshold, so a
/// tap on a list button still clicks it.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible area (null: this object's rectangle).</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Clamped;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 30f;
    public GameEvent<Vector2> onValueChanged = new();

    RectTransform? rt;
    Vector2 dragStartLocal, contentStart;
    bool dragging;

    public RectTransform rectTransform => rt is not null && !rt.destroyed ? rt : (rt = RectTransform.Ensure(gameObject));
    RectTransform View => viewport is not null && viewport ? viewport : rectTransform;

    public override void OnCreate() => _ = rectTransform;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || content is null || !content) return;
        // Measured from where the finger went down, so the content follows it exactly once the drag starts.
        if (!View.TryScreenToLocal(eventData.pressPosition, out dragStartLocal)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerButton.Left || content is null || !content) return;
        if (!View.TryScreenToLocal(eventData.position, out var now)) return;
        var delta = ViewToContentParent(now - dragStartLocal);
        var target = contentStart + delta;
        if (!horizontal) target.X = content.anchoredPosition.X;
        if (!vertical) target.Y = content.anchoredPosition.Y;
        SetContentPosition(target);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (content is null || !content) return;
        var d = eventData.scrollDelta;
        if (!vertical && horizontal && MathF.Abs(d.X) < MathF.Abs(d.Y)) d = new Vector2(-d.Y, 0f);
        // Wheel towards the user (y < 0) shows what is further down: the content moves up.
        var step = new Vector2(horizontal ? d.X : 0f, vertical ? -d.Y : 0f) * scrollSensitivity;
        SetContentPosition(content.anchoredPosition + step);
    }

    /// <summary>A vector in viewport units as a vector in the content's parent units.</summary>
    Vector2 ViewToContentParent(Vector2 v)
    {
        var view = View;
        var parent = content!.ParentRect();
        if (parent is null || ReferenceEquals(parent, view)) return v;
        var wv = Vector2.TransformNormal(v, view.localToScreen);
        if (!Matrix3x2.Invert(parent.localToScreen, out var inv)) return v;
        return Vector2.TransformNormal(wv, inv);
    }

    void SetContentPosition(Vector2 p)
    {
        var c = content!;
        var old = c.anchoredPosition;
        c.anchoredPosition = p;
        if (movementType == ScrollMovementType.Clamped)
        {
            var off = ClampOffset();
            if (off != Vector2.Zero) c.anchoredPosition += ViewToContentParent(off);
        }
        if (c.anchoredPosition != old) onValueChanged.Invoke(normalizedPosition, new EventOwner(this, nameof(onValueChanged)));
    }

    /// <summary>Content and view bounds in viewport units.</summary>
    (Vector2 cmin, Vector2 cmax, Rect view) Bounds()
    {
        var view = View;
        var vr = view.rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        content!.GetWorldCorners(corners);
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            view.TryScreenToLocal(corners[i], out var l);
            min = Vector2.Min(min, l); max = Vector2.Max(max, l);
        }
        return (min, max, vr);
    }

    /// <summary>How far the content must move (viewport units) to cover the view again.</summary>
    Vector2 ClampOffset()
    {
        var (cmin, cmax, v) = Bounds();
        return new Vector2(
            horizontal ? Axis(cmin.X, cmax.X, v.xMin, v.xMax, false) : 0f,
            vertical ? Axis(cmin.Y, cmax.Y, v.yMin, v.yMax, true) : 0f);

        static float Axis(float c0, float c1, float v0, float v1, bool stickToMax)
        {
            if (c1 - c0 <= v1 - v0) return stickToMax ? v1 - c1 : v0 - c0;
            if (c0 > v0) return v0 - c0;
            if (c1 < v1) return v1 - c1;
            return 0f;
        }
    }

    /// <summary>Scroll position 0..1 per axis: x 0 = left edge shown, y 1 = top shown.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content is null || !content) return Vector2.Zero;
            var (cmin, cmax, v) = Bounds();
            return new Vector2(Norm(cmin.X, cmax.X, v.xMin, v.xMax, 0f), Norm(cmin.Y, cmax.Y, v.yMin, v.yMax, 1f));

            static float Norm(float c0, float c1, float v0, float v1, float whenFits)
            {
                float hidden = (c1 - c0) - (v1 - v0);
                return hidden <= 0.0001f ? whenFits : Mathf.Clamp01((v0 - c0) / hidden);
            }
        }
        set
        {
            if (!UIChecks.Finite(value, this, nameof(normalizedPosition)) || content is null || !content) return;
            var (cmin, cmax, v) = Bounds();
            var off = Vector2.Zero;
            float hx = (cmax.X - cmin.X) - v.width, hy = (cmax.Y - cmin.Y) - v.height;
            if (horizontal && hx > 0f) off.X = (v.xMin - Mathf.Clamp01(value.X) * hx) - cmin.X;
            if (vertical && hy > 0f) off.Y = (v.yMin - Mathf.Clamp01(value.Y) * hy) - cmin.Y;
            if (off != Vector2.Zero) SetContentPosition(content.anchoredPosition + ViewToContentParent(off));
        }
    }

    public float horizontalNormalizedPosition { get => normalizedPosition.X; set => normalizedPosition = new Vector2(value, normalizedPosition.Y); }
    public float verticalNormalizedPosition { get => normalizedPosition.Y; set => normalizedPosition = new Vector2(normalizedPosition.X, value); }
}
