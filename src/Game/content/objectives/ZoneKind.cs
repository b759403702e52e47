namespace DuskHarbor.Game;

/// <summary>What a zone marker tells the player: a lesson to take, a goal to reach, a bomb to defuse, a chest to open.</summary>
public enum ZoneKind { Lesson, Goal, Danger, Chest }
