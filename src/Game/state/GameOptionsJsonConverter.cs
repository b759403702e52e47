using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuskHarbor.Game;

/// <summary>Reads and writes <see cref="GameOptions"/> value by value, so one damaged value costs only itself.</summary>
public sealed class GameOptionsJsonConverter : JsonConverter<GameOptions>
{
    public override GameOptions Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        return GameOptions.Read(doc.RootElement);
    }

    public override void Write(Utf8JsonWriter writer, GameOptions value, JsonSerializerOptions options) => value.Write(writer);
}
