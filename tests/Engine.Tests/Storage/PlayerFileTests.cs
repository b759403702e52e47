/*
 * Feeds damaged input.json and store.json files to their loaders and checks that both react alike.
 * Damage creates the bad entry, the load runs on another thread under a time limit, and the test
 * then looks for defaults, one set-aside entry, a log line and a notice. A second test checks that
 * a UTF-8 byte order mark is not taken for damage.
 */
using System.Text;
using DuskHarbor.Engine.Tests.InputTests;

namespace DuskHarbor.Engine.Tests.Storage;

/// <summary>The player's files through the one reader: damaged ones are set aside, none can hang or flood the start.</summary>
public class PlayerFileTests
{
    /// <summary>Puts a damaged file of <paramref name="kind"/> at <paramref name="path"/>; false when the system cannot make it.</summary>
    static bool Damage(string kind, string path, long limit)
    {
        switch (kind)
        {
            case "trailing comma": File.WriteAllText(path, "{ \"format\": \"dusk-harbor-input\", \"version\": 1, }"); return true;
            case "larger than the limit":
                // One byte past the limit is the smallest size that must be refused.
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(limit + 1);   // sparse: no disk used
                return true;
            case "link to /dev/zero":
                // Reading this device never reaches an end, so a loader that reads to the end of
                // the file would not return.
                if (OperatingSystem.IsWindows() || !File.Exists("/dev/zero")) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "FIFO":
                if (OperatingSystem.IsWindows()) return false;
                // Opening a FIFO for reading normally blocks until a writer appears, and none does
                // here.
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit();
                return File.Exists(path);
            case "folder": Directory.CreateDirectory(path); return true;
            default: throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "input.json", "store.json" })
            foreach (var kind in new[] { "trailing comma", "larger than the limit", "link to /dev/zero", "FIFO", "folder" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_file_is_set_aside_quickly_and_the_defaults_are_used(string file, string kind)
    {
        using var w = new TestWorld();
        using var dir = new TempFolder();
        string path = dir.File(file);
        long limit = file == "store.json" ? StoreFile.MaxFileBytes : 1024 * 1024;
        // A kind the system cannot create ends the case early, and it counts as passed.
        if (!Damage(kind, path, limit)) return;
        // Runs on a pool thread so that a blocked open or read leaves the test free to time out.
        var load = Task.Run(() =>
        {
            // Both branches return 0 for defaults: an empty store here, or Jump still bound to
            // Space below.
            if (file == "store.json") { var s = new KeyValueStore(path); int n = s.Count; s.Abandon(); return n; }
            TestControls.Install();
            // Has to be set before LoadSettings, which looks for input.json in this folder.
            Application.persistentDataPath = dir.Path;
            Assert.False(ControlKit.LoadSettings());
            return ControlKit.GetKeyBinding("Jump") == KeyCode.Space ? 0 : 1;
        });
        int changed = await load.WaitAsync(TimeSpan.FromSeconds(10));   // a hang fails here
        Assert.Equal(0, changed);                           // defaults
        // Checks both, because one of the kinds puts a folder at the path.
        Assert.False(File.Exists(path) || Directory.Exists(path), "the damaged file stayed in place");
        Assert.Single(dir.Entries(file + ".damaged-"));
        Assert.True(w.Logged("damaged"));
        Assert.True(StorageNotices.TryTake(out _));
    }

    [Fact]
    public void Bindings_with_a_byte_order_mark_load()
    {
        using var w = new TestWorld();
        TestControls.Install();
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("input.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(
            "{ \"format\": \"dusk-harbor-input\", \"version\": 1, \"invertY\": true, \"bindings\": { \"Jump\": { \"keys\": [\"J\", \"None\"] } } }")]);
        Application.persistentDataPath = dir.Path;
        Assert.True(ControlKit.LoadSettings());
        // J replaces the default Space, so the file's content was applied and not merely
        // tolerated.
        Assert.Equal(KeyCode.J, ControlKit.GetKeyBinding("Jump"));
        Assert.True(ControlKit.invertY);
        Assert.Equal(0, w.Count(LogType.Warning));
    }
}
