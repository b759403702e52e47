/*
 * Pins the conventions of the small value types: colours, rectangles, bounds, rays and transform
 * matrices. Several of them are easy to mix up, such as a Rect leaving out its max edge while
 * Bounds include their faces, or some colour operations clamping and others not. The expected
 * numbers are simple enough to work out by hand, and most simple arithmetic is compared exactly.
 * In the Rect and Bounds tests one variable is changed step by step, so later assertions depend on
 * the lines before them.
 */
namespace DuskHarbor.Engine.Tests.Mathematics;

public class ValueTypeTests
{
    /// <summary>
    /// Each pair of digits is a byte divided by 255: 80 is 128/255 and 33 is 51/255 = 0.2. With six
    /// digits alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("#00ff00", 0f, 1f, 0f, 1f)]
    [InlineData("#336699CC", 0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData("#000000", 0f, 0f, 0f, 1f)]
    public void FromHex_reads_six_and_eight_digit_colours(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.FromHex(text, out Color c));
        Assert.Equal(new Color(r, g, b, a), c);
        // The text form has to carry alpha as well, or the rows with eight digits would not come
        // back equal.
        Assert.True(Color.FromHex(c.ToHex(), out Color again));
        Assert.Equal(c, again);
    }

    /// <summary>
    /// Checking the length alone is not enough. "#+F0000", "#-F0000" and "#0x1234" have the seven
    /// characters of a valid colour, and "#FF0000 " has eight; signs, spaces and prefixes are
    /// things a lenient number parser may accept, so each character must be a hex digit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF0000")]
    [InlineData("FF0000FF")]
    [InlineData("0FF0000")]
    [InlineData("#FF00")]
    [InlineData("#FF00000")]
    [InlineData("#FF0000FF0")]
    [InlineData("#GG0000")]
    [InlineData("#FF00zz")]
    [InlineData(" #FF0000")]
    [InlineData("#FF0000 ")]
    [InlineData("#+F0000")]
    [InlineData("#-F0000")]
    [InlineData("#0x1234")]
    [InlineData("red")]
    public void FromHex_rejects_bad_input_and_gives_clear(string? text)
    {
        Assert.False(Color.FromHex(text, out Color c));
        Assert.Equal(Color.clear, c);
    }

    /// <summary>
    /// Hue is a fraction of a full circle. In the last row 0.1 × 6 = 0.6 lies in the red-to-yellow
    /// sixth: red is the value 0.8, blue is 0.8 × (1 - 0.5) = 0.4, and green is 0.8 × (1 - 0.5 ×
    /// 0.4) = 0.64.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]          // hue wraps
    [InlineData(0.5f, 0f, 0.7f, 0.7f, 0.7f, 0.7f)]  // no saturation: grey
    [InlineData(0.1f, 0.5f, 0.8f, 0.8f, 0.64f, 0.4f)]
    public void HSV_conversions_agree_both_ways(float h, float s, float v, float r, float g, float b)
    {
        Color c = Color.HSVToRGB(h, s, v);
        MathAssert.Near(new Vector3(r, g, b), new Vector3(c.r, c.g, c.b), 1e-5f);
        Assert.Equal(1f, c.a);
        Color.RGBToHSV(c, out float h2, out float s2, out float v2);
        // Goes back to a colour because h2 need not equal h: grey has no hue of its own, and hue 1
        // is the same red as hue 0. Only the value is compared directly.
        Color back = Color.HSVToRGB(h2, s2, v2);
        MathAssert.Near(new Vector3(c.r, c.g, c.b), new Vector3(back.r, back.g, back.b), 1e-5f);
        MathAssert.Near(v, v2, 1e-6f);
    }

    [Fact]
    public void Color_arithmetic_lerp_and_alpha()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), Color.Lerp(Color.red, Color.green, 0.5f));
        Assert.Equal(Color.green, Color.Lerp(Color.red, Color.green, 4f));
        // Red + 2 × (green - red) leaves the 0 to 1 range, and the result is kept as it is.
        Assert.Equal(new Color(-1f, 2f, 0f, 1f), Color.LerpUnclamped(Color.red, Color.green, 2f));
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), Color.white.WithAlpha(0.25f));
        // Scaling and adding act on alpha too: half of red has alpha 0.5, and the sum of two
        // opaque colours below has alpha 2.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.red * 0.5f);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.red * Color.green);
        Assert.Equal(new Color(1f, 1f, 0f, 2f), Color.red + Color.green);
        Assert.Equal(Color.gray, Color.grey);
        Assert.NotEqual(Color.white, Color.white.WithAlpha(0.99f));
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", Color.red.ToString());
        Vector4 v = Color.cyan;
        Assert.Equal(new Vector4(0, 1, 1, 1), v);
    }

    [Fact]
    public void Rect_edges_containment_and_overlap()
    {
        // The arguments are x, y, width and height, so the right edge is 10 + 30 = 40 and the
        // other vertical limit is 20 + 40 = 60.
        var r = new Rect(10, 20, 30, 40);
        Assert.Equal((10f, 40f, 20f, 60f), (r.xMin, r.xMax, r.yMin, r.yMax));
        Assert.Equal(new Vector2(25, 40), r.center);
        Assert.True(r.Contains(new Vector2(10, 20)), "min corner is inside");
        Assert.False(r.Contains(new Vector2(40, 30)), "max edge is outside");
        Assert.True(r.Contains(new Vector2(39.9f, 59.9f)));
        Assert.True(r.Overlaps(new Rect(35, 55, 10, 10)));
        Assert.False(r.Overlaps(new Rect(40, 20, 10, 10)), "touching edges do not overlap");
        Assert.Equal(r, Rect.MinMaxRect(10, 20, 40, 60));

        r.xMin = 0;   // moves the left edge only
        // xMax stays at 40, so the width grows from 30 to 40. The next step relies on this: the
        // size is now 40 by 40, which centred on zero starts at -20.
        Assert.Equal((0f, 40f, 40f), (r.x, r.xMax, r.width));
        r.center = Vector2.Zero;   // moves the rectangle, keeps the size
        Assert.Equal(new Rect(-20, -20, 40, 40), r);
        // A size of -5 from 10 covers 5 to 10 on both axes, so 7 is inside.
        Assert.True(new Rect(10, 10, -5, -5).Contains(new Vector2(7, 7)), "negative size is flipped");
    }

    [Fact]
    public void Bounds_encapsulate_expand_contain_and_intersect()
    {
        // A zero-size box still counts as a point, so the origin stays part of everything added
        // later. After the first point it spans (0, -1, 0) to (2, 0, 3); the second box spans (-2,
        // -1, -1) to (0, 1, 1).
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2, -1, 3));
        b.Encapsulate(new Bounds(new Vector3(-1, 0, 0), new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(-2, -1, -1), b.min);
        Assert.Equal(new Vector3(2, 1, 3), b.max);
        Assert.True(b.Contains(new Vector3(2, 1, 3)), "faces are inside");
        Assert.False(b.Contains(new Vector3(2.01f, 0, 0)));

        // The amount is added to the whole size, so each face moves out by half of it: size (4, 2,
        // 4) becomes (6, 4, 6) and the max corner is now (3, 2, 4).
        b.Expand(2f);
        Assert.Equal(new Vector3(-3, -2, -2), b.min);
        Assert.Equal(new Vector3(6, 4, 6), b.size);

        Assert.True(b.Intersects(new Bounds(new Vector3(4, 0, 0), new Vector3(2, 2, 2))), "touching");
        Assert.False(b.Intersects(new Bounds(new Vector3(4.1f, 0, 0), new Vector3(2, 2, 2))));
        Assert.Equal(new Vector3(3, 0, 4), b.ClosestPoint(new Vector3(10, 0, 4)));
        // The point is 10 - 3 = 7 past the X face, 6 - 2 = 4 past the Y face and within range on
        // Z.
        Assert.Equal(49f + 16f, b.SqrDistance(new Vector3(10, 6, 0)));
        Assert.Equal(0f, b.SqrDistance(Vector3.Zero));
    }

    /// <summary>
    /// The box spans -1 to 1 on each axis, so a start at -10 enters after 9. From (-5, -4) the ray
    /// reaches x = -1 after 4 steps on each axis, at y = 0, a length of 4√2 = 5.656854. From (-5,
    /// -2) it is already at y = 2 by then and misses. A miss reports distance 0, the same as an
    /// origin inside, so only the returned bool tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 9f)]      // straight in through the front face
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f, true, 0f)]        // origin inside
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, false, 0f)]      // box behind the origin
    [InlineData(0f, 5f, -10f, 0f, 0f, 1f, false, 0f)]     // parallel, outside the slab
    [InlineData(0f, 0.5f, -10f, 0f, 0f, 3f, true, 9f)]    // parallel, inside the slab; direction gets normalised
    [InlineData(-10f, 1f, 0f, 1f, 0f, 0f, true, 9f)]      // grazing along a face
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.656854f)]  // diagonal, through the corner edge
    [InlineData(-5f, -4f, 0f, 1f, 1f, 0f, true, 5.656854f)]
    [InlineData(-5f, -2f, 0f, 1f, 1f, 0f, false, 0f)]     // diagonal miss
    public void Bounds_IntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, box.IntersectRay(ray, out float d));
        MathAssert.Near(distance, d, 1e-4f);
        if (hit && distance > 0f) Assert.True(box.SqrDistance(ray.GetPoint(d)) < 1e-8f, "entry point lies on the box");
    }

    [Fact]
    public void Ray_normalises_its_direction()
    {
        var ray = new Ray(new Vector3(1, 2, 3), new Vector3(0, 0, 5));
        Assert.Equal(Vector3.forward, ray.direction);
        Assert.Equal(new Vector3(1, 2, 5), ray.GetPoint(2f));
        // The setter has to normalise as well as the constructor, since GetPoint treats its
        // argument as a distance.
        ray.direction = new Vector3(-4, 0, 0);
        Assert.Equal(Vector3.left, ray.direction);
    }

    [Fact]
    public void TRS_scales_then_rotates_then_translates_and_composes_child_before_parent()
    {
        Vector3 p = new(10, 0, 0);
        Matrix4x4 m = Matrix4x4.TRS(p, Quaternion.Euler(0, 90, 0), new Vector3(2, 1, 3));
        // +X scaled to (2,0,0), yawed right by 90° to (0,0,−2), then moved.
        MathAssert.Near(new Vector3(10, 0, -2), m.MultiplyPoint3x4(new Vector3(1, 0, 0)), 1e-5f);
        // (0, 0, 1) is scaled to (0, 0, 3), yawed to (3, 0, 0) and moved by 10. MultiplyVector on
        // the next line leaves out the move and gives (3, 0, 0).
        MathAssert.Near(new Vector3(13, 0, 0), m.MultiplyPoint(new Vector3(0, 0, 1)), 1e-5f);
        MathAssert.Near(new Vector3(3, 0, 0), m.MultiplyVector(new Vector3(0, 0, 1)), 1e-5f);

        Matrix4x4 parent = Matrix4x4.TRS(new Vector3(0, 5, 0), Quaternion.Euler(0, -90, 0), Vector3.one);
        Matrix4x4 world = m * parent;   // row vectors: the left matrix applies first
        Vector3 local = new(1, 2, 3);
        MathAssert.Near(parent.MultiplyPoint3x4(m.MultiplyPoint3x4(local)), world.MultiplyPoint3x4(local), 1e-4f);

        var projective = Matrix4x4.Identity;
        // Makes w come out as 2 for every point, so MultiplyPoint has to divide by it: (2, 4, 6)
        // becomes (1, 2, 3).
        projective.M44 = 2f;
        Assert.Equal(new Vector3(1, 2, 3), projective.MultiplyPoint(new Vector3(2, 4, 6)));
    }
}
