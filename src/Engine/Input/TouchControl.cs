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
