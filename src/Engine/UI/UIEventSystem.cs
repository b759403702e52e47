namespace DuskHarbor.Engine;

/// <summary>
/// The UI's frame work: right after input is read, turns the mouse and every touch (each touch its
/// own pointer id) into pointer events on the topmost raycast target (canvas sort order, then
/// hierarchy order: later siblings on top), runs keyboard / gamepad menu navigation, keeps layout
/// groups applied, and keeps the registry of canvases the desktop host draws
/// (<see cref="drawOrder"/>, then <see cref="Canvas.GetDrawList"/> of each).
/// Every pointer report goes through one entry point (<see cref="InjectPointer"/>), which the
/// input polling uses and tests may call directly.
/// </summary>
public sealed class UIEventSystem : EngineSystem
{
    /// <summary>After the input system (order -1000) polled the devices.</summary>
    public override int Order => 100;

    /// <summary>The running UI system (created on first use).</summary>
    public static UIEventSystem Current => EngineRuntime.GetOrAddSystem<UIEventSystem>();

    // ---- settings ----
    /// <summary>When false the system ignores <see cref="Input"/> and only takes injected reports.</summary>
    public bool readInput = true;
    /// <summary>When false arrow keys / D-pad / submit / cancel do nothing in the UI.</summary>
    public bool sendNavigationEvents = true;
    /// <summary>Pixels a pressed pointer must move before a drag starts (sliders start at once).</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Two presses on one object within this many unscaled seconds count as a double click.</summary>
    public float multiClickTime = 0.3f;
    /// <summary>Raised when the cancel action (Escape, gamepad B) is pressed, after the selected object's cancel handler.</summary>
    public readonly GameEvent onCancel = new();
    /// <summary>Selected when a navigation key is pressed while nothing is selected (otherwise the top-left widget).</summary>
    public GameObject? firstSelectedGameObject;
    /// <summary>
    /// While set and active, keyboard and gamepad navigation only reaches widgets under this object (the card
    /// on top): moving never lands on a button behind it. Null, or an inactive object, puts no limit.
    /// </summary>
    public GameObject? navigationScope;

    // ---- registries ----
    readonly List<Canvas> canvases = new();
    Canvas[] order = new Canvas[8];
    int orderCount;
    bool orderDirty = true;
    int canvasSeq;
    internal readonly List<Selectable> selectables = new();
    readonly List<LayoutGroup> layoutGroups = new();
    static readonly CanvasOrderComparer OrderComparer = new();

    // ---- selection ----
    GameObject? selected;
    bool selecting;

    // ---- pointers ----
    struct PointerReport
    {
        public PointerPhase phase;
        public int id;
        public Vector2 position;
        public Vector2 scroll;
        public bool isScroll;
    }

    sealed class PointerState
    {
        public readonly PointerEventData data = new();
        public readonly List<GameObject> hovered = new();
        public GameObject? lastPress;
        public bool pressed, seen;
    }

    List<PointerReport> queue = new(16), processing = new(16);
    List<UINavigation> navQueue = new(4), navProcessing = new(4);
    readonly Dictionary<int, PointerState> pointers = new();
    readonly PointerState?[] mouse = new PointerState?[3];
    readonly List<GameObject> chain = new(16);
    readonly BaseEventData baseData = new();
    readonly AxisEventData axisData = new();
    Vector2 lastMouse;
    bool mouseKnown;
    int screenW = -1, screenH = -1;

    // =====================================================================
    // Frame phases
    // =====================================================================
    public override void FrameStart()
    {
        if (Screen.width != screenW || Screen.height != screenH)
        {
            screenW = Screen.width; screenH = Screen.height;
            UIVersion.LayoutChanged();
        }
        ApplyLayout();
        if (readInput) PollPointers();
        ProcessPointers();
        if (sendNavigationEvents)
        {
            if (readInput) PollNavigation();
            ProcessNavigation();
        }
        else navQueue.Clear();
    }

    public override void FrameEnd() => ApplyLayout();

    public override void SceneLoaded(Scene scene) => ApplyLayout();

    public override void SceneUnloading(Scene scene)
    {
        foreach (var st in pointers.Values) ClearPointer(st);
        selected = null;
        navigationScope = null;
        // Nothing of the old scene stays reachable from here (it would keep that whole scene alive).
        firstSelectedGameObject = null;
        chain.Clear();
        axisData.selectedObject = null;
        baseData.selectedObject = null;
        Array.Clear(order);
        orderCount = 0;
        orderDirty = true;
    }

    public override void Shutdown()
    {
        canvases.Clear();
        Array.Clear(order);
        orderCount = 0;
        selectables.Clear();
        layoutGroups.Clear();
        pointers.Clear();
        Array.Clear(mouse);
        queue.Clear(); processing.Clear(); navQueue.Clear(); navProcessing.Clear();
        selected = null;
        navigationScope = null;
        firstSelectedGameObject = null;
        onCancel.RemoveAllListeners();
    }

    // =====================================================================
    // Registry
    // =====================================================================
    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        c.registrationSeq = ++canvasSeq;
        orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (canvases.Remove(c)) orderDirty = true;
    }

    internal void CanvasOrderChanged() => orderDirty = true;

    /// <summary>True when navigation may reach the widget: there is no live <see cref="navigationScope"/>, or the widget lies under it.</summary>
    public bool InNavigationScope(Selectable s)
    {
        var scope = navigationScope;
        if (scope is null || !scope || !scope.activeInHierarchy) return true;
        return s.transform.IsChildOf(scope.transform);
    }

    internal void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void Unregister(Selectable s) => selectables.Remove(s);
    internal void Register(LayoutGroup g) { if (!layoutGroups.Contains(g)) layoutGroups.Add(g); }
    internal void Unregister(LayoutGroup g) => layoutGroups.Remove(g);

    /// <summary>
    /// Enabled root canvases, back to front (ascending sort order; among equal orders the one enabled
    /// later is on top). The host draws each one's <see cref="Canvas.GetDrawList"/> in this order.
    /// Valid until canvases change; no allocation.
    /// </summary>
    public ReadOnlySpan<Canvas> drawOrder
    {
        get
        {
            RefreshOrder();
            return new ReadOnlySpan<Canvas>(order, 0, orderCount);
        }
    }

    /// <summary>Every enabled canvas, nested ones included.</summary>
    public int canvasCount => canvases.Count;

    void RefreshOrder()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            uint pose = c.transform.PoseVersion;
            if (pose == c.seenPoseForRoot) continue;
            c.seenPoseForRoot = pose;
            bool root = c.isRootCanvas;
            if (root != c.lastRootState) { c.lastRootState = root; orderDirty = true; }
        }
        if (!orderDirty) return;
        orderDirty = false;
        int n = 0;
        for (int i = 0; i < canvases.Count; i++) if (canvases[i].lastRootState) n++;
        if (order.Length < n) order = new Canvas[Math.Max(n, order.Length * 2)];
        Array.Clear(order);
        n = 0;
        for (int i = 0; i < canvases.Count; i++) if (canvases[i].lastRootState) order[n++] = canvases[i];
        orderCount = n;
        Array.Sort(order, 0, n, OrderComparer);
    }

    sealed class CanvasOrderComparer : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return c != 0 ? c : a.registrationSeq.CompareTo(b.registrationSeq);
        }
    }

    /// <summary>Applies every enabled layout group now (the system does it at frame start and end).</summary>
    public void ApplyLayout()
    {
        for (int i = 0; i < layoutGroups.Count; i++)
        {
            var g = layoutGroups[i];
            if (g.isActiveAndEnabled) g.Apply();
        }
    }

    // =====================================================================
    // Hit testing
    // =====================================================================
    /// <summary>The topmost raycast target under a screen point (pixels, bottom-left), or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint) => RaycastGraphic(screenPoint)?.gameObject;

    internal Graphic? RaycastGraphic(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
        var list = drawOrder;
        for (int i = list.Length - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            var g = c.batcher.Raycast(p);
            if (g is not null) return g;
        }
        return null;
    }

    /// <summary>True when a UI raycast target lies under the screen point (game code skips its own touch handling there).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastGraphic(screenPoint) is not null;

    /// <summary>True when the pointer (mouse -1, or a finger id) is over a UI raycast target at its last known position.</summary>
    public bool IsPointerOverUI(int pointerId = -1)
        => pointers.TryGetValue(pointerId, out var st) && st.seen && RaycastGraphic(st.data.position) is not null;

    // =====================================================================
    // Selection
    // =====================================================================
    /// <summary>The selected object (navigation and submit act on it), or null.</summary>
    public GameObject? currentSelectedGameObject => selected is not null && selected ? selected : null;

    internal bool IsSelected(GameObject go) => selected is not null && ReferenceEquals(selected, go) && !go.destroyed;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (selecting) { Debug.LogWarning($"UIEventSystem.SetSelectedGameObject({go?.name ?? "null"}): called while a selection is changing; ignored."); return; }
        if (go is not null && !go) go = null;
        if (ReferenceEquals(go, selected)) return;
        selecting = true;
        try
        {
            var old = selected;
            selected = go;
            UIVersion.VisualChanged();
            baseData.Reset();
            baseData.selectedObject = go;
            if (old is not null && old) Execute(old, UIEventKind.Deselect, baseData);
            if (go is not null) Execute(go, UIEventKind.Select, baseData);
        }
        finally { selecting = false; }
    }

    // =====================================================================
    // Event dispatch
    // =====================================================================
    internal static bool Accepts(Component c, UIEventKind k)
    {
        if (c.destroyed) return false;
        if (c is Behaviour b && !b.isActiveAndEnabled) return false;
        bool has = k switch
        {
            UIEventKind.PointerEnter => c is IPointerEnterHandler,
            UIEventKind.PointerExit => c is IPointerExitHandler,
            UIEventKind.PointerDown => c is IPointerDownHandler,
            UIEventKind.PointerUp => c is IPointerUpHandler,
            UIEventKind.PointerClick => c is IPointerClickHandler,
            UIEventKind.BeginDrag => c is IBeginDragHandler,
            UIEventKind.Drag => c is IDragHandler,
            UIEventKind.EndDrag => c is IEndDragHandler,
            UIEventKind.Scroll => c is IScrollHandler,
            UIEventKind.Select => c is ISelectHandler,
            UIEventKind.Deselect => c is IDeselectHandler,
            UIEventKind.Move => c is IMoveHandler,
            UIEventKind.Submit => c is ISubmitHandler,
            UIEventKind.Cancel => c is ICancelHandler,
            _ => false,
        };
        return has && (c is not IUIEventFilter f || f.WantsEvent(k));
    }

    static bool Handles(GameObject go, UIEventKind k)
    {
        if (!go.activeInHierarchy) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (Accepts(comps[i], k)) return true;
        return false;
    }

    /// <summary>The object or its nearest ancestor with a handler for the event, or null.</summary>
    public static GameObject? GetEventHandler(GameObject? go, UIEventKind kind)
    {
        if (go is null || !go) return null;
        for (var t = go.transform; t is not null; t = t.parent)
            if (Handles(t.gameObject, kind)) return t.gameObject;
        return null;
    }

    /// <summary>Sends the event to every handler component on the object; true when one took it.</summary>
    internal static bool Execute(GameObject? go, UIEventKind k, BaseEventData data)
    {
        if (!go.IsActive()) return false;
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Accepts(c, k)) continue;
            any = true;
            try
            {
                switch (k)
                {
                    case UIEventKind.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter((PointerEventData)data); break;
                    case UIEventKind.PointerExit: ((IPointerExitHandler)c).OnPointerExit((PointerEventData)data); break;
                    case UIEventKind.PointerDown: ((IPointerDownHandler)c).OnPointerDown((PointerEventData)data); break;
                    case UIEventKind.PointerUp: ((IPointerUpHandler)c).OnPointerUp((PointerEventData)data); break;
                    case UIEventKind.PointerClick: ((IPointerClickHandler)c).OnPointerClick((PointerEventData)data); break;
                    case UIEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag((PointerEventData)data); break;
                    case UIEventKind.Drag: ((IDragHandler)c).OnDrag((PointerEventData)data); break;
                    case UIEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag((PointerEventData)data); break;
                    case UIEventKind.Scroll: ((IScrollHandler)c).OnScroll((PointerEventData)data); break;
                    case UIEventKind.Select: ((ISelectHandler)c).OnSelect(data); break;
                    case UIEventKind.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
                    case UIEventKind.Move: ((IMoveHandler)c).OnMove((AxisEventData)data); break;
                    case UIEventKind.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
                    case UIEventKind.Cancel: ((ICancelHandler)c).OnCancel(data); break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogError($"{c.GetType().Name}.On{k} on '{go.name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
        return any;
    }

    static GameObject? ExecuteHierarchy(GameObject? start, UIEventKind k, BaseEventData data)
    {
        var h = GetEventHandler(start, k);
        if (h is not null) Execute(h, k, data);
        return h;
    }

    // =====================================================================
    // Pointer reports
    // =====================================================================
    /// <summary>
    /// Reports what a pointer did (processed at the next frame start, in report order). Mouse ids are
    /// -1 (left), -2 (right), -3 (middle), sharing one position; touches use their finger id (0 and up).
    /// A Move of any mouse id moves the mouse.
    /// </summary>
    internal void InjectPointer(int pointerId, Vector2 position, PointerPhase phase)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            Debug.LogWarningOnce($"ui.pointer.nan.{pointerId}", $"UIEventSystem: pointer {pointerId} reported at {position}; ignored.");
            return;
        }
        if (pointerId < -3) { Debug.LogWarningOnce($"ui.pointer.id.{pointerId}", $"UIEventSystem: pointer id {pointerId} is not a mouse button (-1..-3) or a finger (0 and up); ignored."); return; }
        queue.Add(new PointerReport { phase = phase, id = pointerId, position = position });
    }

    /// <summary>Reports wheel motion of the mouse at a position.</summary>
    internal void InjectScroll(Vector2 position, Vector2 delta)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) return;
        queue.Add(new PointerReport { id = -1, position = position, scroll = delta, isScroll = true });
    }

    /// <summary>Reports a navigation action (processed at the next frame start).</summary>
    internal void InjectNavigation(UINavigation action) => navQueue.Add(action);

    void PollPointers()
    {
        var mp = Input.mousePosition;
        if (!mouseKnown) { mouseKnown = true; lastMouse = mp; }
        else if (mp != lastMouse) { lastMouse = mp; InjectPointer(-1, mp, PointerPhase.Move); }
        for (int b = 0; b < 3; b++) if (Input.GetMouseButtonDown(b)) InjectPointer(-1 - b, mp, PointerPhase.Down);
        for (int b = 0; b < 3; b++) if (Input.GetMouseButtonUp(b)) InjectPointer(-1 - b, mp, PointerPhase.Up);
        var scroll = Input.mouseScrollDelta;
        if (scroll != Vector2.Zero) InjectScroll(mp, scroll);
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.fingerId < 0) continue;
            switch (t.phase)
            {
                case TouchPhase.Began: InjectPointer(t.fingerId, t.position, PointerPhase.Down); break;
                case TouchPhase.Moved: InjectPointer(t.fingerId, t.position, PointerPhase.Move); break;
                case TouchPhase.Ended: InjectPointer(t.fingerId, t.position, PointerPhase.Up); break;
                case TouchPhase.Canceled: InjectPointer(t.fingerId, t.position, PointerPhase.Cancel); break;
            }
        }
    }

    void PollNavigation()
    {
        if (Pressed(UINavigation.Up, KeyCode.UpArrow, GamepadButton.DPadUp)) navQueue.Add(UINavigation.Up);
        if (Pressed(UINavigation.Down, KeyCode.DownArrow, GamepadButton.DPadDown)) navQueue.Add(UINavigation.Down);
        if (Pressed(UINavigation.Left, KeyCode.LeftArrow, GamepadButton.DPadLeft)) navQueue.Add(UINavigation.Left);
        if (Pressed(UINavigation.Right, KeyCode.RightArrow, GamepadButton.DPadRight)) navQueue.Add(UINavigation.Right);
        // Space presses the selected button too, except while the pointer is locked for play (Space is the game's then).
        if (Pressed(UINavigation.Submit, KeyCode.Return, GamepadButton.A) || Input.GetKeyDown(KeyCode.KeypadEnter)
            || (Input.GetKeyDown(KeyCode.Space) && !ControlKit.pointerLocked)) navQueue.Add(UINavigation.Submit);
        if (Pressed(UINavigation.Cancel, KeyCode.Escape, GamepadButton.B)) navQueue.Add(UINavigation.Cancel);
    }

    /// <summary>The scheme's action for the move (its bindings and feeds), or the fixed key and pad button.</summary>
    static bool Pressed(UINavigation move, KeyCode key, GamepadButton pad)
        => ControlKit.GetNavigationDown(move) || Input.GetKeyDown(key) || Input.GetGamepadButtonDown(pad);

    PointerState State(int id)
    {
        if (id < 0 && id >= -3)
        {
            ref var slot = ref mouse[-1 - id];
            if (slot is null)
            {
                slot = NewState(id);
                pointers[id] = slot;
            }
            return slot;
        }
        if (!pointers.TryGetValue(id, out var st)) pointers[id] = st = NewState(id);
        return st;
    }

    static PointerState NewState(int id)
    {
        var st = new PointerState();
        st.data.pointerId = id;
        st.data.isTouch = id >= 0;
        st.data.button = id == -2 ? PointerButton.Right : id == -3 ? PointerButton.Middle : PointerButton.Left;
        return st;
    }

    void ProcessPointers()
    {
        if (queue.Count == 0) return;
        (queue, processing) = (processing, queue);
        for (int i = 0; i < processing.Count; i++)
        {
            var r = processing[i];
            try { Process(r); }
            catch (Exception ex) { Debug.LogError($"UIEventSystem: a pointer report failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
        processing.Clear();
    }

    void Process(in PointerReport r)
    {
        if (r.isScroll) { Scroll(r.position, r.scroll); return; }
        if (r.id < 0 && r.phase == PointerPhase.Move) { MoveMouse(r.position); return; }
        var st = State(r.id);
        switch (r.phase)
        {
            case PointerPhase.Move:
                SetPosition(st, r.position);
                if (st.pressed)
                {
                    var hit = Hit(r.position);
                    st.data.pointerCurrentRaycast = hit;
                    Hover(st, hit);
                    Drag(st);
                }
                break;
            case PointerPhase.Down:
                if (st.pressed) Release(st, r.position, false);
                Press(st, r.position);
                break;
            case PointerPhase.Up:
                if (st.pressed) Release(st, r.position, true);
                else SetPosition(st, r.position);
                break;
            case PointerPhase.Cancel:
                if (st.pressed) Release(st, r.position, false);
                if (st.data.isTouch) Hover(st, null);
                break;
        }
    }

    GameObject? Hit(Vector2 p) => RaycastGraphic(p)?.gameObject;

    static void SetPosition(PointerState st, Vector2 p)
    {
        var d = st.data;
        d.delta = st.seen ? p - d.position : Vector2.Zero;
        d.position = p;
        st.seen = true;
    }

    void MoveMouse(Vector2 p)
    {
        var left = State(-1);
        for (int b = 0; b < 3; b++) if (mouse[b] is { } m) SetPosition(m, p);
        var hit = Hit(p);
        left.data.pointerCurrentRaycast = hit;
        Hover(left, hit);
        for (int b = 0; b < 3; b++)
            if (mouse[b] is { pressed: true } m) { m.data.pointerCurrentRaycast = hit; Drag(m); }
    }

    void Press(PointerState st, Vector2 p)
    {
        var d = st.data;
        if (d.isTouch) SetPosition(st, p);
        else for (int b = 0; b < 3; b++) if (mouse[b] is { } m) SetPosition(m, p);
        d.delta = Vector2.Zero;
        var hit = Hit(p);
        d.pointerCurrentRaycast = hit;
        if (d.isTouch || d.pointerId == -1) Hover(st, hit);
        d.Reset();
        d.pressPosition = p;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        d.scrollDelta = Vector2.Zero;

        // Pressing anything that is not the selected widget clears the selection (a widget pressed selects itself).
        var selectTarget = GetEventHandler(hit, UIEventKind.Select);
        if (!ReferenceEquals(selectTarget, currentSelectedGameObject)) SetSelectedGameObject(null);

        var pressed = ExecuteHierarchy(hit, UIEventKind.PointerDown, d) ?? GetEventHandler(hit, UIEventKind.PointerClick);
        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, st.lastPress) && now - d.clickTime < multiClickTime) d.clickCount++;
        else d.clickCount = 1;
        d.clickTime = now;
        st.lastPress = pressed;
        d.pointerPress = pressed;
        d.rawPointerPress = hit;
        d.pointerDrag = GetEventHandler(hit, UIEventKind.Drag);
        if (d.pointerDrag is not null && WantsImmediateDrag(d.pointerDrag)) d.useDragThreshold = false;
        st.pressed = true;
    }

    static bool WantsImmediateDrag(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IImmediateDrag && UIEventSystem.Accepts(comps[i], UIEventKind.Drag)) return true;
        return false;
    }

    void Drag(PointerState st)
    {
        var d = st.data;
        if (d.pointerDrag is null || !d.pointerDrag) return;
        if (!d.dragging)
        {
            float thr = pixelDragThreshold;
            if (d.useDragThreshold && (d.position - d.pressPosition).LengthSquared() < thr * thr) return;
            Execute(d.pointerDrag, UIEventKind.BeginDrag, d);
            d.dragging = true;
            if (d.pointerPress is not null && !ReferenceEquals(d.pointerPress, d.pointerDrag))
            {
                // The drag belongs to something else (a list under a button): the button is released without a click.
                Execute(d.pointerPress, UIEventKind.PointerUp, d);
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        Execute(d.pointerDrag, UIEventKind.Drag, d);
    }

    void Release(PointerState st, Vector2 p, bool click)
    {
        var d = st.data;
        SetPosition(st, p);
        var hit = Hit(p);
        d.pointerCurrentRaycast = hit;
        var press = d.pointerPress;
        Execute(press, UIEventKind.PointerUp, d);
        if (click && press is not null && d.eligibleForClick && ReferenceEquals(GetEventHandler(hit, UIEventKind.PointerClick), press))
            Execute(press, UIEventKind.PointerClick, d);
        if (d.dragging && d.pointerDrag is not null) Execute(d.pointerDrag, UIEventKind.EndDrag, d);
        d.dragging = false;
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        st.pressed = false;
        if (d.isTouch) Hover(st, null);
        else if (d.pointerId == -1) Hover(st, hit);
    }

    void Scroll(Vector2 p, Vector2 delta)
    {
        var st = State(-1);
        if (p != st.data.position || !st.seen) MoveMouse(p);
        var d = st.data;
        d.scrollDelta = delta;
        var hit = Hit(p);
        ExecuteHierarchy(hit, UIEventKind.Scroll, d);
        d.scrollDelta = Vector2.Zero;
    }

    /// <summary>Moves the pointer's hover to <paramref name="target"/>: exit for objects left, enter for objects entered (deepest first).</summary>
    void Hover(PointerState st, GameObject? target)
    {
        var d = st.data;
        if (target is not null && !target) target = null;
        if (ReferenceEquals(target, d.pointerEnter) && (target is not null || st.hovered.Count == 0)) return;
        chain.Clear();
        for (var t = target?.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
        var hovered = st.hovered;
        for (int i = 0; i < hovered.Count; i++)
            if (!chain.Contains(hovered[i])) Execute(hovered[i], UIEventKind.PointerExit, d);
        d.pointerEnter = target;
        for (int i = 0; i < chain.Count; i++)
            if (!hovered.Contains(chain[i])) Execute(chain[i], UIEventKind.PointerEnter, d);
        hovered.Clear();
        hovered.AddRange(chain);
    }

    static void ClearPointer(PointerState st)
    {
        var d = st.data;
        st.pressed = false;
        st.hovered.Clear();
        st.lastPress = null;
        d.pointerPress = d.rawPointerPress = d.pointerDrag = d.pointerEnter = d.pointerCurrentRaycast = null;
        d.dragging = false;
        d.eligibleForClick = false;
    }

    // =====================================================================
    // Navigation
    // =====================================================================
    void ProcessNavigation()
    {
        if (navQueue.Count == 0) return;
        (navQueue, navProcessing) = (navProcessing, navQueue);
        for (int i = 0; i < navProcessing.Count; i++)
        {
            try { Navigate(navProcessing[i]); }
            catch (Exception ex) { Debug.LogError($"UIEventSystem: navigation failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
        navProcessing.Clear();
    }

    void Navigate(UINavigation action)
    {
        var sel = currentSelectedGameObject;
        if (!sel.IsActive()) sel = null;
        switch (action)
        {
            case UINavigation.Submit:
                if (sel is not null) { baseData.Reset(); baseData.selectedObject = sel; Execute(sel, UIEventKind.Submit, baseData); }
                break;
            case UINavigation.Cancel:
                if (sel is not null) { baseData.Reset(); baseData.selectedObject = sel; Execute(sel, UIEventKind.Cancel, baseData); }
                onCancel.Invoke(new EventOwner(null, "UIEventSystem.onCancel"));
                break;
            default:
                if (sel is null)
                {
                    var first = FirstSelectable();
                    if (first is not null) SetSelectedGameObject(first);
                    break;
                }
                axisData.Reset();
                axisData.selectedObject = sel;
                (axisData.moveDir, axisData.moveVector) = action switch
                {
                    UINavigation.Up => (MoveDirection.Up, new Vector2(0f, 1f)),
                    UINavigation.Down => (MoveDirection.Down, new Vector2(0f, -1f)),
                    UINavigation.Left => (MoveDirection.Left, new Vector2(-1f, 0f)),
                    _ => (MoveDirection.Right, new Vector2(1f, 0f)),
                };
                Execute(sel, UIEventKind.Move, axisData);
                break;
        }
    }

    GameObject? FirstSelectable()
    {
        if (firstSelectedGameObject.IsActive() && (firstSelectedGameObject!.GetComponent<Selectable>() is not { } fs || InNavigationScope(fs))) return firstSelectedGameObject;
        Selectable? best = null;
        Vector2 bestPos = default;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.isActiveAndEnabled || !s.IsInteractable() || s.navigation.mode == NavigationMode.None || !InNavigationScope(s)) continue;
            var c = s.rectTransform.worldRect.center;
            if (best is null || c.Y > bestPos.Y + 0.5f || (MathF.Abs(c.Y - bestPos.Y) <= 0.5f && c.X < bestPos.X)) { best = s; bestPos = c; }
        }
        return best?.gameObject;
    }
}
