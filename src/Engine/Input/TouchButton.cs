namespace DuskHarbor.Engine;

/// <summary>An on-screen button that holds one action while a finger is on it.</summary>
public sealed class TouchButton : TouchControl
{
    /// <param name="name">The control's name ("Button-Jump").</param>
    /// <param name="action">The action it presses ("Jump").</param>
    /// <param name="normalizedRect">Where it sits, as a fraction of the screen.</param>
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
