/*
 * Drives ParticleSystem through simulated time and compares particle counts, positions and flags
 * with values worked out from rate, lifetime and duration. MakeSystem supplies a system with known
 * settings; a test then either plays it and steps the TestWorld, or calls Emit to get an exact
 * number of particles at once. Where particles come from continuous emission the count is checked
 * as a range or a lower bound, since it depends on how the steps fall. Later tests cover transfer
 * through buffers, child systems, time scale, allocation and rejected settings.
 */
using DuskHarbor.Engine.Tests.Mathematics;

namespace DuskHarbor.Engine.Tests.Rendering;

public class ParticleTests
{
    const float Dt = TestWorld.Dt;

    /// <summary>
    /// Returns an active system that already plays only if playOnAwake is set. Its base values, 10
    /// particles a second that live 1 s, make 10 the steady count that the tests build on.
    /// </summary>
    static ParticleSystem MakeSystem(string name = "Smoke", bool playOnAwake = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);   // configure before OnEnable decides about playOnAwake
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = playOnAwake;
        ps.startLifetime = 1f;
        ps.startSpeed = 2f;
        ps.emissionRate = 10f;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Count_follows_rate_and_lifetime()
    {
        using var w = new TestWorld();
        var ps = MakeSystem(playOnAwake: true);
        Assert.True(ps.isPlaying);
        w.StepSeconds(0.5f);
        // 10 per second over 0.5 s gives 5, with one either way for step timing.
        Assert.InRange(ps.particleCount, 4, 6);
        w.StepSeconds(2.5f);
        Assert.InRange(ps.particleCount, 9, 11);   // 10 per second, each lives 1 s
        ps.emissionRate = 40f;
        // Two seconds outlast the 1 s lifetime, so particles born at the old rate are gone and the
        // count settles near 40 · 1 = 40.
        w.StepSeconds(2f);
        Assert.InRange(ps.particleCount, 38, 41);
        // Lowering the limit removes the surplus at once, before any step. Afterwards emission
        // only refills places that deaths leave free, so the count stays at 25.
        ps.maxParticles = 25;
        Assert.Equal(25, ps.particleCount);
        w.StepSeconds(0.5f);
        Assert.Equal(25, ps.particleCount);
    }

    [Fact]
    public void Emit_adds_at_once_and_particles_die_after_their_lifetime()
    {
        using var w = new TestWorld();
        var ps = MakeSystem();
        Assert.False(ps.isPlaying);
        ps.startLifetime = 0.5f;
        ps.Emit(30);
        Assert.Equal(30, ps.particleCount);
        // Emit does not start the system, yet its particles still age: they are all there at 0.45
        // s and gone at 0.55 s, on either side of the 0.5 s lifetime.
        Assert.False(ps.isPlaying);
        w.StepSeconds(0.45f);
        Assert.Equal(30, ps.particleCount);
        w.StepSeconds(0.1f);
        Assert.Equal(0, ps.particleCount);
        // A negative count adds nothing and logs one warning instead of throwing.
        ps.Emit(-3);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void Stop_keeps_live_particles_and_clear_removes_them()
    {
        using var w = new TestWorld();
        var ps = MakeSystem();
        ps.Play();
        w.StepSeconds(1.5f);
        int live = ps.particleCount;
        Assert.True(live >= 9);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        w.Step();
        // A single step can let a particle or two reach the end of their lives, so the range is
        // open downwards but never upwards.
        Assert.InRange(ps.particleCount, live - 2, live);   // nothing new, the old ones finish their lives
        Assert.True(ps.IsAlive());
        // 1.1 s is longer than the 1 s lifetime, so whatever was born before Stop has died by now.
        w.StepSeconds(1.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        w.StepSeconds(0.5f);
        Assert.True(ps.particleCount > 0);
        // Clear removes particles only and leaves the system playing, whereas the stop behaviour
        // used next does both: nothing is left and nothing new appears.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        w.StepSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_finishes_after_its_last_particle()
    {
        using var w = new TestWorld();
        var ps = MakeSystem();
        ps.loop = false;
        ps.duration = 1f;
        // Two bursts come on top of the steady 10 per second: five particles at the start and
        // seven halfway through the 1 s duration.
        ps.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 7)];
        ps.Play();
        w.Step();
        Assert.True(ps.particleCount >= 5);
        w.StepSeconds(0.8f);
        Assert.True(ps.isEmitting);
        // Together with the single step above this brings the time just past 1 s. Emission has
        // ended, but isPlaying stays true while particles live; it turns false by itself once the
        // last one dies, within the 1.2 s that follow.
        w.StepSeconds(0.2f);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.True(ps.particleCount > 0);
        w.StepSeconds(1.2f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Bursts_come_once_per_cycle()
    {
        using var w = new TestWorld();
        var ps = MakeSystem();
        ps.emissionRate = 0f;
        ps.duration = 1f;
        // Long lives and a rate of 0 mean that the count is simply the sum of the bursts so far.
        ps.startLifetime = 10f;
        ps.bursts = [new ParticleBurst(0.25f, 3)];
        ps.Play();
        w.StepSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
        w.StepSeconds(0.2f);
        Assert.Equal(3, ps.particleCount);
        // The time is now about 1.4 s. The cycle restarted at 1 s, so the burst at 0.25 came a
        // second time at 1.25 s: 3 + 3 = 6.
        w.StepSeconds(1f);
        Assert.Equal(6, ps.particleCount);
    }

    [Fact]
    public void World_space_particles_stay_when_the_emitter_moves()
    {
        using var w = new TestWorld();
        var world = MakeSystem("World");
        var local = MakeSystem("Local");
        foreach (var ps in new[] { world, local })
        {
            // Without speed or shape a particle is born exactly at the emitter and stays there,
            // which lets the checks below compare positions with ==.
            ps.startSpeed = 0f;
            ps.startLifetime = 5f;
            ps.shape = ps.shape with { enabled = false };
        }
        world.simulationSpace = ParticleSystemSimulationSpace.World;
        world.Emit(3);
        local.Emit(3);
        var buf = new Particle[256];
        Assert.Equal(3, world.GetParticles(buf));
        MathAssert.Near(Vector3.Zero, buf[0].position);

        world.transform.position = new Vector3(10, 0, 0);
        local.transform.position = new Vector3(10, 0, 0);
        // Emitted after the move, so the world-space system now holds three particles at the old
        // place and one at the new.
        world.Emit(1);
        w.Step();
        Assert.Equal(4, world.GetParticles(buf));
        Assert.Equal(3, buf.Take(4).Count(p => p.position == Vector3.Zero));   // old ones stayed behind
        Assert.Single(buf.Take(4), p => p.position == new Vector3(10, 0, 0));  // the new one starts at the emitter
        local.GetParticles(buf);
        MathAssert.Near(Vector3.Zero, buf[0].position);   // local positions: they move with the emitter
    }

    [Fact]
    public void Particles_fly_from_the_shape_and_fall_with_gravity()
    {
        using var w = new TestWorld();
        var ps = MakeSystem();
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.transform.rotation = Quaternion.Euler(-90, 0, 0);   // emit upwards
        // The rotation turns the emission axis from +Z to +Y. Read before any step, velocities
        // must lie within 10° of up and positions within 0.1 of the axis.
        ps.shape = new ParticleShape { enabled = true, shapeType = ParticleSystemShapeType.Cone, angle = 10f, radius = 0.1f };
        ps.startSpeed = new FloatRange(4f, 6f);
        ps.startLifetime = 5f;
        ps.Emit(50);
        var buf = new Particle[256];
        int n = ps.GetParticles(buf);
        for (int i = 0; i < n; i++)
        {
            var p = buf[i];
            Assert.InRange(p.velocity.Length(), 4f - 1e-3f, 6f + 1e-3f);
            Assert.True(Vector3.Angle(Vector3.UnitY, p.velocity) <= 10.01f);
            Assert.True(new Vector2(p.position.X, p.position.Z).Length() <= 0.1001f);
        }
        ps.gravityModifier = 1f;
        // Lifetimes of 5 s keep every particle alive through the half second, so index 0 can be
        // compared before and after. At about 9.8 m/s² the fall adds roughly 4.9 m/s, enough to
        // clear the bound of 4.
        float vy = buf[0].velocity.Y;
        w.StepSeconds(0.5f);
        ps.GetParticles(buf);
        Assert.True(buf[0].velocity.Y < vy - 4f);

        var sphere = MakeSystem("Burst");
        sphere.shape = new ParticleShape { enabled = true, shapeType = ParticleSystemShapeType.Sphere, radius = 2f };
        sphere.Emit(100);
        n = sphere.GetParticles(buf);
        for (int i = 0; i < n; i++)
        {
            Assert.True(buf[i].position.Length() <= 2.001f);
            // Near the centre a position is too short to give a dependable direction, so those
            // particles are left out.
            if (buf[i].position.Length() > 1e-3f) Assert.True(Vector3.Dot(buf[i].position, buf[i].velocity) > 0f, "flies outwards");
        }
    }

    [Fact]
    public void Get_and_set_particles_through_a_256_entry_buffer()
    {
        using var w = new TestWorld();
        var ps = MakeSystem();
        ps.startLifetime = 10f;
        ps.Emit(300);
        var buf = new Particle[256];
        // The copy stops at the length of the buffer: 256 of the 300 live particles.
        Assert.Equal(256, ps.GetParticles(buf));
        for (int i = 0; i < 256; i++) buf[i].position += new Vector3(0, 100, 0);
        // SetParticles replaces the whole content, so the 44 particles that did not fit in the
        // buffer are dropped, not kept alongside.
        ps.SetParticles(buf, 256);
        Assert.Equal(256, ps.particleCount);
        Assert.All(ps.particles.ToArray(), p => Assert.True(p.position.Y >= 99f));
        buf[0].remainingLifetime = 0f;                  // a particle killed by the game
        // Ten particles go in, one of them with no life left; the next step removes it and nine
        // remain.
        ps.SetParticles(buf, 10);
        w.Step();
        Assert.Equal(9, ps.particleCount);
        ps.ShiftParticles(new Vector3(0, -100, 0));
        Assert.All(ps.particles.ToArray(), p => Assert.True(p.position.Y < 1f));
        ps.SetParticles(null!, 3);
        Assert.Equal(0, ps.GetParticles(null!));
        Assert.Equal(2, w.Count(LogType.Warning));
    }

    [Fact]
    public void Children_play_and_stop_with_the_parent()
    {
        using var w = new TestWorld();
        var parent = MakeSystem("Explosion");
        var child = MakeSystem("Sparks", parent: parent.transform);
        var grandchild = MakeSystem("Embers", parent: child.transform);
        parent.Play();
        Assert.True(child.isPlaying && grandchild.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying || grandchild.isPlaying);
        parent.Play(withChildren: false);
        Assert.False(child.isPlaying);
        // Playing the child starts the grandchild too, so both have particles by the time the
        // parent is cleared. Otherwise the zero counts below would prove nothing.
        child.Play();
        w.StepSeconds(0.5f);
        parent.Clear();
        Assert.Equal(0, grandchild.particleCount);
        Assert.Equal(0, child.particleCount);
    }

    [Fact]
    public void Play_on_awake_pause_and_over_lifetime_values()
    {
        using var w = new TestWorld();
        var ps = MakeSystem(playOnAwake: true);
        ps.gameObject.SetActive(false);
        // Stopping while inactive does not last: with playOnAwake set, the next activation starts
        // the system again.
        ps.Stop();
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);   // activation plays again
        w.StepSeconds(0.5f);
        ps.Pause();
        int n = ps.particleCount;
        // Two seconds is twice the lifetime, so an unchanged count shows that neither ageing nor
        // emission went on during the pause.
        w.StepSeconds(2f);
        Assert.Equal(n, ps.particleCount);
        Assert.True(ps.isPaused);
        ps.Play();
        Assert.False(ps.isPaused);

        ps.colorOverLifetime = new ColorGradient(Color.white, Color.white.WithAlpha(0f));
        ps.sizeOverLifetime = LifetimeCurve.Linear(1f, 3f);
        ps.startSize = 2f;
        // Old particles are cleared so that index 0 is the one emitted next, born with start size
        // 2.
        ps.Clear();
        ps.Emit(1);
        var p = ps.particles[0];
        Assert.Equal(2f, ps.CurrentSize(p), 4);
        w.StepSeconds(0.5f);
        p = ps.particles[0];
        // Half the 1 s lifetime has passed. The size curve from 1 to 3 stands at 2, times the
        // start size 2 gives 4; alpha is halfway from 1 to 0.
        Assert.InRange(ps.CurrentSize(p), 3.9f, 4.1f);
        Assert.InRange(ps.CurrentColor(p).a, 0.45f, 0.55f);
    }

    [Fact]
    public void Timescale_zero_freezes_unless_unscaled()
    {
        using var w = new TestWorld();
        var scaled = MakeSystem("Scaled", playOnAwake: true);
        var unscaled = MakeSystem("Unscaled", playOnAwake: true);
        unscaled.useUnscaledTime = true;
        Time.timeScale = 0f;
        // StepSeconds keeps running frames at time scale 0, so the system on unscaled time emits
        // about 10 particles while the other never starts.
        w.StepSeconds(1f);
        Assert.Equal(0, scaled.particleCount);
        Assert.True(unscaled.particleCount > 5);
    }

    [Fact]
    public void Simulation_does_not_allocate_in_steady_state()
    {
        using var w = new TestWorld();
        for (int i = 0; i < 10; i++)
        {
            var ps = MakeSystem("S" + i, playOnAwake: true);
            // Alternating the space puts both the world and the local path under the allocation
            // check.
            ps.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            ps.gravityModifier = 0.5f;
            ps.emissionRate = 100f;
            ps.colorOverLifetime = new ColorGradient(Color.white, Color.black);
        }
        w.StepSeconds(2f);   // buffers grown to their steady size
        var sim = EngineRuntime.GetSystem<ParticleSimulation>()!;
        Assert.Equal(10, sim.Count);
        // The counter covers the current thread only, so work on other threads does not disturb
        // it. Between the two readings only Animate runs; anything added there that allocates,
        // such as an assert, would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 200; f++) sim.Animate();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bad_settings_fall_back_with_a_line()
    {
        using var w = new TestWorld();
        var ps = MakeSystem();
        ps.duration = float.NaN;
        Assert.Equal(5f, ps.duration);
        ps.emissionRate = -4f;
        Assert.Equal(0f, ps.emissionRate);
        ps.maxParticles = -1;
        Assert.Equal(0, ps.maxParticles);
        // A limit of 0 leaves no room, so Emit adds nothing.
        ps.Emit(5);
        Assert.Equal(0, ps.particleCount);
        ps.maxParticles = 10;
        // Bad values do not cancel the particle: it is still created, with the NaN position
        // replaced by zero.
        ps.Emit(new Vector3(float.NaN, 0, 0), Vector3.Zero, 1f, float.PositiveInfinity, Color.white);
        Assert.Equal(1, ps.particleCount);
        Assert.Equal(Vector3.Zero, ps.particles[0].position);
        Assert.Equal(0, w.Errors);
        Assert.True(w.Count(LogType.Warning) >= 4);
    }
}
