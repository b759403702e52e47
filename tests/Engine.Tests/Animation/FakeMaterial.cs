namespace DuskHarbor.Engine.Tests.Animation;

/// <summary>Stands in for a rendering material: colours by property name.</summary>
public sealed class FakeMaterial
{
    readonly Dictionary<string, Color> colours = new() { ["_Color"] = Color.white, ["_EmissionColor"] = Color.black };
    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Color GetColor(string name) => colours.TryGetValue(name, out var c) ? c : Color.black;
    public void SetColor(string name, Color value) => colours[name] = value;
}
