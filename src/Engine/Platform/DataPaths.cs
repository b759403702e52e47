namespace DuskHarbor.Engine;

/// <summary>Finds and creates the user's data folder (store, settings, log).</summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "DUSK_HARBOR_DATA";

    /// <summary>
    /// The --data-dir value first, then the DUSK_HARBOR_DATA environment variable, then the platform's
    /// folder: $XDG_DATA_HOME/dusk-harbor or ~/.local/share/dusk-harbor on Linux, %APPDATA%\DuskHarbor on
    /// Windows, ~/Library/Application Support/DuskHarbor on macOS. Empty values count as not given.
    /// The folder is created. Never throws: a folder that cannot be made is reported in the result.
    /// </summary>
    public static DataPathResult Resolve(string? cliDataDir)
        => Resolve(cliDataDir, System.Environment.GetEnvironmentVariable, Application.platform,
            System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile));

    internal static DataPathResult Resolve(string? cliDataDir, Func<string, string?> getEnv, PlatformKind platform, string? home)
    {
        string? chosen;
        DataPathSource source;
        if (!string.IsNullOrWhiteSpace(cliDataDir)) { chosen = cliDataDir; source = DataPathSource.CommandLine; }
        else if (!string.IsNullOrWhiteSpace(getEnv(EnvironmentVariable))) { chosen = getEnv(EnvironmentVariable); source = DataPathSource.Environment; }
        else { chosen = PlatformFolder(getEnv, platform, home); source = DataPathSource.Platform; }

        string label = source switch
        {
            DataPathSource.CommandLine => "given with --data-dir",
            DataPathSource.Environment => $"given in {EnvironmentVariable}",
            _ => "the user's data folder",
        };
        if (string.IsNullOrWhiteSpace(chosen))
            return new(false, "", source, "The data folder cannot be found: no home folder is known. Give one with --data-dir PATH.");

        string full;
        try { full = System.IO.Path.GetFullPath(chosen); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new(false, chosen, source, $"The data folder '{chosen}' ({label}) is not a valid path: {ex.Message}");
        }
        try
        {
            if (File.Exists(full))
                return new(false, full, source, $"The data folder '{full}' ({label}) cannot be created: a file of that name is in the way.");
            Directory.CreateDirectory(full);
            return new(true, full, source, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(false, full, source, $"The data folder '{full}' ({label}) cannot be created: {ex.Message}");
        }
    }

    static string? PlatformFolder(Func<string, string?> getEnv, PlatformKind platform, string? home)
    {
        if (string.IsNullOrWhiteSpace(home)) home = getEnv("HOME");
        switch (platform)
        {
            case PlatformKind.Windows:
            {
                var appData = getEnv("APPDATA");
                if (string.IsNullOrWhiteSpace(appData))
                    appData = string.IsNullOrWhiteSpace(home) ? null : System.IO.Path.Combine(home, "AppData", "Roaming");
                return appData is null ? null : System.IO.Path.Combine(appData, "DuskHarbor");
            }
            case PlatformKind.OSX:
                return string.IsNullOrWhiteSpace(home) ? null : System.IO.Path.Combine(home, "Library", "Application Support", "DuskHarbor");
            default:
            {
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = getEnv("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "dusk-harbor");
                return string.IsNullOrWhiteSpace(home) ? null : System.IO.Path.Combine(home, ".local", "share", "dusk-harbor");
            }
        }
    }
}
