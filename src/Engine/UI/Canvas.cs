namespace DuskHarbor.Engine;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Root canvases (no canvas above them) are drawn in
/// <see cref="sortingOrder"/> order (higher on top) and keep a flat draw list for the host
/// (<see cref="GetDrawList"/>). A canvas inside another canvas is laid out and drawn as part of
/// its parent canvas; switching it off hides its subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] int sortingOrderValue;
    [SerializeField] float scaleFactorValue = 1f;
    [SerializeField] RenderMode renderModeValue = RenderMode.ScreenSpaceOverlay;
    RectTransform? rt;
    CanvasBatcher? batcherValue;
    internal int registrationSeq;
    internal uint seenPoseForRoot = uint.MaxValue;
    internal bool lastRootState;

    public Canvas() => UIVersion.LayoutChanged();

    public RectTransform rectTransform => rt is not null && !rt.destroyed ? rt : (rt = RectTransform.Ensure(gameObject));

    internal CanvasBatcher batcher => batcherValue ??= new CanvasBatcher(this);

    public RenderMode renderMode
    {
        get => renderModeValue;
        set => renderModeValue = value;
    }

    /// <summary>Draw order among root canvases: higher draws on top and is hit first.</summary>
    public int sortingOrder
    {
        get => sortingOrderValue;
        set
        {
            if (value == sortingOrderValue) return;
            sortingOrderValue = value;
            UIVersion.StructureChanged();
            EngineRuntime.GetSystem<UIEventSystem>()?.CanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per canvas unit: the scaler's result when a <see cref="CanvasScaler"/> is on this object, otherwise the value set here (default 1).</summary>
    public float scaleFactor
    {
        get => EffectiveScale();
        set
        {
            if (!UIChecks.Finite(value, this, nameof(scaleFactor))) return;
            if (value <= 0f) { Debug.LogWarningOnce($"ui.canvas.scale.{GetInstanceID()}", $"Canvas.scaleFactor on '{name}': {value} is not above 0; kept {scaleFactorValue}."); return; }
            if (value == scaleFactorValue) return;
            scaleFactorValue = value;
            UIVersion.LayoutChanged();
        }
    }

    internal float EffectiveScale()
    {
        var s = GetComponent<CanvasScaler>();
        if (s is not null && s.enabled) return s.ComputeScale(Screen.width, Screen.height);
        return scaleFactorValue;
    }

    /// <summary>The window in pixels (the overlay always covers it).</summary>
    public Rect pixelRect => new(0f, 0f, Screen.width, Screen.height);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The topmost canvas of this tree (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) top = c;
            return top;
        }
    }

    /// <summary>
    /// The flat, ordered list of what this root canvas draws (back to front), brought up to date
    /// first. It is rebuilt only when something in the UI changed; otherwise the same content is
    /// returned (its <see cref="UIDrawList.version"/> stays the same). A nested canvas returns its
    /// root's list.
    /// </summary>
    public UIDrawList GetDrawList()
    {
        var root = rootCanvas;
        if (!ReferenceEquals(root, this)) return root.GetDrawList();
        var b = batcher;
        b.Validate();
        b.BuildGeometry();
        return b.list;
    }

    public override void OnCreate() => _ = rectTransform;

    public override void OnEnable()
    {
        _ = rectTransform;
        UIVersion.LayoutChanged();
        UIVersion.StructureChanged();
        UIEventSystem.Current.Register(this);
    }

    public override void OnDisable()
    {
        UIVersion.StructureChanged();
        EngineRuntime.GetSystem<UIEventSystem>()?.Unregister(this);
    }

    public override void OnDestroy() => UIVersion.LayoutChanged();
}
