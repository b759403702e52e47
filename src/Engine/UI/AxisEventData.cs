/*
 * Carries a navigation move as direction and vector, settable only inside the engine assembly.
 */
namespace DuskHarbor.Engine;

/// <summary>A navigation move.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection moveDir { get; internal set; }
    public Vector2 moveVector { get; internal set; }
}
