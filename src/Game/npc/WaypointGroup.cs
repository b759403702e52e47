namespace DuskHarbor.Game;

/// <summary>A patrol route: its waypoints in walking order.</summary>
public sealed class WaypointGroup : Behaviour
{
    public readonly List<Transform> wayPoints = new();
}
