namespace DuskHarbor.Engine;

/// <summary>
/// The outcome of <see cref="DataPaths.Resolve(string?)"/>. On failure <see cref="Error"/> is one line for
/// the host to print before it exits with code 2; <see cref="Path"/> still names the folder tried.
/// </summary>
public readonly record struct DataPathResult(bool Success, string Path, DataPathSource Source, string? Error)
{
    /// <summary>The folder of the settings and key bindings: the data folder, or on Linux the user's configuration folder.</summary>
    public string ConfigPath { get; init; } = Path;
    /// <summary>The folder of the log: the data folder, or on Linux the user's state folder.</summary>
    public string StatePath { get; init; } = Path;
}
