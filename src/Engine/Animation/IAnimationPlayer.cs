namespace DuskHarbor.Engine;

/// <summary>A component the animation system advances and poses once per frame.</summary>
internal interface IAnimationPlayer
{
    int SystemSlot { get; set; }
    /// <summary>Advances by the frame's scaled and unscaled time, poses, fires events.</summary>
    void Tick(float deltaTime, float unscaledDeltaTime);
}
