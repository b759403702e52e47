namespace DuskHarbor.Game;

/// <summary>The game's positional one-shot sounds.</summary>
public partial class PlayAudioAtPos : Behaviour
{
    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="pos"/> and returns the source that plays it. The
    /// source is the object pool's next sound emitter (entry 0) where the scene has a pool; without one, the
    /// sound gets its own object, removed when the clip has ended. A missing clip plays nothing, takes no
    /// emitter and returns null.
    /// </summary>
    public static AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        if (clip is null) { Debug.LogWarningOnce("playAudioAtPos.noClip", "PlayAudioAtPos.PlayClipAt: there is no clip; nothing plays."); return null; }
        if (PooledEmitter(pos) is { } pooled)
        {
            pooled.Stop();
            Start(pooled, clip, vol, blend, pitch, minDist, maxDist);
            // The emitter goes back to the pool when the clip has played.
            if (pooled.GetComponent<TempAudioTimer>() is { } timer) timer.DeactivateTimer();
            return pooled;
        }
        var go = new GameObject("One shot audio");
        go.transform.position = pos;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        Destroy(go, clip.length / MathF.Max(0.01f, MathF.Abs(pitch)) + 0.1f);
        return Start(src, clip, vol, blend, pitch, minDist, maxDist);
    }

    static AudioSource? PooledEmitter(Vector3 pos)
    {
        var pool = KivObjectPool.instance;
        if (pool is null || !pool || pool.objRegistry.Count <= KivObjectPool.SoundEmitterEntry
            || pool.objRegistry[KivObjectPool.SoundEmitterEntry].pooledObjs.Count == 0) return null;
        var obj = pool.SpawnPooledObj(KivObjectPool.SoundEmitterEntry, pos, Quaternion.identity);
        return obj is not null ? obj.GetComponent<AudioSource>() : null;
    }

    static AudioSource Start(AudioSource src, AudioClip clip, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        src.clip = clip;
        src.spatialBlend = blend;
        src.minDistance = minDist;
        src.maxDistance = maxDist;
        src.volume = vol;
        src.pitch = pitch;
        src.Play();
        return src;
    }
}
