namespace DuskHarbor.Engine;

/// <summary>
/// One reset of process-wide state: the static holders it resets (<see cref="Owners"/>), when it runs
/// and in which order.
/// </summary>
public sealed record StateHook(int Order, ResetScope Scope, Action Reset, IReadOnlyList<Type> Owners)
{
    public string Name => string.Join("+", Owners.Select(o => o.Name));
}
