namespace DuskHarbor.Game;

/// <summary>
/// The autoplay bot. It is an input source: every frame it looks at the mission as a player would (the view,
/// the radar's enemies, what a ray from the eye meets, the HUD's ammunition and buttons) and answers with
/// keys and mouse motion through the bindings of the control kit, so the game cannot tell it from a player.
/// It walks the navigation paths to enemies and objectives, aims, fires, reloads, fetches rounds from the boxes it
/// has seen, uses objects, holds the use key on a bomb (the keyboard's hold of the defuse button) and never fires
/// while a civilian, an ally or a red barrel close enough to hurt it is in the line of fire.
/// <code>EngineHost.Start(HostServices.Headless with { Input = new AutoPilot() });</code>
/// </summary>
public sealed partial class AutoPilot : IInputSource
{
    static readonly string[] ActionNames =
    [
        GameControls.Forward, GameControls.Back, GameControls.Left, GameControls.Right, GameControls.Sprint,
        GameControls.Jump, GameControls.Fire, GameControls.Reload, GameControls.Use, GameControls.UiSubmit,
        GameControls.MeleeAttack, GameControls.SelectNextWeapon, GameControls.UiCancel, GameControls.Zoom,
    ];

    readonly bool[] want = new bool[ActionNames.Length];
    readonly bool[] wanted = new bool[ActionNames.Length];
    readonly KeyCode[] keys = new KeyCode[ActionNames.Length];
    int keysVersion = -1;
    Vector2 look;
    Vector2? pointer;

    readonly BotAim aim = new();
    readonly BotRoute route = new();
    uint seed;

    /// <summary>The bot with a seed for its own choices (where to look for enemies when none is known).</summary>
    public AutoPilot(int seed = 1) => this.seed = (uint)seed | 1u;

    /// <summary>What the bot is doing, for the log and for tests.</summary>
    public string Doing { get; private set; } = "waiting";

    public void Poll(InputFrame frame)
    {
        Array.Clear(want);
        look = default;
        pointer = null;
        Think();
        Report(frame);
    }

    /// <summary>Presses an action for one frame; it is let go in the next, so repeated taps make separate presses.</summary>
    void Tap(BotAction a)
    {
        if (!wanted[(int)a]) want[(int)a] = true;
    }

    void Hold(BotAction a) => want[(int)a] = true;

    void Report(InputFrame f)
    {
        if (keysVersion != ControlKit.bindingsVersion)
        {
            // A rebinding moves the bot's fingers: let go of the old keys first.
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] != KeyCode.None) f.SetKey(keys[i], false);
            for (int i = 0; i < keys.Length; i++)
            {
                keys[i] = ControlKit.GetKeyBinding(ActionNames[i]);
                wanted[i] = false;
            }
            keysVersion = ControlKit.bindingsVersion;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] != KeyCode.None) f.SetKey(keys[i], want[i]);
            wanted[i] = want[i];
        }
        if (pointer is { } p) f.SetPointerPosition(p);
        if (look != default) f.AddPointerDelta(look);
    }

    /// <summary>A small deterministic random number in [0, 1).</summary>
    float Next01()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) / 16777216f;
    }
}
