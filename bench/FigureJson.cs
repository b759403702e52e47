using System.Text.Json.Serialization;

namespace DuskHarbor.Bench;

[JsonSerializable(typeof(List<Figure>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class FigureJson : JsonSerializerContext { }
