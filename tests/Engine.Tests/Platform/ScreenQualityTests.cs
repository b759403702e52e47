/*
 * Checks the static Screen and QualitySettings state: which calls change it, which are refused or
 * clamped with a warning, and when the change events fire. Each test opens a PlatformState first,
 * and those that count warnings add a LogCapture. Handlers on the static events are removed in a
 * finally block, since they would otherwise outlive the test.
 */
using DuskHarbor.Engine.Tests.Storage;

namespace DuskHarbor.Engine.Tests.Platform;

public class ScreenQualityTests
{
    [Fact]
    public void Screen_starts_at_the_headless_size_and_reports_each_real_resize()
    {
        using var _ = new PlatformState();
        using var log = new LogCapture();
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);

        var sizes = new List<(int, int)>();
        // A named local function, so that the finally block can remove the same handler it added.
        void OnResize(int w, int h) => sizes.Add((w, h));
        Screen.Resized += OnResize;
        try
        {
            var window = new HostWindow();
            EngineHost.Start(HostServices.Headless with { Window = window });   // the same size: no resize
            window.SetSize(1280, 720);        // unchanged
            window.SetSize(1920, 1080);
            window.SetSize(0, 500);           // refused
            window.SetSize(800, -1);          // refused
            // One event for a start and four SetSize calls: equal sizes are silent, and the
            // refused ones leave both size and list alone.
            Assert.Equal([(1920, 1080)], sizes);
            Assert.Equal((1920, 1080), (Screen.width, Screen.height));
            Assert.Equal(2, log.Warnings.Length);

            // Another host window of another size is a resize; the old one no longer counts.
            EngineHost.Start(HostServices.Headless with { Window = new HostWindow(800, 600) });
            // The first window was replaced by the second Start, so its new size must reach
            // neither Screen nor the event list.
            window.SetSize(640, 480);
            Assert.Equal([(1920, 1080), (800, 600)], sizes);
            Assert.Equal((800, 600), (Screen.width, Screen.height));
        }
        finally { Screen.Resized -= OnResize; }
    }

    /// <summary>
    /// With three names the valid levels are 0 to 2. Below that gives 0 and above gives 2, so -1
    /// becomes 0 and 3 becomes 2; int.MaxValue checks the far end of the range.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(-1, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(int.MaxValue, 2, true)]
    public void Quality_level_is_clamped_with_a_warning_when_out_of_range(int requested, int expected, bool warns)
    {
        using var _ = new PlatformState();
        using var log = new LogCapture();
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.names);
        QualitySettings.SetQualityLevel(requested);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(warns ? 1 : 0, log.Warnings.Length);
    }

    [Fact]
    public void Quality_changes_are_announced_with_the_expensive_flag()
    {
        using var _ = new PlatformState();
        var seen = new List<(int, bool)>();
        void OnChanged(int level, bool expensive) => seen.Add((level, expensive));
        QualitySettings.Changed += OnChanged;
        try
        {
            // Setting the current level must raise no event. The next call does raise one for
            // level 0, so the starting level cannot be 0.
            QualitySettings.SetQualityLevel(QualitySettings.GetQualityLevel());   // no change
            QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
            // The flag is left out here, and the expected (1, true) shows that it defaults to
            // true.
            QualitySettings.SetQualityLevel(1);
            Assert.Equal([(0, false), (1, true)], seen);
        }
        finally { QualitySettings.Changed -= OnChanged; }
    }
}
