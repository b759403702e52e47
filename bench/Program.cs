using DuskHarbor.Bench;

// The benchmark program: each figure is a ratio or count against a baseline measured in this same run.
//   dotnet run -c Release --project bench [-- --only core] [--json figures.json]
//   dotnet run -c Release --project bench -- --store-kills 400   (the long kill-while-saving loop)
string? only = null, json = null, markdown = null, soakPlace = null;
int storeKills = 0;
double soakMinutes = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--json" when i + 1 < args.Length: json = args[++i]; break;
        case "--report" when i + 1 < args.Length: markdown = args[++i]; break;
        case "--soak-place" when i + 1 < args.Length: soakPlace = args[++i]; break;
        case "--store-child" when i + 1 < args.Length: return StoreCrashDrill.RunChild(args[++i]);
        case "--soak" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out soakMinutes) && soakMinutes > 0: i++; break;
        case "--store-kills" when i + 1 < args.Length && int.TryParse(args[i + 1], out storeKills) && storeKills > 0: i++; break;
        case "--help" or "-h":
            Console.WriteLine("usage: bench [--only GROUP] [--json FILE] [--report FILE.md] | --soak MINUTES [--soak-place NAME] | --store-kills N   groups: " + string.Join(", ", Groups.All.Select(g => g.name)));
            return 0;
        default:
            Console.Error.WriteLine($"error: unknown option '{args[i]}' (see --help)");
            return 2;
    }
}

if (storeKills > 0)
{
    var folder = Directory.CreateTempSubdirectory("dusk-harbor-kills-").FullName;
    try
    {
        string self = typeof(Report).Assembly.Location;
        string host = Environment.ProcessPath ?? "dotnet";
        var started = System.Diagnostics.Stopwatch.StartNew();
        var failure = StoreCrashDrill.Run(f =>
        {
            var psi = new System.Diagnostics.ProcessStartInfo(host);
            if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(self);
            psi.ArgumentList.Add("--store-child");
            psi.ArgumentList.Add(f);
            return psi;
        }, folder, storeKills, Environment.TickCount, out int acknowledged);
        Console.WriteLine(failure is null
            ? $"store.kills {storeKills} kills while saving in {started.Elapsed.TotalSeconds:0.0} s: the store always loaded, no acknowledged save lost"
            : $"store.kills FAILED: {failure}");
        return failure is null ? 0 : 1;
    }
    finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
}

if (soakMinutes > 0)
{
    // The long soak: every place for that many minutes of play, each place's line as it ends.
    Console.WriteLine(FormattableString.Invariant($"soak: {soakMinutes:0.#} minutes per place, the seeded random player"));
    var soakReport = new Report();
    var (cold, results) = SoakBench.Play(soakMinutes * 60, seed: 1, print: true, warm: soakPlace is null, only: soakPlace);
    SoakBench.Figures(soakReport, cold, results, "soak_long");
    Console.WriteLine(FormattableString.Invariant($"soak: the autoplay bot, each place at each difficulty, {soakMinutes:0.#} minutes to end its mission"));
    var bot = SoakBench.PlayBot(soakMinutes * 60, seed: 1, print: true, only: soakPlace);
    SoakBench.BotFigures(soakReport, bot, "soak_bot_long", soakMinutes * 60);
    foreach (var r in results.Concat(bot)) foreach (var p in r.Problems()) Console.WriteLine($"  FAULT {r.Place.Name}: {p}");
    foreach (var r in results.Concat(bot)) foreach (var (w, n) in r.WarningLines) Console.WriteLine($"  warning x{n} {r.Place.Name}: {w}");
    if (json is not null) soakReport.WriteJson(json);
    return soakReport.Figures.All(f => f.Met) ? 0 : 1;
}

var report = new Report();
var chosen = Groups.All.Where(g => only is null || g.name == only).ToList();
if (chosen.Count == 0) { Console.Error.WriteLine($"error: no benchmark group is named '{only}'"); return 2; }
#if DEBUG
Console.WriteLine("warning: a Debug build; figures are only meaningful with -c Release");
#endif
var runStarted = DateTime.UtcNow;
foreach (var (name, run) in chosen) run(report);
if (json is not null) report.WriteJson(json);
if (markdown is not null)
{
    string groups = string.Join(", ", chosen.Select(g => g.name));
    report.WriteMarkdown(markdown, FormattableString.Invariant($"""
        # Benchmark report

        Measured {runStarted:yyyy-MM-dd HH:mm} UTC on {Environment.MachineName} ({Environment.ProcessorCount} logical processors, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}), groups: {groups}.
        Each figure is measured against its baseline in this same run. The machine is shared and noisy: a timing figure
        can move by tens of per cent between runs; counts (errors, bytes, collections) do not.
        Made with `dotnet run -c Release --project bench -- --report FILE`.
        """));
    Console.WriteLine($"report written to {markdown}");
}
return 0;
