/*
 * Assembles the player in code, in two steps that must run in order. Build creates the body,
 * model, view pivot, cameras and weapon holder, links their components and returns them as a
 * PlayerRig; AttachHud then takes that rig and creates the canvases. The two halves meet in the
 * FPSPlayer component, whose fields receive the weapon holder in Build and the HUD objects in
 * BuildHud. Scene objects are new on every call, while materials and sound clips sit in static
 * caches that later builds reuse. Layout holds the sizes and positions that keep the pieces
 * aligned.
 */
using L = DuskHarbor.Game.PlayerTemplate.Layout;

namespace DuskHarbor.Game;

/// <summary>
/// Builds the player: the rig root (dissolved by the vitals at creation) holding the body "FPS Player"
/// (tag "Player", layer 11: rigid body, capsule, walker, input, vitals and their two sound sources)
/// with the third-person body, and the view pivot carrying "Main Camera" (camera modes, listener)
/// with the weapon holder "Weapons" and the defuse "Grenade Camera". Also the player's own HUD:
/// health card and bar, hunger and thirst, pain overlay, crosshair, hit marker, use prompt, help text.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Layout numbers of the rig and its HUD (metres, degrees; canvas units at 1280×720).</summary>
    public static class Layout
    {
        /// <summary>
        /// The body height also feeds StandingCam, which is measured from the capsule's centre.
        /// Half the height plus StandingCam comes back to EyeHeight, so a body 0.2 taller lowers
        /// StandingCam by 0.1 and leaves the eye where it was above the feet.
        /// </summary>
        public const float BodyHeight = MissionLayoutData.BodyHeight, BodyRadius = MissionLayoutData.BodyRadius, BodyMass = MissionLayoutData.BodyMass;
        public const float EyeHeight = MissionLayoutData.EyeHeight;
        /// <summary>Eye heights above the capsule's centre (standing gives the eye at <see cref="EyeHeight"/> above the feet).</summary>
        public const float StandingCam = EyeHeight - BodyHeight * 0.5f, CrouchingCam = StandingCam - 0.44f, ProneCam = StandingCam - 1.09f;
        public static readonly Vector2 ThirdPersonOffset = new(0.55f, 0.5f);
        public static readonly Vector3 WeaponHolder = new(0.2f, -0.21f, 0.52f);

        /// <summary>
        /// The bottom rows stack upward from the screen edge, so a change to one moves the room
        /// left for the next: the card spans 20 to 98, hunger 104 to 132, thirst 134 to 162, and
        /// the help hint starts at 168.
        /// </summary>
        public static readonly Placement HealthCard = new(AnchorPreset.BottomCenter, new(0f, 20f), new(300f, 78f));
        public static readonly Placement HealthCaption = new(AnchorPreset.TopLeft, new(16f, -8f), new(120f, 24f));
        public static readonly Placement HealthNumber = new(AnchorPreset.TopRight, new(-14f, -2f), new(150f, 44f));
        /// <summary>
        /// The width is the card's 300 less 16 on each side, which lines the bar up with the
        /// caption's left inset.
        /// </summary>
        public static readonly Placement HealthBarBack = new(AnchorPreset.BottomCenter, new(0f, 12f), new(268f, 16f));
        public static readonly Placement Hunger = new(AnchorPreset.BottomCenter, new(0f, 104f), new(300f, 28f));
        public static readonly Placement Thirst = new(AnchorPreset.BottomCenter, new(0f, 134f), new(300f, 28f));
        public static readonly Placement Help = new(AnchorPreset.BottomCenter, new(0f, 168f), new(760f, 500f));
        /// <summary>
        /// The width must hold both columns: 28 margin + 490 + 24 gap + 490 = 1032, which leaves 28
        /// on the right. Change it together with HelpColumnWidth.
        /// </summary>
        public static readonly Placement HelpCard = new(AnchorPreset.MiddleCenter, new(0f, 20f), new(1060f, 480f));
        public const float HelpColumnWidth = 490f;
        public static readonly Placement UsePrompt = new(AnchorPreset.MiddleCenter, new(0f, -54f), new(200f, 36f));
        public const float Crosshair = 10f, HitMarker = 28f;
        public const int ShadowOffset = 2;
    }

    /// <summary>
    /// Made on first use and then handed out as shared materials, so changing one at run time
    /// recolours every part and every player that uses it.
    /// </summary>
    static Material? uniform, skin, gunmetal;
    static Material Uniform => uniform ??= new Material(Material.Lit, MissionArt.Hex("3E5A3A")) { name = "Player Uniform" };
    static Material Skin => skin ??= new Material(Material.Lit, MissionArt.Hex("C89A74")) { name = "Player Skin" };
    static Material Gunmetal => gunmetal ??= new Material(Material.Lit, MissionArt.Hex("4A5058")) { name = "Gunmetal" };

    /// <summary>
    /// One cache field per step set. Steps fills a field only while it is null, so the surface and
    /// first variant passed on later calls have no effect, and the arrays are shared: replacing an
    /// element changes the sound for every player built.
    /// </summary>
    static AudioClip[]? dirtSteps, stoneSteps, grassSteps, gravelSteps, sandSteps, woodSteps, metalSteps, defaultSteps, waterSteps, proneSteps;
    static AudioClip? waterLand, sightsUp, sightsDown;

    /// <summary>Three synthesised variants of one surface's step, made once and shared by every player built.</summary>
    static AudioClip[] Steps(ref AudioClip[]? cache, DuskHarbor.Engine.Surface surface, int first = 0)
        => cache ??= [AudioSynth.Footstep(surface, first), AudioSynth.Footstep(surface, first + 1), AudioSynth.Footstep(surface, first + 2)];

    /// <summary>The step sets per surface, the wading and swimming strokes, the crawl and the splash of landing in water.</summary>
    static void FitSteps(Footsteps f)
    {
        f.dirtSteps = Steps(ref dirtSteps, DuskHarbor.Engine.Surface.Dirt);
        f.stoneSteps = Steps(ref stoneSteps, DuskHarbor.Engine.Surface.Concrete);
        f.grassSteps = Steps(ref grassSteps, DuskHarbor.Engine.Surface.Grass);
        f.gravelSteps = Steps(ref gravelSteps, DuskHarbor.Engine.Surface.Gravel);
        f.sandSteps = Steps(ref sandSteps, DuskHarbor.Engine.Surface.Sand);
        f.woodSteps = Steps(ref woodSteps, DuskHarbor.Engine.Surface.Wood);
        f.metalSteps = Steps(ref metalSteps, DuskHarbor.Engine.Surface.Metal);
        // Starts at variant 3, giving 3, 4 and 5, so the fallback set uses other variants than the
        // stone set, which takes 0, 1 and 2 of the same Concrete surface. The prone set stands
        // apart from the grass set in the same way.
        f.defaultSteps = Steps(ref defaultSteps, DuskHarbor.Engine.Surface.Concrete, 3);
        f.proneSteps = Steps(ref proneSteps, DuskHarbor.Engine.Surface.Grass, 3);
        f.proneStepVol = 0.6f;
        // Two swim strokes and one water footstep share this array, so swimming and wading sounds
        // come from the same list. The splash for landing in water is a separate single clip.
        f.waterSounds = waterSteps ??= [AudioSynth.Water(WaterSound.SwimStroke, 0), AudioSynth.Water(WaterSound.SwimStroke, 1), AudioSynth.Footstep(DuskHarbor.Engine.Surface.Water, 0)];
        f.waterSoundVol = 0.8f;
        f.waterLand = waterLand ??= AudioSynth.Water(WaterSound.Splash);
        // Terrain textures 0..4 are dirt, stone, grass, gravel and sand in the game's terrain layers.
        f.dirtTerrainIndex1 = 0; f.stoneTerrainIndex1 = 1; f.grassTerrainIndex1 = 2; f.gravelTerrainIndex1 = 3; f.sandTerrainIndex1 = 4;
    }

    /// <summary>Builds the rig at the origin; the mission controller places and turns it.</summary>
    public static PlayerRig Build()
    {
        // The body and the view pivot are siblings under this root, so the pivot does not inherit
        // the body's movement or turning from the hierarchy.
        var rig = new GameObject("Player Rig");

        // The name matters beyond display: pickups fall back to finding the player by
        // ObjectNames.Player when the main camera gives them none. The walker, input, vitals and
        // capsule must stay on this same object, because other code fetches them from it with
        // GetComponent.
        var body = new GameObject(ObjectNames.Player, rig.transform) { tag = GameTags.Player, layer = GameLayers.Player };
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = L.BodyMass;
        // Keeps collisions from tipping the capsule over. Interpolation smooths the drawn position
        // between physics steps.
        rb.freezeRotation = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.height = L.BodyHeight;
        capsule.radius = L.BodyRadius;
        // Lifting the centre by half the height puts the capsule's bottom at the body's origin,
        // where the character model also has its feet.
        capsule.center = new Vector3(0f, L.BodyHeight * 0.5f, 0f);
        var walker = body.AddComponent<FPSRigidBodyWalker>();
        // These heights are offsets from the capsule's centre, not from the feet: crouching is
        // 0.44 below standing and prone 1.09 below. The camera component gets the same StandingCam
        // further down, so change the Layout constant and not a single assignment.
        walker.standingCamHeight = L.StandingCam;
        walker.crouchingCamHeight = L.CrouchingCam;
        walker.proneCamHeight = L.ProneCam;
        walker.midPos = L.StandingCam;
        body.AddComponent<InputControl>();
        for (int i = 0; i < 2; i++)
        {
            var src = body.AddComponent<AudioSource>();
            src.playOnAwake = false;
            // Zero blend makes the sound flat, so the player's own sounds do not pan or fade with
            // distance from the listener.
            src.spatialBlend = 0f;
        }
        var sights = body.AddComponent<Ironsights>();
        sights.defaultFov = MissionLayoutData.FieldOfView;
        // Derived from the base field of view so that sprinting stays 8 degrees wider when the
        // base changes.
        sights.sprintFov = MissionLayoutData.FieldOfView + 8f;
        sights.sightsUpSnd = sightsUp ??= AudioSynth.Whoosh(1);
        sights.sightsDownSnd = sightsDown ??= AudioSynth.Whoosh(2);
        var vitals = body.AddComponent<FPSPlayer>();
        body.AddComponent<DragRigidbody>();
        body.AddComponent<WorldRecenter>();
        // The mission controller owns the pause menu on the "Pause" action.
        vitals.pauseHidesCursor = false;
        // Clears the player layer's bit from the mask, so rays that start at or inside the player
        // do not stop on the player's own capsule. The camera's clip mask below is built the same
        // way.
        vitals.rayMask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player);

        // The parent must be the body: the model's OnStart looks up through its parents for the
        // walker, then takes the vitals and input from the walker's object. Without a walker its
        // OnUpdate returns early and the model is never posed.
        var character = BuildCharacter(body.transform);

        var pivot = new GameObject("FPS Camera", rig.transform);
        pivot.transform.localPosition = new Vector3(0f, L.EyeHeight, 0f);
        pivot.AddComponent<SmoothMouseLook>();
        // The shot-staging keys; idle until a teleport marker or a cinema viewpoint is given.
        pivot.AddComponent<MovePlayerAndCamera>();
        FitSteps(pivot.AddComponent<Footsteps>());

        // The tag is what Camera.main searches for. The character model and the pickups reach the
        // CameraControl through it, so the tag and that component have to stay on the same object.
        var camObject = new GameObject(ObjectNames.MainCamera, pivot.transform) { tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = MissionLayoutData.FieldOfView;
        cam.nearClipPlane = MissionLayoutData.NearClip;
        cam.farClipPlane = MissionLayoutData.FarClip;
        cam.cullingMask = LayerMask.Everything & ~(1 << GameLayers.PostProcessing);
        camObject.AddComponent<AudioListener>();

        var weapons = new GameObject("Weapons", camObject.transform);
        weapons.transform.localPosition = Vector3.Zero;
        weapons.AddComponent<WeaponPivot>();
        // The weapon holder hangs under the main camera, so whatever is built in it moves and
        // turns with the view.
        WeaponTemplate.Build(weapons);

        var grenadeObject = new GameObject(ObjectNames.GrenadeCamera, camObject.transform);
        var grenadeCam = grenadeObject.AddComponent<Camera>();
        grenadeCam.fieldOfView = MissionLayoutData.FieldOfView;
        grenadeCam.depth = 1f;
        // Created switched off, so it draws nothing until other code enables it. Its depth of 1
        // makes it draw after cameras of lower depth.
        grenadeCam.enabled = false;

        var cc = camObject.AddComponent<CameraControl>();
        // Pickups read this field first to find the player, and use the search by name only when
        // it is empty.
        cc.playerObj = body;
        cc.weaponObj = weapons;
        cc.PlayerCharacterObj = character;
        cc.offset = L.ThirdPersonOffset;
        cc.fpZoomHeadHeight = L.StandingCam;
        cc.standingEyeHeight = L.StandingCam;
        cc.clipMask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player);
        // Set here and not beside the other vitals settings because the holder does not exist
        // until the camera has been built.
        vitals.weaponObj = weapons;

        // Six of the record's members are plain GameObjects, several of them side by side, so two
        // swapped arguments would still compile. Keep the order the same as in PlayerRig.
        return new PlayerRig(body, vitals, pivot, camObject, cc, weapons, grenadeObject, character);
    }

    /// <summary>
    /// The player's own HUD canvas and the level fade, built after the mission HUD (which stays the
    /// scene's first canvas), and the low-health offer's "Watch" button bound to the rewarded refill.
    /// </summary>
    public static Canvas AttachHud(PlayerRig rig, GameController? gc)
    {
        // The canvas comes first because the weapon HUD is added to it. The help card and the fade
        // get canvases of their own, which are not returned. A null controller only skips the
        // offer button.
        var canvas = BuildHud(rig.Vitals);
        WeaponTemplate.AttachHud(canvas, rig.Weapons);
        BuildFade();
        if (gc is not null) WireOffer(gc, rig.Vitals);
        return canvas;
    }

    static void WireOffer(GameController gc, FPSPlayer vitals)
    {
        // A mission without this panel is left alone.
        if (gc.panels.HealthWatchVideoPanel is not { } panel || !panel) return;
        var buttons = new List<Button>();
        // The true argument includes inactive children, so the button is found while the panel is
        // hidden.
        panel.GetComponentsInChildren(true, buttons);
        // Buttons are matched by object name, so renaming the object in the panel leaves it
        // unwired without an error. Each run adds a call and none checks for an earlier one, so
        // wire a given panel once.
        foreach (var b in buttons)
            if (b.gameObject.name == ObjectNames.HealthVideoWatch) b.onClick.AddPersistentCall(vitals, nameof(FPSPlayer.ShowRewardedAd));
    }

    static GameObject Part(string name, Transform parent, Vector3 at, Vector3 size, Material m, PrimitiveShape shape = PrimitiveShape.Box, int layer = GameLayers.Player)
    {
        // The position is the part's centre and the size is its full extent. Only a mesh and a
        // renderer are added, with no collider, so the model takes no part in physics.
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.localPosition = at;
        // The halving treats the cylinder mesh as two units tall, so a height of 1 needs a scale
        // of 0.5. Other shapes use the size as it is.
        go.transform.localScale = shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(shape);
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        return go;
    }

    /// <summary>A low-poly soldier, feet at the origin, facing +Z; shown by the camera in third person.</summary>
    static GameObject BuildCharacter(Transform body)
    {
        var root = new GameObject("Player Character", body) { layer = GameLayers.Player };
        var t = root.transform;
        var pc = root.AddComponent<PlayerCharacter>();
        // PlayerCharacter records these positions as its rest pose and turns the parts about fixed
        // joint heights, so the two must agree. A leg centred at 0.45 and 0.9 tall ends at the 0.9
        // hip, the torso tops out at 1.51 just under the 1.52 neck, where the head begins, and the
        // arms reach 1.46 around the 1.44 shoulder. Move a part without its joint and it swings
        // about the wrong point.
        pc.legL = Part("Leg L", t, new(-0.13f, 0.45f, 0f), new(0.2f, 0.9f, 0.24f), Uniform).transform;
        pc.legR = Part("Leg R", t, new(0.13f, 0.45f, 0f), new(0.2f, 0.9f, 0.24f), Uniform).transform;
        pc.torso = Part("Torso", t, new(0f, 1.2f, 0f), new(0.52f, 0.62f, 0.3f), Uniform).transform;
        pc.armL = Part("Arm L", t, new(-0.34f, 1.18f, 0.08f), new(0.14f, 0.56f, 0.16f), Uniform).transform;
        pc.armR = Part("Arm R", t, new(0.34f, 1.18f, 0.08f), new(0.14f, 0.56f, 0.16f), Uniform).transform;
        pc.head = Part("Head", t, new(0f, 1.66f, 0f), new(0.26f, 0.28f, 0.26f), Skin, PrimitiveShape.Sphere).transform;
        pc.helmet = Part("Helmet", t, new(0f, 1.76f, 0f), new(0.3f, 0.14f, 0.3f), Uniform, PrimitiveShape.Sphere).transform;
        pc.rifle = Part("Rifle", t, new(0.18f, 1.2f, 0.38f), new(0.07f, 0.1f, 0.7f), Gunmetal).transform;
        return root;
    }

    static Text Shadowed(Component parent, string name, string text, int size, Placement at, TextAnchor align, out Text shadow, FontStyle style = FontStyle.Bold)
    {
        // The shadow is created first so that the main label, a later sibling, draws over it. It
        // sits 2 right and 2 down: the health number at (-14, -2) gets its shadow at (-12, -4).
        shadow = UiKit.Label(parent, name + " Shadow", text, size, at with { Position = at.Position + new Vector2(L.ShadowOffset, -L.ShadowOffset) }, align, new Color(0f, 0f, 0f, 0.7f), style);
        return UiKit.Label(parent, name, text, size, at, align, UiKit.TextColor, style);
    }

    static Canvas BuildHud(FPSPlayer vitals)
    {
        // The number sets the stacking among the canvases made here: this HUD at 5, the help card
        // at 20 and the level fade at 50, which covers both.
        var canvas = UIFactory.CreateCanvas("Player HUD", 5, HudLayout.Reference);
        canvas.gameObject.AddComponent<UiScale>();
        var root = canvas.transform;
        vitals.canvasObj = canvas.gameObject;

        // Pain overlay, below everything else of the player HUD.
        var pain = UIFactory.CreatePanel("Pain Fade", root, new Color(0.85f, 0.05f, 0.04f, 0.55f));
        // The overlay spans the screen, so it must not catch pointer events meant for buttons
        // beneath it.
        pain.raycastTarget = false;
        pain.gameObject.AddComponent<PainFade>().painImageComponent = pain;
        pain.gameObject.SetActive(false);
        vitals.painFadeObj = pain.gameObject;

        // Health card: caption, number (with shadow) and bar.
        var card = UiKit.CardAt("Health Card", root, L.HealthCard, UiKit.Card.WithAlpha(0.75f));
        UiKit.Label(card, "Caption", "HEALTH", UiKit.SmallSize - 2, L.HealthCaption, TextAnchor.MiddleLeft, UiKit.Muted, FontStyle.Bold);
        var hp = Shadowed(card, "Health Text", "100", UiKit.HeadingSize, L.HealthNumber, TextAnchor.MiddleRight, out var hpShadow);
        var hpText = hp.gameObject.AddComponent<HealthText>();
        hpText.textColor = UiKit.TextColor;
        hpText.uiTextComponent = hp;
        // Number and shadow each run their own HealthText, with the colour each label was built
        // with, so the shadow keeps its translucent black.
        var hpShadowText = hpShadow.gameObject.AddComponent<HealthText>();
        hpShadowText.textColor = hpShadow.color;
        hpShadowText.uiTextComponent = hpShadow;
        vitals.healthUiObj = hp.gameObject;
        vitals.healthUiObjShadow = hpShadow.gameObject;
        var back = UiKit.CardAt("Health Bar Back", card, L.HealthBarBack, UiKit.Slate);
        var bar = UIFactory.CreateImage("Health Bar", back, Color.green, MissionArt.Rounded);
        // The fill amount has an effect only on an image of Filled type; a value of 0.5 would draw
        // half the width.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;   // the player's own bar writer keeps it from here
        bar.raycastTarget = false;
        bar.rectTransform.Stretch(2f, 2f, 2f, 2f);
        vitals.playerHealthBar = bar.gameObject;

        // Hunger and thirst (shown only when the mission uses them).
        var hunger = Shadowed(root, "Hunger Text", "", UiKit.SmallSize, L.Hunger, TextAnchor.MiddleCenter, out var hungerShadow);
        // The labels start empty; the component added to each one writes its text.
        Vital<HungerText>(hunger, hungerShadow);
        vitals.hungerUiObj = hunger.gameObject; vitals.hungerUiObjShadow = hungerShadow.gameObject;
        var thirst = Shadowed(root, "Thirst Text", "", UiKit.SmallSize, L.Thirst, TextAnchor.MiddleCenter, out var thirstShadow);
        Vital<ThirstText>(thirst, thirstShadow);
        vitals.thirstUiObj = thirst.gameObject; vitals.thirstUiObjShadow = thirstShadow.gameObject;

        // Crosshair and hit marker at the view's centre.
        var cross = UIFactory.CreateImage("Crosshair", root, Color.white.WithAlpha(0.85f), MissionArt.Circle);
        cross.raycastTarget = false;
        // The marker is 28 across and the crosshair 10, both centred, so the later sibling
        // surrounds the crosshair when a hit shows.
        cross.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new(L.Crosshair, L.Crosshair));
        vitals.crosshairUiObj = cross.gameObject;
        cross.gameObject.AddComponent<CrosshairView>().vitals = vitals;   // the player's crosshair options
        var marker = UIFactory.CreateImage("Hit Marker", root, Color.white, MissionArt.Circle);
        marker.raycastTarget = false;
        marker.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new(L.HitMarker, L.HitMarker));
        vitals.crosshairEnabled = true;
        vitals.hitmarkerColor = UiKit.Bad.WithAlpha(0.7f);
        vitals.hitmarkerUiObj = marker.gameObject;
        vitals.aimingReticle = MissionArt.Circle;
        vitals.hitmarkerReticle = MissionArt.Circle;
        vitals.pickupReticle = MissionArt.Rounded;
        vitals.swapReticle = MissionArt.SwapRing;
        vitals.noPickupReticle = MissionArt.NoTake;
        vitals.pickupReticleColor = UiKit.Accent;

        // The use prompt under the crosshair.
        var pick = UiKit.CardAt("Weapon Pick", root, L.UsePrompt, UiKit.Card.WithAlpha(0.8f));
        UiKit.Fill(pick, "Text", "F : USE", UiKit.SmallSize, Vector4.Zero, TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        // Hidden at the start; the vitals hold the object so that it can be shown when needed.
        pick.gameObject.SetActive(false);
        vitals.weaponPick = pick.gameObject;

        // Help: the hint, then the controls list.
        var help = Shadowed(root, "Help Text", FPSPlayer.HelpHint, UiKit.SmallSize - 4, L.Help, TextAnchor.LowerCenter, out var helpShadow, FontStyle.Normal);
        // Both labels need overflow, or a long text would be cut in one and not in the other. The
        // lower alignment makes extra lines grow upward, away from the vitals below.
        help.verticalOverflow = helpShadow.verticalOverflow = VerticalWrapMode.Overflow;
        var (helpCard, helpLeft, helpRight) = BuildHelpCard();
        // Label and shadow both get a HelpText, and both point to the same card and columns, so
        // there is only one controls list to show or hide.
        foreach (var (text, color) in new[] { (help, UiKit.TextColor), (helpShadow, helpShadow.color) })
        {
            var h = text.gameObject.AddComponent<HelpText>();
            h.textColor = color;
            h.listCard = helpCard;
            h.listLeft = helpLeft;
            h.listRight = helpRight;
        }
        vitals.helpGuiObj = help.gameObject;
        vitals.helpGuiObjShadow = helpShadow.gameObject;
        return canvas;
    }

    static void Vital<T>(Text main, Text shadow) where T : VitalText, new()
    {
        // The colours are read from the finished labels, so call this only after Shadowed has set
        // them.
        var a = main.gameObject.AddComponent<T>();
        a.textColor = main.color;
        a.uiTextComponent = main;
        var b = shadow.gameObject.AddComponent<T>();
        b.textColor = shadow.color;
        b.uiTextComponent = shadow;
    }

    /// <summary>
    /// The F1 controls list: a dark translucent card in two columns, on a canvas of its own above the mission's
    /// HUD so the briefing card never covers it.
    /// </summary>
    static (GameObject card, Text left, Text right) BuildHelpCard()
    {
        var canvas = UIFactory.CreateCanvas("Help Card Canvas", 20, HudLayout.Reference);
        canvas.gameObject.AddComponent<UiScale>();
        var card = UiKit.CardAt("Help Card", canvas, L.HelpCard, UiKit.Card.WithAlpha(0.96f));
        card.raycastTarget = false;
        UiKit.Label(card, "Title", "CONTROLS", UiKit.HeadingSize, AnchorPreset.TopCenter, new(0f, -14f), new(L.HelpCard.Size.X - 40f, 44f), TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        Text Column(string name, float x)
        {
            // The column starts 66 down, below the title that ends at 58, and is 480 - 110 = 370
            // tall. It ends at 436, just above the footer, whose top is at 440.
            var t = UiKit.Label(card, name, "", UiKit.SmallSize - 1, AnchorPreset.TopLeft, new(x, -66f), new(L.HelpColumnWidth, L.HelpCard.Size.Y - 110f), TextAnchor.UpperLeft, UiKit.TextColor);
            t.verticalOverflow = VerticalWrapMode.Overflow;
            t.raycastTarget = false;
            return t;
        }
        var left = Column("Left Column", 28f);
        var right = Column("Right Column", 28f + L.HelpColumnWidth + 24f);
        var foot = UiKit.Label(card, "Footer", "", UiKit.SmallSize - 4, AnchorPreset.BottomCenter, new(0f, 12f), new(L.HelpCard.Size.X - 40f, 28f), TextAnchor.MiddleCenter, UiKit.Muted);
        KeyHintText.Keep(foot, "{Help:1} closes this list");
        // Only the card is switched off. Its canvas stays active, so showing the card again takes
        // a single SetActive.
        card.gameObject.SetActive(false);
        return (card.gameObject, left, right);
    }

    /// <summary>The full-screen fade of level changes, idle until asked.</summary>
    static LevelLoadFade BuildFade()
    {
        var canvas = UIFactory.CreateCanvas("Level Fade", 50, HudLayout.Reference);
        var img = UIFactory.CreatePanel("Fade", canvas.transform, Color.black);
        img.raycastTarget = false;
        // The fade component sits on the canvas and not on the image, so it stays active while the
        // image is switched off and can turn it on again.
        var fade = canvas.gameObject.AddComponent<LevelLoadFade>();
        fade.LevelLoadFadeobj = img.gameObject;
        fade.fadeImage = img;
        img.gameObject.SetActive(false);
        return fade;
    }
}
