namespace DuskHarbor.Game;

/// <summary>Sprint button behaviour: sprint while held, toggle on press, or a short tap toggles and a long press holds.</summary>
public enum sprintType { hold = 0, toggle = 1, both = 2 }
