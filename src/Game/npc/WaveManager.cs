namespace DuskHarbor.Game;

/// <summary>
/// Survival waves: before each wave a warm-up counts down (spawners paused), then every spawner is
/// configured from the wave table and released; when every NPC of the wave is dead the next warm-up
/// starts, opening with "WAVE COMPLETE". After the last wave the table starts again.
/// </summary>
public sealed class WaveManager : Behaviour
{
    public readonly List<NPCSpawner> NpcSpawners = new();
    public MultiDimensionalInt[] waves = [];
    public float warmupTime = 30f;
    public float startTime = -512f;
    public float countDown;
    public int NpcsToSpawn, killedNpcs, waveNumber;
    public AudioClip? waveStartFx, waveEndFx;
    public AudioSource? asource;
    public bool fxPlayed, fxPlayed2, lastWave;
    /// <summary>True between the end of a warm-up and the wave's completion.</summary>
    public bool waveRunning;
    public FPSPlayer? FPSPlayerComponent;
    public WaveText? WaveText;
    public WarmupText? WarmupText;
    bool warmingUp;

    public override void OnStart()
    {
        asource ??= gameObject.AddComponent<AudioSource>();
        asource.spatialBlend = 0f;
        asource.playOnAwake = false;
        StartWave();
    }

    /// <summary>Begins the warm-up of the next wave and configures its spawners (paused until the count-down ends).</summary>
    public void StartWave()
    {
        if (waves.Length == 0) return;
        countDown = warmupTime;
        NpcsToSpawn = 0;
        killedNpcs = 0;
        if (waveNumber < waves.Length) waveNumber++;
        else { lastWave = waveNumber == waves.Length; waveNumber = 1; }
        bool complete = waveNumber > 1 || lastWave;
        if (complete)
        {
            startTime = Time.time;
            if (waveEndFx is not null && !fxPlayed2)
            {
                asource?.PlayOneShot(waveEndFx, 1f);
                Captions.Say(Captions.WaveCleared);
                if (FPSPlayerComponent is not null && FPSPlayerComponent) FPSPlayerComponent.ActivateBulletTime(1f);
                fxPlayed2 = true;
            }
            lastWave = false;
        }
        var wave = waves[waveNumber - 1];
        for (int i = 0; i < NpcSpawners.Count; i++)
        {
            var s = NpcSpawners[i];
            s.NPCPrefab = i < wave.NpcTypes.Length ? wave.NpcTypes[i] : null;
            s.NpcsToSpawn = i < wave.NpcCounts.Length ? wave.NpcCounts[i] : 0;
            s.maxActiveNpcs = i < wave.NpcLoads.Length ? wave.NpcLoads[i] : 0;
            s.spawnDelay = i < wave.NpcDelay.Length ? wave.NpcDelay[i] : 30f;
            if (s.NPCPrefab is not null) NpcsToSpawn += s.NpcsToSpawn;
            s.pauseSpawning = true;
            s.spawnedNpcAmt = 0;
            s.huntPlayer = true;
            s.unlimitedSpawning = false;
            s.WaveManager = this;
        }
        if (WarmupText is not null) { WarmupText.waveComplete = complete; WarmupText.waveBegins = false; WarmupText.SetVisible(true); }
        warmingUp = true;
        waveRunning = false;
    }

    public override void OnUpdate()
    {
        if (WaveText is not null) { WaveText.waveGui = waveNumber; WaveText.waveGui2 = NpcsToSpawn - killedNpcs; }
        if (!warmingUp) return;
        float now = Time.time;
        if (now - startTime > 3f)
        {
            if (WarmupText is not null) WarmupText.waveComplete = false;
            countDown -= Time.deltaTime;
        }
        if (WarmupText is not null) WarmupText.warmupGui = countDown;
        // The spawners are released at the end of the count-down whether or not the wave has a start sound.
        if (countDown <= 0f && !fxPlayed)
        {
            for (int i = 0; i < NpcSpawners.Count; i++) NpcSpawners[i].pauseSpawning = false;
            if (WarmupText is not null) WarmupText.waveBegins = true;
            fxPlayed = true;
            fxPlayed2 = false;
            waveRunning = true;
            if (waveStartFx is not null) { asource?.PlayOneShot(waveStartFx, 1f); Captions.Say(Captions.WaveStart); }
        }
        if (countDown <= -2.75f)
        {
            if (WarmupText is not null) WarmupText.SetVisible(false);
            fxPlayed = false;
            warmingUp = false;
        }
    }

    /// <summary>An NPC of the wave died; the last one starts the next warm-up.</summary>
    public void CountKill()
    {
        killedNpcs++;
        if (killedNpcs >= NpcsToSpawn) StartWave();
    }
}
