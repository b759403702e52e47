using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuskHarbor.Game;

/// <summary>Reads and writes <see cref="CustomGraphics"/> value by value, so one damaged value costs only itself.</summary>
public sealed class CustomGraphicsJsonConverter : JsonConverter<CustomGraphics>
{
    public override CustomGraphics Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        return CustomGraphics.Read(doc.RootElement);
    }

    public override void Write(Utf8JsonWriter writer, CustomGraphics value, JsonSerializerOptions options) => value.Write(writer);
}
