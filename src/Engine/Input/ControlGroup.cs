namespace DuskHarbor.Engine;

/// <summary>Gameplay actions and menu navigation are bound separately: a key may serve one of each (Escape pauses in play and cancels in menus).</summary>
public enum ControlGroup { Gameplay, Menu }
