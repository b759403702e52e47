using System.Diagnostics;
using System.Text.Json;
using DuskHarbor.Desktop.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Transform = DuskHarbor.Engine.Transform;
using Mesh = DuskHarbor.Engine.Mesh;
using Color = DuskHarbor.Engine.Color;
using Material = DuskHarbor.Engine.Material;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// --bench: the window host's figures, each against a baseline measured in the same run, printed one
/// per line like the benchmark program's (bench/Figures.cs):
/// <list type="bullet">
/// <item>host.frame_vs_bare: frame time of a scene of 3,000 static lit pieces, 20 skinned characters and
/// 10 particle systems through the engine (step, culling, batching, posing, drawing) against bare
/// raylib issuing the very same draws (recorded from one frame, replayed with no engine work).</item>
/// <item>host.fps_720p: frames per second of that scene at 1280×720 (uncapped, no vsync).</item>
/// <item>host.alloc_per_frame: bytes the frame thread allocates per drawn frame in steady state.</item>
/// <item>host.first_frame_vs_bare: process start to the first drawn menu frame, against a bare raylib
/// window's first frame (each measured in fresh child processes).</item>
/// </list>
/// </summary>
public static class HostBench
{
    const string ChildEnv = "DUSK_HARBOR_BENCH_CHILD";
    public const int Pieces = 3000, Characters = 20, ParticleSystems = 10;

    sealed record Figure(string name, double value, string unit, string baseline, string goal, bool met);

    public static int Run(HostOptions o)
    {
        switch (Environment.GetEnvironmentVariable(ChildEnv))
        {
            case "bare": return BareFirstFrame();
            case "host": return HostFirstFrame(o);
        }
        var figures = new List<Figure>();
        int code = FrameFigures(o with { Size = (1280, 720) }, figures);
        if (code != HostCommandLine.ExitOk) return code;
        FirstFrameFigure(figures);
        foreach (var f in figures)
            Console.WriteLine(FormattableString.Invariant($"{f.name,-34} {Math.Round(f.value, 4),12:0.####} {f.unit,-10} vs {f.baseline}; goal {f.goal}: {(f.met ? "met" : "NOT met")}"));
        if (o.BenchJson is { Length: > 0 } json)
        {
            var rows = figures.Select(f => new Dictionary<string, object> { ["name"] = f.name, ["value"] = Math.Round(f.value, 4), ["unit"] = f.unit, ["baseline"] = f.baseline, ["goal"] = f.goal, ["met"] = f.met }).ToList();
            File.WriteAllText(json, JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true }));
        }
        return HostCommandLine.ExitOk;
    }

    // ---------------------------------------------------------------- frame figures

    static int FrameFigures(HostOptions o, List<Figure> figures)
    {
        string data = Path.Combine(Path.GetTempPath(), "dusk-harbor-bench-" + Environment.ProcessId);
        var host = WindowHost.OpenForTool(o with { DataDir = o.DataDir ?? data }, out int exit);
        if (host is null) return exit;
        try
        {
            Debug.ConsoleEnabled = false;
            SceneManager.RegisterScene(90, "Host Bench", BenchScene.Build);
            SceneManager.LoadSceneImmediate(90);
            const float Dt = 1f / 60f;
            for (int i = 0; i < 150; i++) host.Frame(Dt);   // warm up: uploads, JIT, particles filling

            var cam = Camera.main!;
            int w = GetRenderWidth(), h = GetRenderHeight();
            var draws = new List<SceneRenderer.DrawRecord>();
            host.Scene.recording = draws;
            host.Frame(Dt);
            host.Scene.recording = null;

            var engine = new List<double>();
            var bare = new List<double>();
            const int Blocks = 6, PerBlock = 50;
            for (int b = 0; b < Blocks; b++)
            {
                for (int i = 0; i < PerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Frame(Dt);
                    engine.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
                }
                for (int i = 0; i < PerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    BeginDrawing();
                    ClearBackground(new RlColor(18, 20, 26, 255));
                    host.Scene.Replay(draws, cam, w, h);
                    EndDrawing();
                    bare.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
                }
            }
            double engineMs = Median(engine) * 1000, bareMs = Median(bare) * 1000;
            figures.Add(new("host.frame_vs_bare", engineMs / bareMs, "ratio", $"bare raylib replaying the same {draws.Count} draws ({bareMs:0.00} ms; engine {engineMs:0.00} ms)", "<= 1.3", engineMs / bareMs <= 1.3));
            double fps = 1000.0 / engineMs;
            figures.Add(new("host.fps_720p", fps, "fps", $"{Pieces} pieces, {Characters} skinned, {ParticleSystems} particle systems at {w}x{h}", ">= 60", fps >= 60));

            // Steady-state allocation of the frame thread.
            GC.Collect();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            const int AllocFrames = 200;
            for (int i = 0; i < AllocFrames; i++) host.Frame(Dt);
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)AllocFrames;
            figures.Add(new("host.alloc_per_frame", perFrame, "bytes", $"{AllocFrames} drawn frames after warm-up", "0", perFrame < 1));

        }
        finally
        {
            host.CloseForTool();
            Debug.ConsoleEnabled = true;
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return HostCommandLine.ExitOk;
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    // ---------------------------------------------------------------- first frame

    static void FirstFrameFigure(List<Figure> figures)
    {
        var hostTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            if (Child("bare") is double b) bareTimes.Add(b);
            if (Child("host") is double hs) hostTimes.Add(hs);
        }
        if (hostTimes.Count == 0 || bareTimes.Count == 0)
        {
            figures.Add(new("host.first_frame_vs_bare", double.NaN, "ratio", "child runs failed", "<= 1.5", false));
            return;
        }
        double host = Median(hostTimes), bare = Median(bareTimes);
        figures.Add(new("host.first_frame_vs_bare", host / bare, "ratio", $"bare raylib window's first frame ({bare:0.000} s; game {host:0.000} s, from process start)", "<= 1.5", host / bare <= 1.5));
    }

    static double? Child(string kind)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(HostBench).Assembly.Location);
        string data = Path.Combine(Path.GetTempPath(), $"dusk-harbor-bench-child-{Environment.ProcessId}-{kind}");
        psi.ArgumentList.Add("--bench");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment[ChildEnv] = kind;
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            foreach (var line in output.Split('\n'))
                if (line.StartsWith("first_frame_seconds=", StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan("first_frame_seconds=".Length).Trim(), System.Globalization.CultureInfo.InvariantCulture, out double s))
                    return s;
            return null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException) { return null; }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    static int BareFirstFrame()
    {
        if (DisplayCheck.Problem() is string problem) { Console.Error.WriteLine($"error: {problem}"); return HostCommandLine.ExitUsage; }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(RlColor.DarkBlue);
        EndDrawing();
        double t = SinceStart();
        CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"first_frame_seconds={t:0.0000}"));
        return 0;
    }

    static int HostFirstFrame(HostOptions o)
    {
        double t = -1;
        int code = WindowHost.Run(o with { Frames = 1, Bench = false }, host => host.AfterFirstFrame = h => t = h.FirstFrameSeconds);
        Console.WriteLine(FormattableString.Invariant($"first_frame_seconds={t:0.0000}"));
        return code;
    }
}

/// <summary>The benchmark's scene: a field of static lit pieces, walking skinned characters and smoking barrels under a high camera.</summary>
public static class BenchScene
{
    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.37f, 0.42f);
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.skyColorTop = new Color(0.2f, 0.35f, 0.6f);
        RenderSettings.skyColorHorizon = new Color(0.8f, 0.62f, 0.48f);
        RenderSettings.skyColorBottom = new Color(0.2f, 0.2f, 0.22f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogDensity = 0.006f;
        RenderSettings.fogColor = new Color(0.75f, 0.6f, 0.5f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1f;
        sun.transform.rotation = Quaternion.Euler(45f, 30f, 0f);
        for (int i = 0; i < 6; i++)
        {
            var l = new GameObject("Lamp " + i).AddComponent<Light>();
            l.type = LightType.Point; l.range = 14f; l.intensity = 2f; l.color = new Color(1f, 0.6f, 0.3f);
            l.transform.position = new Vector3(-50 + i * 20, 3, 10);
        }

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.CreatePlane(140, 140, 8);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.Lit, new Color(0.45f, 0.48f, 0.42f));

        Mesh[] meshes = [Mesh.Box, Mesh.Cylinder, Mesh.Sphere];
        var mats = new Material[8];
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material(Material.Lit, Color.HSVToRGB(i / 8f, 0.45f, 0.8f)) { name = "Piece " + i };
        var rnd = new System.Random(7);
        var level = new GameObject("Level");
        for (int i = 0; i < HostBench.Pieces; i++)
        {
            int gx = i % 60, gz = i / 60;
            var go = new GameObject("Piece " + i, level.transform);
            float s = 0.6f + (float)rnd.NextDouble() * 1.2f;
            go.transform.position = new Vector3(-60 + gx * 2f + (float)rnd.NextDouble() * 0.5f, s * 0.5f, -50 + gz * 2f);
            go.transform.rotation = Quaternion.Euler(0, (float)rnd.NextDouble() * 360f, 0);
            go.transform.localScale = new Vector3(s, s, s);
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i % 3];
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[(i / 3) % mats.Length];
        }

        var body = CharacterMesh();
        var skinMat = new Material(Material.Lit, new Color(0.3f, 0.45f, 0.3f)) { name = "Soldier" };
        for (int c = 0; c < HostBench.Characters; c++)
        {
            var root = new GameObject("Character " + c);
            root.transform.position = new Vector3(-30 + c * 3f, 0f, -5f + (c % 4) * 3f);
            var bones = BuildSkeleton(root.transform);
            var smr = root.AddComponent<SkinnedMeshRenderer>();
            smr.sharedMesh = body;
            smr.bones = bones;
            smr.rootBone = bones[0];
            smr.sharedMaterial = skinMat;
            root.AddComponent<Walk>().phase = c * 0.37f;
        }

        for (int p = 0; p < HostBench.ParticleSystems; p++)
        {
            var go = new GameObject("Smoke " + p);
            go.transform.position = new Vector3(-45 + p * 10f, 1f, 0f);
            go.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.startLifetime = new FloatRange(2f, 3f);
            ps.startSpeed = new FloatRange(0.8f, 1.6f);
            ps.startSize = new FloatRange(0.6f, 1.2f);
            ps.startColor = new Color(0.6f, 0.6f, 0.62f, 0.5f);
            ps.emissionRate = 30f;
            ps.simulationSpace = ParticleSystemSimulationSpace.World;
        }

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.farClipPlane = 300f;
        cam.transform.position = new Vector3(0, 38, -78);
        cam.transform.LookAt(new Vector3(0, 0, -8));
    }

    // Bones: 0 hips, 1 spine, 2 head, 3/4 upper/lower left arm, 5/6 right arm, 7/8 left leg, 9/10 right leg.
    static readonly (int parent, Vector3 offset, Vector3 size, Vector3 centre)[] Parts =
    [
        (-1, new(0, 1.0f, 0), new(0.36f, 0.2f, 0.22f), new(0, 0, 0)),
        (0, new(0, 0.1f, 0), new(0.42f, 0.55f, 0.26f), new(0, 0.28f, 0)),
        (1, new(0, 0.6f, 0), new(0.24f, 0.26f, 0.24f), new(0, 0.14f, 0)),
        (1, new(-0.28f, 0.5f, 0), new(0.12f, 0.32f, 0.12f), new(0, -0.16f, 0)),
        (3, new(0, -0.32f, 0), new(0.11f, 0.3f, 0.11f), new(0, -0.15f, 0)),
        (1, new(0.28f, 0.5f, 0), new(0.12f, 0.32f, 0.12f), new(0, -0.16f, 0)),
        (5, new(0, -0.32f, 0), new(0.11f, 0.3f, 0.11f), new(0, -0.15f, 0)),
        (0, new(-0.11f, -0.08f, 0), new(0.15f, 0.45f, 0.15f), new(0, -0.22f, 0)),
        (7, new(0, -0.45f, 0), new(0.13f, 0.45f, 0.13f), new(0, -0.22f, 0)),
        (0, new(0.11f, -0.08f, 0), new(0.15f, 0.45f, 0.15f), new(0, -0.22f, 0)),
        (9, new(0, -0.45f, 0), new(0.13f, 0.45f, 0.13f), new(0, -0.22f, 0)),
    ];

    static Transform?[] BuildSkeleton(Transform root)
    {
        var bones = new Transform?[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var parent = Parts[i].parent < 0 ? root : bones[Parts[i].parent]!;
            var b = new GameObject("Bone " + i, parent).transform;
            b.localPosition = Parts[i].offset;
            bones[i] = b;
        }
        return bones;
    }

    /// <summary>One box per bone, authored in each bone's own frame (rigid skinning, no bind poses).</summary>
    static Mesh CharacterMesh()
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>(); var w = new List<SkinWeight>();
        for (int b = 0; b < Parts.Length; b++)
        {
            var box = Mesh.CreateBox(Parts[b].size);
            int baseIndex = v.Count;
            foreach (var p in box.vertexData) { v.Add(p + Parts[b].centre); w.Add(SkinWeight.Rigid(b)); }
            foreach (var q in box.normalData) n.Add(q);
            foreach (var i in box.GetTriangleData(0)) t.Add(baseIndex + i);
        }
        var m = new Mesh("Soldier body") { vertices = v.ToArray() };
        m.normals = n.ToArray();
        m.triangles = t.ToArray();
        m.boneWeights = w.ToArray();
        return m;
    }

    /// <summary>Swings arms and legs (a walk in place).</summary>
    public sealed class Walk : Behaviour
    {
        public float phase;
        Transform?[] bones = [];

        public override void OnStart() => bones = GetComponent<SkinnedMeshRenderer>()!.bones;

        public override void OnUpdate()
        {
            float a = MathF.Sin((Time.time + phase) * 6f) * 35f;
            Set(3, a); Set(5, -a); Set(7, -a); Set(9, a);
            Set(4, -MathF.Abs(a) * 0.5f); Set(6, -MathF.Abs(a) * 0.5f); Set(8, MathF.Abs(a) * 0.6f); Set(10, MathF.Abs(a) * 0.6f);
            transform.Rotate(0f, 20f * Time.deltaTime, 0f);
        }

        void Set(int i, float pitch)
        {
            if (i < bones.Length && bones[i] is { } b) b.localRotation = Quaternion.Euler(pitch, 0f, 0f);
        }
    }
}
