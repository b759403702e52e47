/*
 * Fills a scene with a repeatable rendering load whose piece, character and smoke counts come from
 * HostBench. Build sets the global render settings, then makes lights, ground, pieces, characters,
 * smoke and camera. The characters share one mesh from CharacterMesh, but each has its own bones
 * from BuildSkeleton and a Walk that turns those bones every update. The Parts table ties these
 * together: its row number is the bone index used by the skeleton, the skin weights and Walk.
 */
using Color = DuskHarbor.Engine.Color;
using Material = DuskHarbor.Engine.Material;
using Mesh = DuskHarbor.Engine.Mesh;
using Transform = DuskHarbor.Engine.Transform;

namespace DuskHarbor.Desktop.Window;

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
        // Six lamps, 20 units apart, from x = -50 to x = 50.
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
        // Hues step by an eighth from 0 to 0.875, stopping short of 1, which would repeat the
        // first hue.
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material(Material.Lit, Color.HSVToRGB(i / 8f, 0.45f, 0.8f)) { name = "Piece " + i };
        // The fixed seed gives the same layout on each run. Every piece draws scale, x jitter and
        // yaw in that order, so adding or reordering a draw changes the pieces that follow.
        var rnd = new System.Random(7);
        var level = new GameObject("Level");
        for (int i = 0; i < HostBench.Pieces; i++)
        {
            // Rows of 60 pieces: i = 125 gives column 5, row 2, so x starts at -50 before jitter
            // and z is -46.
            int gx = i % 60, gz = i / 60;
            var go = new GameObject("Piece " + i, level.transform);
            float s = 0.6f + (float)rnd.NextDouble() * 1.2f;
            // The height is half the scale, so a mesh one unit tall and centred on its origin
            // rests on the ground.
            go.transform.position = new Vector3(-60 + gx * 2f + (float)rnd.NextDouble() * 0.5f, s * 0.5f, -50 + gz * 2f);
            go.transform.rotation = Quaternion.Euler(0, (float)rnd.NextDouble() * 360f, 0);
            go.transform.localScale = new Vector3(s, s, s);
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i % 3];
            // The mesh changes with each piece and the material after every three, so 24
            // consecutive pieces cover all 24 pairings.
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[(i / 3) % mats.Length];
        }

        var body = CharacterMesh();
        var skinMat = new Material(Material.Lit, new Color(0.3f, 0.45f, 0.3f)) { name = "Soldier" };
        for (int c = 0; c < HostBench.Characters; c++)
        {
            var root = new GameObject("Character " + c);
            // Columns are 3 apart and z cycles through four rows: c = 5 stands at x = -15, z = -2.
            root.transform.position = new Vector3(-30 + c * 3f, 0f, -5f + (c % 4) * 3f);
            var bones = BuildSkeleton(root.transform);
            var smr = root.AddComponent<SkinnedMeshRenderer>();
            smr.sharedMesh = body;
            smr.bones = bones;
            smr.rootBone = bones[0];
            smr.sharedMaterial = skinMat;
            // Staggers the walks by 0.37 s per character, so neighbours are not in step. The bones
            // are assigned above, before Walk reads them in OnStart.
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
        // Aims from the position set just above, so it has to come after it; the view drops 38
        // units over 70, about 28 degrees down.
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

    /// <summary>
    /// Creates the bones in table order. A parent's row must come before its children's, because
    /// bones[parent] is read while the array is still being filled; bone 4, for instance, hangs
    /// from bone 3. A parent of -1 means the character's root.
    /// </summary>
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
            // Taken before this box's vertices are added: its triangle indices count from its own
            // first vertex and must be shifted past the earlier boxes.
            int baseIndex = v.Count;
            // Each vertex gets its weight in the same step, keeping the two lists equal in length;
            // the weight ties it wholly to bone b.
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
        /// <summary>
        /// Seconds added to the clock before the swing is computed.
        /// </summary>
        public float phase;
        Transform?[] bones = [];

        /// <summary>
        /// Until this runs the array is empty and Set does nothing.
        /// </summary>
        public override void OnStart() => bones = GetComponent<SkinnedMeshRenderer>()!.bones;

        public override void OnUpdate()
        {
            // Swings between -35 and 35 degrees, one full cycle in about 1.05 s (2π / 6).
            float a = MathF.Sin((Time.time + phase) * 6f) * 35f;
            // Left arm and right leg share one sign, right arm and left leg the other, as in a
            // natural stride.
            Set(3, a); Set(5, -a); Set(7, -a); Set(9, a);
            // The absolute value keeps elbows and knees bending one way only, whichever way the
            // limb swings: at most 17.5 degrees for elbows and 21 for knees.
            Set(4, -MathF.Abs(a) * 0.5f); Set(6, -MathF.Abs(a) * 0.5f); Set(8, MathF.Abs(a) * 0.6f); Set(10, MathF.Abs(a) * 0.6f);
            // Turns the whole character on the spot, one full circle in 18 s.
            transform.Rotate(0f, 20f * Time.deltaTime, 0f);
        }

        void Set(int i, float pitch)
        {
            // An index past the array or an empty bone slot is skipped, so a shorter skeleton
            // still animates the bones it has.
            if (i < bones.Length && bones[i] is { } b) b.localRotation = Quaternion.Euler(pitch, 0f, 0f);
        }
    }
}
