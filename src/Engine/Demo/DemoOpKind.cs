namespace DuskHarbor.Engine;

/// <summary>What one recorded input report was (the calls an input source makes on its frame).</summary>
public enum DemoOpKind : byte
{
    KeyDown, KeyUp, Pointer, PointerDelta, Scroll, Text, Touch, Axis, GamepadConnected,
}
