namespace DuskHarbor.Engine;

/// <summary>
/// The control kit: named buttons and axes over the raw <see cref="Input"/>, on-screen touch controls,
/// player bindings (saved in "input.json"), look sensitivity and invert-Y, and the pointer lock.
/// The actions, their default bindings and the touch layout are the game's: it hands them over as a
/// <see cref="ControlScheme"/> at start-up (<see cref="Install"/>). Every action name of that scheme
/// answers (not held / 0 when nothing is bound); an unknown name reads the same and logs one warning.
/// Updated once per frame by the input system, right after the raw input.
/// <para>Buttons: <see cref="GetButton"/> (held this frame), <see cref="GetButtonDown"/> (went down this frame),
/// <see cref="GetButtonUp"/> (released this frame). Axes: <see cref="GetAxis"/> and <see cref="GetAxisRaw"/>
/// (raw skips only the easing of key-driven axes). An axis read as a button is held from magnitude 0.5;
/// a button read as an axis is 0 or 1.</para>
/// </summary>
public static partial class ControlKit
{
    /// <summary>Finger id of the mouse when it drives the on-screen controls.</summary>
    public const int MouseFingerId = -1;

    sealed class KitState
    {
        public readonly List<ControlAction> actions = new();
        public readonly Dictionary<string, ControlAction> byName = new(StringComparer.Ordinal);
        public readonly ControlAction?[] navigation = new ControlAction?[NavigationMoves];
        public readonly List<TouchControl> controls = new();
        public readonly Dictionary<string, TouchControl> controlByName = new(StringComparer.Ordinal);
        public readonly HashSet<string> warned = new(StringComparer.Ordinal);
        public bool shown = Application.isMobilePlatform;
        public bool mouseDrives;
        public float mouseSensitivity = DefaultMouseSensitivity, gamepadLookSensitivity = 1f;
        public bool invertY;
        public bool settingsLoaded, dirty;
        /// <summary>input.json could not be read this run: it is left as it is and never written over.</summary>
        public bool keepFile;
        public double lastSave = double.NegativeInfinity;
        public bool systemAdded;
        public readonly List<string> names = new();
    }

    const int NavigationMoves = (int)UINavigation.Cancel + 1;

    static ControlScheme? installed;
    static KitState? kitState;
    static int version;
    static KitState K => kitState ??= Build(installed ?? ControlScheme.Empty, null);

    /// <summary>
    /// Gives the kit the game's controls: its actions with their default bindings and its touch layout.
    /// The game calls it at start-up, before the first frame; the player's saved bindings are read on the
    /// next frame. Installing the scheme that is already in place changes nothing; another one replaces
    /// the actions and controls (look settings and the touch switches stay) and reads the file again.
    /// </summary>
    public static void Install(ControlScheme scheme)
    {
        if (scheme is null) { Debug.LogWarning("ControlKit.Install: the scheme is null; the kit keeps its controls."); return; }
        if (ReferenceEquals(scheme, installed)) return;
        var old = kitState;
        if (old is not null && old.dirty) SaveSettings();
        installed = scheme;
        kitState = old is null ? null : Build(scheme, old);
    }

    /// <summary>The scheme the kit was given (an empty one before the game installs its own).</summary>
    public static ControlScheme scheme => installed ?? ControlScheme.Empty;

    /// <summary>
    /// Moves on whenever the bindings may read differently: a rebinding, a reset, the file read, a new
    /// scheme. Texts that name keys keep the number they were built at and rebuild when it moves. It only
    /// ever grows, so a kept number never matches other bindings.
    /// </summary>
    public static int bindingsVersion => version;

    static KitState Build(ControlScheme scheme, KitState? carry)
    {
        var k = new KitState();
        if (carry is not null)
        {
            k.shown = carry.shown; k.mouseDrives = carry.mouseDrives;
            k.mouseSensitivity = carry.mouseSensitivity; k.gamepadLookSensitivity = carry.gamepadLookSensitivity;
            k.invertY = carry.invertY; k.lastSave = carry.lastSave; k.systemAdded = carry.systemAdded;
        }
        foreach (var entry in scheme.actions) AddAction(k, entry);
        foreach (var (alias, name) in scheme.aliases)
        {
            if (alias is null || name is null || k.byName.ContainsKey(alias)) Debug.LogWarning($"ControlKit: the alias '{alias}' is empty or already a name; ignored.");
            else if (k.byName.TryGetValue(name, out var a)) k.byName[alias] = a;
            else Debug.LogWarning($"ControlKit: the alias '{alias}' names '{name}', which is not an action; ignored.");
        }
        foreach (var a in k.actions) ApplyDefaults(a);
        foreach (var c in scheme.MakeTouchControls())
        {
            if (c is null) Debug.LogWarning("ControlKit: the scheme's touch layout holds a null control; ignored.");
            else AddControl(k, c);
        }
        version++;
        return k;
    }

    static void AddAction(KitState k, ControlSchemeAction? entry)
    {
        if (entry is null || string.IsNullOrEmpty(entry.name)) { Debug.LogWarning("ControlKit: the scheme holds an action without a name; ignored."); return; }
        if (k.byName.ContainsKey(entry.name)) { Debug.LogWarning($"ControlKit: the scheme names '{entry.name}' twice; the first one is kept."); return; }
        var a = new ControlAction(entry.name, entry.kind, entry.group, k.actions.Count);
        k.actions.Add(a);
        k.byName[entry.name] = a;
        k.names.Add(entry.name);
        if (entry.kind == ControlActionKind.Button)
        {
            a.defaultKeys[0] = entry.key; a.defaultKeys[1] = entry.altKey;
            a.defaultPad = entry.gamepad is { } b ? KeyCodes.Gamepad(b) : KeyCode.None;
            a.pressFeed = entry.pressFeed; a.pressSign = entry.pressSign; a.pressFeed2 = entry.pressFeed2;
            if (entry.navigation is { } move && (uint)move < NavigationMoves) k.navigation[(int)move] ??= a;
        }
        else
        {
            a.feed = entry.feed; a.isLook = entry.look; a.isLookY = entry.look && entry.lookVertical;
            if (entry.positiveKeys is not null || entry.negativeKeys is not null)
            {
                a.negativeKeys = entry.negativeKeys is null ? [] : [.. entry.negativeKeys];
                a.positiveKeys = entry.positiveKeys is null ? [] : [.. entry.positiveKeys];
            }
        }
    }

    static void ApplyDefaults(ControlAction a)
    {
        Array.Copy(a.defaultKeys, a.keys, ControlAction.KeySlots);
        a.pad = a.defaultPad;
    }

    // ------------------------------------------------------------------ queries

    public static bool GetButton(string name) { var a = Find(name); return a is not null && !a.Gated && a.held; }
    public static bool GetButtonDown(string name) { var a = Find(name); return a is not null && !a.Gated && a.down; }
    public static bool GetButtonUp(string name) { var a = Find(name); return a is not null && !a.Gated && a.up; }
    public static float GetAxis(string name) { var a = Find(name); return a is null || a.Gated ? 0f : a.value; }
    public static float GetAxisRaw(string name) { var a = Find(name); return a is null || a.Gated ? 0f : a.raw; }

    /// <summary>
    /// Whether the scheme's action for a UI navigation move went down this frame; false when the scheme
    /// gives that move no action (the UI then reads only its fixed keys).
    /// </summary>
    public static bool GetNavigationDown(UINavigation move)
    {
        var k = K;
        if ((uint)move >= NavigationMoves || k.navigation[(int)move] is not { } a) return false;
        EnsureSystem(k);
        return !a.Gated && a.down;
    }

    /// <summary>Keyboard queries through the kit (for keys no action stands for).</summary>
    public static bool GetKey(KeyCode key) => Input.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Input.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Input.GetKeyUp(key);

    /// <summary>A key by name ("space", "left shift", "F1"); an unknown name is false with one warning.</summary>
    public static bool GetKeyDown(string keyName)
    {
        if (KeyCodes.TryParse(keyName, out var k)) return Input.GetKeyDown(k);
        WarnOnce("key:" + keyName, $"ControlKit.GetKeyDown: '{keyName}' is not a key name; it reads as not pressed.");
        return false;
    }

    /// <summary>Every action name, in the scheme's reading order.</summary>
    public static IReadOnlyList<string> actionNames => K.names;
    public static bool HasAction(string? name) => name is not null && K.byName.ContainsKey(name);
    public static ControlActionKind? GetActionKind(string? name) => name is not null && K.byName.TryGetValue(name, out var a) ? a.kind : null;
    public static ControlGroup? GetActionGroup(string? name) => name is not null && K.byName.TryGetValue(name, out var a) ? a.group : null;

    static ControlAction? Find(string? name)
    {
        var k = K;
        EnsureSystem(k);
        if (name is not null && k.byName.TryGetValue(name, out var a)) return a;
        if (name is null) WarnOnce("\0null", "ControlKit: an action was read with a null name; it reads as not pressed / 0.");
        else if (!k.warned.Contains(name)) WarnOnce(name, $"ControlKit: there is no action named '{name}'; it reads as not pressed / 0.");
        return null;
    }

    static void WarnOnce(string key, string message)
    {
        if (K.warned.Add(key)) Debug.LogWarning(message);
    }

    static void EnsureSystem(KitState k)
    {
        if (k.systemAdded) return;
        k.systemAdded = true;
        EngineRuntime.GetOrAddSystem<InputSystem>();
    }

    // ------------------------------------------------------------------ controls by name

    /// <summary>Enables a touch control (or an action) by name: it answers again.</summary>
    public static void EnableControl(string name) => SetControlEnabled(name, true);
    /// <summary>
    /// Disables a touch control (or an action) by name: it lets go, and what it stands for reads as not pressed / 0
    /// on every device, at once. Enabling takes effect from the next frame (a key still held then reads as a new press).
    /// </summary>
    public static void DisableControl(string name) => SetControlEnabled(name, false);

    public static void SetControlEnabled(string name, bool enabled)
    {
        var k = K;
        EnsureSystem(k);
        if (name is not null && k.controlByName.TryGetValue(name, out var c))
        {
            if (c.enabled == enabled) return;
            c.enabled = enabled;
            if (!enabled && c.isTouched) c.Release();
            if (!enabled && c is TouchTrackPad pad) pad.Clear();
            foreach (var g in c.gates)
                if (k.byName.TryGetValue(g, out var a)) a.gateCount += enabled ? -1 : 1;
            return;
        }
        if (name is not null && k.byName.TryGetValue(name, out var action)) { action.disabledByName = !enabled; return; }
        WarnOnce("control:" + name, $"ControlKit: there is no control or action named '{name}' to {(enabled ? "enable" : "disable")}; ignored.");
    }

    /// <summary>Whether the control (or action) of that name answers; unknown names are false with one warning.</summary>
    public static bool IsControlEnabled(string name)
    {
        var k = K;
        if (name is not null && k.controlByName.TryGetValue(name, out var c)) return c.enabled;
        if (name is not null && k.byName.TryGetValue(name, out var a)) return !a.Gated;
        WarnOnce("control:" + name, $"ControlKit: there is no control or action named '{name}'.");
        return false;
    }

    /// <summary>Enables every control and action again (a new scene starts with the kit as laid out).</summary>
    public static void EnableAllControls()
    {
        var k = K;
        foreach (var c in k.controls) if (!c.enabled) SetControlEnabled(c.name, true);
        foreach (var a in k.actions) a.disabledByName = false;
    }

    /// <summary>The on-screen controls, for the host to draw (<see cref="TouchControl.visible"/>).</summary>
    public static IReadOnlyList<TouchControl> controls => K.controls;

    public static TouchControl? FindControl(string name)
    {
        if (name is not null && K.controlByName.TryGetValue(name, out var c)) return c;
        WarnOnce("control:" + name, $"ControlKit: there is no control named '{name}'.");
        return null;
    }

    public static TouchTrackPad? FindTrackPad(string name) => FindControl(name) as TouchTrackPad;
    public static TouchJoystick? FindJoystick(string name) => FindControl(name) as TouchJoystick;

    /// <summary>Adds an on-screen control; a name already in use replaces the old control.</summary>
    public static void AddControl(TouchControl control)
    {
        if (control is null) { Debug.LogWarning("ControlKit.AddControl: the control is null; ignored."); return; }
        AddControl(K, control);
    }

    static void AddControl(KitState k, TouchControl control)
    {
        if (k.controlByName.ContainsKey(control.name)) RemoveControl(k, control.name);
        foreach (var g in control.gates)
            if (!k.byName.ContainsKey(g)) Debug.LogWarning($"ControlKit: control '{control.name}' stands for '{g}', which is not an action.");
        k.controls.Add(control);
        k.controlByName[control.name] = control;
        if (control is TouchButton b && !k.byName.ContainsKey(b.action))
            Debug.LogWarning($"ControlKit: button '{b.name}' is bound to '{b.action}', which is not an action.");
    }

    public static bool RemoveControl(string name) => name is not null && RemoveControl(K, name);

    static bool RemoveControl(KitState k, string name)
    {
        if (!k.controlByName.TryGetValue(name, out var c)) return false;
        if (!c.enabled) SetControlEnabled(name, true);   // drop its gates
        if (c.isTouched) c.Release();
        k.controls.Remove(c);
        k.controlByName.Remove(name);
        return true;
    }

    /// <summary>Whether the on-screen controls are shown and answer the pointer (default: off on desktop).</summary>
    public static bool touchControlsShown
    {
        get => K.shown;
        set
        {
            var k = K;
            if (k.shown == value) return;
            k.shown = value;
            if (!value) foreach (var c in k.controls) if (c.isTouched) c.Release();
        }
    }

    /// <summary>
    /// Lets the left mouse button act as a finger on the on-screen controls (desktop testing) while they are
    /// shown; the mouse then neither looks nor presses its bound actions (a click on an on-screen button must not also fire).
    /// </summary>
    public static bool mouseDrivesTouchControls { get => K.mouseDrives; set => K.mouseDrives = value; }

    // ------------------------------------------------------------------ look settings

    /// <summary>Look-axis units one pixel of pointer motion gives, before <see cref="mouseSensitivity"/>.</summary>
    public const float MouseUnitsPerPixel = ControlDefaults.MouseUnitsPerPixel;

    /// <summary>The mouse look scale for a new player: with the game's look about 0.2° per pixel, a usual desktop feel.</summary>
    public const float DefaultMouseSensitivity = 0.5f;

    /// <summary>Multiplies the mouse's share of the look axes (0.01..100). Saved with the bindings.</summary>
    public static float mouseSensitivity
    {
        get => K.mouseSensitivity;
        set { if (CheckSensitivity(nameof(mouseSensitivity), ref value)) { K.mouseSensitivity = value; MarkDirty(); } }
    }

    /// <summary>Multiplies the look axes on gamepad sticks (0.01..100, default 1). Saved with the bindings.</summary>
    public static float gamepadLookSensitivity
    {
        get => K.gamepadLookSensitivity;
        set { if (CheckSensitivity(nameof(gamepadLookSensitivity), ref value)) { K.gamepadLookSensitivity = value; MarkDirty(); } }
    }

    /// <summary>Flips the vertical look axes. Saved with the bindings.</summary>
    public static bool invertY
    {
        get => K.invertY;
        set { if (K.invertY == value) return; K.invertY = value; MarkDirty(); }
    }

    static bool CheckSensitivity(string what, ref float value)
    {
        if (!float.IsFinite(value)) { Debug.LogWarning($"ControlKit.{what}: {value} is not a number; kept the old value."); return false; }
        value = Math.Clamp(value, 0.01f, 100f);
        return true;
    }

    // ------------------------------------------------------------------ pointer lock

    /// <summary>True while the pointer is locked and hidden for looking around.</summary>
    public static bool pointerLocked => Cursor.lockState == CursorLockMode.Locked;

    /// <summary>Playing: lock and hide the pointer (not while the mouse drives the on-screen controls: it needs to be seen).</summary>
    public static void LockPointer() => SetPointerLocked(true);
    /// <summary>Paused or in a menu: free and show the pointer.</summary>
    public static void ReleasePointer() => SetPointerLocked(false);

    public static void SetPointerLocked(bool locked)
    {
        if (locked && K.shown && K.mouseDrives) locked = false;
        Cursor.lockState = locked ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !locked;
    }

    // ------------------------------------------------------------------ the frame

    internal static void AddTouchHeld(string action)
    {
        if (K.byName.TryGetValue(action, out var a)) a.touchHeld = true;
    }

    internal static void AddTouchValue(string axis, float v)
    {
        if (K.byName.TryGetValue(axis, out var a)) a.touchValue += v;
    }

    internal static void ResetAxes()
    {
        if (kitState is null) return;
        foreach (var a in kitState.actions) { a.held = a.down = a.up = false; a.raw = a.value = a.keySmoothed = 0f; }
    }

    /// <summary>Once per frame, after the raw input: on-screen controls, then every action's state.</summary>
    internal static void Update()
    {
        var k = K;
        k.systemAdded = true;
        if (!k.settingsLoaded && !string.IsNullOrEmpty(Application.persistentDataPath)) LoadSettings();

        foreach (var a in k.actions) { a.touchHeld = false; a.touchValue = 0f; }
        float dt = Time.unscaledDeltaTime;
        UpdateTouchControls(k, dt);
        foreach (var a in k.actions) UpdateAction(k, a, dt);

        if (k.dirty && EngineRuntime.WallClockSeconds - k.lastSave >= 1.0) SaveSettings();
    }

    static void UpdateTouchControls(KitState k, float dt)
    {
        var controls = k.controls;
        foreach (var c in controls) c.seen = false;
        if (k.shown)
        {
            foreach (ref readonly var t in Input.touches) HandleFinger(k, t);
            if (k.mouseDrives && MouseTouch(out var mt)) HandleFinger(k, mt);
        }
        foreach (var c in controls)
        {
            if (c.isTouched && !c.seen) c.Release();   // its finger went away without an end
            c.Tick(dt);
            if (c.enabled) c.Contribute();
        }
    }

    static bool MouseTouch(out Touch t)
    {
        var pos = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) { t = new Touch(MouseFingerId, pos, default, TouchPhase.Began); return true; }
        if (Input.GetMouseButton(0))
        {
            var d = Input.mousePositionDelta;
            t = new Touch(MouseFingerId, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            return true;
        }
        if (Input.GetMouseButtonUp(0)) { t = new Touch(MouseFingerId, pos, default, TouchPhase.Ended); return true; }
        t = default;
        return false;
    }

    static void HandleFinger(KitState k, in Touch t)
    {
        TouchControl? owner = null;
        foreach (var c in k.controls) if (c.fingerId == t.fingerId) { owner = c; break; }
        if (owner is not null)
        {
            owner.seen = true;
            owner.Track(t);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) owner.Release();
            return;
        }
        if (t.phase != TouchPhase.Began) return;
        TouchControl? pick = null;
        foreach (var c in k.controls)
        {
            if (!c.enabled || c.isTouched || !c.screenRect.Contains(t.position)) continue;
            if (pick is null || c.Priority <= pick.Priority) pick = c;   // later ones lie on top
        }
        if (pick is null) return;
        pick.seen = true;
        pick.Claim(t);
    }

    static float Feed(AxisFeed f) => f switch
    {
        AxisFeed.MouseX => Input.mousePositionDelta.X * ControlDefaults.MouseUnitsPerPixel,
        AxisFeed.MouseY => Input.mousePositionDelta.Y * ControlDefaults.MouseUnitsPerPixel,
        AxisFeed.Scroll => Input.mouseScrollDelta.Y * ControlDefaults.ScrollUnitsPerNotch,
        AxisFeed.LeftStickX => Input.GetGamepadAxis(GamepadAxis.LeftStickX),
        AxisFeed.LeftStickY => Input.GetGamepadAxis(GamepadAxis.LeftStickY),
        AxisFeed.RightStickX => Input.GetGamepadAxis(GamepadAxis.RightStickX),
        AxisFeed.RightStickY => Input.GetGamepadAxis(GamepadAxis.RightStickY),
        AxisFeed.LeftTrigger => Input.GetGamepadAxis(GamepadAxis.LeftTrigger),
        AxisFeed.RightTrigger => Input.GetGamepadAxis(GamepadAxis.RightTrigger),
        AxisFeed.DPadX => DPad(GamepadAxis.DPadX, GamepadButton.DPadLeft, GamepadButton.DPadRight),
        AxisFeed.DPadY => DPad(GamepadAxis.DPadY, GamepadButton.DPadDown, GamepadButton.DPadUp),
        _ => 0f,
    };

    /// <summary>The D-pad as an axis: the device's own axis value, else its buttons.</summary>
    static float DPad(GamepadAxis axis, GamepadButton negative, GamepadButton positive)
    {
        float v = Input.GetGamepadAxis(axis);
        if (v != 0f) return v;
        return (Input.GetGamepadButton(positive) ? 1f : 0f) - (Input.GetGamepadButton(negative) ? 1f : 0f);
    }

    static bool AnyHeld(KeyCode[]? keys, bool skipMouse = false)
    {
        if (keys is null) return false;
        foreach (var key in keys)
            if (key != KeyCode.None && !(skipMouse && KeyCodes.IsMouse(key)) && Input.GetKey(key)) return true;
        return false;
    }

    static void UpdateAction(KitState k, ControlAction a, float dt)
    {
        bool wasHeld = a.held;
        if (a.Gated)
        {
            a.raw = a.value = a.keySmoothed = 0f;
            a.held = false;
        }
        else if (a.kind == ControlActionKind.Button)
        {
            bool h = a.touchHeld || AnyHeld(a.keys, skipMouse: k.shown && k.mouseDrives) || (a.pad != KeyCode.None && Input.GetKey(a.pad));
            if (!h && a.pressFeed != AxisFeed.None)
                h = Feed(a.pressFeed) * a.pressSign >= ControlDefaults.AxisPressPoint
                    || (a.pressFeed2 != AxisFeed.None && Feed(a.pressFeed2) * a.pressSign >= ControlDefaults.AxisPressPoint);
            a.held = h;
            a.raw = a.value = h ? 1f : 0f;
        }
        else
        {
            float analog = Feed(a.feed);
            if (a.isLook)
            {
                bool mouse = a.feed is AxisFeed.MouseX or AxisFeed.MouseY;
                if (mouse && k.shown && k.mouseDrives) analog = 0f;   // the mouse is a finger now
                analog *= mouse ? k.mouseSensitivity : k.gamepadLookSensitivity;
                analog += a.touchValue;
                if (a.isLookY && k.invertY) analog = -analog;
            }
            else
            {
                analog += a.touchValue;
                if (a.feed is AxisFeed.LeftStickX or AxisFeed.LeftStickY) analog = Math.Clamp(analog, -1f, 1f);
            }

            float target = 0f;
            if (a.positiveKeys is not null)
            {
                target = (AnyHeld(a.positiveKeys) ? 1f : 0f) - (AnyHeld(a.negativeKeys) ? 1f : 0f);
                float s = a.keySmoothed;
                if (target != 0f && MathF.Sign(target) != MathF.Sign(s) && s != 0f) s = 0f;   // snap through zero on a reversal
                a.keySmoothed = Mathf.MoveTowards(s, target, ControlDefaults.KeyAxisRate * dt);
            }
            a.raw = MathF.Abs(analog) >= MathF.Abs(target) ? analog : target;
            a.value = MathF.Abs(analog) >= MathF.Abs(a.keySmoothed) ? analog : a.keySmoothed;
            a.held = MathF.Abs(a.raw) >= ControlDefaults.AxisPressPoint;
        }
        a.down = a.held && !wasHeld;
        a.up = !a.held && wasHeld;
    }

    /// <summary>A scene switch turns every control back on and frees the pointer: the next scene locks it again if it plays.</summary>
    internal static void OnSceneUnloading()
    {
        EnableAllControls();
        ReleasePointer();
    }

    internal static void OnShutdown()
    {
        if (kitState is null) return;
        if (kitState.dirty) SaveSettings();
        FlushSettings();
    }

    internal static void ResetForTests()
    {
        FlushSettings();
        kitState = null;
        installed = null;
    }
}
