namespace DuskHarbor.Game;

/// <summary>A walker's run along its waypoints: the same walk with its own route, speed and clip, which a mission switches to from <see cref="WayPoint"/>.</summary>
public sealed class WayPointRun : WaypointWalker;
