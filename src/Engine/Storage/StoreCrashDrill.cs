using System.Diagnostics;

namespace DuskHarbor.Engine;

/// <summary>
/// Kills a saving process at random moments and checks after each kill that the store still loads,
/// without an error, and holds at least the last save the process had been told was on disk. The tests
/// run a few kills; the benchmark program runs hundreds (<c>bench --store-kills N</c>).
/// </summary>
internal static class StoreCrashDrill
{
    const string CountKey = "Count", BlobKey = "Blob";

    static string Blob(int n) => new((char)('a' + n % 26), 500 + n % 700);

    /// <summary>The child: saves a growing counter (and a value tied to it) as fast as it can, printing each one on disk. Never returns.</summary>
    public static int RunChild(string folder)
    {
        Debug.ConsoleEnabled = false;
        var store = new KeyValueStore(Path.Combine(folder, StoreFile.FileName));
        int n = store.GetInt(CountKey);
        var stdout = Console.Out;
        while (true)
        {
            n++;
            store.SetInt(CountKey, n);
            store.SetString(BlobKey, Blob(n));
            if (store.Flush()) { stdout.WriteLine(n); stdout.Flush(); }
        }
    }

    /// <summary>
    /// Runs <paramref name="kills"/> rounds of start, save for a random moment, SIGKILL, reload and check.
    /// <paramref name="startChild"/> makes the child's start info for a folder. Null on success, else what went wrong.
    /// </summary>
    public static string? Run(Func<string, ProcessStartInfo> startChild, string folder, int kills, int seed, out int acknowledged)
    {
        var rng = new System.Random(seed);
        acknowledged = 0;
        string file = Path.Combine(folder, StoreFile.FileName);
        for (int round = 0; round < kills; round++)
        {
            int lastAck = 0;
            var psi = startChild(folder);
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.UseShellExecute = false;
            using (var p = Process.Start(psi)!)
            {
                p.OutputDataReceived += (_, e) => { if (int.TryParse(e.Data, out int v)) Volatile.Write(ref lastAck, v); };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                // Wait for the first save, then a random moment more, then kill without warning.
                var waited = Stopwatch.StartNew();
                while (Volatile.Read(ref lastAck) == 0 && !p.HasExited && waited.Elapsed.TotalSeconds < 20) Thread.Sleep(5);
                if (p.HasExited) return $"round {round}: the child exited by itself (code {p.ExitCode})";
                Thread.Sleep(rng.Next(1, 120));
                int before = Volatile.Read(ref lastAck);
                p.Kill();
                p.WaitForExit();
                lastAck = Math.Max(before, Volatile.Read(ref lastAck));
            }
            int errors = Debug.ErrorCount;
            var store = new KeyValueStore(file);
            int count = store.GetInt(CountKey);
            string blob = store.GetString(BlobKey);
            store.Abandon();
            if (Debug.ErrorCount != errors) return $"round {round}: the store did not load cleanly after the kill";
            if (count < lastAck) return $"round {round}: the store holds save {count}, but save {lastAck} had been acknowledged";
            if (blob != Blob(count)) return $"round {round}: the store mixes two saves";
            acknowledged += lastAck;
        }
        return null;
    }
}
