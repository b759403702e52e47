using System.Diagnostics;
using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// NPCs in the survival map of environment 1: the frame with 30 hunting enemies against the same map
/// with none, the cost per NPC at 10 and 60 NPCs, and bytes allocated per frame with 30 NPCs.
/// </summary>
[BenchGroup("npc")]
public static class NpcBench
{
    const float Dt = 1f / 60f;

    static void Load()
    {
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        LaunchRequest.Current = new LaunchRequest { Mode = "survival", Environment = 1 };
        GameScenes.Register();
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(LaunchRequest.Current));
        // The map's own waves stay off: the bench places its own NPCs. The map is switched on by the first
        // frame's set-up, so the managers are looked for among switched-off objects too; switching the
        // manager's object off stops its warm-up sequence as well (a disabled component's sequences run
        // on, which released the spawners and put four wave NPCs into the "empty" map).
        foreach (var wm in Object.FindObjectsOfType<WaveManager>(includeInactive: true))
        {
            foreach (var s in wm.NpcSpawners) if (s is not null && s) s.gameObject.SetActive(false);
            wm.gameObject.SetActive(false);
        }
        // The player is not killed in the middle of the measurement (a lost mission stops time).
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        // Past the set-up and the opening caches, so the empty frame is a steady one.
        EngineRuntime.StepFrames(900, Dt);
    }

    static List<AI> Spawn(int n, System.Random rng)
    {
        var list = new List<AI>();
        for (int i = 0; i < n; i++)
        {
            var at = Vector3.Zero;
            for (int k = 0; k < 20; k++)
            {
                var p = new Vector3((float)rng.NextDouble() * 70f - 35f, 0f, (float)rng.NextDouble() * 40f);
                if (NavMesh.SamplePosition(p, out var hit, 2f, NavMesh.AllAreas)) { at = hit.position; break; }
            }
            var ai = NpcFactory.Create((NpcKind)(i % 3), at, Quaternion.Identity, null, false);
            ai.huntPlayer = true;
            ai.CharacterDamageComponent!.hitPoints = ai.CharacterDamageComponent.initialHitPoints = 1e9f;
            ai.gameObject.SetActive(true);
            list.Add(ai);
        }
        return list;
    }

    static double MsPerFrame(int frames)
    {
        long t0 = Stopwatch.GetTimestamp();
        EngineRuntime.StepFrames(frames, Dt);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames;
    }

    public static void Run(Report report)
    {
        var rng = new System.Random(7);
        Load();
        Measure.WarmUp(0.5, () => EngineRuntime.StepFrames(60, Dt));
        double empty = MsPerFrame(600);
        var npcs = Spawn(30, rng);
        EngineRuntime.StepFrames(300, Dt);
        double full = MsPerFrame(600);
        double ratio = full / empty;
        report.Add("npc.wave30_vs_empty", ratio, "ratio", FormattableString.Invariant($"{full:0.###} ms per frame with 30 NPCs, {empty:0.###} ms without"), "<= 3", ratio <= 3);
        double x = Dt * 1000.0 / full;
        report.Add("npc.wave30_real_time", x, "x real", "survival frame with 30 hunting NPCs", ">= 300", x >= 300);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        EngineRuntime.StepFrames(600, Dt);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / 600.0;
        report.Add("npc.wave30_bytes_per_frame", bytes, "B/frame", "30 NPCs fighting in the survival map", "0", bytes == 0);
        _ = npcs;

        var perNpc = new double[2];
        int[] counts = [10, 60];
        for (int c = 0; c < counts.Length; c++)
        {
            Load();
            double off = MsPerFrame(300);
            Spawn(counts[c], rng);
            EngineRuntime.StepFrames(300, Dt);
            double on = MsPerFrame(600);
            perNpc[c] = (on - off) / counts[c];
            report.Add($"npc.cost_per_npc_{counts[c]}", perNpc[c] * 1000.0, "us/npc", $"frame with {counts[c]} NPCs minus the frame without, per NPC", "report", true);
        }
        double flat = perNpc[1] / Math.Max(1e-9, perNpc[0]);
        report.Add("npc.cost_60_vs_10", flat, "ratio", "cost per NPC at 60 NPCs against 10", "<= 1.5", flat <= 1.5);
        EngineState.ResetAll();
        LaunchRequest.Current = new LaunchRequest();
    }
}
