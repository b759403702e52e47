namespace DuskHarbor.Bench;

/// <summary>Timing helpers: several batches, the median batch is the figure.</summary>
public static class Measure
{
    public static double MedianSeconds(int batches, Action batch)
    {
        var times = new double[batches];
        for (int i = 0; i < batches; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            batch();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        Array.Sort(times);
        return times[batches / 2];
    }

    /// <summary>
    /// The ratio <paramref name="measured"/> ÷ <paramref name="baseline"/> from paired batches run in turn
    /// (which goes first alternates), so a noisy moment of a shared machine hits both sides of a pair:
    /// the median pair ratio with the lowest and highest beside it, and each side's median seconds.
    /// </summary>
    public static PairedRatio Paired(int pairs, Action measured, Action baseline)
    {
        var ratios = new double[pairs];
        var a = new double[pairs];
        var b = new double[pairs];
        for (int i = 0; i < pairs; i++)
        {
            if (i % 2 == 0) { a[i] = Time(measured); b[i] = Time(baseline); }
            else { b[i] = Time(baseline); a[i] = Time(measured); }
            ratios[i] = a[i] / b[i];
        }
        Array.Sort(ratios); Array.Sort(a); Array.Sort(b);
        return new PairedRatio(ratios[pairs / 2], ratios[0], ratios[^1], a[pairs / 2], b[pairs / 2]);
    }

    static double Time(Action batch)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        batch();
        return System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    /// <summary>Runs <paramref name="work"/> for a while so the runtime's tiered compiler has replaced
    /// the first quick code with its optimised version (it waits for a quiet moment before it does).</summary>
    public static void WarmUp(double seconds, Action work)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { work(); Thread.Sleep(0); }
        Thread.Sleep(150);
        work();
    }

    /// <summary>
    /// Runs <paramref name="work"/> until the runtime has compiled nothing new for two spans of a quarter
    /// second in a row (at least <paramref name="minSeconds"/>, at most <paramref name="maxSeconds"/>): a
    /// mission keeps reaching code for the first time (a wave, a death, a ragdoll) and the tiered compiler
    /// waits for a quiet moment, so a fixed second can end with much of the frame still in its first quick
    /// code, which the game's own ahead-of-time compiled build never runs. Returns the seconds it took.
    /// </summary>
    public static double WarmUpUntilCompiled(Action work, double minSeconds = 1.0, double maxSeconds = 15.0)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        long last = System.Runtime.JitInfo.GetCompiledMethodCount();
        int quiet = 0;
        while (sw.Elapsed.TotalSeconds < maxSeconds && (quiet < 2 || sw.Elapsed.TotalSeconds < minSeconds))
        {
            var span = System.Diagnostics.Stopwatch.StartNew();
            while (span.Elapsed.TotalSeconds < 0.25) { work(); Thread.Sleep(0); }
            Thread.Sleep(20);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
        work();
        return sw.Elapsed.TotalSeconds;
    }

    public static long AllocatedBytes(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
