namespace DuskHarbor.Game;

/// <summary>The button looks of the mission's panels.</summary>
public enum ButtonStyle { Primary, Secondary, Bonus, Danger }
