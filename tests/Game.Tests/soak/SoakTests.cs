using DuskHarbor.Bench;

namespace DuskHarbor.Game.Tests.soak;

/// <summary>
/// The short soak: the seeded random player plays every story level and both environments for a few
/// seconds each, one after another in one run with the menu between them, and every place must come out
/// clean: no error line, no transform that is not finite, no body fallen out of the world, no pool or
/// engine growth, no stuck pause; and with the autoplay bot at each difficulty. The long one is the benchmark's
/// <c>--soak MINUTES</c>.
/// </summary>
public class SoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Every_place_survives_the_random_player()
    {
        using var w = new GameTestWorld();
        GameScenes.Register();
        var run = new SoakRun { SecondsPerPlace = 8, Seed = 7, Progress = output.WriteLine };
        var results = run.Run(SoakPlace.All());
        Assert.Equal(LevelTable.StoryLevelCount + LevelTable.Environments.Length, results.Count);
        var problems = results.SelectMany(r => r.Problems().Select(p => $"{r.Place.Name}: {p}")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.All(results, r => Assert.True(r.Frames >= 8 * 60, $"{r.Place.Name} ran only {r.Frames} frames"));
    }

    /// <summary>The autoplay bot on every place at the two difficulties the bot's own level tests leave out: no fault while it plays.</summary>
    [Theory]
    [InlineData("low")]
    [InlineData("high")]
    public void Every_place_is_clean_with_the_bot_playing(string difficulty)
    {
        using var w = new GameTestWorld();
        GameScenes.Register();
        var run = new SoakRun { SecondsPerPlace = 5, Seed = 3, RestartEndedMissions = false, Players = seed => new AutoPilot(seed) };
        var results = run.Run(SoakPlace.All(difficulty));
        var problems = results.SelectMany(r => r.Problems().Select(p => $"{r.Place.Name}: {p}")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
