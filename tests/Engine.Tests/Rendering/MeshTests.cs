/*
 * Checks mesh geometry from three sides: the built-in primitives, direct edits to a Mesh, and
 * meshes that MeshBuilder merges from parts. Every test opens a TestWorld first, and several read
 * its log afterwards to see that bad input was reported rather than thrown. The winding rule ties
 * the tests together: cross(b − a, c − a) must point out of a solid, and the vertex normals must
 * agree with it. SignedVolume turns that rule into one number, which the primitive theory compares
 * with exact volumes and the mirroring test uses to catch parts turned inside out.
 */
using DuskHarbor.Engine.Tests.Mathematics;

namespace DuskHarbor.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>Signed volume from the triangles: positive when every face is clockwise seen from outside.</summary>
    internal static float SignedVolume(Mesh m)
    {
        var v = m.vertexData;
        var t = m.triangles;
        // The sum runs in double so that adding many small terms loses little precision before the
        // final cast to float.
        double vol = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise-from-outside faces have cross(b − a, c − a) pointing out, so a · (c × b)... use the
            // outward face normal directly: V = Σ (centroid · faceNormalArea) / 3.
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Half the cross product has the triangle's area as its length, so n carries both
            // facing and area.
            var n = Vector3.Cross(b - a, c - a) * 0.5f;
            // On the unit box, a triangle of the +X face has centroid x 0.5 and area 0.5, which
            // adds 0.5 · 0.5 / 3 = 1/12; twelve triangles make 1. The result does not depend on
            // where the origin lies only if the surface is closed, so it means nothing for a plane
            // or quad.
            vol += Vector3.Dot((a + b + c) / 3f, n) / 3.0;
        }
        return (float)vol;
    }

    /// <summary>
    /// The volumes are those of the ideal shapes. The capsule is 2 high with radius 0.5, so it is a
    /// cylinder of height 1 plus one whole sphere, while the cylinder keeps its full height of 2.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, float> Shapes => new()
    {
        // shape, bounds size, volume (0 = open surface)
        { PrimitiveShape.Box, new Vector3(1, 1, 1), 1f },
        { PrimitiveShape.Sphere, new Vector3(1, 1, 1), 4f / 3f * MathF.PI * 0.125f },
        { PrimitiveShape.Capsule, new Vector3(1, 2, 1), MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { PrimitiveShape.Cylinder, new Vector3(1, 2, 1), MathF.PI * 0.25f * 2f },
        { PrimitiveShape.Plane, new Vector3(10, 0, 10), 0f },
        { PrimitiveShape.Quad, new Vector3(1, 1, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_sane_bounds_outward_normals_and_clockwise_faces(PrimitiveShape shape, Vector3 size, float volume)
    {
        using var w = new TestWorld();
        var m = Mesh.GetShared(shape);
        MathAssert.Near(Vector3.Zero, m.bounds.center, 1e-4f, "centre");
        MathAssert.Near(size, m.bounds.size, 1e-3f, "size");
        Assert.True(m.hasNormals && m.hasUV);
        Assert.True(m.vertexCount <= 200, "low-poly by default");
        var v = m.vertexData; var n = m.normalData; var t = m.triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < v.Length; i++)
        {
            MathAssert.Near(1f, n[i].Length(), 1e-4f, "unit normal");
            // This test for outward normals works because the closed shapes are convex and centred
            // on the origin, so a vertex position itself points outwards. A box corner (0.5, 0.5,
            // 0.5) with normal +X gives 0.5. Open shapes pass through the origin and would give 0,
            // so they are skipped.
            if (volume > 0f) Assert.True(Vector3.Dot(n[i], v[i]) > 0f, $"{shape}: normal {i} points inwards");
        }
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 0f, "degenerate triangle");
            // Smooth shapes have vertex normals that differ from the face normal, so the face is
            // compared with the sum of its three normals and only has to lie on the same side.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape}: triangle {i / 3} is not clockwise from the front");
        }
        // The 10 % margin is for the round shapes: flat facets with their corners on the true
        // surface enclose a little less than the ideal volume.
        if (volume > 0f) MathAssert.Near(volume, SignedVolume(m), volume * 0.1f, "closed volume");
        if (shape == PrimitiveShape.Plane) Assert.All(n.ToArray(), x => MathAssert.Near(Vector3.UnitY, x));
        if (shape == PrimitiveShape.Quad) Assert.All(n.ToArray(), x => MathAssert.Near(-Vector3.UnitZ, x));
    }

    [Fact]
    public void Quad_front_faces_a_camera_looking_along_z()
    {
        using var w = new TestWorld();
        // Projected to the screen of a camera at −Z looking +Z, the quad's triangles turn clockwise.
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -5);
        var m = Mesh.Quad;
        var v = m.vertexData; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = cam.WorldToScreenPoint(v[t[i]]); var b = cam.WorldToScreenPoint(v[t[i + 1]]); var c = cam.WorldToScreenPoint(v[t[i + 2]]);
            // This is the z part of the 2D cross product of the two edges. For (0,0), (0,1),
            // (1,0), a clockwise turn with y up, it gives 0 · 0 − 1 · 1 = −1.
            float z = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);   // > 0 counter-clockwise with y up
            Assert.True(z < 0f, "screen winding should be clockwise");
        }
    }

    [Fact]
    public void Sized_primitives_follow_their_arguments_and_bad_sizes_fall_back()
    {
        using var w = new TestWorld();
        MathAssert.Near(new Vector3(2, 3, 4), Mesh.CreateBox(new Vector3(2, 3, 4)).bounds.size);
        // The first argument is a radius and the second the full height with caps: 1.5 gives a
        // width of 3, and the height stays 5.
        MathAssert.Near(new Vector3(3, 5, 3), Mesh.CreateCapsule(1.5f, 5f).bounds.size, 1e-3f);
        MathAssert.Near(new Vector3(2, 1, 2), Mesh.CreateCylinder(1f, 1f, 8).bounds.size, 1e-3f);
        MathAssert.Near(new Vector3(4, 0, 2), Mesh.CreatePlane(4f, 2f, 3).bounds.size);
        // Three cells along a side need four vertices along it, so the grid has 4 · 4 = 16.
        Assert.Equal(16, Mesh.CreatePlane(4f, 2f, 3).vertexCount);

        var nanBox = Mesh.CreateBox(new Vector3(float.NaN, 1, 1));
        MathAssert.Near(Vector3.One, nanBox.bounds.size);
        var sphere = Mesh.CreateSphere(float.NaN);
        MathAssert.Near(Vector3.One, sphere.bounds.size, 1e-3f);
        // A capsule shorter than its diameter becomes a sphere.
        MathAssert.Near(new Vector3(2, 2, 2), Mesh.CreateCapsule(1f, 0.5f).bounds.size, 1e-3f);
        // The count covers the whole test, so it also limits what the valid sizes and the short
        // capsule may log: beyond the two warnings there is no room for another.
        Assert.Equal(2, w.Count(LogType.Warning));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Shared_primitives_are_cached_and_read_only_and_filters_copy_them()
    {
        using var w = new TestWorld();
        Assert.Same(Mesh.Box, Mesh.Box);
        Assert.True(Mesh.Box.isReadOnly);
        uint ver = Mesh.Box.version;
        // The write to the shared mesh has to be refused as a whole. Both the 24 vertices (six
        // faces with four corners apiece, split so that every face has its own normals) and the
        // version must stay as they were.
        Mesh.Box.vertices = [Vector3.Zero];
        Assert.Equal(24, Mesh.Box.vertexCount);
        Assert.Equal(ver, Mesh.Box.version);
        Assert.True(w.Logged("cannot be edited"));

        var go = new GameObject("Crate");
        var f = go.AddComponent<MeshFilter>();
        f.sharedMesh = Mesh.Box;
        // Reading mesh, unlike sharedMesh, makes a private copy on the first read and puts it in
        // the filter. That is why a second read and sharedMesh both return the same copy from then
        // on.
        var own = f.mesh;
        Assert.NotSame(Mesh.Box, own);
        Assert.Same(own, f.mesh);
        Assert.Same(own, f.sharedMesh);
        Assert.False(own.isReadOnly);
        // Doubling the copy must leave the shared box at size 1, which shows that the two do not
        // share vertex storage.
        own.vertices = own.vertices.Select(p => p * 2f).ToArray();
        MathAssert.Near(new Vector3(2, 2, 2), own.bounds.size);
        MathAssert.Near(Vector3.One, Mesh.Box.bounds.size);
    }

    [Fact]
    public void Editing_checks_indices_and_bumps_the_version()
    {
        using var w = new TestWorld();
        var m = new Mesh("Tri");
        uint v0 = m.version;
        m.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(float.NaN, 2, 0)];
        Assert.True(m.version > v0);
        MathAssert.Near(new Vector3(0, 2, 0), m.vertexData[3]);   // NaN became 0
        // The cleaned fourth vertex (0, 2, 0) counts towards the bounds although no triangle uses
        // it: x runs from 0 to 1 and y from 0 to 2.
        MathAssert.Near(new Vector3(1, 2, 0), m.bounds.size);

        m.triangles = [0, 1, 2];
        m.RecalculateNormals();
        // cross((0,1,0), (1,0,0)) is (0, 0, −1). Only the first three normals are checked, because
        // vertex 3 belongs to no triangle yet.
        Assert.All(m.normalData[..3].ToArray(), n => MathAssert.Near(-Vector3.UnitZ, n));   // clockwise from −Z

        m.triangles = [0, 1, 9];                  // out of range: refused
        Assert.Equal([0, 1, 2], m.triangles);
        m.triangles = [0, 1, 2, 3, 1];            // not a multiple of 3: trimmed
        Assert.Equal([0, 1, 2], m.triangles);
        // The second argument is the sub-mesh index. Writing index 1 adds a second sub-mesh and
        // leaves the first alone; triangles then returns both lists joined in sub-mesh order.
        m.SetTriangles([1, 3, 2], 1);
        Assert.Equal(2, m.subMeshCount);
        Assert.Equal([0, 1, 2, 1, 3, 2], m.triangles);
        Assert.Equal(2, m.triangleCount);
        // With two vertices left only indices 0 and 1 are valid. The first triangle uses 2 and the
        // second uses 3 and 2, so neither survives.
        m.vertices = [Vector3.Zero, Vector3.UnitY];   // shrinking drops triangles that no longer fit
        Assert.Empty(m.triangles);
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Builder_merges_parts_with_transforms_and_colours()
    {
        using var w = new TestWorld();
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1), Color.red);
        // Scale applies before rotation: the cylinder of height 2 and radius 0.5 becomes 1 long
        // and 0.1 thick in radius, then turns to lie along X. It therefore spans y from 1.9 to
        // 2.1, which sets the upper bound checked below, and stays inside the box's width.
        b.Add(PrimitiveShape.Cylinder, Matrix4x4.TRS(new Vector3(0, 2, 0), Quaternion.Euler(0, 0, 90), new Vector3(0.2f, 0.5f, 0.2f)), Color.blue);
        var m = b.BuildSingle("Gun");
        Assert.Equal("Gun", m.name);
        Assert.Equal(24 + Mesh.Cylinder.vertexCount, m.vertexCount);
        var box = m.bounds;
        MathAssert.Near(new Vector3(-1, 0, -0.5f), box.min, 1e-3f);
        MathAssert.Near(new Vector3(1, 2.1f, 0.5f), box.max, 1e-3f);
        // Parts are appended in the order they were added, so the box owns vertices 0 to 23 and
        // the cylinder the rest.
        Assert.All(m.colorData[..24].ToArray(), c => Assert.Equal(Color.red, c));
        Assert.All(m.colorData[24..].ToArray(), c => Assert.Equal(Color.blue, c));
        // The rotated cylinder still has clockwise faces and unit normals.
        var v = m.vertexData; var n = m.normalData; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f);
        }
    }

    [Fact]
    public void Builder_keeps_faces_outward_under_mirroring_and_non_uniform_scale()
    {
        using var w = new TestWorld();
        var b = new MeshBuilder();
        // The scale has determinant −1 · 3 · 0.5 = −1.5. The minus sign reverses the winding, so
        // the builder has to flip the triangles back, and the volume must grow by 1.5.
        var mirror = Matrix4x4.TRS(new Vector3(3, 0, 0), Quaternion.Euler(10, 20, 30), new Vector3(-1f, 3f, 0.5f));
        b.Add(Mesh.Sphere, mirror, Color.white);
        var m = b.BuildSingle();
        Assert.True(SignedVolume(m) > 0f, "mirrored part turned inside out");
        MathAssert.Near(SignedVolume(Mesh.Sphere) * 1.5f, SignedVolume(m), 1e-3f, "volume scales by |det|");
        // Normals stay perpendicular to the scaled faces: on a box (flat faces, split vertices) they must
        // equal the normals recalculated from the transformed triangles.
        var boxes = new MeshBuilder().Add(Mesh.Box, mirror, Color.white).BuildSingle();
        var check = new Mesh(boxes);
        check.RecalculateNormals();
        var given = boxes.normalData; var faces = check.normalData;
        for (int i = 0; i < given.Length; i++) MathAssert.Near(faces[i], given[i], 1e-4f, $"normal {i}");
    }

    [Fact]
    public void Builder_splits_past_the_vertex_limit_without_cutting_parts()
    {
        using var w = new TestWorld();
        var b = new MeshBuilder();
        const int boxes = 2800;   // 67,200 vertices
        // Integer division lays the boxes out in rows of 50, so 2800 of them fill 56 rows.
        for (int i = 0; i < boxes; i++) b.AddBox(new Vector3(i % 50, i / 50, 0), new Vector3(0.5f), Color.gray);
        var meshes = b.Build("Wall");
        Assert.Equal(2, meshes.Length);
        Assert.Equal(["Wall", "Wall 2"], meshes.Select(x => x.name));
        Assert.All(meshes, x => Assert.True(x.vertexCount <= Mesh.MaxVerticesPerDraw));
        // A remainder of 0 shows that no box was cut across two meshes; the sums that follow show
        // that none was lost or added twice.
        Assert.All(meshes, x => Assert.Equal(0, x.vertexCount % 24));
        Assert.Equal(boxes * 24, meshes.Sum(x => x.vertexCount));
        Assert.Equal(boxes * 12, meshes.Sum(x => x.triangleCount));
        // Indices of the second mesh are rebased to its own vertices.
        Assert.All(meshes[1].triangles, i => Assert.InRange(i, 0, meshes[1].vertexCount - 1));
        // The last box, number 2799, sits at x = 49 and y = 55 and reaches 0.25 further on each
        // axis.
        MathAssert.Near(new Vector3(49.25f, 55.25f, 0.25f), meshes[1].bounds.max, 1e-3f);

        // BuildSingle can return one mesh only, so it logs a line and gives back the first part.
        // Calling it after Build also shows that building does not empty the builder.
        var one = b.BuildSingle("Wall");
        Assert.Equal(meshes[0].vertexCount, one.vertexCount);
        Assert.True(w.Logged("returned the first only"));
    }

    [Fact]
    public void Builder_skips_bad_parts_with_a_line()
    {
        using var w = new TestWorld();
        var b = new MeshBuilder();
        b.Add((Mesh?)null, Matrix4x4.Identity, Color.white);
        var nan = Matrix4x4.Identity; nan.M41 = float.NaN;
        b.Add(Mesh.Box, nan, Color.white);
        // Unlike the two calls before it, a bad colour does not lose the part: the box is added in
        // white. Hence 24 vertices but three warnings.
        b.Add(Mesh.Box, Matrix4x4.Identity, new Color(float.NaN, 0, 0));
        Assert.Equal(24, b.vertexCount);
        Assert.All(b.BuildSingle().colorData.ToArray(), c => Assert.Equal(Color.white, c));
        Assert.Equal(3, w.Count(LogType.Warning));
        // A part flattened to zero thickness (bones scaled to nothing) gets up/down normals, not NaN or zero.
        var flat = new MeshBuilder().Add(Mesh.Box, Matrix4x4.CreateScale(1f, 0f, 1f), Color.white).BuildSingle();
        // Vertices are matched by index with the source box, which relies on the builder keeping
        // vertex order. The filter picks the four corners of the face that pointed up before
        // flattening.
        var top = flat.normalData.ToArray().Where((n, i) => Mesh.Box.normalData[i] == Vector3.UnitY).ToArray();
        Assert.Equal(4, top.Length);
        Assert.All(top, n => Assert.Equal(Vector3.UnitY, n));
        // Building nothing yields one empty mesh rather than an empty array, so callers can read
        // element 0 without a check.
        var empty = new MeshBuilder().Build();
        Assert.Single(empty);
        Assert.Equal(0, empty[0].vertexCount);
    }
}
