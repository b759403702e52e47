using System.Text.Json;
using System.Text.Json.Serialization;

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

    /// <summary>Runs <paramref name="work"/> for a while so the runtime's tiered compiler has replaced
    /// the first quick code with its optimised version (it waits for a quiet moment before it does).</summary>
    public static void WarmUp(double seconds, Action work)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { work(); Thread.Sleep(0); }
        Thread.Sleep(150);
        work();
    }

    public static long AllocatedBytes(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
