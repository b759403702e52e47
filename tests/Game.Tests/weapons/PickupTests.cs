/*
 * Follows ammunition and guns from lying in the world to being carried, dropped and replaced.
 * BattleTemplate builds the pickups, PickUpItem applies them to the player's weapons, and
 * WeaponSpawn puts new ones in place after a delay. Some tests call PickUpItem directly, while
 * others go through the use key or the crosshair picture. Checks that a pickup is gone or back
 * rely on the engine's bool conversion, which is false for a destroyed object, and often need
 * simulated time first.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class PickupTests
{
    [Fact]
    public void Ammunition_goes_into_its_own_weapons_reserve_never_past_the_maximum_and_a_full_reserve_leaves_the_box()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var m4 = r.inventory.Weapon(2)!;
        var mp5 = r.inventory.Weapon(1)!;
        int mp5Reserve = mp5.ammo;
        var root = new GameObject("Armoury").transform;
        var box = BattleTemplate.AmmoBox(root, r.Ahead(2f), 2, 40);
        int before = m4.ammo;

        // As the use action sends it: to the collider under the ray and up.
        box.gameObject.SendMessageUpwards(nameof(AmmoPickup.PickUpItem), r.rig.Body);
        // The box is made for weapon 2 with 40 rounds, so that reserve gains exactly 40 and the
        // reserve of weapon 1 stays as it was.
        Assert.Equal(before + 40, m4.ammo);
        Assert.Equal(mp5Reserve, mp5.ammo);
        r.Seconds(0.1f);
        Assert.False(box);   // taken

        var second = BattleTemplate.AmmoBox(root, r.Ahead(2f), 2, 40);
        // Room for 10 of the box's 40 rounds: the reserve must stop at maxAmmo rather than reach
        // maxAmmo + 30.
        m4.ammo = m4.maxAmmo - 10;
        second.PickUpItem(r.rig.Body);
        Assert.Equal(m4.maxAmmo, m4.ammo);

        var third = BattleTemplate.AmmoBox(root, r.Ahead(2f), 2, 40);
        third.PickUpItem(r.rig.Body);
        // Time for a removal to take effect, so that finding the box still there means it was
        // really left.
        r.Seconds(0.1f);
        Assert.Equal(m4.maxAmmo, m4.ammo);
        Assert.True(third);   // full: it stays for later
    }

    [Fact]
    public void A_weapon_pickup_gives_the_gun_and_selects_it_and_a_gun_already_held_takes_one_magazine()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 0);
        r.Settle();
        var ak = r.inventory.Weapon(3)!;
        Assert.False(ak.haveWeapon);
        var root = new GameObject("Armoury").transform;
        var pickup = BattleTemplate.Gun(root, r.Ahead(2f), GunKind.Ak47, 3);
        pickup.PickUpItem(r.rig.Body);
        // Selecting the gun takes a weapon switch, so the result is read after a second.
        r.Seconds(1f);
        Assert.True(ak.haveWeapon);
        Assert.Equal(3, r.inventory.currentWeapon);
        Assert.False(pickup);

        // A low, known reserve leaves room for the added magazines, so the maximum does not hide
        // their number.
        ak.ammo = 10;
        var again = BattleTemplate.Gun(root, r.Ahead(2f), GunKind.Ak47, 3);
        again.PickUpItem(r.rig.Body);
        // One magazine for the top-up and one more as every use ends.
        Assert.Equal(10 + 2 * ak.bulletsPerClip, ak.ammo);
    }

    [Fact]
    public void A_dropped_gun_lands_as_a_pickup_that_gives_it_back_and_vanishes_if_left()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var m4 = r.inventory.Weapon(2)!;
        Assert.Equal(2, r.inventory.currentWeapon);
        r.Tap(KeyCode.X);
        // Covers both the drop and the fall, since the height is checked below.
        r.Seconds(1.5f);
        Assert.False(m4.haveWeapon);
        var dropped = Object.FindObjectsOfType<WeaponPickup>();
        // Single fails on none as well as on several, so one drop must leave exactly one pickup in
        // the world.
        var loose = Assert.Single(dropped);
        Assert.Equal(2, loose.weaponNumber);
        Assert.True(loose.transform.position.Y < 1f, "it fell to the floor");

        loose.PickUpItem(r.rig.Body);
        r.Seconds(1f);
        Assert.True(m4.haveWeapon);
        Assert.Equal(2, r.inventory.currentWeapon);

        r.Tap(KeyCode.X);
        // The stay counts from the drop, and the extra second carries the test past its end.
        r.Seconds(BattleTemplate.DroppedGunStay + 1f);
        Assert.Empty(Object.FindObjectsOfType<WeaponPickup>());
    }

    [Fact]
    public void A_spawner_puts_a_new_pickup_in_place_its_time_after_the_last_was_taken()
    {
        using var w = new GameTestWorld();
        var template = new GameObject("Template");
        template.AddComponent<AmmoPickup>();
        // The inactive template serves as a source to copy, so the spawner's instance is the
        // pickup that matters here.
        template.SetActive(false);
        var spawner = new GameObject("Spawner").AddComponent<WeaponSpawn>();
        spawner.gunPrefab = template;
        spawner.spawnTime = 2f;
        w.Step(1);
        var first = spawner.gunInstance;
        Assert.NotNull(first);
        // Destroying the instance stands for it being taken; the spawner has to notice the loss by
        // itself.
        Object.Destroy(first!);
        w.Step(60);
        Assert.False(spawner.gunInstance);
        // The two step counts bracket the 2 s spawnTime: nothing after the first 60 steps, a new
        // pickup by 135 in all.
        w.Step(75);
        Assert.True(spawner.gunInstance);
    }

    [Theory]
    [InlineData(false, false, "pickup")]   // a gun not carried, room for it: the pickup picture
    [InlineData(false, true, "swap")]      // a gun not carried, every slot full: it takes a carried gun's place
    [InlineData(true, false, "no take")]   // a gun carried, on a rack that stays: nothing to take
    public void The_crosshair_over_a_gun_says_whether_it_is_taken_swapped_or_cannot_be(bool owned, bool full, string expected)
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 0);
        r.Settle();
        var ak = r.inventory.Weapon(3)!;
        if (owned) ak.haveWeapon = true;
        // The total must be brought up to date after haveWeapon changes, because the next line
        // uses it as the limit.
        r.inventory.UpdateTotalWeapons();
        // A limit equal to the number already carried leaves no free slot, which is what calls for
        // the swap picture.
        if (full) r.inventory.maxWeapons = r.inventory.totalWeapons;
        var root = new GameObject("Armoury").transform;
        var pickup = BattleTemplate.Gun(root, r.Ahead(1.4f) - new Vector3(0f, 0.55f, 0f), GunKind.Ak47, 3);
        // The carried gun's row needs a pickup that stays after use; the other two rows keep one
        // that is removed.
        pickup.removeOnUse = !owned;
        var vitals = r.rig.Vitals;
        // The pictures the mission's HUD gives the player (this fixture has no HUD).
        vitals.pickupReticle = MissionArt.Rounded;
        vitals.swapReticle = MissionArt.SwapRing;
        vitals.noPickupReticle = MissionArt.NoTake;
        r.Seconds(0.3f);
        var shown = vitals.pickupTex;   // the picture the crosshair takes over a usable object
        var want = expected switch { "swap" => vitals.swapReticle, "no take" => vitals.noPickupReticle, _ => vitals.pickupReticle };
        // Without this, an unset picture would match an unset pickupTex and the comparison below
        // would pass on two nulls.
        Assert.NotNull(want);
        Assert.Same(want, shown);
    }

    [Fact]
    public void The_use_key_on_a_box_under_the_crosshair_takes_its_rounds()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 0);
        r.Settle();
        var pistol = r.Current;
        int before = pistol.ammo;
        var root = new GameObject("Armoury").transform;
        // Its use collider centred on the view, a little way ahead.
        var box = BattleTemplate.AmmoBox(root, r.Ahead(1.4f) - new Vector3(0f, 0.55f, 0f), 0, 14);
        // Lets the player's view find the box before the use key is tapped.
        r.Seconds(0.2f);
        r.Tap(KeyCode.F);
        r.Seconds(0.2f);
        Assert.Equal(before + 14, pistol.ammo);
        Assert.False(box);
    }

    [Fact]
    public void A_taken_ammunition_cache_fills_again_in_the_same_place()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 0);
        r.Settle();
        var root = new GameObject("Armoury").transform;
        var cache = BattleTemplate.AmmoCache(root, new Vector3(3f, 0f, 3f), 0, 14);
        r.Seconds(0.1f);
        var first = cache.gunInstance!.GetComponent<AmmoPickup>()!;
        var at = first.transform.position;
        // The cache stands at floor height and its pickup 0.55 above it.
        Assert.Equal(new Vector3(3f, 0.55f, 3f), at);
        first.PickUpItem(r.rig.Body);
        // One second short of the refill time the place must still be empty; the 1.5 s that follow
        // end half a second past it.
        r.Seconds(BattleTemplate.CacheRefill - 1f);
        Assert.False(cache.gunInstance);
        r.Seconds(1.5f);
        Assert.True(cache.gunInstance);
        Assert.Equal(at, cache.gunInstance!.transform.position);
    }
}
