using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>
/// How a demo and the mission it plays meet: the options a recording keeps (mode, level, environment,
/// difficulty), the launch request a playback makes of them, and where the player's demos are kept.
/// </summary>
public static class DemoLaunch
{
    /// <summary>The demos folder inside the data folder (F9 saves there, the menu lists it).</summary>
    public static string Folder => Path.Combine(Application.persistentDataPath, "demos");

    /// <summary>The options a recording keeps for <paramref name="r"/>.</summary>
    public static List<KeyValuePair<string, string>> OptionsOf(LaunchRequest r)
    {
        var options = new List<KeyValuePair<string, string>>();
        if (r.Mode is not null) options.Add(new("mode", r.Mode));
        if (r.Level is int l) options.Add(new("level", l.ToString(CultureInfo.InvariantCulture)));
        if (r.Environment is int e) options.Add(new("environment", e.ToString(CultureInfo.InvariantCulture)));
        if (r.Difficulty is not null) options.Add(new("difficulty", r.Difficulty));
        return options;
    }

    /// <summary>The launch request a demo was recorded with.</summary>
    public static LaunchRequest FromOptions(DemoRecording demo) => new()
    {
        Mode = demo.Option("mode"),
        Level = IntOption(demo, "level"),
        Environment = IntOption(demo, "environment"),
        Difficulty = demo.Option("difficulty"),
    };

    /// <summary>The mission being played now (as the mission scene reads it), as a launch request.</summary>
    public static LaunchRequest CurrentMission()
    {
        var c = MissionChoice.Read();
        string mode = c.Mode switch { MissionMode.Survival => "survival", MissionMode.TimerAttack => "timer", _ => "story" };
        return new LaunchRequest
        {
            Mode = mode,
            Level = c.Mode is MissionMode.Story or MissionMode.None ? c.Level : null,
            Environment = c.Mode is MissionMode.Survival or MissionMode.TimerAttack ? c.Environment : null,
            Difficulty = c.Difficulty?.ToString(),
        };
    }

    /// <summary>
    /// Starts recording; with <paramref name="mission"/> (in the middle of a run) the game's state and
    /// clocks start as a fresh run's first, so a replay in a new process starts where this did.
    /// The caller loads the mission next.
    /// </summary>
    public static DemoRecorder Record(int seed, LaunchRequest? mission)
    {
        if (mission is not null)
        {
            EngineState.ResetForReplay();
            LaunchRequest.Current = mission;
        }
        var r = LaunchRequest.Current;
        Debug.Log($"Demo: recording, seed {seed}, {Describe(r)}.");
        return DemoRecorder.Start(seed, OptionsOf(r));
    }

    /// <summary>
    /// Starts playing <paramref name="demo"/>; with <paramref name="freshRun"/> (in the middle of a run)
    /// the game's state and clocks start as a fresh run's first. The caller loads the start scene next.
    /// </summary>
    public static DemoPlayer Play(DemoRecording demo, bool freshRun)
    {
        if (freshRun) EngineState.ResetForReplay();
        var player = DemoPlayer.Begin(demo);
        LaunchRequest.Current = FromOptions(demo);
        Debug.Log($"Demo: playing {demo.Frames.Count} frames ({demo.Seconds:0.0} s), seed {demo.Seed}, {Describe(LaunchRequest.Current)}.");
        return player;
    }

    /// <summary>The demos in the folder, newest first (none when there is no folder).</summary>
    public static FileInfo[] List()
    {
        try
        {
            var dir = new DirectoryInfo(Folder);
            if (!dir.Exists) return [];
            var files = dir.GetFiles("*" + DemoFile.Extension);
            Array.Sort(files, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            return files;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Demo: the folder {Folder} cannot be read ({ex.Message}).");
            return [];
        }
    }

    public static string Describe(LaunchRequest r)
        => r.Mode is null ? "from the menu" : r.Mode == "story" ? $"story level {r.Level}" : $"{r.Mode} environment {r.Environment}";

    static int? IntOption(DemoRecording demo, string name)
        => demo.Option(name) is string s && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;
}
