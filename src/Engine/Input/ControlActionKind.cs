namespace DuskHarbor.Engine;

/// <summary>A named action of the control kit: a button (held / down / up) or an axis (value / raw value).</summary>
public enum ControlActionKind { Button, Axis }
