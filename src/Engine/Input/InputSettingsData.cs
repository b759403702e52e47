using System.Text.Json.Serialization;

namespace DuskHarbor.Engine;

/// <summary>
/// "input.json" in the data folder: look settings and the bindings that differ from the defaults.
/// <code>{ "format": "dusk-harbor-input", "version": 1, "mouseSensitivity": 1, "gamepadLookSensitivity": 1,
///   "invertY": false, "bindings": { "action name": { "keys": ["J", "None"], "gamepad": "JoystickButton0" } } }</code>
/// </summary>
internal sealed class InputSettingsData
{
    [JsonPropertyName("format"), JsonRequired] public string Format { get; set; } = "";
    [JsonPropertyName("version"), JsonRequired] public int Version { get; set; }
    [JsonPropertyName("mouseSensitivity")] public float MouseSensitivity { get; set; } = ControlKit.DefaultMouseSensitivity;
    [JsonPropertyName("gamepadLookSensitivity")] public float GamepadLookSensitivity { get; set; } = 1f;
    [JsonPropertyName("invertY")] public bool InvertY { get; set; }
    [JsonPropertyName("bindings")] public Dictionary<string, InputBindingData> Bindings { get; set; } = new(StringComparer.Ordinal);
}
