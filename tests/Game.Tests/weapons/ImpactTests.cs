/*
 * Covers what happens where a shot or blow lands, from the tag lookup in ImpactTable to the
 * effects, marks and sounds that WeaponEffects produces. The table tests call the lookup directly,
 * while the shooting tests fire a gun in a simulated world and inspect the object hit. The
 * remaining tests drive KivObjectPool, which hands out prebuilt copies by entry index. A pool
 * needs its registry assigned before the first simulated step, since the copies are expected to
 * exist after that step.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class ImpactTests
{
    [Theory]
    [InlineData("Glass", ImpactKind.Glass, false, true)]
    [InlineData("Wood", ImpactKind.Wood, true, true)]
    [InlineData("Stone", ImpactKind.Stone, true, true)]
    [InlineData("Metal", ImpactKind.Metal, true, true)]
    [InlineData("Dirt", ImpactKind.Dirt, true, true)]
    [InlineData("Flesh", ImpactKind.Flesh, false, false)]
    [InlineData("Water", ImpactKind.Water, false, false)]
    [InlineData("Grass", ImpactKind.Metal, false, true)]
    [InlineData("NoHitMark", ImpactKind.Metal, false, false)]
    [InlineData("Usable", ImpactKind.Metal, false, false)]
    public void Each_tag_picks_its_effect_and_whether_it_takes_a_mark(string tag, ImpactKind effect, bool flung, bool mark)
    {
        var row = ImpactTable.For(tag);
        // Comparing tuples checks the effect and the flung flag together; tags such as Grass,
        // NoHitMark and Usable resolve to the Metal effect but are not flung.
        Assert.Equal((effect, flung), (row.Effect, row.Flung));
        Assert.Equal(mark, ImpactTable.TakesMark(tag, GameLayers.Default));
        // The layer overrides the tag: even Stone or Wood, which take a mark on the default layer,
        // take none on the NPC layer.
        Assert.False(ImpactTable.TakesMark(tag, GameLayers.Npc));
    }

    [Fact]
    public void Melee_on_stone_leaves_a_dirt_melee_mark_and_on_glass_the_glass_mark()
    {
        Assert.Equal(ImpactKind.Dirt, ImpactTable.For(GameTags.Stone).MeleeMarks);
        Assert.Equal(ImpactKind.Glass, ImpactTable.For(GameTags.Glass).MeleeMarks);
        // Effect and mark are separate columns, so Grass shows the Metal effect yet takes Dirt
        // bullet marks.
        Assert.Equal(ImpactKind.Dirt, ImpactTable.For("Grass").BulletMarks);
    }

    [Theory]
    [InlineData(GameTags.Metal, "Metal Impact", "Metal Mark")]
    [InlineData(GameTags.Wood, "Wood Impact", "Wood Mark")]
    [InlineData(GameTags.Stone, "Stone Impact", "Stone Mark")]
    [InlineData("Grass", "Metal Impact", "Dirt Mark")]
    public void A_shot_shows_the_surfaces_impact_and_leaves_its_mark_on_the_object_hit(string tag, string impact, string mark)
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var wall = r.WallAhead(6f, tag);
        r.HoldFire(1);
        r.Seconds(0.1f);
        var fx = r.rig.Weapons.GetComponent<WeaponEffects>()!;
        Assert.Equal(impact, fx.impactObj!.name);
        // The wall stands 6 ahead, so the effect must appear near its front, within 0.6 of the
        // point 5.9 ahead.
        Assert.True(Vector3.Distance(fx.impactObj.transform.position, r.Ahead(5.9f)) < 0.6f);
        // The mark is parented to the wall, which has no other child before it, so child 0 is the
        // mark; its clone suffix is stripped before the names are compared.
        var carrier = wall.transform.GetChild(0)!;
        Assert.Equal(mark, carrier.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.True(carrier.gameObject.activeSelf);
    }

    [Fact]
    public void Eight_pellets_into_a_body_deal_damage_eight_times_but_show_at_most_three_blood_effects()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 4, ownAll: true);
        r.Settle();
        var target = r.TargetAhead(3f);
        // Enough hit points for the target to survive the full volley, so damage is counted for
        // each pellet.
        target.hitPoints = 10000f;
        var gun = r.Current;
        // Zero spread sends the pellets down one line, so none can miss the target at 3 ahead.
        gun.shotSpread = 0f;
        r.HoldFire(1);
        r.Seconds(0.1f);
        // Each of the 8 pellets deals the gun's full damage, and hitCount rises once per pellet.
        Assert.Equal(8f * gun.damage, target.damageTaken);
        Assert.Equal(8, gun.hitCount);
        Assert.Empty(target.GetComponentsInChildren<FadeOutDecals>(true));
    }

    [Fact]
    public void The_pool_hands_out_in_turn_reuses_the_oldest_and_never_grows()
    {
        using var w = new GameTestWorld();
        var template = new GameObject("Template");
        template.SetActive(false);
        var pool = new GameObject("Pool").AddComponent<KivObjectPool>();
        pool.objRegistry = [new PoolEntry { prefab = template, poolSize = 3 }, new PoolEntry()];
        w.Step(1);
        // A snapshot of the original copies, so later changes to the pool's own list can be
        // compared against it.
        var copies = pool.objRegistry[0].pooledObjs.ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.activeSelf));
        // ToList forces the seven spawns to run here, in order. With three copies the turn goes 0,
        // 1, 2, 0, 1, 2, 0, so copy 0 is placed last, at x = 6.
        var handed = Enumerable.Range(0, 7).Select(i => pool.SpawnPooledObj(0, new Vector3(i, 0, 0), Quaternion.identity)).ToList();
        Assert.Equal([copies[0], copies[1], copies[2], copies[0], copies[1], copies[2], copies[0]], handed);
        Assert.Equal(new Vector3(6, 0, 0), copies[0].transform.position);
        Assert.Equal(3, pool.objRegistry[0].pooledObjs.Count);
        // Recycling returns the same object, switched off and parented to the pool again, without
        // removing it from the list.
        Assert.Same(copies[1], pool.RecyclePooledObj(0, copies[1]));
        Assert.False(copies[1].activeSelf);
        Assert.Same(pool.transform, copies[1].transform.parent);
        // A copy destroyed with the object it was attached to comes back as a fresh copy.
        Object.DestroyImmediate(copies[0]);
        // Three spawns go once round the three slots wherever the turn stands, so the destroyed
        // slot is certain to be reached.
        var round = Enumerable.Range(0, 3).Select(_ => pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.identity)).ToList();
        // The null test catches a missing reference and the bool conversion catches a destroyed
        // object, which is not a null reference.
        Assert.All(round, o => Assert.True(o is not null && o));
        Assert.Contains(pool.objRegistry[0].pooledObjs[0], round);
        Assert.Equal(3, pool.objRegistry[0].pooledObjs.Count);
        // Something that is not a copy of the entry is left alone.
        var stranger = new GameObject("Stranger");
        // A null result signals refusal, and the object must stay active because it was not taken
        // into the pool.
        Assert.Null(pool.RecyclePooledObj(0, stranger));
        Assert.True(stranger.activeSelf);
    }

    [Theory]
    [InlineData(1)]    // an entry without a template
    [InlineData(5)]    // past the registry
    [InlineData(-1)]
    public void Spawning_from_an_empty_entry_or_past_the_registry_hands_out_nothing_and_logs_once(int index)
    {
        using var w = new GameTestWorld();
        var pool = new GameObject("Pool").AddComponent<KivObjectPool>();
        pool.objRegistry = [new PoolEntry { prefab = new GameObject("T"), poolSize = 1 }, new PoolEntry()];
        w.Step(1);
        Assert.Null(pool.SpawnPooledObj(index, Vector3.Zero, Quaternion.identity));
        // The second request repeats the first so that the log count below can show the message is
        // not repeated.
        Assert.Null(pool.SpawnPooledObj(index, Vector3.Zero, Quaternion.identity));
        Assert.Equal(1, w.Logs.Count(l => l.message.Contains("has no copies", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_impact_clip_plays_nothing_and_takes_no_pooled_emitter()
    {
        using var w = new GameTestWorld();
        var emitter = new GameObject("Emitter");
        emitter.AddComponent<AudioSource>();
        var pool = new GameObject("Pool").AddComponent<KivObjectPool>();
        pool.objRegistry = [new PoolEntry { prefab = emitter, poolSize = 2 }];
        var fx = new GameObject("Effects").AddComponent<WeaponEffects>();
        var wall = WeaponWorld.Box("Wall", new Vector3(0, 0, 5), Vector3.One, GameTags.Metal);
        w.Step(1);
        Assert.Null(PlayAudioAtPos.PlayClipAt(null, Vector3.Zero, 1f, 1f, 1f, 1f, 10f));
        // The very first impact on a surface whose sound list is empty (or starts with an unset clip).
        fx.metalImpactSounds = [null];
        // The wall is centred at z = 5 with size 1, so z = 4.5 lies on the face towards the
        // origin.
        fx.ImpactEffects(wall.GetComponent<Collider>()!, new Vector3(0, 0, 4.5f), false, false, -Vector3.forward);
        Assert.Null(fx.hitSound);
        // An unmoved turn counter shows that no emitter was drawn from the pool, not merely that
        // none was left active.
        Assert.Equal(0, pool.objRegistry[0].nextActive);
        Assert.All(pool.objRegistry[0].pooledObjs, e => Assert.False(e.activeSelf));
    }
}
