namespace DuskHarbor.Game;

/// <summary>Moves a simple walker (a civilian) along a fixed array of waypoints.</summary>
public partial class WayPoint : Behaviour
{
    public Transform[] waypoint = [];
    public float patrolSpeed = 3f;
    public bool loop = true;
    public float dampingLook;
    public float pauseDuration;
    public string[] anims = [];
}
