using System.Text.Json.Serialization;

namespace DuskHarbor.Engine;

/// <summary>
/// The on-disk shape of the store:
/// <code>{ "format": "dusk-harbor-store", "version": 1, "ints": {..}, "floats": {..}, "strings": {..}, "checksum": "sha256:.." }</code>
/// The first five members are required, nothing else is allowed, duplicate names are rejected. The checksum
/// (SHA-256 of the same document written without it) is optional so files from before it still load.
/// </summary>
internal sealed class StoreFileData
{
    [JsonPropertyName("format"), JsonRequired] public string Format { get; set; } = "";
    [JsonPropertyName("version"), JsonRequired] public int Version { get; set; }
    [JsonPropertyName("ints"), JsonRequired] public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("floats"), JsonRequired] public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("strings"), JsonRequired] public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("checksum"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Checksum { get; set; }
}
