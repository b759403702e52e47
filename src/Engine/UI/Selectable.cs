/*
 * Tracks whether a widget is hovered, pressed, selected or disabled, and moves the selection
 * between widgets. Pointer events set two flags, and currentSelectionState derives one state from
 * them, the interactable switch and the event system each time it is read. Changes are announced
 * through UIVersion.VisualChanged, and the target graphic links back through tintSource. OnEnable
 * registers the widget with the UIEventSystem, whose list FindSelectable searches for neighbours,
 * and OnDisable removes it.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// Base of the interactive widgets (button, toggle, slider): the interactable switch (also
/// switched off by a <see cref="CanvasGroup"/> above), state tints or sprites on its target
/// graphic, pointer hover / press tracking, selection and navigation to the geometric neighbour.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    [SerializeField] bool interactableValue = true;
    [SerializeField] Graphic? targetGraphicValue;
    [SerializeField] SelectableTransition transitionValue = SelectableTransition.ColorTint;
    [SerializeField] ColorBlock colorsValue = ColorBlock.defaultColorBlock;
    [SerializeField] SpriteState spriteStateValue;
    public Navigation navigation = new();
    RectTransform? rt;
    bool isPointerInside, isPointerDown;

    /// <summary>
    /// Limits derivation to this assembly, like the private protected hooks below.
    /// </summary>
    private protected Selectable() { }

    public RectTransform rectTransform => rt is not null && !rt.destroyed ? rt : (rt = RectTransform.Ensure(gameObject));

    /// <summary>A non-interactable widget ignores the pointer and navigation and shows its disabled tint (it still blocks the pointer).</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (value == interactableValue) return;
            interactableValue = value;
            UIVersion.VisualChanged();
            // The field is already false here, so anything reacting to the deselection sees the
            // widget as disabled. A lock by a canvas group does not pass through this setter.
            if (!value && EngineRuntime.GetSystem<UIEventSystem>() is { } sys && sys.IsSelected(gameObject)) sys.SetSelectedGameObject(null);
        }
    }

    /// <summary>The graphic tinted by the state (defaults to a graphic on the same object).</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicValue;
        set
        {
            if (ReferenceEquals(value, targetGraphicValue)) return;
            // Clears the old link only if it still points here, since another widget may have
            // claimed that graphic in the meantime.
            if (targetGraphicValue is not null && ReferenceEquals(targetGraphicValue.tintSource, this)) targetGraphicValue.tintSource = null;
            targetGraphicValue = value;
            if (value is not null) value.tintSource = this;
            UIVersion.VisualChanged();
        }
    }

    /// <summary>
    /// Reads as null when the target is some other kind of graphic; setting it replaces the target
    /// whatever its kind.
    /// </summary>
    public Image? image { get => targetGraphicValue as Image; set => targetGraphic = value; }

    public SelectableTransition transition
    {
        get => transitionValue;
        set { if (value != transitionValue) { transitionValue = value; UIVersion.VisualChanged(); } }
    }

    public ColorBlock colors
    {
        get => colorsValue;
        set { if (value != colorsValue) { colorsValue = value; UIVersion.VisualChanged(); } }
    }

    public SpriteState spriteState
    {
        get => spriteStateValue;
        set { spriteStateValue = value; UIVersion.VisualChanged(); }
    }

    /// <summary>Interactable and not locked by a canvas group.</summary>
    public bool IsInteractable() => interactableValue && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>
    /// Raw pointer facts: both can be true on a disabled widget, where currentSelectionState gives
    /// Disabled.
    /// </summary>
    public bool isHighlighted => isPointerInside;
    public bool isPressed => isPointerDown && isPointerInside;

    public SelectionState currentSelectionState
    {
        get
        {
            // The first match wins, so the order is the priority. A selected widget under the
            // pointer reports Selected, not Highlighted, and one held down with the pointer
            // dragged off it is no longer Pressed.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (EngineRuntime.GetSystem<UIEventSystem>() is { } sys && sys.IsSelected(gameObject)) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected widget (navigation and submit act on it).</summary>
    public void Select()
    {
        // Only the active state is checked here; OnPointerDown and FindSelectable test
        // IsInteractable themselves.
        if (!isActiveAndEnabled) return;
        UIEventSystem.Current.SetSelectedGameObject(gameObject);
    }

    // ---- lifecycle ----
    public sealed override void OnCreate()
    {
        _ = rectTransform;
        // Goes through the property so that the graphic's tintSource is set too; a target already
        // assigned is kept.
        if (targetGraphicValue is null) targetGraphic = GetComponent<Graphic>();
        OnWidgetCreate();
    }

    public sealed override void OnEnable()
    {
        _ = rectTransform;
        // A serialized target can reach the field without the setter, so the link back is made
        // here. Of widgets sharing a graphic, the last one enabled takes it.
        if (targetGraphicValue is not null) targetGraphicValue.tintSource = this;
        UIEventSystem.Current.Register(this);
        UIVersion.VisualChanged();
        OnWidgetEnable();
    }

    public sealed override void OnDisable()
    {
        // Without this reset, a widget disabled while held would come back pressed when enabled
        // again.
        isPointerDown = isPointerInside = false;
        EngineRuntime.GetSystem<UIEventSystem>()?.Unregister(this);
        UIVersion.VisualChanged();
        OnWidgetDisable();
    }

    /// <summary>
    /// Subclass hooks, needed because the lifecycle methods are sealed. Each runs last, so
    /// OnWidgetEnable finds the widget registered and OnWidgetDisable finds it unregistered with
    /// its flags cleared.
    /// </summary>
    private protected virtual void OnWidgetCreate() { }
    private protected virtual void OnWidgetEnable() { }
    private protected virtual void OnWidgetDisable() { }

    // ---- pointer ----
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        // NavigationMode.None also keeps a click from selecting the widget. The press is recorded
        // even when it is not interactable.
        if (IsInteractable() && navigation.mode != NavigationMode.None) Select();
        isPointerDown = true;
        UIVersion.VisualChanged();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
        UIVersion.VisualChanged();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; UIVersion.VisualChanged(); }
    /// <summary>
    /// Leaves isPointerDown set, so sliding back in with the button still held shows the press
    /// again.
    /// </summary>
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; UIVersion.VisualChanged(); }
    public virtual void OnSelect(BaseEventData eventData) => UIVersion.VisualChanged();
    public virtual void OnDeselect(BaseEventData eventData) => UIVersion.VisualChanged();

    // ---- navigation ----
    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            _ => null,
        };
        // The event is used only when a neighbour was found; otherwise it stays unused.
        if (next is not null && next)
        {
            next.Select();
            eventData.Use();
        }
    }

    /// <summary>
    /// Up is +y because world rectangles have their origin at the bottom left. The explicit target
    /// matters only in Explicit mode.
    /// </summary>
    public Selectable? FindSelectableOnUp() => Neighbour(navigation.selectOnUp, new Vector2(0f, 1f), vertical: true);
    public Selectable? FindSelectableOnDown() => Neighbour(navigation.selectOnDown, new Vector2(0f, -1f), vertical: true);
    public Selectable? FindSelectableOnLeft() => Neighbour(navigation.selectOnLeft, new Vector2(-1f, 0f), vertical: false);
    public Selectable? FindSelectableOnRight() => Neighbour(navigation.selectOnRight, new Vector2(1f, 0f), vertical: false);

    Selectable? Neighbour(Selectable? explicitTarget, Vector2 dir, bool vertical)
    {
        switch (navigation.mode)
        {
            case NavigationMode.None: return null;
            // A missing or destroyed target ends the move; there is no fallback to the geometric
            // search.
            case NavigationMode.Explicit: return explicitTarget is not null && explicitTarget ? explicitTarget : null;
            case NavigationMode.Horizontal when vertical: return null;
            case NavigationMode.Vertical when !vertical: return null;
            default: return FindSelectable(dir);
        }
    }

    /// <summary>
    /// The interactable widget best placed in a screen direction: measured from the point where the
    /// direction leaves this widget's rectangle, favouring widgets straight ahead and near
    /// (score = distance along the direction / squared distance). Only widgets inside the event system's
    /// navigation scope count.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        // Normalizing a zero or non-finite vector would give NaN and spoil the scores.
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y)) return null;
        var dir = Vector2.Normalize(direction);
        var me = rectTransform.worldRect;
        var half = me.size * 0.5f;
        // Distances along dir to the side edges and to the top or bottom edge; the smaller is
        // where the ray leaves the rectangle. For a 200 by 50 widget and direction (1, 0), tx is
        // 100 and ty infinite, so the start lies 100 pixels right of the centre.
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        var from = me.center + dir * MathF.Min(tx, ty);
        var sys = EngineRuntime.GetSystem<UIEventSystem>();
        if (sys is null) return null;
        Selectable? best = null;
        float bestScore = 0f;
        var all = sys.selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (ReferenceEquals(s, this) || !s.isActiveAndEnabled || s.navigation.mode == NavigationMode.None || !s.IsInteractable() || !sys.InNavigationScope(s)) continue;
            var v = s.rectTransform.worldRect.center - from;
            float dot = Vector2.Dot(dir, v);
            // Drops widgets whose centre lies behind the start point or exactly sideways from it.
            if (dot <= 0f) continue;
            // A centre 100 ahead scores 100 / 10000 = 0.01, and one 100 ahead and 100 aside 100 /
            // 20000 = 0.005. The floor avoids dividing by almost zero.
            float score = dot / MathF.Max(v.LengthSquared(), 1e-6f);
            // On equal scores the widget earlier in the list stays.
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
