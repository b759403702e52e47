/*
 * Checks the mission HUD as it is built in the scene: the wiring of its controls, the layout of
 * its panels and the way pointer input reaches its buttons. The wiring test gathers the calls
 * stored on buttons, sliders and event triggers with StoredCalls and looks each one up by
 * reflection with Resolves. The layout test opens panels one after another and measures their
 * corners in screen units. The pointer tests install a ScriptedInputSource before opening the
 * mission, aim with Centre, and step frames between moving, pressing and releasing.
 */
using System.Reflection;
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>The mission HUD: every stored call reaches a method, every panel fits the 1280×720 screen, the pointer reaches the buttons.</summary>
public class MissionHudTests
{
    static IEnumerable<PersistentCall> StoredCalls(GameObject root)
    {
        // Passing true includes inactive objects, so the controls of panels that are closed at the
        // start are collected too.
        var buttons = new List<Button>(); root.GetComponentsInChildren(true, buttons);
        var sliders = new List<Slider>(); root.GetComponentsInChildren(true, sliders);
        var triggers = new List<EventTrigger>(); root.GetComponentsInChildren(true, triggers);
        return buttons.SelectMany(b => b.onClick.persistentCalls)
            .Concat(sliders.SelectMany(s => s.onValueChanged.persistentCalls))
            .Concat(triggers.SelectMany(t => t.triggers.SelectMany(e => e.callback.persistentCalls)));
    }

    /// <summary>
    /// Tells whether a stored call would find a public instance method on its target, judged by
    /// name and parameter count. A call with a fixed argument needs one parameter and a call
    /// without an argument needs none. A call that passes the event's own value may also name a
    /// method without parameters, which simply ignores the value. A null target does not resolve.
    /// </summary>
    static bool Resolves(PersistentCall c)
    {
        int args = c.argument == PersistentArgument.None ? 0 : 1;
        return c.target is not null && c.target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Any(m => m.Name == c.methodName && (m.GetParameters().Length == args || c.argument == PersistentArgument.EventValue && m.GetParameters().Length == 0));
    }

    [Fact]
    public void Every_stored_call_of_the_hud_names_a_method_of_its_target()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 4);
        var canvas = Object.FindObjectOfType<Canvas>()!.gameObject;
        var calls = StoredCalls(canvas).ToList();
        // Without this lower bound an empty list would pass the next check, because nothing could
        // be missing from it.
        Assert.True(calls.Count > 40);
        var missing = calls.Where(c => !Resolves(c)).Select(c => c.methodName).Distinct().ToList();
        Assert.Empty(missing);

        // The controller's operations are all reachable from a panel.
        string[] expected =
        [
            "Resume", "Restart", "Next", "NextMission", "SceneLoad", "SettingPanel", "GameDiffivultyLevels", "CurrentStartSelected",
            "OpenUrl", "ShowRewardedAd", "WatchVideoHealthRegain", "MP5RewardPanel", "CurrentLanguageSelection", "GamePause",
            "MusicOn", "SetLevelSound", "TouchSensitivity", "BombDiffuseButtonDown", "BombDiffuseButtonUP",
        ];
        // Compares by reference, so a method of the same name on another component does not count
        // as reaching the controller.
        var onController = calls.Where(c => ReferenceEquals(c.target, gc)).Select(c => c.methodName).ToHashSet();
        // Only the listed names that no control calls remain here. Further calls on the controller
        // are allowed.
        Assert.Empty(expected.Except(onController));
        // Stars 1..5 (left to right) ask for 4..0, so a press lights the stars up to it.
        var stars = calls.Where(c => c.methodName == "CurrentStartSelected").Select(c => c.intArgument).ToArray();
        Assert.Equal([4, 3, 2, 1, 0], stars);
        Assert.Equal(5, gc.StartsImg.Length);
        Assert.True(gc.panels.StartInstructionPanelText.Length >= 29);
        Assert.All(MissionTexts.Instructions, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.Equal(MissionTexts.Instructions.Length, MissionTexts.Instructions.Distinct().Count());
    }

    [Fact]
    public void Every_panel_fits_the_screen_and_its_buttons_fit_their_card()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 4);
        var p = gc.panels;
        // The settings are measured by their Window child, because that is the object that is
        // switched on and off.
        GameObject[] panels =
        [
            p.WinGamePanel!, p.LoseGamePanel!, p.PauseGamePanel!, p.Gemschest!, p.ThreetimesRewardPanel!, p.RateUsPanel!,
            p.AfterRatePanel!, p.VideoNotAvailiblePanel!, p.HealthWatchVideoPanel!, p.bombPlantPanel!, p.RewardsGuns[0],
            p.settingPanel!.transform.Find("Window")!.gameObject, p.StartInstructionPanel!, p.TimeBGForTM!, p.BombDiffuseTimerBG!,
        ];
        // The screen with half a unit of slack on each side, from -0.5 to 1280.5 and from -0.5 to
        // 720.5, so rounding at an edge does not fail the test.
        var screen = new Rect(-0.5f, -0.5f, 1281f, 721f);
        // Reserved once outside the loops, because stack memory taken inside a loop is not given
        // back until the method returns.
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var panel in panels)
        {
            // The queries below skip inactive objects, so the panel has to be active before its
            // contents are gathered.
            panel.SetActive(true);
            var rects = new List<RectTransform>();
            panel.GetComponentsInChildren(false, rects);
            foreach (var r in rects)
            {
                r.GetWorldCorners(c);
                // Corners 0 and 2 lie opposite each other, so for an upright rectangle these two
                // inside mean that all of it is inside.
                Assert.True(screen.Contains(c[0]) && screen.Contains(c[2]), $"'{r.name}' of '{panel.name}' leaves the screen: {c[0]} .. {c[2]}");
            }
            var card = panel.transform.Find("Card")?.GetComponent<RectTransform>();
            // Panels without a child named Card get the screen check alone.
            if (card is null) continue;
            card.GetWorldCorners(c);
            var cardRect = Rect.MinMaxRect(c[0].X - 0.5f, c[0].Y - 0.5f, c[2].X + 0.5f, c[2].Y + 0.5f);
            var buttons = new List<Button>();
            card.GetComponentsInChildren(false, buttons);
            // The gun reward's claim button is its own object, shown over the reward card.
            if (panel == p.RewardsGuns[0]) { p.ClaimRewardBtn!.SetActive(true); buttons.Add(p.ClaimRewardBtn.GetComponent<Button>()!); }
            // A card without buttons would otherwise pass the loop below with nothing measured.
            Assert.NotEmpty(buttons);
            foreach (var b in buttons)
            {
                b.rectTransform.GetWorldCorners(c);
                Assert.True(cardRect.Contains(c[0]) && cardRect.Contains(c[2]), $"button '{b.name}' sticks out of '{panel.name}'");
                Assert.True(c[2].Y - c[0].Y >= 44f, $"button '{b.name}' of '{panel.name}' is too small to hit");
            }
        }
    }

    /// <summary>
    /// Midpoint of two opposite corners, used as the pointer position. Corners (100, 200) and (300,
    /// 260) give (200, 230).
    /// </summary>
    static Vector2 Centre(RectTransform r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        r.GetWorldCorners(c);
        return (c[0] + c[2]) * 0.5f;
    }

    [Fact]
    public void The_pointer_holds_the_defuse_button_and_clicks_the_pause_button()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        // Input is replaced before the mission opens, and the other services stay as in the
        // headless set.
        EngineHost.Start(HostServices.Headless with { Input = input });
        var gc = Story(w, 2);
        var defuse = GameObject.Find("Bomb Diffuse")!;
        // What the player's bomb zone does: show the button and make it usable.
        defuse.GetComponent<Image>()!.enabled = true;
        defuse.GetComponent<Button>()!.interactable = true;

        input.Now.Pointer(Centre(defuse.GetComponent<RectTransform>()!));
        // The pointer gets a frame of its own to arrive over the button before the mouse goes
        // down.
        w.Step(1, Dt);
        input.Now.PressMouse(0);
        w.Step(2, Dt);
        Assert.True(gc.isBombDiffuseDown);
        input.Now.ReleaseMouse(0);
        w.Step(2, Dt);
        Assert.False(gc.isBombDiffuseDown);

        var pause = GameObject.Find("Pause Button")!.GetComponent<RectTransform>()!;
        input.Now.Pointer(Centre(pause));
        w.Step(1, Dt);
        input.Now.Click();
        w.Step(2, Dt);
        // The paused flag is already set after two frames, although the pause panel itself opens
        // later.
        Assert.True(Valriables.isPaused);
    }

    [Fact]
    public void The_bomb_plant_panel_shows_both_buttons_and_not_now_closes_it_and_gives_the_moves_back()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        var gc = Story(w, 2);
        gc.BombDiffuseButtonDown();
        // Holds past the 4 s that the code needs, so the panel opens the way it does in play.
        StepSeconds(w, 4.2f);
        var panel = gc.panels.bombPlantPanel!;
        Assert.True(Active(panel));
        Assert.True(Active(ButtonIn(panel, "Bomb Panel").gameObject));
        // Freezes the player by hand so that closing the panel has something to undo.
        gc.FreezePlayer();

        var notNow = ButtonIn(panel, "Skip Bomb Plant Panel");
        Assert.True(Active(notNow.gameObject));
        input.Now.Pointer(Centre(notNow.rectTransform));
        w.Step(1, Dt);
        input.Now.Click();
        w.Step(2, Dt);
        Assert.False(Active(panel));
        Assert.False(gc.PlayerFrozen);
        Assert.Equal(0, Valriables.bombDiffuseCounter);
        // Reads the log as well, so a click that closed the panel but also logged an error does
        // not pass.
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Error or LogType.Exception);
    }
}
