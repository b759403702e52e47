namespace DuskHarbor.Desktop;

/// <summary>Everything the command line can ask for.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? Mode { get; init; }
    public int? Level { get; init; }
    public int? Environment { get; init; }
    public string? Difficulty { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Also print the log's plain lines on the console (normally only warnings and errors).</summary>
    public bool Verbose { get; init; }
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public bool Smoke { get; init; }
    /// <summary>Window size in pixels (window mode), from --size WxH.</summary>
    public (int width, int height)? Size { get; init; }
    /// <summary>Run the window benchmark and print its figures.</summary>
    public bool Bench { get; init; }
    /// <summary>Write the benchmark figures as JSON here.</summary>
    public string? BenchJson { get; init; }
    /// <summary>Record the run (seed, options, save, input per frame) into this demo file.</summary>
    public string? Record { get; init; }
    /// <summary>Play this demo file back (in the window, or headless with --headless).</summary>
    public string? Play { get; init; }
    /// <summary>Play this demo as fast as the window allows and print the frame-time figures.</summary>
    public string? Timedemo { get; init; }
    /// <summary>With --timedemo: write each frame's time to this file.</summary>
    public string? TimedemoLog { get; init; }
    /// <summary>The run opens in the menu: no mission asked for, no bot, no demo.</summary>
    public bool StartsInMenu => Mode is null && !Autoplay && Play is null && Timedemo is null;
    /// <summary>Seconds per frame when stepping headless.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
}
