using System.Text.Json.Serialization;

namespace DuskHarbor.Engine;

[JsonSourceGenerationOptions(
    WriteIndented = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(StoreFileData))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
