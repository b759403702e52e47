using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuskHarbor.Bench;

/// <summary>Marks a static class with a <c>public static void Run(Report)</c> as a benchmark group.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BenchGroupAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>One measured figure: a value against the baseline measured in the same run.</summary>
public sealed record Figure(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("value")] double Value,
    [property: JsonPropertyName("unit")] string Unit,
    [property: JsonPropertyName("baseline")] string Baseline,
    [property: JsonPropertyName("goal")] string Goal,
    [property: JsonPropertyName("met")] bool Met);

[JsonSerializable(typeof(List<Figure>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal partial class FigureJson : JsonSerializerContext { }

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

/// <summary>Timing helpers: several batches, the median batch is the figure.</summary>
public static class Measure
{
    public static double MedianSeconds(int batches, Action batch)
    {
        var times = new double[batches];
        for (int i = 0; i < batches; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            batch();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        Array.Sort(times);
        return times[batches / 2];
    }

    /// <summary>Runs <paramref name="work"/> for a while so the runtime's tiered compiler has replaced
    /// the first quick code with its optimised version (it waits for a quiet moment before it does).</summary>
    public static void WarmUp(double seconds, Action work)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { work(); Thread.Sleep(0); }
        Thread.Sleep(150);
        work();
    }

    public static long AllocatedBytes(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
