/*
 * Lists the only values the Cursor.lockState setter accepts.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// None is zero, so Cursor's uninitialised mode starts there.
/// </summary>
public enum CursorLockMode { None, Locked, Confined }
