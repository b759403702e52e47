/*
 * Checks props that react to a message, a hit, a bump or chance, each through the entry point the
 * game uses: SendMessageUpwards for the alarm box, ApplyDamage or a collision for the crate, an
 * enemy's own shots for the lean collider. Some tests build a prop by hand in an empty world,
 * others load a story level and look the prop up under its root. AssertClear serves the level
 * tests, which also need the props to stand free of the level's geometry. Crate serves the tests
 * of a single hanging crate.
 */
using DuskHarbor.Game.Tests.mission;

namespace DuskHarbor.Game.Tests.npc;

/// <summary>The small scripted props round the NPCs: the alarm box, the lean collider, chance removal and the hanging crate.</summary>
public class NpcPropTests
{
    [Fact]
    public void An_enemy_shot_at_a_leaning_player_hurts_it_through_the_lean_collider()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 10f));
        w.Bake();
        var player = w.Player.gameObject;
        // Only the lean collider can take the shot: the body's capsule is off.
        player.GetComponent<CapsuleCollider>()!.enabled = false;
        var vitals = player.AddComponent<FPSPlayer>();
        // Both are set to 100, so any value below 100 at the end means that a shot got through.
        vitals.hitPoints = vitals.maximumHitPoints = 100f;
        var lean = new GameObject("Lean Collider", player.transform) { layer = GameLayers.Player };
        lean.transform.localPosition = new Vector3(0f, 1f, 0f);
        var col = lean.AddComponent<CapsuleCollider>();
        // A trigger, as it must not push anything; the enemy's shot therefore has to take triggers
        // into account to find it.
        col.isTrigger = true;
        col.radius = 0.5f;
        col.height = 2f;
        lean.AddComponent<LeanColliderDamage>().FPSPlayerComponent = vitals;
        w.Registry.FPSPlayerComponent = vitals;
        var enemy = w.Npc(NpcKind.EnemySoldierA, Vector3.Zero);
        // Without spread the outcome does not hang on a lucky shot.
        enemy.NPCAttackComponent!.inaccuracy = 0f;
        w.Seconds(6f);
        Assert.True(enemy.NPCAttackComponent.totalShots > 0, "the enemy never fired");
        Assert.True(vitals.hitPoints < 100f, "no shot reached the player through its lean collider");
    }

    /// <summary>
    /// The squad is built with the level but kept inactive until the box is used. The player is
    /// made invulnerable so that enemy fire cannot end the mission first.
    /// </summary>
    [Fact]
    public void On_the_dry_dock_the_alarm_box_calls_the_held_back_squad_in_and_can_be_used_again()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 11);
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        MissionTestKit.StepSeconds(w, 1f);
        var root = gc.panels.Levels[11]!;
        var alarm = root.GetComponentInChildren<MonsterItemTrap>()!;
        var held = alarm.npcsToTrigger;
        Assert.Equal(3, held.Length);
        Assert.All(held, n => Assert.False(n!.activeSelf));
        // The use ray hits the red box and sends the message up from there.
        AssertClear(alarm.transform, root.transform);
        var box = alarm.transform.Find("Box")!.gameObject;
        Assert.True(box.CompareTag(GameTags.Usable));
        // The message starts at the box, which has the collider and the Usable tag, and climbs to
        // the MonsterItemTrap on its parent. Using nameof keeps the text in step with the method's
        // name.
        box.SendMessageUpwards(nameof(MonsterItemTrap.ActivateObject));
        MissionTestKit.StepSeconds(w, 0.5f);
        Assert.All(held, n => Assert.True(n!.activeSelf));
        // A second use must leave the squad active: the box switches it on and does not toggle it.
        box.SendMessageUpwards(nameof(MonsterItemTrap.ActivateObject));
        MissionTestKit.StepSeconds(w, 0.2f);
        Assert.All(held, n => Assert.True(n!.activeSelf));
    }

    /// <summary>
    /// Chances 0 and 1 must be exact. At 0.25, 50 of 200 are expected with a standard deviation of
    /// about 6, so the range 30 to 70 lies more than three deviations out on both sides and a
    /// random failure is very rare.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 200, 200)]
    [InlineData(0.25f, 30, 70)]
    public void An_object_with_a_spawn_chance_stays_in_about_that_share_of_starts(float chance, int least, int most)
    {
        using var w = new GameTestWorld();
        var kept = new List<GameObject>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Prop " + i);
            go.AddComponent<ObjRandomSpawnChance>().randomSpawnChance = chance;
            kept.Add(go);
        }
        w.Step(2, 1f / 60f);
        // The list still holds the removed objects; a destroyed one converts to false and is left
        // out of the count.
        int left = kept.Count(g => g);
        Assert.InRange(left, least, most);
    }

    /// <summary>
    /// Builds a crate 3 m up with gravity off, so it stays there until AppleFall lets it go. The
    /// sound does not play on awake, so hearing it proves that the fall has begun.
    /// </summary>
    static AppleFall Crate(out Rigidbody body, out AudioSource sound)
    {
        var go = new GameObject("Hanging Crate");
        go.transform.position = new Vector3(0f, 3f, 0f);
        go.AddComponent<BoxCollider>();
        body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        sound = go.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = AudioSynth.Tone("creak", Waveform.Sine, 200f, 0.5f);
        return go.AddComponent<AppleFall>();
    }

    [Fact]
    public void A_hanging_crate_hangs_until_shot_then_falls_once_with_its_sound()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 10f));
        var crate = Crate(out var body, out var sound);
        w.Bake();
        w.Seconds(1f);
        Assert.Equal(3f, crate.transform.position.Y, 2);
        Assert.False(crate.Falling);
        crate.ApplyDamage(1f);
        Assert.True(crate.Falling && sound.isPlaying);
        // Silenced by hand, so that a second hit starting the fall again would be heard.
        sound.Stop();
        crate.ApplyDamage(1f);
        Assert.False(sound.isPlaying);
        // Ample time: dropping the 2 m that the check asks for takes about 0.64 s in free fall.
        w.Seconds(1.5f);
        Assert.True(crate.transform.position.Y < 1f, $"the crate did not fall (y {crate.transform.position.Y})");
    }

    /// <summary>
    /// Here nothing calls ApplyDamage: a ball dropped from 2 m above the crate must free it by
    /// collision alone.
    /// </summary>
    [Fact]
    public void A_hanging_crate_falls_when_bumped()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 10f));
        var crate = Crate(out _, out _);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 5f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        ball.AddComponent<Rigidbody>();
        w.Bake();
        w.Seconds(2f);
        Assert.True(crate.Falling, "the bump did not let the crate go");
    }

    /// <summary>No solid part of <paramref name="prop"/> stands inside the level's own geometry.</summary>
    static void AssertClear(Transform prop, Transform level)
    {
        // Looks for solid colliders on the default layer inside each box of the prop. Height is
        // cut to 45 % each way from the centre, so a box 2 m high is tested over 1.8 m and its
        // contact with the ground is not taken for an overlap.
        foreach (var c in prop.GetComponentsInChildren<BoxCollider>())
        {
            var t = c.transform;
            // The collider's size is local; the overlap test wants world size, so the scale of all
            // parents is multiplied in.
            var size = Vector3.Multiply(t.lossyScale, c.size);
            // A little short of the ground it stands on.
            var hits = Physics.OverlapBox(t.TransformPoint(c.center), new Vector3(size.X * 0.5f, size.Y * 0.45f, size.Z * 0.5f), t.rotation, 1, QueryTriggerInteraction.Ignore);
            // A box finds itself and its neighbours in the same prop, so hits below the prop are
            // allowed.
            Assert.All(hits, h => Assert.True(h.transform.IsChildOf(prop), $"{t.name} of {prop.name} at {prop.position - level.position} stands in {h.gameObject.name}"));
        }
    }

    [Fact]
    public void The_crane_yard_hoists_stand_clear_of_the_yard_and_let_their_crates_drop_on_a_hit()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 6);
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        MissionTestKit.StepSeconds(w, 0.5f);
        var root = gc.panels.Levels[6]!;
        var crates = root.GetComponentsInChildren<AppleFall>();
        // Fewer crates than planned hoists are accepted, but never more.
        Assert.InRange(crates.Length, 0, StoryNpcs.CargoHoists(6).Length);
        foreach (var crate in crates)
        {
            // The parent is the whole hoist, so its frame is checked along with the crate.
            AssertClear(crate.transform.parent!, root.transform);
            crate.ApplyDamage(10f);
        }
        MissionTestKit.StepSeconds(w, 2f);
        Assert.All(crates, c => Assert.True(c.transform.position.Y - root.transform.position.Y < TrapProps.CrateHeight - 0.5f, $"{c.name} did not drop"));
    }
}
