namespace DuskHarbor.Engine;

/// <summary>Result of <see cref="AudioSpatial.Compute"/>.</summary>
public struct AudioSpatialResult
{
    /// <summary>Gain from distance, 0..1, already blended by the spatial blend.</summary>
    public float attenuation;
    /// <summary>-1 left .. 1 right, blended between the source's stereo pan (2D) and its direction (3D).</summary>
    public float pan;
    /// <summary>Pitch factor from relative motion (1 when still or Doppler is off).</summary>
    public float doppler;
    public float distance;
}
