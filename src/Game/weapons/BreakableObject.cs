using System.Collections;

namespace DuskHarbor.Game;

/// <summary>A prop that shatters once its hit points are gone: a burst of pieces, its sound, then it is removed when the pieces have settled.</summary>
public class BreakableObject : Behaviour, IDamageReceiver
{
    public float hitPoints = 150f;
    public ParticleSystem? breakParticles;
    public bool broken;
    public Transform? myTransform;
    readonly WaitForSeconds pollWait = new(0.1f);

    public override void OnCreate()
    {
        myTransform = transform;
        breakParticles ??= GetComponent<ParticleSystem>();
    }

    /// <summary>Takes damage; at none left it breaks, once.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints > 0f || broken) return;
        broken = true;
        if (breakParticles is not null && breakParticles) breakParticles.Emit(Math.Max(1, (int)MathF.Round(breakParticles.emissionRate)));
        if (GetComponent<AudioSource>() is { } src && src)
        {
            src.pitch = Random.Range(0.95f * Time.timeScale, Time.timeScale);
            src.Play();
        }
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.enabled = false;
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
        StartCoroutine(DetectBroken());
    }

    /// <summary>Lets go of what the pool lent and what is stuck in it, and removes the prop once its pieces are gone.</summary>
    public IEnumerator DetectBroken()
    {
        while (true)
        {
            PooledLeftovers.Free(transform);
            if (breakParticles is null || !breakParticles || breakParticles.particleCount == 0) break;
            yield return pollWait;
        }
        Destroy(gameObject);
    }
}
