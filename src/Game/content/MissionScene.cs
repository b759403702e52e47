namespace DuskHarbor.Game;

/// <summary>
/// The mission scene (build index 1): a root for every story level, both survival / timer-attack
/// environments and the three backdrops, the player, the light and the HUD, wired into the one mission
/// controller, which turns the scene into the chosen mission when it starts. A root's content is built
/// when it is first switched on. Rebuilt on every mission load, so it only creates objects and
/// references shared art; nothing is generated here.
/// </summary>
public static class MissionScene
{
    public const string Name = "Mission";

    public static void Register() => SceneManager.RegisterScene(GameScenes.MissionIndex, Name, Build);

    public static void Build(Scene scene)
    {
        MissionLaunch.ApplyPending();
        GameLayers.Apply();
        ApplyAtmosphere();

        // The chosen mission, read and checked once for this load; the controller plays the same choice.
        var choice = MissionChoice.Read();

        var controllerObject = new GameObject("Game Controller");
        var gc = controllerObject.AddComponent<GameController>();
        gc.choice = choice;
        var p = gc.panels;
        BuildSound(controllerObject, gc);
        var npcManager = new GameObject(ObjectNames.NpcManager);
        BuildSun();
        controllerObject.AddComponent<Pennant>();   // starts the ad networks and asks for this mission's interstitial
        MyGameNameHereAnalytics.Ensure();

        // Story levels, all at the origin; the controller activates the one being played.
        var story = new GameObject("Story Levels").transform;
        int n = LevelTable.Story.Length;
        p.Levels = new GameObject[n];
        p.playerPosForStoryMode = new GameObject[n];
        p.PlayerRotForstoryMode = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var layout = LevelTable.Story[i];
            var arena = DeferredArena($"Level {i:00} {layout.Title}", layout, story, new ArenaOptions(KeepHurdlesFree: true, BombSite: layout.BombSite), gc);
            p.Levels[i] = arena.Root;
            p.playerPosForStoryMode[i] = arena.Start;
            p.PlayerRotForstoryMode[i] = arena.Facing;
        }
        p.LevelsHurdles = LevelBuilder.BuildHurdles(null);
        // Switched on with the story level that shows them, like every other root: the load-time bake
        // must not see a few hurdles as the whole level.
        p.LevelsHurdles.SetActive(false);

        // Backdrops: 0 harbour district, 1 warehouse quarter, 2 outskirts.
        p.EnviromentSelectopnDisplay =
        [
            DeferredBackdrop("Environment 0 Harbour District", BackdropData.Harbour),
            DeferredBackdrop("Environment 1 Warehouse Quarter", BackdropData.Warehouses),
            DeferredBackdrop("Environment 2 Outskirts", BackdropData.Outskirts),
        ];

        // Survival and timer-attack maps.
        var survival = new GameObject("Survival Mode Map Data").transform;
        int m = LevelTable.Environments.Length;
        p.SurvivalModeMapData = new GameObject[m];
        p.playerPosForSurvivalEnvironments = new GameObject[m];
        for (int i = 0; i < m; i++)
        {
            var layout = LevelTable.Environments[i];
            var arena = DeferredArena($"Environment Map {i} {layout.Title}", layout, survival,
                new ArenaOptions(KeepHurdlesFree: i == 0, HarbourWalls: i == 0), gc);
            p.SurvivalModeMapData[i] = arena.Root;
            p.playerPosForSurvivalEnvironments[i] = arena.Start;
        }

        BuildBombDisplay(gc);
        var rig = BuildPlayer(gc);

        bool gunReward = choice.Mode == MissionMode.Story && choice.StoryLevel.RewardGun is not null;
        MissionHud.Build(new HudContext(gc, MissionTexts.MissionTitle(choice), ShowGunReward: gunReward, Player: rig.ViewPivot.transform));
        var playerHud = PlayerTemplate.AttachHud(rig, gc);
        NpcSetup.Build(gc, choice, npcManager, rig, playerHud);
    }

    /// <summary>
    /// A switched-off arena root with its start markers; the rest of the arena is built when the
    /// controller first switches the root on, so a load builds only the chosen mission's level.
    /// </summary>
    static BuiltArena DeferredArena(string name, LevelLayout layout, Transform parent, ArenaOptions options, GameController gc)
    {
        var arena = LevelBuilder.BuildArenaRoot(name, layout, parent);
        arena.Root.SetActive(false);
        var root = arena.Root.AddComponent<LevelRoot>();
        root.arena = layout;
        root.options = options;
        root.controller = gc;
        return arena;
    }

    /// <summary>A switched-off backdrop root whose pieces are built when it is first switched on.</summary>
    static GameObject DeferredBackdrop(string name, BackdropData.Piece[] pieces)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<LevelRoot>().backdrop = pieces;
        return go;
    }

    /// <summary>The dusk light, fog and sky shared by the menu and the mission.</summary>
    internal static void ApplyAtmosphere() => SiteMood.Dusk.ApplyAir();

    static void BuildSun()
    {
        var go = new GameObject("Dusk Sun");
        var sun = go.AddComponent<Light>();
        sun.type = LightType.Directional;
        SiteMood.Dusk.ApplySun(sun);
        sun.shadows = LightShadows.Soft;
        RenderSettings.sun = sun;
    }

    /// <summary>The mixer (both spellings of the music volume exposed), the harbour ambience and the code display's key click.</summary>
    static void BuildSound(GameObject controllerObject, GameController gc)
    {
        var mixer = new AudioMixer("Mission Mixer");
        var music = mixer.AddGroup("Music");
        var musicLevel = mixer.AddGroup("Music Level", music);
        mixer.ExposeVolume("MusicVol", music);       // the volume slider
        mixer.ExposeVolume("musicVol", musicLevel);  // the volume setting
        mixer.AddGroup("Effects");
        // The slider starts at the stored value without calling back, so the mixer gets the volumes here.
        gc.mixer = mixer;
        GameAudio.Attach(mixer);

        MissionArt.CreateAmbience(musicLevel);

        var keys = controllerObject.AddComponent<AudioSource>();
        keys.playOnAwake = false;
        keys.spatialBlend = 0f;
        keys.outputAudioMixerGroup = mixer.FindGroup("Effects");
        gc.audioSourceType = keys;
        gc.audioClipType = MissionArt.KeyClick;
    }

    /// <summary>The bomb's code display and the two bomb outcome props at the shared bomb site.</summary>
    static void BuildBombDisplay(GameController gc)
    {
        var site = new GameObject("Bomb Display");
        site.transform.position = MissionLayoutData.BombSite;
        var textObject = new GameObject("Bomb Code", site.transform);
        textObject.transform.localPosition = MissionLayoutData.BombTextOffset;
        var text = textObject.AddComponent<TextMesh>();
        text.anchor = TextMeshAnchor.MiddleCenter;
        text.alignment = TextMeshAlignment.Center;
        text.characterSize = MissionLayoutData.BombTextCharacterSize;
        text.fontSize = MissionLayoutData.BombTextFontSize;
        text.color = UiKit.Good;
        gc.bombTextMesh = text;

        // The outcome props stay at the shared site: the display moves to the bomb being worked on, they do not.
        var outcome = new GameObject("Bomb Outcome");
        outcome.transform.position = MissionLayoutData.BombSite;
        var disarmed = LevelBuilder.BuildParts("Disarmed Charge", outcome.transform, MissionLayoutData.DisarmedCharge);
        disarmed.SetActive(false);
        var wreck = LevelBuilder.BuildParts("Plant Wreck", outcome.transform, MissionLayoutData.PlantWreck);
        wreck.SetActive(false);
        gc.panels.BombDiffusObjects = [disarmed, wreck];
    }

    /// <summary>The player rig (body "FPS Player", view pivot, "Main Camera", "Weapons", "Grenade Camera"); the view pivot takes the start facing.</summary>
    static PlayerRig BuildPlayer(GameController gc)
    {
        var rig = PlayerTemplate.Build();
        WeaponTemplate.WireSkins(gc.panels, rig.Weapons);
        gc.Player = rig.Body;
        gc.playerRotObj = rig.ViewPivot;
        return rig;
    }
}
