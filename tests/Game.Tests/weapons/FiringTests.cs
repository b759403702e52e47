/*
 * Checks shooting from the fire clock and magazine arithmetic up to whole shots in a running
 * world. The clock and the reload sum are called directly with plain numbers. The other tests
 * settle a WeaponWorld with a chosen gun, place walls or targets ahead, queue input in frames and
 * then run seconds so that it takes effect. Results are read from the gun's round counts, the
 * targets' damageTaken and the flash material.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class FiringTests
{
    /// <summary>Shots of a held trigger over <paramref name="seconds"/> at a frame time of <paramref name="dt"/>, by the fire clock's rule.</summary>
    static int HeldTriggerShots(float fireRate, float dt, float seconds)
    {
        // Both times are passed by reference and live outside the loop, because the clock carries
        // its state from one frame to the next.
        double last = 0, next = 0;
        int shots = 0;
        // Starts far above the fire interval, so the first frame is not taken as following a
        // recent shot.
        float sinceShot = 99f;
        for (float t = 0f; t < seconds; t += dt)
        {
            sinceShot += dt;
            if (FireSchedule.TryShoot(ref last, ref next, t, fireRate, fireRate, 0.1, 1f, sinceShot)) { shots++; sinceShot = 0f; }
        }
        return shots;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.097f)]
    public void A_held_trigger_fires_about_ten_shots_a_second_at_sixty_frames_and_at_a_slow_frame(float dt)
    {
        // At 0.097 s between shots, ten seconds hold about 103. In the slow case a frame lasts as
        // long as that interval, so nearly every frame has to fire; missing every other one would
        // halve the rate.
        int shots = HeldTriggerShots(0.097f, dt, 10f);
        Assert.InRange(shots / 10f, 10.0f, 10.6f);
    }

    [Fact]
    public void The_held_trigger_of_the_game_fires_at_the_guns_rate_and_an_empty_magazine_stops_it()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 1, ownAll: true);
        r.Settle();
        var mp5 = r.Current;
        Assert.Equal(1, r.inventory.currentWeapon);
        Assert.Equal(mp5.bulletsPerClip, mp5.bulletsLeft);
        r.WallAhead(20f);
        int reserve = mp5.ammo;
        r.HoldFire(60);
        r.Seconds(1f);
        int fired = mp5.bulletsPerClip - mp5.bulletsLeft;
        // The MP5 fires every 0.075 s: about 13 in a second of held trigger.
        Assert.InRange(fired, 12, 15);
        // Shots draw on the magazine alone; the reserve changes only on reload.
        Assert.Equal(reserve, mp5.ammo);

        // Held on, the magazine runs dry and the gun stops; the automatic reload then refills it from the reserve.
        r.HoldFire(100);
        // 1.7 s ends just after the 100 held frames, early enough to catch the gun empty and still
        // reloading.
        r.Seconds(1.7f);
        Assert.Equal(0, mp5.bulletsLeft);
        Assert.True(mp5.reloading);
        r.Seconds(mp5.reloadTime + 0.2f);
        Assert.Equal(mp5.bulletsPerClip, mp5.bulletsLeft);
        Assert.Equal(reserve - mp5.bulletsPerClip, mp5.ammo);
    }

    [Theory]
    [InlineData(30, 3, 3, 0)]      // a short reserve moves what it has and no more
    [InlineData(30, 90, 30, 60)]
    [InlineData(6, 0, 0, 0)]
    public void A_whole_magazine_reload_fills_from_the_reserve_never_beyond_it(int perClip, int reserve, int expectLeft, int expectReserve)
    {
        // The magazine starts empty and both counts are changed by reference. With size 30, a
        // reserve of 90 gives 30 and 60, while a reserve of 3 gives 3 and 0.
        int left = 0, ammo = reserve;
        Magazine.FillWhole(ref left, ref ammo, perClip);
        Assert.Equal((expectLeft, expectReserve), (left, ammo));
    }

    [Fact]
    public void Reload_by_key_refills_the_magazine_after_the_reload_time_and_a_shell_by_shell_gun_loads_one_per_step()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 4, ownAll: true);
        r.Settle();
        var shotgun = r.Current;
        Assert.Equal(8, shotgun.projectileCount);
        r.WallAhead(10f);
        r.HoldFire(2);
        r.Seconds(0.2f);
        Assert.Equal(shotgun.bulletsPerClip - 1, shotgun.bulletsLeft);
        // One cartridge, eight pellets: eight marks' worth of hits but one round spent.
        shotgun.bulletsLeft = 2;
        // Must be read before R is tapped, since the first shell leaves the reserve at once.
        int reserve = shotgun.ammo;
        r.Seconds(shotgun.fireRate);
        r.Tap(KeyCode.R);
        // The first shell goes in at once, then one every reload time.
        Assert.Equal(3, shotgun.bulletsLeft);
        // Three more steps on top of the 3 shells already in make 6, which has to fill the
        // magazine.
        r.Seconds(shotgun.reloadTime * 3f + 0.1f);
        Assert.Equal(shotgun.bulletsPerClip, shotgun.bulletsLeft);
        Assert.Equal(reserve - (shotgun.bulletsPerClip - 2), shotgun.ammo);
        Assert.False(shotgun.reloading);
    }

    [Fact]
    public void A_third_person_shot_leaves_the_body_for_the_crosshair_and_a_wall_behind_the_body_does_not_take_it()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var cc = r.Camera.GetComponent<CameraControl>()!;
        cc.thirdPersonActive = true;
        r.Seconds(1.5f);
        var body = r.rig.Body.transform;
        var chest = body.position + body.up * 0.8f;
        // Guards the setup: with the camera still at the body, the shot could not show which of
        // the two it starts from.
        Assert.True(Vector3.Distance(r.Camera.position, body.position) > 1f);   // the camera stands off the body
        // TargetAhead measures from the camera, so the camera's distance to the body is added to
        // put the target about 6 m beyond the body.
        var target = r.TargetAhead(Vector3.Distance(r.Camera.position, body.position) + 6f);
        // A thin pane between the camera and the body, off the line from the chest: a shot from the camera would take it.
        var pane = WeaponWorld.Box("Pane", Vector3.Lerp(r.Camera.position, chest, 0.5f), new Vector3(0.3f, 0.3f, 0.02f), GameTags.Metal);
        pane.transform.rotation = Quaternion.LookRotation(r.Camera.forward);
        // Moving a transform does not by itself update its collider for physics queries, so the
        // turned pane is synchronised before the shot.
        Physics.SyncTransforms();
        var gun = r.Current;
        // Random spread would blur the direction compared below, where a dot product above 0.99
        // allows about 8 degrees.
        gun.shotSpread = 0f;
        r.HoldFire(1);
        r.Seconds(0.1f);
        Assert.Equal(gun.bulletsPerClip - 1, gun.bulletsLeft);
        Assert.True(target.damageTaken > 0f);
        // The shot's line runs from the chest to the point under the crosshair.
        var toTarget = Vector3.Normalize(target.transform.position - chest);
        Assert.True(Vector3.Dot(gun.lookDirection, toTarget) > 0.99f, $"look {gun.lookDirection} vs {toTarget}");
    }

    [Fact]
    public void Under_water_the_muzzle_flash_takes_the_water_colour_without_light_and_takes_its_own_colour_again_above()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var gun = r.Current;
        // This is the shared material, so the one reference shows the colour after each later
        // flash.
        var mat = gun.muzzleFlash!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var walker = r.rig.Body.GetComponent<FPSRigidBodyWalker>()!;
        gun.MuzzFlash();
        var dry = mat.color;
        Assert.True(gun.muzzleLight!.enabled);
        // The first flash left the light on. It is put out by hand so that the check under water
        // shows the second flash did not light it.
        gun.muzzleLight.enabled = false;
        walker.holdingBreath = true;
        gun.MuzzFlash();
        var water = r.inventory.waterMuzzleFlashColor;
        // Alpha is left out here because the flash under water has its own, checked on the next
        // line.
        Assert.Equal((water.r, water.g, water.b), (mat.color.r, mat.color.g, mat.color.b));
        Assert.InRange(mat.color.a, 0.4f, 0.5f);
        Assert.False(gun.muzzleLight.enabled);
        walker.holdingBreath = false;
        gun.MuzzFlash();
        Assert.Equal(dry, mat.color);
    }

    [Fact]
    public void A_shot_stops_at_the_first_solid_surface()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var behind = r.TargetAhead(8f);
        r.WallAhead(5f, GameTags.Metal);
        var front = r.TargetAhead(12f);
        // The target is made 12 m ahead and then moved 3 m to the side, in front of the wall's
        // distance but off the line of fire.
        front.transform.position = r.Ahead(3f) + r.Camera.right * 3f;   // out of the line: never hit
        r.HoldFire(1);
        r.Seconds(0.1f);
        Assert.Equal(r.Current.bulletsPerClip - 1, r.Current.bulletsLeft);
        Assert.Equal(0f, behind.damageTaken);
        Assert.Equal(0f, front.damageTaken);

        // The wall is found by its object name. Unity's Destroy takes effect at the end of the
        // frame, so time has to pass before the second shot.
        Object.Destroy(GameObject.Find("Wall"));
        r.Seconds(0.5f);
        r.HoldFire(1);
        r.Seconds(0.1f);
        // Exactly one shot's damage: the first, stopped by the wall, added nothing.
        Assert.Equal(r.Current.damage, behind.damageTaken);
    }

    [Fact]
    public void The_melee_blow_damages_only_what_is_within_reach()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w);
        r.Settle();
        var near = r.TargetAhead(1.1f);
        // Enough hit points to outlast the blow, so the same target can serve for the second
        // swing.
        near.hitPoints = 1000f;
        r.Tap(KeyCode.V);
        r.Seconds(0.4f);
        Assert.Equal(r.Current.offhandMeleeDamage, near.damageTaken);
        Assert.Equal(r.Current.bulletsPerClip, r.Current.bulletsLeft);

        near.transform.position = r.Ahead(2.6f);
        r.Seconds(0.2f);
        r.Tap(KeyCode.V);
        r.Seconds(0.4f);
        // The total is still that of one blow, so the swing at 2.6 m missed.
        Assert.Equal(r.Current.offhandMeleeDamage, near.damageTaken);
    }
}
