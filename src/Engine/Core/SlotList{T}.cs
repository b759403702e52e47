using System.Collections;

namespace DuskHarbor.Engine;

/// <summary>
/// A list whose items keep their own index in it (their slot), so adding and removing are O(1): a removed
/// item's place is taken by the last item, which means the order is not kept. No allocation once grown;
/// read by index or with <c>foreach</c> (a span enumerator). The list is given where an item's slot
/// lives, e.g. <c>new SlotList&lt;Renderer&gt;(static r =&gt; ref r.slot)</c>; an item not in the list has slot −1.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    readonly SlotOf<T> slotOf;
    T[] items = [];
    int count;

    public SlotList(SlotOf<T> slotOf) { this.slotOf = slotOf; }

    public int Count => count;

    public T this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => new(items, 0, count);

    public ReadOnlySpan<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    /// <summary>Adds the item at the end unless it already holds a slot.</summary>
    public void Add(T item)
    {
        ref int slot = ref slotOf(item);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, Math.Max(4, count * 2));
        items[count] = item;
        slot = count++;
    }

    /// <summary>Removes the item (the last item moves into its place); its slot reads −1 afterwards.
    /// An item that is not in this list only has its slot reset.</summary>
    public void Remove(T item)
    {
        ref int slot = ref slotOf(item);
        int i = slot;
        if ((uint)i >= (uint)count || !ReferenceEquals(items[i], item)) { slot = -1; return; }
        int last = --count;
        var moved = items[last];
        items[i] = moved;
        slotOf(moved) = i;
        items[last] = null!;
        slot = -1;
    }

    /// <summary>Empties the list; every item's slot reads −1 afterwards.</summary>
    public void Clear()
    {
        for (int i = 0; i < count; i++) slotOf(items[i]) = -1;
        Array.Clear(items, 0, count);
        count = 0;
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();
}
