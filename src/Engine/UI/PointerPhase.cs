namespace DuskHarbor.Engine;

/// <summary>What a pointer did, as reported to <see cref="UIEventSystem"/>.</summary>
public enum PointerPhase { Move, Down, Up, Cancel }
