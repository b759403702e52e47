/*
 * Exercises pickups, damage volumes, moving decks, carried objects and pooled sounds, from the
 * prop alone up to a whole level. Small tests pair a bare player rig with a prop made by Make or
 * Volume; the others load a level through Story and look up the lift, raft or pickup in it. Tests
 * that need keys start the engine host with a scripted input source before calling Story, then
 * press and release keys between steps. Deck tests put the player down with PlaceOn and may
 * measure the ride with Ride. Most outcomes are read from health, positions, the active flag or
 * the player's parent.
 */
using TestRig = DuskHarbor.Game.Tests.movement.PlayerRig;
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.player;

/// <summary>
/// The player's pickups and the world props: kits, rations and canteens restore what they give once and
/// go; a fire hurts at its rate; the player rides a lift and a raft without jitter or falling through; a
/// pooled one-shot sound frees its emitter when its clip has played; the ration on the raft wins level 25.
/// </summary>
public sealed class WorldPropTests
{
    public enum Kind { Health, Food, Drink }

    static PlayerPickup Make(Kind kind, Vector3 at)
    {
        var parent = new GameObject("Props").transform;
        // Drink is the default arm, so a new Kind without its own arm would silently produce a
        // canteen.
        return kind switch
        {
            Kind.Health => WorldProps.Pickup<HealthPickup>(parent, "Health Kit", at, PropArt.HealthKit),
            Kind.Food => WorldProps.Pickup<FoodPickup>(parent, "Ration", at, PropArt.Ration),
            _ => WorldProps.Pickup<DrinkPickup>(parent, "Canteen", at, PropArt.Canteen),
        };
    }

    [Theory]
    [InlineData(Kind.Health, 50f, 75f)]     // + 25
    [InlineData(Kind.Food, 50f, 55f)]       // + 5, hunger − 15
    [InlineData(Kind.Drink, 50f, 55f)]      // + 5, thirst − 15
    [InlineData(Kind.Food, 198f, 200f)]     // never past the maximum
    public void A_pickup_restores_what_it_gives_once_and_is_gone(Kind kind, float health, float expected)
    {
        using var w = new GameTestWorld();
        var rig = new TestRig(w);
        var v = rig.vitals;
        // Food and drink act on hunger and thirst, which are off unless enabled here. Each starts
        // at 40, so a matching pickup leaves 40 - 15 = 25 and the other need stays at 40.
        v.usePlayerHunger = v.usePlayerThirst = true;
        rig.Step(2);
        v.hitPoints = health;
        v.hungerPoints = 40f;
        v.thirstPoints = 40f;
        var pickup = Make(kind, new Vector3(0f, 0f, 1.5f));
        // Only the health kit is told to vanish on use; food and drink are expected to go without
        // being told.
        if (pickup is HealthPickup h) h.removeOnUse = true;
        rig.Step(1);

        // The pickup is triggered by message name, bypassing the view ray and the use key.
        // HealthPickup's method name serves for all three kinds, so they must share it.
        pickup.SendMessageUpwards(nameof(HealthPickup.PickUpItem), rig.player);
        rig.Step(1);
        Assert.Equal(expected, v.hitPoints, 2);
        Assert.Equal(kind == Kind.Food ? 25f : 40f, v.hungerPoints, 2);
        Assert.Equal(kind == Kind.Drink ? 25f : 40f, v.thirstPoints, 2);
        // A destroyed engine object converts to false although the C# reference is still set, so
        // this checks destruction and not a null variable.
        Assert.False(pickup, "used once: the pickup is gone");
        Assert.Empty(Object.FindObjectsOfType<PlayerPickup>());
    }

    [Theory]
    [InlineData(Kind.Health)]
    [InlineData(Kind.Food)]
    [InlineData(Kind.Drink)]
    public void With_nothing_to_restore_a_pickup_only_answers_and_stays(Kind kind)
    {
        using var w = new GameTestWorld();
        var rig = new TestRig(w);
        var v = rig.vitals;
        rig.Step(2);
        // Food and drink are tried at 60, below the maximum, so that any healing they wrongly gave
        // would show.
        v.hitPoints = kind == Kind.Health ? v.maximumHitPoints : 60f;   // full health; not hungry or thirsty (hunger and thirst off)
        var pickup = Make(kind, new Vector3(0f, 0f, 1.5f));
        rig.Step(1);
        pickup.SendMessageUpwards(nameof(HealthPickup.PickUpItem), rig.player);
        rig.Step(1);
        Assert.True(pickup);
        Assert.Equal(kind == Kind.Health ? v.maximumHitPoints : 60f, v.hitPoints);
    }

    [Fact]
    public void A_fire_hurts_the_player_standing_in_it_at_its_rate_and_stops_when_left()
    {
        using var w = new GameTestWorld();
        var rig = new TestRig(w);
        var fire = new GameObject("Fire");
        fire.transform.position = new Vector3(0f, 1f, 0f);
        var box = fire.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        var zone = fire.AddComponent<DamageZone>();
        // Ten damage at entry and then once per second: 90 at once, still 90 after 0.9 s, and 70
        // after 2.5 s, when the burns at 1 s and 2 s have landed.
        zone.damage = 10f;
        zone.delay = 1f;
        rig.Step(4);
        Assert.Equal(90f, rig.vitals.hitPoints);   // the first burn as the player is inside
        rig.StepSeconds(0.9f);
        Assert.Equal(90f, rig.vitals.hitPoints);
        rig.StepSeconds(1.6f);
        Assert.Equal(70f, rig.vitals.hitPoints);   // then one every second
        rig.body.position = new Vector3(10f, 1f, 0f);
        // Three seconds would bring about three more burns if leaving the box did not end them.
        rig.StepSeconds(3f);
        Assert.Equal(70f, rig.vitals.hitPoints);
    }

    /// <summary>Where the player's feet are above the deck's top, sampled every frame of the ride.</summary>
    static (float min, float max, float jitter) Ride(GameTestWorld w, GameObject player, Transform deck, float deckHalfHeight, float seconds)
    {
        // The gap is the capsule's lowest point minus the deck's top face, which lies
        // deckHalfHeight above the deck's centre. Negative means the feet have sunk in.
        var capsule = player.GetComponent<CapsuleCollider>()!;
        float min = float.MaxValue, max = float.MinValue, jitter = 0f, last = float.NaN;
        int frames = (int)(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            w.Step(1, Dt);
            float gap = capsule.bounds.min.Y - (deck.position.Y + deckHalfHeight);
            // The first 31 frames are left out so the small drop from PlaceOn can settle. A ride
            // must last longer than that, or min and max keep their extreme starting values.
            if (i > 30)
            {
                min = MathF.Min(min, gap); max = MathF.Max(max, gap);
                if (!float.IsNaN(last)) jitter = MathF.Max(jitter, MathF.Abs(gap - last));
            }
            // Recorded during settling as well, so the first measured frame has a previous gap to
            // be compared with.
            last = gap;
        }
        return (min, max, jitter);
    }

    /// <summary>The level's enemies and its timed instruction card stay out of a test about the lift.</summary>
    static void QuietLevel()
    {
        NpcsOff();
        // Deactivated, not destroyed, which also stops their timers from running on during the
        // test.
        foreach (var timer in Object.FindObjectsOfType<DestroyObject>()) timer.gameObject.SetActive(false);
    }

    static void PlaceOn(GameController gc, Transform deck, float deckHalfHeight)
    {
        var body = gc.Player!.GetComponent<Rigidbody>()!;
        // Starts the player 5 cm clear of the deck's top so the capsule does not begin inside the
        // deck. Old velocity is cleared and the transforms are synced so that physics sees the new
        // place at once.
        body.position = deck.position + new Vector3(0f, deckHalfHeight + 0.05f, 0f);
        body.velocity = Vector3.Zero;
        Physics.SyncTransforms();
    }

    [Fact]
    public void The_player_rides_the_lift_down_and_up_without_jitter_or_falling_through()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 3);
        QuietLevel();
        var lift = Object.FindObjectOfType<MovingElevator>()!;
        Assert.NotNull(lift);
        var deck = lift.transform;
        float top = deck.position.Y;
        PlaceOn(gc, deck, 0.1f);
        // The lift's speed is per frame at 60 frames a second, so 60 * speed is metres per second.
        // A 3 m drop at 0.05 gives 3 m/s, a 2 s round trip, and 3 s with the extra second.
        var (min, max, jitter) = Ride(w, gc.Player!, deck, 0.1f, 2f * (top - lift.pointB!.position.Y) / (60f * lift.speed) + 1f);
        Assert.True(min > -0.08f, $"the feet sank {-min:0.000} m into the deck");
        Assert.True(max < 0.12f, $"the feet rose {max:0.000} m off the deck");
        Assert.True(jitter < 0.05f, $"the gap jumped by {jitter:0.000} m in one frame");
        Assert.True(gc.Player!.GetComponent<FPSPlayer>()!.hitPoints > 99f, "riding is harmless");
    }

    [Fact]
    public void The_raft_carries_the_player_along_its_diagonal()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 25);
        var raft = Object.FindObjectOfType<MovingPlatform>()!;
        var deck = raft.transform;
        PlaceOn(gc, deck, 0.15f);
        var start = deck.position;
        var (min, max, _) = Ride(w, gc.Player!, deck, 0.15f, 4f);
        // Guards the next check. After 2 m of level travel the raft has moved at least 1.41 m on
        // one axis, so a player left behind would miss the 0.9 m limit.
        Assert.True(Vector3.Distance(start, deck.position) > 2f, "the raft moves");
        var p = gc.Player!.transform.position;
        Assert.True(MathF.Abs(p.X - deck.position.X) < 0.9f && MathF.Abs(p.Z - deck.position.Z) < 0.9f, $"the player stays aboard: {p} on {deck.position}");
        Assert.True(min > -0.08f && max < 0.12f, $"feet between {min:0.000} and {max:0.000} m of the deck");
    }

    [Fact]
    public void Looking_at_the_ration_and_using_it_wins_the_level_once()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        // Must come before Story, so that the level's player runs with the scripted keys.
        EngineHost.Start(HostServices.Headless with { Input = input });
        var gc = Story(w, 25);
        var ration = Object.FindObjectOfType<FoodPickup>()!;
        Assert.True(ration.transform.IsChildOf(Object.FindObjectOfType<MovingPlatform>()!.transform), "the ration rides the raft");
        var player = gc.Player!.GetComponent<FPSPlayer>()!;
        StepSeconds(w, 0.6f);   // the use ray rests for 0.4 s at the start
        var cam = player.mainCamTransform!;
        // Taken off the raft first, keeping its world position, so the ration stays in front of
        // the camera instead of being carried away.
        ration.transform.SetParent(null, true);
        ration.transform.position = cam.position + cam.forward * 1.2f - new Vector3(0f, 0.25f, 0f);
        Physics.SyncTransforms();
        w.Step(2, Dt);
        Assert.True(player.weaponPick!.activeSelf, "the use prompt shows while looking at the ration");
        Assert.False(gc.missionEnded);
        // The second round uses the key again after the win. The mission must stay ended, and the
        // log check below shows that the repeat raised no error.
        for (int i = 0; i < 2; i++)
        {
            input.Now.Press(KeyCode.F);
            w.Step(4, Dt);
            // Releasing between rounds makes the next press a fresh one instead of a continued
            // hold.
            input.Now.Release(KeyCode.F);
            w.Step(3, Dt);
            Assert.True(gc.missionEnded);
        }
        Assert.True(ProgressRecords.IsLevelUnlocked(26));
        Assert.Equal(0, w.Logs.Count(l => l.type is LogType.Error or LogType.Exception));
    }

    [Fact]
    public void A_pooled_one_shot_sound_frees_its_emitter_when_its_clip_has_played()
    {
        using var w = new GameTestWorld();
        Story(w, 3);
        var clip = PropArt.PickupSound;
        var src = PlayAudioAtPos.PlayClipAt(clip, new Vector3(1f, 1f, 1f), 0.75f, 1f, 1f, 1f, 500f)!;
        Assert.NotNull(src);
        Assert.True(src.gameObject.activeSelf);
        Assert.NotNull(src.GetComponent<TempAudioTimer>());
        // The two checks bracket the clip's end: a 1 s clip is tested at 0.95 s, still active, and
        // at 1.05 s, switched off. The emitter is deactivated and not destroyed, so it can still
        // be read.
        StepSeconds(w, clip.length - 0.05f);
        Assert.True(src.gameObject.activeSelf);
        StepSeconds(w, 0.1f);
        Assert.False(src.gameObject.activeSelf);
    }

    [Fact]
    public void Holding_use_on_a_loose_crate_carries_it_with_the_view_and_fire_throws_it()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        var gc = Story(w, 3);
        var player = gc.Player!.GetComponent<FPSPlayer>()!;
        var walker = gc.Player!.GetComponent<FPSRigidBodyWalker>()!;
        var drag = gc.Player!.GetComponent<DragRigidbody>()!;
        StepSeconds(w, 0.6f);
        var cam = player.mainCamTransform!;
        var crate = new GameObject("Loose Crate");
        crate.transform.position = cam.position + cam.forward * 1.6f;
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = crate.AddComponent<Rigidbody>();
        rb.mass = 1.5f;
        rb.useGravity = false;   // held up for the grab; the carry switches gravity on
        Physics.SyncTransforms();
        w.Step(1, Dt);

        // F stays down until after the throw, since carrying depends on holding it.
        input.Now.Press(KeyCode.F);
        StepSeconds(w, 0.8f);
        Assert.True(drag.dragState, "carrying");
        Assert.True(walker.holdingObject);
        Assert.True(walker.hideWeapon, "the weapon is lowered while carrying");
        Assert.True(rb.useGravity);
        Assert.True(Vector3.Distance(rb.position, cam.position + cam.forward * 1.4f) < 0.6f, $"held in front of the view: {rb.position}");

        // A crate that stayed put would be about 1.18 m from the new hold point (2 * 1.4 * sin
        // 25°), well beyond the 0.6 m tolerance.
        player.MouseLookComponent!.rotationX += 50f;   // turn: the crate follows
        StepSeconds(w, 0.8f);
        Assert.True(Vector3.Distance(rb.position, cam.position + cam.forward * 1.4f) < 0.6f, $"follows the view: {rb.position}");

        input.Now.Press(KeyCode.Mouse0);
        w.Step(1, Dt);
        input.Now.Release(KeyCode.Mouse0);
        w.Step(2, Dt);
        // F is still held in these frames, so this also shows that the throw is not followed at
        // once by a new grab.
        Assert.False(drag.dragState);
        Assert.False(walker.holdingObject);
        Assert.True(Vector3.Dot(rb.velocity, cam.forward) > 1f, $"thrown along the view: {rb.velocity}");
        input.Now.Release(KeyCode.F);
        StepSeconds(w, 0.5f);
        Assert.False(drag.dragState, "a held Use after a throw does not grab again");
    }

    [Fact]
    public void A_frame_with_the_lift_moving_the_fire_burning_and_the_pickups_turning_allocates_nothing()
    {
        using var w = new GameTestWorld();
        Story(w, 3);
        NpcsOff();   // the props alone
        // Without a lift and a fire in the level, the zero below would prove nothing about them.
        Assert.NotNull(Object.FindObjectOfType<MovingElevator>());
        Assert.NotNull(Object.FindObjectOfType<DamageZone>());
        // Warm-up: one-time allocations such as JIT work and first-use caches must happen before
        // the baseline is read. The counter covers the current thread only.
        StepSeconds(w, 5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600, Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Builds a 2 m trigger cube centred on the given point, reaching 1 m each way, with the
    /// collider in place before the behaviour is added.
    /// </summary>
    static GameObject Volume<T>(Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void The_instant_death_volume_kills_even_an_invulnerable_player_and_removes_loose_bodies()
    {
        using var w = new GameTestWorld();
        var rig = new TestRig(w);
        rig.vitals.invulnerable = true;
        var crate = new GameObject("Loose Crate");
        crate.transform.position = new Vector3(6f, 3f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        Volume<InstantDeathCollider>(new Vector3(6f, 0.5f, 0f));
        rig.Step(60);
        Assert.False(crate.activeSelf, "a loose body falling in is removed");
        // The player is still at the origin, outside the volume's x range of 5 to 7, so the
        // crate's removal must not have cost any health.
        Assert.True(rig.vitals.hitPoints > 0f);
        rig.body.position = new Vector3(6f, 1f, 0f);
        rig.Step(5);
        // The volume kills by switching invulnerability off, so the flag itself is checked along
        // with the health.
        Assert.False(rig.vitals.invulnerable);
        Assert.True(rig.vitals.hitPoints < 1f, $"killed: {rig.vitals.hitPoints}");
    }

    [Fact]
    public void The_lift_crush_kills_once_and_again_only_after_the_player_left_for_over_a_second()
    {
        using var w = new GameTestWorld();
        var rig = new TestRig(w);
        rig.vitals.invulnerable = true;   // the crush is counted, the player stays to be crushed again
        var crush = Volume<ElevatorCrushCollider>(new Vector3(6f, 1f, 0f)).GetComponent<ElevatorCrushCollider>()!;
        rig.Step(2);
        rig.body.position = new Vector3(6f, 1f, 0f);
        rig.Step(5);
        // fxPlayed acts as a latch: a crush sets it, and leaving clears it only when more than a
        // second has passed since crushTime. While it is set, entering again does not crush.
        Assert.True(crush.fxPlayed);
        float first = crush.crushTime;
        Assert.True(first > 0f);
        rig.body.position = new Vector3(0f, 1f, 0f);   // out at once: not yet a second after the crush
        rig.Step(5);
        Assert.True(crush.fxPlayed);
        rig.body.position = new Vector3(6f, 1f, 0f);
        rig.Step(5);
        Assert.Equal(first, crush.crushTime);   // no second crush
        // The player waits inside the volume, so the time since the first crush passes one second
        // before the exit that should clear the latch.
        rig.StepSeconds(1.2f);
        rig.body.position = new Vector3(0f, 1f, 0f);   // out more than a second after it
        rig.Step(5);
        Assert.False(crush.fxPlayed);
        rig.body.position = new Vector3(6f, 1f, 0f);
        rig.Step(5);
        Assert.True(crush.crushTime > first, "crushed again");
    }

    [Fact]
    public void Riding_the_lift_to_the_top_the_player_steps_off_onto_the_landing_and_takes_the_kit_there()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        var gc = Story(w, 3);
        QuietLevel();
        var lift = Object.FindObjectOfType<MovingElevator>()!;
        var player = gc.Player!;
        var vitals = player.GetComponent<FPSPlayer>()!;
        PlaceOn(gc, lift.transform, 0.1f);
        vitals.MouseLookComponent!.rotationX = 0f;   // face the landing (+z)
        vitals.MouseLookComponent.rotationY = -20f;
        // Ride down and back up to the top.
        float cycle = 2f * (lift.pointA.Y - lift.pointB!.position.Y) / (60f * lift.speed);
        // Stopping at 98% of the cycle leaves the deck 4% of its travel below the top, 0.16 m for
        // a 4 m shaft, which is within the 0.3 m allowed below.
        StepSeconds(w, cycle * 0.98f);
        Assert.True(lift.transform.position.Y > lift.pointA.Y - 0.3f, "back at the top");
        input.Now.Press(KeyCode.W);
        StepSeconds(w, 1.2f);
        input.Now.Release(KeyCode.W);
        StepSeconds(w, 0.5f);
        var p = player.transform.position;
        Assert.True(p.Y > 3f, $"up on the landing: {p}");
        Assert.True(p.Z > lift.transform.position.Z + 1.2f, $"off the lift: {p}");
        // Riding is expressed by parenting the player to the deck, so a changed parent shows that
        // the ride is over.
        Assert.NotSame(lift.transform, player.transform.parent);   // stepped off: no longer riding

        vitals.hitPoints = 50f;
        // The level may hold several kits, so the one nearest the player is taken, and its height
        // then confirms that it is the one on the landing.
        var kit = Object.FindObjectsOfType<HealthPickup>().OrderBy(k => Vector3.Distance(k.transform.position, p)).First();
        Assert.True(kit.transform.position.Y > 3f, "the kit waits on the landing");
        // Look at it, as a player would.
        var look = vitals.MouseLookComponent!;
        var cam = vitals.mainCamTransform!;
        var d = kit.transform.position + new Vector3(0f, 0.2f, 0f) - cam.position;
        // Yaw is measured from +z towards +x, hence X before Z: an offset of (1, 0, 1) gives 45°.
        // Pitch is the height over the horizontal distance, so (3, -5, 4) gives -45°, looking
        // down.
        look.rotationX = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        look.rotationY = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;
        StepSeconds(w, 0.5f);
        Assert.True(vitals.weaponPick!.activeSelf, $"the use prompt shows: {d}");
        input.Now.Press(KeyCode.F);
        w.Step(4, Dt);
        input.Now.Release(KeyCode.F);
        w.Step(3, Dt);
        Assert.Equal(75f, vitals.hitPoints, 1);
        Assert.False(kit);
    }

    [Fact]
    public void Walking_off_the_lift_s_edge_the_player_falls_to_the_ground_instead_of_riding_on()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        var gc = Story(w, 3);
        NpcsOff();
        var lift = Object.FindObjectOfType<MovingElevator>()!;
        var player = gc.Player!;
        PlaceOn(gc, lift.transform, 0.1f);
        player.GetComponent<FPSPlayer>()!.MouseLookComponent!.rotationX = 0f;
        StepSeconds(w, 2.6f);   // down and on its way up again
        Assert.Same(lift.transform, player.transform.parent);
        // A direction of 1 means the lift is rising, so a player who wrongly stayed attached would
        // be carried up and fail the height check.
        Assert.Equal(1f, lift.direction);
        // With yaw 0 the player faces +z, so A walks towards -x.
        input.Now.Press(KeyCode.A);   // out between the posts on the open side
        StepSeconds(w, 0.9f);
        input.Now.Release(KeyCode.A);
        StepSeconds(w, 1.5f);
        Assert.NotSame(lift.transform, player.transform.parent);
        Assert.True(player.transform.position.Y < 0.3f, $"on the ground: {player.transform.position}, the lift at {lift.transform.position}");
        // The extra two seconds give the moving lift a chance to pick the player up again, which
        // must not happen.
        StepSeconds(w, 2f);
        Assert.True(player.transform.position.Y < 0.3f, "and stays there as the lift goes on");
    }
}
