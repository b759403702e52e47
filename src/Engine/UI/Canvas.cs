namespace DuskHarbor.Engine;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view, covering the whole window.</summary>
    ScreenSpaceOverlay,
}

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

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> pixels, whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is laid out at the reference resolution and scaled to the window.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1) in log space.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible (the smaller ratio wins).</summary>
    Expand,
    /// <summary>The reference area fills the window (the larger ratio wins; parts may fall outside).</summary>
    Shrink,
}

/// <summary>
/// Works out the canvas scale from the window size so one layout fits any window. With the
/// reference resolution 1280×720, a 2560×1440 window gets scale 2 and the same relative layout.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField] CanvasScaleMode modeValue = CanvasScaleMode.ScaleWithScreenSize;
    [SerializeField] Vector2 referenceResolutionValue = new(1280f, 720f);
    [SerializeField] float matchValue = 0.5f;
    [SerializeField] ScreenMatchMode screenMatchModeValue = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] float scaleFactorValue = 1f;

    public CanvasScaleMode uiScaleMode
    {
        get => modeValue;
        set { if (value != modeValue) { modeValue = value; UIVersion.LayoutChanged(); } }
    }

    /// <summary>The window size the layout is designed for (both above 0).</summary>
    public Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(referenceResolution))) return;
            if (value.X <= 0f || value.Y <= 0f) { Debug.LogWarningOnce($"ui.scaler.ref.{GetInstanceID()}", $"CanvasScaler.referenceResolution on '{name}': {value} must be above 0; kept {referenceResolutionValue}."); return; }
            if (value == referenceResolutionValue) return;
            referenceResolutionValue = value;
            UIVersion.LayoutChanged();
        }
    }

    /// <summary>0 fits the width, 1 the height, between blends (clamped to 0..1).</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(matchWidthOrHeight))) return;
            value = Mathf.Clamp01(value);
            if (value == matchValue) return;
            matchValue = value;
            UIVersion.LayoutChanged();
        }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => screenMatchModeValue;
        set { if (value != screenMatchModeValue) { screenMatchModeValue = value; UIVersion.LayoutChanged(); } }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode (above 0).</summary>
    public float scaleFactor
    {
        get => scaleFactorValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(scaleFactor))) return;
            if (value <= 0f) { Debug.LogWarningOnce($"ui.scaler.scale.{GetInstanceID()}", $"CanvasScaler.scaleFactor on '{name}': {value} must be above 0; kept {scaleFactorValue}."); return; }
            if (value == scaleFactorValue) return;
            scaleFactorValue = value;
            UIVersion.LayoutChanged();
        }
    }

    /// <summary>The scale for a window of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (modeValue == CanvasScaleMode.ConstantPixelSize) return scaleFactorValue;
        float rw = screenWidth / referenceResolutionValue.X;
        float rh = screenHeight / referenceResolutionValue.Y;
        float s = screenMatchModeValue switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), matchValue)),
        };
        return float.IsFinite(s) && s > 0f ? s : 1f;
    }

    public override void OnEnable() => UIVersion.LayoutChanged();
    public override void OnDisable() => UIVersion.LayoutChanged();
}

/// <summary>
/// Fades and locks a whole subtree: <see cref="alpha"/> multiplies down the tree,
/// <see cref="interactable"/> false makes every widget below non-interactable, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through its graphics.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] float alphaValue = 1f;
    [SerializeField] bool interactableValue = true;
    [SerializeField] bool blocksRaycastsValue = true;
    [SerializeField] bool ignoreParentGroupsValue;

    /// <summary>0..1 (clamped); multiplies the alpha of everything below.</summary>
    public float alpha
    {
        get => alphaValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(alpha))) return;
            value = Mathf.Clamp01(value);
            if (value == alphaValue) return;
            alphaValue = value;
            UIVersion.VisualChanged();
        }
    }

    public bool interactable
    {
        get => interactableValue;
        set { if (value != interactableValue) { interactableValue = value; UIVersion.VisualChanged(); } }
    }

    public bool blocksRaycasts
    {
        get => blocksRaycastsValue;
        set { if (value != blocksRaycastsValue) { blocksRaycastsValue = value; UIVersion.StructureChanged(); } }
    }

    /// <summary>When set, groups above this one have no effect on its subtree.</summary>
    public bool ignoreParentGroups
    {
        get => ignoreParentGroupsValue;
        set { if (value != ignoreParentGroupsValue) { ignoreParentGroupsValue = value; UIVersion.StructureChanged(); } }
    }

    public override void OnEnable() => UIVersion.StructureChanged();
    public override void OnDisable() => UIVersion.StructureChanged();

    /// <summary>False when an active group on the object or above it forbids interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactableValue) return false;
                if (g.ignoreParentGroupsValue) stop = true;
            }
            if (stop) break;
        }
        return true;
    }
}

/// <summary>Clips everything below it (and its own graphic) to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Behaviour
{
    RectTransform? rt;
    public RectTransform rectTransform => rt is not null && !rt.destroyed ? rt : (rt = RectTransform.Ensure(gameObject));
    public override void OnCreate() => _ = rectTransform;
    public override void OnEnable() => UIVersion.StructureChanged();
    public override void OnDisable() => UIVersion.StructureChanged();
}
