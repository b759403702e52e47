/*
 * Checks Material and Texture2D as plain data: properties set by name and read back, copies, pixel
 * access, and the procedural textures. Named colours reach the same values as the typed members,
 * and a suffix such as ".a" reaches one channel. Texture edits stay pending until Apply raises the
 * version. Each test opens a TestWorld, whose log shows that bad input gives at most warnings and
 * not errors.
 */
namespace DuskHarbor.Engine.Tests.Rendering;

public class MaterialTextureTests
{
    /// <summary>
    /// Both names must lead to one stored colour: whichever is written, color and both names read
    /// it back.
    /// </summary>
    [Theory]
    [InlineData("_Color")]
    [InlineData("_TintColor")]
    public void Main_colour_names_map_onto_color(string property)
    {
        using var w = new TestWorld();
        var m = new Material(Material.Particle);
        m.SetColor(property, Color.red);
        Assert.Equal(Color.red, m.color);
        Assert.Equal(Color.red, m.GetColor("_Color"));
        Assert.Equal(Color.red, m.GetColor("_TintColor"));
        // Writes the alpha channel by itself, and the change must show in the typed colour as
        // well.
        m.SetFloat(property + ".a", 0.25f);
        Assert.Equal(0.25f, m.color.a);
        Assert.Equal(0.25f, m.GetFloat(property + ".a"));
        Assert.True(m.transparent);
        Assert.Equal(Material.TransparentQueue, m.renderQueue);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    [Fact]
    public void Emission_texture_and_named_properties_round_trip()
    {
        using var w = new TestWorld();
        var tex = new Texture2D(2, 2);
        var m = new Material();
        Assert.Equal("Lit", m.shaderName);
        Assert.False(m.transparent);
        m.SetColor("_EmissionColor", Color.yellow);
        Assert.Equal(Color.yellow, m.emissionColor);
        // Only green changes, so red, blue and alpha must come through as they were.
        m.SetFloat("_EmissionColor.g", 0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), m.emissionColor);
        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.mainTexture);
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0.25f));
        Assert.Equal(new Vector2(0.5f, 0.25f), m.mainTextureOffset);
        // These names have no typed member in this test; they are kept under their own names, and
        // HasProperty then finds them.
        m.SetFloat("_Glossiness", 0.7f);
        m.SetColor("_RimColor", Color.cyan);
        m.SetTexture("_DetailTex", tex);
        Assert.Equal(0.7f, m.GetFloat("_Glossiness"));
        Assert.Equal(Color.cyan, m.GetColor("_RimColor"));
        Assert.Same(tex, m.GetTexture("_DetailTex"));
        Assert.True(m.HasProperty("_RimColor"));
        Assert.False(m.HasProperty("_Nope"));

        // The version rises when a value changes, so a reader that remembers the last number can
        // tell that its copy is out of date.
        uint v = m.version;
        m.color = Color.green;
        Assert.True(m.version > v);
        m.renderQueue = 3100;
        Assert.Equal(3100, m.renderQueue);
    }

    [Fact]
    public void Copies_are_deep_and_unknown_names_warn_once()
    {
        using var w = new TestWorld();
        var a = new Material(Material.Unlit, Color.blue) { name = "Paint" };
        a.SetFloat("_Cutoff", 0.3f);
        var b = new Material(a);
        // Changing the copy must leave the source alone; a shared property table would show 0.9 in
        // both.
        b.SetFloat("_Cutoff", 0.9f);
        b.color = Color.red;
        Assert.Equal(0.3f, a.GetFloat("_Cutoff"));
        Assert.Equal(Color.blue, a.color);
        Assert.Equal("Unlit", b.shaderName);
        Assert.Equal("Paint", b.name);

        // An unknown name gives a neutral value: 0, white or null. Four reads over three names
        // must log three warnings, so the repeated _Missing is reported once.
        Assert.Equal(0f, a.GetFloat("_Missing"));
        Assert.Equal(0f, a.GetFloat("_Missing"));
        Assert.Equal(Color.white, a.GetColor("_Other"));
        Assert.Null(a.GetTexture("_NoTex"));
        Assert.Equal(3, w.Count(LogType.Warning));

        // A colour with a NaN channel is refused as a whole, and the earlier blue stays.
        a.color = new Color(float.NaN, 0, 0, 1);
        Assert.Equal(Color.blue, a.color);
        // A null name and a null source must not throw. The material made from null falls back to
        // the Lit shader.
        a.SetColor(null!, Color.red);
        var c = new Material((Material)null!);
        Assert.Equal("Lit", c.shaderName);
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Pixels_are_bottom_row_first_and_apply_publishes_them()
    {
        using var w = new TestWorld();
        var t = new Texture2D(4, 2);
        uint v = t.version;
        // An edit marks the texture as pending but leaves the version alone, so many pixels can be
        // set and published with a single Apply.
        t.SetPixel(3, 1, Color.red);
        Assert.True(t.hasPendingChanges);
        Assert.Equal(v, t.version);
        t.Apply();
        Assert.True(t.version > v);
        Assert.False(t.hasPendingChanges);
        // Rows are stored from the bottom up, so the index is y * width + x: for (3, 1) that is 1
        // * 4 + 3 = 7.
        Assert.Equal(new Rgba32(255, 0, 0, 255), t.pixelData[1 * 4 + 3]);
        Assert.Equal(Color.red, t.GetPixel(3, 1));
        Assert.Equal(Color.white, t.GetPixel(0, 0));

        var all = t.GetPixels();
        all[0] = Color.black;
        t.SetPixels(all);
        // There is no Apply before this read, so GetPixel must see pending edits too.
        Assert.Equal(Color.black, t.GetPixel(0, 0));
        Assert.Equal(new Rgba32(0, 0, 0, 255), t.GetPixels32()[0]);
    }

    [Fact]
    public void Out_of_range_pixels_wrap_or_are_ignored_with_one_line()
    {
        using var w = new TestWorld();
        var t = new Texture2D(4, 4);
        t.SetPixel(1, 0, Color.green);
        Assert.Equal(Color.green, t.GetPixel(5, 4));          // repeat wraps to (1, 0)
        t.wrapMode = TextureWrapMode.Clamp;
        Assert.Equal(Color.white, t.GetPixel(-3, 2));         // clamps to (0, 2)
        // Writes outside are dropped even in Clamp mode, which moves reads to the edge. If writes
        // were clamped, (9, 9) would turn (3, 3) red.
        t.SetPixel(9, 9, Color.red);
        t.SetPixel(-1, 0, Color.red);
        Assert.DoesNotContain(t.GetPixels(), c => c == Color.red);
        Assert.Equal(2, w.Count(LogType.Warning));            // one for reads, one for writes
        // A NaN colour is stored as magenta, which stands out on screen, and not refused as
        // Material does.
        t.SetPixel(0, 0, new Color(float.NaN, 1, 1, 1));
        Assert.Equal(Color.magenta, t.GetPixel(0, 0));
        t.SetPixels(new Color[3]);                            // wrong length: copies what fits
        // Sizes of zero or less are raised to 1, so a texture has at least one pixel.
        var tiny = new Texture2D(0, -5);
        Assert.Equal((1, 1), (tiny.width, tiny.height));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Bilinear_samples_blend_neighbours()
    {
        using var w = new TestWorld();
        // Clamp matters for the last check: with repeat, a sample near the left edge would blend
        // in the white pixel from the other side.
        var t = new Texture2D(2, 1) { wrapMode = TextureWrapMode.Clamp };
        t.SetPixel(0, 0, Color.black);
        t.SetPixel(1, 0, Color.white);
        // With two pixels the centres lie at 0.25 and 0.75, so 0.5 is halfway and gives an even
        // mix. The range leaves room for rounding to 8 bits. At 0.1 the sample is left of the
        // first centre and stays pure black.
        var mid = t.GetPixelBilinear(0.5f, 0.5f);
        Assert.InRange(mid.r, 0.49f, 0.51f);
        Assert.Equal(Color.black, t.GetPixelBilinear(0.1f, 0.5f));
    }

    [Fact]
    public void Procedural_textures_are_deterministic_and_shaped()
    {
        using var w = new TestWorld();
        // Two cells across 8 pixels make each 4 wide, so the colour changes at x = 4 and changes
        // back one cell up, at (4, 4).
        var checker = Texture2D.CreateChecker(8, 2, Color.white, Color.black);
        Assert.Equal(Color.white, checker.GetPixel(0, 0));
        Assert.Equal(Color.black, checker.GetPixel(4, 0));
        Assert.Equal(Color.white, checker.GetPixel(4, 4));

        var stripes = Texture2D.CreateStripes(8, 2, Color.red, Color.blue);
        Assert.Equal(Color.red, stripes.GetPixel(1, 5));
        Assert.Equal(Color.blue, stripes.GetPixel(2, 5));
        Assert.Equal(Color.red, stripes.GetPixel(4, 0));

        // Five rows give an exact middle: row 2 of 0 to 4 is halfway from black to white.
        var grad = Texture2D.CreateGradient(2, 5, Color.black, Color.white);
        Assert.Equal(Color.black, grad.GetPixel(0, 0));
        Assert.Equal(Color.white, grad.GetPixel(1, 4));
        Assert.InRange(grad.GetPixel(0, 2).g, 0.49f, 0.51f);

        // The same seed must give the same pixels and another seed different ones. The count of
        // distinct reds rules out a flat texture, which would pass the first of these checks.
        var n1 = Texture2D.CreateNoise(32, 4f, 7, Color.black, Color.white);
        var n2 = Texture2D.CreateNoise(32, 4f, 7, Color.black, Color.white);
        var n3 = Texture2D.CreateNoise(32, 4f, 8, Color.black, Color.white);
        Assert.True(n1.pixelData.SequenceEqual(n2.pixelData));
        Assert.False(n1.pixelData.SequenceEqual(n3.pixelData));
        Assert.True(n1.GetPixels().Select(c => c.r).Distinct().Count() > 20, "noise should vary");

        var hole = Texture2D.CreateBulletHole(64, 3, new Color(0.05f, 0.05f, 0.05f, 1f));
        var again = Texture2D.CreateBulletHole(64, 3, new Color(0.05f, 0.05f, 0.05f, 1f));
        var other = Texture2D.CreateBulletHole(64, 4, new Color(0.05f, 0.05f, 0.05f, 1f));
        Assert.True(hole.pixelData.SequenceEqual(again.pixelData));
        Assert.False(hole.pixelData.SequenceEqual(other.pixelData));
        Assert.True(hole.GetPixel(32, 32).a > 0.95f, "centre is an opaque dark hole");
        Assert.True(hole.GetPixel(32, 32).r < 0.1f);
        Assert.Equal(0f, hole.GetPixel(0, 0).a);
        Assert.Equal(0f, hole.GetPixel(63, 63).a);
        // Cracks reach beyond the rim in some directions but not everywhere.
        int cracked = 0;
        // Samples 180 directions on a circle of 17 pixels around the centre. At least one must be
        // fairly opaque and at most 120 may be, so a full ring fails as surely as no cracks at
        // all.
        for (int i = 0; i < 360; i += 2)
        {
            float a = i * MathF.PI / 180f;
            if (hole.GetPixel(32 + (int)(MathF.Cos(a) * 17), 32 + (int)(MathF.Sin(a) * 17)).a > 0.3f) cracked++;
        }
        Assert.InRange(cracked, 1, 120);

        var c0 = Texture2D.CreateCaustics(32, 0f);
        var c1 = Texture2D.CreateCaustics(32, 1f);
        var cHalf = Texture2D.CreateCaustics(32, 0.5f);
        // Phase 1 must come back to phase 0 so that an animation can repeat without a jump; one
        // differing pixel is allowed. The half phase must differ clearly, or a texture that
        // ignores the phase would pass.
        Assert.True(c0.pixelData.SequenceEqual(c1.pixelData) || Diff(c0, c1) < 2, "phase loops");
        Assert.True(Diff(c0, cHalf) > 10);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Counts the pixels whose red differs by more than 2, so small rounding differences do not
    /// count. Both textures need the same size, since the loop runs over the length of the first.
    /// </summary>
    static int Diff(Texture2D a, Texture2D b)
    {
        int n = 0;
        for (int i = 0; i < a.pixelData.Length; i++) if (Math.Abs(a.pixelData[i].r - b.pixelData[i].r) > 2) n++;
        return n;
    }
}
