namespace DuskHarbor.Engine;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. Every object of a UI tree
/// carries one (the UI helpers and widgets add it). Units are canvas units: screen pixels divided by
/// the canvas scale. World values (<see cref="GetWorldCorners(Vector3[])"/>, <see cref="position"/>,
/// <see cref="localToScreen"/>) are screen pixels, origin bottom-left, y up.
/// <para>
/// Anchors are fractions of the parent rectangle; with both anchors equal the size is
/// <see cref="sizeDelta"/>, otherwise the size stretches with the parent and sizeDelta is added.
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point.
/// Rotation about the screen normal and scale are the object's <see cref="Transform"/> local rotation
/// and scale (so <c>transform.localEulerAngles = (0, 0, a)</c> turns the element by a degrees
/// counter-clockwise); the transform's position is not used by the UI.
/// </para>
/// The layout is cached and recomputed only when an input changed (own values, the parent's
/// rectangle, the transform's pose, the window size or the canvas scale).
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    [SerializeField] Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 sizeDeltaValue = new(100f, 100f);
    [SerializeField] Vector2 anchoredPositionValue;

    // ---- layout cache (never copied) ----
    int ownVersion;
    int seenGlobal = -1;
    uint seenPose;
    int seenOwn = -1;
    int seenParentStamp = -1;
    RectTransform? seenParentRect;
    int seenScreenW, seenScreenH;
    float seenScale = float.NaN;
    bool seenRoot;
    internal int stamp;          // bumps on every recompute
    Rect localRect;
    Vector2 pivotInParent;       // the pivot in the parent's local space
    Matrix3x2 world = Matrix3x2.Identity;
    Matrix3x2 inverse = Matrix3x2.Identity;
    bool inverseValid, inverseOk;

    Transform? parentSeen;
    int parentComponentsVersion = -1;
    RectTransform? parentRectCache;
    int ownComponentsVersion = -1;
    Canvas? ownCanvas;

    public RectTransform() => UIVersion.LayoutChanged();   // a new rectangle can change its children's parent

    public override void OnDestroy() => UIVersion.LayoutChanged();

    /// <summary>The object's rectangle, added when missing.</summary>
    internal static RectTransform Ensure(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        return rt is not null ? rt : go.AddComponent<RectTransform>();
    }

    // ---- inputs ----
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { if (value != anchorMinValue && UIChecks.Finite(value, this, nameof(anchorMin))) { anchorMinValue = value; Changed(); } }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { if (value != anchorMaxValue && UIChecks.Finite(value, this, nameof(anchorMax))) { anchorMaxValue = value; Changed(); } }
    }

    /// <summary>The point the element rotates and scales about, as a fraction of its own rectangle.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set { if (value != pivotValue && UIChecks.Finite(value, this, nameof(pivot))) { pivotValue = value; Changed(); } }
    }

    /// <summary>Size added to the anchored span (the whole size when both anchors are equal).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { if (value != sizeDeltaValue && UIChecks.Finite(value, this, nameof(sizeDelta))) { sizeDeltaValue = value; Changed(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set { if (value != anchoredPositionValue && UIChecks.Finite(value, this, nameof(anchoredPosition))) { anchoredPositionValue = value; Changed(); } }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(offsetMin))) return;
            var d = value - offsetMin;
            sizeDelta = sizeDeltaValue - d;
            anchoredPosition = anchoredPositionValue + d * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            if (!UIChecks.Finite(value, this, nameof(offsetMax))) return;
            var d = value - offsetMax;
            sizeDelta = sizeDeltaValue + d;
            anchoredPosition = anchoredPositionValue + d * pivotValue;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        if (!UIChecks.Finite(size, this, nameof(SetSizeWithCurrentAnchors))) return;
        var parentSize = ParentRectSize();
        var s = sizeDeltaValue;
        int i = (int)axis;
        float span = (i == 0 ? parentSize.X * (anchorMaxValue.X - anchorMinValue.X) : parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y));
        if (i == 0) s.X = size - span; else s.Y = size - span;
        sizeDelta = s;
    }

    void Changed()
    {
        ownVersion++;
        UIVersion.LayoutChanged();
    }

    // ---- rotation and scale live on the transform ----
    public Quaternion localRotation { get => transform.localRotation; set => transform.localRotation = value; }
    public Vector3 localEulerAngles { get => transform.localEulerAngles; set => transform.localEulerAngles = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }
    public Vector3 eulerAngles { get => transform.eulerAngles; set => transform.eulerAngles = value; }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }
    public Transform? parent => transform.parent;

    // ---- results ----
    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect rect { get { EnsureLayout(); return localRect; } }

    /// <summary>Own units to screen pixels (row vectors: p' = p * M).</summary>
    public Matrix3x2 localToScreen { get { EnsureLayout(); return world; } }

    /// <summary>The pivot in screen pixels (z is 0). Setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector3 position
    {
        get { EnsureLayout(); return new Vector3(world.M31, world.M32, 0f); }
        set
        {
            var p = new Vector2(value.X, value.Y);
            if (!UIChecks.Finite(p, this, nameof(position))) return;
            EnsureLayout();
            var pr = ParentRect();
            Vector2 local;
            if (pr is not null) { if (!pr.TryScreenToLocal(p, out local)) return; }
            else if (seenRoot) return; // a root canvas is placed by the window
            else local = p;            // no parent rectangle: the parent space is the screen
            anchoredPosition = anchoredPositionValue + (local - pivotInParent);
        }
    }

    /// <summary>The four corners in own units: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        if (fourCorners is null || fourCorners.Length < 4) { Debug.LogWarning($"RectTransform.GetLocalCorners on '{name}': needs an array of 4."); return; }
        var r = rect;
        fourCorners[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCorners[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCorners[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCorners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right (before rotation).</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        if (fourCorners is null || fourCorners.Length < 4) { Debug.LogWarning($"RectTransform.GetWorldCorners on '{name}': needs an array of 4."); return; }
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        for (int i = 0; i < 4; i++) fourCorners[i] = new Vector3(c[i], 0f);
    }

    public void GetWorldCorners(Span<Vector2> fourCorners)
    {
        if (fourCorners.Length < 4) return;
        EnsureLayout();
        var r = localRect;
        fourCorners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), world);
        fourCorners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), world);
        fourCorners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), world);
        fourCorners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), world);
    }

    /// <summary>Axis-aligned screen-pixel bounds of the (possibly rotated) rectangle.</summary>
    public Rect worldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Converts a screen point (pixels, bottom-left) into own units relative to the pivot; false when the element is squashed flat.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        if (!inverseValid)
        {
            inverseOk = Matrix3x2.Invert(world, out inverse);
            inverseValid = true;
        }
        if (!inverseOk) { local = default; return false; }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => TryScreenToLocal(screenPoint, out var l) && localRect.Contains(l);

    /// <summary>A local point as a screen point.</summary>
    public Vector2 LocalToScreen(Vector2 local) { EnsureLayout(); return Vector2.Transform(local, world); }

    /// <summary>Screen pixels per own unit along the element's y axis (canvas scale times scales).</summary>
    public float screenScale { get { EnsureLayout(); return new Vector2(world.M21, world.M22).Length(); } }

    /// <summary>The canvas this element belongs to (nearest one up the hierarchy, itself included), or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    // ---- layout ----
    internal RectTransform? ParentRect()
    {
        var pt = transform.parent;
        if (!ReferenceEquals(pt, parentSeen) || (pt is not null && pt.gameObject.componentsVersion != parentComponentsVersion)
            || (parentRectCache is not null && parentRectCache.destroyed))
        {
            parentSeen = pt;
            parentComponentsVersion = pt?.gameObject.componentsVersion ?? -1;
            parentRectCache = pt?.gameObject.GetComponent<RectTransform>();
        }
        return parentRectCache;
    }

    Canvas? OwnCanvas()
    {
        var go = gameObject;
        if (go.componentsVersion != ownComponentsVersion || (ownCanvas is not null && ownCanvas.destroyed))
        {
            ownComponentsVersion = go.componentsVersion;
            ownCanvas = go.GetComponent<Canvas>();
        }
        return ownCanvas;
    }

    Vector2 ParentRectSize()
    {
        var p = ParentRect();
        if (p is not null) return p.rect.size;
        if (OwnCanvas() is { } c) return new Vector2(Screen.width, Screen.height) / c.EffectiveScale();
        return new Vector2(Screen.width, Screen.height);
    }

    /// <summary>Brings the cached layout up to date (cheap when nothing changed anywhere).</summary>
    internal void EnsureLayout()
    {
        var t = transform;
        if (seenGlobal == UIVersion.layout && seenPose == t.PoseVersion) return;

        // Bring the transform's own cache up to date: an edit above a clean transform always reaches
        // its pose version, so a clean transform here means later ancestor edits will be seen.
        _ = t.localToWorldMatrix;
        var p = ParentRect();
        p?.EnsureLayout();
        var canvasHere = p is null ? OwnCanvas() : null;
        bool isRoot = canvasHere is not null;
        int w = Screen.width, h = Screen.height;
        float scale = isRoot ? canvasHere!.EffectiveScale() : 1f;

        bool same = seenOwn == ownVersion && seenPose == t.PoseVersion && ReferenceEquals(seenParentRect, p)
            && seenRoot == isRoot
            && (p is not null ? seenParentStamp == p.stamp : (seenScreenW == w && seenScreenH == h && seenScale.Equals(scale)));
        seenGlobal = UIVersion.layout;
        if (same) return;

        seenOwn = ownVersion;
        seenPose = t.PoseVersion;
        seenParentRect = p;
        seenParentStamp = p?.stamp ?? -1;
        seenScreenW = w; seenScreenH = h; seenScale = scale;
        seenRoot = isRoot;
        stamp++;
        inverseValid = false;

        if (isRoot)
        {
            // A root canvas covers the window: its size is the window in canvas units, centred.
            var size = new Vector2(w, h) / scale;
            localRect = new Rect(-size * 0.5f, size);
            pivotInParent = new Vector2(w, h) * 0.5f;
            world = new Matrix3x2(scale, 0f, 0f, scale, w * 0.5f, h * 0.5f);
            return;
        }

        Rect parentRect;
        Matrix3x2 parentWorld;
        if (p is not null) { parentRect = p.localRect; parentWorld = p.world; }
        else { parentRect = new Rect(0f, 0f, w, h); parentWorld = Matrix3x2.Identity; }

        var ps = parentRect.size;
        var mySize = ps * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        var refMin = parentRect.min + ps * anchorMinValue;
        var refMax = parentRect.min + ps * anchorMaxValue;
        pivotInParent = refMin + (refMax - refMin) * pivotValue + anchoredPositionValue;
        localRect = new Rect(-mySize * pivotValue, mySize);

        // The transform's local rotation and scale, flattened onto the screen plane.
        var q = t.localRotation;
        var s = t.localScale;
        var ax = Vector3.Transform(Vector3.UnitX, q) * s.X;
        var ay = Vector3.Transform(Vector3.UnitY, q) * s.Y;
        var local = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, pivotInParent.X, pivotInParent.Y);
        world = local * parentWorld;
    }
}
