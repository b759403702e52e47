/*
 * Turns the listener's pose and a source's place, speed and settings into a gain, a pan and a
 * pitch factor. Compute gets the 3D gain from Rolloff, then weights each 3D result by the spatial
 * blend, so at blend 0 distance and motion have no effect.
 */
namespace DuskHarbor.Engine;

/// <summary>Distance attenuation, panning and Doppler for one source: a pure function of the listener's pose and the source's settings.</summary>
public static class AudioSpatial
{
    /// <summary>Gain at <paramref name="distance"/> for a fully 3D source.</summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        // Written as a negated test so that a NaN distance also gives full volume. With min 1 and
        // max 500, logarithmic gain is 0.25 at distance 4 and stays at 0.002 beyond 500.
        if (!(distance > min)) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return max <= min ? 0f : Mathf.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    public static AudioSpatialResult Compute(in ListenerPose listener, Vector3 sourcePosition, Vector3 sourceVelocity,
        float spatialBlend, float minDistance, float maxDistance, AudioRolloffMode rolloff, float panStereo, float dopplerLevel)
    {
        float blend = Mathf.Clamp01(spatialBlend);
        var rel = sourcePosition - listener.position;
        float d = rel.Length();
        var res = new AudioSpatialResult { distance = d, doppler = 1f };
        float g = Rolloff(d, minDistance, maxDistance, rolloff);
        res.attenuation = 1f + (g - 1f) * blend;

        float pan3d = 0f;
        if (d > 1e-4f)
        {
            // The inverse rotation brings the offset into the listener's own axes, where X over
            // distance is the sine-like side share.
            var local = Vector3.Transform(rel, Quaternion.Inverse(listener.rotation));
            pan3d = Mathf.Clamp(local.X / d, -1f, 1f);
        }
        res.pan = Mathf.Clamp(Mathf.Clamp(panStereo, -1f, 1f) * (1f - blend) + pan3d * blend, -1f, 1f);

        if (dopplerLevel > 0f && blend > 0f && d > 1e-4f)
        {
            var dir = rel / d;                                        // listener -> source
            float c = MathF.Max(1f, AudioSettings.speedOfSound);
            float towardSource = Vector3.Dot(listener.velocity, dir) * dopplerLevel;
            float away = Vector3.Dot(sourceVelocity, dir) * dopplerLevel;
            // A source approaching at 34.3 m/s gives away = -34.3, so f = 343 / 308.7, about 1.11.
            // The floor of 1 keeps the divisor positive for sources faster than sound.
            float f = (c + towardSource) / MathF.Max(1f, c + away);
            f = Mathf.Clamp(f, 0.5f, 2f);
            res.doppler = 1f + (f - 1f) * blend;
        }
        return res;
    }
}
