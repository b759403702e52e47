using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace DuskHarbor.Engine;

[JsonSourceGenerationOptions(
    WriteIndented = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(StoreFileData))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
