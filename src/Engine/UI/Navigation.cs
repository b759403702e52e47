namespace DuskHarbor.Engine;

/// <summary>How keyboard / gamepad moves leave a widget: found by geometry (Automatic, or limited to one axis) or given explicitly.</summary>
[Serializable]
public sealed class Navigation
{
    public NavigationMode mode = NavigationMode.Automatic;
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;
}
