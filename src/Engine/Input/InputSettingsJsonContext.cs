using System.Text.Json.Serialization;

namespace DuskHarbor.Engine;

[JsonSourceGenerationOptions(
    WriteIndented = true,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(InputSettingsData))]
internal sealed partial class InputSettingsJsonContext : JsonSerializerContext;
