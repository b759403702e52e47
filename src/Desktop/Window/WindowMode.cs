using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuskHarbor.Desktop.Window;

public enum WindowMode { Window, Borderless, Fullscreen }
