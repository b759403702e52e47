namespace DuskHarbor.Engine;

public enum AudioRolloffMode
{
    /// <summary>Full volume inside the minimum distance, then minDistance / distance (held from the maximum distance on).</summary>
    Logarithmic,
    /// <summary>Full volume inside the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}
