namespace DuskHarbor.Engine;

/// <summary>
/// The order in which state hooks run (lower first; hooks of equal order run as registered). Subsystems
/// go first, while the scene and the backends they use still stand; the store goes last, so nothing
/// reset before it writes into the fresh one.
/// </summary>
public static class ResetOrder
{
    /// <summary>Engine subsystems shut down.</summary>
    public const int Systems = 0;
    /// <summary>Scenes, objects, lifecycle lists, routines, delayed calls and the registries of live components.</summary>
    public const int Scenes = 100;
    /// <summary>The clock, the random source and the frame loop.</summary>
    public const int Clock = 200;
    /// <summary>Application, screen, quality and machine facts.</summary>
    public const int Platform = 300;
    /// <summary>Audio, input, cursor, render settings, text measuring, the SDK, the log's once-only keys, built-in assets.</summary>
    public const int Services = 400;
    /// <summary>The game's shared state.</summary>
    public const int Game = 500;
    /// <summary>The persistent store.</summary>
    public const int Store = 900;
}
