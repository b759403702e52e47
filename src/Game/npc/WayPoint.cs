namespace DuskHarbor.Game;

/// <summary>A walker's stroll along its waypoints (the civilians of the story missions).</summary>
public sealed class WayPoint : WaypointWalker;
