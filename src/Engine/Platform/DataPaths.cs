namespace DuskHarbor.Engine;

/// <summary>
/// Finds and creates the user's folders: the data folder (store, screenshots), and on Linux the
/// configuration folder (settings, bindings) and the state folder (log) that the XDG base directories
/// name. A folder given with --data-dir or DUSK_HARBOR_DATA, and every other system, keeps all three in one.
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "DUSK_HARBOR_DATA";

    /// <summary>
    /// The --data-dir value first, then the DUSK_HARBOR_DATA environment variable, then the platform's
    /// folder: $XDG_DATA_HOME/dusk-harbor or ~/.local/share/dusk-harbor on Linux, %APPDATA%\DuskHarbor on
    /// Windows, ~/Library/Application Support/DuskHarbor on macOS. Empty values count as not given.
    /// The folder is created. Never throws: a folder that cannot be made is reported in the result.
    /// On Linux, without a given folder, the settings go to $XDG_CONFIG_HOME/dusk-harbor (~/.config/dusk-harbor)
    /// and the log to $XDG_STATE_HOME/dusk-harbor (~/.local/state/dusk-harbor); see <see cref="DataPathResult"/>.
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
            var result = new DataPathResult(true, full, source, null);
            if (source != DataPathSource.Platform || platform is PlatformKind.Windows or PlatformKind.OSX) return result;
            return result with
            {
                ConfigPath = XdgFolder(getEnv, "XDG_CONFIG_HOME", home, ".config") ?? full,
                StatePath = XdgFolder(getEnv, "XDG_STATE_HOME", home, System.IO.Path.Combine(".local", "state")) ?? full,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(false, full, source, $"The data folder '{full}' ({label}) cannot be created: {ex.Message}");
        }
    }

    /// <summary>$VAR/dusk-harbor or ~/FALLBACK/dusk-harbor, created; null when neither can be had (the data folder serves).</summary>
    static string? XdgFolder(Func<string, string?> getEnv, string variable, string? home, string fallback)
    {
        if (string.IsNullOrWhiteSpace(home)) home = getEnv("HOME");
        var xdg = getEnv(variable);
        string? folder = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg) ? System.IO.Path.Combine(xdg, "dusk-harbor")
            : string.IsNullOrWhiteSpace(home) ? null : System.IO.Path.Combine(home, fallback, "dusk-harbor");
        if (folder is null) return null;
        try
        {
            folder = System.IO.Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Moves <paramref name="fileName"/> from the folder where older versions kept it to its new folder,
    /// once: only when it is there and not yet in the new place. Returns the new path when it moved.
    /// </summary>
    public static string? MoveOnce(string fileName, string oldFolder, string newFolder)
    {
        if (string.Equals(System.IO.Path.GetFullPath(oldFolder), System.IO.Path.GetFullPath(newFolder), StringComparison.Ordinal)) return null;
        string from = System.IO.Path.Combine(oldFolder, fileName), to = System.IO.Path.Combine(newFolder, fileName);
        if (!File.Exists(from) || File.Exists(to)) return null;
        try { File.Move(from, to); return to; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{from} could not be moved to {newFolder} ({ex.Message}); it stays where it is and the new folder starts fresh.");
            return null;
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
