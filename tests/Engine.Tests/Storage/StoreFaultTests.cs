/*
 * Drives the store through failing disks, unreadable files, bit damage, killed processes and
 * competing owners of a data folder. Most tests save through a KeyValueStore or the static Store,
 * disturb the files or the lock, then reload from disk to see what survived. PlatformState comes
 * first in each test because the notices and the open Store are process-wide. The last two tests
 * start real child processes, since a kill cannot be imitated inside the test's own process.
 */
using System.Text;

namespace DuskHarbor.Engine.Tests.Storage;

/// <summary>Saves that fail part-way, files that cannot be read now, backup generations and the data folder's owner.</summary>
public class StoreFaultTests
{
    /// <summary>
    /// Loads what is on disk and abandons the store at once, so the reader does not stay active
    /// beside the store under test; the values remain readable.
    /// </summary>
    static KeyValueStore Reload(TempFolder dir) { var s = new KeyValueStore(dir.StoreFile); s.Abandon(); return s; }

    /// <summary>
    /// Taking a notice removes it, so a call both returns the waiting notices and clears them for
    /// the next check.
    /// </summary>
    static string[] Notices()
    {
        var list = new List<string>();
        while (StorageNotices.TryTake(out var n)) list.Add(n);
        return list.ToArray();
    }

    [Theory]
    [InlineData("write temp")]
    [InlineData("write backup")]
    [InlineData("replace")]
    [InlineData("flush folder")]
    public void A_save_whose_flush_fails_is_reported_once_keeps_the_old_file_and_is_retried(string failing)
    {
        using var state = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var files = new FaultyFileSystem();
        var store = new KeyValueStore(dir.StoreFile, files);
        try
        {
            store.SetInt("Gold", 1);
            Assert.True(store.Flush());
            store.SetInt("Gold", 2);
            Assert.True(store.Flush());                    // a backup exists from now on, so every step runs
            byte[] before = File.ReadAllBytes(dir.StoreFile);
            // Throws away notices from the set-up, so the single one expected later belongs to the
            // failures.
            Notices();

            files.Failing = failing;
            for (int i = 0; i < 20; i++)
            {
                // A new value each round keeps the store changed. The last is 10 + 19 = 29, which
                // the reload after recovery must find.
                store.SetInt("Gold", 10 + i);
                Assert.False(store.Flush());               // never reported saved
                Assert.True(store.IsDirty);
            }
            // A lower bound: each of the 20 flushes must have met the fault, and further attempts
            // are allowed.
            Assert.True(files.Failures >= 20);
            var error = Assert.Single(log.Errors);         // said once, not twenty times
            Assert.Contains("could not write", error);
            Assert.Single(Notices());
            // The folder flush comes after the rename, so in that case the new file may already be
            // in place and the old bytes can't be expected.
            if (failing != "flush folder")                 // before the rename the old file is untouched
                Assert.Equal(before, File.ReadAllBytes(dir.StoreFile));
            // A failed save must remove its own temporary file, or twenty failures would leave a
            // pile of them.
            Assert.DoesNotContain(dir.Entries("store.json."), n => n.EndsWith(".tmp", StringComparison.Ordinal));
            Assert.NotNull(store.LastWriteFailure);

            files.Failing = null;                          // the disk recovers: the retry writes the latest values
            store.Tick(1000);
            Assert.True(store.Flush());
            Assert.Equal(29, Reload(dir).GetInt("Gold"));
            Assert.Null(store.LastWriteFailure);
            // Recovery is announced as an ordinary log line, so the player's log shows that the
            // earlier error no longer holds.
            Assert.Contains(log.Of(LogType.Log), l => l.Contains("written again"));
        }
        finally { store.Dispose(); }
    }

    /// <summary>Files that cannot be used now: each must stay exactly where and as it is.</summary>
    [Theory]
    [InlineData("newer format version", "newer version")]
    [InlineData("no read permission", "cannot be read now")]
    public void A_store_that_cannot_be_read_now_is_kept_untouched_no_backup_is_played_and_nothing_is_saved(string kind, string words)
    {
        // The permission case relies on Unix file modes.
        if (OperatingSystem.IsWindows()) return;
        if (kind == "no read permission" && Environment.UserName == "root") return;   // root reads it anyway
        using var state = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // The backup says 5 and the main file 90, so a count of 0 below shows that neither was
        // loaded.
        File.WriteAllText(dir.BackupFile, "{\"format\":\"dusk-harbor-store\",\"version\":1,\"ints\":{\"Gold\":5},\"floats\":{},\"strings\":{}}");
        // The version 2 text also has a member that version 1 does not know. It must be reported
        // as newer and not set aside as damaged.
        File.WriteAllText(dir.StoreFile, kind == "newer format version"
            ? "{\"format\":\"dusk-harbor-store\",\"version\":2,\"ints\":{\"Gold\":90},\"floats\":{},\"strings\":{},\"gems\":{}}"
            : "{\"format\":\"dusk-harbor-store\",\"version\":1,\"ints\":{\"Gold\":90},\"floats\":{},\"strings\":{}}");
        // Reads the bytes while that is still allowed; the next step may take the permission away.
        byte[] before = File.ReadAllBytes(dir.StoreFile), bakBefore = File.ReadAllBytes(dir.BackupFile);
        if (kind == "no read permission") File.SetUnixFileMode(dir.StoreFile, UnixFileMode.None);
        var store = new KeyValueStore(dir.StoreFile);
        try
        {
            var error = Assert.Single(log.Errors);
            Assert.Contains(words, error);
            Assert.NotNull(store.NotSavingReason);
            Assert.Equal(0, store.Count);                  // nothing stale is played
            Assert.Single(Notices());
            store.SetInt("Gold", 1);
            Assert.False(store.Flush());
            Assert.Empty(dir.Entries("store.json.damaged"));
            // Gives the permission back so that the test itself can compare the bytes.
            if (kind == "no read permission") File.SetUnixFileMode(dir.StoreFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(before, File.ReadAllBytes(dir.StoreFile));
            Assert.Equal(bakBefore, File.ReadAllBytes(dir.BackupFile));
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void Three_generations_are_kept_and_a_changed_bit_is_caught_by_the_checksum()
    {
        using var state = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // Each run saves run * 10 by Flush and run * 10 + 1 by Dispose, so the last digit tells
        // which of the two saves a generation came from.
        for (int run = 1; run <= 4; run++)                 // four runs, two saves each
        {
            var s = new KeyValueStore(dir.StoreFile);
            s.SetInt("Gold", run * 10);
            Assert.True(s.Flush());
            s.SetInt("Gold", run * 10 + 1);
            s.Dispose();
        }
        // Also asserts that the file loads cleanly, so each generation is checked for validity and
        // not just for its number.
        int Gold(string path) { var v = new Dictionary<string, StoreValue>(); Assert.Equal(StoreFile.ReadState.Ok, StoreFile.TryLoad(path, v, out _)); return v["Gold"].Int; }
        Assert.Equal(41, Gold(dir.StoreFile));
        Assert.Equal(40, Gold(dir.BackupFile));
        // The older generations hold the final values of earlier runs, 31 and 21. The value 30 is
        // not kept, so saving often within one run does not push out the older runs.
        Assert.Equal(31, Gold(dir.File("store.json.bak2")));   // as the last two runs left it
        Assert.Equal(21, Gold(dir.File("store.json.bak3")));

        // A flipped digit keeps the JSON valid; only the checksum can tell. The next generation is damaged too.
        var text = File.ReadAllText(dir.StoreFile);
        File.WriteAllText(dir.StoreFile, text.Replace("41", "49"));
        File.WriteAllText(dir.BackupFile, File.ReadAllText(dir.BackupFile)[..30]);
        var store = Reload(dir);
        // The main file fails its checksum and .bak is cut off after 30 characters, so the search
        // goes on to .bak2, which holds 31.
        Assert.Equal(31, store.GetInt("Gold"));            // the newest good generation
        var error = Assert.Single(log.Errors);
        Assert.Contains("checksum", error);
        Assert.Contains("store.json.bak2", error);
        // Both rejected files are set aside, one under each name.
        Assert.Equal(2, dir.Entries("store.json.damaged-").Length + dir.Entries("store.json.bak.damaged-").Length);
    }

    [Fact]
    public void A_file_saved_before_checksums_existed_still_loads_and_a_byte_order_mark_is_accepted()
    {
        using var state = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var old = "{\n  \"format\": \"dusk-harbor-store\",\n  \"version\": 1,\n  \"ints\": { \"Level\": 20 },\n  \"floats\": { \"Volume\": 0.5 },\n  \"strings\": { \"Name\": \"Kate\" }\n}";
        // The three leading bytes are the UTF-8 byte order mark. The text after them has no
        // checksum member, and neither point may count as damage.
        File.WriteAllBytes(dir.StoreFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(old)]);
        var store = Reload(dir);
        Assert.Equal(20, store.GetInt("Level"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal("Kate", store.GetString("Name"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Temporaries_of_a_killed_save_are_cleaned_at_start_but_a_running_copy_keeps_its_own()
    {
        using var state = new PlatformState();
        using var dir = new TempFolder();
        const int parent = 1;
        File.WriteAllText(dir.File("store.json.999999999-1.tmp"), "half");    // no such process
        File.WriteAllText(dir.File("store.json.bak.999999998-3.tmp"), "half");
        File.WriteAllText(dir.File($"store.json.{parent}-1.tmp"), "live");   // pid 1 always runs
        // Opening the store does the cleaning, so the returned store is not needed.
        Reload(dir);
        // The number before the dash is a process id: a temporary file whose process still runs
        // may be in use and has to stay.
        Assert.Equal([$"store.json.{parent}-1.tmp"], dir.Entries("store.json.").Where(n => n.EndsWith(".tmp", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void A_second_owner_of_the_data_folder_is_refused_reads_but_never_saves_and_a_stale_lock_is_taken_over()
    {
        using var state = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // The lock file holds the owner's process id as text. No process has this one, so the lock
        // counts as stale and Open may take it.
        File.WriteAllText(dir.File(DataFolderLock.FileName), "999999999\n");   // left by a killed run
        Assert.True(Store.Open(dir.Path));
        Assert.Null(Store.FolderInUseBy);
        Assert.Contains(log.Of(LogType.Log), l => l.Contains("taken over"));
        Store.SetInt("Level", 20);
        Assert.True(Store.Flush());

        // The lock is refused even to the process that already holds it, and the owner text names
        // this process's id.
        using (var second = DataFolderLock.TryAcquire(dir.Path, out var owner))
        {
            Assert.Null(second);
            Assert.Contains(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), owner);
        }

        // The same through the store's owner: a second Open while the first lock is held elsewhere.
        var first = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.Null(first);
        // Closing the store gives up the lock, which lets the next line take it in the role of
        // another owner.
        Store.Close();
        using (var other = DataFolderLock.TryAcquire(dir.Path, out _))
        {
            Assert.NotNull(other);
            // False means that saving is not possible, yet the store is open: the reads below work
            // and Flush reports false.
            Assert.False(Store.Open(dir.Path));
            Assert.NotNull(Store.FolderInUseBy);
            Assert.False(Store.Saves);
            Assert.Equal(20, Store.GetInt("Level"));       // what the first copy saved is readable
            Store.SetInt("Level", 3);
            Assert.False(Store.Flush());
            Store.Close();
        }
        // Reads from disk again, because the 3 set above was visible only in the refused store's
        // memory.
        Assert.Equal(20, Reload(dir).GetInt("Level"));     // the second copy never overwrote it
        Assert.True(Store.Open(dir.Path));                 // once the owner is gone the folder is free again
        Store.Close();
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_a_store_that_loads_with_every_acknowledged_save()
    {
        if (OperatingSystem.IsWindows()) return;
        using var state = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // The fixed seed keeps the drill's random choices the same between runs. A null result
        // means that no failure was found.
        var failure = StoreCrashDrill.Run(folder => Program.Child("store-writer-child", folder), dir.Path, kills: 5, seed: 12, out int acknowledged);
        Assert.Null(failure);
        // Without an acknowledged save there would be nothing to lose, and the null result above
        // would prove nothing.
        Assert.True(acknowledged > 0);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_processes_on_one_folder_the_second_saves_nothing_and_the_lock_of_a_killed_owner_is_taken_over()
    {
        if (OperatingSystem.IsWindows()) return;
        using var state = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        using (var owner = System.Diagnostics.Process.Start(Program.Child("folder-owner", dir.Path))!)
        {
            try
            {
                // Blocks until the child prints its line, so the checks below don't run before it
                // has reported itself as owner.
                Assert.Equal("owner", owner.StandardOutput.ReadLine());
                Assert.True(DataFolderLock.HeldByOther(dir.Path, out var who));
                Assert.Contains(owner.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), who);
                Assert.False(Store.Open(dir.Path));
                Assert.Contains(owner.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), Store.FolderInUseBy);
                Store.SetInt("Level", 20);
                Assert.False(Store.Flush());
                Store.Close();
                // The refused store did not even create the file.
                Assert.False(File.Exists(dir.StoreFile));
            }
            finally
            {
                // In a finally block so that a failed assertion does not leave the child running.
                // Waiting for the exit makes sure that its process is gone before the folder is
                // opened again.
                owner.Kill();
                owner.WaitForExit();
            }
        }
        // The child was killed and could not release its lock, so this open succeeds only by
        // taking it over, which the log line confirms.
        Assert.True(Store.Open(dir.Path));                 // the killed owner's lock is taken over
        Assert.Contains(log.Of(LogType.Log), l => l.Contains("taken over"));
        Store.SetInt("Level", 20);
        Assert.True(Store.Flush());
        Store.Close();
    }
}
