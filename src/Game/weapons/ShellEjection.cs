namespace DuskHarbor.Game;

/// <summary>An ejected cartridge case: flung from the port, spinning, one bounce sound, parked after its duration.</summary>
public class ShellEjection : Behaviour
{
    public AudioClip[] shellSounds = [];
    public float shellDuration = 3f;
    /// <summary>The pool entry this case came from.</summary>
    public int poolIndex;
    float removalTime;
    bool soundState;
    Rigidbody? body;

    public override void OnCreate() => body = GetComponent<Rigidbody>();

    /// <summary>Starts the flight with <paramref name="velocity"/> and the weapon's spin and duration.</summary>
    public void InitializeShell(WeaponBehavior weapon, Vector3 velocity)
    {
        poolIndex = weapon.shellRBPoolIndex;
        shellDuration = weapon.shellDuration;
        removalTime = Time.time + shellDuration;
        soundState = true;
        if (body is null || !body) return;
        body.velocity = velocity;
        float up = Random.value < 0.5f ? -weapon.shellRotateUp : weapon.shellRotateUp;
        body.angularVelocity = Vector3.Zero;
        body.AddRelativeTorque(Vector3.up * Random.Range(0.1f, 0.12f) * weapon.shellRotateSide * 60f + Vector3.right * Random.Range(0.25f, 0.9f) * up * 60f, ForceMode.VelocityChange);
    }

    public override void OnUpdate()
    {
        if (Time.time > removalTime && KivObjectPool.instance is { } pool) pool.RecyclePooledObj(poolIndex, gameObject);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!soundState) return;
        soundState = false;
        if (shellSounds.Length == 0) return;
        PlayAudioAtPos.PlayClipAt(shellSounds[Random.Range(0, shellSounds.Length)], transform.position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
