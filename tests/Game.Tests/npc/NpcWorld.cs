/*
 * Sets up a minimal scene for NPC tests: the constructor lays the floor, places the player capsule
 * and hands it to a new registry. A test then adds its own boxes, calls Bake, spawns through Npc
 * and lets time pass with Seconds. Disposing it disposes the wrapped world.
 */
namespace DuskHarbor.Game.Tests.npc;

/// <summary>A small fixture: a baked floor, the NPC registry and a stand-in player capsule on the player's layer.</summary>
internal sealed class NpcWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly GameTestWorld W = new();
    public readonly NPCRegistry Registry;
    public readonly Transform Player;

    public NpcWorld(Vector3 playerAt)
    {
        // One unit thick and centred at -0.5, so its top lies at y = 0 and it reaches 30 units
        // each way.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var player = new GameObject("Player") { layer = GameLayers.Player };
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        player.transform.position = playerAt;
        Player = player.transform;
        Registry = new GameObject(ObjectNames.NpcManager).AddComponent<NPCRegistry>();
        Registry.SetPlayer(Player);
    }

    public static GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public void Bake()
    {
        Physics.OptimizeQueries();
        NavMesh.Bake();
    }

    /// <summary>An NPC of <paramref name="kind"/> at <paramref name="at"/> facing <paramref name="yaw"/> degrees.</summary>
    public AI Npc(NpcKind kind, Vector3 at, float yaw = 0f, GameController? gc = null, int maxEneies = int.MaxValue)
        => NpcFactory.Create(kind, at, Quaternion.Euler(0f, yaw, 0f), null, true, gc, maxEneies);

    /// <summary>
    /// Rounds up to whole frames with a minimum of one: 0.02 s is 1.2 frames and runs 2, and 0 s
    /// still runs 1.
    /// </summary>
    public void Seconds(float s) => W.Step(Math.Max(1, (int)MathF.Ceiling(s / Dt)), Dt);

    public void Dispose() => W.Dispose();
}
