/*
 * Add stores each benchmark figure and echoes it to the console at once; the two writers turn
 * whatever has been stored by then into a file, so they belong after the last Add.
 */
using System.Text.Json;

namespace DuskHarbor.Bench;

/// <summary>Collects figures, prints one line each, writes them as JSON on request.</summary>
public sealed class Report
{
    public readonly List<Figure> Figures = new();

    public void Add(string name, double value, string unit, string baseline, string goal, bool met)
    {
        // Rounding affects only the stored value; the caller has already judged met on the full
        // one. A ratio of 1.30004 therefore shows as 1.3 yet can miss a goal of 1.3.
        var f = new Figure(name, Math.Round(value, 4), unit, baseline, goal, met);
        Figures.Add(f);
        Console.WriteLine(FormattableString.Invariant($"{name,-34} {f.Value,12:0.####} {unit,-10} vs {baseline}; goal {goal}: {(met ? "met" : "NOT met")}"));
    }

    public void WriteJson(string path) => File.WriteAllText(path, JsonSerializer.Serialize(Figures, FigureJson.Default.ListFigure));

    /// <summary>The figures as one markdown table (figure, value, goal, met, what it was measured against), under a short header.</summary>
    public void WriteMarkdown(string path, string header)
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(header.TrimEnd()).AppendLine();
        int met = Figures.Count(f => f.Met);
        sb.AppendLine(FormattableString.Invariant($"{Figures.Count} figures, {met} meeting their goal, {Figures.Count - met} not.")).AppendLine();
        sb.AppendLine("| figure | value | goal | met | measured against (in the same run) |");
        sb.AppendLine("|---|---:|---|---|---|");
        foreach (var f in Figures)
        {
            // NaN stands for a figure without a value; trimming drops the space left by an empty
            // unit.
            string value = double.IsNaN(f.Value) ? "n/a" : FormattableString.Invariant($"{f.Value:0.####} {f.Unit}").TrimEnd();
            sb.AppendLine($"| `{f.Name}` | {value} | {Cell(f.Goal)} | {(f.Met ? "yes" : "**no**")} | {Cell(f.Baseline)} |");
        }
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// A bare pipe or line break would split the table row.
    /// </summary>
    static string Cell(string s) => s.Replace("|", "\\|", StringComparison.Ordinal).ReplaceLineEndings(" ");
}
