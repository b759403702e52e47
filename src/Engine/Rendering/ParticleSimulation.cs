/*
 * Particle systems join this list in OnEnable and leave it in OnDisable; Animate then passes each
 * one's Step the scaled or unscaled frame time, as its useUnscaledTime asks.
 */
namespace DuskHarbor.Engine;

/// <summary>Steps every enabled particle system once per frame, after the frame updates.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly SlotList<ParticleSystem> systems = new(static s => ref s.simSlot);

    public override int Order => 100;

    public int Count => systems.Count;

    internal void Add(ParticleSystem s) => systems.Add(s);

    internal void Remove(ParticleSystem s) => systems.Remove(s);

    public override void Animate()
    {
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            // Caught per system, so one that throws is logged and the rest still advance this
            // frame.
            try { s.Step(s.useUnscaledTime ? udt : dt); }
            catch (Exception ex) { Debug.LogException(ex, s); }
        }
    }

    public override void Shutdown()
    {
        systems.Clear();
    }
}
