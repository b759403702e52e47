using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = DuskHarbor.Engine.Color;
using EngineMaterial = DuskHarbor.Engine.Material;
using EngineMesh = DuskHarbor.Engine.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using Transform = DuskHarbor.Engine.Transform;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// Draws the engine's scene with raylib: every enabled camera by depth (viewport rect, clear flags,
/// culling mask), frustum-culled, opaque pieces batched per mesh and material into instanced draws,
/// transparent pieces sorted back to front, skinned meshes posed on the CPU from their bones, the sky
/// gradient, and the world-space extras (particles, lines, 3D text) through <see cref="WorldExtras"/>.
/// One lit shader does sun, ambient, up to 8 nearest point / spot lights, emission and fog; if it fails to
/// compile, a plain shader is used and the failure is logged. Steady state allocates nothing.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    public const int MaxLights = 8;

    readonly GpuCache gpu;
    RlShader shader;
    RlMaterial rlMat;
    bool litShader;
    ShaderLocs locs;

    struct ShaderLocs
    {
        public int viewPos, lit, emission, sunDir, sunColor, ambient, lightCount, pointCount, lightPos, lightColor, lightDir, fogMode, fogColor, fogParams, texTransform;
    }

    /// <summary>Cached per-renderer data: world matrix, bounds, mesh and material bindings.</summary>
    sealed class RState
    {
        public Renderer renderer = null!;
        public uint pose = uint.MaxValue;
        public Matrix4x4 model;          // raylib layout
        public Bounds worldBounds;
        public GpuMesh? gpu;
        public GpuMesh? boundGpu;        // the GPU copy the buckets were bound for (a swept copy comes back as a new one)
        public uint meshVersion;
        public uint materialsVersion = uint.MaxValue;
        public Bucket?[] buckets = [];   // per submesh
        public int frame;
        public bool skinned;
        public bool rigid;   // a skinned renderer without weights: drawn like a plain mesh under its root bone
        public bool extra;   // particles, lines, 3D text: drawn by the extras
        public SkinState? skin;
        public int layer;
    }

    /// <summary>All visible instances of one submesh with one material, for one camera pass.</summary>
    sealed class Bucket
    {
        public GpuPart part = null!;
        public EngineMaterial material = null!;
        public Matrix4x4[] xf = new Matrix4x4[8];
        public int count;
        public int pass;
        public int lastFrame;
        public float nearest;   // squared distance from the camera to its nearest instance this pass
        public int bound;   // renderers bound to it: the instance array is made that large when they bind
    }

    struct Transparent
    {
        public float distance;
        public int order;
        public GpuPart part;
        public EngineMaterial material;
        public Matrix4x4 xf;
    }

    sealed class TransparentFarFirst : IComparer<Transparent>
    {
        public int Compare(Transparent a, Transparent b)
        {
            int o = a.order.CompareTo(b.order);
            if (o != 0) return o;
            return b.distance.CompareTo(a.distance);
        }
    }

    readonly Dictionary<Renderer, RState> states = new(ReferenceEqualityComparer.Instance);
    readonly List<RState> stateList = new();
    readonly Dictionary<(GpuPart, EngineMaterial), Bucket> buckets = new();
    readonly List<Bucket> bucketList = new();
    readonly List<Bucket> passBuckets = new();
    Transparent[] transparents = new Transparent[64];
    int transparentCount;
    // A cached delegate: sorting through an IComparer would make a new delegate on every call.
    static readonly Comparison<Transparent> FarFirst = new TransparentFarFirst().Compare;
    readonly List<RState> passSkinned = new();
    int pass, frame;

    // Per-camera light uniforms.
    readonly Vector4[] lightPos = new Vector4[MaxLights];
    readonly Vector4[] lightColor = new Vector4[MaxLights];
    readonly Vector4[] lightDir = new Vector4[MaxLights];
    readonly Light?[] chosen = new Light?[MaxLights];
    readonly float[] chosenScore = new float[MaxLights];

    // Frustum planes of the current camera (engine world space): xyz normal, w distance.
    readonly Vector4[] planes = new Vector4[6];

    /// <summary>Draw counters of the last frame (diagnostics, benchmark).</summary>
    public int DrawCalls { get; private set; }
    public int InstancesDrawn { get; private set; }
    public int CamerasDrawn { get; private set; }
    public bool UsingLitShader => litShader;
    /// <summary>Draw a small axis cross at every transform (debug view).</summary>
    public bool debugTransforms;
    /// <summary>Added to the field of view of cameras tagged "MainCamera" (the player's option).</summary>
    public float mainFieldOfViewOffset;

    public readonly WorldExtras extras;

    public SceneRenderer(GpuCache gpu)
    {
        this.gpu = gpu;
        rlMat = LoadMaterialDefault();
        LoadShaders();
        extras = new WorldExtras(this, gpu);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    bool sceneToPrepare, findToPrepare;
    readonly List<Renderer> preparing = new();
    int preparedUpTo;

    void OnSceneLoaded(Scene s) => sceneToPrepare = true;

    /// <summary>Time a frame spends preparing renderers that are not shown yet (about 2 ms).</summary>
    static readonly long PrepareBudget = System.Diagnostics.Stopwatch.Frequency / 500;

    /// <summary>
    /// After a scene load, every renderer of it, switched on or not yet, gets its state, its GPU copy and
    /// its batch, so a part of the scene that is shown later (the menu's model after the intro, a panel's
    /// props) costs no upload and no allocation on the frame it appears. The load's first frame prepares
    /// only what it shows (the player sees it sooner); the hidden ones follow on the next frames, a
    /// couple of milliseconds' worth each. One shown before its turn is prepared as it is drawn.
    /// </summary>
    void PrepareHidden()
    {
        if (sceneToPrepare)
        {
            sceneToPrepare = false;
            findToPrepare = true;
            return;
        }
        if (findToPrepare)
        {
            findToPrepare = false;
            preparing.Clear();
            preparedUpTo = 0;
            EngineObject.FindObjectsOfType(preparing, true);
        }
        if (preparedUpTo >= preparing.Count) return;
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + PrepareBudget;
        while (preparedUpTo < preparing.Count)
        {
            var r = preparing[preparedUpTo++];
            if (states.ContainsKey(r) || !r) continue;
            var st = new RState { renderer = r, skinned = r is SkinnedMeshRenderer, frame = frame };
            states.Add(r, st);
            stateList.Add(st);
            Refresh(st);
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= until) break;
        }
        if (preparedUpTo >= preparing.Count) { preparing.Clear(); preparedUpTo = 0; }
    }

    void LoadShaders()
    {
        shader = TryLoad(Shaders.SurfaceVs, Shaders.LitFs, "lit");
        litShader = shader.Id != 0;
        if (!litShader)
        {
            shader = TryLoad(Shaders.SurfaceVs, Shaders.PlainFs, "plain");
            if (shader.Id == 0) { Debug.LogError("Renderer: neither the lit nor the plain shader compiled; 3D drawing uses raylib's default shader."); shader = LoadShaderFromMemory((string?)null, (string?)null); }
            else Debug.LogWarning("Renderer: the lit shader failed to compile; drawing with the plain shader.");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        locs = new ShaderLocs
        {
            viewPos = GetShaderLocation(shader, "viewPos"), lit = GetShaderLocation(shader, "lit"), emission = GetShaderLocation(shader, "emission"),
            sunDir = GetShaderLocation(shader, "sunDir"), sunColor = GetShaderLocation(shader, "sunColor"), ambient = GetShaderLocation(shader, "ambient"),
            lightCount = GetShaderLocation(shader, "lightCount"), pointCount = GetShaderLocation(shader, "pointCount"), lightPos = GetShaderLocation(shader, "lightPos"),
            lightColor = GetShaderLocation(shader, "lightColor"), lightDir = GetShaderLocation(shader, "lightDir"),
            fogMode = GetShaderLocation(shader, "fogMode"), fogColor = GetShaderLocation(shader, "fogColor"), fogParams = GetShaderLocation(shader, "fogParams"),
            texTransform = GetShaderLocation(shader, "texTransform"),
        };
        rlMat.Shader = shader;
    }

    /// <summary>Compiles a shader; a failure is reported (raylib only warns) and gives Id 0.</summary>
    internal static RlShader TryLoad(string? vs, string fs, string what)
    {
        var s = LoadShaderFromMemory(vs, fs);
        if (IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()) return s;
        Debug.LogError($"Renderer: the {what} shader did not compile.");
        return default;
    }

    /// <summary>Point / spot lights per frame for the graphics preset (at most <see cref="MaxLights"/>).</summary>
    int lightBudget = MaxLights;
    /// <summary>How far the view reaches for the graphics preset: scales the far plane and the fog distances.</summary>
    float viewDistanceScale = 1f;
    bool plainByPreset;

    /// <summary>
    /// The graphics preset's costs: LOW draws with the plain shader (no per-pixel lights, the cheapest on
    /// software GL), half the particles and 60 % of the view distance; MEDIUM keeps the lit shader with half
    /// the lights and 80 % of the view distance; HIGH is everything. Post-processing is the host's (off on LOW).
    /// </summary>
    public void ApplyQuality(int level) => ApplyGraphics(DuskHarbor.Game.CustomGraphics.Of(Math.Clamp(level, 0, 2)));

    /// <summary>Lamps, view distance, particle density and shader, each on its own (a fixed preset or the custom one).</summary>
    public void ApplyGraphics(DuskHarbor.Game.CustomGraphics g)
    {
        lightBudget = Math.Clamp(g.lights, 0, MaxLights);
        viewDistanceScale = Math.Clamp(g.viewDistance, DuskHarbor.Game.CustomGraphics.MinViewDistance, 1f);
        extras.particleStride = g.allParticles ? 1 : 2;
        if (!g.litShader && litShader) { ForcePlainShader(); plainByPreset = !litShader; }
        else if (g.litShader && plainByPreset)
        {
            UnloadShader(shader);
            LoadShaders();
            plainByPreset = false;
        }
    }

    /// <summary>Shader for the test of the fall-back path: forces the plain shader.</summary>
    public void ForcePlainShader()
    {
        if (!litShader) return;
        UnloadShader(shader);
        var plain = TryLoad(Shaders.SurfaceVs, Shaders.PlainFs, "plain");
        if (plain.Id == 0) return;
        litShader = false;
        shader = plain;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        locs = default;
        locs.lit = locs.viewPos = locs.emission = locs.sunDir = locs.sunColor = locs.ambient = locs.lightCount = locs.pointCount = locs.lightPos = locs.lightColor = locs.lightDir = locs.fogMode = locs.fogColor = locs.fogParams = -1;
        locs.texTransform = GetShaderLocation(shader, "texTransform");
        rlMat.Shader = shader;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>
    /// Draws every enabled camera into the current target (window or render texture) of
    /// <paramref name="width"/>×<paramref name="height"/> pixels. Returns false when no camera drew.
    /// </summary>
    public bool DrawCameras(int width, int height)
    {
        frame++;
        gpu.BeginFrame();
        DrawCalls = 0; InstancesDrawn = 0; CamerasDrawn = 0;
        RefreshRenderers();
        PrepareHidden();
        extras.BeginFrame();
        var cams = Camera.enabledCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsLive()) continue;
            DrawCamera(cam, width, height);
            CamerasDrawn++;
        }
        if ((frame & 255) == 0) SweepStates();
        return CamerasDrawn > 0;
    }

    void RefreshRenderers()
    {
        var list = Renderer.activeRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!states.TryGetValue(r, out var st))
            {
                st = new RState { renderer = r, skinned = r is SkinnedMeshRenderer };
                states.Add(r, st);
                stateList.Add(st);
            }
            st.frame = frame;
            r.isVisible = false;
            Refresh(st);
        }
    }

    void Refresh(RState st)
    {
        var r = st.renderer;
        EngineMesh? mesh = r switch
        {
            MeshRenderer mr => mr.drawnMesh,
            SkinnedMeshRenderer sr => sr.sharedMesh is { } sm && sm ? sm : null,
            _ => null,
        };
        st.layer = r.gameObject.layer;
        if (r is ParticleSystemRenderer or LineRenderer or TextMesh)
        {
            st.extra = true;
            st.worldBounds = r.bounds;
            return;
        }
        st.gpu = mesh is null ? null : gpu.Get(mesh);
        if (st.gpu is null) return;
        if (st.gpu != st.boundGpu || st.gpu.version != st.meshVersion || r.materialsVersion != st.materialsVersion || st.buckets.Length != st.gpu.parts.Length)
        {
            st.boundGpu = st.gpu;
            st.meshVersion = st.gpu.version;
            st.materialsVersion = r.materialsVersion;
            Unbind(st);
            if (st.buckets.Length != st.gpu.parts.Length) st.buckets = new Bucket?[st.gpu.parts.Length];
            var mats = r.sharedMaterialData;
            for (int s = 0; s < st.buckets.Length; s++)
            {
                var part = st.gpu.parts[s];
                if (!part.valid) { st.buckets[s] = null; continue; }
                var m = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
                if (m is null || !m) m = EngineMaterial.defaultMaterial;
                st.buckets[s] = BucketFor(part, m);
            }
            st.pose = uint.MaxValue;
        }
        if (st.skinned)
        {
            PoseSkinned(st, (SkinnedMeshRenderer)r);
            return;
        }
        var t = r.transform;
        if (t.PoseVersion != st.pose)
        {
            st.pose = t.PoseVersion;
            var l2w = t.localToWorldMatrix;
            st.model = Coords.Model(l2w);
            st.worldBounds = Renderer.TransformBounds(st.gpu.source.bounds, l2w);
        }
    }

    Bucket BucketFor(GpuPart part, EngineMaterial m)
    {
        if (!buckets.TryGetValue((part, m), out var b))
        {
            b = new Bucket { part = part, material = m };
            buckets.Add((part, m), b);
            bucketList.Add(b);
        }
        // Room for every bound renderer now, so the frame that first shows them all does not grow the array.
        if (++b.bound > b.xf.Length) Array.Resize(ref b.xf, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)b.bound));
        return b;
    }

    static bool Binds(RState st, Bucket b)
    {
        foreach (var x in st.buckets) if (x == b) return true;
        return false;
    }

    static void Unbind(RState st)
    {
        foreach (var b in st.buckets) if (b is not null) b.bound--;
    }

    void SweepStates()
    {
        // A state goes with its renderer; one switched off for now keeps it, so showing it again allocates nothing.
        for (int i = stateList.Count - 1; i >= 0; i--)
        {
            var st = stateList[i];
            if (!st.renderer.IsDestroyed) continue;
            Unbind(st);
            st.skin?.Dispose();
            states.Remove(st.renderer);
            stateList[i] = stateList[^1];
            stateList.RemoveAt(stateList.Count - 1);
        }
        // A bucket bound by a live renderer stays, drawn lately or not (one out of view, culled by its
        // camera, or switched off for now): dropping it would only make that renderer bind a new one when seen.
        foreach (var st in stateList)
            foreach (var b in st.buckets)
                if (b is not null) b.lastFrame = frame;
        for (int i = bucketList.Count - 1; i >= 0; i--)
        {
            var b = bucketList[i];
            if (frame - b.lastFrame < 600 && b.part.valid && !b.material.IsDestroyed) continue;
            if (frame - b.lastFrame < 600 && b.part.valid) continue;
            buckets.Remove((b.part, b.material));
            bucketList[i] = bucketList[^1];
            bucketList.RemoveAt(bucketList.Count - 1);
            // Renderers still pointing at it rebuild their bindings on their next change; force it now.
            foreach (var st in stateList) if (Binds(st, b)) st.materialsVersion = uint.MaxValue;
        }
    }

    // ---------------------------------------------------------------- one camera

    int vx, vy, vw, vh;
    float passTanHalfFov;

    void DrawCamera(Camera cam, int width, int height)
    {
        if (!BeginCameraPass(cam, width, height, out var camPos, out var proj, out var view)) return;
        Gather(cam, camPos);
        DrawOpaque();
        extras.DrawOpaque(cam, camPos);
        DrawTransparent();
        extras.DrawTransparent(cam, camPos, proj, view);
        extras.DrawMarks(cam, camPos, passTanHalfFov);
        if (debugTransforms) DrawTransformAxes();
        EndCameraPass(width, height);
    }

    /// <summary>Viewport, clear, sky, matrices and the per-camera uniforms. False when the viewport is empty.</summary>
    bool BeginCameraPass(Camera cam, int width, int height, out Vector3 camPos, out Matrix4x4 proj, out Matrix4x4 view)
    {
        camPos = default; proj = view = Matrix4x4.Identity;
        var rc = cam.rect;
        int x0 = Math.Clamp((int)MathF.Round(rc.x * width), 0, width), y0 = Math.Clamp((int)MathF.Round(rc.y * height), 0, height);
        int x1 = Math.Clamp((int)MathF.Round((rc.x + rc.width) * width), 0, width), y1 = Math.Clamp((int)MathF.Round((rc.y + rc.height) * height), 0, height);
        if (x1 - x0 < 1 || y1 - y0 < 1) return false;
        vx = x0; vy = y0; vw = x1 - x0; vh = y1 - y0;

        // Matrices in the engine's frame (for culling) and raylib's (for drawing).
        float aspect = (float)vw / vh;
        float fov = cam.fieldOfView, far = MathF.Max(cam.nearClipPlane * 2f, cam.farClipPlane * viewDistanceScale);
        if (mainFieldOfViewOffset != 0f && cam.CompareTag(Camera.MainCameraTag)) fov = Math.Clamp(fov + mainFieldOfViewOffset, 1f, 170f);
        passTanHalfFov = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        proj = cam.orthographic
            ? Camera.Orthographic(cam.orthographicSize, aspect, cam.nearClipPlane, far)
            : Camera.Perspective(fov, aspect, cam.nearClipPlane, far);
        view = cam.worldToCameraMatrix;
        Matrix4x4 viewProj = view * proj;
        ExtractPlanes(viewProj);
        camPos = cam.transform.position;

        // Clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearColor(RenderSettings.skyColorHorizon);
                Rlgl.DisableScissorTest();
                DrawSky(cam, viewProj, width, height);
                break;
            case CameraClearFlags.SolidColor:
                ClearColor(cam.backgroundColor);
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DisableScissorTest();

        // 3D state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Coords.Projection(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Coords.View(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Coords.CullFaceMode);
        SetCameraUniforms(camPos);
        return true;
    }

    static void EndCameraPass(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Coords.DefaultCullFaceMode);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    // ---------------------------------------------------------------- recording (benchmark baseline)

    /// <summary>One instanced draw as issued, kept to replay it without the engine.</summary>
    public sealed class DrawRecord
    {
        public Raylib_cs.Mesh mesh;
        public EngineMaterial material = null!;
        public Raylib_cs.Texture2D? texture;
        public Matrix4x4[] xf = [];
        public bool transparent, additive;
    }

    /// <summary>While set, every draw of the next frame is copied here.</summary>
    public List<DrawRecord>? recording;

    void Record(in Raylib_cs.Mesh mesh, EngineMaterial m, Matrix4x4* xf, int count, bool transparent, bool additive, Raylib_cs.Texture2D? tex = null)
    {
        if (recording is null) return;
        var copy = new Matrix4x4[count];
        for (int i = 0; i < count; i++) copy[i] = xf[i];
        recording.Add(new DrawRecord { mesh = mesh, material = m, xf = copy, transparent = transparent, additive = additive, texture = tex });
    }

    /// <summary>
    /// The benchmark's bare drawing: the recorded draws of one camera issued straight to raylib (same
    /// meshes, shader and matrices), with no scene walk, culling, posing or batching work.
    /// </summary>
    public void Replay(List<DrawRecord> draws, Camera cam, int width, int height)
    {
        gpu.BeginFrame();
        if (!BeginCameraPass(cam, width, height, out _, out _, out _)) return;
        bool blending = true;
        foreach (var d in draws)
        {
            if (d.transparent != !blending)
            {
                if (d.transparent) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling(); }
                else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); }
                blending = d.transparent;
            }
            if (d.transparent) Rlgl.SetBlendMode(d.additive ? BlendMode.Additive : BlendMode.Alpha);
            ApplyMaterial(d.material);
            if (d.texture is { } t) rlMat.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
            fixed (Matrix4x4* p = d.xf) DrawMeshInstanced(d.mesh, rlMat, p, d.xf.Length);
        }
        Rlgl.EnableColorBlend();
        EndCameraPass(width, height);
    }

    static void ClearColor(EngineColor c)
    {
        var rl = GpuCache.ToRl(c);
        Rlgl.ClearColor(rl.R, rl.G, rl.B, 255);
        Rlgl.ClearScreenBuffers();
    }

    void ExtractPlanes(in Matrix4x4 m)
    {
        // Row-vector clip = p · M: the planes come from the columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
    }

    /// <summary>False when the box lies wholly outside one frustum plane.</summary>
    bool InFrustum(in Bounds b)
    {
        var c = b.center; var e = b.extents;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0f) return false;
        }
        return true;
    }

    internal bool IsVisible(in Bounds b) => InFrustum(b);

    void SetCameraUniforms(Vector3 camPos)
    {
        if (!litShader) return;
        var vp = Coords.Point(camPos);
        SetShaderValue(shader, locs.viewPos, vp, ShaderUniformDataType.Vec3);
        var sun = RenderSettings.sun;
        Vector3 sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), sunCol = Vector3.Zero;
        if (sun.IsLive())
        {
            sunDir = Coords.Direction(sun.transform.forward);
            var fc = sun.finalColor;
            sunCol = new Vector3(fc.r, fc.g, fc.b);
        }
        SetShaderValue(shader, locs.sunDir, sunDir, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locs.sunColor, sunCol, ShaderUniformDataType.Vec3);
        var amb = RenderSettings.ambientLight;
        float ai = RenderSettings.ambientIntensity;
        SetShaderValue(shader, locs.ambient, new Vector3(amb.r * ai, amb.g * ai, amb.b * ai), ShaderUniformDataType.Vec3);

        int n = ChooseLights(camPos);
        // Point lights take the first slots and spot lights the rest: the shader runs the cone test on spots only.
        int slot = 0;
        for (int i = 0; i < n; i++) if (chosen[i]!.type != LightType.Spot) PutLight(slot++, chosen[i]!);
        int points = slot;
        for (int i = 0; i < n; i++) if (chosen[i]!.type == LightType.Spot) PutLight(slot++, chosen[i]!);
        SetShaderValue(shader, locs.lightCount, n, ShaderUniformDataType.Int);
        SetShaderValue(shader, locs.pointCount, points, ShaderUniformDataType.Int);
        if (n > 0)
        {
            SetShaderValueV(shader, locs.lightPos, lightPos, ShaderUniformDataType.Vec4, n);
            SetShaderValueV(shader, locs.lightColor, lightColor, ShaderUniformDataType.Vec4, n);
            SetShaderValueV(shader, locs.lightDir, lightDir, ShaderUniformDataType.Vec4, n);
        }

        int fogMode = !RenderSettings.fog ? -1 : RenderSettings.fogMode switch
        {
            FogMode.Linear => 0,
            FogMode.Exponential => 1,
            _ => 2,
        };
        SetShaderValue(shader, locs.fogMode, fogMode, ShaderUniformDataType.Int);
        var fcol = RenderSettings.fogColor;
        SetShaderValue(shader, locs.fogColor, new Vector3(fcol.r, fcol.g, fcol.b), ShaderUniformDataType.Vec3);
        float reach = viewDistanceScale;
        SetShaderValue(shader, locs.fogParams, new Vector3(RenderSettings.fogDensity / reach, RenderSettings.fogStartDistance * reach, RenderSettings.fogEndDistance * reach), ShaderUniformDataType.Vec3);
    }

    void PutLight(int slot, Light l)
    {
        float r = MathF.Max(l.range, 0.001f);
        lightPos[slot] = new Vector4(Coords.Point(l.transform.position), 1f / (r * r));
        var fc = l.finalColor;
        lightColor[slot] = new Vector4(fc.r, fc.g, fc.b, 0f);
        lightDir[slot] = new Vector4(Coords.Direction(l.transform.forward), MathF.Cos(l.spotAngle * 0.5f * Mathf.Deg2Rad));
    }

    /// <summary>Picks the point and spot lights that reach nearest to the camera (at most 8).</summary>
    int ChooseLights(Vector3 camPos)
    {
        int n = 0;
        var lights = Light.activeLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            float score = Vector3.Distance(l.transform.position, camPos) - l.range;
            if (n < lightBudget) { chosen[n] = l; chosenScore[n] = score; n++; continue; }
            int worst = 0;
            for (int k = 1; k < n; k++) if (chosenScore[k] > chosenScore[worst]) worst = k;
            if (score < chosenScore[worst]) { chosen[worst] = l; chosenScore[worst] = score; }
        }
        return n;
    }

    // ---------------------------------------------------------------- gather and draw

    Vector3 passCamPos;

    void Gather(Camera cam, Vector3 camPos)
    {
        pass++;
        passCamPos = camPos;
        extras.BeginCamera();
        passBuckets.Clear();
        passSkinned.Clear();
        transparentCount = 0;
        int mask = cam.cullingMask;
        var list = Renderer.activeRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!states.TryGetValue(r, out var st)) continue;
            if ((mask & (1 << st.layer)) == 0) continue;
            if (st.extra)
            {
                if (!InFrustum(st.worldBounds)) continue;
                r.isVisible = true;
                extras.Collect(r, Vector3.DistanceSquared(st.worldBounds.center, camPos));
                continue;
            }
            if (st.gpu is null) continue;
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            if (!InFrustum(st.worldBounds)) continue;
            r.isVisible = true;
            if (st.skinned && !st.rigid)
            {
                if (st.skin is not null) { EnsurePosed(st); passSkinned.Add(st); }
                continue;
            }
            for (int s = 0; s < st.buckets.Length; s++)
            {
                var b = st.buckets[s];
                if (b is null || !b.part.valid) continue;
                if (IsTransparent(b.material))
                {
                    AddTransparent(b.part, b.material, st.model, Vector3.DistanceSquared(st.worldBounds.center, camPos), r.sortingOrder);
                    continue;
                }
                float near = Vector3.DistanceSquared(st.worldBounds.center, camPos);
                if (b.pass != pass) { b.pass = pass; b.count = 0; b.lastFrame = frame; b.nearest = near; passBuckets.Add(b); }
                else if (near < b.nearest) b.nearest = near;
                if (b.count == b.xf.Length) Array.Resize(ref b.xf, b.xf.Length * 2);
                b.xf[b.count++] = st.model;
            }
        }
    }

    static bool IsTransparent(EngineMaterial m) => m.transparent || m.renderQueue >= EngineMaterial.TransparentQueue;

    void AddTransparent(GpuPart part, EngineMaterial m, in Matrix4x4 xf, float distance, int order)
    {
        if (transparentCount == transparents.Length) Array.Resize(ref transparents, transparents.Length * 2);
        transparents[transparentCount++] = new Transparent { part = part, material = m, xf = xf, distance = distance, order = order };
    }

    // Near batches first: what they cover fails the depth test later and is never shaded (the
    // software rasteriser's cost is mostly shading), so a floor under many pieces is drawn last.
    // Ties keep one order from frame to frame (the sort is not stable).
    static readonly Comparison<Bucket> NearFirst = (a, b) =>
    {
        int c = a.nearest.CompareTo(b.nearest);
        if (c == 0) c = a.part.id.CompareTo(b.part.id);
        return c != 0 ? c : a.material.GetInstanceID().CompareTo(b.material.GetInstanceID());
    };

    void DrawOpaque()
    {
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(passBuckets).Sort(NearFirst);
        Rlgl.DisableColorBlend();
        for (int i = 0; i < passBuckets.Count; i++)
        {
            var b = passBuckets[i];
            ApplyMaterial(b.material);
            fixed (Matrix4x4* p = b.xf)
            {
                DrawMeshInstanced(b.part.mesh, rlMat, p, b.count);
                Record(b.part.mesh, b.material, p, b.count, false, false);
            }
            DrawCalls++;
            InstancesDrawn += b.count;
        }
        // Skinned meshes: posed in world space, drawn with the mirror-only model matrix.
        for (int i = 0; i < passSkinned.Count; i++)
        {
            var st = passSkinned[i];
            var mats = st.renderer.sharedMaterialData;
            var skin = st.skin!;
            for (int s = 0; s < skin.parts.Length; s++)
            {
                var m = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
                if (m is null || !m) m = EngineMaterial.defaultMaterial;
                if (IsTransparent(m))
                {
                    AddTransparent(skin.parts[s], m, WorldModel, Vector3.DistanceSquared(st.worldBounds.center, passCamPos), st.renderer.sortingOrder);
                    continue;
                }
                ApplyMaterial(m);
                var xf = WorldModel;
                DrawMeshInstanced(skin.parts[s].mesh, rlMat, &xf, 1);
                Record(skin.parts[s].mesh, m, &xf, 1, false, false);
                DrawCalls++;
                InstancesDrawn++;
            }
        }
        Rlgl.EnableColorBlend();
    }

    static readonly Matrix4x4 WorldModel = Coords.Model(Matrix4x4.Identity);

    void DrawTransparent()
    {
        if (transparentCount == 0) return;
        transparents.AsSpan(0, transparentCount).Sort(FarFirst);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < transparentCount; i++)
        {
            ref var t = ref transparents[i];
            if (!t.part.valid) continue;
            ApplyMaterial(t.material);
            bool additive = t.material.shaderName == EngineMaterial.Additive;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            var xf = t.xf;
            DrawMeshInstanced(t.part.mesh, rlMat, &xf, 1);
            Record(t.part.mesh, t.material, &xf, 1, true, additive);
            DrawCalls++;
            InstancesDrawn++;
            t.material = null!;
            t.part = null!;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Loads one engine material into the shared raylib material and the shader's uniforms.</summary>
    internal void ApplyMaterial(EngineMaterial m)
    {
        rlMat.Maps[(int)MaterialMapIndex.Albedo].Color = GpuCache.ToRl(m.color);
        rlMat.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.Texture(m.mainTexture);
        var sc = m.mainTextureScale; var of = m.mainTextureOffset;
        SetShaderValue(shader, locs.texTransform, new Vector4(sc.X, sc.Y, of.X, of.Y), ShaderUniformDataType.Vec4);
        if (!litShader) return;
        string sn = m.shaderName;
        int lit = sn is EngineMaterial.Unlit or EngineMaterial.Particle or EngineMaterial.Additive ? 0 : 1;
        SetShaderValue(shader, locs.lit, lit, ShaderUniformDataType.Int);
        var e = m.emissionColor;
        SetShaderValue(shader, locs.emission, new Vector3(e.r, e.g, e.b), ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws one mesh part with a material and an engine local→world matrix (used by the extras).</summary>
    internal void DrawPart(GpuPart part, EngineMaterial m, in Matrix4x4 engineLocalToWorld)
    {
        if (!part.valid) return;
        ApplyMaterial(m);
        var xf = Coords.Model(engineLocalToWorld);
        DrawMeshInstanced(part.mesh, rlMat, &xf, 1);
        Record(part.mesh, m, &xf, 1, false, false);
        DrawCalls++;
        InstancesDrawn++;
    }

    /// <summary>Draws a raylib mesh already in raylib world space (the extras' quads) with a material and a texture.</summary>
    internal void DrawRaw(Raylib_cs.Mesh mesh, EngineMaterial m, Raylib_cs.Texture2D texture)
    {
        ApplyMaterial(m);
        rlMat.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var xf = Matrix4x4.Identity;
        DrawMeshInstanced(mesh, rlMat, &xf, 1);
        Record(mesh, m, &xf, 1, true, m.shaderName == EngineMaterial.Additive, texture);
        DrawCalls++;
        InstancesDrawn++;
    }

    // ---------------------------------------------------------------- sky

    void DrawSky(Camera cam, in Matrix4x4 viewProj, int width, int height)
    {
        // Window rows of this viewport (y down).
        int top = height - (vy + vh);
        var skyTop = RenderSettings.skyColorTop;
        var horizon = RenderSettings.skyColorHorizon;
        var bottom = RenderSettings.skyColorBottom;
        // Elevation of the top and bottom screen edges, and where the horizon crosses the screen.
        var t = cam.transform;
        var fwd = t.forward;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * Mathf.Rad2Deg;
        float half = cam.fieldOfView * 0.5f;
        float eTop = pitch + half, eBottom = pitch - half;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        float horizonY;   // 0 = top of viewport, 1 = bottom
        if (flat.LengthSquared() < 1e-6f) horizonY = pitch > 0 ? 2f : -1f;
        else
        {
            var q = Vector4.Transform(new Vector4(t.position + Vector3.Normalize(flat) * 1000f, 1f), viewProj);
            horizonY = q.W <= 0f ? (pitch > 0 ? 2f : -1f) : 0.5f - 0.5f * (q.Y / q.W);
        }
        var cTop = SkyAt(eTop, skyTop, horizon, bottom);
        var cBottom = SkyAt(eBottom, skyTop, horizon, bottom);
        float hy = top + Math.Clamp(horizonY, 0f, 1f) * vh;
        if (horizonY > 0f)
            DrawRectangleGradientV(vx, top, vw, (int)MathF.Ceiling(hy - top), GpuCache.ToRl(cTop), GpuCache.ToRl(horizonY >= 1f ? SkyAt(eBottom, skyTop, horizon, bottom) : horizon));
        if (horizonY < 1f)
            DrawRectangleGradientV(vx, (int)hy, vw, (int)MathF.Ceiling(top + vh - hy), GpuCache.ToRl(horizonY <= 0f ? cTop : Mix(horizon, bottom, 0.6f)), GpuCache.ToRl(cBottom));
        Rlgl.DrawRenderBatchActive();
    }

    static EngineColor SkyAt(float elevation, EngineColor top, EngineColor horizon, EngineColor bottom)
    {
        if (elevation >= 0f) return Mix(horizon, top, MathF.Pow(Math.Clamp(elevation / 90f, 0f, 1f), 0.6f));
        return Mix(Mix(horizon, bottom, 0.6f), bottom, Math.Clamp(-elevation / 30f, 0f, 1f));
    }

    static EngineColor Mix(EngineColor a, EngineColor b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    // ---------------------------------------------------------------- debug

    readonly List<Transform> debugList = new();

    void DrawTransformAxes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        debugList.Clear();
        EngineObject.FindObjectsOfType(debugList, false);
        foreach (var t in debugList)
        {
            var p = Coords.Point(t.position);
            DrawLine3D(p, Coords.Point(t.position + t.right * 0.3f), RlColor.Red);
            DrawLine3D(p, Coords.Point(t.position + t.up * 0.3f), RlColor.Green);
            DrawLine3D(p, Coords.Point(t.position + t.forward * 0.3f), RlColor.Blue);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        foreach (var st in stateList) st.skin?.Dispose();
        extras.Dispose();
        if (shader.Id != 0) UnloadShader(shader);
        // The default material's maps array is raylib's; the shared material only borrowed our shader.
        MemFree(rlMat.Maps);
    }
}
