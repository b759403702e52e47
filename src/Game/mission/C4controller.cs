namespace DuskHarbor.Game;

/// <summary>
/// A planted charge with its own sound: the first frame it runs it puts <see cref="clip2"/> on its
/// source and starts it, and from then on lets it play (restarting it every frame would leave only a buzz).
/// A charge wired to a bomb goes quiet and dark once that bomb is defused.
/// </summary>
public class C4controller : Behaviour
{
    public AudioSource? source;
    public AudioClip? clip2;
    /// <summary>The bomb this charge is wired to; null for a charge that beeps for the whole mission.</summary>
    public BombDiffuseObject? bomb;
    /// <summary>The charge's lamp, switched off with the beep.</summary>
    public GameObject? lamp;
    bool started, silenced;

    /// <summary>True once the charge's bomb was defused and the charge went quiet.</summary>
    public bool IsSilenced => silenced;

    public override void OnUpdate()
    {
        if (!started)
        {
            started = true;
            if (source is null || !source) Debug.LogWarning($"C4controller on '{gameObject.name}': no sound source; the charge stays silent.");
            else
            {
                source.clip = clip2;
                source.Play();
            }
        }
        if (!silenced && bomb is not null && bomb && bomb.IsDefused) Silence();
    }

    void Silence()
    {
        silenced = true;
        if (source is not null && source) source.Stop();
        if (lamp is not null && lamp) lamp.SetActive(false);
    }
}
