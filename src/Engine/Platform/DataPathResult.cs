namespace DuskHarbor.Engine;

/// <summary>
/// The outcome of <see cref="DataPaths.Resolve(string?)"/>. On failure <see cref="Error"/> is one line for
/// the host to print before it exits with code 2; <see cref="Path"/> still names the folder tried.
/// </summary>
public readonly record struct DataPathResult(bool Success, string Path, DataPathSource Source, string? Error);
