using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;

namespace DuskHarbor.Engine;

/// <summary>
/// Diagnostic log. Every message goes to the log file (mark-up kept); warnings and errors also go to
/// the console (colour mark-up stripped), and plain lines too when the host asks for them (--verbose). The file is written by a background thread so logging never blocks a frame.
/// </summary>
public static partial class Debug
{
    static readonly object Gate = new();
    static readonly HashSet<string> OnceKeys = new(StringComparer.Ordinal);
    static LogFileWriter? file;
    static int errorCount, warningCount;

    /// <summary>Raised for every message, on the thread that logged it (tests capture logs with it).</summary>
    public static event Action<LogType, string>? MessageLogged;

    /// <summary>When false nothing is written to the console (the benchmark and some tests turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level written to the console (warnings by default); the file always gets everything.</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Warning;

    public static int ErrorCount => Volatile.Read(ref errorCount);
    public static int WarningCount => Volatile.Read(ref warningCount);

    /// <summary>Forgets which once-only warnings were given (a fresh engine warns again).</summary>
    internal static void ResetOnceKeys() { lock (Gate) OnceKeys.Clear(); }

    public static void ResetCounters() { Interlocked.Exchange(ref errorCount, 0); Interlocked.Exchange(ref warningCount, 0); }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void Log(object? message, EngineObject? context) => Write(LogType.Log, WithContext(message, context));
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogWarning(object? message, EngineObject? context) => Write(LogType.Warning, WithContext(message, context));
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogError(object? message, EngineObject? context) => Write(LogType.Error, WithContext(message, context));

    public static void LogException(Exception ex, EngineObject? context = null)
        => Write(LogType.Exception, WithContext($"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", context));

    /// <summary>Logs a warning only the first time <paramref name="key"/> is seen (unknown names, missing set-up).</summary>
    public static void LogWarningOnce(string key, string message)
    {
        lock (Gate) { if (!OnceKeys.Add(key)) return; }
        Write(LogType.Warning, message);
    }

    public static void LogErrorOnce(string key, string message)
    {
        lock (Gate) { if (!OnceKeys.Add(key)) return; }
        Write(LogType.Error, message);
    }

    /// <summary>Starts (or moves) the log file. Older content is kept as "log.prev.txt".</summary>
    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            try { file = new LogFileWriter(path); }
            catch (Exception ex) { file = null; WriteConsole(LogType.Warning, $"Log file '{path}' could not be opened: {ex.Message}"); }
        }
    }

    /// <summary>Writes out everything queued for the log file and closes it.</summary>
    public static void CloseLogFile()
    {
        lock (Gate) { file?.Dispose(); file = null; }
    }

    public static string? LogFilePath { get { lock (Gate) return file?.Path; } }

    static string WithContext(object? message, EngineObject? context)
    {
        var text = message?.ToString() ?? "Null";
        return context is null ? text : $"{text} ({context.name})";
    }

    static void Write(LogType type, string message)
    {
        if (type is LogType.Error or LogType.Exception) Interlocked.Increment(ref errorCount);
        else if (type == LogType.Warning) Interlocked.Increment(ref warningCount);
        if (ConsoleEnabled && type >= ConsoleLevel) WriteConsole(type, StripMarkup(message));
        LogFileWriter? f;
        lock (Gate) f = file;
        f?.Enqueue(type, message);
        try { MessageLogged?.Invoke(type, message); }
        catch { /* a listener must never break logging */ }
    }

    static void WriteConsole(LogType type, string text)
    {
        var w = type == LogType.Log ? Console.Out : Console.Error;
        w.WriteLine(type switch { LogType.Warning => "[warn] ", LogType.Error => "[error] ", LogType.Exception => "[exception] ", _ => "" } + text);
    }

    [GeneratedRegex("</?(color|b|i|size|material|quad)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex MarkupRegex();

    /// <summary>Removes rich-text mark-up such as &lt;color=red&gt;…&lt;/color&gt;.</summary>
    public static string StripMarkup(string text) => text.IndexOf('<') < 0 ? text : MarkupRegex().Replace(text, "");

    sealed class LogFileWriter : IDisposable
    {
        readonly BlockingCollection<string> queue = new(new ConcurrentQueue<string>(), 10_000);
        readonly Thread thread;
        readonly StreamWriter writer;
        public string Path { get; }

        public LogFileWriter(string path)
        {
            Path = path;
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The new log opens under its own name first; only then is the old one renamed to ".prev.txt"
            // and the new one into place (renames need no free space), so a full disk never loses the last log.
            string next = System.IO.Path.ChangeExtension(path, ".next.txt");
            var stream = new FileStream(next, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            try
            {
                if (File.Exists(path)) File.Move(path, System.IO.Path.ChangeExtension(path, ".prev.txt"), overwrite: true);
                File.Move(next, path, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stream.Dispose();
                throw;
            }
            writer = new StreamWriter(stream, new UTF8Encoding(false));
            thread = new Thread(Run) { IsBackground = true, Name = "log writer" };
            thread.Start();
        }

        public void Enqueue(LogType type, string message)
        {
            var line = $"{DateTime.Now:HH:mm:ss.fff} {type,-9} {message}";
            if (!queue.TryAdd(line)) { /* the queue is full: drop rather than block the frame */ }
        }

        void Run()
        {
            try
            {
                foreach (var line in queue.GetConsumingEnumerable())
                {
                    writer.WriteLine(line);
                    if (queue.Count == 0) writer.Flush();
                }
            }
            catch (Exception) { /* disk full or similar: stop writing, the game goes on */ }
        }

        public void Dispose()
        {
            queue.CompleteAdding();
            thread.Join(2000);
            try { writer.Dispose(); } catch (IOException) { }
        }
    }
}
