/*
 * Lists the transition choices; None is zero, so it is the default.
 */
namespace DuskHarbor.Engine;

public enum SelectableTransition { None, ColorTint, SpriteSwap }
