/*
 * Checks how DataPaths.Resolve picks and creates the data, settings and log folders, and how
 * DataPaths.MoveOnce carries a file from an old folder to a new one. The two theories pass Resolve
 * a fake variable lookup, a platform and a home folder, so a Linux machine can check the Windows
 * and macOS rows too. Paths sit under a TempFolder made anew by each test. The last test reads the
 * process environment instead, and so has to put the variable back.
 */
using DuskHarbor.Engine.Tests.Storage;

namespace DuskHarbor.Engine.Tests.Platform;

public class DataPathsTests
{
    /// <summary>
    /// One row per rule of precedence, with null for a value that is not given. Rows also set
    /// values that must lose: the macOS and "windows" rows give an XDG folder, and neither expects
    /// it in the result. A row with no usable variable ends under home, as "no xdg" does in
    /// home/.local/share/dusk-harbor.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, PlatformKind, string, DataPathSource> Precedence => new()
    {
        // case, cli, DUSK_HARBOR_DATA, XDG_DATA_HOME, APPDATA, platform, expected (relative to the temp folder), source
        { "cli beats all", "cli", "env", "xdg", "appdata", PlatformKind.Linux, "cli", DataPathSource.CommandLine },
        { "env beats xdg", null, "env", "xdg", null, PlatformKind.Linux, "env", DataPathSource.Environment },
        { "blank cli is not given", "  ", "env", "xdg", null, PlatformKind.Linux, "env", DataPathSource.Environment },
        { "xdg", null, null, "xdg", null, PlatformKind.Linux, "xdg/dusk-harbor", DataPathSource.Platform },
        { "empty env falls through", null, "", "xdg", null, PlatformKind.Linux, "xdg/dusk-harbor", DataPathSource.Platform },
        { "no xdg", null, null, null, null, PlatformKind.Linux, "home/.local/share/dusk-harbor", DataPathSource.Platform },
        { "relative xdg is ignored", null, null, "RELATIVE", null, PlatformKind.Linux, "home/.local/share/dusk-harbor", DataPathSource.Platform },
        { "windows", null, null, "xdg", "appdata", PlatformKind.Windows, "appdata/DuskHarbor", DataPathSource.Platform },
        { "windows without APPDATA", null, null, null, null, PlatformKind.Windows, "home/AppData/Roaming/DuskHarbor", DataPathSource.Platform },
        { "macOS", null, null, "xdg", null, PlatformKind.OSX, "home/Library/Application Support/DuskHarbor", DataPathSource.Platform },
        { "env on windows", null, "env", null, "appdata", PlatformKind.Windows, "env", DataPathSource.Environment },
    };

    /// <summary>
    /// The source is checked as well as the path, because two origins could lead to the same folder
    /// and only the source tells them apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Precedence))]
    public void The_command_line_beats_the_environment_which_beats_the_platform_folder(
        string name, string? cli, string? env, string? xdg, string? appData, PlatformKind platform, string expected, DataPathSource source)
    {
        using var tmp = new TempFolder();
        // Turns a table entry into the value Resolve sees. Blank text goes through unchanged,
        // since joining it to the temp folder would make it a real path and the "blank cli" and
        // "empty env" rows would test nothing. RELATIVE becomes a path with no root, and the rest
        // are rooted in the temp folder: "xdg" becomes TEMP/xdg.
        string? Abs(string? p) => p is null ? null : p == "RELATIVE" ? "relative/dir" : string.IsNullOrWhiteSpace(p) ? p : Path.Combine(tmp.Path, p);
        var vars = new Dictionary<string, string?>
        {
            [DataPaths.EnvironmentVariable] = Abs(env),
            ["XDG_DATA_HOME"] = Abs(xdg),
            ["APPDATA"] = Abs(appData),
        };

        // The lookup answers from the dictionary and gives null for unknown names, so variables
        // set on the machine running the test cannot change the outcome.
        var result = DataPaths.Resolve(Abs(cli), v => vars.GetValueOrDefault(v), platform, tmp.File("home"));

        Assert.True(result.Success, name + ": " + result.Error);
        Assert.Null(result.Error);
        Assert.Equal(source, result.Source);
        // GetFullPath brings the table's forward slashes to the separators of the system running
        // the test, so that the strings compare equal on Windows too.
        Assert.Equal(Path.GetFullPath(Path.Combine(tmp.Path, expected)), result.Path);
        // The test makes none of these folders itself, so finding one shows that Resolve created
        // it.
        Assert.True(Directory.Exists(result.Path), name);
    }

    /// <summary>
    /// Linux splits settings and log by their XDG variables, with defaults under home. A
    /// command-line folder turns the split off, as does Windows: with cli given, cfg and state are
    /// ignored and both folders are cli.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, PlatformKind, string, string> SettingsAndLogFolders => new()
    {
        // case, cli, XDG_CONFIG_HOME, XDG_STATE_HOME, platform, settings folder, log folder (relative to the temp folder)
        { "linux defaults", null, null, null, PlatformKind.Linux, "home/.config/dusk-harbor", "home/.local/state/dusk-harbor" },
        { "linux xdg", null, "cfg", "state", PlatformKind.Linux, "cfg/dusk-harbor", "state/dusk-harbor" },
        { "relative xdg is ignored", null, "RELATIVE", "RELATIVE", PlatformKind.Linux, "home/.config/dusk-harbor", "home/.local/state/dusk-harbor" },
        { "--data-dir keeps all in one", "cli", "cfg", "state", PlatformKind.Linux, "cli", "cli" },
        { "windows keeps all in one", null, "cfg", "state", PlatformKind.Windows, "home/AppData/Roaming/DuskHarbor", "home/AppData/Roaming/DuskHarbor" },
    };

    [Theory]
    [MemberData(nameof(SettingsAndLogFolders))]
    public void On_Linux_settings_and_the_log_have_their_own_folders(string name, string? cli, string? config, string? state, PlatformKind platform, string settings, string log)
    {
        using var tmp = new TempFolder();
        string? Abs(string? p) => p is null ? null : p == "RELATIVE" ? "relative/dir" : Path.Combine(tmp.Path, p);
        // The data variables are left out, so the lookup returns null for them. That is why the
        // Windows row, without APPDATA, lands in home/AppData/Roaming.
        var vars = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Abs(config), ["XDG_STATE_HOME"] = Abs(state) };

        var result = DataPaths.Resolve(Abs(cli), v => vars.GetValueOrDefault(v), platform, tmp.File("home"));

        Assert.True(result.Success, name);
        Assert.Equal(Path.GetFullPath(Path.Combine(tmp.Path, settings)), result.ConfigPath);
        Assert.Equal(Path.GetFullPath(Path.Combine(tmp.Path, log)), result.StatePath);
        Assert.True(Directory.Exists(result.ConfigPath) && Directory.Exists(result.StatePath), name);
    }

    /// <summary>
    /// The steps share two folders and build on each other: the first move leaves the old folder
    /// empty and the new one filled, which the later calls rely on. MoveOnce returns the new path
    /// when it moved a file and null when it did not.
    /// </summary>
    [Fact]
    public void A_file_in_the_old_place_moves_once_and_never_over_a_newer_one()
    {
        using var tmp = new TempFolder();
        string old = tmp.File("old"), now = tmp.File("new");
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(now);
        File.WriteAllText(Path.Combine(old, "settings.json"), "old");

        Assert.Equal(Path.Combine(now, "settings.json"), DataPaths.MoveOnce("settings.json", old, now));
        Assert.False(File.Exists(Path.Combine(old, "settings.json")));
        Assert.Null(DataPaths.MoveOnce("settings.json", old, now));                // nothing left to move

        File.WriteAllText(Path.Combine(old, "settings.json"), "stale");
        Assert.Null(DataPaths.MoveOnce("settings.json", old, now));                // the new place wins
        // The text tells the two files apart: "old" came with the first move, and "stale" would
        // mean that the second call had overwritten it.
        Assert.Equal("old", File.ReadAllText(Path.Combine(now, "settings.json")));
        // The file does exist in this folder, so null here comes from the two folders being the
        // same, not from a missing file.
        Assert.Null(DataPaths.MoveOnce("settings.json", old, old));                // one folder: nothing to do
    }

    /// <summary>
    /// Covers three ways to fail: a parent that is a file, a target that is a file, and no place to
    /// derive a folder from. Each comes back as a result with Success false and an error text, not
    /// as an exception.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_with_its_origin()
    {
        using var tmp = new TempFolder();
        // A plain file where a folder is needed blocks creation on any system, without depending
        // on access rights.
        File.WriteAllText(tmp.File("plain-file"), "x");

        // The error has to name both the path and the option it came from, so that a user knows
        // what to change, and has to fit on one log line.
        var underFile = DataPaths.Resolve(Path.Combine(tmp.File("plain-file"), "data"), _ => null, PlatformKind.Linux, tmp.Path);
        Assert.False(underFile.Success);
        Assert.Contains("plain-file", underFile.Error);
        Assert.Contains("--data-dir", underFile.Error);
        Assert.DoesNotContain('\n', underFile.Error!);

        // Here the path comes from the variable, so the error must name the variable, and Source
        // stays set although the call failed.
        var isFile = DataPaths.Resolve(null, v => v == DataPaths.EnvironmentVariable ? tmp.File("plain-file") : null, PlatformKind.Linux, tmp.Path);
        Assert.False(isFile.Success);
        Assert.Equal(DataPathSource.Environment, isFile.Source);
        Assert.Contains(DataPaths.EnvironmentVariable, isFile.Error);

        // With no option, no variables and no home there is nothing to build a path from; the
        // message points to the option that would supply one.
        var noHome = DataPaths.Resolve(null, _ => null, PlatformKind.Linux, null);
        Assert.False(noHome.Success);
        Assert.Contains("--data-dir", noHome.Error);
    }

    [Fact]
    public void The_public_resolver_reads_the_real_environment_variable()
    {
        using var tmp = new TempFolder();
        // Environment variables belong to the whole process, so the old value is kept for the
        // finally block. If it was null, setting null again removes the variable.
        var old = Environment.GetEnvironmentVariable(DataPaths.EnvironmentVariable);
        Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, tmp.File("from-env"));
        try
        {
            var result = DataPaths.Resolve(null);
            Assert.Equal((true, DataPathSource.Environment, tmp.File("from-env")), (result.Success, result.Source, result.Path));
            // The variable is still set at this point, so this also shows the command line winning
            // in the one-argument overload.
            Assert.Equal(tmp.File("cli"), DataPaths.Resolve(tmp.File("cli")).Path);
        }
        finally { Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, old); }
    }
}
