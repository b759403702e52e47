namespace DuskHarbor.Game;

/// <summary>
/// A hanging prop that drops, with a sound, the first time it is shot or bumped: its body hangs with
/// gravity off and falls once gravity is switched on. Later hits do nothing.
/// </summary>
public sealed class AppleFall : Behaviour, IDamageReceiver
{
    public Transform? myTransform;
    Rigidbody? body;
    AudioSource? sound;

    public override void OnCreate()
    {
        myTransform = transform;
        body = GetComponent<Rigidbody>();
        sound = GetComponent<AudioSource>();
    }

    /// <summary>True once the prop has been let go.</summary>
    public bool Falling => body is not null && body && body.useGravity;

    /// <summary>A hit of any strength lets the prop go.</summary>
    public void ApplyDamage(float damage) => Fall();

    public override void OnCollisionEnter(Collision collision) => Fall();

    void Fall()
    {
        if (body is null || !body || body.useGravity) return;
        if (sound is not null && sound && sound.clip is not null)
        {
            float scale = Time.timeScale;
            sound.pitch = Random.Range(0.75f * scale, scale);
            sound.Play();
        }
        body.useGravity = true;
        body.WakeUp();
    }
}
