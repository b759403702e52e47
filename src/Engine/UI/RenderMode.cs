namespace DuskHarbor.Engine;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view, covering the whole window.</summary>
    ScreenSpaceOverlay,
}
