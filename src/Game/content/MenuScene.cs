/*
 * Builds the menu scene from code when the scene is loaded. Build makes the controller object, the
 * world behind the menu and the canvas, then runs a chain of builder methods that pass one Ctx
 * along and record their panels, labels and buttons in it or in the controller's mainPanel.
 * Buttons work through stored calls that name a target object and a method, so a panel has to
 * exist before a button can show or hide it. That fixes the order of the builders: BuildTitle
 * makes buttons that BuildModes and BuildSettings bind later, BuildTimer finishes the wiring of
 * BuildEnvironments, and BuildBalanceBar follows the panels it decorates.
 */
using L = DuskHarbor.Game.MenuLayout;

namespace DuskHarbor.Game;

/// <summary>
/// The menu scene (build index 0): a calm harbour at dusk behind the menu canvas, the menu controller
/// and every panel it drives, with each button bound to the controller by stored calls.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "Menu";

    /// <summary>
    /// Hands Build over as a callback under the menu's build index and name, so registering creates
    /// no objects by itself.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(GameScenes.MenuIndex, Name, Build);

    /// <summary>
    /// Carries the state of one build between the builder methods. The readonly members are set
    /// when the object is made; the nullable ones start as null, are filled by one builder and are
    /// read by a later one, which is why the readers use the null-forgiving operator and depend on
    /// the call order in Build.
    /// </summary>
    sealed class Ctx(ZAT_Menu menu, PanelSwitch sw, Transform root)
    {
        public readonly ZAT_Menu Menu = menu;
        public readonly PanelSwitch Switch = sw;
        public readonly Transform Root = root;
        /// <summary>
        /// Reads the panel set through the controller, so an assignment such as c.P.MenuPanel lands
        /// directly on the object that the menu controller uses at run time.
        /// </summary>
        public MainPanels P => Menu.mainPanel;
        /// <summary>
        /// BalanceChip adds one label to both lists for every chip it makes. Build copies them into
        /// the controller's arrays at the end, so a chip made after that copy would not be updated.
        /// </summary>
        public readonly List<Text> Credits = new(), Coins = new();
        /// <summary>
        /// Buttons whose targets do not exist yet when the button is made. BuildTitle stores play
        /// and settings for BuildModes and BuildSettings, and BuildEnvironments stores envNext for
        /// BuildTimer.
        /// </summary>
        public Button? playButton, shopButton, settingsButton, modeBack, envNext;
        /// <summary>
        /// Set by BuildEnvironments and BuildTimer. Build needs both for ModeLevelSelection, and
        /// the clock's back button needs envPanel.
        /// </summary>
        public GameObject? envPanel, timerPanel;
    }

    /// <summary>
    /// The controller components come first because the builders bind buttons to them by reference.
    /// The canvas follows, since Ctx needs its transform as the parent of the panels.
    /// </summary>
    public static void Build(Scene scene)
    {
        ApplyAtmosphere();
        var controller = new GameObject("Menu Controller");
        controller.AddComponent<ZAT_BASE>();
        var menu = controller.AddComponent<ZAT_Menu>();
        var sw = controller.AddComponent<PanelSwitch>();
        BuildAds(controller);
        BuildSound(menu);
        BuildBackdrop(menu);

        var canvas = UIFactory.CreateCanvas("Menu Canvas", 10, HudLayout.Reference);
        canvas.gameObject.AddComponent<UiScale>();   // the player's UI scale and text size
        var c = new Ctx(menu, sw, canvas.transform);

        // From here the order matters. BuildModes reads playButton and MenuPanel from BuildTitle,
        // BuildLevels and BuildEnvironments read ModeSelectionPanel from BuildModes, and
        // BuildTimer reads envNext and envPanel. When moving a call, check what it reads from c
        // and c.P.
        BuildIntro(c);
        BuildTitle(c);
        BuildModes(c);
        BuildLevels(c);
        BuildEnvironments(c);
        BuildTimer(c);
        BuildGunSelection(c);
        BuildShop(c);
        BuildSettings(c);
        BuildRewards(c);
        BuildPrivacyFlow(c);
        BuildBalanceBar(c);
        BuildLoading(c);

        // The position in this array is its meaning: 0 is the story's level panel, 1 the
        // environment panel, 2 the clock. It is filled here because the three panels come from
        // three different builders.
        menu.mainPanel.ModeLevelSelection = [menu.mainPanel.LevelSelectionPanel!, c.envPanel!, c.timerPanel!];
        // Runs after all the builders so that the lists hold the labels of every balance chip.
        menu.totalCreditsText = Fixed(c.Credits);
        menu.totalCointsText = Fixed(c.Coins);

        var frame = UIFactory.CreateImage("Selection Frame", canvas, UiKit.TextColor, MenuArt.Frame);
        frame.type = ImageType.Sliced;
        // The frame lies over the selected control, so it must not take pointer hits; otherwise it
        // would swallow clicks meant for the button under it.
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        canvas.gameObject.AddComponent<SelectionFrame>().frame = frame;
    }

    /// <summary>The 17 label slots of a balance; slots beyond the labels the scene has stay empty.</summary>
    static Text?[] Fixed(List<Text> labels)
    {
        // Copies up to the shorter of the two lengths. With 4 labels, slots 0 to 3 are set and the
        // rest stay null, so readers have to expect null entries. Labels beyond the array's length
        // are left out without an error.
        var a = new Text?[ZAT_Menu.BalanceLabelCount];
        for (int i = 0; i < a.Length && i < labels.Count; i++) a[i] = labels[i];
        return a;
    }

    // ---- world ----
    static void ApplyAtmosphere() => MissionScene.ApplyAtmosphere();

    /// <summary>
    /// Routes the ambience through a Music group whose volume is exposed as "MusicVol", so a change
    /// to that parameter reaches it. The group must exist before it can be exposed or given to the
    /// ambience, and the mixer is attached to GameAudio once it is complete.
    /// </summary>
    static void BuildSound(ZAT_Menu menu)
    {
        var mixer = new AudioMixer("Menu Mixer");
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVol", music);
        menu.mixer = mixer;
        MissionArt.CreateAmbience(music);
        GameAudio.Attach(mixer);
    }

    /// <summary>
    /// Makes the harbour, the sun, the cargo model and the camera. Sun angles, colour and intensity
    /// come from MissionLayoutData, so a change there also changes the light of the menu.
    /// </summary>
    static void BuildBackdrop(ZAT_Menu menu)
    {
        LevelBuilder.BuildBackdrop("Menu Harbour", null, BackdropData.Harbour);
        var sun = new GameObject("Dusk Sun");
        sun.transform.rotation = Quaternion.Euler(MissionLayoutData.SunAngles.X, MissionLayoutData.SunAngles.Y, MissionLayoutData.SunAngles.Z);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = MissionLayoutData.SunColor;
        light.intensity = MissionLayoutData.SunIntensity;
        // Names this light as the scene's sun for rendering code that asks RenderSettings for it.
        RenderSettings.sun = light;

        // The main menu's model: a stack of cargo on the quay in front of the camera.
        var model = new GameObject("Main Menu Model");
        // The four pieces hang under one parent object, so a single SetActive on the model
        // switches them together. They are scenery, hence solid: false.
        LevelBuilder.Piece("Container", model.transform, new(9f, 1.3f, 26f), MissionLayoutData.ContainerSize, Surface.Container, 20f, solid: false);
        LevelBuilder.Piece("Crate A", model.transform, new(4.5f, 0.6f, 22f), new(1.2f, 1.2f, 1.2f), Surface.Crate, 12f, solid: false);
        LevelBuilder.Piece("Crate B", model.transform, new(5.2f, 1.8f, 22.3f), new(1.1f, 1.1f, 1.1f), Surface.Crate, -8f, solid: false);
        LevelBuilder.Piece("Barrier", model.transform, new(-6f, 0.5f, 20f), new(4f, 1f, 0.6f), Surface.Hazard, -15f, solid: false);
        // The model starts switched off, and the controller gets the reference through which it
        // can turn it on.
        model.SetActive(false);
        menu.mainPanel.MainMenuModel = model;

        // The main camera tag is what lets a lookup of the main camera find this one. The listener
        // sits on the same object, so the scene has an ear for its sound.
        var cam = new GameObject("Menu Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 800f;
        cam.AddComponent<AudioListener>();
        var drift = cam.AddComponent<MenuCameraDrift>();
        // The drift component gets the resting position and yaw as its base. The position is also
        // written to the transform below, so the camera starts there and not at the origin.
        drift.basePosition = L.CameraPosition;
        drift.baseYaw = L.CameraYaw;
        cam.transform.position = L.CameraPosition;
    }

    // ---- helpers ----
    static Image Panel(Ctx c, string name, bool dim = true)
    {
        // Makes a full panel under the canvas root, switched off. A dimmed panel also catches
        // pointer hits, so clicks do not reach what lies behind it; with dim: false the background
        // is clear and lets them through.
        var img = UIFactory.CreatePanel(name, c.Root, dim ? UiKit.Dim : Color.clear);
        img.raycastTarget = dim;
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>
    /// Puts the title and an optional second line at the shared heading places. A null subtitle
    /// makes no label at all, as on the gun selection.
    /// </summary>
    static void Heading(Component parent, string title, string? subtitle = null)
    {
        UiKit.Label(parent, "Title", title, UiKit.TitleSize, L.PanelTitle, TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        if (subtitle is not null) UiKit.Label(parent, "Subtitle", subtitle, UiKit.SmallSize, L.PanelSubtitle, TextAnchor.MiddleCenter, UiKit.Muted);
    }

    /// <summary>
    /// The Call overloads store a target, a method name and at most one fixed argument, whose type
    /// picks the overload. Calls run in the order they were added, so the order of the wiring lines
    /// is the order of the effects. Pass names with nameof so that a rename is caught when
    /// compiling. The button is returned to allow chaining.
    /// </summary>
    static Button Call(Button b, EngineObject target, string method) { b.onClick.AddPersistentCall(target, method); return b; }
    static Button Call(Button b, EngineObject target, string method, int arg) { b.onClick.AddPersistentCall(target, method, arg); return b; }
    static Button Call(Button b, EngineObject target, string method, bool arg) { b.onClick.AddPersistentCall(target, method, arg); return b; }
    static Button Call(Button b, EngineObject target, string method, string arg) { b.onClick.AddPersistentCall(target, method, arg); return b; }
    /// <summary>
    /// Show and Hide store the panel object itself as the argument. It must therefore exist when
    /// the button is wired, which is why some buttons are bound in a later builder than the one
    /// that makes them.
    /// </summary>
    static Button Show(Button b, Ctx c, GameObject go) { b.onClick.AddPersistentCall(c.Switch, nameof(PanelSwitch.Show), go); return b; }
    static Button Hide(Button b, Ctx c, GameObject go) { b.onClick.AddPersistentCall(c.Switch, nameof(PanelSwitch.Hide), go); return b; }
    static Button Show(Button b, Ctx c, Component go) => Show(b, c, go.gameObject);
    static Button Hide(Button b, Ctx c, Component go) => Hide(b, c, go.gameObject);
    static void Focus(Component panel, Selectable first, Button? back) => Focus(panel.gameObject, first, back);
    static Button Back(Ctx c, Image panel, GameObject? to, string text = "BACK") => Back(c, panel, panel.gameObject, to, text);

    /// <summary>
    /// Tells the panel which control gets the focus first and which button stands for going back. A
    /// null back, as on the title, leaves the panel without one.
    /// </summary>
    static void Focus(GameObject panel, Selectable first, Button? back)
    {
        var f = panel.AddComponent<MenuPanelFocus>();
        f.first = first;
        f.back = back;
    }

    /// <summary>
    /// The button can sit on a parent other than the panel it closes. The hide is stored before the
    /// show. When to is null the button just closes the panel, and the caller may add its own
    /// destination afterwards, as BuildModes does; a target that is null by mistake is skipped the
    /// same way, without an error.
    /// </summary>
    static Button Back(Ctx c, Component parent, GameObject panel, GameObject? to, string text = "BACK")
    {
        var b = UiKit.ButtonAt(parent, "Back", text, ButtonStyle.Secondary, L.BackButton, out _);
        Hide(b, c, panel);
        if (to is not null) Show(b, c, to);
        return b;
    }

    /// <summary>
    /// Makes a hidden frame around a control. Stretch takes insets, so the negated margins push the
    /// frame outwards: a margin of 6 makes it reach 6 units past the control on all four sides. It
    /// ignores the pointer so that the control below still gets the clicks.
    /// </summary>
    static Image Highlight(Component parent, string name, Vector2 margin)
    {
        var img = UIFactory.CreateImage(name, parent, UiKit.Accent, MenuArt.Frame);
        img.type = ImageType.Sliced;
        img.raycastTarget = false;
        img.rectTransform.Stretch(-margin.X, -margin.Y, -margin.X, -margin.Y);
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>
    /// Builds a card with the credits in its left half and the gems in its right half, and
    /// registers both number labels in the context so that the controller can update them.
    /// </summary>
    static void BalanceChip(Ctx c, Component parent, Placement at)
    {
        var card = UiKit.CardAt("Balances", parent, at, UiKit.Card.WithAlpha(0.8f));
        // The layout scales with the card's width. For a width of 420, half is 210: the credits
        // text starts at 44 and is 160 wide, ending at 204; the gem icon starts at 218 and its
        // text at 248, 166 wide, ending at 414.
        float half = at.Size.X * 0.5f;
        var credDot = UIFactory.CreateImage("Credits Icon", card, UiKit.Accent, MissionArt.Circle);
        credDot.rectTransform.Place(AnchorPreset.MiddleLeft, new(14f, 0f), new(22f, 22f));
        c.Credits.Add(UiKit.Label(card, "Total Credits", "0", UiKit.BodySize, AnchorPreset.MiddleLeft, new(44f, 0f), new(half - 50f, at.Size.Y), TextAnchor.MiddleLeft, UiKit.TextColor, FontStyle.Bold));
        var gemDot = UIFactory.CreateImage("Gems Icon", card, UiKit.Good, MissionArt.Circle);
        gemDot.rectTransform.Place(AnchorPreset.MiddleLeft, new(half + 8f, 0f), new(22f, 22f));
        c.Coins.Add(UiKit.Label(card, "Total Gems", "0", UiKit.BodySize, AnchorPreset.MiddleLeft, new(half + 38f, 0f), new(half - 44f, at.Size.Y), TextAnchor.MiddleLeft, UiKit.TextColor, FontStyle.Bold));
    }

    // ---- intro, title ----
    static void BuildIntro(Ctx c)
    {
        // Uses CreatePanel directly instead of the Panel helper, so this panel is left active and
        // covers the screen as soon as the scene is built.
        var v = UIFactory.CreatePanel("Video Panel", c.Root, MissionArt.Hex("0B0C12"));
        UiKit.Label(v, "Title", L.Title, L.GameTitleSize, HudLayout.OpeningTitle, TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        UiKit.Label(v, "Tagline", L.Tagline, UiKit.BodySize, HudLayout.OpeningLines, TextAnchor.MiddleCenter, UiKit.Muted);
        c.P.VideoPanel = v.gameObject;
    }

    static void BuildTitle(Ctx c)
    {
        var m = c.Menu;
        var panel = Panel(c, "Menu Panel", dim: false);
        var shade = UIFactory.CreateImage("Shade", panel, UiKit.Card.WithAlpha(0.55f));
        // Anchors from 0 to 0.56 with a zero sizeDelta tie the shade to the left 56 percent of the
        // panel at any width; at 1920 units that is about 1075.
        shade.rectTransform.anchorMin = Vector2.Zero;
        shade.rectTransform.anchorMax = new Vector2(0.56f, 1f);
        shade.rectTransform.sizeDelta = Vector2.Zero;
        UiKit.Label(panel, "Game Title", L.Title, L.GameTitleSize - 20, L.GameTitle, TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
        UiKit.Label(panel, "Tagline", L.Tagline, UiKit.SmallSize, L.GameTagline, TextAnchor.MiddleLeft, UiKit.Muted);

        // Shared with the local function Item, which lowers it by one step per call. The order of
        // the Item calls is therefore the order of the buttons from top to bottom.
        float y = L.MenuButtonTop;
        Button Item(string name, string text, ButtonStyle style)
        {
            var b = UiKit.ButtonAt(panel, name, text, style, AnchorPreset.MiddleLeft, new(L.MenuButtonX, y), L.MenuButton, out _);
            y -= L.MenuButtonStep;
            return b;
        }
        var play = Item("Play", "PLAY", ButtonStyle.Primary);
        // Kept for BuildModes, because the mode panel that PLAY opens does not exist yet.
        c.playButton = play;
        var shop = Item("Shop", "SHOP", ButtonStyle.Secondary);
        var settings = Item("Settings", "SETTINGS", ButtonStyle.Secondary);
        var quit = Item("Quit", "QUIT", ButtonStyle.Danger);
        // BuildQuitConfirm runs here as an argument, so the dialog exists before the button stores
        // it. The title panel is not hidden, which is why CANCEL has nothing to show again.
        Show(quit, c, BuildQuitConfirm(c));
        Focus(panel, play, null);
        c.P.MenuPanel = panel.gameObject;
        c.shopButton = shop;
        c.settingsButton = settings;
    }

    /// <summary>"Quit the game?": QUIT ends it, CANCEL (the default, and Escape) goes back to the menu.</summary>
    static GameObject BuildQuitConfirm(Ctx c)
    {
        var panel = UiKit.Modal("Quit Panel", c.Root, HudLayout.SmallCard, "QUIT THE GAME?", UiKit.Bad, out var card, closable: false);
        UiKit.Fill(card, "Message", "Your progress is saved on this computer.", UiKit.BodySize, HudLayout.MessageMargins, TextAnchor.MiddleCenter);
        // Half a button plus half the gap, used to the left and right of the centre, leaves
        // exactly one gap between the two buttons. With a width of 200 and a gap of 20, dx is 110
        // and the inner edges lie at -10 and 10.
        float dx = HudLayout.HalfButton.X * 0.5f + HudLayout.ButtonGap * 0.5f;
        var quit = UiKit.ButtonAt(card, "Quit", "QUIT", ButtonStyle.Danger, AnchorPreset.BottomCenter, new(-dx, HudLayout.NoticeButtonRow), HudLayout.HalfButton, out _);
        Call(quit, c.Menu, nameof(ZAT_Menu.QuitGame));
        var cancel = UiKit.ButtonAt(card, "Cancel", "CANCEL", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(dx, HudLayout.NoticeButtonRow), HudLayout.HalfButton, out _);
        Hide(cancel, c, panel);
        Focus(panel, cancel, cancel);
        return panel;
    }

    // ---- modes ----
    static void BuildModes(Ctx c)
    {
        var m = c.Menu;
        var panel = Panel(c, "Mode Selection Panel");
        Heading(panel, "CHOOSE A MODE", "Pick how you want to play, then the difficulty.");
        // One highlight per mode, at the same index that the card passes to SeModePrefs. The order
        // of ModeNames thus defines the mode numbers, and ModeLines needs an entry for each name.
        var highlights = new GameObject[L.ModeNames.Length];
        Button? firstCard = null;
        // The width of the whole row: all cards plus the gaps between them, one fewer than the
        // cards. It is used to centre the row.
        float total = L.ModeNames.Length * L.ModeCard.X + (L.ModeNames.Length - 1) * L.ModeCardGap;
        for (int i = 0; i < L.ModeNames.Length; i++)
        {
            // The centre of card i, counted from the left end of the row. With 4 cards of 200 and
            // gaps of 20 the total is 860, and the centres are -330, -110, 110 and 330.
            float x = -total * 0.5f + L.ModeCard.X * 0.5f + i * (L.ModeCard.X + L.ModeCardGap);
            var b = UiKit.ButtonAt(panel, "Mode " + L.ModeNames[i], "", ButtonStyle.Secondary, AnchorPreset.MiddleCenter, new(x, L.ModeCardY), L.ModeCard, out _);
            ((Image)b.targetGraphic!).color = UiKit.CardLight;
            // Colour and shape hang on the index: 1 and 2 have their own colours, the others the
            // accent, and 3 gets a star. Reordering the modes means changing these tests too.
            var icon = UIFactory.CreateImage("Icon", b, i == 2 ? UiKit.Bad : i == 1 ? UiKit.Good : UiKit.Accent, i == 3 ? MissionArt.Star : MissionArt.Circle);
            icon.raycastTarget = false;
            icon.rectTransform.Place(AnchorPreset.TopCenter, new(0f, -26f), new(64f, 64f));
            UiKit.Label(b, "Name", L.ModeNames[i], UiKit.HeadingSize - 4, AnchorPreset.TopCenter, new(0f, -100f), new(L.ModeCard.X - 20f, 40f), TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
            UiKit.Label(b, "Line", L.ModeLines[i], UiKit.SmallSize - 2, AnchorPreset.TopCenter, new(0f, -146f), new(L.ModeCard.X - 30f, 84f), TextAnchor.UpperCenter, UiKit.Muted);
            highlights[i] = Highlight(b, "Current Mode Active", new(6f, 6f)).gameObject;
            Call(b, m, nameof(ZAT_Menu.SeModePrefs), i);
            // Remembers the first card for the panel's focus. The null-forgiving use further down
            // relies on there being at least one mode.
            firstCard ??= b;
        }
        c.P.CurrentModeActive = highlights;
        m.modeWarningText = UiKit.Label(panel, "Mode Warning", "", UiKit.BodySize, L.ModeWarning, TextAnchor.MiddleCenter, UiKit.Bad, FontStyle.Bold);

        UiKit.Label(panel, "Difficulty Label", "DIFFICULTY", UiKit.BodySize, AnchorPreset.MiddleCenter, new(L.DifficultyLabelX, L.DifficultyY), new(200f, 44f), TextAnchor.MiddleRight, UiKit.Muted);
        // Button i passes i to GameDiffivultyLevels and its label sits at index i, so the array
        // tells the controller which text belongs to which level.
        var labels = new Text?[3];
        for (int i = 0; i < 3; i++)
        {
            var b = UiKit.ButtonAt(panel, "Difficulty " + L.DifficultyNames[i], L.DifficultyNames[i], ButtonStyle.Secondary, AnchorPreset.MiddleCenter,
                new(-120f + i * (L.DifficultyButton.X + 14f), L.DifficultyY), L.DifficultyButton, out var label);
            label.color = Color.white;
            Call(b, m, nameof(ZAT_Menu.GameDiffivultyLevels), i);
            labels[i] = label;
        }
        m.DifficultyLevelTexts = labels;

        var next = UiKit.ButtonAt(panel, "Continue", "CONTINUE", ButtonStyle.Primary, L.NextButton, out _);
        // The choice is handed to the controller before the panel is hidden, since stored calls
        // run in the order they are added.
        Call(next, m, nameof(ZAT_Menu.GetModePrefs));
        Hide(next, c, panel);
        // Built without a destination; the call that shows the menu panel is added as the last
        // line of this method, after the hide that Back has stored.
        var back = Back(c, panel, null);
        c.P.ModeSelectionPanel = panel.gameObject;
        Focus(panel, firstCard!, back);
        c.modeBack = back;

        // The title's play button: the first-play flow (a new player goes straight to the training
        // level), then the mode panel.
        var play = c.playButton!;
        // On a press the three controller calls run first, in this order, then the mode panel is
        // shown and the title hidden. MenuPanel must already be set by BuildTitle, because the
        // reference is stored now and not looked up when the button is pressed.
        Call(play, m, nameof(ZAT_Menu.FirstMission));
        Call(play, m, nameof(ZAT_Menu.SniperMode));
        Call(play, m, nameof(ZAT_Menu.ModeValueByDefault));
        Show(play, c, panel);
        Hide(play, c, c.P.MenuPanel!);
        Show(back, c, c.P.MenuPanel!);
    }

    // ---- story: menu missions and their levels ----
    static void BuildLevels(Ctx c)
    {
        var m = c.Menu;
        var p = c.P;
        var panel = Panel(c, "Level Selection Panel");
        Heading(panel, "STORY", "Choose a mission, then a level.");
        // The level arrays are sized by the story table and indexed by the level's number in the
        // whole story, while the mission arrays are indexed by mission. Mixing the two up lights
        // or unlocks the wrong tile.
        int levels = LevelTable.Story.Length;
        p.LevelsLocks = new GameObject[levels];
        p.CurrentLevelActive = new GameObject[levels];
        p.PlayedActiveLevelBG = new GameObject[levels];
        p.MissionLocks = new GameObject[ZAT_Menu.MissionCount];
        p.MissionPlayedActive = new GameObject[ZAT_Menu.MissionCount];
        p.MissionCurrentSelection = new GameObject[ZAT_Menu.MissionCount];
        p.LevelsProgressionBars = new Image[ZAT_Menu.MissionCount];
        p.MissionPanels = new GameObject[ZAT_Menu.MissionCount];
        // A holder for the mission level panels and nothing else, because the mission buttons
        // switch off all of its children through HideChildren.
        var area = UIFactory.CreateRect("Mission Level Panels", panel).Place(L.MissionArea.Anchor, L.MissionArea.Position, L.MissionArea.Size);
        var progress = new Text[ZAT_Menu.MissionCount];
        Button? firstMission = null;

        for (int i = 0; i < ZAT_Menu.MissionCount; i++)
        {
            var b = UiKit.ButtonAt(panel, "Mission " + (i + 1), "", ButtonStyle.Secondary, AnchorPreset.TopLeft,
                new(L.MissionListX, L.MissionListTop - i * L.MissionStep), L.MissionCard, out _);
            ((Image)b.targetGraphic!).color = UiKit.CardLight;
            UiKit.Label(b, "Name", $"MISSION {i + 1}  {L.MissionNames[i]}", UiKit.SmallSize, AnchorPreset.TopLeft, new(16f, -8f), new(300f, 34f), TextAnchor.MiddleLeft, UiKit.TextColor, FontStyle.Bold);
            progress[i] = UiKit.Label(b, "Progress", "0%", UiKit.SmallSize, AnchorPreset.TopRight, new(-14f, -8f), new(80f, 34f), TextAnchor.MiddleRight, UiKit.Accent, FontStyle.Bold);
            var track = UIFactory.CreateImage("Bar Track", b, UiKit.Slate, MissionArt.Rounded);
            track.type = ImageType.Sliced;
            track.raycastTarget = false;
            track.rectTransform.Place(AnchorPreset.BottomCenter, new(0f, 14f), new(L.MissionCard.X - 32f, 14f));
            var bar = UIFactory.CreateImage("Levels Progression Bar", track, UiKit.Accent);
            // A filled image shows progress through fillAmount, from 0 to 1, without any change of
            // size. It starts empty and is handed to the controller by mission index.
            bar.type = ImageType.Filled;
            bar.fillMethod = FillMethod.Horizontal;
            bar.fillAmount = 0f;
            bar.raycastTarget = false;
            bar.rectTransform.Stretch(2f, 2f, 2f, 2f);
            p.LevelsProgressionBars[i] = bar;
            var done = UiKit.Label(b, "Mission Played Active", "COMPLETE", UiKit.SmallSize - 6, AnchorPreset.TopRight, new(-100f, -8f), new(110f, 34f), TextAnchor.MiddleRight, UiKit.Good, FontStyle.Bold);
            done.gameObject.SetActive(false);
            p.MissionPlayedActive[i] = done.gameObject;
            p.MissionCurrentSelection[i] = Highlight(b, "Mission Current Selection", new(5f, 5f)).gameObject;
            // Mission 0 starts selected and unlocked, the others locked. This agrees with the
            // level panel that is switched on after the loop.
            p.MissionCurrentSelection[i].SetActive(i == 0);
            var lockImg = LockCover(b, "Mission Lock");
            lockImg.SetActive(i > 0);
            p.MissionLocks[i] = lockImg;
            // The gate needs both the button and its cover so that it can relate one to the other.
            // The cover object is the same one the controller gets in MissionLocks, so there is a
            // single lock state to change.
            var gate = b.gameObject.AddComponent<LockGate>();
            gate.button = b;
            gate.lockPicture = lockImg;
            if (i == 0)
            {
                // Takes the same place on the card as the COMPLETE label, which starts hidden; the
                // two would overlap if both were visible.
                var reward = UiKit.Label(b, "Mp5 Mission Reward", "REWARD: MP5", UiKit.SmallSize - 6, AnchorPreset.TopRight, new(-100f, -8f), new(110f, 34f), TextAnchor.MiddleRight, UiKit.Good);
                p.Mp5MissionReward = reward.gameObject;
            }

            var levelPanel = BuildMissionLevels(c, area, i);
            // Hiding the level panels has to come first. Stored after the controller calls, it
            // would also switch off a panel that those calls had just shown. The mission is then
            // set before GetMissionPrefs is called.
            b.onClick.AddPersistentCall(c.Switch, nameof(PanelSwitch.HideChildren), area.gameObject);
            Call(b, m, nameof(ZAT_Menu.SetMissionSetPref), i);
            Call(b, m, nameof(ZAT_Menu.GetMissionPrefs));
            p.MissionPanels[i] = levelPanel;
            firstMission ??= b;
        }
        // BuildMissionLevels returns its panel switched off, so the first mission's levels are
        // turned on here; without this the story screen would open with an empty level area.
        p.MissionPanels[0].SetActive(true);
        // The controller has five separate text fields, not an array. MissionCount must be at
        // least 5 or these reads go out of range, and a further mission would need a further
        // field.
        m.mission_1_ProgressionText = progress[0];
        m.mission_2_ProgressionText = progress[1];
        m.mission_3_ProgressionText = progress[2];
        m.mission_4_ProgressionText = progress[3];
        m.mission_5_ProgressionText = progress[4];

        m.selectedLevelText = UiKit.Label(panel, "Selected Level", "", UiKit.BodySize, L.SelectedLevel, TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        var play = UiKit.ButtonAt(panel, "Play Level", "PLAY", ButtonStyle.Primary, L.NextButton, out _);
        // PLAY stores no Show or Hide of its own, unlike the Continue buttons; what follows is
        // left to GetLevelPrefs.
        Call(play, m, nameof(ZAT_Menu.GetLevelPrefs));
        var back = Back(c, panel, c.P.ModeSelectionPanel);
        p.LevelSelectionPanel = panel.gameObject;
        Focus(panel, firstMission!, back);
    }

    /// <summary>
    /// Makes a half-transparent cover with a LOCKED text, so the name under it stays readable. It
    /// is returned active, and callers set the starting state. Unlike Highlight, it does not turn
    /// off pointer hits.
    /// </summary>
    static GameObject LockCover(Component parent, string name)
    {
        var cover = UIFactory.CreateImage(name, parent, new Color(0.03f, 0.03f, 0.05f, 0.6f), MissionArt.Rounded);
        cover.type = ImageType.Sliced;
        cover.rectTransform.Stretch();
        UiKit.Label(cover, "Text", "LOCKED", UiKit.SmallSize - 4, AnchorPreset.BottomRight, new(-12f, 6f), new(120f, 30f), TextAnchor.MiddleRight, UiKit.Bad, FontStyle.Bold);
        return cover.gameObject;
    }

    /// <summary>
    /// Builds the level tiles of one mission in a grid under the shared area and returns the holder
    /// hidden. It writes into the level arrays that BuildLevels has created, so it must run after
    /// they are allocated.
    /// </summary>
    static GameObject BuildMissionLevels(Ctx c, RectTransform area, int mission)
    {
        var p = c.P;
        var holder = UIFactory.CreateRect("Mission Panel " + (mission + 1), area).Stretch();
        int first = mission * ZAT_Menu.LevelsPerMission;
        // The last mission takes all remaining levels. If a mission had 10 levels and the story
        // had 53 in 5 missions, mission 1 would get 10 to 19 and mission 4 would get 40 to 52.
        int last = mission == ZAT_Menu.MissionCount - 1 ? LevelTable.Story.Length - 1 : first + ZAT_Menu.LevelsPerMission - 1;
        for (int n = first; n <= last; n++)
        {
            // The position within this mission, used just for the grid. The arrays, the caption
            // and the stored call use n, the number in the whole story.
            int k = n - first;
            // Column and row come from the remainder and the quotient of k. With 4 columns, k = 5
            // is column 1 of row 1. x and y are tile centres; the button is anchored at the top
            // left, so half a tile is taken off again, which leaves a margin of 10 at the left and
            // top edges.
            float x = (k % L.LevelColumns) * (L.LevelTile.X + L.LevelTileGapX) + L.LevelTile.X * 0.5f + 10f;
            float y = -(k / L.LevelColumns) * (L.LevelTile.Y + L.LevelTileGapY) - L.LevelTile.Y * 0.5f - 10f;
            var b = UiKit.ButtonAt(holder, "Level " + n, "", ButtonStyle.Secondary, AnchorPreset.TopLeft, new(x - L.LevelTile.X * 0.5f, y + L.LevelTile.Y * 0.5f), L.LevelTile, out _);
            ((Image)b.targetGraphic!).color = UiKit.CardLight;
            UiKit.Label(b, "Number", LevelNumbers.Caption(n), UiKit.BodySize, AnchorPreset.TopLeft, new(14f, -10f), new(200f, 34f), TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
            UiKit.Label(b, "Name", LevelTable.Story[n].Title, UiKit.SmallSize - 2, AnchorPreset.TopLeft, new(14f, -48f), new(210f, 30f), TextAnchor.MiddleLeft, UiKit.TextColor);
            var tick = UIFactory.CreateImage("Played Active Level BG", b, UiKit.Good, MissionArt.Star);
            tick.raycastTarget = false;
            tick.rectTransform.Place(AnchorPreset.BottomRight, new(-10f, 10f), new(34f, 34f));
            tick.gameObject.SetActive(false);
            p.PlayedActiveLevelBG[n] = tick.gameObject;
            var hl = Highlight(b, "Current Level Active", new(5f, 5f));
            p.CurrentLevelActive[n] = hl.gameObject;
            var lockImg = LockCover(b, "Levels Lock");
            // Level 0 is the one tile that starts open, so a new player has somewhere to begin.
            lockImg.SetActive(n > 0);
            p.LevelsLocks[n] = lockImg;
            var gate = b.gameObject.AddComponent<LockGate>();
            gate.button = b;
            gate.lockPicture = lockImg;
            Call(b, c.Menu, nameof(ZAT_Menu.SetLevelPrefs), n);
        }
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }

    // ---- survival / timer attack ----
    static void BuildEnvironments(Ctx c)
    {
        var m = c.Menu;
        var panel = Panel(c, "Environment Panel");
        Heading(panel, "CHOOSE A BATTLEGROUND", "Survival and timer attack are fought on these maps.");
        // Index 0 and 1 here match the map number passed to EnvironmentSetPrefs and the tint, name
        // and line taken from the layout.
        var bgs = new GameObject[2];
        var tm = new GameObject[2];
        Button? first = null;
        for (int i = 0; i < 2; i++)
        {
            // Puts the two cards half a card plus half a gap from the centre. With a card of 400
            // and a gap of 40 they sit at -220 and 220, and their inner edges are 40 apart.
            float x = (i == 0 ? -1f : 1f) * (L.EnvironmentCard.X + L.EnvironmentGap) * 0.5f;
            var b = UiKit.ButtonAt(panel, "Environment " + i, "", ButtonStyle.Secondary, AnchorPreset.MiddleCenter, new(x, L.EnvironmentY), L.EnvironmentCard, out _);
            ((Image)b.targetGraphic!).color = UiKit.CardLight;
            var preview = UIFactory.CreateImage("Preview", b, L.EnvironmentTints[i], MissionArt.Rounded);
            preview.type = ImageType.Sliced;
            preview.raycastTarget = false;
            preview.rectTransform.Place(AnchorPreset.TopCenter, new(0f, -14f), new(L.EnvironmentCard.X - 28f, 170f));
            PreviewShapes(preview, i);
            UiKit.Label(b, "Name", L.EnvironmentNames[i], UiKit.HeadingSize - 2, AnchorPreset.TopCenter, new(0f, -192f), new(L.EnvironmentCard.X - 20f, 40f), TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
            UiKit.Label(b, "Line", L.EnvironmentLines[i], UiKit.SmallSize - 2, AnchorPreset.TopCenter, new(0f, -236f), new(L.EnvironmentCard.X - 30f, 50f), TextAnchor.UpperCenter, UiKit.Muted);
            bgs[i] = Highlight(b, "Enviroment Current Active BG", new(6f, 6f)).gameObject;
            // A second frame for the same card, in another colour and with a margin of 12 against
            // 6, so it runs outside the first and both can be seen at the same time.
            var t = Highlight(b, "Set Time Selectio For TM", new(12f, 12f));
            t.color = UiKit.Bad;
            tm[i] = t.gameObject;
            Call(b, m, nameof(ZAT_Menu.EnvironmentSetPrefs), i);
            first ??= b;
        }
        c.P.EnviromentCurrentActiveBG = bgs;
        c.P.SetTimeSelectioForTM = tm;

        // The clock chosen for timer attack, shown here while that mode is chosen.
        var previewHolder = UIFactory.CreateRect("Timer Preview Holder", panel).Stretch();
        var card = UiKit.CardAt("Timer Preview", previewHolder, L.TimerPreview);
        UiKit.Label(card, "Caption", "CLOCK", UiKit.SmallSize, AnchorPreset.MiddleLeft, new(18f, 0f), new(100f, 40f), TextAnchor.MiddleLeft, UiKit.Muted);
        m.minutesTextForArabic = UiKit.Label(card, "Minutes", "00", UiKit.HeadingSize, AnchorPreset.MiddleCenter, new(20f, 0f), new(60f, 44f), TextAnchor.MiddleRight, UiKit.Accent, FontStyle.Bold);
        UiKit.Label(card, "Colon", ":", UiKit.HeadingSize, AnchorPreset.MiddleCenter, new(60f, 0f), new(20f, 44f), TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        m.secondsTextForArabic = UiKit.Label(card, "Seconds", "00", UiKit.HeadingSize, AnchorPreset.MiddleCenter, new(100f, 0f), new(60f, 44f), TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
        // The component sits on the holder and switches the card inside it. If it sat on the card,
        // hiding the card would deactivate the component as well, and it could not bring the card
        // back by its own updates.
        var only = previewHolder.gameObject.AddComponent<TimerAttackOnly>();
        only.content = card.gameObject;

        var next = UiKit.ButtonAt(panel, "Continue", "CONTINUE", ButtonStyle.Primary, L.NextButton, out _);
        // Just the first part of this button's wiring. The calls that change panels need the timer
        // panel, so BuildTimer adds them through envNext.
        Call(next, m, nameof(ZAT_Menu.GetEnvironrmntPrefs));
        var back = Back(c, panel, c.P.ModeSelectionPanel);
        Focus(panel, first!, back);
        c.envPanel = panel.gameObject;
        c.envNext = next;
    }

    /// <summary>A few flat shapes that suggest each map: water, cranes and containers, or sheds on open ground.</summary>
    static void PreviewShapes(Image preview, int map)
    {
        // Places one flat rectangle by its lower left corner, in units from the preview's lower
        // left corner. The sizes are fixed and do not follow the card, so a change of
        // EnvironmentCard needs a look at these numbers too.
        void Box(string name, Color color, Vector2 pos, Vector2 size)
        {
            var img = UIFactory.CreateImage(name, preview, color);
            img.raycastTarget = false;
            img.rectTransform.Place(AnchorPreset.BottomLeft, pos, size);
        }
        if (map == 0)
        {
            Box("Water", MissionArt.Hex("24455E"), new(8f, 8f), new(396f, 44f));
            Box("Crane", MissionArt.Hex("E39A2D"), new(70f, 52f), new(10f, 100f));
            Box("Boom", MissionArt.Hex("E39A2D"), new(40f, 140f), new(120f, 8f));
            // The stacks rest on one another by their numbers: container A starts at 52 and is 36
            // high, so B starts at 88.
            Box("Container A", MissionArt.Hex("2F7F86"), new(190f, 52f), new(90f, 36f));
            Box("Container B", MissionArt.Hex("B9854A"), new(210f, 88f), new(70f, 30f));
            Box("Ship", MissionArt.Hex("6B2C2C"), new(300f, 40f), new(96f, 26f));
        }
        else
        {
            Box("Ground", MissionArt.Hex("3F5A3A"), new(8f, 8f), new(396f, 40f));
            Box("Shed A", MissionArt.Hex("7C6F66"), new(30f, 48f), new(130f, 60f));
            // The shed below spans 30 to 160 and ends at a height of 108, so this roof, from 24 to
            // 166, sits on top of it and overhangs by 6 on both sides.
            Box("Roof A", MissionArt.Hex("3A3638"), new(24f, 108f), new(142f, 10f));
            Box("Silo", MissionArt.Hex("A9AEB3"), new(200f, 48f), new(40f, 96f));
            Box("Shed B", MissionArt.Hex("4E4A52"), new(270f, 48f), new(110f, 50f));
        }
    }

    static void BuildTimer(Ctx c)
    {
        var m = c.Menu;
        var panel = Panel(c, "Timer Panel");
        Heading(panel, "SET THE CLOCK", "Up to 15 minutes and 59 seconds.");
        // Builds one column of the clock around the digits, with the arrows one ArrowStep above
        // and below, and returns the digit label. The lower button's name is a separate parameter
        // because the minutes column uses a name held in ObjectNames.
        Text Column(string name, float x, string caption, string downName, out Button up, out Button down)
        {
            UiKit.Label(panel, name + " Caption", caption, UiKit.SmallSize, AnchorPreset.MiddleCenter, new(x, L.ClockDigitsY + L.ArrowStep + 40f), new(200f, 30f), TextAnchor.MiddleCenter, UiKit.Muted);
            up = UiKit.ButtonAt(panel, name + " Up", "+", ButtonStyle.Secondary, AnchorPreset.MiddleCenter, new(x, L.ClockDigitsY + L.ArrowStep), L.Arrow, out _);
            var card = UiKit.CardAt(name + " Card", panel, AnchorPreset.MiddleCenter, new(x, L.ClockDigitsY), L.ClockDigits);
            var t = UiKit.Fill(card, "Digits", "00", L.ClockSize, Vector4.Zero, TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
            down = UiKit.ButtonAt(panel, downName, "-", ButtonStyle.Secondary, AnchorPreset.MiddleCenter, new(x, L.ClockDigitsY - L.ArrowStep), L.Arrow, out _);
            return t;
        }
        m.minutesTextForHarBour = Column("Minutes", -L.ClockColumnX, "MINUTES", ObjectNames.BelowArrow, out var minUp, out var minDown);
        m.secondsTextForHarBour = Column("Seconds", L.ClockColumnX, "SECONDS", "Seconds Down", out var secUp, out var secDown);
        UiKit.Label(panel, "Colon", ":", L.ClockSize, AnchorPreset.MiddleCenter, new(0f, L.ClockDigitsY), new(60f, 110f), TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        // Plus and minus share one method per unit; the stored flag is true for plus and false for
        // minus.
        Call(minUp, m, nameof(ZAT_Menu.TimerInMinustes), true);
        Call(minDown, m, nameof(ZAT_Menu.TimerInMinustes), false);
        Call(secUp, m, nameof(ZAT_Menu.TimerInSeconds), true);
        Call(secDown, m, nameof(ZAT_Menu.TimerInSeconds), false);
        var start = UiKit.ButtonAt(panel, "Start", "START", ButtonStyle.Primary, L.NextButton, out _);
        Call(start, m, nameof(ZAT_Menu.TimerModeLoading));
        var back = Back(c, panel, c.envPanel);
        Focus(panel, minUp, back);
        c.timerPanel = panel.gameObject;
        // From the environment panel: timer attack goes on to this clock, survival straight to loading.
        c.envNext!.onClick.AddPersistentCall(c.Switch, nameof(PanelSwitch.ShowIfTimerAttack), panel.gameObject);
        // Stored calls are appended, so on a press this runs after GetEnvironrmntPrefs and
        // ShowIfTimerAttack. The switch therefore acts once the controller has been told of the
        // choice.
        c.envNext!.onClick.AddPersistentCall(c.Switch, nameof(PanelSwitch.HideUnlessTimerAttack), c.envPanel!);
    }

    // ---- guns and shop ----
    static void BuildGunSelection(Ctx c)
    {
        var m = c.Menu;
        // The panel has no dim of its own, because a dim across the whole screen would also cover
        // the window in which the gun is shown; DimAround gets the panel and that window instead.
        var panel = Panel(c, "Gun Selection Panel", dim: false);
        Heading(panel, "CHOOSE YOUR WEAPON");
        // Parented to the canvas root and not to the panel, so hiding the panel does not hide it.
        // That is why both Continue and Back hide this view with a call of their own.
        var view = UIFactory.CreateRect("Weapon Model Canvas", c.Root).Stretch();
        view.gameObject.SetActive(false);
        c.P.WeaponModelCanvas = view.gameObject;
        // The chosen gun turns in a window above the cards.
        var window = UIFactory.CreateRect("Gun Window", panel).Place(AnchorPreset.MiddleCenter, new(0f, 124f), new(900f, 170f));
        var frame = UIFactory.CreateImage("Window Frame", window, UiKit.Slate, MenuArt.Frame);
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        frame.rectTransform.Stretch(-2f, -2f, -2f, -2f);
        c.P.GunTypesObj = BuildGunStage(view.gameObject, window, GunSelectionStage);
        DimAround(panel, window);
        int n = ZAT_Menu.GunNames.Length;
        var spex = new GameObject[n];
        var active = new GameObject[n];
        var prices = new Text?[n];
        var locks = new GameObject[n];
        Button? first = null;
        for (int i = 0; i < n; i++)
        {
            // Lays the guns out four to a row. Gun 5 is in column 1 of row 1, at x = -150 and y =
            // -132. Cards of 280 by 100 leave 20 units between columns and 12 between rows.
            float x = -450f + (i % 4) * 300f, y = -20f - (i / 4) * 112f;
            var b = UiKit.ButtonAt(panel, "Gun " + i, "", ButtonStyle.Secondary, AnchorPreset.MiddleCenter, new(x, y), new(280f, 100f), out _);
            ((Image)b.targetGraphic!).color = UiKit.CardLight;
            UiKit.Label(b, "Name", ZAT_Menu.GunNames[i].Trim(), UiKit.BodySize, AnchorPreset.TopCenter, new(0f, -10f), new(260f, 34f), TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
            prices[i] = UiKit.Label(b, "Price", "", UiKit.SmallSize - 2, AnchorPreset.BottomLeft, new(16f, 8f), new(160f, 30f), TextAnchor.MiddleLeft, UiKit.Accent);
            active[i] = Highlight(b, "Guns Active Inndex", new(5f, 5f)).gameObject;
            // The button's index is cast straight to GunKind, so the order of GunNames has to
            // follow the enum's values, or a card would show another weapon's figures.
            var s = WeaponTable.For((GunKind)i);
            // The text lines of all the guns lie at the same spot and start hidden, so one should
            // be active at a time.
            var line = UiKit.Label(panel, "Gun Spex " + i, "", UiKit.SmallSize, AnchorPreset.MiddleCenter, new(0f, -205f), new(1000f, 30f), TextAnchor.MiddleCenter, UiKit.Muted);
            // Damage is per shot: 10 damage with 8 pellets shows 80, and a pellet count of 0
            // counts as 1. FireRate is used as seconds between shots, so 0.1 gives 600 RPM; it
            // must be above zero for the division to make sense.
            line.text = $"DAMAGE {s.Damage * Math.Max(1, s.Pellets)}   ·   {(int)MathF.Round(60f / s.FireRate)} RPM   ·   MAGAZINE {s.Magazine}" + (i == 0 ? "   ·   always yours" : "");
            line.gameObject.SetActive(false);
            spex[i] = line.gameObject;
            var lockImg = LockCover(b, "Gun Locsk Img");
            // The panel is inactive while it is being built, so the search has to include inactive
            // children. Without the true it would not find the label, and the assignment would
            // fail on null.
            lockImg.GetComponentInChildren<Text>(true)!.text = "IN THE SHOP";
            locks[i] = lockImg;
            var gate = b.gameObject.AddComponent<LockGate>();
            gate.button = b;
            gate.lockPicture = lockImg;
            Call(b, m, nameof(ZAT_Menu.GunSelection), i);
            first ??= b;
        }
        c.P.GunsSpex = spex;
        c.P.GunsActiveInndex = active;
        c.P.GunLocskImg = locks;
        m.gunsPriceCreidetsText = prices;
        m.gunsNameText = UiKit.Label(window, "Guns Name Text", "", UiKit.HeadingSize, AnchorPreset.TopLeft, new(16f, -8f), new(500f, 40f), TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
        var next = UiKit.ButtonAt(panel, "Continue", "CONTINUE", ButtonStyle.Primary, L.NextButton, out _);
        // Continue closes the panel and the separate gun view before it opens the mode panel,
        // which BuildModes must have made already.
        Hide(next, c, panel);
        Hide(next, c, view.gameObject);
        Show(next, c, c.P.ModeSelectionPanel!);
        var back = Back(c, panel, c.P.MenuPanel);
        Hide(back, c, view.gameObject);
        Focus(panel, first!, back);
        c.P.GunSelectionPanel = panel.gameObject;
    }

    // ---- settings ----
    static void BuildSettings(Ctx c)
    {
        // Stacks the rows from the top by lowering y one step between them. The modal is made
        // without its own close button, so SettingsButtons, which runs last, adds the way out and
        // sets the focus to the music switch.
        var panel = UiKit.Modal("Settings Panel", c.Root, L.SettingsCard, "SETTINGS", UiKit.Accent, out var card, closable: false);
        float y = L.SettingsTop;
        var music = MusicRow(c, card, y);
        y -= L.SettingsStep;
        VolumeRow(c, card, y);
        y -= L.SettingsStep;
        AutoFireRow(c, card, y);
        y -= L.SettingsStep;
        QualityRow(card, y);
        y -= L.SettingsStep;
        LanguageRow(c, card, y);
        SettingsButtons(c, panel, card, music);
    }

    /// <summary>
    /// Writes the row's caption in the left column. The text also becomes part of the object's
    /// name, so changing a caption renames the object.
    /// </summary>
    static void SettingsRow(Image card, string text, float y) => UiKit.Label(card, text + " Label", text, UiKit.BodySize, AnchorPreset.TopCenter, new(L.SettingsLabelX, y), new(240f, 44f), TextAnchor.MiddleLeft, UiKit.Muted);

    /// <summary>The music switch: a sliding knob run by its animator.</summary>
    static Button MusicRow(Ctx c, Image card, float y)
    {
        var m = c.Menu;
        SettingsRow(card, "Music", y);
        var music = UIFactory.CreateButton("Music Switch", card, null, UiKit.Slate, MissionArt.Rounded);
        ((Image)music.targetGraphic!).type = ImageType.Sliced;
        // The place given is the control's centre, so half its width is added to put its left edge
        // at SettingsControlX. The other rows do the same; the slider, 440 wide, adds 220.
        music.rectTransform.Place(AnchorPreset.TopCenter, new(L.SettingsControlX + L.SwitchButton.X * 0.5f, y), L.SwitchButton);
        var on = UIFactory.CreateImage(ObjectNames.MusicOn, music, UiKit.Good, MissionArt.Rounded);
        on.type = ImageType.Sliced;
        on.raycastTarget = false;
        on.rectTransform.Stretch(3f, 3f, 3f, 3f);
        var knob = UIFactory.CreateImage("Knob", music, UiKit.TextColor, MissionArt.Circle);
        knob.raycastTarget = false;
        knob.rectTransform.Place(AnchorPreset.MiddleCenter, new(MissionAnimation.KnobOnX, 0f), new(42f, 42f));
        var anim = music.gameObject.AddComponent<Animator>();
        // The animator runs on unscaled time, so the knob still moves while the game's time scale
        // is zero.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.runtimeAnimatorController = MissionAnimation.MusicController;
        m.musicBtnAnim = anim;
        // The first press keeps music on (the switch's state starts "next press turns music on").
        Call(music, m, nameof(ZAT_Menu.MusicOn));
        return music;
    }

    static void VolumeRow(Ctx c, Image card, float y)
    {
        var m = c.Menu;
        SettingsRow(card, "Volume", y);
        // The range is set and the slider given to GameAudio before SetLevelSound is attached, so
        // nothing these steps do to the value can reach that method during the build. No fixed
        // argument is stored with the call.
        var slider = UIFactory.CreateSlider("Sound Slider", card, UiKit.Slate, UiKit.Accent, UiKit.TextColor, 28f);
        slider.rectTransform.Place(AnchorPreset.TopCenter, new(L.SettingsControlX + 220f, y - 8f), new(440f, 30f));
        slider.minValue = 0f;
        slider.maxValue = 1f;
        GameAudio.Follow(slider);
        slider.onValueChanged.AddPersistentCall(m, nameof(ZAT_Menu.SetLevelSound));
        m.SoundSlider = slider;
    }

    static void AutoFireRow(Ctx c, Image card, float y)
    {
        var m = c.Menu;
        SettingsRow(card, "Auto fire picture", y);
        var auto = UIFactory.CreateButton("Auto Fire", card, null, UiKit.Slate, MissionArt.Rounded);
        ((Image)auto.targetGraphic!).type = ImageType.Sliced;
        auto.rectTransform.Place(AnchorPreset.TopCenter, new(L.SettingsControlX + L.SwitchButton.X * 0.5f, y), L.SwitchButton);
        var autoBg = UIFactory.CreateImage(ObjectNames.AutoFireBg, auto, UiKit.Accent, MissionArt.Rounded);
        autoBg.type = ImageType.Sliced;
        autoBg.raycastTarget = false;
        autoBg.rectTransform.Stretch(3f, 3f, 3f, 3f);
        // Disables just the image component; the object stays active, so it remains reachable in
        // the hierarchy while it is not drawn.
        autoBg.enabled = false;
        UiKit.Fill(auto, "Text", "AUTO", UiKit.SmallSize - 2, Vector4.Zero, TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        var autoAnim = auto.gameObject.AddComponent<Animator>();
        autoAnim.runtimeAnimatorController = MenuArt.AutoFireController;
        m.autoFireAnim = autoAnim;
        Call(auto, m, nameof(ZAT_Menu.AutoFire));
    }

    /// <summary>Three quality buttons, each with a bar under it that marks the level in use.</summary>
    static void QualityRow(Image card, float y)
    {
        SettingsRow(card, "Graphics", y);
        // One array shared by the three components, so that the one pressed can reach the bars of
        // the others as well as its own.
        var bars = new GameObject?[3];
        var quality = new QualitySetting[3];
        for (int i = 0; i < 3; i++)
        {
            var b = UiKit.ButtonAt(card, "Quality " + L.QualityNames[i], L.QualityNames[i], ButtonStyle.Secondary, AnchorPreset.TopCenter,
                new(L.SettingsControlX + L.ChoiceButton.X * 0.5f + i * (L.ChoiceButton.X + 12f), y), L.ChoiceButton, out _);
            var bar = UIFactory.CreateImage("Quality Bar", b, UiKit.Accent);
            bar.raycastTarget = false;
            bar.rectTransform.Place(AnchorPreset.BottomCenter, new(0f, 4f), new(L.ChoiceButton.X - 30f, 5f));
            // Marks the level in use at build time. A quality level above 2 matches no button and
            // leaves all the bars off.
            bar.gameObject.SetActive(QualitySettings.GetQualityLevel() == i);
            bars[i] = bar.gameObject;
            quality[i] = b.gameObject.AddComponent<QualitySetting>();
            quality[i].qualitySetting = (QualitySetting.Level)i;
            b.onClick.AddPersistentCall(quality[i], nameof(QualitySetting.Quality));
        }
        foreach (var q in quality) q.qualityBars = bars;
    }

    /// <summary>Up to three language buttons; the one in use is highlighted.</summary>
    static void LanguageRow(Ctx c, Image card, float y)
    {
        var m = c.Menu;
        SettingsRow(card, "Language", y);
        var languages = Sdk.localization.languages;
        int current = Sdk.localization.currentLanguageIndex;
        // Takes at most three languages: 2 give two buttons, 5 give the first three. When the
        // current index is 3 or more, no button is highlighted.
        var highlights = new GameObject[Math.Min(languages.Count, 3)];
        for (int i = 0; i < highlights.Length; i++)
        {
            var b = UiKit.ButtonAt(card, "Language " + i, languages[i].ToUpperInvariant(), ButtonStyle.Secondary, AnchorPreset.TopCenter,
                new(L.SettingsControlX + L.ChoiceButton.X * 0.5f + i * (L.ChoiceButton.X + 12f), y), L.ChoiceButton, out _);
            var hl = Highlight(b, "Language Selection BG", new(4f, 4f));
            hl.gameObject.SetActive(i == current);
            highlights[i] = hl.gameObject;
            // Two calls with the same index: the controller gets the choice first, then the panel
            // switch.
            Call(b, m, nameof(ZAT_Menu.CurrentLanguageSelection), i);
            b.onClick.AddPersistentCall(c.Switch, nameof(PanelSwitch.SetLanguage), i);
        }
        c.P.LanguageSelectionBG = highlights;
    }

    /// <summary>More options, privacy and done along the bottom; the menu's settings button opens the panel.</summary>
    static void SettingsButtons(Ctx c, GameObject panel, Image card, Button music)
    {
        var m = c.Menu;
        var options = UiKit.ButtonAt(card, "More Options", "MORE OPTIONS", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(-250f, 30f), new(230f, 56f), out _);
        Call(options, m, nameof(ZAT_Menu.DesktopOptions));
        var privacy = UiKit.ButtonAt(card, "Privacy", "PRIVACY", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(0f, 30f), new(230f, 56f), out _);
        // The address is read from the controller now and stored as a fixed argument, so a later
        // change to that field does not reach this button.
        Call(privacy, m, nameof(ZAT_Menu.OpenUrl), m.privacyPolicyUrl);
        var done = UiKit.ButtonAt(card, "Done", "DONE", ButtonStyle.Primary, AnchorPreset.BottomCenter, new(250f, 30f), new(230f, 56f), out _);
        Hide(done, c, panel);
        Show(done, c, c.P.MenuPanel!);
        // DONE also serves as the back button, so leaving by either way runs the same hide and
        // show.
        Focus(panel, music, done);
        var settings = c.settingsButton!;
        // Completes the title's settings button, which had to wait until this panel existed.
        Show(settings, c, panel);
        Hide(settings, c, c.P.MenuPanel!);
    }

    // ---- rewards, privacy flow ----
    static void BuildRewards(Ctx c)
    {
        // An empty, hidden rectangle over the whole canvas; the controller receives it as the
        // place for the daily reward.
        var daily = UIFactory.CreateRect("Daily Reward Canvas", c.Root).Stretch();
        daily.gameObject.SetActive(false);
        c.P.DailyRewardCanvas = daily.gameObject;
        // Makes one hidden notice with a single button, which closes it and shows the title. That
        // button is both first and back, so there is one way out.
        GameObject Notice(string name, string title, string line)
        {
            var panel = UiKit.Modal(name, c.Root, HudLayout.SmallCard, title, UiKit.Good, out var card, closable: false);
            UiKit.Fill(card, "Message", line, UiKit.BodySize, HudLayout.MessageMargins, TextAnchor.MiddleCenter);
            var ok = UiKit.ButtonAt(card, "OK", "GREAT", ButtonStyle.Bonus, AnchorPreset.BottomCenter, new(0f, HudLayout.NoticeButtonRow), HudLayout.PanelButton, out _);
            Hide(ok, c, panel);
            Show(ok, c, c.P.MenuPanel!);
            Focus(panel, ok, ok);
            return panel;
        }
        c.P.ShootGunRewardBtn = Notice("Shoot Gun Reward", "REMINGTON UNLOCKED", "The daily reward brought you the Remington shotgun and its skins.");
        c.P.FuturisticSniperBtn = Notice("Futuristic Sniper Reward", "G505_90 SNIPER UNLOCKED", "The daily reward brought you the G505_90 sniper rifle and its skins.");
        BuildServiceButtons(c);
        BuildDemoList(c);
    }

    /// <summary>
    /// The player goes from privacy to language to instructions, but the panels are built the other
    /// way round, because each button that leads on needs the next panel to exist already.
    /// </summary>
    static void BuildPrivacyFlow(Ctx c)
    {
        var m = c.Menu;
        var instructions = UiKit.Modal("Instructions Panel", c.Root, new(760f, 400f), "HOW TO PLAY", UiKit.Accent, out var icard, closable: false);
        KeyHintText.Keep(UiKit.Fill(icard, "Message", L.InstructionsText, UiKit.BodySize, HudLayout.MessageMargins, TextAnchor.MiddleCenter), L.InstructionsText);
        var got = UiKit.ButtonAt(icard, "Got It", "GOT IT", ButtonStyle.Primary, AnchorPreset.BottomCenter, new(0f, 28f), HudLayout.PanelButton, out _);
        Call(got, m, nameof(ZAT_Menu.InstructionsRead));
        Hide(got, c, instructions);
        Focus(instructions, got, got);

        var language = UiKit.Modal("Language Panel", c.Root, new(760f, 360f), "LANGUAGE", UiKit.Accent, out var lcard, closable: false);
        var languages = Sdk.localization.languages;
        int shown = Math.Min(languages.Count, 3);
        for (int i = 0; i < shown; i++)
        {
            // Uses fixed slots at -220, 0 and 220; buttons of 200 leave gaps of 20. The same limit
            // of three languages and the same two calls apply as in the settings.
            var b = UiKit.ButtonAt(lcard, "Language " + i, languages[i].ToUpperInvariant(), ButtonStyle.Secondary, AnchorPreset.MiddleCenter, new(-220f + i * 220f, 10f), new(200f, 60f), out _);
            Call(b, m, nameof(ZAT_Menu.CurrentLanguageSelection), i);
            b.onClick.AddPersistentCall(c.Switch, nameof(PanelSwitch.SetLanguage), i);
        }
        var cont = UiKit.ButtonAt(lcard, "Continue", "CONTINUE", ButtonStyle.Primary, AnchorPreset.BottomCenter, new(0f, 28f), HudLayout.PanelButton, out _);
        Call(cont, m, nameof(ZAT_Menu.ConfirmLanguage));
        Hide(cont, c, language);
        Show(cont, c, instructions);
        // The language in use is already chosen, so Return goes on; the arrows reach the other languages.
        Focus(language, cont, cont);

        var privacy = UiKit.Modal("Privacy Panel", c.Root, new(800f, 400f), "YOUR PRIVACY", UiKit.Accent, out var pcard, closable: false);
        UiKit.Fill(pcard, "Message", L.PrivacyText, UiKit.BodySize, HudLayout.MessageMargins, TextAnchor.MiddleCenter);
        var read = UiKit.ButtonAt(pcard, "Read", "PRIVACY PAGE", ButtonStyle.Secondary, AnchorPreset.BottomCenter, new(-130f, 28f), new(240f, 56f), out _);
        // Opening the page leaves the panel as it is; ACCEPT is the button that closes it and
        // leads on to the language.
        Call(read, m, nameof(ZAT_Menu.OpenUrl), m.privacyPolicyUrl);
        var accept = UiKit.ButtonAt(pcard, "Accept", "ACCEPT", ButtonStyle.Primary, AnchorPreset.BottomCenter, new(130f, 28f), new(240f, 56f), out _);
        Call(accept, m, nameof(ZAT_Menu.AcceptPrivacy));
        Hide(accept, c, privacy);
        Show(accept, c, language);
        Focus(privacy, accept, accept);
        c.P.PrivacyPanel = privacy;
        c.P.LanguagePanel = language;
        c.P.InstructionsPanel = instructions;
    }

    static void BuildBalanceBar(Ctx c)
    {
        // This chip hangs on the canvas root, so it does not disappear with a panel. Every chip
        // takes one slot in each balance array: 3 shop sections and the gun panel would make 5
        // with this one.
        BalanceChip(c, c.Root, L.BalanceBar);
        // The shop and the gun selection show the balances next to the prices as well.
        if (c.P.ShopPanelObjects.Length > 0)
            foreach (var content in c.P.ShopPanelObjects)
                BalanceChip(c, content.transform, new(AnchorPreset.BottomCenter, new(0f, -80f), new(420f, 50f)));
        // Runs after the gun panel is built; if GunSelectionPanel were still null the chip would
        // be skipped without an error.
        if (c.P.GunSelectionPanel is { } guns) BalanceChip(c, guns.transform, new(AnchorPreset.BottomCenter, new(0f, 41f), new(420f, 50f)));
    }

    /// <summary>
    /// Builds the loading screen hidden and gives the controller both the panel and the bar. The
    /// bar is a filled image inset by 3 units in its track, so progress is shown by raising
    /// fillAmount from 0 to 1.
    /// </summary>
    static void BuildLoading(Ctx c)
    {
        var panel = UIFactory.CreatePanel("Loading", c.Root, MissionArt.Hex("0B0C12").WithAlpha(0.96f));
        UiKit.Label(panel, "Title", "LOADING MISSION", HudLayout.LoadingTitleSize, L.LoadingTitle, TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        UiKit.Label(panel, "Tip", L.LoadingTipText, UiKit.BodySize, L.LoadingTip, TextAnchor.MiddleCenter, UiKit.Muted);
        var track = UiKit.CardAt("Loading Track", panel, L.LoadingBar, UiKit.Slate);
        var bar = UIFactory.CreateImage("Loading Bar", track, UiKit.Accent);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        bar.rectTransform.Stretch(3f, 3f, 3f, 3f);
        c.Menu.loadingBar = bar;
        panel.gameObject.SetActive(false);
        c.P.loading = panel.gameObject;
    }
}
