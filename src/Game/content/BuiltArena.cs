namespace DuskHarbor.Game;

/// <summary>The objects of one built arena that the scene wires into the controller.</summary>
public sealed record BuiltArena(GameObject Root, GameObject Start, GameObject Facing);
