namespace DuskHarbor.Game;

/// <summary>The mission part of a timed run's summary line, read once when the run stops.</summary>
public static class MissionSummary
{
    /// <summary>
    /// "mode=story level=3 result=won kills=5 headshots=2 credits=5175 mission_seconds=43.20" for the mission
    /// being played, or null when the active scene holds no mission (the menu).
    /// </summary>
    public static string? Describe()
    {
        var gc = Object.FindObjectOfType<GameController>();
        if (gc is null || !gc || gc.choice is not { } choice) return null;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string where = choice.Mode switch
        {
            MissionMode.Story => "mode=story level=" + choice.Level.ToString(inv),
            MissionMode.Survival => "mode=survival environment=" + choice.Environment.ToString(inv),
            MissionMode.TimerAttack => "mode=timer environment=" + choice.Environment.ToString(inv),
            _ => "mode=none",
        };
        return where + " " + gc.outcome.Describe(Time.timeAsDouble, Store.GetInt(ProgressKeys.TotalCredits));
    }
}
