namespace DuskHarbor.Engine;

/// <summary>
/// One action of a <see cref="ControlScheme"/>: its name, kind and group and its default bindings.
/// A button takes two keyboard / mouse keys and one gamepad button, which the player can change; a menu
/// button may also answer an analog feed pushed past half way and drive one UI navigation move. An axis
/// reads an analog feed; a look axis is scaled by the look sensitivity (and flipped by invert-Y when
/// vertical); a key-driven axis also answers a negative and a positive key set, eased in GetAxis.
/// </summary>
public sealed class ControlSchemeAction
{
    ControlSchemeAction(string name, ControlActionKind kind, ControlGroup group)
    {
        this.name = name; this.kind = kind; this.group = group;
    }

    public string name { get; }
    public ControlActionKind kind { get; }
    public ControlGroup group { get; }

    /// <summary>Default keys of the two key slots (None leaves a slot free).</summary>
    public KeyCode key { get; private init; }
    public KeyCode altKey { get; private init; }
    /// <summary>Default gamepad button, or none.</summary>
    public GamepadButton? gamepad { get; private init; }

    /// <summary>Menu buttons: analog feeds that also hold the button once <c>feed × sign</c> reaches 0.5.</summary>
    public AxisFeed pressFeed { get; private init; }
    public AxisFeed pressFeed2 { get; private init; }
    public float pressSign { get; private init; }
    /// <summary>The UI navigation move this button drives in menus, or none.</summary>
    public UINavigation? navigation { get; private init; }

    /// <summary>Axes: the analog feed, the look flags and the key sets of a key-driven axis.</summary>
    public AxisFeed feed { get; private init; }
    public bool look { get; private init; }
    public bool lookVertical { get; private init; }
    public IReadOnlyList<KeyCode>? negativeKeys { get; private init; }
    public IReadOnlyList<KeyCode>? positiveKeys { get; private init; }

    /// <summary>A gameplay button.</summary>
    public static ControlSchemeAction Button(string name, KeyCode key, KeyCode altKey = KeyCode.None, GamepadButton? gamepad = null)
        => new(name, ControlActionKind.Button, ControlGroup.Gameplay) { key = key, altKey = altKey, gamepad = gamepad };

    /// <summary>A menu button: bound apart from gameplay, so a key may serve one of each.</summary>
    public static ControlSchemeAction Menu(string name, KeyCode key, KeyCode altKey, GamepadButton? gamepad, UINavigation? navigation = null,
        AxisFeed pressFeed = AxisFeed.None, float pressSign = 0f, AxisFeed pressFeed2 = AxisFeed.None)
        => new(name, ControlActionKind.Button, ControlGroup.Menu)
        {
            key = key, altKey = altKey, gamepad = gamepad, navigation = navigation,
            pressFeed = pressFeed, pressSign = pressSign, pressFeed2 = pressFeed2,
        };

    /// <summary>An axis on an analog feed.</summary>
    public static ControlSchemeAction Axis(string name, AxisFeed feed)
        => new(name, ControlActionKind.Axis, ControlGroup.Gameplay) { feed = feed };

    /// <summary>A look axis: the mouse feeds take the mouse sensitivity, the others the gamepad look sensitivity.</summary>
    public static ControlSchemeAction LookAxis(string name, AxisFeed feed, bool vertical)
        => new(name, ControlActionKind.Axis, ControlGroup.Gameplay) { feed = feed, look = true, lookVertical = vertical };

    /// <summary>An axis that answers its feed and two key sets (-1 / +1, eased in GetAxis, raw in GetAxisRaw).</summary>
    public static ControlSchemeAction KeyAxis(string name, AxisFeed feed, KeyCode[] negativeKeys, KeyCode[] positiveKeys)
        => new(name, ControlActionKind.Axis, ControlGroup.Gameplay) { feed = feed, negativeKeys = [.. negativeKeys], positiveKeys = [.. positiveKeys] };
}
