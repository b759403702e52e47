namespace DuskHarbor.Engine;

/// <summary>
/// A look pad: finger motion in pixels × 0.1 × <see cref="sensitivity"/> on <see cref="axisX"/> /
/// <see cref="axisY"/> (look axes, usually the mouse's), eased by <see cref="smoothing"/>.
/// </summary>
public sealed class TouchTrackPad : TouchControl
{
    float smooth;
    Vector2 target;

    public TouchTrackPad(string name, Rect normalizedRect, string axisX, string axisY, string[]? gates = null)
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
