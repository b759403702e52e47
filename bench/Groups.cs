/*
 * Finds the benchmark groups by reflection and binds each one's Run to a delegate, with "core"
 * sorted first.
 */
namespace DuskHarbor.Bench;

/// <summary>
/// A marked type without a public Run(Report) makes this type's initialiser throw.
/// </summary>
static class Groups
{
    /// <summary>Every static class in this program marked [BenchGroup], in name order.</summary>
    public static readonly (string name, Action<Report> run)[] All = typeof(Report).Assembly.GetTypes()
        .Select(t => (t, attr: (BenchGroupAttribute?)Attribute.GetCustomAttribute(t, typeof(BenchGroupAttribute))))
        .Where(x => x.attr is not null)
        .Select(x => (x.attr!.Name, (Action<Report>)Delegate.CreateDelegate(typeof(Action<Report>), x.t.GetMethod("Run", [typeof(Report)])!)))
        .OrderBy(x => x.Name == "core" ? "" : x.Name)
        .ToArray();
}
