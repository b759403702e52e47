namespace DuskHarbor.Engine;

/// <summary>
/// A recorded run: the seed and options it started with, the save and control settings it started
/// from, every frame's time and input reports, and state checks (a hash of the game's state at some
/// frames) that a replay must meet.
/// </summary>
public sealed class DemoRecording
{
    /// <summary>The file format this build writes and plays.</summary>
    public const int FormatVersion = 1;

    public int Seed { get; set; }
    /// <summary>The run's options (mode, level, difficulty …) in the order they were given.</summary>
    public List<KeyValuePair<string, string>> Options { get; } = new();
    public List<DemoFrame> Frames { get; } = new();
    public List<DemoOp> Ops { get; } = new();
    /// <summary>State checks: after frame <c>Key</c> (0-based) the game's state hashed to <c>Value</c>.</summary>
    public List<KeyValuePair<int, ulong>> Checks { get; } = new();
    /// <summary>The control settings (bindings, sensitivity) as the kit saves them; null to play with the defaults.</summary>
    public byte[]? Controls { get; set; }
    internal List<KeyValuePair<string, StoreValue>> StoreSnapshot { get; } = new();

    /// <summary>The value of option <paramref name="name"/>, or null.</summary>
    public string? Option(string name)
    {
        foreach (var kv in Options) if (kv.Key == name) return kv.Value;
        return null;
    }

    /// <summary>The last state check, or null when the demo has none.</summary>
    public ulong? FinalHash => Checks.Count > 0 ? Checks[^1].Value : null;

    /// <summary>Game seconds the demo covers.</summary>
    public double Seconds
    {
        get
        {
            double s = 0;
            foreach (var f in Frames) s += f.Dt;
            return s;
        }
    }
}
