/*
 * Puts damaged, missing or half-good store files on disk, opens a KeyValueStore on them and checks
 * what it recovers, logs and leaves behind. Damage builds each bad file, Kinds pairs it with words
 * its log line must hold, and Cases runs each pair with and without a good backup. The remaining
 * tests cover damage during a run, a bad backup, a missing main file, a first run and the written
 * JSON. Stores opened just for reading are abandoned at once; their values stay readable
 * afterwards.
 */
using System.Text;

namespace DuskHarbor.Engine.Tests.Storage;

public class StoreDamageTests
{
    /// <summary>
    /// The opening members without braces, so a case can append its own sections. There is no
    /// checksum member, and files built from it must still load.
    /// </summary>
    const string Header = "\"format\":\"dusk-harbor-store\",\"version\":1";

    /// <summary>
    /// Holds four entries over the three types: Gold, 3, posX and Name. The recovery test counts on
    /// that number.
    /// </summary>
    static string Valid(int gold) => "{" + Header + ",\"ints\":{\"Gold\":" + gold + ",\"3\":1},\"floats\":{\"posX\":1.5},\"strings\":{\"Name\":\"Kate\"}}";

    /// <summary>Puts a damaged store file in place; a returned handle must stay open while the store loads.</summary>
    static FileStream? Damage(string kind, string path)
    {
        // Writes without a byte order mark, so the damage under test is the sole oddity in the
        // file.
        void Text(string s) => File.WriteAllText(path, s, new UTF8Encoding(false));
        switch (kind)
        {
            // The first 40 characters end right after "version": so the text stops where a value
            // is due.
            case "truncated": Text(Valid(7)[..40]); break;
            case "garbage":
                // A fixed seed gives the same 300 bytes on each run, and with them the same
                // expected reason.
                var rng = new System.Random(4);
                var bytes = new byte[300];
                rng.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "empty file": File.WriteAllBytes(path, []); break;
            case "string where an int belongs": Text("{" + Header + ",\"ints\":{\"Gold\":\"lots\"},\"floats\":{},\"strings\":{}}"); break;
            case "fraction where an int belongs": Text("{" + Header + ",\"ints\":{\"Gold\":1.5},\"floats\":{},\"strings\":{}}"); break;
            case "number where a string belongs": Text("{" + Header + ",\"ints\":{},\"floats\":{},\"strings\":{\"Name\":5}}"); break;
            case "null string": Text("{" + Header + ",\"ints\":{},\"floats\":{},\"strings\":{\"Name\":null}}"); break;
            // A well-formed JSON number, but above the largest float of about 3.4e38, so the fault
            // lies in the range and not in the syntax.
            case "float out of range": Text("{" + Header + ",\"ints\":{},\"floats\":{\"posX\":1e39},\"strings\":{}}"); break;
            // 1 << 20 is 1,048,576, the length that the expected log text names.
            case "1 MB key": Text("{" + Header + ",\"ints\":{\"" + new string('k', 1 << 20) + "\":1},\"floats\":{},\"strings\":{}}"); break;
            case "invalid UTF-8":
                // The # marks the byte to overwrite after encoding. It occurs nowhere else in the
                // text, so IndexOf finds the right place.
                var text = Encoding.UTF8.GetBytes(Valid(7).Replace("Kate", "K#te"));
                text[Array.IndexOf(text, (byte)'#')] = 0xC3;   // a lead byte followed by ASCII
                File.WriteAllBytes(path, text);
                break;
            // A parser that let the last value win would quietly load 2; the repeat has to be
            // reported instead.
            case "duplicate key": Text("{" + Header + ",\"ints\":{\"Gold\":1,\"Gold\":2},\"floats\":{},\"strings\":{}}"); break;
            // Each section is valid by itself, so the clash shows up only when keys are compared
            // across sections.
            case "one key with two types": Text("{" + Header + ",\"ints\":{\"Gold\":1},\"floats\":{},\"strings\":{\"Gold\":\"x\"}}"); break;
            case "unknown member": Text("{" + Header + ",\"ints\":{},\"floats\":{},\"strings\":{},\"extra\":1}"); break;
            case "missing section": Text("{" + Header + ",\"ints\":{},\"floats\":{}}"); break;
            case "newer format version": Text("{\"format\":\"dusk-harbor-store\",\"version\":2,\"ints\":{},\"floats\":{},\"strings\":{}}"); break;
            case "not an object": Text("[1,2,3]"); break;
            case "folder in place of the file":
                Directory.CreateDirectory(path);
                // With a file inside, the folder can't be removed by a plain non-recursive delete;
                // it has to be moved aside with its content.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
            default: throw new ArgumentException(kind);
        }
        return null;
    }

    /// <summary>Each kind of damage and the words its log line must contain.</summary>
    static readonly (string kind, string reason)[] Kinds =
    [
        ("truncated", "not valid store JSON"),
        ("garbage", "not valid UTF-8"),
        ("empty file", "is empty"),
        ("string where an int belongs", "Int32"),
        ("fraction where an int belongs", "Int32"),
        ("number where a string belongs", "String"),
        ("null string", "is null"),
        ("float out of range", "out of range"),
        ("1 MB key", "1048576 characters long"),
        ("invalid UTF-8", "not valid UTF-8"),
        ("duplicate key", "Duplicate"),
        ("one key with two types", "two types"),
        ("unknown member", "extra"),
        ("missing section", "strings"),
        ("not an object", "not valid store JSON"),
        ("folder in place of the file", "a folder is in its place"),
    ];

    /// <summary>
    /// Doubles the 16 kinds into 32 cases: one recovers from a good backup, the other has to start
    /// empty.
    /// </summary>
    public static TheoryData<string, string, bool> Cases()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var (kind, reason) in Kinds)
        {
            data.Add(kind, reason, true);
            data.Add(kind, reason, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_set_aside_and_replaced_by_the_last_good_copy_or_the_defaults(string kind, string reason, bool goodBackup)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        byte[]? backupBytes = null;
        if (goodBackup)
        {
            // Gold is 123 here and never in the damaged file, so the value read later tells which
            // file it came from.
            File.WriteAllText(dir.BackupFile, Valid(123));
            backupBytes = File.ReadAllBytes(dir.BackupFile);
        }

        KeyValueStore store;
        // A using statement accepts null, so this also works when there is no handle to hold.
        using (Damage(kind, dir.StoreFile))
            store = new KeyValueStore(dir.StoreFile);
        try
        {
            // One line has to tell the whole story: which file, why, what is used instead and the
            // name it was set aside under.
            var error = Assert.Single(log.Errors);
            Assert.Contains("store.json' is damaged", error);
            Assert.Contains(reason, error);
            Assert.Contains(goodBackup ? "last good copy" : "starts empty", error);
            Assert.DoesNotContain('\n', error);
            Assert.False(File.Exists(dir.StoreFile) || Directory.Exists(dir.StoreFile), "the damaged file stayed in place");
            var aside = Assert.Single(dir.Entries("store.json.damaged-"));
            Assert.Contains(aside, error);

            if (goodBackup)
            {
                Assert.Equal(123, store.GetInt("Gold"));
                Assert.Equal(1, store.GetInt("3"));
                Assert.Equal("Kate", store.GetString("Name"));
                Assert.Equal(4, store.Count);
            }
            else Assert.Equal(0, store.Count);

            // Saving what was recovered never touches the last good copy...
            Assert.True(store.Flush());
            // Recovered values count as unsaved, so this flush writes a new main file. The backup
            // must stay byte for byte the same, as it was the one good copy.
            if (goodBackup)
            {
                Assert.Equal(backupBytes, File.ReadAllBytes(dir.BackupFile));
                Assert.True(File.Exists(dir.StoreFile));
            }
            else
            {
                // An empty store has nothing to write, so Flush reports success without creating
                // either file.
                Assert.False(File.Exists(dir.BackupFile));
                Assert.False(File.Exists(dir.StoreFile));   // nothing to save yet
            }

            // ...and once real data is saved, the file and its copy are good again.
            store.SetInt("Gold", 500);
            Assert.True(store.Flush());
            // Two saves are needed to check the backup: the first writes 500 to the main file, the
            // second moves 500 to the backup and leaves 501 in the main file.
            store.SetInt("Gold", 501);
            Assert.True(store.Flush());
            var reloaded = new KeyValueStore(dir.StoreFile);
            reloaded.Abandon();
            Assert.Equal(501, reloaded.GetInt("Gold"));
            var bak = new Dictionary<string, StoreValue>();
            Assert.Equal(StoreFile.ReadState.Ok, StoreFile.TryLoad(dir.BackupFile, bak, out _));
            Assert.Equal(500, bak["Gold"].Int);
            // Still the one error from the first load, so neither the saves nor the reload logged
            // another.
            Assert.Single(log.Errors);
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_never_becomes_the_last_good_copy()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new KeyValueStore(dir.StoreFile);
        try
        {
            store.SetInt("Gold", 1);
            Assert.True(store.Flush());
            store.SetInt("Gold", 2);
            Assert.True(store.Flush());
            byte[] goodCopy = File.ReadAllBytes(dir.BackupFile);   // holds Gold = 1

            // The running store keeps its values in memory, so it can still save Gold = 3 over the
            // broken file.
            File.WriteAllText(dir.StoreFile, "{\"format\":\"dusk-harbor-store\",\"ver");   // another program breaks the file
            store.SetInt("Gold", 3);
            Assert.True(store.Flush());

            // A save normally turns the current file into the backup. Here that would replace the
            // good copy with broken text, so the backup has to stay at Gold = 1.
            Assert.Equal(goodCopy, File.ReadAllBytes(dir.BackupFile));
            var reloaded = new KeyValueStore(dir.StoreFile);
            reloaded.Abandon();
            Assert.Equal(3, reloaded.GetInt("Gold"));
            Assert.Empty(log.Errors);
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void A_damaged_last_good_copy_is_set_aside_too_and_the_store_starts_empty()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.StoreFile, "{ not json");
        File.WriteAllText(dir.BackupFile, "also not json");

        var store = new KeyValueStore(dir.StoreFile);
        store.Abandon();

        Assert.Equal(0, store.Count);
        var error = Assert.Single(log.Errors);
        Assert.Contains("damaged too", error);
        Assert.Single(dir.Entries("store.json.damaged-"));
        // The backup gets its own set-aside name. The prefix searched for above does not match it,
        // so each Single check sees one file.
        Assert.Single(dir.Entries("store.json.bak.damaged-"));
        Assert.False(File.Exists(dir.StoreFile));
        Assert.False(File.Exists(dir.BackupFile));
    }

    [Fact]
    public void A_missing_file_with_a_good_copy_loads_the_copy_and_writes_it_back()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.BackupFile, Valid(77));

        var store = new KeyValueStore(dir.StoreFile);
        try
        {
            Assert.Equal(77, store.GetInt("Gold"));
            Assert.Empty(log.Errors);
            // A missing main file is a warning and not an error, since the copy supplies all the
            // values.
            Assert.Contains(log.Warnings, w => w.Contains("missing"));
            // The loaded values are marked as changed, otherwise the flush below would have no
            // reason to write the main file again.
            Assert.True(store.IsDirty);
            store.Tick(0);
            Assert.True(store.Flush());
            Assert.Empty(dir.Entries("store.json.damaged"));
        }
        finally { store.Dispose(); }
        var again = new KeyValueStore(dir.StoreFile);
        again.Abandon();
        Assert.Equal(77, again.GetInt("Gold"));
    }

    [Fact]
    public void A_first_run_without_any_file_is_quiet_and_empty()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new KeyValueStore(Path.Combine(dir.Path, "sub", "store.json"));
        try
        {
            Assert.Equal(0, store.Count);
            Assert.False(store.IsDirty);
            // Counts lines of every type, so even an informational message would fail a first run.
            Assert.Equal(0, log.Count);
            store.SetInt("a", 1);
            Assert.True(store.Flush());                 // the missing folder is made on write
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void The_written_file_has_the_documented_shape()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.StoreFile);
        store.SetInt("Gold", 3);
        store.SetFloat("posX", 0.25f);
        store.SetString("Name", "Kate");
        // No Flush comes before this: Dispose itself must save the pending values and finish
        // before the file is read below.
        store.Dispose();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(dir.StoreFile));
        var root = doc.RootElement;
        // EnumerateObject follows document order, so this fixes the order of the members as well
        // as their names, with the checksum last.
        Assert.Equal(["format", "version", "ints", "floats", "strings", "checksum"], root.EnumerateObject().Select(p => p.Name));
        Assert.StartsWith("sha256:", root.GetProperty("checksum").GetString());
        Assert.Equal("dusk-harbor-store", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("Gold").GetInt32());
        // 0.25 is exact in binary, so the comparison needs no tolerance.
        Assert.Equal(0.25f, root.GetProperty("floats").GetProperty("posX").GetSingle());
        Assert.Equal("Kate", root.GetProperty("strings").GetProperty("Name").GetString());
    }
}
