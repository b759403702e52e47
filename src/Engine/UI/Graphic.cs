namespace DuskHarbor.Engine;

/// <summary>
/// Base of everything a canvas draws (images, texts). A graphic on an active object under an
/// enabled canvas is drawn in hierarchy order (later siblings on top) and, when
/// <see cref="raycastTarget"/> is set, takes the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] Color colorValue = Color.white;
    [SerializeField] bool raycastTargetValue = true;
    RectTransform? rt;
    internal int version;
    internal Selectable? tintSource;   // the widget whose state tints this graphic
    internal float visibility = 1f;    // a toggle's check mark fades with it

    private protected Graphic() { }

    /// <summary>Base colour (the widget's state tint and group alpha multiply it when drawn).</summary>
    public Color color
    {
        get => colorValue;
        set
        {
            if (value == colorValue) return;
            if (!(float.IsFinite(value.r) && float.IsFinite(value.g) && float.IsFinite(value.b) && float.IsFinite(value.a)))
            {
                Debug.LogWarningOnce($"ui.nan.{GetInstanceID()}.color", $"{GetType().Name}.color on '{name}': {value} is not a finite colour; the old one is kept.");
                return;
            }
            colorValue = value;
            SetDirty();
        }
    }

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool raycastTarget
    {
        get => raycastTargetValue;
        set => raycastTargetValue = value;
    }

    public RectTransform rectTransform => rt is not null && !rt.destroyed ? rt : (rt = RectTransform.Ensure(gameObject));

    /// <summary>The root canvas this graphic is drawn by, or null when it is not under a canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? top = null;
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) top = c;
            return top;
        }
    }

    /// <summary>Marks the graphic for redrawing (its properties do this themselves).</summary>
    public void SetAllDirty() => SetDirty();

    internal void SetDirty()
    {
        version++;
        UIVersion.VisualChanged();
    }

    public sealed override void OnCreate() => _ = rectTransform;
    public sealed override void OnEnable() { _ = rectTransform; UIVersion.StructureChanged(); }
    public sealed override void OnDisable() => UIVersion.StructureChanged();

    /// <summary>Appends this graphic's triangles or text runs.</summary>
    internal abstract void Populate(UIMeshWriter w);

    /// <summary>True when the screen point is on the graphic (its rectangle).</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The state key and colour multiplier given by the widget that owns this graphic.</summary>
    internal (int state, Color tint) SelectionLook()
    {
        var tint = new Color(1f, 1f, 1f, visibility);
        var s = tintSource;
        if (!s.IsLive() || !ReferenceEquals(s.targetGraphic, this)) return (-1, tint);
        var st = s.currentSelectionState;
        if (s.transition == SelectableTransition.ColorTint) tint *= s.colors.ColorFor(st) * s.colors.colorMultiplier;
        return ((int)st, tint);
    }

    internal Sprite? StateSprite()
    {
        var s = tintSource;
        if (!s.IsLive() || s.transition != SelectableTransition.SpriteSwap || !ReferenceEquals(s.targetGraphic, this)) return null;
        return s.spriteState.SpriteFor(s.currentSelectionState);
    }
}
