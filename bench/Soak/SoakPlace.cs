using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>One place the soak plays: a story level or an environment, at a difficulty (null: the stored one).</summary>
public sealed record SoakPlace(string Name, string Mode, int Index, string? Difficulty = null)
{
    /// <summary>A fresh launch request for this place (a new record each time, so the mission applies it again).</summary>
    public LaunchRequest Request() => Mode == "story"
        ? new LaunchRequest { Mode = Mode, Level = Index, Difficulty = Difficulty }
        : new LaunchRequest { Mode = Mode, Environment = Index, Difficulty = Difficulty };

    /// <summary>This place's share of the run's seed: the same place plays the same way alone or among the others.</summary>
    public int SeedOffset => Mode == "story" ? Index : 100 + Index;

    /// <summary>Every story level, then survival on each environment: 28 places.</summary>
    public static List<SoakPlace> All(string? difficulty = null)
    {
        var places = new List<SoakPlace>();
        string suffix = difficulty is null ? "" : "_" + difficulty;
        for (int i = 0; i < LevelTable.StoryLevelCount; i++) places.Add(new($"story_level{i}{suffix}", "story", i, difficulty));
        for (int e = 0; e < LevelTable.Environments.Length; e++) places.Add(new($"survival_env{e}{suffix}", "survival", e, difficulty));
        return places;
    }
}
