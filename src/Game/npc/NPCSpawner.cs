namespace DuskHarbor.Game;

/// <summary>
/// A spawn point: creates NPCs from <see cref="NPCPrefab"/> at most one per <see cref="spawnDelay"/>
/// seconds, up to <see cref="maxActiveNpcs"/> alive at once and (unless unlimited) <see cref="NpcsToSpawn"/> in all.
/// </summary>
public sealed class NPCSpawner : Behaviour
{
    public WaveManager? WaveManager;
    /// <summary>The template copied for each NPC (kept switched off).</summary>
    public GameObject? NPCPrefab;
    public float spawnDelay = 30f;
    public float spawnTime = -1024f;
    public GameObject? NPCInstance;
    public readonly List<AI> Npcs = new();
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool unlimitedSpawning = true, huntPlayer;
    public int maxActiveNpcs = 3, NpcsToSpawn = 5, spawnedNpcAmt;
    public bool pauseSpawning;
    public GameController? gameController;

    public override void OnStart()
    {
        spawnTime = -1024f;
        // The voices, clips and gun of what this spawner makes are made now, as the mission starts: the first
        // copy of a kind made them in the middle of the first wave (voices 10 to 35 ms and 2 MB, clips and gun
        // a few ms more, in one frame).
        if (NPCPrefab is not null && NPCPrefab && NPCPrefab.GetComponent<NpcTemplate>() is { } kind)
        {
            NpcArt.Prepare(kind.kind);
            _ = NpcArt.RadioCalls;
        }
    }

    public override void OnUpdate()
    {
        if (pauseSpawning || Npcs.Count >= maxActiveNpcs || !(unlimitedSpawning || spawnedNpcAmt < NpcsToSpawn)) return;
        if (spawnTime + spawnDelay < Time.time) Spawn(NPCPrefab);
    }

    /// <summary>
    /// Creates one NPC: the copy is made switched off, configured, and only then switched on, so its
    /// start-up runs once with the spawner's settings in place.
    /// </summary>
    public void Spawn(GameObject? template)
    {
        if (template is null || !template) return;
        AI? ai;
        GameObject? copy;
        if (template.GetComponent<NpcTemplate>() is { } kind)
        {
            ai = NpcFactory.Create(kind.kind, transform.position, transform.rotation, null, false, gameController, kind.maxEneies);
            copy = ai.gameObject;
        }
        else
        {
            bool wasActive = template.activeSelf;
            if (wasActive) template.SetActive(false);
            copy = Instantiate(template, transform.position, transform.rotation);
            if (wasActive) template.SetActive(true);
            if (copy is null) return;
            copy.name = template.name;
            ai = copy.GetComponent<AI>();
            if (ai is null) { Destroy(copy); return; }
        }
        NPCInstance = copy;
        Npcs.Add(ai);
        ai.NPCSpawnerComponent = this;
        if (huntPlayer) ai.huntPlayer = true;
        ai.spawned = true;
        ai.waypointGroup = waypointGroup;
        ai.walkOnPatrol = false;
        ai.standWatch = false;
        ai.firstWaypoint = firstWaypoint;
        copy.SetActive(true);
        ai.SpawnNPC();
        spawnTime = Time.time;
        var dest = transform.position;
        if (!huntPlayer && waypointGroup is not null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count)
            dest = waypointGroup.wayPoints[firstWaypoint - 1].position;
        ai.GoToPosition(dest, true);
        spawnedNpcAmt++;
    }

    /// <summary>A spawned NPC died: its place is free, and the wave counts the kill.</summary>
    public void UnregisterSpawnedNPC(AI ai)
    {
        if (!Npcs.Remove(ai)) return;
        if (WaveManager is { } wm && wm && wm.enabled) wm.CountKill();
    }
}
