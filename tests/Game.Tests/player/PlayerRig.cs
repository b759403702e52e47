namespace DuskHarbor.Game.Tests.movement;

/// <summary>
/// A small fixture for the player: a floor, a player rig (body with capsule, rigid body, vitals,
/// input and walker; a view pivot with the look and the main camera) and helpers to add walls and ceilings.
/// </summary>
internal sealed class PlayerRig
{
    public const float Dt = 1f / 60f;
    public const float BodyRadius = 0.4f;

    public readonly GameTestWorld world;
    public readonly ScriptedInputSource input;
    public readonly GameObject player;
    public readonly Rigidbody body;
    public readonly CapsuleCollider capsule;
    public readonly FPSPlayer vitals;
    public readonly InputControl controls;
    public readonly SmoothMouseLook look;
    public readonly FPSRigidBodyWalker walker;
    public readonly Transform pivot;

    /// <param name="bodyHeight">Height of the capsule's centre above the floor.</param>
    public PlayerRig(GameTestWorld w, float bodyHeight = 1f, bool floor = true)
    {
        world = w;
        input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        ControlKit.mouseSensitivity = 1f;   // the look arithmetic in the tests uses the plain scale
        GameLayers.Apply();
        if (floor) Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

        player = new GameObject("FPS Player") { tag = "Player", layer = GameLayers.Player };
        player.transform.position = new Vector3(0f, bodyHeight, 0f);
        body = player.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.freezeRotation = true;
        capsule = player.AddComponent<CapsuleCollider>();
        capsule.radius = BodyRadius;
        capsule.height = 2f;
        vitals = player.AddComponent<FPSPlayer>();
        // The vitals turn the mission body a quarter at creation; the fixture measures from an unturned body.
        player.transform.rotation = Quaternion.identity;
        controls = player.AddComponent<InputControl>();

        var pivotObj = new GameObject("View Pivot", player.transform);
        pivotObj.transform.localPosition = new Vector3(0f, 0.89f, 0f);
        pivot = pivotObj.transform;
        var camObj = new GameObject("Main Camera", pivot) { tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>();
        look = pivotObj.AddComponent<SmoothMouseLook>();

        walker = player.AddComponent<FPSRigidBodyWalker>();
        walker.clipMask = 1 << GameLayers.Default;
    }

    public static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { layer = GameLayers.Default };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A ceiling block whose underside is <paramref name="clearance"/> above the floor, over the player.</summary>
    public GameObject CeilingOver(float clearance)
    {
        var p = player.transform.position;
        return Box("Low Ceiling", new Vector3(p.X, clearance + 0.5f, p.Z), new Vector3(4f, 1f, 4f));
    }

    public void Step(int frames = 1) => world.Step(frames, Dt);
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Presses <paramref name="key"/> in the next frame and releases it two frames later.</summary>
    public void Tap(KeyCode key)
    {
        input.Now.Press(key);
        Step(2);
        input.Now.Release(key);
        Step(1);
    }

    public float HorizontalSpeed
    {
        get { var v = body.velocity; return MathF.Sqrt(v.X * v.X + v.Z * v.Z); }
    }
}
