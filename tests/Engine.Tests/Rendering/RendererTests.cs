/*
 * Checks the components that feed rendering: materials, the lists of active renderers and lights,
 * bounds, fog, skinned meshes, lines and text. MakeCrate builds the usual subject, an object with
 * the shared box mesh and one material slot. Two ideas recur: sharedMaterial hands out the asset
 * itself while material swaps in a private copy on first read, and only active, enabled components
 * appear in the static lists. Those lists are compared with exact counts, so every object made
 * within a test matters to the numbers that follow.
 */
using DuskHarbor.Engine.Tests.Mathematics;

namespace DuskHarbor.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// Passing null for mat leaves the slot empty on purpose, which the default-material test
    /// needs; tests about bounds or registration simply have no use for a material.
    /// </summary>
    static MeshRenderer MakeCrate(string name, Material? mat)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Box;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    [Fact]
    public void Material_makes_one_instance_and_leaves_the_shared_asset_alone()
    {
        using var w = new TestWorld();
        var paint = new Material(Material.Lit, Color.gray) { name = "Paint" };
        var a = MakeCrate("A", paint);
        var b = MakeCrate("B", paint);

        // The first read clones paint, names the clone and stores it in the renderer's slot. Later
        // reads find the clone there, so edits such as the red below reach this crate alone.
        var mine = a.material;
        Assert.NotSame(paint, mine);
        Assert.Same(mine, a.material);
        Assert.Equal("Paint (Instance)", mine.name);
        mine.SetColor("_Color", Color.red);
        Assert.Equal(Color.gray, paint.color);
        Assert.Same(paint, b.sharedMaterial);
        Assert.Same(mine, a.sharedMaterial);   // the slot now holds the copy

        // Assigning a shared material replaces the copy; reading material copies again.
        a.sharedMaterial = paint;
        var second = a.material;
        Assert.NotSame(mine, second);
        Assert.NotSame(paint, second);
        // The new copy is made from paint, not from the discarded red instance, so it is gray
        // again.
        Assert.Equal(Color.gray, second.color);
    }

    [Fact]
    public void Materials_array_instances_every_slot_and_a_spawned_copy_gets_its_own()
    {
        using var w = new TestWorld();
        var m0 = new Material { name = "M0" };
        var m1 = new Material { name = "M1" };
        var r = MakeCrate("Gun", null);
        r.sharedMaterials = [m0, m1];
        // One read copies both slots. The second read below must return the same elements, or
        // edits made through the array would be lost.
        var mats = r.materials;
        Assert.Equal(2, mats.Length);
        Assert.DoesNotContain(mats, m => ReferenceEquals(m, m0) || ReferenceEquals(m, m1));
        Assert.Equal(mats, r.materials);
        mats[1].color = Color.blue;

        var copy = Object.Instantiate(r.gameObject)!.GetComponent<MeshRenderer>()!;
        Assert.Same(mats[1], copy.sharedMaterials[1]);   // assets are shared by the copy...
        // The spawned renderer must not take the materials it inherited for its own. If it did,
        // the green set below would also recolour the gun it was copied from.
        var copyOwn = copy.materials;                     // ...until it asks for its own
        Assert.NotSame(mats[1], copyOwn[1]);
        copyOwn[1].color = Color.green;
        Assert.Equal(Color.blue, r.materials[1].color);
    }

    [Fact]
    public void Empty_material_slot_gets_a_default_material_with_one_line()
    {
        using var w = new TestWorld();
        var r = MakeCrate("Bare", null);
        // Reading an empty slot creates a Lit material and stores it, which is why the second read
        // returns the same object and the warning comes only once.
        var m = r.material;
        Assert.Equal(Material.Lit, m.shaderName);
        Assert.Same(m, r.material);
        Assert.Equal(1, w.Count(LogType.Warning));
        // Adding the particle system brings its renderer along, and the default chosen there uses
        // the particle shader rather than Lit.
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        Assert.Equal(Material.Particle, ps.GetComponent<ParticleSystemRenderer>()!.material.shaderName);

        // A template system gets its renderer on first use and its spawned copy keeps exactly one.
        var template = GameObject.CreateTemplate("Muzzle");
        var tps = template.AddComponent<ParticleSystem>();
        // particleRenderer must hand out the same component that GetComponent finds. A second one
        // would be copied on spawning and break the check for a single renderer below.
        tps.particleRenderer.sharedMaterial = new Material(Material.Particle, Color.yellow);
        Assert.Same(tps.particleRenderer, tps.GetComponent<ParticleSystemRenderer>());
        var spawned = Object.Instantiate(template)!;
        Assert.Single(spawned.GetComponents<ParticleSystemRenderer>());
        Assert.Equal(Color.yellow, spawned.GetComponent<ParticleSystem>()!.particleRenderer.sharedMaterial!.color);
    }

    [Fact]
    public void Registries_follow_enable_activation_and_destruction()
    {
        using var w = new TestWorld();
        var a = MakeCrate("A", null);
        var b = MakeCrate("B", null);
        Assert.Equal(2, Renderer.activeRenderers.Count);
        // A renderer can leave the list in two ways: a is disabled as a component, b goes because
        // its object is deactivated. Undoing either one has to register it again.
        a.enabled = false;
        Assert.DoesNotContain(a, Renderer.activeRenderers);
        b.gameObject.SetActive(false);
        Assert.Empty(Renderer.activeRenderers);
        a.enabled = true;
        b.gameObject.SetActive(true);
        Object.Destroy(a.gameObject);
        // The list is read only after a step has run, so that the destruction has been carried out
        // by then.
        w.Step();
        Assert.Equal([b], Renderer.activeRenderers);

        // Templates never register; their spawned copies do.
        var template = GameObject.CreateTemplate("Tmpl");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        template.AddComponent<Light>();
        // The single entry is b; the template's renderer and light are missing although both
        // components exist. Spawning then adds one of each.
        Assert.Single(Renderer.activeRenderers);
        Assert.Empty(Light.activeLights);
        Object.Instantiate(template);
        Assert.Equal(2, Renderer.activeRenderers.Count);
        Assert.Single(Light.activeLights);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var w = new TestWorld();
        var r = MakeCrate("Crate", null);
        r.transform.position = new Vector3(10, 0, 0);
        r.transform.localScale = new Vector3(2, 1, 4);
        r.transform.rotation = Quaternion.Euler(0, 90, 0);
        var b = r.bounds;
        MathAssert.Near(new Vector3(10, 0, 0), b.center);
        // Scale comes first and gives 2 × 1 × 4; the quarter turn about Y then swaps X and Z, so
        // the world box is 4 × 1 × 2.
        MathAssert.Near(new Vector3(4, 1, 2), b.size, 1e-4f);
        // A renderer without a mesh reports bounds of zero size instead of failing.
        var empty = new GameObject("NoMesh").AddComponent<MeshRenderer>();
        Assert.Equal(Vector3.Zero, empty.bounds.size);
    }

    [Fact]
    public void First_directional_light_and_sun_skip_inactive_objects()
    {
        using var w = new TestWorld();
        var point = new GameObject("Muzzle").AddComponent<Light>();
        var sun1 = new GameObject("Sun1").AddComponent<Light>();
        sun1.type = LightType.Directional;
        var sun2 = new GameObject("Sun2").AddComponent<Light>();
        sun2.type = LightType.Directional;
        Assert.Same(sun1, Light.GetFirstDirectional());
        // With nothing assigned, sun falls back to the first active directional light. The
        // assignment further down overrides that, even with a light that is not directional.
        Assert.Same(sun1, RenderSettings.sun);
        sun1.gameObject.SetActive(false);
        Assert.Same(sun2, Light.GetFirstDirectional());
        RenderSettings.sun = point;
        Assert.Same(point, RenderSettings.sun);
        // Three lights were made and sun1 is inactive, which leaves two.
        Assert.Equal(3 - 1, Light.activeLights.Count);

        point.intensity = 8f;
        // SetFloat reaches the property by name and returns false for a name it does not know.
        point.SetFloat("intensity", 4f);
        Assert.Equal(4f, point.intensity);
        // The two bad values are treated differently: NaN is ignored and the intensity stays at 4,
        // while a negative range is raised to 0.
        point.intensity = float.NaN;
        point.range = -2f;
        Assert.Equal(4f, point.intensity);
        Assert.Equal(0f, point.range);
        Assert.False(point.SetFloat("brightness", 1f));
        var cookie = Texture2D.CreateCaustics(16, 0f);
        point.cookie = cookie;
        Assert.Same(cookie, point.cookie);
    }

    [Fact]
    public void Render_settings_reset_and_fog_factor()
    {
        using var w = new TestWorld();
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 30f;
        Assert.Equal(1f, RenderSettings.FogFactor(5f));
        // The factor is the share of the scene colour that remains: (30 − 20) / (30 − 10) = 0.5.
        // It is held at 1 before the start distance and at 0 beyond the end.
        Assert.Equal(0.5f, RenderSettings.FogFactor(20f), 4);
        Assert.Equal(0f, RenderSettings.FogFactor(50f));
        // The snapshot is taken while the mode is still linear, so restoring it later must undo
        // the switch to exponential.
        var saved = RenderSettings.CaptureFog();
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogDensity = 0.1f;
        // Density times distance is 0.1 · 10 = 1, hence exp(−1).
        Assert.Equal(MathF.Exp(-1f), RenderSettings.FogFactor(10f), 4);
        RenderSettings.fogColor = new Color(float.NaN, 0, 0);
        RenderSettings.RestoreFog(saved);
        Assert.Equal(FogMode.Linear, RenderSettings.fogMode);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0, RenderSettings.qualityLevel);

        // The reset has to bring back the defaults, fog off and quality level 2, after both were
        // changed above.
        EngineState.ResetAll();
        Assert.False(RenderSettings.fog);
        Assert.Equal(2, RenderSettings.qualityLevel);
    }

    [Fact]
    public void Skinned_rigid_parts_follow_their_bones()
    {
        using var w = new TestWorld();
        var root = new GameObject("Body");
        var arm = new GameObject("Arm", root.transform);
        arm.transform.localPosition = new Vector3(1, 0, 0);
        // Two parts modelled in their bones' own frames (no bindposes): a unit segment along +X each.
        var mesh = new Mesh("Parts");
        mesh.vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        mesh.triangles = [0, 2, 1, 3, 5, 4];
        // The first three vertices hang wholly on bone 0 and the last three on bone 1, so each
        // triangle moves as a rigid piece.
        mesh.boneWeights = [SkinWeight.Rigid(0), SkinWeight.Rigid(0), SkinWeight.Rigid(0), SkinWeight.Rigid(1), SkinWeight.Rigid(1), SkinWeight.Rigid(1)];
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = [root.transform, arm.transform];

        arm.transform.localRotation = Quaternion.Euler(0, 0, 90);   // swing the arm up
        root.transform.position = new Vector3(0, 0, 5);
        var baked = new Mesh();
        smr.BakeMesh(baked);
        var v = baked.vertexData;
        MathAssert.Near(new Vector3(1, 0, 5), v[1], 1e-4f, "body part");
        MathAssert.Near(new Vector3(1, 0, 5), v[3], 1e-4f, "arm base");
        // The tip (1, 0, 0) turns to (0, 1, 0), moves by the arm's offset to (1, 1, 0) and by the
        // root to (1, 1, 5). Baked vertices therefore include the renderer's own position.
        MathAssert.Near(new Vector3(1, 1, 5), v[4], 1e-4f, "arm tip swung up");
        var box = smr.bounds;
        MathAssert.Near(new Vector3(0, 0, 5), box.min, 1e-4f);
        MathAssert.Near(new Vector3(1, 1, 5), box.max, 1e-4f);

        // A missing bone falls back to the renderer with one line.
        smr.bones = [root.transform, null];
        smr.BakeMesh(baked);
        smr.BakeMesh(baked);
        // With the renderer standing in for the bone, the tip is no longer turned or offset: (1,
        // 0, 0) plus the root's (0, 0, 5). Baking twice yields one warning, so the message is not
        // repeated per bake.
        MathAssert.Near(new Vector3(1, 0, 5), baked.vertexData[4], 1e-4f);
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void Skinned_weights_blend_bindposed_bones()
    {
        using var w = new TestWorld();
        var root = new GameObject("Rig");
        var b0 = new GameObject("B0", root.transform);
        var b1 = new GameObject("B1", root.transform);
        b1.transform.localPosition = new Vector3(0, 2, 0);
        var mesh = new Mesh();
        mesh.vertices = [new(0, 1, 0)];
        // Half of the vertex follows each bone, so its position is the average of where the two
        // bones would put it.
        mesh.boneWeights = [new SkinWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f }];
        // Bind: the inverse of each bone's pose when the mesh was made.
        Matrix4x4.Invert(b0.transform.localToWorldMatrix, out var inv0);
        Matrix4x4.Invert(b1.transform.localToWorldMatrix, out var inv1);
        mesh.bindposes = [inv0, inv1];
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = [b0.transform, b1.transform];
        var skin = new Matrix4x4[2];
        Assert.Equal(2, smr.GetSkinMatrices(skin));

        var baked = new Mesh();
        smr.BakeMesh(baked);
        // Bone 1 was bound at (0, 2, 0). Its bind pose takes the vertex to (0, −1, 0) and its
        // current pose takes it back to (0, 1, 0), so an unmoved rig changes nothing.
        MathAssert.Near(new Vector3(0, 1, 0), baked.vertexData[0], 1e-4f, "bind pose is the rest shape");
        b1.transform.localPosition = new Vector3(2, 2, 0);   // one bone moves 2 m: the vertex moves half
        smr.BakeMesh(baked);
        // Bone 0 keeps the vertex at (0, 1, 0) and bone 1 now puts it at (2, 1, 0); the average is
        // (1, 1, 0).
        MathAssert.Near(new Vector3(1, 1, 0), baked.vertexData[0], 1e-4f);
    }

    [Fact]
    public void Line_renderer_and_text_mesh_hold_their_data()
    {
        using var w = new TestWorld();
        var line = new GameObject("Laser").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(0, 0, 10)]);
        line.startWidth = 0.2f; line.endWidth = 0f;
        Assert.Equal(2, line.positionCount);
        // Width runs linearly from 0.2 at the start to 0 at the end, so the middle is 0.1.
        Assert.Equal(0.1f, line.WidthAt(0.5f), 4);
        // The line has two points, so index 5 does not exist and the write must not lengthen it.
        // Reading index 7 likewise gives zero instead of throwing.
        line.SetPosition(5, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(7));
        line.positionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        // The points span 10 along Z. The larger width, 0.2, widens the box by 0.1 on every side,
        // which gives 0.2 × 0.2 × 10.2.
        MathAssert.Near(new Vector3(0.2f, 0.2f, 10.2f), line.bounds.size, 1e-4f);

        var text = new GameObject("BombCode").AddComponent<TextMesh>();
        uint v = text.version;
        text.text = "12";
        text.Append("34");
        text.Append('5');
        Assert.Equal("12345", text.text);
        Assert.True(text.version > v);
        // Null is stored as an empty string, so readers of text need no null check.
        text.text = null!;
        Assert.Equal("", text.text);
        text.characterSize = 0.1f;
        text.fontSize = 20;
        Assert.Equal(0.2f, text.lineHeight, 4);
        text.text = "ab\nabcd";
        text.anchor = TextMeshAnchor.MiddleCenter;
        var b = text.localBounds;
        MathAssert.Near(Vector3.Zero, b.center, 1e-4f);
        // The longest line sets the width: four characters at 0.6 of the line height 0.2 make
        // 0.48. Two lines make the height 0.4, and flat text has no depth.
        MathAssert.Near(new Vector3(4 * 0.2f * 0.6f, 0.4f, 0f), b.size, 1e-4f);
        Assert.Equal(2, w.Count(LogType.Warning));
    }
}
