using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace DuskHarbor.Desktop;

/// <summary>Runs the scenes without a window, as fast as the machine allows, with a fixed frame time.</summary>
public static class HeadlessHost
{
    public static int Run(HostOptions o)
    {
        int errorsBefore = Debug.ErrorCount;   // start-up errors (a damaged store, say) count in the summary too
        DemoRecording? demo = null;
        if (o.Play is string playPath && (demo = DemoSession.Load(playPath)) is null) return HostCommandLine.ExitUsage;
        var fail = GameHost.Prepare(o);
        if (fail is int code) return code;
        var stop = new StrongBox<bool>();
        using var signals = new QuitSignals(() => Volatile.Write(ref stop.Value, true));
        Action onQuit = () => Volatile.Write(ref stop.Value, true);
        Application.QuitRequested += onQuit;
        // The bot is the input source when it plays; a recording needs an input source polled every frame, even when nobody plays.
        IInputSource? input = o.Autoplay ? new Game.AutoPilot(o.Seed ?? 1) : o.Record is not null ? new ScriptedInputSource() : null;
        EngineHost.Start(input is not null ? HostServices.Headless with { Input = input } : HostServices.Headless);
        var session = demo is not null ? DemoSession.Play(demo) : o.Record is string recordPath ? DemoSession.Record(recordPath, o.Seed) : null;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        try
        {
            GameHost.LoadFirstScene();
            float dt = o.FrameTime;
            long frameLimit = o.Frames ?? long.MaxValue;
            double secondsLimit = o.Seconds ?? double.PositiveInfinity;
            double runTime = 0;
            var player = session?.Player;
            while (!Volatile.Read(ref stop.Value) && frames < frameLimit && runTime < secondsLimit - 1e-9 && player is not { Finished: true })
            {
                // A demo plays each frame with the time it was recorded with.
                float step = player is not null ? player.NextDt : dt;
                EngineRuntime.Step(step);
                session?.AfterFrame();
                frames++;
                runTime += step;
            }
        }
        catch (Exception ex)
        {
            Debug.LogError($"The headless run stopped on a fault: {ex}");
            Console.Error.WriteLine($"error: the run stopped on a fault: {ex.GetType().Name}: {ex.Message}");
            GameHost.Finish();
            return HostCommandLine.ExitFault;
        }
        finally
        {
            Application.QuitRequested -= onQuit;
        }
        wall.Stop();
        string? demoWords = session?.Finish();
        int errors = Debug.ErrorCount - errorsBefore;
        Console.WriteLine(GameHost.SummaryLine(frames, wall.Elapsed, errors, demoWords));
        GameHost.Finish();
        return session is { Failed: true } ? HostCommandLine.ExitFault : HostCommandLine.ExitOk;
    }
}
