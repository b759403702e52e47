using DuskHarbor.Bench;

// The benchmark program: each figure is a ratio or count against a baseline measured in this same run.
//   dotnet run -c Release --project bench [-- --only core] [--json figures.json]
string? only = null, json = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--json" when i + 1 < args.Length: json = args[++i]; break;
        case "--help" or "-h":
            Console.WriteLine("usage: bench [--only GROUP] [--json FILE]   groups: " + string.Join(", ", Groups.All.Select(g => g.name)));
            return 0;
        default:
            Console.Error.WriteLine($"error: unknown option '{args[i]}' (see --help)");
            return 2;
    }
}

var report = new Report();
var chosen = Groups.All.Where(g => only is null || g.name == only).ToList();
if (chosen.Count == 0) { Console.Error.WriteLine($"error: no benchmark group is named '{only}'"); return 2; }
#if DEBUG
Console.WriteLine("warning: a Debug build; figures are only meaningful with -c Release");
#endif
foreach (var (name, run) in chosen) run(report);
if (json is not null) report.WriteJson(json);
return 0;
