/*
 * Checks analytics screen hits from outside: a test sets the endpoint and ids in the SDK settings,
 * calls GoogleAnalytics, then reads either the address it builds or the requests a fake transport
 * recorded. LogScreen hands its hit to a background queue, so a test must flush that queue before
 * it looks at the transport. HitAddress returns the address directly and needs neither queue nor
 * transport. Each test opens its own GameTestWorld, whose Logs hold the lines being counted.
 */
namespace DuskHarbor.Game.Tests.services;

/// <summary>Screen-view hits: the collector's keys in order, every value escaped, sent only with an endpoint, off the frame.</summary>
public class ScreenViewHitTests
{
    const string ClientId = "0f8fad5b-d9cb-469f-a165-70867728950e";

    // The address as sent (a parsed address would write its escapes in upper case).
    static string Query(string url) => url[(url.IndexOf('?') + 1)..];

    /// <summary>
    /// Returns the value still escaped, or null when the key is absent. The "=" in the prefix keeps
    /// "a" from matching "an=" or "aid=". An empty title gives "cd=", read as "" and not null, so
    /// that case also proves the key is sent.
    /// </summary>
    static string? Value(string url, string key)
    {
        foreach (var pair in Query(url).Split('&'))
            if (pair.StartsWith(key + "=", StringComparison.Ordinal)) return pair[(key.Length + 1)..];
        return null;
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_sent_even_with_a_live_transport()
    {
        using var w = new GameTestWorld();
        var transport = new FakeHttpTransport();
        EngineHost.Start(HostServices.Headless with { AnalyticsTransport = transport });
        GoogleAnalytics.LogScreen("Shop");
        GoogleAnalytics.LogScreen("survivalMode");
        // Flush must report true before the transport is checked, or an empty list could just mean
        // the hits were still waiting.
        Assert.True(Sdk.analytics.queue.Flush(TimeSpan.FromSeconds(5)));
        Assert.Empty(transport.Requests);
        Assert.Equal(0, Sdk.analytics.queue.count);
        Assert.Equal("", GoogleAnalytics.HitAddress("Shop"));
        // Two LogScreen calls and one HitAddress call came before this, yet the missing endpoint
        // may be logged only once.
        Assert.Single(w.Logs, l => l.message.Contains("no endpoint is configured", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hit_goes_out_on_the_background_queue_with_the_fixed_keys_in_order()
    {
        using var w = new GameTestWorld();
        var transport = new FakeHttpTransport();
        EngineHost.Start(HostServices.Headless with
        {
            AnalyticsTransport = transport,
            SdkSettings = SdkSettings.Default with { analyticsEndpoint = "collector.example", analyticsClientId = ClientId, analyticsPropertyId = "123456789", analyticsAccountNumber = "987654321" },
        });
        GoogleAnalytics.LogScreen("Shop");
        GoogleAnalytics.LogScreen("Shop");   // two screens in a row: two hits
        Assert.True(Sdk.analytics.queue.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(2, transport.Requests.Count);
        // The whole address is compared, so a moved key fails as surely as a wrong value. ClientId
        // appears unescaped because hex digits and hyphens pass through unchanged.
        Assert.Equal(
            "https://collector.example/collect?v=1&ul=en-us&t=appview&sr=1280x720&an=Dusk+Harbor+Commando&a=987654321&tid=123456789"
            + "&aid=com.qlm.duskharbor.free&cid=" + ClientId + "&_u=.sB&av=1.0&_v=ma1b3&cd=Shop&qt=2500&z=185",
            transport.Requests[0]);
    }

    // The configured endpoint, where the hit goes.
    [Theory]
    [InlineData("collector.example", "https://collector.example/collect")]
    [InlineData("https://collector.example", "https://collector.example/collect")]
    [InlineData("http://collector.example/", "http://collector.example/collect")]
    [InlineData("http://collector.example:8080/hits", "http://collector.example:8080/hits")]
    public void The_hit_keeps_the_endpoints_scheme_and_defaults_to_https(string endpoint, string expected)
    {
        using var w = new GameTestWorld();
        Sdk.settings = Sdk.settings with { analyticsEndpoint = endpoint };
        string url = GoogleAnalytics.HitAddress("Shop");
        // Cutting at the "?" leaves scheme, host, port and path. A bare host or a lone "/" gets
        // "/collect", while a path of its own, such as "/hits", is kept.
        Assert.Equal(expected, url[..url.IndexOf('?')]);
    }

    [Fact]
    public void An_unusable_endpoint_sends_nothing_and_warns_once()
    {
        using var w = new GameTestWorld();
        Sdk.settings = Sdk.settings with { analyticsEndpoint = "ftp://collector.example" };
        GoogleAnalytics.LogScreen("Shop");
        GoogleAnalytics.LogScreen("Shop");
        Assert.Equal(0, Sdk.analytics.queue.count);
        Assert.Single(w.Logs, l => l.type == LogType.Warning);
    }

    // A title, how it reads in the hit.
    [Theory]
    [InlineData("Level_01", "Level_01")]
    [InlineData("Shop & Bank", "Shop+%26+Bank")]
    [InlineData("a=b", "a%3db")]
    [InlineData("two words here", "two+words+here")]
    [InlineData("Café 東京", "Caf%c3%a9+%e6%9d%b1%e4%ba%ac")]
    [InlineData("x?y/z#1%+", "x%3fy%2fz%231%25%2b")]
    [InlineData("tab\there", "tab%09here")]
    [InlineData("", "")]
    public void Every_value_is_escaped_so_it_cannot_split_the_query(string title, string expected)
    {
        using var w = new GameTestWorld();
        // The client id carries separators and a non-ASCII letter too, so escaping is checked on a
        // setting as well as on the title.
        Sdk.settings = Sdk.settings with { analyticsEndpoint = "collector.example", analyticsClientId = "id & = ü" };
        string url = GoogleAnalytics.HitAddress(title);
        Assert.Equal(expected, Value(url, "cd"));
        Assert.Equal("id+%26+%3d+%c3%bc", Value(url, "cid"));
        // The hit has 15 keys, v to z. An unescaped "Shop & Bank" would split into 16 pairs.
        Assert.Equal(15, Query(url).Split('&').Length);   // nothing in a value added a pair
        Assert.Equal(expected, GoogleAnalytics.Escape(title));
    }

    [Fact]
    public void Without_a_kept_id_the_client_id_is_random_for_the_run_and_the_screen_size_is_the_first_one()
    {
        using var w = new GameTestWorld();
        var window = new HostWindow(1600, 900);
        EngineHost.Start(HostServices.Headless with { Window = window });
        string id = GoogleAnalytics.clientID;
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal("1600x900", GoogleAnalytics.screenRes);
        // The size was read at 1600x900 before this resize. Screen must follow the window while
        // screenRes keeps its earlier value.
        window.SetSize(1920, 1080);
        Assert.Equal(1920, Screen.width);
        Assert.Equal("1600x900", GoogleAnalytics.screenRes);
        Assert.Equal(id, GoogleAnalytics.clientID);
        // The reset ends the run, so the next read must make a new id; within the run, both reads
        // gave the same one.
        EngineState.ResetAll();
        Assert.NotEqual(id, GoogleAnalytics.clientID);
    }
}
