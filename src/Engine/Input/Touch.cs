namespace DuskHarbor.Engine;

/// <summary>One finger on the screen this frame. Positions are pixels, origin bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
{
    /// <summary>Where the finger first touched down.</summary>
    public Vector2 startPosition { get; init; }
    public int tapCount { get; init; } = 1;
}
