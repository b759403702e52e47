namespace DuskHarbor.Game;

/// <summary>
/// The player's step sounds, on the view pivot. The walker tells it the surface under the body (the tag of
/// the object stood on, or the terrain); each step plays a random clip of that surface's set, or of the
/// prone, wading or swimming sets, through a non-positional source on the body. Steps are timed here from
/// the body's movement: one step per <see cref="walkStepInterval"/> walking, faster sprinting, slower
/// crouched or prone, and a stroke per <see cref="swimStepInterval"/> in the water.
/// </summary>
public partial class Footsteps : Behaviour
{
    public GameObject? playerObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public AudioSource? aSource;
    public Terrain? terrain;
    public TerrainData? terrainData;
    public Vector3 terrainPos;

    /// <summary>Landing clips by surface tag, read by the walker (unknown tags land as dirt).</summary>
    public AudioClip? dirtLand, metalLand, woodLand, waterLand, stoneLand;

    /// <summary>Tag of the object stood on, set by the walker.</summary>
    public string? materialType;

    /// <summary>The body stands on the scene's terrain, set by the walker.</summary>
    public bool onTerrain;

    // ---- clip sets and their volumes ----
    public AudioClip[] dirtSteps = [], stoneSteps = [], grassSteps = [], gravelSteps = [], sandSteps = [];
    public AudioClip[] woodSteps = [], metalSteps = [], defaultSteps = [], waterSounds = [], proneSteps = [];
    public float dirtStepVol = 1f, stoneStepVol = 1f, grassStepVol = 1f, gravelStepVol = 1f, sandStepVol = 1f;
    public float woodStepVol = 1f, metalStepVol = 1f, defaultStepVol = 1f, waterSoundVol = 1f, proneStepVol = 1f;
    /// <summary>Clips of bushes pushed through, read by the foliage volumes.</summary>
    public AudioClip[] foliageRustles = [];
    public float foliageRustleVol = 1f;

    // ---- terrain texture indices per set (-1: none) ----
    public int dirtTerrainIndex1, dirtTerrainIndex2 = -1, dirtTerrainIndex3 = -1;
    public int stoneTerrainIndex1, stoneTerrainIndex2 = -1, stoneTerrainIndex3 = -1;
    public int grassTerrainIndex1, grassTerrainIndex2 = -1, grassTerrainIndex3 = -1;
    public int gravelTerrainIndex1, gravelTerrainIndex2 = -1, gravelTerrainIndex3 = -1;
    public int sandTerrainIndex1, sandTerrainIndex2 = -1, sandTerrainIndex3 = -1;

    // ---- step timing (seconds between steps) ----
    public float walkStepInterval = 0.52f, sprintStepInterval = 0.34f, crouchStepInterval = 0.66f, proneStepInterval = 0.85f, swimStepInterval = 0.95f;

    /// <summary>The clip chosen last, its volume, and the last dominant terrain texture.</summary>
    public AudioClip? footStepClip;
    public float volumeAmt = 1f;
    public int terrainIndex;
    /// <summary>Steps played since creation.</summary>
    public int stepCount;

    float stepTimer;
    float[] weights = new float[8];

    public override void OnCreate() => Resolve();

    /// <summary>Finds the body and its parts, and adds the step source to the body (again later if the body comes after this).</summary>
    void Resolve()
    {
        var cc = Camera.main is { } cam ? cam.GetComponent<CameraControl>() : null;
        playerObj ??= cc is not null && cc && cc.playerObj is not null ? cc.playerObj : FindObjectOfType<FPSRigidBodyWalker>()?.gameObject;
        if (playerObj is not null)
        {
            FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
            InputComponent ??= playerObj.GetComponent<InputControl>();
            if (aSource is null)
            {
                aSource = playerObj.AddComponent<AudioSource>();
                aSource.spatialBlend = 0f;
                aSource.playOnAwake = false;
            }
        }
        FindTerrain();
    }

    void FindTerrain()
    {
        terrain = Terrain.activeTerrain;
        terrainData = terrain is not null ? terrain.terrainData : null;
        terrainPos = terrain is not null ? terrain.GetPosition() : Vector3.Zero;
    }

    /// <summary>The step clock: runs while the body moves on the ground or in the water and plays a step each interval.</summary>
    public override void OnUpdate()
    {
        if (FPSWalkerComponent is null || !FPSWalkerComponent) Resolve();
        var w = FPSWalkerComponent;
        if (w is null || !w || Time.timeScale <= 0f) return;
        bool stepping = w.moving && (w.grounded || w.inWater);
        if (!stepping) { stepTimer = 0f; return; }
        stepTimer += Time.deltaTime;
        float interval = StepInterval(w);
        if (stepTimer < interval) return;
        stepTimer -= interval;
        if (stepTimer > interval) stepTimer = 0f;
        FootstepSfx();
    }

    /// <summary>Seconds between two steps in the body's current gait.</summary>
    public float StepInterval(FPSRigidBodyWalker w)
    {
        if (w.swimming) return swimStepInterval;
        if (w.prone) return proneStepInterval;
        if (w.crouched) return crouchStepInterval;
        return w.canRun ? sprintStepInterval : walkStepInterval;
    }

    /// <summary>Plays one step: the prone, water or surface set, chosen from the body's state.</summary>
    public void FootstepSfx()
    {
        var w = FPSWalkerComponent;
        if (w is null || !w) return;
        if (FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.hitPoints <= 1f) return;
        if (InputComponent is not null && InputComponent && InputComponent.moveX == 0f && InputComponent.moveY == 0f) return;

        if (w.prone) { PlayFrom(proneSteps, proneStepVol); return; }
        if (w.inWater) { PlayFrom(waterSounds, w.holdingBreath ? waterSoundVol * 0.5f : waterSoundVol); return; }
        if (!w.grounded || Time.time - w.landStartTime <= 0.3f) return;

        if (onTerrain && Terrain.activeTerrain is not null)
        {
            if (terrain != Terrain.activeTerrain) FindTerrain();
            terrainIndex = GetTerrainTextureIndex(transform.position);
            var (set, vol) = SetForTerrainIndex(terrainIndex);
            Choose(set, vol);
        }
        else
        {
            var (set, vol) = SetForTag(materialType);
            Choose(set, vol);
        }
        Play();
    }

    /// <summary>The clip set and volume of an object's surface tag (unknown tags use the default set).</summary>
    public (AudioClip[] set, float volume) SetForTag(string? tag) => tag switch
    {
        GameTags.Dirt => (dirtSteps, dirtStepVol),
        GameTags.Stone => (stoneSteps, stoneStepVol),
        GameTags.Grass => (grassSteps, grassStepVol),
        GameTags.Gravel => (gravelSteps, gravelStepVol),
        GameTags.Sand => (sandSteps, sandStepVol),
        GameTags.Wood => (woodSteps, woodStepVol),
        GameTags.Metal => (metalSteps, metalStepVol),
        _ => (defaultSteps, defaultStepVol),
    };

    /// <summary>The clip set of a terrain texture: the first set that lists it, in the order dirt, stone, grass, gravel, sand.</summary>
    public (AudioClip[] set, float volume) SetForTerrainIndex(int i)
    {
        if (i == dirtTerrainIndex1 || i == dirtTerrainIndex2 || i == dirtTerrainIndex3) return (dirtSteps, dirtStepVol);
        if (i == stoneTerrainIndex1 || i == stoneTerrainIndex2 || i == stoneTerrainIndex3) return (stoneSteps, stoneStepVol);
        if (i == grassTerrainIndex1 || i == grassTerrainIndex2 || i == grassTerrainIndex3) return (grassSteps, grassStepVol);
        if (i == gravelTerrainIndex1 || i == gravelTerrainIndex2 || i == gravelTerrainIndex3) return (gravelSteps, gravelStepVol);
        if (i == sandTerrainIndex1 || i == sandTerrainIndex2 || i == sandTerrainIndex3) return (sandSteps, sandStepVol);
        return (defaultSteps, defaultStepVol);
    }

    /// <summary>
    /// The weight of every terrain texture at a world point. The weight-map cell is clamped to the map, so a
    /// point on or past the far edge reads the edge cell instead of falling outside the map.
    /// </summary>
    public float[] GetTexturesAtPoint(Vector3 worldPos)
    {
        int n = ReadWeights(worldPos);
        var r = new float[n];
        Array.Copy(weights, r, n);
        return r;
    }

    /// <summary>The index of the texture with the largest weight at a world point (the first of equals; 0 when all are 0).</summary>
    public int GetTerrainTextureIndex(Vector3 worldPos)
    {
        int n = ReadWeights(worldPos);
        int best = 0;
        float max = 0f;
        for (int i = 0; i < n; i++)
            if (weights[i] > max) { max = weights[i]; best = i; }
        return best;
    }

    /// <summary>Reads the weights of the cell under <paramref name="p"/> into the scratch buffer; returns the texture count.</summary>
    int ReadWeights(Vector3 p)
    {
        var d = terrainData;
        if (d is null || !d) return 0;
        var size = d.size;
        if (size.X <= 0f || size.Z <= 0f) return 0;
        float cx = (p.X - terrainPos.X) / size.X * d.alphamapWidth, cz = (p.Z - terrainPos.Z) / size.Z * d.alphamapHeight;
        int x = float.IsFinite(cx) ? Math.Clamp((int)cx, 0, d.alphamapWidth - 1) : 0;
        int z = float.IsFinite(cz) ? Math.Clamp((int)cz, 0, d.alphamapHeight - 1) : 0;
        if (weights.Length < d.alphamapLayers) weights = new float[d.alphamapLayers];
        return d.GetCellWeights(x, z, weights);
    }

    void Choose(AudioClip[] set, float volume)
    {
        if (set.Length == 0) return;   // an empty set repeats the last clip
        footStepClip = set[Random.Range(0, set.Length)];
        volumeAmt = volume;
    }

    void PlayFrom(AudioClip[] set, float volume)
    {
        if (set.Length == 0) return;
        footStepClip = set[Random.Range(0, set.Length)];
        volumeAmt = volume;
        Play();
    }

    void Play()
    {
        if (footStepClip is null || aSource is null || !aSource) return;
        aSource.clip = footStepClip;
        aSource.volume = volumeAmt;
        aSource.Play();
        stepCount++;
    }
}
