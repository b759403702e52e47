namespace DuskHarbor.Game;

/// <summary>The mission the bot plays: finding its parts once per load, and the order of what it does each frame.</summary>
public sealed partial class AutoPilot
{
    GameController? gc;
    GameObject? player;
    Transform? view;
    PlayerWeapons? weapons;
    SmoothMouseLook? mouseLook;
    NPCRegistry? registry;
    double nextSearch = double.NegativeInfinity, nextSubmit;
    int panelPolls, panelTries;
    bool hurry, aiming;

    // What the bot sees this frame.
    Vector3 eye, forward, feet;

    /// <summary>Physics layers a look from the eye passes through: the player's own colliders, spent shells and water surfaces.</summary>
    static readonly int SightMask = ~((1 << GameLayers.Player) | (1 << GameLayers.Shells) | (1 << GameLayers.Water));

    void Think()
    {
        if (!FindMission())
        {
            // The menu: press the focused default button now and then (a new player's first play goes straight to
            // the training level). The bot never moves the focus there: it must not open a web page or change a setting.
            Doing = "in the menu";
            if (Time.unscaledTimeAsDouble >= nextSubmit) { Tap(BotAction.UiSubmit); nextSubmit = Time.unscaledTimeAsDouble + 0.75; }
            return;
        }
        var m = gc!;
        if (m.missionEnded) { Doing = MissionOutcome.Word(m.outcome.Result); return; }
        if (!m.levelsSetUp || view is null || !view) { Doing = "waiting for the mission to start"; return; }
        if (MenuPanelFocus.AnyOpen)
        {
            // A card or panel is up (instructions, the bomb panel, a pause): press its default button once it has
            // the focus. The pointer goes to a corner first, so hovering cannot move the focus to another button.
            Doing = "closing a panel";
            pointer = Vector2.One;
            if (panelPolls++ >= 3 && Time.unscaledTimeAsDouble >= nextSubmit)
            {
                // A panel that stays up after its default button was pressed: try its back button now and then.
                Tap(panelTries++ % 3 == 2 ? BotAction.UiCancel : BotAction.UiSubmit);
                nextSubmit = Time.unscaledTimeAsDouble + 0.75;
            }
            // A card that keeps coming back while the mission runs on: play on under it as well as can be.
            if (panelTries < 8 || Time.timeScale <= 0f) return;
        }
        else
        {
            panelPolls = 0;
            panelTries = 0;
        }
        if (Time.timeScale <= 0f) { Doing = "paused"; return; }

        eye = view.position;
        forward = view.forward;
        feet = player!.transform.position;
        // The look round for objectives, boxes and barrels, also in the middle of a fight (a dry gun sends the bot to a box).
        if (Time.timeAsDouble >= nextGoalSearch) FindGoals(Time.timeAsDouble);
        // With a bomb counting down, the bomb comes first: the bot shoots what it sees on the way but keeps walking.
        hurry = m.clock.Running && BombGoal() is not null;
        aiming = false;
        walking = false;
        bool fighting = Fight();
        if (!fighting || hurry) Travel();
        KeepLoaded(fighting);
    }

    /// <summary>Finds the mission's controller and the player's parts once per load (the search is rare while there is none).</summary>
    bool FindMission()
    {
        if (gc is not null && gc && player is not null && player) return true;
        ForgetMission();
        double now = Time.unscaledTimeAsDouble;
        if (now < nextSearch) return false;
        nextSearch = now + 0.5;
        gc = Object.FindObjectOfType<GameController>();
        if (gc is null || !gc) { gc = null; return false; }
        player = GameObject.Find(ObjectNames.Player);
        if (player is null) { gc = null; return false; }
        view = GameObject.Find(ObjectNames.MainCamera)?.transform;
        var fps = player.GetComponent<FPSPlayer>();
        mouseLook = fps?.MouseLookComponent ?? Object.FindObjectOfType<SmoothMouseLook>();
        weapons = fps?.PlayerWeaponsComponent ?? Object.FindObjectOfType<PlayerWeapons>();
        registry = NPCRegistry.Find();
        Debug.Log("Autoplay: the bot plays " + (gc.choice is { } c ? MissionTexts.MissionTitle(c) : "the mission") + ".");
        return true;
    }

    void ForgetMission()
    {
        gc = null;
        player = null;
        view = null;
        weapons = null;
        mouseLook = null;
        registry = null;
        route.Clear();
        goals.Clear();
        ammoBoxes.Clear();
        barrels.Clear();
        done.Clear();
        skipped.Clear();
        goal = null;
        wanderPoint = null;
        nextGoalSearch = double.NegativeInfinity;
    }

    /// <summary>Degrees the view turns per pixel of pointer motion with the player's settings.</summary>
    float DegreesPerPixel()
    {
        float look = mouseLook is not null && mouseLook ? mouseLook.sensitivityAmt : 4f;
        return ControlKit.MouseUnitsPerPixel * ControlKit.mouseSensitivity * look * Time.timeScale;
    }

    /// <summary>Turns the view a step towards looking along <paramref name="direction"/>; returns the angle still left.</summary>
    float LookAlong(Vector3 direction)
    {
        var (yaw, pitch) = BotAim.Error(forward, direction);
        look += aim.Motion(yaw, pitch, DegreesPerPixel(), ControlKit.invertY);
        return MathF.Max(MathF.Abs(yaw), MathF.Abs(pitch));
    }
}
