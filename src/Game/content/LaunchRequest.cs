namespace DuskHarbor.Game;

/// <summary>How the player asked the game to start (from the command line), read by the scenes.</summary>
public sealed record LaunchRequest
{
    /// <summary>"story", "survival", "timer" or "sniper"; null = start in the menu.</summary>
    public string? Mode { get; init; }
    public int? Level { get; init; }
    public int? Environment { get; init; }
    /// <summary>"low", "medium" or "high".</summary>
    public string? Difficulty { get; init; }
    public bool Autoplay { get; init; }

    public static LaunchRequest Current { get; set; } = new();
}
