using DuskHarbor.Game;

namespace DuskHarbor.Desktop;

/// <summary>
/// A run that records a demo or plays one back, for either host: the demo's options become the launch
/// request, the state is hashed every <see cref="CheckEvery"/> frames (recorded, or compared with the
/// recording), and the end writes the demo or says whether the replay matched.
/// </summary>
public sealed class DemoSession
{
    /// <summary>Frames between state checks.</summary>
    public const int CheckEvery = 60;

    readonly DemoRecorder? recorder;
    readonly string? recordPath;
    readonly DemoPlayer? player;
    int frames, nextCheck;

    DemoSession(DemoRecorder? recorder, string? recordPath, DemoPlayer? player)
    {
        this.recorder = recorder; this.recordPath = recordPath; this.player = player;
    }

    public DemoPlayer? Player => player;
    public bool Recording => recorder is not null;
    /// <summary>The frame at which the replay first differed from the recording, or null.</summary>
    public int? DivergedAt { get; private set; }
    /// <summary>After <see cref="Finish"/>: the demo could not be written, or the replay went its own way (the run exits 1).</summary>
    public bool Failed => writeFailed || DivergedAt is not null;
    bool writeFailed;

    /// <summary>The hash of the state after the last frame.</summary>
    public ulong LastHash { get; private set; }

    /// <summary>Reads the demo a run was asked to play; null with one line on stderr when it cannot be played.</summary>
    public static DemoRecording? Load(string path)
    {
        try { return DemoFile.Read(path); }
        catch (DemoFormatException ex)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return null;
        }
    }

    /// <summary>Plays <paramref name="demo"/> from now on (after the host has started the engine, before the first scene loads; <paramref name="freshRun"/> in the middle of a run).</summary>
    public static DemoSession Play(DemoRecording demo, bool freshRun = false) => new(null, null, DemoLaunch.Play(demo, freshRun));

    /// <summary>
    /// Records from now on into <paramref name="path"/> (written by <see cref="Finish"/>). The seed is the
    /// run's, or a new one; <paramref name="mission"/> records that mission from its start in the middle of a run.
    /// </summary>
    public static DemoSession Record(string path, int? seed, LaunchRequest? mission = null)
    {
        int s = seed ?? Environment.TickCount & int.MaxValue;
        Debug.Log($"Demo: recording into {path}.");
        return new DemoSession(DemoLaunch.Record(s, mission), path, null);
    }

    /// <summary>Called after every stepped frame.</summary>
    public void AfterFrame()
    {
        frames++;
        if (recorder is not null)
        {
            if (frames % CheckEvery == 0) recorder.Check(LastHash = StateHash.Compute());
            return;
        }
        if (player is null || DivergedAt is not null) return;
        var checks = player.Demo.Checks;
        while (nextCheck < checks.Count && checks[nextCheck].Key < frames - 1) nextCheck++;
        if (nextCheck < checks.Count && checks[nextCheck].Key == frames - 1)
        {
            LastHash = StateHash.Compute();
            if (LastHash != checks[nextCheck].Value)
            {
                DivergedAt = frames - 1;
                Debug.LogWarning($"Demo: the replay differs from the recording at frame {DivergedAt}.");
            }
            nextCheck++;
        }
    }

    /// <summary>
    /// Ends the session: a recording gets its last check and is written; a replay reports how it went.
    /// Returns the words for the summary line, or null with one line on stderr when the demo could not be written.
    /// </summary>
    public string? Finish()
    {
        if (recorder is not null)
        {
            recorder.Check(LastHash = StateHash.Compute());
            var demo = recorder.Stop();
            try
            {
                DemoFile.Write(demo, recordPath!);
                Debug.Log($"Demo: {demo.Frames.Count} frames written to {recordPath}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: the demo could not be written to {recordPath}: {ex.Message.ReplaceLineEndings(" ")}");
                writeFailed = true;
                return null;
            }
            return FormattableString.Invariant($"demo=recorded hash={LastHash:x16}");
        }
        if (player is null) return "";
        if (!player.Finished) return FormattableString.Invariant($"demo=stopped@{player.Played} hash={LastHash:x16}");
        if (DivergedAt is int at) return FormattableString.Invariant($"demo=diverged@{at} hash={LastHash:x16}");
        return FormattableString.Invariant($"demo=matched hash={LastHash:x16}");
    }
}
