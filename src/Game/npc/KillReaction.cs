namespace DuskHarbor.Game;

/// <summary>What a counted kill sets off on some story levels.</summary>
public enum KillReaction
{
    None,
    /// <summary>The minimap shows a wider area.</summary>
    WidenRadar,
    /// <summary>The level's kill goal is reached: the mission controller opens its panel.</summary>
    ReachedDead,
    /// <summary>The civilians start their stroll.</summary>
    CiviliansWalk,
    /// <summary>The civilians stop strolling and run.</summary>
    CiviliansRun,
}
