namespace DuskHarbor.Game;

/// <summary>A patrol route: its waypoints in walking order, the object's children in child order.</summary>
public sealed class WaypointGroup : Behaviour
{
    /// <summary>Editor-only drawing of the route.</summary>
    public bool drawWaypoints = true;
    public readonly List<Transform> wayPoints = new();
    public Transform? myTransform;

    public override void OnStart() => Rebuild();

    /// <summary>The list again from the children (a group without children keeps the list it was given).</summary>
    public void Rebuild()
    {
        myTransform = transform;
        if (myTransform.childCount == 0) return;
        wayPoints.Clear();
        for (int i = 0; i < myTransform.childCount; i++) if (myTransform.GetChild(i) is { } child) wayPoints.Add(child);
    }
}
