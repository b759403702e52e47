namespace DuskHarbor.Engine;

/// <summary>
/// Runs every enabled state machine and clip player in the frame's animation phase: after the frame
/// updates and routines, before the late updates (which may then adjust the posed bones).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    // Not a SlotList: players keep enable order, and a removal during the pass leaves a hole (compacted before the next).
    IAnimationPlayer?[] players = new IAnimationPlayer?[64];
    int count;
    bool holes;
    int running;

    public override int Order => 0;

    /// <summary>Number of players currently enabled.</summary>
    public int ActiveCount { get; private set; }

    internal static AnimationSystem Instance => EngineRuntime.GetOrAddSystem<AnimationSystem>();

    internal void Add(IAnimationPlayer p)
    {
        if (p.SystemSlot >= 0) return;
        if (count == players.Length) Array.Resize(ref players, count * 2);
        players[count] = p;
        p.SystemSlot = count++;
        ActiveCount++;
    }

    internal void Remove(IAnimationPlayer p)
    {
        int s = p.SystemSlot;
        if (s < 0 || s >= count || !ReferenceEquals(players[s], p)) { p.SystemSlot = -1; return; }
        players[s] = null;
        p.SystemSlot = -1;
        holes = true;
        ActiveCount--;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var p = players[r];
            if (p is null) continue;
            players[w] = p;
            p.SystemSlot = w++;
        }
        Array.Clear(players, w, count - w);
        count = w;
        holes = false;
    }

    public override void Animate()
    {
        if (running > 0) return;
        if (holes) Compact();
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        running++;
        try
        {
            int n = count;   // players enabled during the pass start next frame
            for (int i = 0; i < n; i++)
            {
                var p = players[i];
                if (p is null) continue;
                try { p.Tick(dt, udt); }
                catch (Exception ex)
                {
                    var name = p is Component c && !c.destroyed ? c.gameObject.name : "?";
                    Debug.LogError($"{p.GetType().Name} on '{name}' failed while animating: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                }
            }
        }
        finally { running--; }
    }

    public override void Shutdown()
    {
        for (int i = 0; i < count; i++) if (players[i] is { } p) p.SystemSlot = -1;
        Array.Clear(players);
        count = 0;
        ActiveCount = 0;
        holes = false;
    }
}
