using System.Collections;
using System.Runtime.CompilerServices;

namespace DuskHarbor.Bench;

/// <summary>Frame cost of the object model against plain C#, steady-state allocation, and messages by name.</summary>
[BenchGroup("core")]
public static class CoreBench
{
    public const string Group = "core";
    const int Objects = 2000, PerObject = 3, Frames = 200;

    interface IPlain { void Update(); void LateUpdate(); }

    // The baseline calls the same methods on the same objects through an interface, so both
    // sides touch the same memory and the ratio shows what the engine adds per call.
    sealed class Worker : Behaviour, IPlain
    {
        public int n;
        public IEnumerator? routine;
        public override void OnStart() { routine = Loop(); StartCoroutine(routine); }
        public override void OnUpdate() => n++;
        public override void OnLateUpdate() => n--;
        public void Update() => OnUpdate();
        public void LateUpdate() => OnLateUpdate();
        IEnumerator Loop() { while (true) { n += 2; yield return null; } }
    }

    public sealed class Target : Behaviour
    {
        public int hits;
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Ping() => hits++;
    }

    static void SendLoop(GameObject go, int n) { for (int i = 0; i < n; i++) go.SendMessage("Ping"); }
    static void DirectLoop(Target t, int n) { for (int i = 0; i < n; i++) t.Ping(); }

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        EngineState.ResetAll();
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("o" + i);
            for (int k = 0; k < PerObject; k++) go.AddComponent<Worker>();
        }
        const float dt = 1f / 60f;
        EngineRuntime.StepFrames(2000, dt);   // warm up: starts, coroutines, JIT tiers

        var workers = Object.FindObjectsOfType<Worker>();
        var plain = workers.Cast<IPlain>().ToArray();
        var routines = workers.Select(w => w.routine!).ToArray();
        void PlainFrame()
        {
            for (int i = 0; i < plain.Length; i++) plain[i].Update();
            for (int i = 0; i < routines.Length; i++) routines[i].MoveNext();
            for (int i = 0; i < plain.Length; i++) plain[i].LateUpdate();
        }
        for (int i = 0; i < 2000; i++) PlainFrame();

        double engine = 0, bare = 0;
        for (int round = 0; round < 3; round++)
        {
            engine = Measure.MedianSeconds(9, () => EngineRuntime.StepFrames(Frames, dt)) / Frames;
            bare = Measure.MedianSeconds(9, () => { for (int f = 0; f < Frames; f++) PlainFrame(); }) / Frames;
        }
        double ratio = engine / bare;
        report.Add("core.frame_6000_behaviours", ratio, "ratio", $"interface loop over the same objects ({bare * 1e3:0.###} ms vs {engine * 1e3:0.###} ms)", "<= 1.5", ratio <= 1.5);

        long bytes = Measure.AllocatedBytes(() => EngineRuntime.StepFrames(1000, dt));
        double perFrame = bytes / 1000.0;
        report.Add("core.bytes_per_frame", perFrame, "bytes", "0 in steady state", "0", perFrame < 1);

        EngineState.ResetAll();
        var go2 = new GameObject("receiver");
        var target = go2.AddComponent<Target>();
        const int calls = 1_000_000;
        // The loops are plain methods called often enough to reach the fully optimised tier, so
        // both sides are measured as steady-state code rather than as a first on-stack compile.
        Measure.WarmUp(0.6, () => { SendLoop(go2, 2_000); DirectLoop(target, 2_000); });
        double viaName = 0, direct = 0;
        for (int round = 0; round < 3; round++)
        {
            viaName = Measure.MedianSeconds(7, () => SendLoop(go2, calls)) / calls;
            direct = Measure.MedianSeconds(7, () => DirectLoop(target, calls)) / calls;
        }
        double mr = viaName / direct;
        report.Add("core.send_message_by_name", mr, "ratio", $"direct call ({direct * 1e9:0.##} ns vs {viaName * 1e9:0.##} ns)", "<= 5", mr <= 5);
        long msgBytes = Measure.AllocatedBytes(() => SendLoop(go2, 10_000));
        report.Add("core.send_message_bytes", msgBytes / 10_000.0, "bytes", "per call", "0", msgBytes == 0);
        EngineState.ResetAll();
    }
}
