/*
 * Checks how level, gun and skin progress is stored, carried over from a shared key layout,
 * bounded and reset. Each test opens a GameTestWorld, then calls the static record, balance and
 * reset classes directly and reads back stored values or flags. That state is static, so later
 * steps in a test build on what earlier ones wrote, and their order matters.
 */
namespace DuskHarbor.Game.Tests.state;

public class ProgressRecordsTests
{
    [Fact]
    public void Levels_guns_and_skins_with_the_same_index_no_longer_overwrite_each_other()
    {
        using var w = new GameTestWorld();
        ProgressRecords.UnlockLevel(3);
        ProgressRecords.SetGunOwned(3);
        ProgressRecords.SetSkinOwned(3);
        Assert.True(ProgressRecords.IsLevelUnlocked(3));
        Assert.True(ProgressRecords.IsGunOwned(3));
        Assert.True(ProgressRecords.IsSkinOwned(3));
        Assert.False(ProgressRecords.IsLevelUnlocked(2));
        Assert.False(ProgressRecords.IsGunOwned(4));
    }

    [Fact]
    public void A_save_in_the_shared_layout_is_read_once_and_kept()
    {
        using var w = new GameTestWorld();
        // In this layout the key is a bare index and only the value tells the kind of record, so
        // one index can hold a level, a gun or a skin but not two of them.
        Store.SetString("1", "unlocked");
        Store.SetString("2", "unlocked");
        Store.SetString("0", "guntrue");
        Store.SetString("3", "guntrue");        // this index's level record was lost in the old layout
        Store.SetString("5", "GunCustomTrue");
        Store.SetString("6", "something else"); // an unexpected value reads as "not set"
        // Five of the six entries count: levels 1 and 2, guns 0 and 3, and skin 5. The unknown
        // value at 6 is left out of the total.
        Assert.Equal(5, ProgressRecords.MigrateIfNeeded());
        Assert.True(ProgressRecords.IsLevelUnlocked(1));
        Assert.True(ProgressRecords.IsLevelUnlocked(2));
        Assert.False(ProgressRecords.IsLevelUnlocked(3));
        Assert.True(ProgressRecords.IsGunOwned(0));
        Assert.True(ProgressRecords.IsGunOwned(3));
        Assert.True(ProgressRecords.IsSkinOwned(5));
        Assert.False(ProgressRecords.IsSkinOwned(6));
        Assert.Equal("guntrue", Store.GetString("3"));   // old keys stay as they were
        // Once only: a later shared-key write is not migrated again.
        Store.SetString("4", "unlocked");
        Assert.Equal(0, ProgressRecords.MigrateIfNeeded());
        Assert.False(ProgressRecords.IsLevelUnlocked(4));
    }

    [Fact]
    public void Records_outside_the_table_are_refused_and_balances_never_overflow()
    {
        using var w = new GameTestWorld();
        // 27 and -1 fall off opposite ends of the table. The calls do not throw; the refusal shows
        // in the log and in the record staying unset.
        ProgressRecords.UnlockLevel(27);
        ProgressRecords.SetGunOwned(-1);
        Assert.False(ProgressRecords.IsLevelUnlocked(27));
        Assert.True(w.Logged("outside"));
        // Adding 100 here would wrap round to a negative number, so the sum has to stop at
        // int.MaxValue.
        Store.SetInt(ProgressKeys.TotalCredits, int.MaxValue - 5);
        Assert.Equal(int.MaxValue, Balances.Add(ProgressKeys.TotalCredits, 100));
        Assert.True(w.Logged("largest"));
        // A negative balance is not raised to zero before adding: -40 + 25 gives -15.
        Store.SetInt(ProgressKeys.TotalCoins, -40);           // read as stored
        Assert.Equal(-15, Balances.Add(ProgressKeys.TotalCoins, 25));
    }

    [Fact]
    public void Reset_groups_touch_exactly_their_fields()
    {
        using var w = new GameTestWorld();
        // isStoryMode and IsTimeStart are the controls: Next must leave them true while it clears
        // the other three.
        Valriables.isStoryMode = true;
        Valriables.deadBodyCounter = 4;
        Valriables.isHighDifficulty = true;
        Valriables.IsWin = true;
        Valriables.IsTimeStart = true;
        ResetGroups.Next();
        Assert.Equal(0, Valriables.deadBodyCounter);
        Assert.False(Valriables.isHighDifficulty);
        Assert.False(Valriables.IsWin);
        Assert.True(Valriables.isNext);
        Assert.True(Valriables.isStoryMode);      // not in the group
        Assert.True(Valriables.IsTimeStart);
        ResetGroups.SceneLoad();
        Assert.True(Valriables.isPrivacy);
        ResetGroups.MissionSetUp();
        Assert.False(Valriables.isPrivacy);
        Assert.False(Valriables.isNext);
        Assert.True(Valriables.isStoryMode);
        ResetGroups.MenuStartUp();
        Assert.False(Valriables.isStoryMode);
    }
}
