namespace DuskHarbor.Engine;

/// <summary>A stretch of playback of one clip during a frame, whose events fire after the pose.</summary>
internal struct EventSpan
{
    public AnimationClip clip;
    public float from, to;      // unwrapped playing time, seconds
    public WrapMode mode;
}
