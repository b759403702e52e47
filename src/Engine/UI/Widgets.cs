namespace DuskHarbor.Engine;

/// <summary>
/// A push button: a left click (press and release on it) or submit while selected raises
/// <see cref="onClick"/> when it is interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Listeners in code and calls stored in scene data (a component method by name with an argument).</summary>
    public GameEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    /// <summary>Does what a click does: raises <see cref="onClick"/> when the button is active and interactable.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke(new EventOwner(this, nameof(onClick)));
    }
}

/// <summary>
/// An on/off switch: a click or submit flips <see cref="isOn"/> and raises
/// <see cref="onValueChanged"/>. Its <see cref="graphic"/> (the check mark) shows while on. In a
/// <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] bool isOnValue;
    [SerializeField] ToggleGroup? groupValue;
    [SerializeField] Graphic? graphicValue;
    public GameEvent<bool> onValueChanged = new();
    ToggleGroup? registeredIn;

    /// <summary>The check mark, visible while on.</summary>
    public Graphic? graphic
    {
        get => graphicValue;
        set { graphicValue = value; ShowState(); }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue = value;
            if (isActiveAndEnabled) Join(value);
            if (isOnValue && value is not null && isActiveAndEnabled) value.NotifyToggleOn(this, true);
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (value == isOnValue) return;
        var g = registeredIn;
        bool grouped = g is not null && g && g.isActiveAndEnabled && isActiveAndEnabled;
        // In a group that needs one toggle on, the last one on cannot be switched off.
        if (!value && grouped && !g!.allowSwitchOff && !g.AnyOtherOn(this)) return;
        isOnValue = value;
        ShowState();
        if (value && grouped) g!.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value, new EventOwner(this, nameof(onValueChanged)));
    }

    void ShowState()
    {
        var g = graphicValue;
        if (g is null || !g) return;
        float v = isOnValue ? 1f : 0f;
        if (g.visibility != v) { g.visibility = v; g.SetDirty(); }
    }

    void Join(ToggleGroup? g)
    {
        if (ReferenceEquals(g, registeredIn)) return;
        registeredIn?.Remove(this);
        registeredIn = g is not null && g ? g : null;
        registeredIn?.Add(this);
    }

    private protected override void OnWidgetEnable()
    {
        Join(groupValue);
        ShowState();
        if (isOnValue && registeredIn is not null && registeredIn.isActiveAndEnabled) registeredIn.NotifyToggleOn(this, false);
    }

    private protected override void OnWidgetDisable() => Join(null);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOnValue;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle t)
    {
        foreach (var x in toggles) if (!ReferenceEquals(x, t) && x.isOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (ReferenceEquals(t, on) || !t.isOn) continue;
            t.Set(false, notify);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.isOn) return true;
        return false;
    }

    /// <summary>The toggles of the group that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn).ToArray();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool keep = allowSwitchOff;
        allowSwitchOff = true;
        try { foreach (var t in toggles.ToArray()) t.Set(false, sendCallback); }
        finally { allowSwitchOff = keep; }
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (clamped; rounded when
/// <see cref="wholeNumbers"/>), set by pressing and dragging along its area or by left / right
/// (up / down for a vertical one) while selected. <see cref="fillRect"/> stretches to the value and
/// <see cref="handleRect"/> sits at it. Changes raise <see cref="onValueChanged"/>.
/// </summary>
public class Slider : Selectable, IDragHandler, IImmediateDrag
{
    [SerializeField] float minValueValue;
    [SerializeField] float maxValueValue = 1f;
    [SerializeField] bool wholeNumbersValue;
    [SerializeField] float valueValue;
    [SerializeField] SliderDirection directionValue = SliderDirection.LeftToRight;
    [SerializeField] RectTransform? fillRectValue;
    [SerializeField] RectTransform? handleRectValue;
    public GameEvent<float> onValueChanged = new();

    public float minValue
    {
        get => minValueValue;
        set { if (value != minValueValue && UIChecks.Finite(value, this, nameof(minValue))) { minValueValue = value; Set(valueValue, true); UpdateVisuals(); } }
    }

    public float maxValue
    {
        get => maxValueValue;
        set { if (value != maxValueValue && UIChecks.Finite(value, this, nameof(maxValue))) { maxValueValue = value; Set(valueValue, true); UpdateVisuals(); } }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersValue;
        set { if (value != wholeNumbersValue) { wholeNumbersValue = value; Set(valueValue, true); UpdateVisuals(); } }
    }

    public SliderDirection direction
    {
        get => directionValue;
        set { if (value != directionValue) { directionValue = value; UpdateVisuals(); } }
    }

    public RectTransform? fillRect { get => fillRectValue; set { fillRectValue = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => handleRectValue; set { handleRectValue = value; UpdateVisuals(); } }

    public float value
    {
        get => wholeNumbersValue ? MathF.Round(valueValue) : valueValue;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValueValue, maxValueValue) ? 0f : Mathf.InverseLerp(minValueValue, maxValueValue, value);
        set { if (UIChecks.Finite(value, this, nameof(normalizedValue))) this.value = Mathf.Lerp(minValueValue, maxValueValue, value); }
    }

    float ClampValue(float v)
    {
        float lo = MathF.Min(minValueValue, maxValueValue), hi = MathF.Max(minValueValue, maxValueValue);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbersValue) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        if (!UIChecks.Finite(v, this, nameof(value))) return;
        v = ClampValue(v);
        if (v == valueValue) return;
        valueValue = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v, new EventOwner(this, nameof(onValueChanged)));
    }

    bool Horizontal => directionValue is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => directionValue is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRectValue is not null && fillRectValue)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            fillRectValue.anchorMin = min;
            fillRectValue.anchorMax = max;
        }
        if (handleRectValue is not null && handleRectValue)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at); Set(ref max, axis, at);
            handleRectValue.anchorMin = min;
            handleRectValue.anchorMax = max;
        }

        static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    }

    private protected override void OnWidgetEnable()
    {
        valueValue = ClampValue(valueValue);
        UpdateVisuals();
    }

    /// <summary>The rectangle pointer positions are measured along: the handle's or the fill's container, else the slider itself.</summary>
    RectTransform DragArea()
    {
        var p = handleRectValue is not null && handleRectValue ? handleRectValue.parent : null;
        p ??= fillRectValue is not null && fillRectValue ? fillRectValue.parent : null;
        return p?.gameObject.GetComponent<RectTransform>() ?? rectTransform;
    }

    void SetFromPointer(PointerEventData e)
    {
        var area = DragArea();
        if (!area.TryScreenToLocal(e.position, out var local)) return;
        var r = area.rect;
        float t = Horizontal ? (r.width != 0f ? (local.X - r.xMin) / r.width : 0f) : (r.height != 0f ? (local.Y - r.yMin) / r.height : 0f);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    /// <summary>One step of a navigation move: 1 for whole numbers, else a tenth of the range.</summary>
    float Step => wholeNumbersValue ? 1f : (maxValueValue - minValueValue) * 0.1f;

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsInteractable()) { base.OnMove(eventData); return; }
        bool along = Horizontal ? eventData.moveDir is MoveDirection.Left or MoveDirection.Right : eventData.moveDir is MoveDirection.Up or MoveDirection.Down;
        if (!along || navigation.mode == NavigationMode.Explicit && Explicit(eventData.moveDir)) { base.OnMove(eventData); return; }
        bool increase = eventData.moveDir is MoveDirection.Right or MoveDirection.Up;
        if (Reversed) increase = !increase;
        value = valueValue + (increase ? Step : -Step);
        eventData.Use();
    }

    bool Explicit(MoveDirection d) => d switch
    {
        MoveDirection.Left => navigation.selectOnLeft is not null,
        MoveDirection.Right => navigation.selectOnRight is not null,
        MoveDirection.Up => navigation.selectOnUp is not null,
        MoveDirection.Down => navigation.selectOnDown is not null,
        _ => false,
    };
}

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content stays covering the viewport (a smaller content sticks to the top / left).</summary>
    Clamped,
}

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
