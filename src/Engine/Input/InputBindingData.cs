/*
 * Carries one action's key names and optional gamepad button name within input.json.
 */
using System.Text.Json.Serialization;

namespace DuskHarbor.Engine;

internal sealed class InputBindingData
{
    [JsonPropertyName("keys")] public string[] Keys { get; set; } = [];
    [JsonPropertyName("gamepad")] public string? Gamepad { get; set; }
}
