namespace DuskHarbor.Game;

/// <summary>On a pooled one-shot sound emitter: parks the emitter (back in the pool) once its clip has played.</summary>
public sealed class TempAudioTimer : Behaviour
{
    public AudioSource? aSource;
    public GameObject? obj;
    /// <summary>The game time the emitter is parked; infinite while no clip is timed.</summary>
    public float deactivateTime = float.PositiveInfinity;

    public override void OnCreate()
    {
        aSource ??= GetComponent<AudioSource>();
        obj = gameObject;
    }

    /// <summary>Times the clip now on the source: the emitter is deactivated when its length (at its pitch) has passed.</summary>
    public void DeactivateTimer()
    {
        var clip = aSource is not null && aSource ? aSource.clip : null;
        float pitch = aSource is not null && aSource ? MathF.Abs(aSource.pitch) : 1f;
        deactivateTime = Time.time + (clip is null ? 0f : clip.length / MathF.Max(0.01f, pitch));
    }

    // A deadline instead of a routine: a shot's sound then costs no allocation.
    public override void OnUpdate()
    {
        if (Time.time < deactivateTime) return;
        deactivateTime = float.PositiveInfinity;
        if (obj is not null && obj) obj.SetActive(false);
    }
}
