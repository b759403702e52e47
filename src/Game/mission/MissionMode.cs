namespace DuskHarbor.Game;

/// <summary>The kind of mission the mission scene plays. A sniper choice in the menu is played as story mode.</summary>
public enum MissionMode
{
    /// <summary>No mode flag is set: the scene builds but sets up no mission content.</summary>
    None,
    Story,
    Survival,
    TimerAttack,
}
