namespace DuskHarbor.Game;

/// <summary>
/// An ejected cartridge case: flung from the port, spinning, falling on a ballistic arc that one ray a frame
/// tests against the level; it bounces a little on what it meets (one bounce sound), lies still on the
/// ground, and is parked after its duration. A case is not a physics body: dozens in flight cost a ray
/// each, not a body with contacts, and nothing else needs them to be bodies.
/// </summary>
public class ShellEjection : Behaviour
{
    public AudioClip[] shellSounds = [];
    public float shellDuration = 3f;
    /// <summary>The pool entry this case came from.</summary>
    public int poolIndex;
    /// <summary>Speed in m/s and spin in radians per second (about the case's own axes) while in flight.</summary>
    public Vector3 velocity, spin;
    /// <summary>True once the case lies still.</summary>
    public bool resting;
    float removalTime;
    bool soundState;
    int bounces;

    /// <summary>What a case meets: the level, props and NPCs, never the player or other cases.</summary>
    public const int LandingMask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.Shells);
    /// <summary>Share of the speed along the surface kept at a bounce, and of the speed into it sent back.</summary>
    const float Slide = 0.55f, Bounce = 0.3f;
    /// <summary>Below this speed after a bounce (or after a few bounces) the case lies down.</summary>
    const float RestSpeed = 0.6f;
    const int MaxBounces = 3;
    /// <summary>How fast the spin dies away, per second (as the angular drag of a small body).</summary>
    const float SpinDrag = 2f;
    /// <summary>Half the case's thickness: it lies this far above the surface.</summary>
    const float LieHeight = 0.01f;

    /// <summary>Starts the flight with <paramref name="velocity"/> and the weapon's spin and duration.</summary>
    public void InitializeShell(WeaponBehavior weapon, Vector3 velocity)
    {
        poolIndex = weapon.shellRBPoolIndex;
        shellDuration = weapon.shellDuration;
        removalTime = Time.time + shellDuration;
        soundState = true;
        resting = false;
        bounces = 0;
        this.velocity = velocity;
        float up = Random.value < 0.5f ? -weapon.shellRotateUp : weapon.shellRotateUp;
        spin = Vector3.up * Random.Range(0.1f, 0.12f) * weapon.shellRotateSide * 60f + Vector3.right * Random.Range(0.25f, 0.9f) * up * 60f;
    }

    public override void OnUpdate()
    {
        if (Time.time > removalTime && KivObjectPool.instance is { } pool) { pool.RecyclePooledObj(poolIndex, gameObject); return; }
        if (!resting) Fly(Time.deltaTime);
    }

    /// <summary>One frame of flight: gravity, the move tested by one ray, spin.</summary>
    void Fly(float dt)
    {
        if (dt <= 0f) return;
        var tr = transform;
        velocity += Physics.gravity * dt;
        var from = tr.position;
        var step = velocity * dt;
        float length = step.Length();
        if (length > 1e-6f && Physics.Raycast(from, step / length, out var hit, length + LieHeight, LandingMask, QueryTriggerInteraction.Ignore))
        {
            Land(hit);
            return;
        }
        tr.position = from + step;
        float turn = spin.Length() * dt;
        if (turn > 1e-6f) tr.rotation = Quaternion.Normalize(tr.rotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), turn));
        spin *= MathF.Max(0f, 1f - SpinDrag * dt);
    }

    /// <summary>A bounce off what the ray met; the first one plays the sound; a slow or tired case lies down.</summary>
    void Land(RaycastHit hit)
    {
        PlayBounceSound();
        var n = hit.normal;
        var into = Vector3.Dot(velocity, n) * n;
        velocity = (velocity - into) * Slide - into * Bounce;
        spin *= 0.5f;
        bounces++;
        var tr = transform;
        tr.position = hit.point + n * LieHeight;
        if (velocity.Length() >= RestSpeed && bounces < MaxBounces) return;
        // A case never rides something that moves (a lift, a platform, a body): it is handed back instead.
        if (hit.rigidbody is not null && KivObjectPool.instance is { } pool) { pool.RecyclePooledObj(poolIndex, gameObject); return; }
        resting = true;
        velocity = spin = Vector3.Zero;
        // On its side: its long axis along the surface, turned the way it flew.
        var along = tr.forward - Vector3.Dot(tr.forward, n) * n;
        if (along.LengthSquared() < 1e-6f) along = Vector3.Cross(n, tr.right);
        tr.rotation = Quaternion.LookRotation(Vector3.Normalize(along), n);
    }

    void PlayBounceSound()
    {
        if (!soundState) return;
        soundState = false;
        if (shellSounds.Length == 0) return;
        PlayAudioAtPos.PlayClipAt(shellSounds[Random.Range(0, shellSounds.Length)], transform.position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
