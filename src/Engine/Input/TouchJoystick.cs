namespace DuskHarbor.Engine;

/// <summary>
/// A movement stick. A dynamic one (a "region") puts its centre where the finger comes down; a fixed one
/// is centred in its area. The output is the finger's offset from the centre over <see cref="radius"/>,
/// at most length 1, on the axes <see cref="axisX"/> / <see cref="axisY"/>.
/// </summary>
public sealed class TouchJoystick : TouchControl
{
    public TouchJoystick(string name, Rect normalizedRect, bool dynamic, string axisX, string axisY, string[]? gates = null)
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
