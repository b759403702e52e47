using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// A seeded random player for the soak: it holds and lets go of the game's keys and mouse buttons for
/// random spells, sweeps the view with pointer motion, turns the wheel and pushes the gamepad sticks, all
/// through the control kit's bindings, so the game sees a (clumsy) player. The same seed plays the same
/// frames. Now and then it pauses, and cancels whatever card stands over a paused game to go on.
/// </summary>
public sealed class RandomPlayer : IInputSource
{
    /// <summary>Actions a player may press in a mission; help and pause are handled on their own.</summary>
    static readonly string[] Actions =
    [
        GameControls.Forward, GameControls.Forward, GameControls.Back, GameControls.Left, GameControls.Right,
        GameControls.Fire, GameControls.Fire, GameControls.Zoom, GameControls.Reload, GameControls.FireMode,
        GameControls.Jump, GameControls.Crouch, GameControls.Prone, GameControls.Sprint, GameControls.LeanLeft,
        GameControls.LeanRight, GameControls.Use, GameControls.ToggleCamera, GameControls.ThrowGrenade,
        GameControls.MeleeAttack, GameControls.ToggleFlashlight, GameControls.HolsterWeapon, GameControls.DropWeapon,
        GameControls.BulletTime, GameControls.ToggleDeadzoneAiming, GameControls.SelectNextWeapon,
        GameControls.SelectPreviousWeapon, GameControls.SelectNextGrenade, GameControls.SelectWeapon1,
        GameControls.SelectWeapon2, GameControls.SelectWeapon3, GameControls.SelectWeapon4, GameControls.SelectWeapon5,
        GameControls.UiSubmit,
    ];

    readonly System.Random rng;
    readonly KeyCode[] keys = new KeyCode[Actions.Length];
    readonly int[] heldFor = new int[Actions.Length];
    int keysVersion = -1;
    Vector2 look, stick;
    int pausedFrames, polls;

    public RandomPlayer(int seed) => rng = new System.Random(seed);

    /// <summary>Frames polled so far.</summary>
    public int Polls => polls;

    public void Poll(InputFrame frame)
    {
        polls++;
        if (keysVersion != ControlKit.bindingsVersion) Rebind(frame);
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == KeyCode.None) continue;
            if (heldFor[i] > 0)
            {
                if (--heldFor[i] == 0) frame.Release(keys[i]);
            }
            // About one new press every few frames across all actions, held from one frame to two seconds.
            else if (rng.Next(Actions.Length * 6) == 0)
            {
                heldFor[i] = rng.Next(4) == 0 ? 1 + rng.Next(120) : 1 + rng.Next(8);
                frame.Press(keys[i]);
            }
        }
        Pause(frame);
        // The view sweeps with a drifting speed; the left stick wanders; the wheel turns now and then.
        look = look * 0.95f + new Vector2(Signed() * 6f, Signed() * 3f);
        frame.AddPointerDelta(look);
        if (rng.Next(30) == 0) stick = new Vector2(Signed(), Signed());
        frame.SetGamepadAxis(GamepadAxis.LeftStickX, stick.X);
        frame.SetGamepadAxis(GamepadAxis.LeftStickY, stick.Y);
        if (rng.Next(240) == 0) frame.AddScroll(new Vector2(0f, rng.Next(2) == 0 ? 1f : -1f));
    }

    /// <summary>
    /// Roughly once a minute a tap of pause. Whenever the game stands paused (its own pause card, or a card
    /// opened from it by a stray press) the player taps cancel every second or so until it runs again.
    /// </summary>
    void Pause(InputFrame frame)
    {
        bool paused = Valriables.isPaused && Time.timeScale == 0f;
        if (paused)
        {
            if (++pausedFrames % 60 == 0) Tap(frame, GameControls.UiCancel);
            return;
        }
        pausedFrames = 0;
        if (rng.Next(3600) == 0) Tap(frame, GameControls.Pause);
    }

    static void Tap(InputFrame frame, string action)
    {
        var key = ControlKit.GetKeyBinding(action);
        if (key == KeyCode.None) return;
        frame.Press(key);
        frame.Release(key);
    }

    void Rebind(InputFrame frame)
    {
        keysVersion = ControlKit.bindingsVersion;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] != KeyCode.None && heldFor[i] > 0) frame.Release(keys[i]);
            heldFor[i] = 0;
            keys[i] = ControlKit.GetKeyBinding(Actions[i]);
        }
    }

    float Signed() => (float)(rng.NextDouble() * 2.0 - 1.0);
}
