namespace DuskHarbor.Engine;

/// <summary>
/// The numbers the device applies to one playing voice; the engine works them out (distance,
/// listener, mixer, mute) so the host only applies them.
/// </summary>
public struct AudioVoiceMix
{
    /// <summary>Final gain 0..1: source volume × one-shot scale × mixer group × listener volume × distance attenuation (0 when muted). Clamped to 1.</summary>
    public float volume;
    /// <summary>Final pitch: the source's pitch × the Doppler factor.</summary>
    public float pitch;
    /// <summary>-1 left .. 1 right.</summary>
    public float pan;
    /// <summary>The distance part of <see cref="volume"/> alone (1 for a 2D source).</summary>
    public float attenuation;
    public float spatialBlend;
    /// <summary>The source's world position and its distance to the listener.</summary>
    public Vector3 position;
    public float distance;
    public bool muted;
    /// <summary>0 most important .. 256 least (the device may drop low-priority voices).</summary>
    public int priority;
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;
}
