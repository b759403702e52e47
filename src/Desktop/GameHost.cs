using System.Diagnostics;
using DuskHarbor.Game;

namespace DuskHarbor.Desktop;

/// <summary>Sets up the engine for a run (data folder, store, log, seed, scenes) and tears it down.</summary>
public static class GameHost
{
    /// <summary>Prepares everything shared by window and headless runs. Returns an exit code on failure.</summary>
    public static int? Prepare(HostOptions o)
    {
        var data = DataPaths.Resolve(o.DataDir);
        if (!data.Success)
        {
            Console.Error.WriteLine($"error: {data.Error}");
            return HostCommandLine.ExitUsage;
        }
        Application.persistentDataPath = data.Path;
        Debug.OpenLogFile(Path.Combine(data.Path, "log.txt"));
        Debug.Log($"Dusk Harbor Commando starting; data folder {data.Path}");
        Store.Open(data.Path);
        if (o.Seed is int seed) Random.InitState(seed);
        LaunchRequest.Current = new LaunchRequest
        {
            Mode = o.Mode, Level = o.Level, Environment = o.Environment, Difficulty = o.Difficulty, Autoplay = o.Autoplay,
        };
        GameScenes.Register();
        if (o.Autoplay) Debug.LogWarning("--autoplay: the bot is not part of this build yet; the game runs without it.");
        return null;
    }

    /// <summary>Loads the first scene of the run, if the game registered any.</summary>
    public static void LoadFirstScene()
    {
        int index = GameScenes.StartScene(LaunchRequest.Current);
        if (index >= 0) SceneManager.LoadSceneImmediate(index);
        else Debug.LogWarning("No game scene is registered; running an empty scene.");
    }

    public static void Finish()
    {
        EngineRuntime.Shutdown();
        Store.Close();
        Debug.CloseLogFile();
    }
}

/// <summary>Runs the scenes without a window, as fast as the machine allows, with a fixed frame time.</summary>
public static class HeadlessHost
{
    public static int Run(HostOptions o)
    {
        var fail = GameHost.Prepare(o);
        if (fail is int code) return code;
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        Action onQuit = () => stop = true;
        Application.QuitRequested += onQuit;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        int errorsBefore = Debug.ErrorCount;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        try
        {
            GameHost.LoadFirstScene();
            float dt = o.FrameTime;
            long frameLimit = o.Frames ?? long.MaxValue;
            double secondsLimit = o.Seconds ?? double.PositiveInfinity;
            double runTime = 0;
            while (!stop && frames < frameLimit && runTime < secondsLimit - 1e-9)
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
            Console.CancelKeyPress -= onCancel;
            Application.QuitRequested -= onQuit;
        }
        wall.Stop();
        int errors = Debug.ErrorCount - errorsBefore;
        Console.WriteLine(FormattableString.Invariant(
            $"frames={frames} game_seconds={Time.time:0.00} run_seconds={Time.unscaledTime:0.00} wall_seconds={wall.Elapsed.TotalSeconds:0.00} errors={errors} scene={SceneManager.GetActiveScene().name}"));
        GameHost.Finish();
        return HostCommandLine.ExitOk;
    }
}
