namespace DuskHarbor.Game.Tests.weapons;

/// <summary>
/// A small range for the weapons: a floor, the game's own player (with its weapon holder as the mission
/// builds it) and helpers to put walls and targets in front of the view.
/// </summary>
internal sealed class WeaponWorld
{
    public const float Dt = 1f / 60f;
    const int RangeIndex = 7;
    public readonly GameTestWorld world;
    public readonly ScriptedInputSource input = new();
    public readonly DuskHarbor.Game.PlayerRig rig;
    public readonly PlayerWeapons inventory;

    public WeaponWorld(GameTestWorld w, int gunIndex = 0, bool ownAll = false, Action? store = null)
    {
        world = w;
        EngineHost.Start(HostServices.Headless with { Input = input });
        GameLayers.Apply();
        Store.SetInt(ProgressKeys.GunIndex, gunIndex);
        if (ownAll) for (int i = 0; i < GunTable.Count; i++) ProgressRecords.SetGunOwned(i);
        store?.Invoke();
        // Built as a scene, as the mission builds its player: every object exists before any of them is created.
        DuskHarbor.Game.PlayerRig? built = null;
        SceneManager.RegisterScene(RangeIndex, "Weapon Range", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            built = PlayerTemplate.Build();
            built.Body.transform.position = new Vector3(0f, 0.05f, 0f);
        });
        SceneManager.LoadSceneImmediate(RangeIndex);
        rig = built!;
        inventory = rig.Weapons.GetComponent<PlayerWeapons>()!;
        w.Step(1, Dt);
    }

    public Transform Camera => rig.MainCamera.transform;
    public WeaponBehavior Current => inventory.CurrentWeaponBehaviorComponent!;

    /// <summary>Steps until the mission's settle time is over and the start-up weapon is ready.</summary>
    public void Settle() => Seconds(PlayerWeapons.SettleTime + 0.8f);

    public void Seconds(float s, float dt = Dt) => world.Step(Math.Max(1, (int)MathF.Ceiling(s / dt - 1e-4f)), dt);

    public static GameObject Box(string name, Vector3 center, Vector3 size, string? tag = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        if (tag is not null) go.tag = tag;
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A point <paramref name="distance"/> straight down the view.</summary>
    public Vector3 Ahead(float distance) => Camera.position + Camera.forward * distance;

    /// <summary>A wall across the view at <paramref name="distance"/>, facing the camera.</summary>
    public GameObject WallAhead(float distance, string? tag = null)
    {
        var wall = Box("Wall", Ahead(distance), new Vector3(6f, 6f, 0.2f), tag);
        wall.transform.rotation = Quaternion.LookRotation(Camera.forward);
        return wall;
    }

    /// <summary>An NPC body on layer 13 with its hit points, centred on the view at <paramref name="distance"/>.</summary>
    public CharacterDamage TargetAhead(float distance)
    {
        var npc = Box("Target", Ahead(distance), new Vector3(0.8f, 1.8f, 0.4f), GameTags.Flesh, GameLayers.Npc);
        npc.transform.rotation = Quaternion.LookRotation(Camera.forward);
        return npc.AddComponent<CharacterDamage>();
    }

    public void HoldFire(int frames) => input.Hold(KeyCodes.Mouse(0), input.Frame + 1, frames);
    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public void Tap(KeyCode key)
    {
        input.Now.Press(key);
        world.Step(1, Dt);
        input.Now.Release(key);
        world.Step(1, Dt);
    }
}
