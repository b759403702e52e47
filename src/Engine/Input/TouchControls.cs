namespace DuskHarbor.Engine;

/// <summary>
/// An on-screen control of the kit: data the host draws and that answers pointer input (touches, or
/// the mouse when <see cref="ControlKit.mouseDrivesTouchControls"/> is set). Its area is given in
/// viewport units (0..1, origin bottom-left) so it follows the window size; <see cref="screenRect"/>
/// is the same area in pixels. Disabling a control by name (<see cref="ControlKit.DisableControl"/>)
/// lets go of its finger and makes every action it <see cref="gates"/> read as not pressed / 0, on every device.
/// </summary>
public abstract class TouchControl
{
    public const int NoFinger = int.MinValue;

    protected TouchControl(string name, Rect normalizedRect, string[] gates)
    {
        this.name = name;
        this.normalizedRect = normalizedRect;
        this.gates = gates;
    }

    public string name { get; }
    /// <summary>Area in viewport units, origin bottom-left.</summary>
    public Rect normalizedRect { get; set; }
    /// <summary>Area in pixels for the current screen size.</summary>
    public Rect screenRect
    {
        get
        {
            var r = normalizedRect;
            return new Rect(r.x * Screen.width, r.y * Screen.height, r.width * Screen.width, r.height * Screen.height);
        }
    }

    /// <summary>Action names this control stands for; they read as not pressed / 0 while it is disabled.</summary>
    public string[] gates { get; }
    /// <summary>False after <see cref="ControlKit.DisableControl"/>; scene changes enable every control again.</summary>
    public bool enabled { get; internal set; } = true;
    /// <summary>Whether the host should draw it now: on-screen controls are shown, and it is enabled.</summary>
    public bool visible => enabled && ControlKit.touchControlsShown;
    /// <summary>The finger that holds it, or <see cref="NoFinger"/>.</summary>
    public int fingerId { get; private set; } = NoFinger;
    public bool isTouched => fingerId != NoFinger;

    internal bool seen;

    /// <summary>Lower numbers get a new finger first when areas overlap (buttons before pads).</summary>
    internal abstract int Priority { get; }

    internal void Claim(in Touch t) { fingerId = t.fingerId; OnPress(t); }
    internal void Track(in Touch t) => OnMove(t);
    internal void Release() { fingerId = NoFinger; OnRelease(); }

    protected abstract void OnPress(in Touch t);
    protected abstract void OnMove(in Touch t);
    protected abstract void OnRelease();
    /// <summary>Once per frame after the fingers were handed out: work out this frame's output.</summary>
    internal abstract void Tick(float unscaledDt);
    /// <summary>Adds this frame's output to the kit's actions.</summary>
    internal abstract void Contribute();
}

/// <summary>An on-screen button bound to one action name ("Button-Jump" → "Jump").</summary>
public sealed class TouchButton : TouchControl
{
    /// <param name="gates">What it stands for when disabled; by default just <paramref name="action"/>.</param>
    public TouchButton(string name, string action, Rect normalizedRect, string[]? gates = null) : base(name, normalizedRect, gates ?? [action]) => this.action = action;

    public string action { get; }
    /// <summary>Held by a finger now (the host draws it pressed).</summary>
    public bool pressed => isTouched;
    internal override int Priority => 0;

    protected override void OnPress(in Touch t) { }
    protected override void OnMove(in Touch t) { }
    protected override void OnRelease() { }
    internal override void Tick(float unscaledDt) { }
    internal override void Contribute() { if (pressed) ControlKit.AddTouchHeld(action); }
}

/// <summary>
/// A movement stick. A dynamic one (a "region") puts its centre where the finger comes down; a fixed one
/// is centred in its area. The output is the finger's offset from the centre over <see cref="radius"/>,
/// at most length 1, on the axes <see cref="axisX"/> / <see cref="axisY"/>.
/// </summary>
public sealed class TouchJoystick : TouchControl
{
    public TouchJoystick(string name, Rect normalizedRect, bool dynamic, string axisX = "Joystick Move X", string axisY = "Joystick Move Y", string[]? gates = null)
        : base(name, normalizedRect, gates ?? [axisX, axisY])
    {
        this.dynamic = dynamic; this.axisX = axisX; this.axisY = axisY;
    }

    public bool dynamic { get; }
    public string axisX { get; }
    public string axisY { get; }
    /// <summary>Full deflection in viewport heights (0.08 of the screen height by default).</summary>
    public float radius { get; set; } = 0.08f;
    public float radiusPixels => MathF.Max(1f, radius * Screen.height);
    /// <summary>Centre and knob in pixels, for drawing.</summary>
    public Vector2 center { get; private set; }
    public Vector2 knob { get; private set; }
    /// <summary>This frame's output, each component -1..1, length at most 1.</summary>
    public Vector2 value { get; private set; }
    internal override int Priority => 1;

    protected override void OnPress(in Touch t)
    {
        center = dynamic ? t.position : screenRect.center;
        Follow(t.position);
    }

    protected override void OnMove(in Touch t) => Follow(t.position);

    void Follow(Vector2 finger)
    {
        var offset = (finger - center) / radiusPixels;
        float len = offset.Length();
        if (len > 1f) offset /= len;
        value = offset;
        knob = center + offset * radiusPixels;
    }

    protected override void OnRelease() { value = default; knob = center = screenRect.center; }
    internal override void Tick(float unscaledDt) { if (!isTouched) { center = knob = screenRect.center; value = default; } }
    internal override void Contribute()
    {
        if (value == Vector2.Zero) return;
        ControlKit.AddTouchValue(axisX, value.X);
        ControlKit.AddTouchValue(axisY, value.Y);
    }
}

/// <summary>
/// A look pad: finger motion in pixels × 0.1 × <see cref="sensitivity"/> on <see cref="axisX"/> /
/// <see cref="axisY"/> (the mouse axes by default), eased by <see cref="smoothing"/>.
/// </summary>
public sealed class TouchTrackPad : TouchControl
{
    float smooth;
    Vector2 target;

    public TouchTrackPad(string name, Rect normalizedRect, string axisX = "Mouse X", string axisY = "Mouse Y", string[]? gates = null)
        : base(name, normalizedRect, gates ?? [axisX, axisY])
    {
        this.axisX = axisX; this.axisY = axisY;
    }

    public string axisX { get; }
    public string axisY { get; }
    public float sensitivity { get; set; } = 1f;

    /// <summary>
    /// 0 passes the finger motion straight through; towards 1 the output eases more slowly (the share of
    /// the gap kept after 1/60 s). Values are clamped to 0..0.99. The mission's sensitivity slider sets it.
    /// </summary>
    public float smoothing
    {
        get => smooth;
        set
        {
            if (!float.IsFinite(value)) { Debug.LogWarning($"TouchTrackPad '{name}': smoothing {value} is not a number; kept {smooth}."); return; }
            smooth = Math.Clamp(value, 0f, 0.99f);
        }
    }

    /// <summary>This frame's output on the two axes (after smoothing).</summary>
    public Vector2 value { get; private set; }
    internal override int Priority => 2;

    protected override void OnPress(in Touch t) => target = default;
    protected override void OnMove(in Touch t) => target = t.deltaPosition * (ControlDefaults.MouseUnitsPerPixel * sensitivity);
    protected override void OnRelease() => target = default;

    internal override void Tick(float unscaledDt)
    {
        if (smooth <= 0f) value = target;
        else
        {
            float keep = MathF.Pow(smooth, MathF.Max(0f, unscaledDt) * 60f);
            value = target + (value - target) * keep;
            if (value.LengthSquared() < 1e-10f) value = default;
        }
        target = default;   // motion is per frame: a finger at rest gives no motion next frame
    }

    internal void Clear() { value = default; target = default; }

    internal override void Contribute()
    {
        if (value == Vector2.Zero) return;
        ControlKit.AddTouchValue(axisX, value.X);
        ControlKit.AddTouchValue(axisY, value.Y);
    }
}
