/*
 * Covers the path of an analytics hit, from building an escaped URL, through a bounded queue with
 * retries, to an HTTP transport that the tests replace. Most queue tests turn the background
 * sender off and call Pump with a time in seconds, so retry waits are checked without real delays;
 * the others use the real sender and wait with Flush. Custom events are tested both on a fake that
 * keeps them in memory and on the version that turns them into hits. The endpoint in Sdk.settings
 * decides whether anything is queued.
 */
namespace DuskHarbor.Engine.Tests.SdkTests;

public class AnalyticsTests
{
    const string Endpoint = "http://collector.example/collect";

    /// <summary>
    /// Finds a value by its still-encoded key and returns it undecoded, so the caller can check the
    /// escaping itself. For "?cd=Shop" the pair splits at index 2 and gives "Shop"; an unknown key
    /// gives null. Every pair needs an '=', because an index of −1 makes the slice throw.
    /// </summary>
    static string? QueryValue(string url, string encodedKey)
    {
        var query = new Uri(url).Query.TrimStart('?');
        foreach (var pair in query.Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (pair[..eq] == encodedKey) return pair[(eq + 1)..];
        }
        return null;
    }

    /// <summary>
    /// The cases hold characters that would end or split a query (&amp; = # ?), those a decoder may
    /// change (+ and %), and text outside ASCII, which is escaped byte by byte as UTF-8. A space
    /// must become %20, not a plus sign. The last case puts the same demands on the key.
    /// </summary>
    [Theory]
    [InlineData("cd", "Level_01", "Level_01")]
    [InlineData("cd", "Shop & Bank", "Shop%20%26%20Bank")]
    [InlineData("cd", "a=b", "a%3Db")]
    [InlineData("cd", "two words", "two%20words")]
    [InlineData("cd", "#1", "%231")]
    [InlineData("cd", "a+b", "a%2Bb")]
    [InlineData("cd", "100%", "100%25")]
    [InlineData("cd", "x?y/z", "x%3Fy%2Fz")]
    [InlineData("cd", "Café", "Caf%C3%A9")]
    [InlineData("cd", "東京", "%E6%9D%B1%E4%BA%AC")]
    [InlineData("cd", "\U0001F600", "%F0%9F%98%80")]
    [InlineData("cd", "", "")]
    [InlineData("k&=# ", "v", "v")]
    public void Every_key_and_value_is_escaped(string key, string value, string expectedValue)
    {
        string url = AnalyticsUrl.Build(Endpoint, [new(key, value)]);
        string encodedKey = Uri.EscapeDataString(key);
        Assert.Equal(expectedValue, QueryValue(url, encodedKey));
        Assert.Single(new Uri(url).Query.TrimStart('?').Split('&'));   // nothing in the value split the query
        Assert.Equal(value, Uri.UnescapeDataString(QueryValue(url, encodedKey)!));
        Assert.Equal(key, Uri.UnescapeDataString(encodedKey));
    }

    /// <summary>
    /// An endpoint that already has a query is continued with '&amp;'; a second '?' would corrupt
    /// the first parameter.
    /// </summary>
    [Fact]
    public void Pairs_keep_their_order_and_an_endpoint_query_is_extended()
    {
        Assert.Equal("http://h/collect?v=1&t=appview&cd=a%20b", AnalyticsUrl.Build("http://h/collect", [new("v", "1"), new("t", "appview"), new("cd", "a b")]));
        Assert.Equal("http://h/c?x=1&v=1", AnalyticsUrl.Build("http://h/c?x=1", [new("v", "1")]));
    }

    [Fact]
    public void Hits_are_sent_only_when_an_endpoint_is_configured()
    {
        using var w = new TestWorld();
        var transport = new FakeHttpTransport();
        // Without the background sender nothing leaves the queue until Pump is called, which makes
        // the request list predictable.
        Sdk.analytics = new AnalyticsHits(transport, background: false);
        Assert.False(Sdk.analytics.Send(("cd", "Shop")));
        Assert.False(Sdk.analytics.Send(("cd", "Shop")));
        Assert.Equal(0, w.Count(LogType.Warning));   // no endpoint is the usual set-up: one note in the log, no warning
        Assert.Equal(1, w.Count(LogType.Log));

        // A configured address that cannot be used is a mistake worth a warning.
        Sdk.settings = Sdk.settings with { analyticsEndpoint = "ftp://collector.example/collect" };
        Assert.False(Sdk.analytics.Send(("cd", "Shop")));
        Assert.Equal(1, w.Count(LogType.Warning));
        // Pumping here proves that the refused sends queued nothing, not merely that they returned
        // false.
        Sdk.analytics.queue.Pump(100);
        Assert.Empty(transport.Requests);

        // The same analytics object starts accepting hits, so the endpoint is looked up at each
        // Send and not fixed at construction.
        Sdk.settings = Sdk.settings with { analyticsEndpoint = Endpoint };
        Assert.True(Sdk.analytics.Send(("cd", "Shop"), ("qt", "2500")));
        Sdk.analytics.queue.Pump(0);
        Assert.Equal([Endpoint + "?cd=Shop&qt=2500"], transport.Requests);
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_hit()
    {
        var transport = new FakeHttpTransport();
        using var q = new AnalyticsHitQueue(transport, capacity: 3, background: false);
        // With room for three, hits 4 and 5 push out 1 and 2. The newest survive, still in sending
        // order.
        for (int i = 1; i <= 5; i++) q.Enqueue($"http://h/?n={i}");
        Assert.Equal(["http://h/?n=3", "http://h/?n=4", "http://h/?n=5"], q.pending);
        Assert.Equal(2, q.droppedCount);
        q.Pump(0);
        Assert.Equal(["http://h/?n=3", "http://h/?n=4", "http://h/?n=5"], transport.Requests);
        Assert.Equal(3, q.sentCount);
    }

    [Fact]
    public void Failed_hits_are_retried_with_a_growing_wait_then_given_up()
    {
        int failuresLeft = 2;
        // The counter is compared before it is lowered: 2 and 1 fail, 0 succeeds, so the third
        // request is the first to get through.
        var transport = new FakeHttpTransport { respond = _ => failuresLeft-- <= 0 };
        using var q = new AnalyticsHitQueue(transport, capacity: 8, maxAttempts: 4, firstRetrySeconds: 2, background: false);
        q.Enqueue("http://h/?a");
        // Pump returns the number of attempts made, so a failed try counts as 1 and a hit still
        // waiting as 0.
        Assert.Equal(1, q.Pump(0));      // fails: next try at 2 s
        Assert.Equal(0, q.Pump(1.9));
        Assert.Equal(1, q.Pump(2));      // fails again: next try at 2 + 4 s
        Assert.Equal(0, q.Pump(5.9));
        Assert.Equal(1, q.Pump(6));      // succeeds
        Assert.Equal(1, q.sentCount);
        Assert.Equal(0, q.count);

        transport.respond = _ => false;
        q.Enqueue("http://h/?b");
        // One pump per second up to 199 leaves ample time for the four allowed attempts, after
        // which the hit is discarded.
        for (double t = 10; t < 200; t += 1) q.Pump(t);
        Assert.Equal(1, q.givenUpCount);
        Assert.Equal(0, q.count);
        // Three requests for the first hit and four for the second: failed attempts reach the
        // transport too.
        Assert.Equal(3 + 4, transport.Requests.Count);
    }

    /// <summary>
    /// Holds every request until Gate is completed, after which later requests finish at once.
    /// WaitAsync lets a cancelled request end even while the gate is shut, and the creation option
    /// keeps waiting code from running inside SetResult on the test's thread.
    /// </summary>
    sealed class StuckTransport : IHttpGetTransport
    {
        public readonly TaskCompletionSource<bool> Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Task<bool> GetAsync(string url, CancellationToken cancel) => Gate.Task.WaitAsync(cancel);
    }

    [Fact]
    public void A_stuck_network_never_holds_up_the_caller_and_the_queue_stays_bounded()
    {
        var transport = new StuckTransport();
        using var q = new AnalyticsHitQueue(transport, capacity: 4, background: true);
        for (int i = 0; i < 200; i++) q.Enqueue($"http://h/?n={i}");   // returns at once although nothing gets through
        Assert.True(q.count <= 4);
        // Of 200 hits at most 4 wait in the queue and 1 may be in the sender's hands, so at least
        // 195 must have been dropped.
        Assert.True(q.droppedCount >= 200 - 4 - 1);
        transport.Gate.SetResult(true);
        Assert.True(q.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, q.count);
    }

    [Fact]
    public void The_background_sender_delivers()
    {
        var transport = new FakeHttpTransport();
        using var q = new AnalyticsHitQueue(transport, background: true);
        q.Enqueue("http://h/?one");
        q.Enqueue("http://h/?two");
        Assert.True(q.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(["http://h/?one", "http://h/?two"], transport.Requests);
    }

    /// <summary>
    /// An empty name is refused with a warning, which leaves two events queued. Flush moves them to
    /// the flushed list in order.
    /// </summary>
    [Fact]
    public void Custom_events_are_kept_until_flushed()
    {
        using var w = new TestWorld();
        var events = (FakeAnalyticsEvents)Sdk.analyticsEvents;
        Sdk.analyticsEvents.CustomEvent("LEVEL_COMPLETE:Level_03");
        Sdk.analyticsEvents.CustomEvent("secret_found", new Dictionary<string, object> { ["secret_id"] = 4, ["time_elapsed"] = 12.5f });
        Sdk.analyticsEvents.CustomEvent("");
        Assert.Equal(2, events.queued.Count);
        Assert.Equal(4, events.queued[1].parameters["secret_id"]);
        Sdk.analyticsEvents.Flush();
        Assert.Empty(events.queued);
        Assert.Equal(["LEVEL_COMPLETE:Level_03", "secret_found"], events.flushed.Select(e => e.name));
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void Custom_events_go_out_as_escaped_hits_only_with_an_endpoint()
    {
        using var w = new TestWorld();
        var events = new AnalyticsHitEvents();
        // With no endpoint the event is discarded, not saved for later: once an endpoint is set,
        // the queue holds only the second event.
        events.CustomEvent("LEVEL_COMPLETE:Level_01");
        Assert.Equal(0, Sdk.analytics.queue.count);

        Sdk.settings = Sdk.settings with { analyticsEndpoint = "collector.example/collect", analyticsClientId = "c1" };
        events.CustomEvent("LEVEL_COMPLETE:Level 01", new Dictionary<string, object> { ["secret id"] = 3, ["time"] = 1.5f, ["note"] = "a&b=c" });
        var url = Assert.Single(Sdk.analytics.queue.pending);
        // Each parameter is added with the prefix "ep." and its key and value are escaped
        // separately, so "a&b=c" stays one value. Numbers are written with a point: 1.5f gives
        // 1.5.
        Assert.Equal("https://collector.example/collect?v=1&t=event&aid=com.qlm.duskharbor.free&av=1.0&cid=c1&ec=game&ea=LEVEL_COMPLETE%3ALevel%2001"
            + "&ep.secret%20id=3&ep.time=1.5&ep.note=a%26b%3Dc", url);
    }

    /// <summary>
    /// Two reads must agree, otherwise one run would look like several clients. An id in the
    /// settings takes precedence, even after a random one has been handed out.
    /// </summary>
    [Fact]
    public void Without_a_kept_client_id_one_random_id_serves_the_whole_run()
    {
        using var w = new TestWorld();
        string id = Sdk.analyticsClientId;
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, Sdk.analyticsClientId);
        Sdk.settings = Sdk.settings with { analyticsClientId = "kept" };
        Assert.Equal("kept", Sdk.analyticsClientId);
    }
}
