/*
 * Assembles the whole mission canvas once, in code, and leaves the controller to run it. Build
 * walks through one method per area; each creates its objects, stores on the GameController or its
 * panels the ones the controller has to reach, and binds button presses to controller methods by
 * name. Creation order doubles as draw order, because later siblings cover earlier ones, and
 * BuildSettings also needs the pause panel that BuildPause has stored. Pair, HalfPair, Notice,
 * Hint and SliderRow hold the pieces the panels share.
 */
using L = DuskHarbor.Game.HudLayout;

namespace DuskHarbor.Game;

/// <summary>
/// Builds the mission's HUD canvas (reference 1280×720): the in-play HUD, the clocks, the defuse
/// button, tutorial hints and the instruction box, and every panel of the mission with its buttons
/// bound to the controller by stored calls. References the controller reads are written into it.
/// Positions and sizes come from <see cref="HudLayout"/>.
/// </summary>
public static class MissionHud
{
    /// <summary>
    /// The context's controller should have its mission choice set before this runs: the kill
    /// counter is handed the choice and the defuse hints are picked from it here, once. Settings
    /// values such as volume, smoothing and language are also read at this moment, so the controls
    /// start out showing the state at build time.
    /// </summary>
    public static Canvas Build(HudContext ctx)
    {
        var gc = ctx.Controller;
        var p = gc.panels;
        var canvas = UIFactory.CreateCanvas("HUD Canvas", 10, L.Reference);
        canvas.gameObject.AddComponent<UiScale>();   // the player's UI scale and text size
        var root = canvas.transform;

        // The in-play HUD comes first so that everything added to the root afterwards draws over
        // it, down to the loading screen, which comes last and covers all the panels.
        BuildPlayHud(root, ctx);
        BuildClocks(root, gc);
        BuildDefuse(root, gc);
        // Both gesture hints come back switched off, and the controller gets the card itself, so
        // switching that one object on shows background and text together.
        p.FireGesture = Hint(root, "Fire Gesture", MissionTexts.FireHint, L.FireHint);
        p.RotationSwipeGesture = Hint(root, "Rotation Swipe Gesture", MissionTexts.LookHint, L.LookHint);
        BuildInstructions(root, gc);

        // Panels, bottom to top: a panel opened at the same moment as another sits above it.
        BuildWin(root, ctx);
        BuildLose(root, ctx);
        p.Gemschest = Notice(root, "Gems Chest", L.GemsCard, "GEMS CHEST", "+25 gems for clearing five missions!", "COLLECT", UiKit.Accent, out _);
        // The message is left empty on purpose: its Text is handed to the controller below,
        // because the wording depends on the bonus and is not known while building. The other
        // notices drop theirs with a discard.
        p.ThreetimesRewardPanel = Notice(root, "Three Times Reward", L.SmallCard, "BONUS!", "", "GREAT", UiKit.Good, out var bonusText);
        gc.ThreetimesRewardText = bonusText;
        BuildRating(root, gc);
        BuildPause(root, gc);
        BuildQuitConfirm(root, gc);
        BuildSettings(root, gc);
        BuildGunReward(root, gc);
        p.VideoNotAvailiblePanel = Notice(root, "Video Not Available", L.SmallCard, "NO VIDEO RIGHT NOW",
            "There is no video to watch at the moment. Try again a little later.", "OK", UiKit.Accent, out _);
        BuildHealthVideo(root, gc);
        BuildBombPlant(root, gc);
        ObjectiveHud.Build(root, gc);
        BuildOpeningPicture(root, gc);
        BuildLoading(root, gc);

        // The frame around the selected button, as in the menu: Return or Space presses what it marks.
        var frame = UIFactory.CreateImage("Selection Frame", canvas, UiKit.TextColor, MenuArt.Frame);
        // Sliced drawing keeps the corners of the frame in shape when it is stretched round
        // buttons of different sizes. It must not catch the pointer, or it would take the clicks
        // meant for the button it surrounds.
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        // The component sits on the canvas and not on the frame, because the frame starts inactive
        // and a component on an inactive object gets no updates, so it could not switch itself on.
        canvas.gameObject.AddComponent<SelectionFrame>().frame = frame;
        return canvas;
    }

    // ---- in play ----
    static void BuildPlayHud(Transform root, HudContext ctx)
    {
        var gc = ctx.Controller;
        var hud = UIFactory.CreateRect("UiPanel", root).Stretch();
        // Title, pause button, map, kill counter and captions are all parented to this rect, so
        // switching UiPanel off hides them in one step. The clocks, the defuse button and the
        // hints hang on the root instead and are not affected by it.
        gc.panels.UiPanel = hud.gameObject;
        var title = UiKit.CardAt("Mission Title", hud, L.MissionTitle, UiKit.Card.WithAlpha(0.65f));
        UiKit.Fill(title, "Text", ctx.MissionTitle, UiKit.SmallSize, new(14f, 0f, 14f, 0f));
        var pause = UiKit.ButtonAt(hud, "Pause Button", "II", ButtonStyle.Secondary, L.PauseButton, out _, MissionArt.Circle);
        pause.onClick.AddPersistentCall(gc, nameof(GameController.GamePause));
        // The radar map lives on the HUD; the NPCs carry its markers.
        gc.mapController = MinimapHud.Build(hud.transform, ctx.Player);
        // The counter's look depends on the chosen mission, so it gets the choice directly; the
        // Text it returns is the one the controller writes the count into.
        gc.enemiesDeadCounterText = KillCounterHud.Build(hud.transform, gc.choice);
        CaptionHud.Build(hud.transform);
    }

    /// <summary>
    /// Each clock is handed over as two references, the card to switch on and the digits to write,
    /// and using one does not touch the other. Both start hidden with empty digits, so the digits
    /// should be written by the time the card is shown. The two cards share the same inner layout
    /// for caption and digits, so changing those placements moves both.
    /// </summary>
    static void BuildClocks(Transform root, GameController gc)
    {
        var tm = UiKit.CardAt("Timer Attack Clock", root, L.TimerClock);
        UiKit.Label(tm, "Caption", "TIME LEFT", UiKit.SmallSize - 4, L.ClockCaption, TextAnchor.MiddleCenter, UiKit.Muted);
        gc.TimerTextForTM = UiKit.Label(tm, "Timer Text", "", L.ClockDigitsSize, L.ClockDigits, TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        tm.gameObject.SetActive(false);
        gc.panels.TimeBGForTM = tm.gameObject;

        var bomb = UiKit.CardAt("Bomb Countdown", root, L.BombClock, UiKit.Bad.WithAlpha(0.85f));
        UiKit.Label(bomb, "Caption", "BOMB GOES OFF IN", UiKit.SmallSize - 4, L.ClockCaption, TextAnchor.MiddleCenter, UiKit.TextColor);
        gc.bombdestroyTimerText = UiKit.Label(bomb, "Bomb Timer Text", "", L.ClockDigitsSize, L.ClockDigits, TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        bomb.gameObject.SetActive(false);
        gc.panels.BombDiffuseTimerBG = bomb.gameObject;
    }

    static void BuildDefuse(Transform root, GameController gc)
    {
        // Stays active (the controller finds it by name): it is hidden by its image and made usable by its button.
        var b = UiKit.ButtonAt(root, ObjectNames.BombDiffuse, MissionTexts.DefuseButton, ButtonStyle.Danger, L.DefuseButton, out var label, MissionArt.Circle);
        var img = (Image)b.targetGraphic!;
        // Three switches make up the hidden state: the image is not drawn, the button ignores
        // presses, and the label is turned off separately because disabling an image does not
        // disable the text over it. Showing the button means undoing all three; the linked label
        // component below is given the image and the label for that reason.
        img.enabled = false;
        b.interactable = false;
        label.enabled = false;
        var link = b.gameObject.AddComponent<ImageLinkedLabel>();
        link.image = img;
        link.label = label;
        // Defusing is a hold, so press and release are bound as separate events. A button's own
        // click only arrives after the release and could not tell when the hold began.
        var hold = b.gameObject.AddComponent<EventTrigger>();
        hold.Add(EventTriggerType.PointerDown, gc, nameof(GameController.BombDiffuseButtonDown));
        hold.Add(EventTriggerType.PointerUp, gc, nameof(GameController.BombDiffuseButtonUP));
        // The keyboard route to the same action gets the button and the image as well as the
        // controller, so it can tell from them whether the button is usable and showing.
        var key = b.gameObject.AddComponent<DefuseKeyHold>();
        key.controller = gc;
        key.button = b;
        key.image = img;
        KeyHintText.Keep(label, MissionTexts.DefuseButton);

        // The pattern fails for a null choice as well as for any mode other than Story, and both
        // cases ask for hint set 0. Only a story mission reads its own number from the level, so
        // StoryLevel is not touched in the other modes.
        var lines = MissionTexts.DefuseHintsFor(gc.choice is { Mode: MissionMode.Story } c ? c.StoryLevel.DefuseHints : 0);
        var hints = new GameObject[lines.Length];
        for (int i = 0; i < hints.Length; i++)
        {
            // The hint cards all lie at the same place and start hidden. They are meant to be
            // shown one at a time; two active together would overlap, with the higher index on
            // top.
            var card = UiKit.CardAt("Bomb Diffuse Text " + i, root, L.BombHint);
            UiKit.Fill(card, "Text", lines[i], UiKit.BodySize, new(12f, 0f, 12f, 0f), TextAnchor.MiddleCenter, UiKit.Good, FontStyle.Bold);
            card.gameObject.SetActive(false);
            hints[i] = card.gameObject;
        }
        // The array has exactly one card per line of the chosen hint set, in the same order, so
        // its length varies with the mission and an index into it has to be checked against that
        // length.
        gc.panels.BombDiffuseText = hints;
    }

    /// <summary>
    /// Builds a hidden card with its text stretched over it, leaving 12 units free on the left and
    /// right, and returns the card's object for the caller to store. The raw text goes to
    /// KeyHintText along with the label, so the hint can be written again from its source wording.
    /// </summary>
    static GameObject Hint(Transform root, string name, string text, Placement at)
    {
        var card = UiKit.CardAt(name, root, at, UiKit.Card.WithAlpha(0.8f));
        KeyHintText.Keep(UiKit.Fill(card, "Text", text, UiKit.BodySize, new(12f, 0f, 12f, 0f), TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold), text);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    static void BuildInstructions(Transform root, GameController gc)
    {
        var card = UiKit.CardAt("Start Instruction Panel", root, L.Instructions);
        var view = card.gameObject.AddComponent<InstructionPanelView>();
        UiKit.Label(card, "Heading", "MISSION BRIEFING", UiKit.SmallSize, L.InstructionHeading, TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
        // X and Z are the left and right margins, Y and W the other two, in the order Stretch
        // takes them. X and Z are used again below for the width of each line, so the list and its
        // lines stay in step.
        var m = L.InstructionLines;
        var list = UIFactory.CreateRect("Lines", card).Stretch(m.X, m.Y, m.Z, m.W);
        list.gameObject.AddComponent<VerticalLayoutGroup>().spacing = L.InstructionLineGap;
        var texts = new GameObject[MissionTexts.Instructions.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            var t = KeyHintText.Keep(UIFactory.CreateText("Instruction " + i, list, MissionTexts.Instructions[i], UiKit.SmallSize + 1, TextAnchor.UpperLeft, UiKit.TextColor), MissionTexts.Instructions[i]);
            // The line gets the width left between the margins: on a card 400 wide with margins of
            // 20 and 20 it would be 360. Changing the card or the margins in the layout therefore
            // needs no change here.
            t.rectTransform.sizeDelta = new Vector2(L.Instructions.Size.X - m.X - m.Z, L.InstructionLineHeight);
            // Lines start hidden one by one. The layout group leaves inactive children out, so the
            // lines that are switched on close up without gaps.
            t.gameObject.SetActive(false);
            texts[i] = t.gameObject;
        }
        // The view and the controller are given this same array, so a line switched on through one
        // is on for the other. Its order is that of MissionTexts.Instructions, and code that picks
        // lines by index relies on it.
        view.texts = texts;
        view.controller = gc;
        // ChestRewardLine has to be a valid index into MissionTexts.Instructions; if lines are
        // removed there without adjusting it, this throws and the HUD is not built.
        view.chestRewardText = texts[MissionTexts.ChestRewardLine];
        var got = UiKit.ButtonAt(card, "Got It", "GOT IT", ButtonStyle.Primary, L.InstructionOk, out _);
        // The press goes to the view and not straight to the controller, so closing takes the same
        // path however it is triggered; the view holds the controller for what has to follow.
        got.onClick.AddPersistentCall(view, nameof(InstructionPanelView.Close));
        // The second argument is the button selected first and the third the one Escape presses.
        // Here both are the same button, so Return and Escape each close the briefing.
        UiKit.Focus(card.gameObject, got, got);
        card.gameObject.SetActive(false);
        gc.panels.StartInstructionPanel = card.gameObject;
        gc.panels.StartInstructionPanelText = texts;
    }

    // ---- result panels ----
    static void Subtitle(Image card, string text)
        => UiKit.Label(card, "Mission", text, UiKit.SmallSize, AnchorPreset.TopCenter, new(0f, L.SubtitleY), new(L.RowWidth, 30f), TextAnchor.MiddleCenter, UiKit.Muted);

    /// <summary>
    /// WinRows must hold at least five heights: entries 0 to 2 are the credit rows, 3 the divider
    /// and 4 the total. Each Row call returns the Text for its amount, which the controller fills
    /// in when the mission ends.
    /// </summary>
    static void BuildWin(Transform root, HudContext ctx)
    {
        var gc = ctx.Controller;
        var panel = UiKit.Modal("Win Game Panel", root, L.WinCard, "MISSION COMPLETE", UiKit.Accent, out var card);
        Subtitle(card, ctx.MissionTitle);
        var y = L.WinRows;
        gc.KillCreditText = UiKit.Row(card, "Kill Credit", "Kills", y[0], L.RowWidth);
        gc.HeadShotCreditText = UiKit.Row(card, "Head Shot Credit", "Head shots", y[1], L.RowWidth);
        gc.MissionRewardCreditText = UiKit.Row(card, "Mission Reward Credit", "Level reward", y[2], L.RowWidth);
        UiKit.Divider(card, y[3], L.RowWidth);
        gc.TotalMissionRewardText = UiKit.Row(card, "Total Mission Reward", "TOTAL CREDITS", y[4], L.RowWidth, UiKit.HeadingSize + 4, UiKit.Accent);

        // The bonus offer, with the MP5 reward beside it after the level that earns the gun.
        float side = L.WideButton.X * 0.5f + L.ButtonGap * 0.5f;
        // With the gun on offer the two buttons share the row, each shifted from the centre by
        // half a button and half a gap. With a button 260 wide and a gap of 20 the shift is 140,
        // so they span -270 to -10 and 10 to 270. Without the gun the bonus button stands alone in
        // the centre with its own width and a longer text.
        bool gun = ctx.ShowGunReward;
        var bonus = UiKit.ButtonAt(card, "Reward Video Offer", gun ? "VIDEO: 3x CREDITS" : "WATCH A VIDEO: 3x CREDITS", ButtonStyle.Bonus,
            AnchorPreset.TopCenter, new(gun ? -side : 0f, L.BonusY), new(gun ? L.WideButton.X : L.BonusWidth, L.BonusHeight));
        bonus.onClick.AddPersistentCall(gc, nameof(GameController.ShowRewardedAd));
        // The controller keeps this button itself and not just its object, so it can withdraw the
        // offer, for example by making it unusable.
        gc.RewardVideoOfferButton = bonus;
        if (gun)
            UiKit.ButtonAt(card, "MP5 Reward", "CLAIM THE MP5", ButtonStyle.Primary, AnchorPreset.TopCenter, new(side, L.BonusY), new(L.WideButton.X, L.BonusHeight))
                .onClick.AddPersistentCall(gc, nameof(GameController.MP5RewardPanel));

        var (next, _) = Pair(card, gc, L.UpperButtonRow, ("Next Mission", "NEXT MISSION", ButtonStyle.Primary, nameof(GameController.NextMission)), ("Restart", "RESTART", ButtonStyle.Secondary, nameof(GameController.Restart)));
        // CHANGE GUN calls Next, the same method as the claim button in BuildGunReward, and MAIN
        // MENU calls SceneLoad, as on the lose and pause cards. A change to either method is felt
        // on all of those panels.
        Pair(card, gc, L.LowerButtonRow, ("Change Gun", "CHANGE GUN", ButtonStyle.Secondary, nameof(GameController.Next)), ("Menu", "MAIN MENU", ButtonStyle.Secondary, nameof(GameController.SceneLoad)));
        UiKit.Focus(panel, next, null);   // the mission is over: Escape has nothing to close
        gc.panels.WinGamePanel = panel;
    }

    /// <summary>
    /// The lose card has Texts of its own although its rows resemble those of the win card, because
    /// both panels exist side by side from the start; writing to the win fields would leave this
    /// card unchanged. LoseRows needs four heights: two rows, the divider at entry 2 and the total.
    /// </summary>
    static void BuildLose(Transform root, HudContext ctx)
    {
        var gc = ctx.Controller;
        var panel = UiKit.Modal("Lose Game Panel", root, L.LoseCard, "MISSION FAILED", UiKit.Bad, out var card);
        Subtitle(card, ctx.MissionTitle);
        var y = L.LoseRows;
        gc.LoseMissionKillCreditText = UiKit.Row(card, "Lose Kill Credit", "Kills", y[0], L.LoseRowWidth);
        gc.LoseMissionHeadShotCreditText = UiKit.Row(card, "Lose Head Shot Credit", "Head shots", y[1], L.LoseRowWidth);
        UiKit.Divider(card, y[2], L.LoseRowWidth);
        gc.LoseMissionTotalMissionRewardText = UiKit.Row(card, "Lose Total Mission Reward", "TOTAL SCORE", y[3], L.LoseRowWidth, UiKit.HeadingSize, UiKit.Accent);
        var (again, _) = Pair(card, gc, L.SingleButtonRow, ("Restart", "TRY AGAIN", ButtonStyle.Primary, nameof(GameController.Restart)), ("Menu", "MAIN MENU", ButtonStyle.Secondary, nameof(GameController.SceneLoad)));
        // TRY AGAIN is selected first. No button is given for Escape, since there is no play to
        // return to and the player has to choose one of the two.
        UiKit.Focus(panel, again, null);
        gc.panels.LoseGamePanel = panel;
    }

    /// <summary>Two wide buttons side by side, their bottom edges <paramref name="bottom"/> above the card's lower edge.</summary>
    static (Button left, Button right) Pair(Image card, GameController gc, float bottom, (string name, string text, ButtonStyle style, string method) a, (string name, string text, ButtonStyle style, string method) b)
    {
        // Half a button plus half the gap puts each centre so that exactly one ButtonGap is left
        // between the two, whatever the button width.
        float dx = L.WideButton.X * 0.5f + L.ButtonGap * 0.5f;
        var left = UiKit.ButtonAt(card, a.name, a.text, a.style, AnchorPreset.BottomCenter, new(-dx, bottom), L.WideButton);
        // The method arrives as a string. With nameof the compiler checks that the name exists but
        // not that it fits a call without an argument, so only methods without parameters belong
        // here.
        left.onClick.AddPersistentCall(gc, a.method);
        var right = UiKit.ButtonAt(card, b.name, b.text, b.style, AnchorPreset.BottomCenter, new(dx, bottom), L.WideButton);
        right.onClick.AddPersistentCall(gc, b.method);
        return (left, right);
    }

    /// <summary>Two half-width buttons at the bottom of a notice card.</summary>
    static (Button left, Button right) HalfPair(Image card, string leftName, string leftText, ButtonStyle leftStyle, string rightName, string rightText)
    {
        // The spacing works as in Pair, but no calls are bound here: the callers mix controller
        // methods with the panel's own toggle, so each binds its buttons after this returns. The
        // right button is always in the secondary style, which is why the declining answer is
        // passed there.
        float dx = L.HalfButton.X * 0.5f + L.ButtonGap * 0.5f;
        var a = UiKit.ButtonAt(card, leftName, leftText, leftStyle, AnchorPreset.BottomCenter, new(-dx, L.NoticeButtonRow), L.HalfButton);
        var b = UiKit.ButtonAt(card, rightName, rightText, ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(dx, L.NoticeButtonRow), L.HalfButton);
        return (a, b);
    }

    /// <summary>A small modal with a message and one button that closes it.</summary>
    static GameObject Notice(Transform root, string name, Vector2 size, string title, string message, string button, Color titleColor, out Text text)
    {
        // This code relies on the panel from UiKit.Modal carrying a PanelToggle, as the close call
        // is stored on it. Whether the panel starts hidden is also left to Modal; nothing here
        // switches it off, unlike the plain cards.
        var panel = UiKit.Modal(name, root, size, title, titleColor, out var card);
        text = UiKit.Fill(card, "Message", message, UiKit.BodySize, L.MessageMargins);
        var ok = UiKit.ButtonAt(card, "Close", button, ButtonStyle.Primary, AnchorPreset.BottomCenter, new(0f, L.NoticeButtonRow), L.PanelButton);
        // Closing is handled by the panel alone and the controller is not told. A notice that
        // needs something more on closing has to add a second call to the button, as BuildRating
        // does with the thanks card.
        ok.onClick.AddPersistentCall(panel.GetComponent<PanelToggle>(), nameof(PanelToggle.Hide));
        UiKit.Focus(panel, ok, ok);
        return panel;
    }

    static void BuildRating(Transform root, GameController gc)
    {
        var panel = UiKit.Modal("Rate Us Panel", root, L.RateCard, "ENJOYING DUSK HARBOR?", UiKit.Accent, out var card);
        UiKit.Label(card, "Message", "Tap a star to rate the game.", UiKit.BodySize, AnchorPreset.TopCenter, new(0f, L.RateMessageY), new(L.RowWidth, 34f), TextAnchor.MiddleCenter, UiKit.Muted);
        // Star j (1 = left) asks for rating 5 - j and its lit picture is entry 5 - j, so a press lights
        // the stars up to the one pressed; four or five stars open the store page, fewer say thanks.
        const int stars = 5;
        // The array runs from right to left: star 1 on the left fills entry 4 and star 5 on the
        // right entry 0. Pressing star 4 passes 1, and stars 1 to 4 are entries 4 down to 1, so
        // lighting from the passed index to the end of the array lights four stars.
        var lit = new GameObject[stars];
        for (int j = 1; j <= stars; j++)
        {
            var star = UIFactory.CreateButton("Star " + j, card, null, UiKit.Slate, MissionArt.Star);
            // Subtracting 3 centres the row of five: star 1 sits two spacings to the left, star 3
            // in the middle and star 5 two spacings to the right. The 3 belongs to the count of
            // five, so another number of stars needs another middle.
            star.rectTransform.Place(AnchorPreset.TopCenter, new((j - 3) * L.StarSpacing, L.StarY), new(L.StarSize, L.StarSize));
            star.onClick.AddPersistentCall(gc, nameof(GameController.CurrentStartSelected), stars - j);
            // The lit picture is a child stretched over the grey star, so it moves and scales with
            // it. It lets the pointer through and starts off, which shows the star unlit until the
            // controller switches it on.
            var on = UIFactory.CreateImage("Lit", star, UiKit.Accent, MissionArt.Star);
            on.raycastTarget = false;
            on.rectTransform.Stretch();
            on.gameObject.SetActive(false);
            lit[stars - j] = on.gameObject;
        }
        gc.StartsImg = lit;
        var (open, later) = HalfPair(card, "Open Store Page", "OPEN STORE PAGE", ButtonStyle.Primary, "Later", "LATER");
        // The address is read now and stored with the call, so a setting changed after the HUD is
        // built does not reach this button.
        open.onClick.AddPersistentCall(gc, nameof(GameController.OpenUrl), Sdk.settings.storePageUrl);
        later.onClick.AddPersistentCall(panel.GetComponent<PanelToggle>(), nameof(PanelToggle.Hide));
        UiKit.Focus(panel, later, later);
        gc.panels.RateUsPanel = panel;

        // It is built after the rating card so that it draws above it. The lookup below takes only
        // the first Button it meets in the notice, and searches inactive objects too because the
        // panel may be hidden at this point. A further button placed ahead of that one would
        // receive the extra call instead.
        var after = Notice(root, "After Rate Panel", L.SmallCard, "THANK YOU!", "We read every rating and keep making the game better.", "CLOSE", UiKit.Accent, out _);
        // Closing the thanks also closes the rating card under it.
        after.GetComponentInChildren<Button>(true)!.onClick.AddPersistentCall(panel.GetComponent<PanelToggle>(), nameof(PanelToggle.Hide));
        gc.panels.AfterRatePanel = after;
    }

    static void BuildPause(Transform root, GameController gc)
    {
        var panel = UiKit.Modal("Pause Game Panel", root, L.PauseCard, "PAUSED", UiKit.Accent, out var card);
        (string name, string text, ButtonStyle style, string method, bool? arg)[] buttons =
        [
            ("Resume", "RESUME", ButtonStyle.Primary, nameof(GameController.Resume), null),
            ("Restart", "RESTART", ButtonStyle.Secondary, nameof(GameController.Restart), null),
            ("Settings", "SETTINGS", ButtonStyle.Secondary, nameof(GameController.SettingPanel), true),
            ("Menu", "MAIN MENU", ButtonStyle.Secondary, nameof(GameController.SceneLoad), null),
            ("Quit", "QUIT GAME", ButtonStyle.Danger, nameof(GameController.QuitRequest), null),
        ];
        // The first row of the table becomes the button selected on opening and the one Escape
        // presses, because the assignment in the loop only takes effect while this is null. RESUME
        // therefore has to stay at the top of the table.
        Button? resume = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, text, style, method, arg) = buttons[i];
            var b = UiKit.ButtonAt(card, name, text, style, AnchorPreset.TopCenter, new(0f, L.StackTop - i * L.StackStep), L.StackButton);
            // A null argument does not match the pattern, so those rows are bound without one.
            // Only the SETTINGS row carries a value, true, which asks SettingPanel to open; DONE
            // on the settings card passes false.
            if (arg is bool flag) b.onClick.AddPersistentCall(gc, method, flag);
            else b.onClick.AddPersistentCall(gc, method);
            resume ??= b;
        }
        UiKit.Focus(panel, resume!, resume);   // Escape resumes
        // BuildSettings reads this reference to bind its way back to the pause card, so it must be
        // set before that method runs.
        gc.panels.PauseGamePanel = panel;
    }

    /// <summary>"Quit the game?" over the pause card: QUIT ends the game (progress is saved on the way out), CANCEL goes back.</summary>
    static void BuildQuitConfirm(Transform root, GameController gc)
    {
        var panel = UiKit.Modal("Quit Confirm Panel", root, L.SmallCard, "QUIT THE GAME?", UiKit.Bad, out var card);
        UiKit.Fill(card, "Message", "Your progress is saved. The mission in play is not.", UiKit.BodySize, L.MessageMargins);
        var (quit, cancel) = HalfPair(card, "Quit", "QUIT", ButtonStyle.Danger, "Cancel", "CANCEL");
        quit.onClick.AddPersistentCall(gc, nameof(GameController.QuitGame));
        // CANCEL only hides this card. The pause card under it is left as it is, so nothing has to
        // be opened again.
        cancel.onClick.AddPersistentCall(panel.GetComponent<PanelToggle>(), nameof(PanelToggle.Hide));
        UiKit.Focus(panel, cancel, cancel);   // the safe answer is the default
        gc.panels.QuitConfirmPanel = panel;
    }

    static void BuildSettings(Transform root, GameController gc)
    {
        // The root stays active and holds the state machine; the window inside follows "IsSettingPanel".
        var holder = UIFactory.CreateRect("Setting Panel", root).Stretch();
        var animator = holder.gameObject.AddComponent<Animator>();
        // Unscaled time lets the panel animate while game time is stopped; on scaled time it would
        // hang in its current state when opened from a pause with the time scale at zero. The
        // music switch below needs the same.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = MissionAnimation.SettingsController;
        var view = holder.gameObject.AddComponent<SettingsPanelView>();
        view.animator = animator;
        // The name Window is part of the path Window/Card that the clips in MissionAnimation
        // address from the holder, so renaming it would leave the pop-in with nothing to scale.
        // The window is not closable by itself because closing has to go through SettingPanel with
        // false.
        var window = UiKit.Modal("Window", holder, L.SettingsCard, "SETTINGS", UiKit.Accent, out var card, closable: false);
        view.window = window;
        // The controller gets the always active holder and not the window, since the animator on
        // it has to keep running to react to the parameter.
        gc.panels.settingPanel = holder.gameObject;

        // The variable y is a cursor that moves down one step after each row. RowLabel captures
        // the variable and not its value, so a label lands on the row current at the call: Music
        // at the top, Volume one step down, Language four steps down.
        float y = L.SettingsTop, left = L.SettingsControlLeft;
        void RowLabel(string text) => UiKit.Label(card, text + " Label", text, UiKit.BodySize, AnchorPreset.TopCenter, new(L.SettingsLabelX, y), new(L.SettingsLabelWidth, 44f), TextAnchor.MiddleLeft, UiKit.Muted);

        RowLabel("Music");
        var music = UIFactory.CreateButton(ObjectNames.MusicAnim, card, null, UiKit.Slate, MissionArt.Rounded);
        ((Image)music.targetGraphic!).type = ImageType.Sliced;
        // The anchor is the card's centre line, so half the width is added to put the switch's
        // left edge on the common left line of the controls. SliderRow does the same for the
        // sliders.
        music.rectTransform.Place(AnchorPreset.TopCenter, new(left + L.MusicSwitch.X * 0.5f, y), L.MusicSwitch);
        var on = UIFactory.CreateImage(ObjectNames.MusicAnimOn, music, UiKit.Good, MissionArt.Rounded);
        on.type = ImageType.Sliced;
        on.raycastTarget = false;
        on.rectTransform.Stretch(3f, 3f, 3f, 3f);
        // The name Knob is the path the music clips animate from the animator on the button, so it
        // must match the one in MissionAnimation.
        var knob = UIFactory.CreateImage("Knob", music, UiKit.TextColor, MissionArt.Circle);
        knob.raycastTarget = false;
        // The knob starts at 28, where the Playing clip holds it, so the switch does not jump when
        // the animator starts with music on. The Muted clip takes it to -28.
        knob.rectTransform.Place(AnchorPreset.MiddleCenter, new(MissionAnimation.KnobOnX, 0f), L.MusicKnob);
        var musicAnim = music.gameObject.AddComponent<Animator>();
        musicAnim.updateMode = AnimatorUpdateMode.UnscaledTime;
        musicAnim.runtimeAnimatorController = MissionAnimation.MusicController;
        music.onClick.AddPersistentCall(gc, nameof(GameController.MusicOn));
        y -= L.SettingsStep;

        RowLabel("Volume");
        gc.SoundSlider = SliderRow(card, "Sound Slider", y, 0f, 1f, GameAudio.musicVolume);
        GameAudio.Follow(gc.SoundSlider);
        // The call is bound only after the starting value has been set, and SliderRow sets that
        // silently as well, so building the panel does not change the volume.
        gc.SoundSlider.onValueChanged.AddPersistentCall(gc, nameof(GameController.SetLevelSound));
        y -= L.SettingsStep;

        RowLabel("Look smoothing");
        // If the look pad is not registered when the HUD is built, the slider starts at 0, meaning
        // no smoothing, instead of failing.
        gc.sensitivitySlider = SliderRow(card, "Sensitivity Slider", y, 0f, 0.99f, ControlKit.FindTrackPad(GameControls.LookPad)?.smoothing ?? 0f);
        gc.sensitivitySlider.onValueChanged.AddPersistentCall(gc, nameof(GameController.TouchSensitivity));
        y -= L.SettingsStep;

        RowLabel("Difficulty");
        string[] levels = ["LOW", "MEDIUM", "HIGH"];
        var labels = new Text?[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var b = UiKit.ButtonAt(card, "Difficulty " + levels[i], levels[i], ButtonStyle.Secondary, AnchorPreset.TopCenter, new(L.SettingsChoiceX(i), y), new(L.SettingsChoiceWidth, 50f), out var label);
            // The loop index is both the level sent to the controller and the place of the label
            // in DifficultyLevelTexts: 0 is LOW, 1 MEDIUM and 2 HIGH. Reordering the names changes
            // what each number means to the controller.
            b.onClick.AddPersistentCall(gc, nameof(GameController.GameDiffivultyLevels), i);
            labels[i] = label;
        }
        gc.DifficultyLevelTexts = labels;
        y -= L.SettingsStep;

        RowLabel("Language");
        var languages = Sdk.localization.languages;
        int current = Sdk.localization.currentLanguageIndex;
        var highlights = new GameObject[languages.Count];
        for (int i = 0; i < languages.Count; i++)
        {
            // Languages fill rows of three, 62 units apart. Index 4 gives column 1 (4 % 3) and row
            // 1 (4 / 3), so it sits in the middle of the second row. The cursor is not moved on
            // afterwards, as this is the last row.
            var at = new Vector2(L.SettingsChoiceX(i % 3), y - (i / 3) * 62f);
            // The highlight is built before its button and so lies behind it. Being 10 wider and 8
            // higher, it shows only as a coloured border.
            var bg = UiKit.CardAt("Language Selection BG " + i, card, AnchorPreset.TopCenter, at + new Vector2(0f, 4f), new(L.SettingsChoiceWidth + 10f, 58f), UiKit.Accent);
            bg.raycastTarget = false;
            bg.gameObject.SetActive(i == current);
            highlights[i] = bg.gameObject;
            var b = UiKit.ButtonAt(card, "Language " + i, languages[i].ToUpperInvariant(), ButtonStyle.Secondary, AnchorPreset.TopCenter, at, new(L.SettingsChoiceWidth, 50f));
            // The number passed is the position in the localization list, the same index as in the
            // highlights array, so a press and its border always refer to the same language.
            b.onClick.AddPersistentCall(gc, nameof(GameController.CurrentLanguageSelection), i);
        }
        gc.panels.LanguageSelectionBG = highlights;

        var done = UiKit.ButtonAt(card, "Done", "DONE", ButtonStyle.Primary, AnchorPreset.BottomCenter, new(0f, L.NoticeButtonRow), L.PanelButton);
        done.onClick.AddPersistentCall(gc, nameof(GameController.SettingPanel), false);
        // The window's own options (display, keys, sound); only where the host has that screen.
        if (Application.hasOptionsScreen)
        {
            // DONE gives up the centre to make room. Each button moves out by half its width plus
            // 12, which leaves 24 between them; at a width of 200 the centres are at 112 and -112.
            done.rectTransform.anchoredPosition = new(L.PanelButton.X * 0.5f + 12f, L.NoticeButtonRow);
            var more = UiKit.ButtonAt(card, "More Options", "MORE OPTIONS", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(-L.PanelButton.X * 0.5f - 12f, L.NoticeButtonRow), L.PanelButton);
            more.onClick.AddPersistentCall(gc, nameof(GameController.DesktopOptions));
        }
        // Back to the pause card the settings were opened from.
        done.onClick.AddPersistentCall(gc.panels.PauseGamePanel!.GetComponent<PanelToggle>(), nameof(PanelToggle.Show));
        // Escape presses DONE and so runs both of its calls, in the order they were added: the
        // settings close, then the pause card shows again.
        UiKit.Focus(window, music, done);
    }

    static Slider SliderRow(Image card, string name, float y, float min, float max, float value)
    {
        var s = UIFactory.CreateSlider(name, card, UiKit.Slate, UiKit.Accent, UiKit.TextColor, 28f);
        s.rectTransform.Place(AnchorPreset.TopCenter, new(L.SettingsControlLeft + L.SettingsSliderWidth * 0.5f, y - 8f), new(L.SettingsSliderWidth, 30f));
        // The range has to be set before the value, because a slider clamps what it is given to
        // its current limits. The value is then set without notifying, so no listener takes it for
        // a change by the player.
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    static void BuildGunReward(Transform root, GameController gc)
    {
        // The holder keeps the card and the claim button together. The button is measured from the
        // centre of the screen: with a card 300 high, a row at 20 and a button 50 high, its centre
        // is at -150 + 20 + 25 = -105, so its lower edge lies 20 above the card's.
        var holder = UIFactory.CreateRect("Gun Reward", root).Stretch();
        var panel = UiKit.Modal("MP5 Reward", holder, L.RewardCard, "MP5 UNLOCKED", UiKit.Good, out var card);
        UiKit.Fill(card, "Message", "Your training paid off: the MP5 submachine gun is yours. Pick it in the gun selection.", UiKit.BodySize,
            L.MessageMargins + new Vector4(0f, 4f, 0f, 0f));
        // The claim button is its own object over the reward card: the controller shows the two together.
        var claim = UiKit.ButtonAt(holder, "Claim Reward", "CLAIM", ButtonStyle.Primary, AnchorPreset.MiddleCenter,
            new(0f, -L.RewardCard.Y * 0.5f + L.NoticeButtonRow + L.PanelButton.Y * 0.5f), L.PanelButton);
        claim.onClick.AddPersistentCall(gc, nameof(GameController.Next));
        // The button is not a child of the card, so hiding the card does not hide it. It needs its
        // own switch, and ClaimRewardBtn gives the controller that.
        claim.gameObject.SetActive(false);
        UiKit.Focus(panel, claim, null, confine: false);   // the claim button sits beside the card, not inside it
        gc.panels.RewardsGuns = [panel];
        gc.panels.ClaimRewardBtn = claim.gameObject;
    }

    static void BuildHealthVideo(Transform root, GameController gc)
    {
        var panel = UiKit.Modal("Health Watch Video Panel", root, L.SmallCard, "LOW HEALTH", UiKit.Bad, out var card);
        UiKit.Fill(card, "Message", "Watch a short video to refill your health.", UiKit.BodySize, L.MessageMargins);
        // Both close the offer and restart the clock; the refill itself comes with the video result.
        var (watch, skip) = HalfPair(card, ObjectNames.HealthVideoWatch, "WATCH VIDEO", ButtonStyle.Bonus, "No Thanks", "NO THANKS");
        // Both buttons call the same method without an argument, so the call does not say which
        // one was pressed. Neither is bound to the panel's toggle, so closing the offer rests with
        // that method.
        watch.onClick.AddPersistentCall(gc, nameof(GameController.WatchVideoHealthRegain));
        skip.onClick.AddPersistentCall(gc, nameof(GameController.WatchVideoHealthRegain));
        UiKit.Focus(panel, watch, skip);
        gc.panels.HealthWatchVideoPanel = panel;
    }

    static void BuildBombPlant(Transform root, GameController gc)
    {
        var panel = UiKit.Modal("Bomb Plant Panel", root, L.SmallCard, "CODE ACCEPTED", UiKit.Good, out var card);
        UiKit.Fill(card, "Message", "The detonator is open. Cut the charge now?", UiKit.BodySize, L.MessageMargins);
        var hide = panel.GetComponent<PanelToggle>()!;
        var (cut, skip) = HalfPair(card, "Bomb Panel", "CUT THE CHARGE", ButtonStyle.Primary, "Skip Bomb Plant Panel", "NOT NOW");
        // Calls run in the order they are added, so the controller acts first and the card is
        // hidden after it. Here hiding is bound on the button, for both answers, and is not left
        // to the controller method as on the health card.
        cut.onClick.AddPersistentCall(gc, nameof(GameController.BombPanel));
        cut.onClick.AddPersistentCall(hide, nameof(PanelToggle.Hide));
        skip.onClick.AddPersistentCall(gc, nameof(GameController.SkipBombPlantPanel));
        skip.onClick.AddPersistentCall(hide, nameof(PanelToggle.Hide));
        UiKit.Focus(panel, cut, skip);
        gc.panels.bombPlantPanel = panel;
    }

    static void BuildOpeningPicture(Transform root, GameController gc)
    {
        var pic = UIFactory.CreatePanel("Start Instruction Img", root, MissionAnimation.OpeningTint, MissionAnimation.OpeningSprite);
        UiKit.Label(pic, "Title", MissionTexts.OpeningTitle, L.OpeningTitleSize, L.OpeningTitle, TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        UiKit.Label(pic, "Lines", MissionTexts.OpeningLines, UiKit.HeadingSize, L.OpeningLines, TextAnchor.MiddleCenter, UiKit.TextColor);
        UiKit.Label(pic, "Footer", MissionTexts.OpeningFooter, UiKit.SmallSize, L.OpeningFooter, TextAnchor.MiddleCenter, UiKit.Muted);
        // The picture fills the screen and is built after the panels, so it would cover them if
        // left on; it stays off until the controller shows it. Only the loading screen and the
        // selection frame draw above it.
        pic.gameObject.SetActive(false);
        gc.panels.StartInstructionImg = pic.gameObject;
    }

    static void BuildLoading(Transform root, GameController gc)
    {
        var loading = UIFactory.CreatePanel("Loading", root, new Color(0.03f, 0.03f, 0.06f, 0.97f));
        UiKit.Label(loading, "Title", "LOADING...", L.LoadingTitleSize, L.LoadingTitle, TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        UiKit.Label(loading, "Tip", MissionTexts.LoadingTip, UiKit.BodySize, L.LoadingTip, TextAnchor.MiddleCenter, UiKit.Muted);
        loading.gameObject.AddComponent<MenuPanelFocus>();   // no buttons, but the pointer is free while it shows
        gc.panels.Loading = loading.gameObject;   // shown until the mission is set up
    }
}
