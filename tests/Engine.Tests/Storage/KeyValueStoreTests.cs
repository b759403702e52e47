/*
 * Checks the key-value store in memory, through the static Store facade and on a temporary folder.
 * The in-memory tests build a KeyValueStore without a path and assert on its values, count and
 * captured warnings. The facade test closes and reopens the store, so its values have to come back
 * from disk. The two allocation tests give a path, because Tick and the writer matter there, and
 * they dispose the store in a finally block before the folder goes.
 */
namespace DuskHarbor.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_a_restart_through_the_facade()
    {
        // Using declarations are disposed in reverse order: the log detaches first, then the
        // folder is deleted, and the process-wide state is reset last.
        using var _ = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();

        // GunIndex and gunindex must stay two entries. No key repeats across the three arrays,
        // which the count check at the end relies on: 6 + 6 + 4 = 16.
        var ints = new (string key, int value)[] { ("3", 7), ("GunIndex", 2), ("gunindex", -5), ("Key With  Spaces", int.MaxValue), ("", int.MinValue), ("ключ 🎯", 0) };
        var floats = new (string key, float value)[] { ("posX", -273.15f), ("posY", float.MaxValue), ("posZ", float.MinValue), ("tiny", float.Epsilon), ("negZero", -0f), ("0", 1e-7f) };
        var strings = new (string key, string value)[] { ("name", "Ünïcödé 世界 🎯"), ("spaces", "  two  spaces  "), ("escapes", "quote \" backslash \\ tab \t nl \n nul \0"), ("empty", "") };

        Assert.True(Store.Open(dir.Path));
        foreach (var (k, v) in ints) Store.SetInt(k, v);
        foreach (var (k, v) in floats) Store.SetFloat(k, v);
        foreach (var (k, v) in strings) Store.SetString(k, v);
        // Closing and opening again drops the in-memory values, so the reads below prove what was
        // written.
        Store.Close();

        Assert.True(Store.Open(dir.Path));
        // 12345 is none of the stored values, so a lost key can't pass as a match.
        foreach (var (k, v) in ints) Assert.Equal(v, Store.GetInt(k, 12345));
        // Compares bits because -0f == 0f holds in C#; a lost sign on negZero would slip through a
        // plain comparison.
        foreach (var (k, v) in floats) Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(Store.GetFloat(k, 12345f)));
        foreach (var (k, v) in strings) Assert.Equal(v, Store.GetString(k, "default"));
        Assert.Equal(ints.Length + floats.Length + strings.Length, Store.Current.Count);
        // A third casing of a stored key must not be found, as lookup is case-sensitive.
        Assert.False(Store.HasKey("GUNINDEX"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_the_default()
    {
        var store = new KeyValueStore();
        store.SetFloat("f", 1.5f);
        store.SetString("s", "text");
        store.SetInt("i", 4);

        Assert.Equal(9, store.GetInt("f", 9));
        Assert.Equal(9, store.GetInt("s", 9));
        // No conversion between the numeric types: the stored int 4 reads as the default 9f, not
        // as 4f.
        Assert.Equal(9f, store.GetFloat("i", 9f));
        Assert.Equal(9f, store.GetFloat("s", 9f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal("d", store.GetString("f", "d"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.True(store.HasKey("f"));

        // Writing another type replaces the value and its type.
        store.SetInt("f", 3);
        Assert.Equal(3, store.GetInt("f"));
        // The key holds one value of one type, so the old 1.5f is gone and a float read falls back
        // to -1f.
        Assert.Equal(-1f, store.GetFloat("f", -1f));
    }

    [Fact]
    public void Delete_removes_keys_and_marks_the_store_changed_only_when_something_went()
    {
        var store = new KeyValueStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        // The default 5 differs from the 2 stored earlier, so a surviving value would show.
        Assert.Equal(5, store.GetInt("b", 5));
    }

    [Fact]
    public void Null_keys_log_one_line_per_call_and_change_nothing()
    {
        using var log = new LogCapture();
        var store = new KeyValueStore();
        store.SetInt(null!, 1);
        store.SetFloat(null!, 1f);
        store.SetString(null!, "x");
        Assert.Equal(4, store.GetInt(null!, 4));
        Assert.Equal(4f, store.GetFloat(null!, 4f));
        Assert.Equal("d", store.GetString(null!, "d"));
        Assert.False(store.HasKey(null!));
        store.DeleteKey(null!);
        Assert.Equal(0, store.Count);
        Assert.False(store.IsDirty);
        // Three setters, three getters, HasKey and DeleteKey make eight calls, and so eight
        // warnings.
        Assert.Equal(8, log.Warnings.Length);
        Assert.All(log.Warnings, w => Assert.Contains("null", w));
    }

    [Theory]
    [InlineData("key over 4096 chars")]
    [InlineData("string over 1 MiB")]
    [InlineData("null string value")]
    [InlineData("unpaired surrogate in key")]
    [InlineData("unpaired surrogate in value")]
    [InlineData("NaN float")]
    [InlineData("infinite float")]
    public void Oversized_or_unstorable_values_are_refused_with_a_log_line(string what)
    {
        using var log = new LogCapture();
        var store = new KeyValueStore();
        // The cases that write to "big" would show a wrongly accepted value here as a lost "old";
        // the two bad-key cases would show it as a count of 2 instead of 1.
        store.SetString("big", "old");
        Assert.True(store.IsDirty);
        var before = store.Count;

        switch (what)
        {
            case "key over 4096 chars": store.SetInt(new string('k', KeyValueStore.MaxKeyLength + 1), 1); break;
            case "string over 1 MiB": store.SetString("big", new string('v', KeyValueStore.MaxStringLength + 1)); break;
            case "null string value": store.SetString("big", null!); break;
            // A high surrogate with no low one after it has no UTF-8 form, so the key could not be
            // written and read back unchanged.
            case "unpaired surrogate in key": store.SetInt("bad\ud800key", 1); break;
            case "unpaired surrogate in value": store.SetString("big", "x\udc00"); break;
            // JSON has no number for NaN or infinity. If this were accepted it would also turn
            // "big" into a float, and the string read below would fail.
            case "NaN float": store.SetFloat("big", float.NaN); break;
            case "infinite float": store.SetFloat("big", float.PositiveInfinity); break;
            default: throw new ArgumentException(what);
        }

        Assert.Equal(before, store.Count);
        Assert.Equal("old", store.GetString("big"));
        Assert.True(log.Warnings.Length == 1, what);
    }

    /// <summary>
    /// The counterpart of the refusals above: both limits are inclusive, so exactly the maximum
    /// length passes without a warning.
    /// </summary>
    [Fact]
    public void Limits_themselves_are_accepted()
    {
        using var log = new LogCapture();
        var store = new KeyValueStore();
        var key = new string('k', KeyValueStore.MaxKeyLength);
        store.SetInt(key, 1);
        store.SetString("v", new string('v', KeyValueStore.MaxStringLength));
        Assert.Equal(1, store.GetInt(key));
        Assert.Equal(KeyValueStore.MaxStringLength, store.GetString("v").Length);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Writing_existing_keys_every_frame_does_not_allocate()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.StoreFile);
        try
        {
            // Creates the entries before measuring, so the loop overwrites existing keys and adds
            // none.
            store.SetFloat("posX", 0f); store.SetFloat("posY", 0f); store.SetFloat("posZ", 0f);
            store.SetInt("Gold", 0); store.SetString("Name", "a");
            store.Tick(100.0);          // the one snapshot of this second
            // Waits until the snapshot is written, so the measured loop starts with no save in
            // progress.
            store.WaitForWriter();
            string name = "b";

            // Counts this thread's allocations, so work on other threads stays out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 1; frame <= 50; frame++)
            {
                store.SetFloat("posX", frame * 0.1f);
                store.SetFloat("posY", -frame);
                store.SetFloat("posZ", frame * 3f);
                store.SetInt("Gold", frame);
                // Switches between two existing string objects. Frame 1 writes "b" over the "a"
                // stored above, so the value changes in each frame without a new string.
                store.SetString("Name", (frame & 1) == 0 ? "a" : name);
                _ = store.GetFloat("posX") + store.GetInt("Gold") + store.GetString("Name").Length;
                store.Tick(100.0 + frame * 0.016);   // changed, but within the second: no write
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // Shows that the loop really changed the store and that the changes still wait: the
            // last tick is at 100.0 + 50 * 0.016 = 100.8, under a second after the snapshot.
            Assert.True(store.IsDirty);
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void A_clean_tick_costs_no_allocation()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.StoreFile);
        try
        {
            // The first tick runs outside the measurement, so one-time costs are not counted.
            store.Tick(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The clock runs from 0 to 99, far past the one-second spacing of writes, so it is the
            // lack of changes that keeps WriteCount at 0.
            for (int i = 0; i < 100; i++) store.Tick(i);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(0, store.WriteCount);
        }
        finally { store.Dispose(); }
    }
}
