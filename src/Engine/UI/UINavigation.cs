namespace DuskHarbor.Engine;

/// <summary>Menu navigation actions.</summary>
public enum UINavigation { Up, Down, Left, Right, Submit, Cancel }
