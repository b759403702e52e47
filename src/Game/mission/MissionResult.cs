namespace DuskHarbor.Game;

/// <summary>How a mission stands: still being played, won or lost.</summary>
public enum MissionResult
{
    Running,
    Won,
    Lost,
}
