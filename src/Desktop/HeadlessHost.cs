using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace DuskHarbor.Desktop;

/// <summary>Runs the scenes without a window, as fast as the machine allows, with a fixed frame time.</summary>
public static class HeadlessHost
{
    public static int Run(HostOptions o)
    {
        int errorsBefore = Debug.ErrorCount;   // start-up errors (a damaged store, say) count in the summary too
        var fail = GameHost.Prepare(o);
        if (fail is int code) return code;
        var stop = new StrongBox<bool>();
        using var signals = new QuitSignals(() => Volatile.Write(ref stop.Value, true));
        Action onQuit = () => Volatile.Write(ref stop.Value, true);
        Application.QuitRequested += onQuit;
        EngineHost.Start(o.Autoplay ? HostServices.Headless with { Input = new Game.AutoPilot(o.Seed ?? 1) } : HostServices.Headless);
        var wall = Stopwatch.StartNew();
        long frames = 0;
        try
        {
            GameHost.LoadFirstScene();
            float dt = o.FrameTime;
            long frameLimit = o.Frames ?? long.MaxValue;
            double secondsLimit = o.Seconds ?? double.PositiveInfinity;
            double runTime = 0;
            while (!Volatile.Read(ref stop.Value) && frames < frameLimit && runTime < secondsLimit - 1e-9)
            {
                EngineRuntime.Step(dt);
                frames++;
                runTime += dt;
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
        int errors = Debug.ErrorCount - errorsBefore;
        string mission = Game.MissionSummary.Describe() is string m ? " " + m : "";
        Console.WriteLine(FormattableString.Invariant(
            $"frames={frames} game_seconds={Time.timeAsDouble:0.00} run_seconds={Time.unscaledTimeAsDouble:0.00} wall_seconds={wall.Elapsed.TotalSeconds:0.00} errors={errors} scene={SceneManager.GetActiveScene().name}{mission}"));
        GameHost.Finish();
        return HostCommandLine.ExitOk;
    }
}
