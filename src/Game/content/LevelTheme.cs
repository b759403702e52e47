namespace DuskHarbor.Game;

/// <summary>What a story level's ground is made of; it picks colours and footstep tags.</summary>
public enum LevelTheme { Dock, Warehouse, Street, Rooftop, Yard }
