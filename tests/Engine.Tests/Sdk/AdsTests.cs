/*
 * Exercises the fake ad services through the events, callbacks, flags and log counts that a caller
 * sees. Interstitials and banners come from the network object and must be loaded before they
 * appear, whereas video ads are shown by placement name and report a ShowResult. Each fake
 * normally finishes its work inside the call; switching off its immediate completion lets a test
 * look at the state in between and then finish the load or show by hand.
 */
namespace DuskHarbor.Engine.Tests.SdkTests;

public class AdsTests
{
    /// <summary>
    /// One load pays for one show. Opening and closing both happen inside Show, so the full event
    /// order can be checked straight after it.
    /// </summary>
    [Fact]
    public void An_interstitial_is_consumed_by_its_show()
    {
        using var w = new TestWorld();
        var net = (FakeAdNetwork)Sdk.ads;
        net.Initialize();
        var ad = net.CreateInterstitial("unit");
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.Opened += () => events.Add("opened");
        ad.Closing += () => events.Add("closing");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        Assert.True(ad.isLoaded);
        ad.Show();
        Assert.False(ad.isLoaded);
        ad.Show();                    // a second pause: nothing more is shown
        Assert.Equal(1, net.interstitialsShown);
        Assert.Equal(["loaded", "opened", "closing", "closed"], events);
        // The refused second Show accounts for the warning, and it must add no events to the list.
        Assert.Equal(1, w.Count(LogType.Warning));
        ad.Load();
        Assert.True(ad.isLoaded);     // a new load makes it showable again
    }

    [Fact]
    public void Loads_before_initialisation_wait_for_it_with_one_line()
    {
        using var w = new TestWorld();
        var net = (FakeAdNetwork)Sdk.ads;
        var banner = net.CreateBanner("unit", AdPosition.TopRight);
        var inter = net.CreateInterstitial("unit");
        banner.Load();
        inter.Load();
        inter.Show();                 // not loaded: nothing, no throw
        Assert.False(banner.isShown);
        Assert.Equal(1, w.Count(LogType.Warning));   // the early loads wait with a plain log line; the early show warns
        bool completed = false;
        // Initialising releases the waiting loads: both ads are loaded by the time the call
        // returns, with no second Load, and the banner becomes visible by itself.
        net.Initialize(() => completed = true);
        Assert.True(completed);
        Assert.True(banner.isShown);
        Assert.Equal(AdPosition.TopRight, banner.position);
        Assert.True(inter.isLoaded);
    }

    [Fact]
    public void A_banner_shows_when_loaded_and_hides()
    {
        using var w = new TestWorld();
        var net = (FakeAdNetwork)Sdk.ads;
        net.Initialize();
        // With immediate completion off, Load only queues the request, so the banner can be seen
        // still hidden before CompletePendingLoads.
        net.completeLoadsImmediately = false;
        var banner = net.CreateBanner("unit", AdPosition.TopLeft);
        int loaded = 0;
        banner.Loaded += () => loaded++;
        banner.Load();
        Assert.False(banner.isShown);
        net.CompletePendingLoads();
        Assert.Equal(1, loaded);
        Assert.Equal([banner], net.visibleBanners);
        banner.Hide();
        Assert.Empty(net.visibleBanners);
    }

    [Fact]
    public void No_fill_reports_a_message()
    {
        using var w = new TestWorld();
        var net = (FakeAdNetwork)Sdk.ads;
        net.Initialize();
        // An empty ad stock is an ordinary outcome: the ad stays unloaded and the reason arrives
        // through FailedToLoad.
        net.fill = false;
        var ad = net.CreateInterstitial("unit");
        string? message = null;
        ad.FailedToLoad += m => message = m;
        ad.Load();
        Assert.False(ad.isLoaded);
        Assert.Equal("No fill", message);
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void Rewarded_video_results_reach_the_callback(ShowResult result)
    {
        using var w = new TestWorld();
        var net = (FakeVideoAdNetwork)Sdk.videoAds;
        net.Initialize("game");
        // Holding the show open separates its two halves: Started fires within Show, while the
        // callback and Finished wait for CompleteShow.
        net.completeShowsImmediately = false;
        string? started = null;
        (string, ShowResult)? finished = null;
        net.Started += p => started = p;
        net.Finished += (p, r) => finished = (p, r);
        Assert.True(net.IsReady("rewardedVideo"));
        ShowResult? got = null;
        net.Show("rewardedVideo", r => got = r);
        Assert.Equal("rewardedVideo", started);
        Assert.Null(got);
        net.CompleteShow(result);
        Assert.Equal(result, got);
        Assert.Equal(("rewardedVideo", result), finished);
        Assert.Equal((int)result, (int)got!.Value);
    }

    /// <summary>
    /// Pins the numeric values, because reordering the enum members would silently change the
    /// meaning of any number that was stored or cast.
    /// </summary>
    [Fact]
    public void Result_numbers_are_fixed()
    {
        Assert.Equal(0, (int)ShowResult.Failed);
        Assert.Equal(1, (int)ShowResult.Skipped);
        Assert.Equal(2, (int)ShowResult.Finished);
    }

    /// <summary>
    /// A refused show still calls its callback, with Failed, so a caller waiting for an answer is
    /// not left hanging.
    /// </summary>
    [Fact]
    public void A_placement_that_is_not_ready_or_a_network_not_started_fails_without_throwing()
    {
        using var w = new TestWorld();
        var net = (FakeVideoAdNetwork)Sdk.videoAds;
        var results = new List<ShowResult>();
        Assert.False(net.IsReady());
        net.Show("rewardedVideo", results.Add);            // before initialisation
        net.Initialize("game");
        net.SetReady("rewardedVideo", false);
        net.Show("rewardedVideo", results.Add);            // not ready
        net.Show("nonsense", results.Add);
        // This placement is ready, so its callback runs inside Show. The exception must end up in
        // the log and not reach the caller.
        net.Show("video", _ => throw new InvalidOperationException("handler bug"));   // logged, not thrown
        Assert.Equal([ShowResult.Failed, ShowResult.Failed, ShowResult.Failed], results);
        Assert.Equal(3, w.Count(LogType.Warning));
        Assert.True(w.Logged("handler bug"));
        // Only the accepted show is recorded, even though its handler threw; the three refused
        // ones leave no trace here.
        Assert.Equal(["video"], net.shows);
    }

    [Fact]
    public void The_video_banner_waits_for_its_placement_without_blocking()
    {
        using var w = new TestWorld();
        var net = (FakeVideoAdNetwork)Sdk.videoAds;
        net.Initialize("game");
        var readyEvents = new List<string>();
        net.Ready += readyEvents.Add;
        net.SetBannerPosition(AdPosition.TopRight);
        // The placement is not ready yet, so the request is remembered and ShowBanner returns at
        // once. SetReady then shows the banner at the position set earlier, without a second call.
        net.ShowBanner("banner");
        Assert.False(net.bannerShown);
        net.SetReady("banner", true);
        Assert.True(net.bannerShown);
        Assert.Equal(AdPosition.TopRight, net.bannerPosition);
        Assert.Equal(["banner"], readyEvents);
        net.HideBanner();
        Assert.False(net.bannerShown);
    }
}
