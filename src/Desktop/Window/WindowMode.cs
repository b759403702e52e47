/*
 * Lists the modes WindowHost switches its window between.
 */
namespace DuskHarbor.Desktop.Window;

/// <summary>
/// Window must stay first, because WindowHost's unset appliedMode relies on it being zero.
/// </summary>
public enum WindowMode { Window, Borderless, Fullscreen }
