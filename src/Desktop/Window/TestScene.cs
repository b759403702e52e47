/*
 * Builds a demonstration yard and HUD entirely in code, from constants. Register hands the scene
 * manager only the Build delegate, so objects appear when Build runs. Build sets the static render
 * settings, then adds lights, meshes, particles, a line, text and a camera, and finishes with
 * BuildHud; solid objects go through Piece. No references to the objects are kept: later motion
 * comes from the Orbit and Spin behaviours, whose OnUpdate uses the frame's delta time.
 */
namespace DuskHarbor.Desktop.Window;

/// <summary>
/// The host's own scene, used when the game registers none: a small lit yard (ground, crates,
/// barrels, a pillar, a lamp) under a slowly circling camera, so every renderer path is exercised
/// and a screenshot shows something real.
/// </summary>
public static class TestScene
{
    public const string Name = "Host Test";
    public const int PostLayer = 8;

    /// <summary>
    /// Takes scene index 0, so a game scene meant for that index must not be registered alongside
    /// it.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(0, Name, Build);

    /// <summary>Builds the scene into the active one (also used by the benchmark).</summary>
    public static void Build(Scene scene)
    {
        // The layer is named only while its name is empty, so a name given earlier is kept and
        // building the scene again changes nothing.
        if (Layers.LayerToName(PostLayer).Length == 0) Layers.SetName(PostLayer, Raylib.PostProcess.LayerName);
        RenderSettings.ambientLight = new Color(0.36f, 0.38f, 0.45f);
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.skyColorTop = new Color(0.18f, 0.32f, 0.58f);
        RenderSettings.skyColorHorizon = new Color(0.86f, 0.62f, 0.45f);
        RenderSettings.skyColorBottom = new Color(0.22f, 0.2f, 0.22f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.78f, 0.6f, 0.5f);
        // Linear fog starts beyond the crates: the camera circles at 14 and they stand at 7, so
        // the farthest is about 21 units away. The end at 90 lies well inside the far clip plane
        // of 200, so geometry would be fully fogged before it could be cut off.
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 90f;

        var sun = new GameObject("Sun");
        var sl = sun.AddComponent<Light>();
        sl.type = LightType.Directional;
        sl.color = new Color(1f, 0.88f, 0.72f);
        sl.intensity = 1.1f;
        // A directional light has no useful position, so only its rotation is set.
        sun.transform.rotation = Quaternion.Euler(40f, -35f, 0f);

        var ground = Piece("Ground", Mesh.CreatePlane(60f, 60f, 4), new Vector3(0, 0, 0), Vector3.One,
            new Material(Material.Lit) { mainTexture = Texture2D.CreateChecker(128, 8, new Color(0.55f, 0.57f, 0.5f), new Color(0.38f, 0.41f, 0.36f)), mainTextureScale = new Vector2(6, 6) });
        _ = ground;

        // These materials are shared by reference between pieces: changing crate at run time would
        // recolour all twelve crates.
        var crate = new Material(Material.Lit, new Color(0.72f, 0.5f, 0.28f)) { name = "Crate" };
        var metal = new Material(Material.Lit, new Color(0.35f, 0.45f, 0.55f)) { name = "Metal" };
        var red = new Material(Material.Lit, new Color(0.75f, 0.2f, 0.16f)) { name = "Barrel" };
        var concrete = new Material(Material.Lit, new Color(0.62f, 0.62f, 0.6f)) { name = "Concrete" };
        for (int i = 0; i < 6; i++)
        {
            // Six crates at 60 degree steps on a circle of radius 7; i = 1 gives x = 3.5 and z =
            // about 6.06.
            float a = i * 60f * Mathf.Deg2Rad;
            var p = new Vector3(MathF.Cos(a) * 7f, 0.6f, MathF.Sin(a) * 7f);
            Piece("Crate " + i, Mesh.Box, p, new Vector3(1.2f), crate).transform.rotation = Quaternion.Euler(0, i * 23f, 0);
            // The height follows from the sizes: the lower crate's top is at 0.6 + 0.6 = 1.2, and
            // the upper one's centre at 1.65 less half of 0.9 is 1.2 too. Changing either scale
            // means changing 1.05, or the crates will overlap or float.
            Piece("Crate top " + i, Mesh.Box, p + new Vector3(0.1f, 1.05f, 0), new Vector3(0.9f), crate).transform.rotation = Quaternion.Euler(0, i * 41f, 0);
        }
        // Barrels run along x from -3 to 2.6; even numbers are red, odd ones metal.
        for (int i = 0; i < 5; i++)
            Piece("Barrel " + i, Mesh.Cylinder, new Vector3(-3f + i * 1.4f, 0.5f, 3.5f), new Vector3(0.9f, 0.5f, 0.9f), i % 2 == 0 ? red : metal);
        Piece("Wall", Mesh.Box, new Vector3(0, 1.5f, -9f), new Vector3(14f, 3f, 0.5f), concrete);
        Piece("Wall L", Mesh.Box, new Vector3(-9f, 1.5f, -3f), new Vector3(0.5f, 3f, 12f), concrete);
        Piece("Pillar", Mesh.Cylinder, new Vector3(3f, 2f, -2f), new Vector3(0.8f, 2f, 0.8f), concrete);
        var ball = Piece("Ball", Mesh.Sphere, new Vector3(0, 1.2f, 0), new Vector3(1.6f), new Material(Material.Lit, new Color(0.9f, 0.85f, 0.75f)) { emissionColor = new Color(0.05f, 0.04f, 0.02f) });
        ball.AddComponent<Spin>();
        var glass = new Material(Material.Transparent, new Color(0.4f, 0.7f, 1f, 0.45f)) { name = "Glass" };
        Piece("Glass", Mesh.Box, new Vector3(-2.5f, 1.2f, -1f), new Vector3(2f, 2.4f, 0.1f), glass);

        var lamp = new GameObject("Lamp");
        lamp.transform.position = new Vector3(1.5f, 2.5f, 2f);
        var ll = lamp.AddComponent<Light>();
        ll.type = LightType.Point;
        ll.color = new Color(1f, 0.55f, 0.2f);
        ll.intensity = 2.5f;
        ll.range = 9f;
        // The point light sits at the bulb's centre, behind its outward faces, so an unlit
        // material is what keeps the bulb bright.
        Piece("Lamp bulb", Mesh.Sphere, lamp.transform.position, new Vector3(0.25f), new Material(Material.Unlit, new Color(1f, 0.8f, 0.5f)));

        // Smoke from a barrel, sparks at the lamp, a laser line and a sign.
        var smoke = new GameObject("Smoke");
        // Just above the first barrel, which stands at the same x and z; move the two together.
        smoke.transform.position = new Vector3(-3f, 1.1f, 3.5f);
        // Tips the emitter's local Z axis onto the vertical, so the 12 degree cone points along it
        // instead of across the yard.
        smoke.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.startLifetime = new FloatRange(2f, 3f);
        ps.startSpeed = new FloatRange(0.6f, 1.2f);
        ps.startSize = new FloatRange(0.5f, 0.9f);
        ps.startColor = new Color(0.55f, 0.55f, 0.58f, 0.55f);
        // At 14 particles a second living 2 to 3 seconds, about 35 are alive once the plume is
        // steady.
        ps.emissionRate = 14f;
        ps.shape = ParticleShape.Default with { angle = 12f, radius = 0.3f };
        ps.colorOverLifetime = new ColorGradient(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.sizeOverLifetime = new LifetimeCurve(new Vector2(0f, 0.6f), new Vector2(1f, 1.8f));
        ps.simulationSpace = ParticleSystemSimulationSpace.World;

        var sparks = new GameObject("Sparks");
        sparks.transform.position = lamp.transform.position;
        var sp = sparks.AddComponent<ParticleSystem>();
        sp.startLifetime = new FloatRange(0.4f, 0.9f);
        sp.startSpeed = new FloatRange(1.5f, 3f);
        sp.startSize = 0.08f;
        sp.startColor = new Color(1f, 0.75f, 0.3f);
        sp.emissionRate = 40f;
        sp.gravityModifier = 1f;
        sp.shape = ParticleShape.Default with { shapeType = ParticleSystemShapeType.Sphere, radius = 0.1f };
        sp.particleRenderer.sharedMaterial = new Material(Material.Additive, new Color(1f, 0.8f, 0.4f));

        var laser = new GameObject("Laser");
        var lr = laser.AddComponent<LineRenderer>();
        // The line starts on the pillar's axis and bends at the glass pane's centre, so it crosses
        // both opaque and transparent surfaces; these points repeat those pieces' coordinates.
        lr.SetPositions([new Vector3(3f, 1f, -2f), new Vector3(-2.5f, 1.2f, -1f), new Vector3(-7f, 1.4f, 4f)]);
        lr.startWidth = 0.06f; lr.endWidth = 0.02f;
        lr.startColor = new Color(1f, 0.2f, 0.2f); lr.endColor = new Color(1f, 0.5f, 0.2f, 0.3f);

        var sign = new GameObject("Sign");
        // The wall's face is at z = -9 + 0.25 = -8.75, so the text stands 0.05 in front of that
        // plane, above the wall's top at 3.
        sign.transform.position = new Vector3(0f, 3.6f, -8.7f);
        sign.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        var tm = sign.AddComponent<TextMesh>();
        tm.text = "HARBOUR <color=#ffb040>YARD 7</color>";
        tm.characterSize = 0.6f;
        tm.fontSize = 10;
        tm.anchor = TextMeshAnchor.MiddleCenter;
        tm.alignment = TextMeshAlignment.Center;
        tm.color = new Color(0.95f, 0.95f, 0.9f);

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.fieldOfView = 60f;
        cam.farClipPlane = 200f;
        // Orbit places the camera: no position is set here, so the view is right only after its
        // first OnUpdate.
        camGo.AddComponent<Orbit>();
        BuildHud();
    }

    /// <summary>A small overlay exercising the UI path: title, rich text with accents, a filled bar, a button.</summary>
    static void BuildHud()
    {
        var canvas = UIFactory.CreateCanvas("Test HUD");
        var root = canvas.transform;
        var panel = UIFactory.CreateImage("Title panel", root, new Color(0.05f, 0.07f, 0.1f, 0.72f));
        // Offsets point inward from the chosen corner with y upward, hence -24 here and +24 for
        // the bar at the bottom.
        panel.rectTransform.Place(AnchorPreset.TopLeft, new Vector2(24, -24), new Vector2(460, 112));
        var title = UIFactory.CreateText("Title", panel.transform, "Dusk Harbor Commando", 30, TextAnchor.UpperLeft, new Color(1f, 0.8f, 0.45f));
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.Stretch(18, 12, 18, 12);
        // The degree sign, accent, euro sign and ellipsis reveal a font that lacks glyphs beyond
        // ASCII.
        var line = UIFactory.CreateText("Info", panel.transform, "Renderer test · 21 °C · <color=#7fd4ff>café €5</color> …", 20, TextAnchor.LowerLeft, new Color(0.88f, 0.9f, 0.94f));
        line.rectTransform.Stretch(18, 14, 18, 12);

        var barBack = UIFactory.CreateImage("Health back", root, new Color(0f, 0f, 0f, 0.55f));
        barBack.rectTransform.Place(AnchorPreset.BottomLeft, new Vector2(24, 24), new Vector2(300, 26));
        var bar = UIFactory.CreateImage("Health", barBack.transform, new Color(0.35f, 0.85f, 0.4f));
        bar.rectTransform.Stretch(3, 3, 3, 3);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        // The fill and the "HP 72" label are separate constants, so change both together.
        bar.fillAmount = 0.72f;
        var hp = UIFactory.CreateText("Health label", barBack.transform, "HP 72", 18, TextAnchor.MiddleCenter, Color.white);
        hp.rectTransform.Stretch();

        var button = UIFactory.CreateButton("Options", root, "Options", new Color(1f, 0.67f, 0.24f), null, 22);
        button.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomRight, new Vector2(-24, 24), new Vector2(180, 48));
    }

    /// <summary>
    /// Returns the object so that callers can add a rotation or behaviour; position and scale are
    /// already set by then.
    /// </summary>
    static GameObject Piece(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>Circles the yard and looks at its centre.</summary>
    public sealed class Orbit : Behaviour
    {
        /// <summary>
        /// Angle and speed are in degrees: 9 a second makes a full circle in 40 seconds.
        /// </summary>
        public float radius = 14f, height = 5.5f, speed = 9f, angle = 200f;

        public override void OnUpdate()
        {
            angle += speed * Time.deltaTime;
            float a = angle * Mathf.Deg2Rad;
            transform.position = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
            // Aims after moving, since the direction depends on the new position; the target is
            // the ball's centre.
            transform.LookAt(new Vector3(0, 1.2f, 0));
        }
    }

    /// <summary>
    /// Turns its object about the Y axis at 40 degrees a second, one turn in 9 seconds whatever the
    /// frame rate.
    /// </summary>
    public sealed class Spin : Behaviour
    {
        public override void OnUpdate() => transform.Rotate(0f, 40f * Time.deltaTime, 0f);
    }
}
