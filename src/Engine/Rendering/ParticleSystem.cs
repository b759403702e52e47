namespace DuskHarbor.Engine;

/// <summary>
/// A cheap particle emitter simulated by the engine (headless too, so counts and play state are the
/// same with or without a window). Particles live in a fixed-capacity array that grows up to
/// <see cref="maxParticles"/> and is then reused: no allocation per frame.
/// <para>Play state: <see cref="isPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>,
/// or, for a system that does not loop, until its <see cref="duration"/> is over and its last
/// particle died. <see cref="isEmitting"/> is true while it still makes new particles. Stop ends
/// emission but live particles finish their lives; <see cref="Clear"/> removes them.</para>
/// <para>Drawing: the <see cref="ParticleSystemRenderer"/> on the same object (added with the system)
/// holds the material; the host reads <see cref="particles"/> and, in <see cref="ParticleSystemSimulationSpace.Local"/>
/// space, places them with the transform's localToWorldMatrix.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const int MaxCapacity = 100_000;

    /// <summary>Gravity the particles fall with, scaled by <see cref="gravityModifier"/> (world space).</summary>
#pragma warning disable CA2211 // a world setting the game may assign; EngineState resets it
    public static Vector3 gravity = new(0f, -9.81f, 0f);
#pragma warning restore CA2211

    [SerializeField] float durationValue = 5f;
    [SerializeField] int maxParticlesValue = 1000;
    [SerializeField] float rate = 10f;

    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>Seconds after Play before emission starts.</summary>
    public float startDelay;
    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 1f;
    public FloatRange startRotation = 0f;
    public Color startColor = Color.white;
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    /// <summary>Rate over time and bursts are used only while this is on; <see cref="Emit(int)"/> always works.</summary>
    public bool emissionEnabled = true;
    /// <summary>Bursts by time within a cycle, in time order.</summary>
    public ParticleBurst[] bursts = [];
    public ParticleShape shape = ParticleShape.Default;
    /// <summary>Colour multiplier over each particle's life; null = off.</summary>
    public ColorGradient? colorOverLifetime;
    /// <summary>Size multiplier over each particle's life; null = off.</summary>
    public LifetimeCurve? sizeOverLifetime;
    /// <summary>Run on real time (keeps moving while the game is paused).</summary>
    public bool useUnscaledTime;
    public float simulationSpeed = 1f;
    /// <summary>Seed for the random start values when <see cref="useAutoRandomSeed"/> is off.</summary>
    public uint randomSeed;
    public bool useAutoRandomSeed = true;

    // Run state (not copied by Instantiate).
    Particle[] buf = [];
    int count;
    bool playing, emitting, paused, seeded;
    float cycleTime, emitCarry, delayLeft;
    int burstCursor;
    uint rng;
    internal int simSlot = -1;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration
    {
        get => durationValue;
        set => durationValue = RenderGuard.AtLeast(value, 0.01f, durationValue, "ParticleSystem.duration");
    }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float emissionRate
    {
        get => rate;
        set => rate = RenderGuard.AtLeast(value, 0f, rate, "ParticleSystem.emissionRate");
    }

    /// <summary>Same as <see cref="emissionRate"/>.</summary>
    public float rateOverTime { get => rate; set => emissionRate = value; }

    /// <summary>Most particles alive at once (0..100000); lowering it drops the excess.</summary>
    public int maxParticles
    {
        get => maxParticlesValue;
        set
        {
            if (value < 0 || value > MaxCapacity) Debug.LogWarningOnce("ParticleSystem.maxParticles", $"ParticleSystem.maxParticles: {value} is outside 0..{MaxCapacity}; clamped.");
            maxParticlesValue = Math.Clamp(value, 0, MaxCapacity);
            if (count > maxParticlesValue) count = maxParticlesValue;
        }
    }

    public bool isPlaying => playing;
    public bool isEmitting => playing && emitting;
    public bool isPaused => paused;
    public bool isStopped => !playing && count == 0;
    /// <summary>Playing or still has live particles.</summary>
    public bool IsAlive() => playing || count > 0;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, for the host (read by index, do not keep).</summary>
    public ReadOnlySpan<Particle> particles => buf.AsSpan(0, count);

    public float CurrentSize(in Particle p) => p.size * (sizeOverLifetime?.Evaluate(p.normalizedAge) ?? 1f);
    public Color CurrentColor(in Particle p) => colorOverLifetime is null ? p.color : p.color * colorOverLifetime.Evaluate(p.normalizedAge);

    // ---------------------------------------------------------------- lifecycle

    public override void OnCreate() => _ = particleRenderer;

    /// <summary>
    /// The renderer that draws this system (its material, e.g. "_TintColor"), added on first use
    /// or when the system is created; works on templates too.
    /// </summary>
    public ParticleSystemRenderer particleRenderer
    {
        get
        {
            var r = GetComponent<ParticleSystemRenderer>();
            return r is not null && r ? r : gameObject.AddComponent<ParticleSystemRenderer>();
        }
    }

    public override void OnEnable()
    {
        EngineRuntime.GetOrAddSystem<ParticleSimulation>().Add(this);
        if (playOnAwake) PlaySelf();
    }

    public override void OnDisable() => EngineRuntime.GetSystem<ParticleSimulation>()?.Remove(this);

    // ---------------------------------------------------------------- control

    static readonly List<ParticleSystem> family = new();

    // Runs an action on this system and (optionally) every active system below it.
    void ForFamily(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren) { act(this); return; }
        family.Clear();
        GetComponentsInChildren(false, family);
        if (!family.Contains(this)) family.Insert(0, this);
        for (int i = 0; i < family.Count; i++) act(family[i]);
        family.Clear();
    }

    static readonly Action<ParticleSystem> PlayAct = s => s.PlaySelf();
    static readonly Action<ParticleSystem> StopAct = s => s.StopSelf(false);
    static readonly Action<ParticleSystem> StopClearAct = s => s.StopSelf(true);
    static readonly Action<ParticleSystem> ClearAct = s => s.count = 0;
    static readonly Action<ParticleSystem> PauseAct = s => s.paused = true;

    /// <summary>Starts (or resumes after Pause) this system and its child systems.</summary>
    public void Play(bool withChildren = true) => ForFamily(withChildren, PlayAct);

    /// <summary>Ends emission (live particles finish their lives, or are removed with StopEmittingAndClear).</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
        => ForFamily(withChildren, stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear ? StopClearAct : StopAct);

    /// <summary>Removes every live particle (play state unchanged).</summary>
    public void Clear(bool withChildren = true) => ForFamily(withChildren, ClearAct);

    /// <summary>Freezes the simulation until Play.</summary>
    public void Pause(bool withChildren = true) => ForFamily(withChildren, PauseAct);

    void PlaySelf()
    {
        if (playing && !paused) return;
        bool resume = playing && paused;
        paused = false;
        if (resume) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        burstCursor = 0;
        delayLeft = MathF.Max(0f, startDelay);
        if (!seeded || useAutoRandomSeed) Seed();
    }

    void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (clear) count = 0;
    }

    static uint autoSeed = 0x9E3779B9u;

    void Seed()
    {
        rng = useAutoRandomSeed ? (autoSeed = autoSeed * 747796405u + 2891336453u) : randomSeed;
        if (rng == 0) rng = 0x6D2B79F5u;
        seeded = true;
    }

    internal static void ResetStatics()
    {
        autoSeed = 0x9E3779B9u;
        gravity = new Vector3(0f, -9.81f, 0f);
        family.Clear();
    }

    float Rand()
    {
        // xorshift32: tiny, allocation-free, deterministic per system.
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Emits <paramref name="n"/> particles now (whether playing or not), up to <see cref="maxParticles"/>.</summary>
    public void Emit(int n)
    {
        if (n < 0) { Debug.LogWarningOnce("ParticleSystem.Emit.neg", $"ParticleSystem.Emit: count {n} is negative; nothing emitted."); return; }
        if (!seeded) Seed();
        EmitNow(n);
    }

    /// <summary>Emits one particle with explicit values (position and velocity in the simulation space).</summary>
    public void Emit(Vector3 position, Vector3 velocity, float size, float lifetime, Color color)
    {
        if (!Reserve(1)) return;
        if (!seeded) Seed();
        position = RenderGuard.Finite(position, Vector3.Zero, "ParticleSystem.Emit");
        velocity = RenderGuard.Finite(velocity, Vector3.Zero, "ParticleSystem.Emit");
        lifetime = RenderGuard.AtLeast(lifetime, 1e-3f, 1f, "ParticleSystem.Emit");
        buf[count++] = new Particle
        {
            position = position, velocity = velocity, size = RenderGuard.AtLeast(size, 0f, 1f, "ParticleSystem.Emit"),
            color = RenderGuard.Finite(color, Color.white, "ParticleSystem.Emit"),
            remainingLifetime = lifetime, startLifetime = lifetime, randomSeed = rng,
        };
    }

    // Makes room for n more; false when the system is full.
    bool Reserve(int n)
    {
        int want = Math.Min(count + n, maxParticlesValue);
        if (want <= count) return false;
        if (want > buf.Length)
        {
            int cap = Math.Max(16, buf.Length * 2);
            while (cap < want) cap *= 2;
            Array.Resize(ref buf, Math.Min(cap, Math.Max(want, maxParticlesValue)));
        }
        return true;
    }

    void EmitNow(int n)
    {
        if (n <= 0 || !Reserve(n)) return;
        n = Math.Min(n, maxParticlesValue - count);
        var t = transform;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        Matrix4x4 l2w = world ? t.localToWorldMatrix : Matrix4x4.Identity;
        Quaternion rot = world ? t.rotation : Quaternion.Identity;
        for (int i = 0; i < n; i++)
        {
            SampleShape(out var pos, out var dir);
            float life = MathF.Max(1e-3f, startLifetime.Evaluate(Rand()));
            float speed = startSpeed.Evaluate(Rand());
            ref var p = ref buf[count++];
            p.position = world ? Vector3.Transform(pos, l2w) : pos;
            p.velocity = (world ? Vector3.Transform(dir, rot) : dir) * speed;
            p.remainingLifetime = life;
            p.startLifetime = life;
            p.size = MathF.Max(0f, startSize.Evaluate(Rand()));
            p.color = startColor;
            p.rotation = startRotation.Evaluate(Rand());
            p.randomSeed = rng;
        }
    }

    void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        var s = shape;
        if (!s.enabled) { pos = Vector3.Zero; dir = Vector3.UnitZ; return; }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                float z = Rand() * 2f - 1f, a = Rand() * MathF.Tau;
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                dir = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
                if (s.shapeType == ParticleSystemShapeType.Hemisphere) dir.Z = MathF.Abs(dir.Z);
                pos = dir * (MathF.Max(0f, s.radius) * MathF.Cbrt(Rand()));
                return;
            }
            case ParticleSystemShapeType.Box:
                pos = new Vector3((Rand() - 0.5f) * s.boxSize.X, (Rand() - 0.5f) * s.boxSize.Y, (Rand() - 0.5f) * s.boxSize.Z);
                dir = Vector3.UnitZ;
                return;
            default:
            {
                // Cone: start on the base disc; the further out, the more the direction leans outwards.
                float radius = MathF.Max(0f, s.radius);
                float a = Rand() * MathF.Tau, k = MathF.Sqrt(Rand());
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                pos = new Vector3(c * radius * k, sn * radius * k, 0f);
                float tilt = Math.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad * k;
                dir = new Vector3(c * MathF.Sin(tilt), sn * MathF.Sin(tilt), MathF.Cos(tilt));
                return;
            }
        }
    }

    /// <summary>Advances the system by dt seconds (the engine calls this once per frame).</summary>
    internal void Step(float dt)
    {
        if (paused) return;
        dt *= simulationSpeed;
        if (!(dt > 0f)) return;

        // Age and move the live particles (swap-remove the dead).
        if (count > 0)
        {
            var g = gravity * (gravityModifier * dt);
            if (simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero) g = transform.InverseTransformVector(g);
            var b = buf;
            for (int i = 0; i < count; i++)
            {
                ref var p = ref b[i];
                p.remainingLifetime -= dt;
                if (p.remainingLifetime <= 0f) { b[i] = b[--count]; i--; continue; }
                p.velocity += g;
                p.position += p.velocity * dt;
            }
        }

        if (!playing) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (emitting)
        {
            float end = cycleTime + dt;
            if (emissionEnabled)
            {
                emitCarry += rate * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                EmitNow(n);
                var bs = bursts;
                while (burstCursor < bs.Length && bs[burstCursor].time <= MathF.Min(end, durationValue))
                    EmitNow(bs[burstCursor++].count);
            }
            cycleTime = end;
            if (cycleTime >= durationValue)
            {
                if (loop) { cycleTime %= durationValue; burstCursor = 0; }
                else { cycleTime = durationValue; emitting = false; }
            }
        }
        if (!emitting && !loop && count == 0) playing = false;
    }

    // ---------------------------------------------------------------- particle access

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        if (buffer is null) { Debug.LogWarning("ParticleSystem.GetParticles: the buffer is null."); return 0; }
        int n = Math.Min(buffer.Length, count);
        Array.Copy(buf, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> entries (limited by maxParticles).</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        if (buffer is null) { Debug.LogWarning("ParticleSystem.SetParticles: the buffer is null."); return; }
        size = Math.Clamp(size, 0, Math.Min(buffer.Length, maxParticlesValue));
        count = 0;
        if (size > 0 && Reserve(size)) Array.Copy(buffer, buf, size);
        count = size;
    }

    public void SetParticles(Particle[] buffer) => SetParticles(buffer, buffer?.Length ?? 0);

    /// <summary>Moves every live particle by an offset (world shifts).</summary>
    public void ShiftParticles(Vector3 offset)
    {
        offset = RenderGuard.Finite(offset, Vector3.Zero, "ParticleSystem.ShiftParticles");
        for (int i = 0; i < count; i++) buf[i].position += offset;
    }

    /// <summary>Box around the live particles in the simulation space (grown by the largest size).</summary>
    public Bounds GetParticleBounds()
    {
        if (count == 0) return new Bounds(simulationSpace == ParticleSystemSimulationSpace.World ? transform.position : Vector3.Zero, Vector3.Zero);
        Vector3 lo = buf[0].position, hi = lo;
        float big = 0f;
        for (int i = 0; i < count; i++)
        {
            lo = Vector3.Min(lo, buf[i].position);
            hi = Vector3.Max(hi, buf[i].position);
            big = MathF.Max(big, buf[i].size);
        }
        var b = new Bounds();
        b.SetMinMax(lo - new Vector3(big * 0.5f), hi + new Vector3(big * 0.5f));
        return b;
    }
}
