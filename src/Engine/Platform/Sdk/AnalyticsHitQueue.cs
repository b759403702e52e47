using System.Diagnostics;

namespace DuskHarbor.Engine;

/// <summary>
/// A bounded queue of hits sent one at a time on a background task, so the frame only ever adds to a list.
/// When full, the oldest hit is dropped. A failed send is retried after 2 s, 4 s, 8 s … (at most 60 s)
/// until <see cref="maxAttempts"/>, then given up. Without the background task (<c>background: false</c>)
/// nothing is sent until <see cref="Pump"/> runs with a given clock time: tests are deterministic that way.
/// </summary>
public sealed class AnalyticsHitQueue : IDisposable
{
    sealed class Hit { public required string url; public int attempts; public double due; }

    readonly IHttpGetTransport transport;
    readonly List<Hit> hits = new();
    readonly object gate = new();
    readonly SemaphoreSlim signal = new(0, int.MaxValue);
    readonly CancellationTokenSource stop = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Task? worker;
    int inFlight;
    long sent, dropped, givenUp;

    public AnalyticsHitQueue(IHttpGetTransport transport, int capacity = 32, int maxAttempts = 4, double firstRetrySeconds = 2, bool background = true)
    {
        this.transport = transport ?? throw new ArgumentNullException(nameof(transport));
        this.capacity = Math.Max(1, capacity);
        this.maxAttempts = Math.Max(1, maxAttempts);
        this.firstRetrySeconds = Math.Max(0, firstRetrySeconds);
        if (background) worker = Task.Run(RunAsync);
    }

    public int capacity { get; }
    public int maxAttempts { get; }
    public double firstRetrySeconds { get; }
    public int count { get { lock (gate) return hits.Count; } }
    public long sentCount => Interlocked.Read(ref sent);
    public long droppedCount => Interlocked.Read(ref dropped);
    public long givenUpCount => Interlocked.Read(ref givenUp);
    /// <summary>The addresses waiting, oldest first.</summary>
    public string[] pending { get { lock (gate) return hits.Select(h => h.url).ToArray(); } }

    /// <summary>Queues a hit; never waits. When full, the oldest waiting hit is dropped.</summary>
    public void Enqueue(string url)
    {
        lock (gate)
        {
            if (hits.Count >= capacity) { hits.RemoveAt(0); Interlocked.Increment(ref dropped); }
            hits.Add(new Hit { url = url, due = 0 });
        }
        if (worker is not null) signal.Release();
    }

    /// <summary>Manual mode: sends every hit due at <paramref name="now"/> (seconds on the caller's clock). Returns how many were tried.</summary>
    public int Pump(double now)
    {
        int tried = 0;
        while (true)
        {
            Hit? h = TakeDue(now);
            if (h is null) return tried;
            tried++;
            bool ok;
            try { ok = transport.GetAsync(h.url, CancellationToken.None).GetAwaiter().GetResult(); }
            catch (Exception) { ok = false; }
            Finish(h, ok, now);
        }
    }

    Hit? TakeDue(double now)
    {
        lock (gate)
        {
            for (int i = 0; i < hits.Count; i++)
            {
                if (hits[i].due > now) continue;
                var h = hits[i];
                hits.RemoveAt(i);
                inFlight++;
                return h;
            }
            return null;
        }
    }

    void Finish(Hit h, bool ok, double now)
    {
        lock (gate)
        {
            inFlight--;
            if (ok) { Interlocked.Increment(ref sent); return; }
            h.attempts++;
            if (h.attempts >= maxAttempts) { Interlocked.Increment(ref givenUp); return; }
            h.due = now + Math.Min(60.0, firstRetrySeconds * Math.Pow(2, h.attempts - 1));
            // Back in at its age: it is still the oldest if the queue fills up.
            if (hits.Count >= capacity) { Interlocked.Increment(ref dropped); return; }
            hits.Insert(0, h);
        }
    }

    async Task RunAsync()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            var h = TakeDue(now);
            if (h is null)
            {
                double wait;
                lock (gate) wait = hits.Count == 0 ? -1 : hits.Min(x => x.due) - now;
                try
                {
                    if (wait < 0) await signal.WaitAsync(token).ConfigureAwait(false);
                    else await signal.WaitAsync(TimeSpan.FromSeconds(Math.Max(0.01, wait)), token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) { return; }
                continue;
            }
            bool ok;
            try { ok = await transport.GetAsync(h.url, token).ConfigureAwait(false); }
            catch (Exception) { ok = false; }
            Finish(h, ok, clock.Elapsed.TotalSeconds);
        }
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until nothing is waiting or being sent now; retries not yet due stay queued. For quitting.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (worker is null) { Pump(double.MaxValue / 2); return true; }
        var until = clock.Elapsed + timeout;
        while (clock.Elapsed < until)
        {
            lock (gate)
            {
                double now = clock.Elapsed.TotalSeconds;
                if (inFlight == 0 && !hits.Exists(x => x.due <= now)) return true;
            }
            Thread.Sleep(5);
        }
        return false;
    }

    public void Dispose()
    {
        stop.Cancel();
        try { worker?.Wait(TimeSpan.FromSeconds(1)); } catch (AggregateException) { }
        stop.Dispose();
        signal.Dispose();
    }
}
