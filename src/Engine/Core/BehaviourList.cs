namespace DuskHarbor.Engine;

/// <summary>A list of behaviours for one per-frame phase: O(1) add and remove, safe to change while iterating.</summary>
internal sealed class BehaviourList
{
    // Not a SlotList: calls keep enable order, and a removal during a pass leaves a hole (compacted later) so the running loop is not disturbed.
    Behaviour?[] items = new Behaviour?[64];
    Behaviour?[]? iterArr;     // the array a running loop reads (it may be replaced by a grow)
    int count;
    bool holes;
    int iterating;
    readonly PhaseMask phase;

    public BehaviourList(PhaseMask phase) { this.phase = phase; }
    public int Count => count;

    ref int Slot(Behaviour b)
    {
        if (phase == PhaseMask.Fixed) return ref b.slotFixed;
        if (phase == PhaseMask.Update) return ref b.slotUpdate;
        return ref b.slotLate;
    }

    public void Add(Behaviour b)
    {
        ref int s = ref Slot(b);
        if (s >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = b;
        s = count++;
    }

    public void Remove(Behaviour b)
    {
        ref int s = ref Slot(b);
        if (s < 0) return;
        items[s] = null;
        if (iterArr is not null && s < iterArr.Length) iterArr[s] = null;
        s = -1;
        holes = true;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            Slot(b) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    /// <summary>Calls the phase method of every behaviour in the list. The try block wraps the whole
    /// loop (not each call) so the loop stays tight; a throw is reported and the loop goes on after it.</summary>
    public void Run()
    {
        if (holes && iterating == 0) Compact();
        if (iterating > 0) return;   // a phase never runs inside itself
        iterating++;
        var arr = items;
        iterArr = arr;
        try
        {
            int n = count;
            int i = 0;
            while (i < n)
            {
                try
                {
                    // Removals during the loop also clear this array (see Remove), so it stays exact.
                    var span = arr.AsSpan(0, n);
                    if (phase == PhaseMask.Update) for (; i < span.Length; i++) span[i]?.OnUpdate();
                    else if (phase == PhaseMask.Fixed) for (; i < span.Length; i++) span[i]?.OnFixedUpdate();
                    else for (; i < span.Length; i++) span[i]?.OnLateUpdate();
                }
                catch (Exception ex)
                {
                    if (arr[i] is { } b) Lifecycle.Report(ex, b, phase.ToString());
                    i++;
                }
            }
        }
        finally { iterating--; iterArr = null; }
    }

    public void Clear() { Array.Clear(items); count = 0; holes = false; }
}
