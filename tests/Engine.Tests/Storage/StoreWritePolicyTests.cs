/*
 * Checks when KeyValueStore writes its file, and what is left on disk when a write fails or two
 * stores share one path. Each test gets its own TempFolder, changes some values, drives the store
 * with Tick, RequestSave, Flush or Save, and then reads the file back, so the result is judged
 * from disk and not from memory. Tick takes the time as an argument, which lets the one-second
 * rule be tested without sleeping. After Tick or RequestSave a test must call WaitForWriter before
 * it looks at the file or at WriteCount.
 */
namespace DuskHarbor.Engine.Tests.Storage;

public class StoreWritePolicyTests
{
    /// <summary>
    /// Opens a second store on the same file, so a check sees what was really written and not the
    /// memory of the store under test. Callers do not dispose the result; Abandon has been called
    /// on it instead.
    /// </summary>
    static KeyValueStore Reload(TempFolder dir) { var s = new KeyValueStore(dir.StoreFile); s.Abandon(); return s; }

    /// <summary>
    /// Reads a file directly through StoreFile, without a store around it, so the backup can be
    /// inspected as a file in its own right. Anything but Ok fails the test here.
    /// </summary>
    static Dictionary<string, StoreValue> ReadFile(string path)
    {
        var values = new Dictionary<string, StoreValue>();
        Assert.Equal(StoreFile.ReadState.Ok, StoreFile.TryLoad(path, values, out var error));
        return values;
    }

    [Fact]
    public void Tick_writes_only_when_changed_and_at_most_about_once_a_second()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.StoreFile);
        // The finally block runs before dir is disposed, so the store is closed before its folder
        // is deleted.
        try
        {
            // Waiting for the writer after each tick keeps the counts and file checks below from
            // racing a write that is still going on.
            void At(double t) { store.Tick(t); store.WaitForWriter(); }

            At(10.0);
            Assert.Equal(0, store.WriteCount);           // nothing changed
            Assert.False(File.Exists(dir.StoreFile));

            store.SetInt("Gold", 1);
            At(10.0);
            Assert.Equal(1, store.WriteCount);           // first change goes out at once
            Assert.Equal(1, Reload(dir).GetInt("Gold"));

            // The last frame falls at 10 + 59/60 = 10.983, still under a second after the write at
            // 10.0, so the count must stay at 1.
            for (int frame = 1; frame < 60; frame++)     // changed every frame for the next second
            {
                store.SetFloat("posX", frame);
                At(10.0 + frame / 60.0);
            }
            Assert.Equal(1, store.WriteCount);
            At(11.0);
            Assert.Equal(2, store.WriteCount);
            // The 59 changes are merged into one write, which carries the latest value.
            Assert.Equal(59f, Reload(dir).GetFloat("posX"));

            At(20.0);
            At(30.0);
            Assert.Equal(2, store.WriteCount);           // clean again

            store.SetFloat("posX", 59f);                 // same value: not a change
            At(40.0);
            Assert.Equal(2, store.WriteCount);

            store.SetInt("Gold", 2);
            At(40.5);                                    // the last write was long ago
            Assert.Equal(3, store.WriteCount);

            // Only 0.1 s after the write at 40.5, so the tick alone must hold this change back.
            store.SetInt("Gold", 3);
            At(40.6);
            Assert.Equal(3, store.WriteCount);
            store.RequestSave();                         // scene change: no waiting for the second
            store.WaitForWriter();
            Assert.Equal(4, store.WriteCount);
            Assert.Equal(3, Reload(dir).GetInt("Gold"));

            // True from Flush means the values are on disk, not that this call wrote them.
            Assert.True(store.Flush());                  // nothing new: no extra write
            Assert.True(store.Flush());
            Assert.Equal(4, store.WriteCount);
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void Flush_and_Save_block_until_the_values_are_on_disk()
    {
        using var _ = new PlatformState();
        using var dir = new TempFolder();
        Store.Open(dir.Path);
        Store.SetString("Name", "Kate");
        Assert.True(Store.Flush());
        Assert.Equal("Kate", Reload(dir).GetString("Name"));
        // A second name, so that the check after Save cannot pass on what Flush wrote before.
        Store.SetString("Name", "Jo");
        Assert.True(Store.Save());
        Assert.Equal("Jo", Reload(dir).GetString("Name"));
        Assert.False(Store.Current.IsDirty);
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file_intact()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new KeyValueStore(dir.StoreFile);
        try
        {
            store.SetInt("Gold", 100);
            store.SetString("Name", "old");
            Assert.True(store.Flush());
            byte[] before = File.ReadAllBytes(dir.StoreFile);

            store.SetInt("Gold", 999);
            store.SetString("Name", "new");
            // The hook runs on the write path once the temporary file is written. Its exception
            // must come back as false from Flush and one logged error, not as a throw to the
            // caller.
            store.BeforeRename = () => throw new IOException("simulated crash before the rename");
            Assert.False(store.Flush());

            Assert.Equal(before, File.ReadAllBytes(dir.StoreFile));
            var survivor = Reload(dir);
            Assert.Equal(100, survivor.GetInt("Gold"));
            Assert.Equal("old", survivor.GetString("Name"));
            Assert.Single(log.Errors);
            Assert.Contains("simulated crash", log.Errors[0]);

            // Nothing was lost in memory, and the next write goes through.
            Assert.Equal(999, store.GetInt("Gold"));
            // Still dirty after the failure, so the next Flush writes 999 without a new SetInt.
            Assert.True(store.IsDirty);
            store.BeforeRename = null;
            Assert.True(store.Flush());
            Assert.Equal(999, Reload(dir).GetInt("Gold"));
            Assert.Equal(100, ReadFile(dir.BackupFile).GetValueOrDefault("Gold").Int);   // the previous file is the last good copy
            Assert.DoesNotContain(dir.Entries("store.json."), n => n.EndsWith(".tmp"));
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void A_failing_write_is_logged_once_per_kind_retried_later_and_loses_nothing()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new KeyValueStore(dir.StoreFile);
        try
        {
            void At(double t) { store.Tick(t); store.WaitForWriter(); }

            // A folder where the temporary file must go: the real open fails like a read-only disk.
            Directory.CreateDirectory(store.TempPath!);
            store.SetInt("Gold", 5);
            At(0.0);
            Assert.Single(log.Errors);
            // WriteCount leaves failed attempts out.
            Assert.Equal(0, store.WriteCount);
            Assert.True(store.IsDirty);

            store.SetInt("Gold", 6);
            At(1.5);                                      // failed writes wait longer before the retry
            At(3.0);
            Assert.Single(log.Errors);
            // Each later tick comes RetryInterval + 0.1 after the previous attempt, so a retry is
            // due each time.
            At(KeyValueStore.RetryInterval + 0.1);        // retried, same failure: not logged again
            Assert.Single(log.Errors);

            // With the folder gone the temporary file can be written, so the attempt now gets as
            // far as the hook and fails in a different way. The unchecked cast is needed because
            // the constant is larger than int.MaxValue.
            Directory.Delete(store.TempPath!);
            store.BeforeRename = () => throw new IOException("simulated full disk", unchecked((int)0x80070070));
            At(2 * KeyValueStore.RetryInterval + 0.2);    // a different failure is reported once
            Assert.Equal(2, log.Errors.Length);
            Assert.Contains("full disk", log.Errors[1]);

            store.BeforeRename = null;
            At(3 * KeyValueStore.RetryInterval + 0.3);
            Assert.Equal(1, store.WriteCount);
            // The retry writes the values as they are now: 6, not the 5 of the first failed
            // attempt.
            Assert.Equal(6, Reload(dir).GetInt("Gold"));
            Assert.Contains(log.Of(LogType.Log), l => l.Contains("written again"));

            store.SetInt("Gold", 7);
            // 1.1 s after the successful write at + 0.3.
            At(3 * KeyValueStore.RetryInterval + 1.4);    // back to the normal interval
            Assert.Equal(2, store.WriteCount);
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void Two_instances_writing_alternately_always_leave_a_readable_file()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var a = new KeyValueStore(dir.StoreFile);
        var b = new KeyValueStore(dir.StoreFile);
        try
        {
            for (int i = 0; i < 8; i++)
            {
                a.SetInt("a", i);
                Assert.True(a.Flush());
                var seen = Reload(dir);
                // The default of -1 keeps a missing key from passing as i = 0. Each store writes
                // its own values and does not merge in the other's, so the key of the other store
                // disappears each time.
                Assert.Equal(i, seen.GetInt("a", -1));     // last writer wins, whole file at a time
                Assert.False(seen.HasKey("b"));

                b.SetInt("b", i);
                Assert.True(b.Flush());
                seen = Reload(dir);
                Assert.Equal(i, seen.GetInt("b", -1));
                Assert.False(seen.HasKey("a"));
            }
            Assert.Empty(log.Errors);
            Assert.Empty(log.Warnings);
            Assert.Empty(dir.Entries("store.json.damaged"));
        }
        finally { a.Dispose(); b.Dispose(); }
    }

    [Fact]
    public void Two_instances_writing_at_the_same_time_never_leave_a_damaged_file()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var a = new KeyValueStore(dir.StoreFile);
        var b = new KeyValueStore(dir.StoreFile);
        // A file must exist before the loop starts, because its first read already demands Ok.
        a.SetInt("start", 1);
        Assert.True(a.Flush());
        try
        {
            // Each writer stops at its first failed Flush and returns false, which is checked
            // through w.Result at the end.
            var writers = new[] { a, b }.Select((s, n) => Task.Run(() =>
            {
                for (int i = 0; i < 15; i++) { s.SetString("who", $"{n}:{i}"); if (!s.Flush()) return false; }
                return true;
            })).ToArray();

            var values = new Dictionary<string, StoreValue>();
            int reads = 0;
            // Goes on until both writers are done, and makes at least 5 reads even if they finish
            // at once.
            while (!writers.All(w => w.IsCompleted) || reads < 5)
            {
                Assert.Equal(StoreFile.ReadState.Ok, StoreFile.TryLoad(dir.StoreFile, values, out _));
                // Only Damaged is ruled out, since there may be no backup yet.
                var bak = StoreFile.TryLoad(dir.BackupFile, values, out _);
                Assert.NotEqual(StoreFile.ReadState.Damaged, bak);
                reads++;
            }
            Assert.All(writers, w => Assert.True(w.Result));
            Assert.Empty(log.Errors);
            Assert.Empty(dir.Entries("store.json.damaged"));
            // Each writer ends with i = 14, so whichever of them wrote last, the file must hold a
            // 14.
            Assert.Contains(Reload(dir).GetString("who"), new[] { "0:14", "1:14" });
        }
        finally { a.Dispose(); b.Dispose(); }
    }
}
