/*
 * Checks how stored progress turns into the player's weapons when a mission is built. Each mission
 * test passes a callback that writes purchases to the store, which WeaponWorld runs before it
 * loads the scene; the test then reads the inventory. The ownership test needs no scene and asks
 * GunOwnership directly.
 */
namespace DuskHarbor.Game.Tests.weapons;

/// <summary>What the shop sold, as the next mission hands it out: guns, skins and grenades.</summary>
public class ShopGoodsInMissionTests
{
    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(3, true, 3)]
    [InlineData(0, false, 0)]
    [InlineData(GunTable.SniperSlot, false, GunTable.SniperSlot)]   // the sniper missions' own rifle needs no purchase
    public void A_mission_starts_with_the_stored_gun_only_when_it_is_owned(int stored, bool owned, int expected)
    {
        using var w = new GameTestWorld();
        // The constructor writes the gun index first and runs this callback next, so ownership is
        // in the store before the player is built.
        var r = new WeaponWorld(w, gunIndex: stored, store: () => { if (owned) ProgressRecords.SetGunOwned(stored); });
        r.Seconds(0.5f);
        Assert.Equal(expected, r.inventory.currentWeapon);
        // Slot 0 and slots from GunTable.Count up are left out, as this compares only purchasable
        // ownership with the weapon's own flag.
        if (stored is > 0 and < GunTable.Count) Assert.Equal(owned, r.inventory.Weapon(stored)!.haveWeapon);
    }

    [Fact]
    public void Guns_won_in_the_story_and_from_the_reward_calendar_count_as_owned()
    {
        using var w = new GameTestWorld();
        Assert.True(GunOwnership.IsOwned(0));
        Assert.False(GunOwnership.IsOwned(1) || GunOwnership.IsOwned(4) || GunOwnership.IsOwned(6));
        var reward = LevelTable.Story.First(l => l.RewardGun == 1);
        // Gun 1 counts as won once the level after the one that rewards it is unlocked.
        ProgressRecords.UnlockLevel(reward.Index + 1);
        Store.SetInt(ProgressKeys.ShotGunDay, 1);
        Store.SetInt(ProgressKeys.FutureSniperDay, 1);
        Assert.True(GunOwnership.IsOwned(1) && GunOwnership.IsOwned(4) && GunOwnership.IsOwned(6));
        Assert.True(GunOwnership.SkinsOwned(4) && GunOwnership.SkinsOwned(6));
        // Gun 1 came from the story and brings no skins, unlike guns 4 and 6 from the calendar.
        Assert.False(GunOwnership.SkinsOwned(1));
        // Indexes just outside the table on either side must answer false, not throw.
        Assert.False(GunOwnership.IsOwned(GunTable.Count) || GunOwnership.IsOwned(-1));
    }

    [Fact]
    public void A_skin_stored_without_being_paid_for_is_not_worn_in_the_mission()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 1, store: () =>
        {
            // Gun 1 is owned but its chosen skin 2 is not, so it falls back to skin 0; gun 2 has
            // both gun and skins owned and keeps its choice, skin 1.
            ProgressRecords.SetGunOwned(1);
            ProgressRecords.SetGunOwned(2);
            ProgressRecords.SetSkinOwned(2);
            Store.SetInt(ProgressKeys.Mp5TextureIndex, 2);
            Store.SetInt(ProgressKeys.M4TextureIndex, 1);
        });
        // The true argument includes inactive children, so the weapon that is not in hand is
        // searched as well.
        MeshRenderer[] Parts(int slot) => r.inventory.Weapon(slot)!.weaponMesh!.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Contains(Parts(1), m => m.sharedMaterial == GunSkins.Material(GunKind.Mp5, 0));
        Assert.DoesNotContain(Parts(1), m => m.sharedMaterial == GunSkins.Material(GunKind.Mp5, 2));
        Assert.Contains(Parts(2), m => m.sharedMaterial == GunSkins.Material(GunKind.M4, 1));
    }

    [Fact]
    public void Owned_grenades_come_into_every_mission_and_the_count_left_is_kept_after_the_free_ones_are_thrown()
    {
        using var w = new GameTestWorld();
        var first = new WeaponWorld(w, store: () =>
        {
            Store.SetInt(ProgressKeys.GrenadeAmmo, 10);
            Valriables.IsGrenadePurchase = true;   // just bought in the menu
        });
        var grenade = first.inventory.Weapon(WeaponTable.GrenadeSlot)!;
        Assert.Equal(GrenadeStock.FreeIssue + 10, grenade.ammo);
        first.Seconds(0.1f);
        Assert.False(Valriables.IsGrenadePurchase);
        // The ammo must be the same after the purchase flag is cleared, so the pack of 10 is not
        // added twice.
        Assert.Equal(GrenadeStock.FreeIssue + 10, grenade.ammo);

        // The free issue goes first: the owned count stays until they are gone, then goes down with each throw.
        foreach (var (carried, owned) in new[] { (12, 10), (10, 10), (9, 9), (4, 4), (0, 0) })
        {
            // Setting the ammo stands for throwing. The stored count follows the smaller of itself
            // and the carried number: with 10 stored, 12 carried leaves 10, and 9 carried lowers
            // it to 9.
            grenade.ammo = carried;
            first.Seconds(0.05f);
            Assert.Equal(owned, Store.GetInt(ProgressKeys.GrenadeAmmo));
        }
        // A pickup during the mission does not become an owned grenade.
        grenade.ammo = 5;
        first.Seconds(0.05f);
        Assert.Equal(0, Store.GetInt(ProgressKeys.GrenadeAmmo));

        // The next mission: the owned count left (none now, 2 after another pack) plus the free issue.
        Store.SetInt(ProgressKeys.GrenadeAmmo, 2);
        var second = new WeaponWorld(w);
        Assert.Equal(GrenadeStock.FreeIssue + 2, second.inventory.Weapon(WeaponTable.GrenadeSlot)!.ammo);
    }
}
