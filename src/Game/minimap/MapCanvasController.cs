namespace DuskHarbor.Game;

/// <summary>The radar-style minimap's controller: settings and placement arithmetic.</summary>
public partial class MapCanvasController : Behaviour
{
    /// <summary>Hide every marker farther than the radar radius.</summary>
    public bool hideOutOfRadius = true;
    public float radarDistance = 100f;
}
