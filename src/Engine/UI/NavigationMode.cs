/*
 * Selects how moves leave a widget; zero is None, but Navigation starts at Automatic.
 */
namespace DuskHarbor.Engine;

public enum NavigationMode { None, Automatic, Horizontal, Vertical, Explicit }
