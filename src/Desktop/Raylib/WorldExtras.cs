/*
 * Runs in two phases for each camera. BeginCamera empties the item list, Collect fills it with
 * visible renderers, and DrawTransparent sorts and draws them, while DrawOpaque and DrawMarks read
 * the engine's own lists of active terrains and marks. Terrain meshes and text layouts are cached
 * per object and rebuilt when the object's version number changes; particles, lines and marks are
 * built afresh on each draw. Particles, lines, text and marks share one QuadBatch, so each must
 * finish its Begin, fill and draw sequence before the next starts. Meshes are handed to the
 * SceneRenderer for drawing, and textures and terrain meshes are looked up through the GpuCache.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = DuskHarbor.Engine.Color;
using EngineMaterial = DuskHarbor.Engine.Material;
using EngineMesh = DuskHarbor.Engine.Mesh;
using EngineTexture = DuskHarbor.Engine.Texture2D;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// World-space drawing besides mesh renderers: particles as camera-facing quads, line renderers as
/// camera-facing strips, 3D text with the UI font, and terrains with their layers blended into one
/// texture. Quads are written into reusable dynamic meshes, so a frame allocates nothing.
/// </summary>
public sealed unsafe class WorldExtras : IDisposable
{
    readonly SceneRenderer scene;
    readonly GpuCache gpu;
    FontAtlas? font;

    /// <summary>Camera-facing geometry collected for the current camera, drawn after the transparent meshes.</summary>
    struct Item
    {
        public Renderer renderer;
        public float distance;
    }

    /// <summary>
    /// Slots from itemCount onward are spare. The array doubles when full and keeps its size
    /// between cameras, so Collect stops allocating once it has reached the scene's peak.
    /// </summary>
    Item[] items = new Item[32];
    int itemCount;
    /// <summary>
    /// Held as one static delegate so that sorting does not create a new one for each camera.
    /// </summary>
    static readonly Comparison<Item> FarFirst = new ItemFarFirst().Compare;
    readonly QuadBatch batch = new();
    readonly Dictionary<TextMesh, TextState> texts = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Terrain, TerrainState> terrains = new(ReferenceEqualityComparer.Instance);
    EngineTexture? softDot;
    EngineMaterial? lineMaterial, textMaterial;
    int frame;

    sealed class ItemFarFirst : IComparer<Item>
    {
        /// <summary>
        /// The operands are swapped to sort in descending order: distances 4 and 25 come out as 25,
        /// 4. Squared distances sort the same way as real ones, so no square root is needed.
        /// </summary>
        public int Compare(Item a, Item b) => b.distance.CompareTo(a.distance);
    }

    public WorldExtras(SceneRenderer scene, GpuCache gpu) { this.scene = scene; this.gpu = gpu; }

    /// <summary>The font 3D text is drawn with (set by the host once the font is loaded).</summary>
    public void UseFont(FontAtlas f) => font = f;

    public void BeginFrame() => frame++;

    /// <summary>Takes a particle system, line or 3D text seen by the current camera.</summary>
    internal void Collect(Renderer r, float distanceSquared)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = new Item { renderer = r, distance = distanceSquared };
    }

    internal void BeginCamera() => itemCount = 0;

    // ---------------------------------------------------------------- terrain (opaque)

    sealed class TerrainState
    {
        /// <summary>
        /// Differs from any terrain version below uint.MaxValue, so a new state is rebuilt the
        /// first time it is drawn.
        /// </summary>
        public uint version = uint.MaxValue;
        public EngineMesh? mesh;
        public EngineTexture? splat;
        public EngineMaterial material = new(EngineMaterial.Lit) { name = "Terrain" };
    }

    public void DrawOpaque(Camera cam, Vector3 camPos)
    {
        var list = Terrain.activeTerrains;
        int mask = cam.cullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // An engine object can be non-null and still convert to false, so both tests are
            // needed before the data is used.
            if (!t.drawHeightmap || t.terrainData is null || !t.terrainData) continue;
            // A layer is one bit of the camera's mask: layer 3 tests bit value 8.
            if ((mask & (1 << t.gameObject.layer)) == 0) continue;
            if (!terrains.TryGetValue(t, out var st)) { st = new TerrainState(); terrains.Add(t, st); }
            if (st.version != t.version) Rebuild(t, st);
            if (st.mesh is null) continue;
            // Terrain is placed by translation alone. The mesh bounds are shifted by the same
            // origin as the model matrix below, so culling and drawing agree; rotation or scale on
            // the transform has no effect here.
            var origin = t.GetPosition();
            var box = st.mesh.bounds;
            box.center += origin;
            if (!scene.IsVisible(box)) continue;
            var g = gpu.Get(st.mesh);
            if (g is null) continue;
            // A live template material replaces the baked one entirely, so the baked layer texture
            // is seen only on terrains without a template.
            var m = t.materialTemplate is { } tm && tm ? tm : st.material;
            var l2w = Matrix4x4.CreateTranslation(origin);
            foreach (var part in g.parts) scene.DrawPart(part, m, l2w);
        }
    }

    static void Rebuild(Terrain t, TerrainState st)
    {
        // Rebuild runs from DrawOpaque when the versions differ. Mesh, baked texture and vertex
        // colours are all replaced together, since the texture spans the whole terrain that the
        // mesh covers.
        st.version = t.version;
        var d = t.terrainData!;
        st.mesh = d.CreateMesh(1);
        st.splat = BakeSplat(d);
        st.material.mainTexture = st.splat;
        // The bake already holds the layer tints; vertex colours would apply them twice.
        var white = new EngineColor[st.mesh.vertexCount];
        Array.Fill(white, EngineColor.white);
        st.mesh.colors = white;
    }

    /// <summary>
    /// Blends the layers' textures (tiled by their tile size, tinted) by the alphamap into one texture
    /// over the whole terrain. Done once per terrain change.
    /// </summary>
    static EngineTexture? BakeSplat(TerrainData d)
    {
        var layers = d.terrainLayers;
        // With no layers there is nothing to blend; the null result leaves the terrain material
        // without a main texture.
        if (layers.Length == 0) return null;
        var size = d.size;
        // The smallest tile side sets the resolution. The 0.1 floor keeps a zero or tiny tile size
        // from causing a division by zero below.
        float minTile = float.MaxValue;
        foreach (var l in layers) minTile = MathF.Min(minTile, MathF.Max(0.1f, MathF.Min(l.tileSize.X, l.tileSize.Y)));
        // Aims at 48 texels across the smallest tile, held between 128 and 2048. A 100-unit
        // terrain with 5-unit tiles gets 100 / 5 * 48 = 960; a 10-unit one would get 96 and is
        // raised to 128.
        int res = (int)Math.Clamp(MathF.Max(size.X, size.Z) / minTile * 48f, 128f, 2048f);
        var tex = new EngineTexture(res, res, "Terrain splat") { filterMode = FilterMode.Trilinear, wrapMode = TextureWrapMode.Clamp };
        // One weight per layer, on the stack and limited to 64 floats so that a long layer list
        // cannot use up the stack. It is allocated once, outside the loops, and refilled for each
        // texel.
        Span<float> w = stackalloc float[Math.Min(layers.Length, 64)];
        var px = new Rgba32[res * res];
        for (int y = 0; y < res; y++)
            for (int x = 0; x < res; x++)
            {
                // Samples at texel centres, so u and v stay inside 0 to 1: with 128 texels the
                // first u is 0.5 / 128.
                float u = (x + 0.5f) / res, v = (y + 0.5f) / res;
                // Takes the weights of the one alphamap cell under the texel, without blending
                // between cells. The Min keeps the index on the last cell should u or v round up
                // to 1.
                int n = d.GetCellWeights(Math.Min((int)(u * d.alphamapWidth), d.alphamapWidth - 1), Math.Min((int)(v * d.alphamapHeight), d.alphamapHeight - 1), w);
                float r = 0, g = 0, b = 0;
                for (int l = 0; l < n; l++)
                {
                    if (w[l] <= 0f) continue;
                    var layer = layers[l];
                    EngineColor c = layer.tint;
                    if (layer.diffuseTexture is { } lt && lt)
                    {
                        // Turns the position across the terrain into a count of tiles. At u = 0.5
                        // on a 100-unit side with 5-unit tiles and no offset, tu is 10, the start
                        // of the eleventh repeat.
                        float tu = (u * size.X + layer.tileOffset.X) / MathF.Max(0.01f, layer.tileSize.X);
                        float tv = (v * size.Z + layer.tileOffset.Y) / MathF.Max(0.01f, layer.tileSize.Y);
                        var s = lt.GetPixelBilinear(tu, tv);
                        c = new EngineColor(c.r * s.r, c.g * s.g, c.b * s.b, 1f);
                    }
                    // The sum is not divided by the total weight, so a texel's brightness follows
                    // the sum of its weights: 0.25 and 0.75 give a full-strength mix.
                    r += c.r * w[l]; g += c.g * w[l]; b += c.b * w[l];
                }
                px[y * res + x] = new EngineColor(r, g, b, 1f);
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    // ---------------------------------------------------------------- particles, lines, text (transparent)

    public void DrawTransparent(Camera cam, Vector3 camPos, in Matrix4x4 proj, in Matrix4x4 view)
    {
        // Leaving here keeps the render state untouched when nothing was collected.
        if (itemCount == 0) return;
        items.AsSpan(0, itemCount).Sort(FarFirst);
        var ct = cam.transform;
        Vector3 right = ct.right, up = ct.up, fwd = ct.forward;
        // Depth is still tested but not written, so soft quads do not cut holes in those drawn
        // after them. Culling is off because lines, flat particles and text may be seen from
        // either side.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < itemCount; i++)
        {
            var r = items[i].renderer;
            // Clears the reference so the reusable array does not keep a destroyed renderer in
            // memory.
            items[i].renderer = null!;
            switch (r)
            {
                case ParticleSystemRenderer pr: DrawParticles(pr, camPos, right, up, fwd); break;
                case LineRenderer lr: DrawLine(lr, camPos); break;
                case TextMesh tm: DrawText(tm); break;
            }
        }
        itemCount = 0;
        // Queued rlgl geometry is drawn with the state in force when it is flushed, so the flush
        // has to come before the state is restored. Blending goes back to Alpha because the last
        // batch may have left it additive.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    EngineMaterial? markMaterial;
    // The distinct pictures of this pass's marks: one draw per picture.
    readonly EngineTexture?[] markTextures = new EngineTexture?[8];

    /// <summary>
    /// The overhead marks this camera sees: camera-facing pictures of a fixed height on screen, tested
    /// against the depth so walls still hide them, drawn after everything else in the world, one draw per
    /// picture (marks beyond eight different pictures are left out).
    /// </summary>
    public void DrawMarks(Camera cam, Vector3 camPos, float tanHalfFov)
    {
        // Works in two passes: the first gathers up to eight distinct live textures, the second
        // walks the whole list once per texture and batches the marks that use it.
        var list = OverheadMark.activeMarks;
        if (list.Count == 0) return;
        int kinds = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].texture;
            if (t is null || !t || Array.IndexOf(markTextures, t, 0, kinds) >= 0) continue;
            if (kinds < markTextures.Length) markTextures[kinds++] = t;
        }
        if (kinds == 0) return;
        int mask = cam.cullingMask;
        var ct = cam.transform;
        Vector3 right = ct.right, up = ct.up, fwd = ct.forward;
        var mat = markMaterial ??= new EngineMaterial(EngineMaterial.Unlit) { name = "Host overhead mark" };
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int k = 0; k < kinds; k++)
        {
            var tex = markTextures[k];
            // Emptied once read, so the array does not hold the texture between frames.
            markTextures[k] = null;
            batch.Begin(list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var m = list[i];
                if (!ReferenceEquals(m.texture, tex) || (mask & (1 << m.gameObject.layer)) == 0) continue;
                var p = m.worldPosition;
                // Depth is measured along the view direction rather than as straight distance,
                // which keeps a mark the same size at the centre and the edge of the screen. Marks
                // at or before the near plane are skipped.
                float depth = Vector3.Dot(p - camPos, fwd);
                if (depth <= cam.nearClipPlane) continue;
                // Half the picture's height in metres at this depth, for screenSize pixels of a 720-line picture.
                float half = m.screenSize / 720f * (cam.orthographic ? cam.orthographicSize : depth * tanHalfFov);
                if (!scene.IsVisible(new Bounds { center = p, extents = new Vector3(half) })) continue;
                batch.Quad(p, right * half, up * half, GpuCache.ToRl(m.color));
            }
            batch.Draw(scene, gpu, mat, tex, false);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Uses the renderer's own material while it is live, otherwise a fallback created on first
    /// need and kept in the caller's field. The shader name matters only at that creation, so each
    /// field must go with one shader.
    /// </summary>
    static EngineMaterial MaterialOf(Renderer r, ref EngineMaterial? fallback, string shader)
    {
        var m = r.sharedMaterial;
        if (m is not null && m) return m;
        return fallback ??= new EngineMaterial(shader) { name = "Host " + shader };
    }

    EngineMaterial? particleFallback;
    /// <summary>Every n-th particle is drawn (the graphics preset's particle budget; 1 draws all).</summary>
    public int particleStride = 1;

    void DrawParticles(ParticleSystemRenderer pr, Vector3 camPos, Vector3 right, Vector3 up, Vector3 fwd)
    {
        var ps = pr.particleSystem;
        if (ps is null || !ps || ps.particleCount == 0) return;
        var mat = MaterialOf(pr, ref particleFallback, EngineMaterial.Particle);
        var parts = ps.particles;
        bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
        var l2w = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        var tint = mat.color;
        // Sized for every particle. Skipped particles merely leave room unused, as the batch draws
        // only the quads added.
        batch.Begin(parts.Length);
        // A stride of 3 over 10 particles draws 0, 3, 6 and 9. The Max guards against a zero
        // stride, which would never end the loop.
        for (int i = 0; i < parts.Length; i += Math.Max(1, particleStride))
        {
            ref readonly var p = ref parts[i];
            // In local space the matrix is applied to position and velocity only; the quad's size
            // comes straight from CurrentSize.
            var pos = local ? Vector3.Transform(p.position, l2w) : p.position;
            float half = ps.CurrentSize(p) * 0.5f;
            if (half <= 0f) continue;
            var c = ps.CurrentColor(p);
            var col = GpuCache.ToRl(new EngineColor(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
            Vector3 ax = right, ay = up;
            switch (pr.renderMode)
            {
                case ParticleSystemRenderMode.HorizontalBillboard: ax = Vector3.UnitX; ay = Vector3.UnitZ; break;
                case ParticleSystemRenderMode.VerticalBillboard:
                    // Flattens the camera's right axis so the quad stays upright. The tiny offset
                    // keeps Normalize from receiving a zero vector when that axis points straight
                    // up or down.
                    ax = Vector3.Normalize(new Vector3(right.X, 0f, right.Z) + new Vector3(1e-6f, 0, 0)); ay = Vector3.UnitY; break;
                case ParticleSystemRenderMode.Stretch:
                {
                    var vel = local ? Vector3.TransformNormal(p.velocity, l2w) : p.velocity;
                    float speed = vel.Length();
                    // Nearly still particles have no usable direction and fall through to the
                    // ordinary billboard, rotation included.
                    if (speed > 1e-4f)
                    {
                        ay = vel / speed;
                        var side = Vector3.Cross(ay, camPos - pos);
                        float sl = side.Length();
                        // Side is perpendicular to both the motion and the view. Looking straight
                        // along the motion it shrinks to nothing, and the camera's right axis
                        // stands in.
                        ax = sl > 1e-5f ? side / sl : right;
                        // Half the streak's length. With half 0.1, lengthScale 2, speed 10 and
                        // velocityScale 0.1 it is 0.2 + 0.5 = 0.7, while the half-width stays 0.1.
                        // The continue below skips rotation, which would turn the streak off its
                        // path.
                        float len = half * pr.lengthScale + speed * pr.velocityScale * 0.5f;
                        batch.Quad(pos, ax * half, ay * len, col);
                        continue;
                    }
                    break;
                }
            }
            if (p.rotation != 0f)
            {
                // Turns both axes within the quad's plane; at 90 degrees ax becomes the old ay,
                // and ay the old ax negated. The tuple assignment matters, because both results
                // need the old values.
                float a = p.rotation * Mathf.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                (ax, ay) = (ax * cs + ay * sn, ay * cs - ax * sn);
            }
            batch.Quad(pos, ax * half, ay * half, col);
        }
        var tex = mat.mainTexture is { } t && t ? t : (softDot ??= MakeSoftDot());
        batch.Draw(scene, gpu, mat, tex, mat.shaderName == EngineMaterial.Additive);
    }

    /// <summary>A round, soft-edged white dot: the look of a particle without a texture.</summary>
    static EngineTexture MakeSoftDot()
    {
        const int N = 32;
        var t = new EngineTexture(N, N, "Soft dot") { wrapMode = TextureWrapMode.Clamp };
        var px = new Rgba32[N * N];
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float dx = (x + 0.5f) / N * 2f - 1f, dy = (y + 0.5f) / N * 2f - 1f;
                // Falls from 1 at the centre to 0 at the inscribed circle, leaving the corners
                // clear. The smoothstep below softens both ends: a = 0.5 gives 0.5, stored as 127.
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                px[y * N + x] = new Rgba32(255, 255, 255, (byte)(a * a * (3 - 2 * a) * 255));
            }
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    void DrawLine(LineRenderer lr, Vector3 camPos)
    {
        var pts = lr.positionData;
        if (pts.Length < 2) return;
        var mat = MaterialOf(lr, ref lineMaterial, EngineMaterial.Unlit);
        var l2w = lr.useWorldSpace ? Matrix4x4.Identity : lr.transform.localToWorldMatrix;
        // A loop has one more segment, closed by the modulo below: with 4 points, segment 3 joins
        // point 3 to point 0.
        int segs = lr.loop ? pts.Length : pts.Length - 1;
        batch.Begin(segs);
        var tint = mat.color;
        for (int s = 0; s < segs; s++)
        {
            var a = Vector3.Transform(pts[s], l2w);
            var b = Vector3.Transform(pts[(s + 1) % pts.Length], l2w);
            // Width and colour are looked up by segment index, not by length along the line, so a
            // short segment covers as much of the gradient as a long one.
            float ta = (float)s / segs, tb = (float)(s + 1) / segs;
            var dir = b - a;
            if (dir.LengthSquared() < 1e-12f) continue;
            // The strip widens at right angles to both the segment and the view from its midpoint.
            // A segment pointing at the camera gives almost no side vector and is skipped, which
            // also avoids dividing by zero.
            var side = Vector3.Cross(dir, camPos - (a + b) * 0.5f);
            float sl = side.Length();
            if (sl < 1e-6f) continue;
            side /= sl;
            var ca = Mul(lr.ColorAt(ta), tint); var cb = Mul(lr.ColorAt(tb), tint);
            batch.Segment(a, b, side * (lr.WidthAt(ta) * 0.5f), side * (lr.WidthAt(tb) * 0.5f), GpuCache.ToRl(ca), GpuCache.ToRl(cb));
        }
        batch.Draw(scene, gpu, mat, null, mat.shaderName == EngineMaterial.Additive);
    }

    static EngineColor Mul(EngineColor a, EngineColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    // ---------------------------------------------------------------- 3D text

    sealed class TextState
    {
        public uint version = uint.MaxValue;
        /// <summary>
        /// Centres and half-axes are in the text's local space. The transform and the text's tint
        /// are applied at draw time, so moving the text does not by itself call for a new layout.
        /// </summary>
        public readonly List<(Vector3 p, Vector3 ax, Vector3 ay, Vector4 uv, EngineColor c)> glyphs = new();
    }

    readonly List<TextStyleRun> runScratch = new();

    void DrawText(TextMesh tm)
    {
        if (font is null || string.IsNullOrEmpty(tm.text)) return;
        if (!texts.TryGetValue(tm, out var st)) { st = new TextState(); texts.Add(tm, st); }
        if (st.version != tm.version) LayoutText(tm, st);
        if (st.glyphs.Count == 0) return;
        var mat = MaterialOf(tm, ref textMaterial, EngineMaterial.Unlit);
        var l2w = tm.transform.localToWorldMatrix;
        batch.Begin(st.glyphs.Count);
        var tint = Mul(tm.color, mat.color);
        foreach (var g in st.glyphs)
        {
            var centre = Vector3.Transform(g.p, l2w);
            var ax = Vector3.TransformNormal(g.ax, l2w);
            var ay = Vector3.TransformNormal(g.ay, l2w);
            batch.Quad(centre, ax, ay, GpuCache.ToRl(Mul(g.c, tint)), g.uv);
        }
        batch.DrawWithTexture(scene, mat, font.Texture, false);
    }

    /// <summary>Lays the glyphs out in the text's local XY plane (reads left to right along +X seen from −Z).</summary>
    void LayoutText(TextMesh tm, TextState st)
    {
        st.version = tm.version;
        st.glyphs.Clear();
        var f = font!;
        string plain = tm.richText ? RichText.Parse(tm.text, runScratch) : tm.text;
        // Plain text gets one run over its whole length with no colour, so the loop below handles
        // both kinds alike.
        if (!tm.richText) { runScratch.Clear(); runScratch.Add(new TextStyleRun(0, plain.Length, null, false, false)); }
        float lh = tm.lineHeight;
        // Converts font atlas pixels to local units: a line height of 0.5 with a base size of 50
        // gives 0.01 per pixel.
        float scale = lh / f.BaseSize;
        var tex = f.Texture;
        // Line widths first, for alignment and anchoring.
        var widths = new List<float>();
        float wcur = 0;
        foreach (char ch in plain)
        {
            if (ch == '\n') { widths.Add(wcur); wcur = 0; continue; }
            f.Glyph(ch, out _, out _, out float adv);
            wcur += adv * scale;
        }
        // The last line has no newline to close it, so it is added here. The list therefore holds
        // at least one width, and widths[0] below is valid.
        widths.Add(wcur);
        float width = 0; foreach (var w in widths) width = MathF.Max(width, w);
        // Spacing applies between lines only: three lines of height 1 at spacing 1.2 make 1 + 2 *
        // 1.2 = 3.4.
        float height = lh + (widths.Count - 1) * lh * tm.lineSpacing;
        // The anchor value is read as a cell of a grid three wide. Value 4 gives column 1 and row
        // 1, which centres the block on the origin with left = -width / 2 and top = height / 2.
        int col = (int)tm.anchor % 3, row = (int)tm.anchor / 3;
        float left = col switch { 0 => 0f, 1 => -width * 0.5f, _ => -width };
        float top = row switch { 0 => 0f, 1 => height * 0.5f, _ => height };
        int line = 0, run = 0;
        float x = LineStart(tm, widths[0], width, left), y = top;
        // Here run only moves forward, so runs must be in text order. With runs covering 0 to 2
        // and 3 to 4, index 3 steps to the second; the last run also serves anything past its end.
        for (int i = 0; i < plain.Length; i++)
        {
            while (run < runScratch.Count - 1 && i >= runScratch[run].start + runScratch[run].length) run++;
            char ch = plain[i];
            if (ch == '\n') { line++; y -= lh * tm.lineSpacing; x = LineStart(tm, widths[Math.Min(line, widths.Count - 1)], width, left); continue; }
            f.Glyph(ch, out var src, out var off, out float adv);
            // Spaces only move the pen, which saves a quad with nothing to show.
            if (ch != ' ')
            {
                float gw = src.Width * scale, gh = src.Height * scale;
                // Glyph offsets run down from the line's top while local Y runs up, hence the
                // subtractions. With x = 0, scale 0.01, offset 2 and width 20, gw is 0.2 and cx is
                // 0.02 + 0.1 = 0.12.
                float cx = x + off.X * scale + gw * 0.5f, cy = y - off.Y * scale - gh * 0.5f;
                var uv = new Vector4(src.X / tex.Width, src.Y / tex.Height, (src.X + src.Width) / tex.Width, (src.Y + src.Height) / tex.Height);
                var c = runScratch.Count > 0 && runScratch[run].color is { } rc ? rc : EngineColor.white;
                st.glyphs.Add((new Vector3(cx, cy, 0f), new Vector3(gw * 0.5f, 0, 0), new Vector3(0, gh * 0.5f, 0), uv, c));
            }
            x += adv * scale;
        }
    }

    /// <summary>
    /// Places a line within the block, whose left edge the anchor has already set. For left -2,
    /// block width 4 and line width 2, left alignment starts at -2, centre at -1 and right at 0.
    /// </summary>
    static float LineStart(TextMesh tm, float lineWidth, float width, float left) => tm.alignment switch
    {
        TextMeshAlignment.Center => left + (width - lineWidth) * 0.5f,
        TextMeshAlignment.Right => left + width - lineWidth,
        _ => left,
    };

    public void Dispose()
    {
        batch.Dispose();
    }

    // ---------------------------------------------------------------- quad batch

    /// <summary>A growing dynamic mesh of quads (engine world space), drawn with the mirror-only model matrix.</summary>
    sealed class QuadBatch : IDisposable
    {
        RlMesh mesh;
        /// <summary>
        /// Both are counted in quads, and count never passes capacity. A capacity of 0 means there
        /// is no GPU mesh to unload.
        /// </summary>
        int capacity, count;
        Vector3[] pos = [];
        Vector2[] uv = [];
        RlColor[] col = [];
        Vector3[] nrm = [];

        public void Begin(int quads)
        {
            // Must come before the first quad of a batch, with an upper bound on the number to be
            // added. Growth discards old contents, which is harmless because the count has just
            // been reset.
            count = 0;
            if (quads <= capacity) return;
            // Doubling keeps reallocation rare: 100 quads allocate 128, and 10,000 double up to
            // 16,384 and are then held at 16,000.
            int cap = Math.Max(64, capacity);
            while (cap < quads) cap *= 2;
            if (cap > 16000) cap = 16000;   // 64,000 vertices: the 16-bit index limit
            // Reached when the batch is already at the limit; without it, each oversized request
            // would rebuild an identical mesh.
            if (cap == capacity) return;
            if (capacity > 0) UnloadMesh(mesh);
            capacity = cap;
            pos = new Vector3[cap * 4]; uv = new Vector2[cap * 4]; col = new RlColor[cap * 4]; nrm = new Vector3[cap * 4];
            Array.Fill(nrm, Vector3.UnitY);
            mesh = new RlMesh(cap * 4, cap * 2);
            mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocColors(); mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int q = 0; q < cap; q++)
            {
                // Four vertices and six indices per quad: quad 1 uses vertices 4 to 7, as
                // triangles 4, 5, 6 and 4, 6, 7. The pattern never varies, so indices are written
                // only when the mesh is created.
                int v = q * 4, i = q * 6;
                // Clockwise seen from the front (the engine's rule): 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.
                idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
                idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
            }
            mesh.NormalsAs<Vector3>().Fill(Vector3.UnitY);
            UploadMesh(ref mesh, true);
        }

        /// <summary>
        /// In the order u0, vTop, u1, vBottom. Here v is 1 at the top edge, whereas glyph
        /// rectangles from LayoutText have their smaller v at the top.
        /// </summary>
        static readonly Vector4 FullUv = new(0, 1, 1, 0);

        public void Quad(Vector3 centre, Vector3 ax, Vector3 ay, RlColor c) => Quad(centre, ax, ay, c, FullUv);

        /// <summary>A quad around <paramref name="centre"/> with half-axes; uv = (u0, vTop, u1, vBottom).</summary>
        public void Quad(Vector3 centre, Vector3 ax, Vector3 ay, RlColor c, Vector4 uvr)
        {
            // Quads beyond the capacity are dropped, so a batch shows at most 16,000.
            if (count >= capacity) return;
            int v = count * 4;
            // The corners must follow the index order set in Begin: bottom-left, top-left,
            // top-right, bottom-right. Coords.Point converts each from engine space.
            pos[v] = Coords.Point(centre - ax - ay); uv[v] = new Vector2(uvr.X, uvr.W);
            pos[v + 1] = Coords.Point(centre - ax + ay); uv[v + 1] = new Vector2(uvr.X, uvr.Y);
            pos[v + 2] = Coords.Point(centre + ax + ay); uv[v + 2] = new Vector2(uvr.Z, uvr.Y);
            pos[v + 3] = Coords.Point(centre + ax - ay); uv[v + 3] = new Vector2(uvr.Z, uvr.W);
            col[v] = col[v + 1] = col[v + 2] = col[v + 3] = c;
            count++;
        }

        public void Segment(Vector3 a, Vector3 b, Vector3 sa, Vector3 sb, RlColor ca, RlColor cb)
        {
            if (count >= capacity) return;
            int v = count * 4;
            // Each end has its own half-width vector, so the quad tapers from a to b. Neighbouring
            // segments share no vertices.
            pos[v] = Coords.Point(a - sa); pos[v + 1] = Coords.Point(a + sa); pos[v + 2] = Coords.Point(b + sb); pos[v + 3] = Coords.Point(b - sb);
            uv[v] = new Vector2(0, 0); uv[v + 1] = new Vector2(0, 1); uv[v + 2] = new Vector2(1, 1); uv[v + 3] = new Vector2(1, 0);
            col[v] = col[v + 1] = ca; col[v + 2] = col[v + 3] = cb;
            count++;
        }

        void Upload()
        {
            // Sends only the vertices in use: 10 quads are 40 vertices, or 480 bytes of positions.
            // Normals and indices stay as first uploaded.
            int n = count * 4;
            fixed (Vector3* p = pos) UpdateMeshBuffer(mesh, (int)RlMesh.VboIdIndexVertices, p, n * sizeof(Vector3), 0);
            fixed (Vector2* p = uv) UpdateMeshBuffer(mesh, (int)RlMesh.VboIdIndexTexCoords, p, n * sizeof(Vector2), 0);
            fixed (RlColor* p = col) UpdateMeshBuffer(mesh, (int)RlMesh.VboIdIndexColors, p, n * sizeof(RlColor), 0);
        }

        public void Draw(SceneRenderer scene, GpuCache gpu, EngineMaterial m, EngineTexture? tex, bool additive)
            => DrawWithTexture(scene, m, gpu.Texture(tex), additive);

        public void DrawWithTexture(SceneRenderer scene, EngineMaterial m, Raylib_cs.Texture2D tex, bool additive)
        {
            if (count == 0) return;
            Upload();
            // A struct copy, so the reduced triangle count applies to this draw alone and the
            // stored mesh keeps its full size.
            var part = mesh;
            part.TriangleCount = count * 2;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            scene.DrawRaw(part, m, tex);
            // An emptied batch makes a repeated draw do nothing until more quads are added.
            count = 0;
        }

        public void Dispose()
        {
            if (capacity > 0) UnloadMesh(mesh);
            // Makes a second Dispose harmless, and lets a later Begin allocate a new mesh.
            capacity = 0;
        }
    }
}
