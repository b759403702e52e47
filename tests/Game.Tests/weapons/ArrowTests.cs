/*
 * Follows a pooled arrow from launch to strike and on to its release, either by time or by losing
 * what it stuck in. The nested Range builds the floor, the pool and one arrow, and Shoot spawns
 * that arrow and gives it its speed. The tests then step the world by frames, 60 to the second,
 * and read the arrow's state, parent and position. Disposing Range disposes the world it owns.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class ArrowTests
{
    sealed class Range : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists before any
        /// object is created in it.
        /// </summary>
        public readonly GameTestWorld W = new();
        public readonly KivObjectPool Pool;
        public readonly ArrowObject Arrow;

        public Range()
        {
            WeaponWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            Pool = new GameObject(ObjectNames.ObjectPool).AddComponent<KivObjectPool>();
            var go = new GameObject("Arrow");
            // Kept inactive during assembly: in Unity's life cycle Awake waits for activation, by
            // which time the components and their settings are in place.
            go.SetActive(false);
            go.AddComponent<Rigidbody>().mass = 0.05f;
            go.AddComponent<BoxCollider>().size = new Vector3(0.02f, 0.02f, 0.6f);
            var mesh = new GameObject("Shaft", go.transform);
            mesh.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Box);
            mesh.AddComponent<MeshRenderer>();
            go.AddComponent<AmmoPickup>();
            Arrow = go.AddComponent<ArrowObject>();
            Arrow.objectPoolIndex = 1;
            Arrow.waitDuration = 2f;
            var entry = new PoolEntry();
            entry.pooledObjs.Add(go);
            // The arrow's entry sits in slot 1 behind an empty one. That slot must agree with
            // objectPoolIndex and with the index Shoot spawns from.
            Pool.objRegistry = [new PoolEntry(), entry];
            W.Step(1);
        }

        /// <summary>Launches the arrow from <paramref name="from"/> along +Z at <paramref name="speed"/>.</summary>
        public void Shoot(Vector3 from, float speed)
        {
            var go = Pool.SpawnPooledObj(1, from, Quaternion.identity)!;
            Arrow.InitializeProjectile();
            var rb = go.GetComponent<Rigidbody>()!;
            // Without gravity the arrow holds its launch height, so where it strikes depends only
            // on the line of flight.
            rb.useGravity = false;
            rb.velocity = Vector3.UnitZ * speed;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void An_arrow_sticks_in_a_wall_can_be_taken_and_goes_back_to_the_pool_after_its_time()
    {
        using var r = new Range();
        // The near face is at 8 - 0.15 = 7.85. The arrow is 0.6 long, so with its tip at the face
        // its centre is near 7.55, inside the range checked below.
        var wall = WeaponWorld.Box("Wall", new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 0.3f), GameTags.Wood);
        r.Shoot(new Vector3(0f, 1f, 0f), 30f);
        r.W.Step(60);
        Assert.True(r.Arrow.hit);
        Assert.True(r.Arrow.transform.IsChildOf(wall.transform));
        Assert.True(r.Arrow.CompareTag(GameTags.Usable));
        Assert.True(r.Arrow.GetComponent<AmmoPickup>()!.enabled);
        Assert.InRange(r.Arrow.transform.position.Z, 7.3f, 7.9f);
        // waitDuration is 2 s, which is 120 frames; the other 10 are margin.
        r.W.Step(60 * 2 + 10);
        Assert.False(r.Arrow.gameObject.activeSelf);
        Assert.True(r.Arrow.transform.IsChildOf(r.Pool.transform));
    }

    [Fact]
    public void An_arrow_breaks_a_crate_it_strikes_and_falls_loose_when_the_crate_is_gone()
    {
        using var r = new Range();
        var crate = WeaponWorld.Box("Crate", new Vector3(0f, 1f, 6f), new Vector3(1f, 1f, 1f));
        var breakable = crate.AddComponent<BreakableObject>();
        breakable.hitPoints = 60f;
        r.Arrow.damageAddAmt = r.Arrow.damageAdd;   // a fully drawn shot: 50 + 20
        r.Shoot(new Vector3(0f, 1f, 0f), 30f);
        r.W.Step(40);
        Assert.True(r.Arrow.hit);
        // The component's own field can still be read after its object is destroyed, whereas the
        // crate itself then converts to false.
        Assert.True(breakable.broken);
        // No pieces to wait for: the crate is gone at once, and the arrow it held falls loose.
        Assert.False(crate);
        Assert.True(r.Arrow.falling);
        Assert.False(r.Arrow.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(r.Arrow.transform.IsChildOf(r.Pool.transform));
    }
}
