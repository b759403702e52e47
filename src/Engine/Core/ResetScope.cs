namespace DuskHarbor.Engine;

/// <summary>When a state hook runs.</summary>
public enum ResetScope
{
    /// <summary>At the start of a fresh run (<see cref="EngineState.ResetAll"/>): the process as it started.</summary>
    Run,
    /// <summary>On every scene switch, after the old scene is torn down and before the new one is built.</summary>
    SceneLoad,
}
