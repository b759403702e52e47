/*
 * Checks that opening a log file keeps the previous run's text, both when the new file cannot be
 * opened and when it can.
 */
using DuskHarbor.Engine.Tests.Storage;

namespace DuskHarbor.Engine.Tests.Core;

public class LogFileTests
{
    [Fact]
    public void The_previous_log_is_kept_and_is_only_rotated_once_the_new_one_is_open()
    {
        using var w = new TestWorld();
        using var dir = new TempFolder();
        string log = dir.File("log.txt");
        // The open log is static state in Debug, so the finally block closes it even after a
        // failed assertion, before the folder is disposed.
        try
        {
            File.WriteAllText(log, "first run\n");
            // The new log cannot be opened (a folder is where it is made first): the old log must stay as it was.
            Directory.CreateDirectory(dir.File("log.next.txt"));
            // A directory holds the name log.next.txt, so opening fails before log.txt is touched.
            Debug.OpenLogFile(log);
            Assert.Null(Debug.LogFilePath);
            Assert.Equal("first run\n", File.ReadAllText(log));
            Assert.False(File.Exists(dir.File("log.prev.txt")));

            Directory.Delete(dir.File("log.next.txt"));
            Debug.OpenLogFile(log);
            Debug.Log("second run");
            Debug.CloseLogFile();
            Assert.Equal("first run\n", File.ReadAllText(dir.File("log.prev.txt")));
            Assert.Contains("second run", File.ReadAllText(log));
            Assert.False(File.Exists(dir.File("log.next.txt")));
        }
        finally { Debug.CloseLogFile(); }
    }
}
