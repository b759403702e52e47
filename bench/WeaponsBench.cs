using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// A held trigger on the fastest gun for 60 s of game time against a wall of mixed surfaces (metal, wood,
/// stone, dirt, glass): bytes allocated per shot in steady state, and the cost of one shot (rays, hit
/// effects, marks, shells, tracer, sounds) as the frame time with the trigger held minus the frame time of
/// the same scene with the trigger up, per shot.
/// </summary>
[BenchGroup("weapons")]
public static class WeaponsBench
{
    const float Dt = 1f / 60f;
    const int Frames = 3600;   // 60 s of game time
    const int RangeIndex = 7;

    static readonly string[] Surfaces = ["Metal", "Wood", "Stone", "Dirt", "Glass"];

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        GameControlScheme.Install();
        GameLayers.Apply();
        Store.SetInt(ProgressKeys.GunIndex, (int)WeaponTable.FastestGun);
        ProgressRecords.SetGunOwned((int)WeaponTable.FastestGun);   // a mission hands out only owned guns
        PlayerWeapons? inventory = null;
        SceneManager.RegisterScene(RangeIndex, "Weapon Range", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), "Dirt");
            var rig = PlayerTemplate.Build();
            inventory = rig.Weapons.GetComponent<PlayerWeapons>();
        });
        SceneManager.LoadSceneImmediate(RangeIndex);
        EngineRuntime.StepFrames(200, Dt);   // the settle time of a mission and the gun's ready time
        var gun = inventory!.CurrentWeaponBehaviorComponent!;
        BuildWall(gun);
        gun.ammo = gun.maxAmmo = 1_000_000;
        int shots = 0;
        long bytes = 0;
        void Play(bool trigger)
        {
            // The press frame is left out of the byte count: the input script's own steps and the record
            // of a key going down are the input's allocations, not the shots'.
            if (trigger) input.Hold(KeyCodes.Mouse(0), input.Frame + 1, Frames + 10);
            EngineRuntime.StepFrames(1, Dt);
            int before = Spent(gun);
            bytes = Measure.AllocatedBytes(static () => EngineRuntime.StepFrames(Frames - 1, Dt));
            if (trigger) shots += Spent(gun) - before;
            // Let the trigger go and the gun settle between runs.
            EngineRuntime.StepFrames(30, Dt);
            gun.ammo = 1_000_000;
        }
        // Warm up: every pool copy handed out at least once and the code at its optimised tier.
        for (int i = 0; i < 4; i++) Play(true);
        Play(false);
        shots = 0;
        Play(true);
        long heldBytes = bytes;
        int measured = shots;
        // What the rest of the scene allocates per frame with the trigger up is not the shots' doing.
        Play(false);
        long idleBytes = bytes;
        double perShotBytes = Math.Max(0, heldBytes - idleBytes) / (double)measured;
        if (measured < 100) throw new InvalidOperationException($"weapons bench: only {measured} shots went off");
        double held = Measure.MedianSeconds(3, () => Play(true));
        double idle = Measure.MedianSeconds(3, () => Play(false));
        double perShotUs = Math.Max(0, held - idle) / (measured) * 1e6;
        report.Add("weapons.bytes_per_shot", perShotBytes, "bytes", $"held trigger, {gun.name}, 60 s of game time, {measured} shots, steady state, less the {idleBytes / (double)(Frames - 1):0} bytes per frame the scene allocates with the trigger up", "0", perShotBytes == 0);
        report.Add("weapons.shot_us", perShotUs, "us", $"frame time with the trigger held minus with it up, per shot ({held * 1e3 / (Frames + 30):0.###} vs {idle * 1e3 / (Frames + 30):0.###} ms per frame)", "<= 50", perShotUs <= 50);
        EngineState.ResetAll();
    }

    /// <summary>Rounds spent, counting magazines reloaded from the reserve.</summary>
    static int Spent(WeaponBehavior gun) => 1_000_000 - gun.ammo + (gun.bulletsPerClip - gun.bulletsLeft);

    /// <summary>A 5 × 5 wall of tiles of the five surfaces, 8 m down the view, covering the gun's spread.</summary>
    static void BuildWall(WeaponBehavior gun)
    {
        var cam = Camera.main!.transform;
        var centre = cam.position + cam.forward * 8f;
        var facing = Quaternion.LookRotation(cam.forward);
        for (int y = -2; y <= 2; y++)
            for (int x = -2; x <= 2; x++)
            {
                var tile = Box("Tile", centre + Vector3.Transform(new Vector3(x * 0.6f, y * 0.6f, 0f), facing), new Vector3(0.6f, 0.6f, 0.2f), Surfaces[((x + 2) + (y + 2) * 2) % Surfaces.Length]);
                tile.transform.rotation = facing;
            }
        _ = gun;
    }

    static GameObject Box(string name, Vector3 center, Vector3 size, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
