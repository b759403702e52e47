/*
 * Checks the helpers added around the vector types: normalising, angles, limited moves,
 * projection, turning, orthonormal frames and smoothing. A recurring theme is input with no
 * natural answer, such as zero vectors, parallel pairs and opposite directions, for which a finite
 * and defined result is required. Some tests also call the library's own Normalize and Lerp to
 * show where they differ from the helpers. Exact equality is used where a result must be an input
 * or a limit itself, and tolerances where rounding is expected.
 */
namespace DuskHarbor.Engine.Tests.Mathematics;

public class VectorTests
{
    [Fact]
    public void Normalized_keeps_zero_at_zero_where_the_library_gives_NaN()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.normalized);
        Assert.Equal(Vector2.Zero, Vector2.Zero.normalized);
        Assert.Equal(Vector4.Zero, Vector4.Zero.normalized);
        // A vector this short counts as zero instead of being stretched to unit length, where its
        // direction would be little more than rounding noise.
        Assert.Equal(Vector3.Zero, Vector3.SafeNormalize(new Vector3(1e-7f, 0, 0)));
        // The library divides zero by a zero length, which is the case the helpers have to catch.
        Assert.True(float.IsNaN(Vector3.Normalize(Vector3.Zero).X));
        MathAssert.Near(new Vector3(0.6f, 0, 0.8f), new Vector3(3, 0, 4).normalized, 1e-6f);
        Assert.Equal(5f, new Vector3(3, 0, 4).magnitude);
        Assert.Equal(25f, new Vector2(3, 4).sqrMagnitude);
    }

    /// <summary>
    /// For the tiny-angle row the cosine rounds to 1 in a float, so an arc cosine would return 0.
    /// The tolerance of 1e-4 is well below the expected 0.0057296 and would expose that.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -2f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 3f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 3f, 0f)]        // zero vector: 0, not NaN
    [InlineData(1f, 0f, 0f, 1f, 1e-4f, 0f, 0.0057296f)]   // tiny angles stay accurate
    [InlineData(1f, 1f, 0f, 0f, 1f, 0f, 45f)]
    public void Angle_is_unsigned_degrees_and_accurate_for_small_angles(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => MathAssert.Near(expected, Vector3.Angle(new(ax, ay, az), new(bx, by, bz)), 1e-4f);

    [Fact]
    public void SignedAngle_is_positive_for_a_positive_turn_about_the_axis()
    {
        MathAssert.Near(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 1e-4f);
        MathAssert.Near(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 1e-4f);
        // The same turn seen from the opposite axis changes sign.
        MathAssert.Near(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.down), 1e-4f);
        // Agrees with the rotation convention: pitch +30 about right tips forward down.
        Vector3 tipped = Quaternion.Euler(30, 0, 0) * Vector3.forward;
        MathAssert.Near(30f, Vector3.SignedAngle(Vector3.forward, tipped, Vector3.right), 1e-3f);
        MathAssert.Near(90f, Vector2.SignedAngle(Vector2.right, Vector2.up), 1e-4f);
        MathAssert.Near(-135f, Vector2.SignedAngle(Vector2.right, new Vector2(-1, -1)), 1e-4f);
    }

    [Fact]
    public void MoveTowards_ClampMagnitude_and_LerpClamped_never_pass_their_limits()
    {
        // The distance from a to b is 5, so a step of 1 gives b / 5 = (0.6, 0.8, 0). A step of
        // 5.0001 would overshoot and must return b exactly.
        var a = new Vector3(0, 0, 0); var b = new Vector3(3, 4, 0);
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0), Vector3.MoveTowards(a, b, 1f), 1e-6f);
        Assert.Equal(b, Vector3.MoveTowards(a, b, 5.0001f));
        Assert.Equal(new Vector2(3, 4), Vector2.MoveTowards(Vector2.Zero, new Vector2(3, 4), 10f));
        // Shortens length 5 to 2 by a factor of 0.4 and keeps the direction; with a limit of 6 the
        // vector comes back unchanged.
        MathAssert.Near(new Vector3(1.2f, 1.6f, 0), Vector3.ClampMagnitude(b, 2f), 1e-6f);
        Assert.Equal(b, Vector3.ClampMagnitude(b, 6f));
        Assert.Equal(b, Vector3.LerpClamped(a, b, 1.5f));
        Assert.Equal(a, Vector3.LerpClamped(a, b, -0.5f));
        Assert.Equal(b * 1.5f, Vector3.Lerp(a, b, 1.5f));   // the library Lerp does not clamp
        Assert.Equal(new Vector3(2, -6, 0), Vector3.Scale(new Vector3(1, 2, 5), new Vector3(2, -3, 0)));
    }

    [Fact]
    public void Project_works_with_non_unit_and_zero_normals()
    {
        var v = new Vector3(2, 3, 4);
        // The normal's length must cancel out: the dot product 30 divided by the squared length
        // 100, times 10, gives 3.
        Assert.Equal(new Vector3(0, 3, 0), Vector3.Project(v, new Vector3(0, 10, 0)));
        Assert.Equal(new Vector3(2, 0, 4), Vector3.ProjectOnPlane(v, new Vector3(0, -0.5f, 0)));
        Assert.Equal(Vector3.Zero, Vector3.Project(v, Vector3.Zero));
        // Projecting on a zero normal gives zero, so there is nothing to take away and v is
        // returned.
        Assert.Equal(v, Vector3.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void Slerp_turns_directions_and_interpolates_lengths()
    {
        // Length and direction are blended separately: lengths 2 and 4 give 3, and the 90° between
        // the directions gives 45°. A straight Lerp would give a length of √5.
        Vector3 mid = Vector3.Slerp(Vector3.forward * 2f, Vector3.right * 4f, 0.5f);
        MathAssert.Near(3f, mid.Length(), 1e-5f, "length");
        MathAssert.Near(45f, Vector3.Angle(Vector3.forward, mid), 1e-3f, "direction");
        MathAssert.Near(Vector3.right * 4f, Vector3.Slerp(Vector3.forward * 2f, Vector3.right * 4f, 7f), 1e-5f, "clamped");
        // Opposite directions: halfway is some perpendicular, not zero.
        Vector3 half = Vector3.Slerp(Vector3.forward, Vector3.back, 0.5f);
        MathAssert.Near(1f, half.Length(), 1e-5f);
        // Which perpendicular comes back is left open; only being at right angles and of unit
        // length is required.
        MathAssert.Near(0f, Vector3.Dot(half, Vector3.forward), 1e-5f);
    }

    [Fact]
    public void RotateTowards_limits_the_turn_in_degrees_and_the_length_change()
    {
        // The two limits act independently: the turn stops at 30 of the 90 degrees, and the length
        // goes from 1 to 1.5 on its way to 3. On the later call with 100 and 10 both limits exceed
        // what remains, so it arrives.
        Vector3 r = Vector3.RotateTowards(Vector3.forward, Vector3.right * 3f, 30f, 0.5f);
        MathAssert.Near(30f, Vector3.Angle(Vector3.forward, r), 1e-3f);
        MathAssert.Near(1.5f, r.Length(), 1e-5f);
        MathAssert.Near(Vector3.right * 3f, Vector3.RotateTowards(Vector3.forward, Vector3.right * 3f, 100f, 10f), 1e-5f);
        // Opposite vectors define no single plane to turn in, so only the size of the turn is
        // checked.
        Vector3 flipped = Vector3.RotateTowards(Vector3.forward, Vector3.back, 90f, 0f);
        MathAssert.Near(90f, Vector3.Angle(Vector3.forward, flipped), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 2f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 5f)]    // tangent parallel to the normal
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]    // zero tangent
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]    // zero normal
    public void OrthoNormalize_gives_an_orthonormal_pair(float nx, float ny, float nz, float tx, float ty, float tz)
    {
        var n = new Vector3(nx, ny, nz); var t = new Vector3(tx, ty, tz); var b = new Vector3(-1, 0.2f, 0.3f);
        // All three are overwritten in place, which is why the direction check below rebuilds the
        // normal from nx, ny and nz.
        Vector3.OrthoNormalize(ref n, ref t, ref b);
        MathAssert.Near(1f, n.Length(), 1e-5f); MathAssert.Near(1f, t.Length(), 1e-5f); MathAssert.Near(1f, b.Length(), 1e-5f);
        MathAssert.Near(0f, Vector3.Dot(n, t), 1e-5f); MathAssert.Near(0f, Vector3.Dot(n, b), 1e-5f); MathAssert.Near(0f, Vector3.Dot(t, b), 1e-5f);
        // A zero normal has no direction to keep. Among these rows the sum is zero only for that
        // one, as no component is negative.
        if (nx + ny + nz != 0f) MathAssert.Near(Vector3.Normalize(new Vector3(nx, ny, nz)), n, 1e-5f, "normal keeps its direction");
    }

    [Theory]
    [InlineData(0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(0.3f, float.PositiveInfinity, 0.5f)]
    [InlineData(1f, 2f, 1f / 60f)]
    public void SmoothDamp_of_vectors_converges_without_overshoot_and_within_the_speed_limit(float smoothTime, float maxSpeed, float dt)
    {
        Vector3 target = new(6, -3, 2), x = Vector3.Zero, velocity = Vector3.Zero;
        Vector3 along = Vector3.Normalize(target);
        // The extra 0.1% absorbs rounding when the speed is recomputed from positions.
        float limit = float.IsPositiveInfinity(maxSpeed) ? float.PositiveInfinity : maxSpeed * 1.001f;
        // The target is 7 units away, so at speed 2 at least 3.5 of these 30 simulated seconds go
        // on travel, and the rest is for settling.
        for (float t = 0f; t < 30f; t += dt)
        {
            Vector3 next = Vector3.SmoothDamp(x, target, ref velocity, smoothTime, maxSpeed, dt);
            // The dot product is negative while next is short of the target and positive once it
            // has passed, measured along the straight line from the start.
            Assert.True(Vector3.Dot(next - target, along) <= 1e-5f, $"passed the target: {next}");
            Assert.True(Vector3.Distance(next, x) / dt <= limit, $"speed {Vector3.Distance(next, x) / dt}");
            x = next;
        }
        MathAssert.Near(target, x, 1e-3f);

        // Starts at speed 50 with the target only 1 away, so the incoming velocity would carry it
        // past unless the result is held at the target.
        Vector3 fast = new(0, 0, 50f), y = Vector3.Zero;
        for (int i = 0; i < 100; i++)
        {
            y = Vector3.SmoothDamp(y, Vector3.forward, ref fast, smoothTime, maxSpeed, dt);
            Assert.True(y.Z <= 1f, $"rushing in, passed the target: {y}");
        }

        Vector2 x2 = Vector2.Zero, v2 = Vector2.Zero;
        // Uses a fixed step of 1/60 whatever dt is, so the 600 steps are 10 seconds in every row,
        // enough to cover 5 units at speed 2 and settle.
        for (int i = 0; i < 600; i++) x2 = Vector2.SmoothDamp(x2, new Vector2(3, 4), ref v2, smoothTime, maxSpeed, 1f / 60f);
        MathAssert.Near(new Vector2(3, 4), x2, 1e-3f);
    }
}
