namespace DuskHarbor.Engine;

/// <summary>One action: its bindings (player-changeable keys, fixed analog feeds) and this frame's state.</summary>
internal sealed class ControlAction
{
    public const int KeySlots = 2;

    public readonly string name;
    public readonly ControlActionKind kind;
    public readonly ControlGroup group;
    public readonly int index;

    // Rebindable: two keyboard / mouse slots and one gamepad button.
    public readonly KeyCode[] keys = new KeyCode[KeySlots];
    public KeyCode pad;
    public readonly KeyCode[] defaultKeys = new KeyCode[KeySlots];
    public KeyCode defaultPad;

    // Fixed: menu directions also answer the D-pad and the left stick pushed past half way.
    public AxisFeed pressFeed; public float pressSign;
    public AxisFeed pressFeed2;

    // Axes: an analog feed, and for key-driven axes a negative and a positive key set (smoothed in GetAxis).
    public AxisFeed feed;
    public KeyCode[]? negativeKeys, positiveKeys;
    public bool isLook, isLookY;

    // Frame state.
    public bool held, down, up;
    public float raw, value, keySmoothed;
    public bool touchHeld;
    public float touchValue;
    public int gateCount;
    public bool disabledByName;

    public ControlAction(string name, ControlActionKind kind, ControlGroup group, int index)
    {
        this.name = name; this.kind = kind; this.group = group; this.index = index;
    }

    public bool Gated => gateCount > 0 || disabledByName;
}
