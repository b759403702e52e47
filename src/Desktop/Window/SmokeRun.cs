using DuskHarbor.Desktop.Raylib;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// --smoke: opens the window, shows the first scene (the menu) and then the mission scene when there
/// is one, for a few seconds each, saves a screenshot of each and exits 0 only when both frames are
/// non-blank (enough colour variety in a pixel sample).
/// </summary>
public sealed class SmokeRun
{
    const double PhaseSeconds = 2.5;
    readonly string menuShot, missionShot;
    int phase;
    double phaseStart = -1;
    int menuVariety = -1, missionVariety = -1;
    bool missionLoaded;

    SmokeRun(string menuShot, string missionShot) { this.menuShot = menuShot; this.missionShot = missionShot; }

    public static int Run(HostOptions o)
    {
        SmokeRun? run = null;
        int code = WindowHost.Run(o with { Seconds = null, Frames = null }, host =>
        {
            string folder = host.DataFolder, stem = "smoke";
            if (o.Screenshot is { Length: > 0 } s)
            {
                folder = Path.GetDirectoryName(Path.GetFullPath(s)) ?? folder;
                stem = Path.GetFileNameWithoutExtension(s);
            }
            run = new SmokeRun(Path.Combine(folder, stem + "-menu.png"), Path.Combine(folder, stem + "-mission.png"));
            host.AfterDraw = run.AfterDraw;
        });
        if (run is null) return code;
        if (code != HostCommandLine.ExitOk) return code;
        bool ok = run.menuVariety >= Screenshots.MinimumVariety && run.missionVariety >= Screenshots.MinimumVariety;
        Console.WriteLine($"smoke: first scene {run.menuShot} ({Describe(run.menuVariety)}); mission {run.missionShot} ({Describe(run.missionVariety)}){(run.missionLoaded ? "" : " [no mission scene registered: the first scene again]")}");
        if (!ok)
        {
            Console.Error.WriteLine("error: the smoke run drew a blank frame (too few colours in a screenshot).");
            return HostCommandLine.ExitFault;
        }
        Console.WriteLine("smoke: passed");
        return HostCommandLine.ExitOk;
    }

    static string Describe(int v) => v < 0 ? "not saved" : $"{v} colours in the sample";

    /// <summary>The story level the smoke run plays: the first with enemies, lamps and props.</summary>
    const int SmokeLevel = 3;

    void AfterDraw(WindowHost host)
    {
        double now = Time.unscaledTime;
        if (phaseStart < 0) phaseStart = now;
        if (now - phaseStart < PhaseSeconds) return;
        if (phase == 0)
        {
            menuVariety = Screenshots.SaveNow(Screenshots.Capture(), menuShot);
            phase = 1;
            phaseStart = now;
            var active = SceneManager.GetActiveScene();
            if (SceneManager.HasScene(DuskHarbor.Game.GameScenes.MissionIndex) && active.buildIndex != DuskHarbor.Game.GameScenes.MissionIndex)
            {
                // A real mission, as the menu's PLAY → STORY would start one (a mission with no mode chosen has no level to stand on).
                if (DuskHarbor.Game.LaunchRequest.Current.Mode is null)
                    DuskHarbor.Game.LaunchRequest.Current = new DuskHarbor.Game.LaunchRequest { Mode = "story", Level = SmokeLevel };
                SceneManager.LoadScene(DuskHarbor.Game.GameScenes.MissionIndex);
                missionLoaded = true;
            }
            return;
        }
        if (phase == 1)
        {
            missionVariety = Screenshots.SaveNow(Screenshots.Capture(), missionShot);
            phase = 2;
            Application.Quit();
        }
    }
}
