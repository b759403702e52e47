using System.Text.Json;

namespace DuskHarbor.Bench;

/// <summary>Collects figures, prints one line each, writes them as JSON on request.</summary>
public sealed class Report
{
    public readonly List<Figure> Figures = new();

    public void Add(string name, double value, string unit, string baseline, string goal, bool met)
    {
        var f = new Figure(name, Math.Round(value, 4), unit, baseline, goal, met);
        Figures.Add(f);
        Console.WriteLine(FormattableString.Invariant($"{name,-34} {f.Value,12:0.####} {unit,-10} vs {baseline}; goal {goal}: {(met ? "met" : "NOT met")}"));
    }

    public void WriteJson(string path) => File.WriteAllText(path, JsonSerializer.Serialize(Figures, FigureJson.Default.ListFigure));
}
