namespace DuskHarbor.Engine;

/// <summary>Steps every enabled particle system once per frame, after the frame updates.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly List<ParticleSystem> systems = new();

    public override int Order => 100;

    public int Count => systems.Count;

    internal void Add(ParticleSystem s)
    {
        if (s.simSlot >= 0) return;
        s.simSlot = systems.Count;
        systems.Add(s);
    }

    internal void Remove(ParticleSystem s)
    {
        int i = s.simSlot;
        if (i < 0 || i >= systems.Count || !ReferenceEquals(systems[i], s)) { s.simSlot = -1; return; }
        int last = systems.Count - 1;
        systems[i] = systems[last];
        systems[i].simSlot = i;
        systems.RemoveAt(last);
        s.simSlot = -1;
    }

    public override void Animate()
    {
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try { s.Step(s.useUnscaledTime ? udt : dt); }
            catch (Exception ex) { Debug.LogException(ex, s); }
        }
    }

    public override void Shutdown()
    {
        foreach (var s in systems) s.simSlot = -1;
        systems.Clear();
    }
}
