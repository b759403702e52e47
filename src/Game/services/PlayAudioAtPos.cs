namespace DuskHarbor.Game;

/// <summary>The game's positional one-shot sounds.</summary>
public partial class PlayAudioAtPos : Behaviour
{
    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="pos"/> and returns the source that plays it (null
    /// without a clip). Each sound gets its own object, removed when the clip has ended.
    /// </summary>
    public static AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        if (clip is null) { Debug.LogWarningOnce("playAudioAtPos.noClip", "PlayAudioAtPos.PlayClipAt: there is no clip; nothing plays."); return null; }
        var go = new GameObject("One shot audio");
        go.transform.position = pos;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        src.spatialBlend = blend;
        src.minDistance = minDist;
        src.maxDistance = maxDist;
        src.volume = vol;
        src.pitch = pitch;
        src.Play();
        Destroy(go, clip.length / MathF.Max(0.01f, MathF.Abs(pitch)) + 0.1f);
        return src;
    }
}
