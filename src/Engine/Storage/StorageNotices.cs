using System.Collections.Concurrent;

namespace DuskHarbor.Engine;

/// <summary>
/// Short sentences for the player about their files (a save that failed, a backup that was restored,
/// a damaged file set aside). Posted from any thread; the window host takes them once per frame and
/// shows each as a notice. The same lines also go to the log with the details.
/// </summary>
public static class StorageNotices
{
    const int MaxQueued = 16;
    static readonly ConcurrentQueue<string> queue = new();

    public static void Post(string text)
    {
        if (queue.Count < MaxQueued) queue.Enqueue(text);
    }

    /// <summary>The oldest notice not yet shown; costs a check when there is none.</summary>
    public static bool TryTake(out string text) => queue.TryDequeue(out text!);

    internal static void Clear() => queue.Clear();
}
