namespace DuskHarbor.Game;

/// <summary>
/// A planted charge with its own sound: the first frame it runs it puts <see cref="clip2"/> on its
/// source and starts it, and from then on lets it play (restarting it every frame would leave only a buzz).
/// </summary>
public class C4controller : Behaviour
{
    public AudioSource? source;
    public AudioClip? clip2;
    bool started;

    public override void OnUpdate()
    {
        if (started) return;
        started = true;
        if (source is null || !source) { Debug.LogWarning($"C4controller on '{gameObject.name}': no sound source; the charge stays silent."); return; }
        source.clip = clip2;
        source.Play();
    }
}
