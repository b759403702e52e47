using System.Diagnostics;
using System.Globalization;
using DuskHarbor.Game;

namespace DuskHarbor.Desktop.Window;

// Demos in the window: --record and --play from the command line, F9 in a mission, and --timedemo with
// its frame-time figures.
public sealed partial class WindowHost
{
    DemoRecording? demoToPlay;
    DemoSession? demoSession;
    bool recordMissionPending;
    long stepEnd, sceneEnd;
    /// <summary>Stopwatch stamps of the last frame's end of the engine step and end of the 3-D drawing (the bench splits frames with them).</summary>
    internal (long step, long scene) LastFrameMarks => (stepEnd, sceneEnd);
    // --timedemo: each frame's whole time and its parts, in stopwatch ticks (sized once for the demo).
    long[]? frameTicks, simTicks, drawTicks, uiTicks;
    int timedFrames;

    void StartDemo()
    {
        if (demoToPlay is { } demo)
        {
            if (options.Timedemo is not null)
            {
                // As fast as the window allows, for this run only (the settings file is not written).
                settings.vsync = false;
                settings.frameRateCap = FramePacing.Unlimited;
                int n = demo.Frames.Count;
                frameTicks = new long[n]; simTicks = new long[n]; drawTicks = new long[n]; uiTicks = new long[n];
            }
            demoSession = DemoSession.Play(demo);
            return;
        }
        if (options.Record is string path) demoSession = DemoSession.Record(path, options.Seed);
    }

    double demoBehind;

    /// <summary>
    /// A demo watched (not timed) keeps to real time: when drawing is slower than the recording, up to
    /// three recorded frames more are stepped without being drawn.
    /// </summary>
    void CatchUpDemo(DemoPlayer player, float realDt)
    {
        if (options.Timedemo is not null) return;
        demoBehind = Math.Min(demoBehind + realDt - player.NextDt, 0.25);
        for (int extra = 0; extra < 3 && demoBehind > player.NextDt && !player.Finished; extra++)
        {
            float dt = player.NextDt;
            demoBehind -= dt;
            Step(dt);
            demoSession?.AfterFrame();
        }
    }

    void AfterDemoFrame(long frameStart)
    {
        if (recordMissionPending) BeginMissionRecording();
        // A demo the menu started plays to its end (or Escape) and hands the run back to the menu.
        if (demoSession is null && DemoPlayer.Current is { } menuDemo && (menuDemo.Finished || Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.Escape)))
        {
            menuDemo.End();
            EngineState.ResetForReplay();
            SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
            overlay.Toast(menuDemo.Finished ? "The demo has ended" : "The demo was stopped", 3);
            return;
        }
        if (demoSession is null) return;
        demoSession.AfterFrame();
        if (frameTicks is null || timedFrames >= frameTicks.Length) return;
        long end = Stopwatch.GetTimestamp();
        int i = timedFrames++;
        frameTicks[i] = end - frameStart;
        simTicks![i] = stepEnd - frameStart;
        drawTicks![i] = sceneEnd - stepEnd;
        uiTicks![i] = end - sceneEnd;
    }

    /// <summary>F9: in a mission, the mission starts again and is recorded; F9 again saves the demo in the data folder.</summary>
    void ToggleRecording()
    {
        if (demoSession is { Recording: true } rec && options.Record is null)
        {
            string? words = rec.Finish();
            demoSession = null;
            overlay.Toast(words is null ? "The demo could not be saved (see log.txt)" : "Demo saved in the demos folder", 4);
            return;
        }
        if (demoSession is not null) return;   // a demo playing, or a --record run (saved when the run ends)
        if (SceneManager.GetActiveScene().buildIndex != GameScenes.MissionIndex)
        {
            overlay.Toast("Demos are recorded in a mission: press F9 there", 3);
            return;
        }
        recordMissionPending = true;
    }

    // Between frames: the mission is loaded again as a replay will load it, with the recording running.
    void BeginMissionRecording()
    {
        recordMissionPending = false;
        string folder = Path.Combine(dataFolder, "demos");
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Demo: the folder {folder} cannot be made ({ex.Message}); nothing is recorded.");
            overlay.Toast("The demos folder cannot be made (see log.txt)", 4);
            return;
        }
        string file = Path.Combine(folder, "demo-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + DemoFile.Extension);
        demoSession = DemoSession.Record(file, null, DemoLaunch.CurrentMission());
        SceneManager.LoadSceneImmediate(GameScenes.MissionIndex);
        overlay.Toast("Recording a demo: the mission starts again. F9 stops and saves it", 4);
    }

    string? FinishDemo(ref int exit)
    {
        if (demoSession is null) return null;
        string? words = demoSession.Finish();
        if (demoSession.Failed) exit = HostCommandLine.ExitFault;
        demoSession = null;
        return words ?? "";
    }

    /// <summary>--timedemo: frames, seconds, frame rate, frame times and the engine's share of them.</summary>
    void PrintTimedemo()
    {
        if (frameTicks is null || options.Timedemo is null) return;
        int n = timedFrames;
        if (n == 0) { Console.WriteLine("timedemo: no frame was played"); return; }
        double f = 1000.0 / Stopwatch.Frequency;
        var ms = new double[n];
        double sum = 0, sim = 0, draw = 0, ui = 0;
        for (int i = 0; i < n; i++)
        {
            ms[i] = frameTicks[i] * f; sum += ms[i];
            sim += simTicks![i] * f; draw += drawTicks![i] * f; ui += uiTicks![i] * f;
        }
        double mean = sum / n, var = 0;
        foreach (double m in ms) var += (m - mean) * (m - mean);
        double sd = Math.Sqrt(var / n);
        Console.WriteLine(FormattableString.Invariant(
            $"timedemo: frames={n} seconds={sum / 1000:0.000} fps={n / (sum / 1000):0.0} frame_ms min={ms.Min():0.00} avg={mean:0.00} max={ms.Max():0.00} sd={sd:0.00}"));
        Console.WriteLine(FormattableString.Invariant(
            $"timedemo: per frame simulation={sim / n:0.00} ms drawing={draw / n:0.00} ms ui_and_present={ui / n:0.00} ms"));
        if (options.TimedemoLog is string log)
        {
            try
            {
                using var w = new StreamWriter(log);
                w.WriteLine("frame,ms,simulation_ms,drawing_ms,ui_and_present_ms");
                for (int i = 0; i < n; i++)
                    w.WriteLine(FormattableString.Invariant($"{i},{ms[i]:0.000},{simTicks![i] * f:0.000},{drawTicks![i] * f:0.000},{uiTicks![i] * f:0.000}"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: the frame times could not be written to {log}: {ex.Message.ReplaceLineEndings(" ")}");
            }
        }
    }
}
