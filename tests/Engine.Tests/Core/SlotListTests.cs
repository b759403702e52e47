/*
 * Checks a list that stores each item's index in the item itself, which lets removal fill the hole
 * with the last item instead of shifting the rest. The tests compare order and stored slots after
 * adds, removals and clears, and then measure allocations. An item outside the list must carry
 * slot -1.
 */
namespace DuskHarbor.Engine.Tests.Core;

public class SlotListTests
{
    /// <summary>
    /// The accessor returns a reference to the field, so the list can write the slot as well as
    /// read it.
    /// </summary>
    static SlotList<SlotItem> NewList() => new(static x => ref x.slot);

    /// <summary>
    /// The rule every operation must keep: the item at index i stores i.
    /// </summary>
    static void AssertSlotsMatch(SlotList<SlotItem> list)
    {
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].slot);
    }

    [Theory]
    [InlineData("b", "a d c")]    // the last item fills the hole
    [InlineData("d", "a b c")]    // removing the last item
    [InlineData("a", "d b c")]
    public void Removal_moves_the_last_item_into_the_hole_and_keeps_every_slot_exact(string removed, string expected)
    {
        var list = NewList();
        var items = "a b c d".Split(' ').Select(n => new SlotItem(n)).ToArray();
        foreach (var it in items) list.Add(it);
        var gone = items.Single(i => i.name == removed);

        list.Remove(gone);

        Assert.Equal(expected, string.Join(' ', list.Select(i => i.name)));
        Assert.Equal(-1, gone.slot);
        AssertSlotsMatch(list);
    }

    [Fact]
    public void Adding_twice_removing_a_stranger_and_clearing_leave_the_list_and_slots_consistent()
    {
        var list = NewList();
        var a = new SlotItem("a"); var b = new SlotItem("b");
        // The second add of a is ignored, so the count stays at 2.
        list.Add(a); list.Add(b); list.Add(a);
        Assert.Equal(2, list.Count);

        // An item that is not in the list, even with a slot number that points at someone else's place.
        var stranger = new SlotItem("x") { slot = 1 };
        // Slot 1 is b's place, so the list has to compare the item itself and not rely on the
        // number; b must survive.
        list.Remove(stranger);
        Assert.Equal([a, b], list);
        Assert.Equal(-1, stranger.slot);

        list.Remove(b); list.Remove(b);
        Assert.Equal([a], list);

        list.Add(b);
        list.Clear();
        Assert.Empty(list);
        Assert.Equal(-1, a.slot);
        Assert.Equal(-1, b.slot);
        list.Add(b);    // a cleared item can come back
        Assert.Equal(0, b.slot);
    }

    [Fact]
    public void Adding_removing_and_walking_allocate_nothing_once_grown()
    {
        var list = NewList();
        var items = Enumerable.Range(0, 64).Select(i => new SlotItem(i.ToString())).ToArray();
        // Adding and removing all 64 once grows the storage and runs both paths before the
        // measurement starts.
        foreach (var it in items) list.Add(it);
        foreach (var it in items) list.Remove(it);
        int seen = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
        {
            // 7 and 64 share no factor, so each round adds every item exactly once, in an order
            // shifted by the round.
            for (int i = 0; i < items.Length; i++) list.Add(items[(i * 7 + round) % items.Length]);
            foreach (var it in list) seen += it.slot >= 0 ? 1 : 0;
            // Takes out the 32 items at even indexes and leaves the other 32 for Clear, so both
            // ways of emptying are measured.
            for (int i = 0; i < items.Length; i += 2) list.Remove(items[i]);
            list.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100 * items.Length, seen);
    }
}
