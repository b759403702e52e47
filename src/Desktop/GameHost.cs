using DuskHarbor.Desktop.Window;
using DuskHarbor.Game;

namespace DuskHarbor.Desktop;

/// <summary>Sets up the engine for a run (data folder, store, log, seed, scenes) and tears it down.</summary>
public static class GameHost
{
    public const string LogFileName = "log.txt";

    /// <summary>Prepares everything shared by window and headless runs. Returns an exit code on failure.</summary>
    public static int? Prepare(HostOptions o)
    {
        var fail = PrepareFolders(o, out var folders);
        if (fail is null) PrepareGame(o, folders);
        return fail;
    }

    /// <summary>
    /// The first half of <see cref="Prepare"/>: the data folder, its lock and the files that move once.
    /// After it the settings file can be read; the second half (<see cref="PrepareGame"/>) may then run
    /// on a worker while the window opens.
    /// </summary>
    public static int? PrepareFolders(HostOptions o, out PreparedFolders folders)
    {
        folders = new PreparedFolders("", "", "", false, []);
        Debug.ConsoleLevel = o.Verbose ? LogType.Log : LogType.Warning;
        if (o.StartsInMenu) ContentWarmup.StartMenu();
        // A window that opens in the menu makes the mission's pieces once its first frame is up (WindowHost).
        if (!o.StartsInMenu || o.Headless) ContentWarmup.StartMission();
        var data = DataPaths.Resolve(o.DataDir);
        if (!data.Success)
        {
            Console.Error.WriteLine($"error: {data.Error}");
            return HostCommandLine.ExitUsage;
        }
        // A second copy on the same folder must not touch the first one's files, its log included.
        string? inUseBy = DataFolderLock.HeldByOther(data.Path, out var owner) ? owner : null;
        if (inUseBy is not null && o.Headless)
        {
            Console.Error.WriteLine($"error: another copy of the game ({inUseBy}) is using the data folder '{data.Path}'; close it, or give another folder with --data-dir PATH.");
            return HostCommandLine.ExitUsage;
        }
        Application.persistentDataPath = data.Path;
        Application.configDataPath = data.ConfigPath;
        var moved = new List<string>();
        if (inUseBy is null)
        {
            // Older versions kept the settings, bindings and log beside the save; they move once.
            foreach (var f in (ReadOnlySpan<string>)[DesktopSettings.FileName, ControlKit.SettingsFileName])
                if (DataPaths.MoveOnce(f, data.Path, data.ConfigPath) is string to) moved.Add(to);
            foreach (var f in (ReadOnlySpan<string>)[LogFileName, "log.prev.txt"])
                if (DataPaths.MoveOnce(f, data.Path, data.StatePath) is string to) moved.Add(to);
        }
        folders = new PreparedFolders(data.Path, data.ConfigPath, data.StatePath, inUseBy is null, moved);
        return null;
    }

    /// <summary>The second half of <see cref="Prepare"/>: the log, the store, the seed, the launch request and the scenes.</summary>
    public static void PrepareGame(HostOptions o, PreparedFolders folders)
    {
        var (path, config, state, ownLog, moved) = folders;
        if (ownLog) Debug.OpenLogFile(Path.Combine(state, LogFileName));
        Debug.Log($"Dusk Harbor Commando starting; data folder {path}, settings in {config}, log in {state}");
        foreach (var to in moved) Debug.Log($"Moved from the data folder to its own place: {to}");
        Store.Open(path);
        if (o.Seed is int seed) Random.InitState(seed);
        // The bot without a mission plays a new player's menu through to the training level; for a player who has
        // been through it, it starts the story level the menu offers, as Play, Story and Play Level would.
        string? mode = o.Mode ?? (o.Autoplay && Store.GetInt(ProgressKeys.FirstMission) == 1 ? "story" : null);
        LaunchRequest.Current = new LaunchRequest
        {
            Mode = mode, Level = o.Level, Environment = o.Environment, Difficulty = o.Difficulty, Autoplay = o.Autoplay,
        };
        GameScenes.Register();
    }

    /// <summary>
    /// The one line a run with --frames / --seconds (or a demo) prints on stdout: the run's figures, the
    /// mission's outcome when one was played, and the demo's words when one was recorded or played.
    /// </summary>
    public static string SummaryLine(long frames, TimeSpan wall, int errors, string? demoWords)
    {
        string mission = MissionSummary.Describe() is string m ? " " + m : "";
        string line = FormattableString.Invariant(
            $"frames={frames} game_seconds={Time.timeAsDouble:0.00} run_seconds={Time.unscaledTimeAsDouble:0.00} wall_seconds={wall.TotalSeconds:0.00} errors={errors} scene={SceneManager.GetActiveScene().name}{mission}");
        return string.IsNullOrEmpty(demoWords) ? line : line + " " + demoWords;
    }

    /// <summary>Loads the first scene of the run, if the game registered any.</summary>
    public static void LoadFirstScene()
    {
        int index = GameScenes.StartScene(LaunchRequest.Current);
        if (index >= 0) SceneManager.LoadSceneImmediate(index);
        else Debug.LogWarning("No game scene is registered; running an empty scene.");
    }

    public static void Finish()
    {
        EngineRuntime.Shutdown();
        DuskHarbor.Engine.Sdk.Shutdown();   // waiting analytics hits get out (at most 2 s), then the queue stops
        Store.Close();
        Debug.CloseLogFile();
    }
}
