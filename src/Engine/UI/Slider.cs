/*
 * Turns pointer positions and navigation moves into one stored number and shows it by moving
 * anchors. A press or drag becomes a 0..1 fraction of the drag area, which normalizedValue maps
 * onto the range; a move along the slider's axis adds or subtracts a step. Both paths end in Set,
 * which checks, clamps, stores, redraws and then notifies. The range and rounding setters pass the
 * stored value through Set again, while enabling clamps it without an event.
 */
namespace DuskHarbor.Engine;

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
        // Set returns early when the value still fits, so the visuals are updated here as well:
        // with value 5, widening 0..10 to 0..20 keeps 5 but moves the fraction from 0.5 to 0.25.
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
        // Rounds on reading too, because a serialized value has not passed through ClampValue
        // until the widget is enabled.
        get => wholeNumbersValue ? MathF.Round(valueValue) : valueValue;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // A range with nearly equal ends has no usable fraction, so it reads as 0.
        get => Mathf.Approximately(minValueValue, maxValueValue) ? 0f : Mathf.InverseLerp(minValueValue, maxValueValue, value);
        set { if (UIChecks.Finite(value, this, nameof(normalizedValue))) this.value = Mathf.Lerp(minValueValue, maxValueValue, value); }
    }

    float ClampValue(float v)
    {
        // The ends are sorted first, so a minimum above the maximum still gives a valid clamp.
        float lo = MathF.Min(minValueValue, maxValueValue), hi = MathF.Max(minValueValue, maxValueValue);
        v = Mathf.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbersValue) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        if (!UIChecks.Finite(v, this, nameof(value))) return;
        v = ClampValue(v);
        // Compared after clamping and rounding, so a drag that stays on the same whole number, or
        // pushes past an end, raises no event.
        if (v == valueValue) return;
        valueValue = v;
        UpdateVisuals();
        // Raised last, so listeners already see the new value and anchors.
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
            // At n = 0.3 the fill spans 0..0.3, or 0.7..1 when reversed, so it grows from the
            // opposite edge. Set here is the local function below, not the method that stores the
            // value.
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
        // Anchors are fractions of the parent, so measuring the pointer along that same parent
        // keeps the handle under it.
        var p = handleRectValue is not null && handleRectValue ? handleRectValue.parent : null;
        p ??= fillRectValue is not null && fillRectValue ? fillRectValue.parent : null;
        return p?.gameObject.GetComponent<RectTransform>() ?? rectTransform;
    }

    void SetFromPointer(PointerEventData e)
    {
        var area = DragArea();
        if (!area.TryScreenToLocal(e.position, out var local)) return;
        var r = area.rect;
        // A zero-sized area gives 0 instead of dividing by zero. With xMin -100 and width 200,
        // local X 50 gives 0.75, or 0.25 once reversed.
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
        // Moves across the axis, and moves with an explicit neighbour set in that direction, go to
        // the base class instead of changing the value.
        if (!along || navigation.mode == NavigationMode.Explicit && Explicit(eventData.moveDir)) { base.OnMove(eventData); return; }
        bool increase = eventData.moveDir is MoveDirection.Right or MoveDirection.Up;
        if (Reversed) increase = !increase;
        value = valueValue + (increase ? Step : -Step);
        // Used even at the end of the range, where clamping leaves the value as it was.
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
