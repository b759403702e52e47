namespace DuskHarbor.Game;

/// <summary>What an NPC is doing.</summary>
public enum NpcState
{
    /// <summary>Waiting to find its place on the walkable area.</summary>
    Spawning,
    /// <summary>Standing at its post, or following the player.</summary>
    Watch,
    /// <summary>Walking its waypoint route.</summary>
    Patrol,
    /// <summary>Engaging its target.</summary>
    Attack,
    /// <summary>A civilian running from danger.</summary>
    Flee,
    /// <summary>Stopped for good (no walkable area, or the mission ended).</summary>
    Inert,
    /// <summary>Killed.</summary>
    Dead,
}
