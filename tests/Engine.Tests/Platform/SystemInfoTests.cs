/*
 * Checks where SystemInfo.deviceUniqueIdentifier comes from: a file in
 * Application.persistentDataPath if that is set, otherwise memory. The tests set the folder before
 * the first read, and call ResetForTests to drop the remembered value as a new run would.
 */
using DuskHarbor.Engine.Tests.Storage;

namespace DuskHarbor.Engine.Tests.Platform;

public class SystemInfoTests
{
    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        using var _ = new PlatformState();
        using var dir = new TempFolder();
        Application.persistentDataPath = dir.Path;

        string first = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The file holds exactly the 32 hex digits, with no line break after them.
        Assert.Equal(first, File.ReadAllText(dir.File(SystemInfo.DeviceIdFileName)));

        SystemInfo.ResetForTests();                        // a new run
        Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);

        using var other = new TempFolder();               // another user's folder gets its own
        // There is no reset before this read, so changing the folder alone must be enough to stop
        // the remembered identifier being used.
        Application.persistentDataPath = other.Path;
        Assert.NotEqual(first, SystemInfo.deviceUniqueIdentifier);
    }

    [Fact]
    public void Without_a_data_folder_the_identifier_lives_in_memory()
    {
        using var _ = new PlatformState();
        string id = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The second read must return the same value, not make a new one.
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
    }

    [Fact]
    public void A_damaged_identifier_file_is_replaced_with_a_warning()
    {
        using var _ = new PlatformState();
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // Written before the folder is set, so the first read already meets text that is not 32
        // hex digits.
        File.WriteAllText(dir.File(SystemInfo.DeviceIdFileName), "not an id");
        Application.persistentDataPath = dir.Path;

        string id = SystemInfo.deviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Single(log.Warnings);
        // After the reset the value can no longer come from memory, so an equal identifier shows
        // that the replacement was written to the file.
        SystemInfo.ResetForTests();
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
    }
}
