/*
 * Selects an update mode; Normal is 0, so unset fields get it.
 */
namespace DuskHarbor.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
