namespace DuskHarbor.Game;

/// <summary>
/// The mission scene's NPC wiring: the registry on "NPC Manager", the story levels' NPCs, and on both
/// survival maps four spawners driven by a wave manager, with the wave and warm-up labels on the HUD.
/// </summary>
public static class NpcSetup
{
    /// <summary>Seconds of warm-up before each survival wave.</summary>
    public const float WarmupSeconds = 20f;

    /// <summary>Spawn points of each survival map, one per wave table column.</summary>
    public const int SpawnersPerMap = 4;

    /// <summary>
    /// The NPCs of one full round of <paramref name="waves"/> on <paramref name="spawners"/> spawners: what the
    /// wave manager counts per wave (columns with a template), summed over the table.
    /// </summary>
    public static int RoundKills(MultiDimensionalInt[] waves, int spawners)
    {
        int n = 0;
        foreach (var w in waves)
            for (int i = 0; i < spawners && i < w.NpcCounts.Length && i < w.NpcTypes.Length; i++)
                if (w.NpcTypes[i] is not null) n += w.NpcCounts[i];
        return n;
    }

    public static void Build(GameController gc, MissionChoice choice, GameObject npcManager, PlayerRig rig, Canvas hud)
    {
        npcManager.AddComponent<NPCRegistry>();
        // The player's HUD shows the wave labels only in survival.
        Store.SetInt(ProgressKeys.GameType, choice.Mode == MissionMode.Survival ? 2 : 0);
        var p = gc.panels;
        for (int i = 0; i < p.Levels.Length && i < LevelTable.Story.Length; i++)
        {
            var list = StoryNpcs.For(i);
            if (list.Length == 0 || p.Levels[i] is not { } root) continue;
            var site = root.AddComponent<NpcSite>();
            site.placements = list;
            site.controller = gc;
            site.maxEneies = LevelTable.Story[i].MaxEneies;
            site.trapZone = StoryNpcs.TrapZone(i);
            site.guidePosts = StoryNpcs.GuidePosts(i);
            site.alarmBox = StoryNpcs.AlarmBox(i);
            site.cargoHoists = StoryNpcs.CargoHoists(i);
        }
        // Timer attack: the map's enemies, all of them to be killed before the clock runs out.
        for (int e = 0; e < p.SurvivalModeMapData.Length && e < LevelTable.Environments.Length && choice.Mode == MissionMode.TimerAttack; e++)
        {
            if (p.SurvivalModeMapData[e] is not { } root) continue;
            var site = root.AddComponent<NpcSite>();
            site.placements = StoryNpcs.ForTimerAttack(e);
            site.controller = gc;
            site.maxEneies = LevelTable.Environments[e].MaxEneies;
        }

        var (waveLabel, warmupLabel) = WaveLabels(hud);
        rig.Vitals.waveUiObj = waveLabel.gameObject;
        rig.Vitals.warmupUiObj = warmupLabel.gameObject;
        var templates = new GameObject("NPC Templates", npcManager.transform).transform;
        GameObject Template(NpcKind kind)
        {
            var t = new GameObject(kind.ToString(), templates);
            t.SetActive(false);
            t.AddComponent<NpcTemplate>().kind = kind;
            return t;
        }
        GameObject a = Template(NpcKind.EnemySoldierA), b = Template(NpcKind.EnemySoldierB), c = Template(NpcKind.EnemySoldierC);
        MultiDimensionalInt[] waves =
        [
            new([2, 2, 0, 0], [2, 2, 0, 0], [2f, 3f, 0f, 0f], [a, a, null, null]),
            new([2, 2, 2, 0], [2, 2, 2, 0], [3f, 3f, 4f, 0f], [a, c, a, null]),
            new([3, 2, 2, 2], [2, 2, 1, 1], [3f, 3f, 4f, 5f], [a, c, b, a]),
            new([3, 3, 3, 3], [2, 2, 2, 2], [2f, 2f, 3f, 3f], [a, b, c, a]),
        ];
        // Survival is won by clearing the table's last wave: one full round of kills.
        int goal = RoundKills(waves, SpawnersPerMap);
        foreach (var t in new[] { a, b, c }) t.GetComponent<NpcTemplate>()!.maxEneies = goal;
        GoalLine(waveLabel, waves.Length, goal);
        for (int e = 0; e < p.SurvivalModeMapData.Length && e < LevelTable.Environments.Length; e++)
        {
            if (p.SurvivalModeMapData[e] is not { } root) continue;
            var managerObj = new GameObject("Wave Manager", root.transform);
            var wm = managerObj.AddComponent<WaveManager>();
            // The waves belong to survival; timer attack shares the map without them.
            wm.enabled = choice.Mode == MissionMode.Survival;
            wm.warmupTime = WarmupSeconds;
            wm.waves = waves;
            wm.FPSPlayerComponent = rig.Vitals;
            wm.WaveText = waveLabel.GetComponent<WaveText>();
            wm.WarmupText = warmupLabel.GetComponent<WarmupText>();
            foreach (var at in StoryNpcs.SurvivalSpawns(e))
            {
                var s = new GameObject("NPC Spawner", root.transform);
                s.transform.position = root.transform.position + new Vector3(at.X, 0f, at.Y);
                s.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
                var spawner = s.AddComponent<NPCSpawner>();
                spawner.pauseSpawning = true;
                spawner.WaveManager = wm;
                spawner.gameController = gc;
                wm.NpcSpawners.Add(spawner);
            }
        }
    }

    /// <summary>Survival's goal in words, for the line under the wave label.</summary>
    public static string GoalText(int waves, int enemies)
        => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Clear all {waves} waves to win ({enemies} enemies)");

    /// <summary>The goal line under the wave label: shown and hidden with it, so only survival shows it.</summary>
    static void GoalLine(Text waveLabel, int waves, int enemies)
        => UiKit.Label(waveLabel, "Survival Goal", GoalText(waves, enemies), UiKit.SmallSize - 4, AnchorPreset.BottomCenter, new Vector2(0f, -16f), new Vector2(520f, 28f),
            TextAnchor.MiddleCenter, UiKit.TextColor);

    static (Text wave, Text warmup) WaveLabels(Canvas hud)
    {
        var wave = UiKit.Label(hud, "Wave Text", "", UiKit.SmallSize, AnchorPreset.TopCenter, new Vector2(0f, -64f), new Vector2(520f, 40f),
            TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        wave.gameObject.AddComponent<WaveText>().uiTextComponent = wave;
        var warmup = UiKit.Label(hud, "Warmup Text", "", UiKit.SmallSize + 8, AnchorPreset.TopCenter, new Vector2(0f, -150f), new Vector2(640f, 56f),
            TextAnchor.MiddleCenter, UiKit.Accent, FontStyle.Bold);
        var wt = warmup.gameObject.AddComponent<WarmupText>();
        wt.uiTextComponent = warmup;
        wt.textColor = UiKit.Accent;
        wave.gameObject.SetActive(false);
        warmup.gameObject.SetActive(false);
        return (wave, warmup);
    }
}
