namespace DuskHarbor.Game.Tests.weapons;

public class InventoryTests
{
    [Fact]
    public void Number_keys_switch_on_the_switch_timing_and_holstering_selects_slot_zero()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 3, ownAll: true);
        var inv = r.inventory;
        // The stored gun comes up at start; no change is taken in the first seconds.
        Assert.Equal(3, inv.currentWeapon);
        r.Tap(KeyCode.Alpha2);
        Assert.Equal(3, inv.currentWeapon);
        r.Settle();

        r.Tap(KeyCode.Alpha2);
        float started = inv.switchTime;
        Assert.Equal(2, inv.currentWeapon);
        Assert.True(inv.switching);
        // The outgoing gun stays in hand for 0.2 s, then the new one is active.
        Assert.True(inv.weaponOrder[3].activeSelf);
        r.Seconds(0.25f);
        Assert.False(inv.weaponOrder[3].activeSelf);
        Assert.True(inv.weaponOrder[2].activeSelf);
        Assert.Same(inv.Weapon(2), r.rig.Vitals.WeaponBehaviorComponent);
        // While the switch window is open another key is ignored.
        r.Tap(KeyCode.Alpha1);
        Assert.Equal(2, inv.currentWeapon);
        r.Seconds(started + PlayerWeapons.SwitchWindow + 0.05f - Time.time);
        Assert.False(inv.switching);

        // The key of the weapon in hand does nothing; the holster key brings slot 0.
        r.Tap(KeyCode.Alpha2);
        Assert.False(inv.switching);
        r.Tap(KeyCode.H);
        Assert.Equal(0, inv.currentWeapon);
        r.Seconds(1f);
        Assert.True(inv.weaponOrder[0].activeSelf);
    }

    [Fact]
    public void Next_and_previous_wrap_round_the_held_slots()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 7, ownAll: true);
        r.Settle();
        var inv = r.inventory;
        Assert.Equal(7, inv.currentWeapon);
        // Slot 8 (the grenade) is not cycled to, slot 9 is not held: next from 7 wraps past them.
        r.Tap(KeyCode.RightBracket);
        Assert.Equal(1, inv.currentWeapon);   // slot 0 stopped being held when 7 was selected
        r.Seconds(1f);
        r.Tap(KeyCode.LeftBracket);
        Assert.Equal(7, inv.currentWeapon);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-3)]
    [InlineData(8)]    // the grenade's slot: held, but only ever brought up by a throw
    public void A_stored_gun_index_outside_the_held_slots_starts_with_slot_zero(int stored)
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: stored);
        r.Seconds(0.5f);
        Assert.Equal(0, r.inventory.currentWeapon);
        Assert.True(r.inventory.weaponOrder[0].activeSelf);
        int lines = w.Logs.Count(l => l.message.Contains("outside the", StringComparison.Ordinal) && l.message.Contains("weapon slots", StringComparison.Ordinal));
        Assert.Equal(stored is < 0 or >= WeaponTable.SlotCount ? 1 : 0, lines);
    }

    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(21, 3, LevelTable.SniperRifleSlot)]
    [InlineData(5, 3, 3)]
    public void The_first_level_starts_with_slot_zero_and_the_sniper_levels_with_the_rifle(int level, int stored, int expected)
    {
        using var w = new GameTestWorld();
        Assert.Equal(expected, PlayerWeapons.StartSlot(level, stored));
        if (level != 5) Assert.Equal(expected, Store.GetInt(ProgressKeys.GunIndex));
    }

    [Fact]
    public void A_grenade_thrown_with_the_grenade_key_leaves_the_hand_and_the_gun_comes_back()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var inv = r.inventory;
        var grenade = inv.Weapon(WeaponTable.GrenadeSlot)!;
        int before = grenade.ammo;
        r.input.Now.Press(KeyCode.G);
        r.Seconds(0.8f);
        Assert.Equal(WeaponTable.GrenadeSlot, inv.currentWeapon);
        Assert.True(inv.offhandThrowActive);
        r.input.Now.Release(KeyCode.G);
        r.Seconds(1.5f);
        Assert.Equal(before - 1, grenade.ammo);
        Assert.Equal(2, inv.currentWeapon);
        Assert.False(inv.offhandThrowActive);
    }

    [Fact]
    public void The_mission_carries_the_pistol_the_bought_guns_and_grenades_each_in_its_stored_skin()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 3, store: () =>
        {
            ProgressRecords.SetGunOwned(3);
            ProgressRecords.SetGunOwned(5);
            ProgressRecords.SetSkinOwned(3);
            Store.SetInt(ProgressKeys.Ak47TextureIndex, 2);
        });
        var held = Enumerable.Range(0, WeaponTable.SlotCount).Where(i => r.inventory.Weapon(i) is { haveWeapon: true }).ToArray();
        // Slot 0 (the pistol) counts as held only until another slot is selected; holstering still brings it.
        Assert.Equal([3, 5, WeaponTable.GrenadeSlot], held);
        var ak = r.inventory.Weapon(3)!;
        Assert.Contains(ak.weaponMesh!.GetComponentsInChildren<MeshRenderer>(true), m => m.sharedMaterial == GunSkins.Material(GunKind.Ak47, 2));
    }
}
