namespace DuskHarbor.Game;

/// <summary>A trigger zone of a level's objectives: the name that says what it does, its marker's kind, its centre and size (level-local metres).</summary>
public readonly record struct ObjectiveZone(string Name, ZoneKind Kind, Vector3 Center, Vector3 Size);
