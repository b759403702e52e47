namespace DuskHarbor.Engine.Tests.Core;

public class GameClockTests
{
    /// <summary>A float clock stops advancing at frame steps after about six days; the double clock does not.</summary>
    [Theory]
    [InlineData(150_000.0)]
    [InlineData(6 * 86_400.0)]
    [InlineData(30 * 86_400.0)]
    public void The_game_clock_keeps_advancing_by_the_frame_time_after_days_of_play(double start)
    {
        using var w = new TestWorld();
        Time.timeAsDouble = start;
        Time.unscaledTimeAsDouble = start;
        Time.fixedTimeAsDouble = start;
        Time.levelLoadTime = start;
        w.Step(60);
        Assert.Equal(start + 60 * (double)TestWorld.Dt, Time.timeAsDouble, 6);
        Assert.Equal(start + 60 * (double)TestWorld.Dt, Time.unscaledTimeAsDouble, 6);
        Assert.Equal(1.0, Time.fixedTimeAsDouble - start, 2);
        Assert.Equal(1f, Time.timeSinceLevelLoad, 3);
        Assert.Equal((float)Time.timeAsDouble, Time.time);   // the float the game reads comes from the double
    }
}
