namespace DuskHarbor.Bench;

/// <summary>Marks a static class with a <c>public static void Run(Report)</c> as a benchmark group.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BenchGroupAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
