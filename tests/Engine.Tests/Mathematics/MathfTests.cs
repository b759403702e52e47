/*
 * Pins down the scalar maths helpers of Mathf with worked values, mostly at the edges: halves,
 * negative input, the 0/360 seam, empty ranges and zero steps. Single calls are checked from
 * tables of inputs and results. The damping functions are run over many steps instead, feeding
 * each result and velocity back in, because their rules concern the whole path. Exact results use
 * Assert.Equal, and those with rounding error go through MathAssert.
 */
namespace DuskHarbor.Engine.Tests.Mathematics;

public class MathfTests
{
    /// <summary>
    /// Halves go to the even side, so 1.5 and 2.5 both give 2, where rounding away from zero would
    /// make the second one 3. The rows at 2.49 and 2.51 show that only exact halves are treated
    /// this way.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    [InlineData(-2.51f, -3)]
    public void Rounding_sends_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    /// <summary>
    /// A plain cast to int cuts towards zero and would turn -2.2 into -2 for both; the floor has to
    /// be -3.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2, 3)]
    [InlineData(-2.2f, -3, -2)]
    [InlineData(-0.0f, 0, 0)]
    [InlineData(4f, 4, 4)]
    public void Floor_and_ceil_to_int_go_down_and_up_also_for_negatives(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero, so code that multiplies by the sign does
    /// not lose its value at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_is_plus_one_for_zero(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// Whole lengths are added or removed until the value fits: -7.5 + 3 × 3 = 1.5. The C#
    /// remainder operator would keep the minus sign and give -1.5.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(-7.5f, 3f, 1.5f)]
    [InlineData(-1e-7f, 360f, 0f)]   // would round to 360 without the guard
    [InlineData(720f, 360f, 0f)]
    public void Repeat_wraps_into_zero_to_length_for_negative_inputs_too(float t, float length, float expected)
    {
        float r = Mathf.Repeat(t, length);
        // For -1e-7 and 360 the sum rounds to exactly 360 in a float, and this comparison with 0
        // is what catches it.
        MathAssert.Near(expected, r, 1e-5f);
        Assert.InRange(r, 0f, length - 1e-6f);
    }

    /// <summary>
    /// The pattern repeats every two lengths, here 6, and the second half runs backwards: 4 gives 6
    /// - 4 = 2, and -1 wraps to 5 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2f, 3f, 2f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 1f)]
    [InlineData(-4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
        => MathAssert.Near(expected, Mathf.PingPong(t, length), 1e-5f);

    /// <summary>
    /// The difference is wrapped into the range above -180 up to and including 180. From 359 to
    /// -359 it is -718, and two full turns added make 2.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]      // the half turn reads +180, never −180
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    [InlineData(90f, -270f, 0f)]
    [InlineData(359f, -359f, 2f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected)
        => MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// The result is the start plus a share of the shortest turn and is not wrapped back: from 350
    /// to 10 the turn is +20, so halfway is 360 and the end is 370, not 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(350f, 10f, 0.25f, 355f)]
    [InlineData(350f, 10f, 3f, 370f)]   // t is clamped
    [InlineData(350f, 10f, -1f, 350f)]
    public void LerpAngle_crosses_the_seam_the_short_way(float a, float b, float t, float expected)
        => MathAssert.Near(expected, Mathf.LerpAngle(a, b, t), 1e-3f);

    /// <summary>
    /// Compared modulo 360, since a result may be a full turn away from the expected number. From
    /// 355 to 10 only 15 degrees remain, so a step of 30 ends on the target. A half turn goes the
    /// positive way.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(355f, 10f, 30f, 10f)]   // arrives: the target itself
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(5f, 355f, 15f, 355f)]
    [InlineData(0f, 180f, 10f, 10f)]
    public void MoveTowardsAngle_steps_the_short_way_and_stops_on_the_target(float current, float target, float step, float expected)
        => MathAssert.SameAngle(expected, Mathf.MoveTowardsAngle(current, target, step), 1e-3f);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float step, float expected)
        => Assert.Equal(expected, Mathf.MoveTowards(current, target, step));

    [Theory]
    [InlineData(2f, 4f, 1.5f, 4f, 5f)]   // Lerp clamps t, LerpUnclamped does not
    [InlineData(2f, 4f, -1f, 2f, 0f)]
    [InlineData(2f, 4f, 0.25f, 2.5f, 2.5f)]
    public void Lerp_clamps_t_and_LerpUnclamped_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(a, b, t));
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// Ranges may run downwards: (3.5 - 4) / (2 - 4) = 0.25. With equal ends the same division
    /// would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]   // empty range: 0, not NaN
    public void InverseLerp_is_clamped_and_safe_on_an_empty_range(float a, float b, float v, float expected)
        => Assert.Equal(expected, Mathf.InverseLerp(a, b, v));

    /// <summary>
    /// Covers steps from a sixtieth of a second up to ten times the smoothing time, with and
    /// without a speed limit. The slowest row moves at most 2 units a second, so its 10 units need
    /// at least 5 of the 20 simulated seconds.
    /// </summary>
    [Theory]
    [InlineData(0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(0.3f, float.PositiveInfinity, 0.25f)]
    [InlineData(0.1f, float.PositiveInfinity, 1f)]    // a step much longer than the smoothing time
    [InlineData(1f, 2f, 1f / 60f)]
    [InlineData(0.5f, 4f, 0.1f)]
    public void SmoothDamp_converges_without_overshoot_and_within_the_speed_limit(float smoothTime, float maxSpeed, float dt)
    {
        foreach (float target in new[] { 10f, -10f })
        {
            float x = 0f, velocity = 0f;
            // Leaves a tenth of a percent for float error in the measured speed.
            float limit = float.IsPositiveInfinity(maxSpeed) ? float.PositiveInfinity : maxSpeed * 1.001f;
            for (float t = 0f; t < 20f; t += dt)
            {
                float next = Mathf.SmoothDamp(x, target, ref velocity, smoothTime, maxSpeed, dt);
                // Starting from zero, comparing sizes without signs serves both the positive and
                // the negative target.
                Assert.True(MathF.Abs(next) <= MathF.Abs(target), $"passed the target: {next}");
                Assert.True(MathF.Abs(next) >= MathF.Abs(x), $"moved backwards: {x} -> {next}");
                Assert.True(MathF.Abs(next - x) / dt <= limit, $"speed {MathF.Abs(next - x) / dt} over {maxSpeed}");
                x = next;
            }
            MathAssert.Near(target, x, 1e-3f, "settled");
        }
    }

    [Fact]
    public void SmoothDamp_reaches_the_speed_limit_when_far_away_and_ignores_a_zero_step()
    {
        float x = 0f, velocity = 0f;
        // Ten seconds at 3 units a second cover about 30 of the 1000 units, so the value is still
        // far away and should be moving at the limit.
        for (int i = 0; i < 600; i++) x = Mathf.SmoothDamp(x, 1000f, ref velocity, 0.5f, 3f, 1f / 60f);
        MathAssert.Near(3f, velocity, 0.05f, "cruise speed");

        float v = 2f;
        // With no time passed, the value and the velocity must both come back unchanged.
        Assert.Equal(5f, Mathf.SmoothDamp(5f, 10f, ref v, 0.3f, 100f, 0f));
        Assert.Equal(2f, v);

        // Rushing in fast: stops on the target instead of passing it.
        foreach (float dt in new[] { 1f / 60f, 0.1f })
        {
            // At 80 units a second one step of a sixtieth would cover 1.33, already more than the
            // distance of 1, so the result must be held at the target.
            float y = 0f, speed = 80f;
            for (int i = 0; i < 100; i++)
            {
                y = Mathf.SmoothDamp(y, 1f, ref speed, 0.3f, float.PositiveInfinity, dt);
                Assert.True(y <= 1f, $"passed the target: {y}");
            }
            Assert.Equal(1f, y);
        }
    }

    [Fact]
    public void SmoothDampAngle_goes_across_the_seam_the_short_way()
    {
        float angle = 350f, velocity = 0f;
        for (int i = 0; i < 300; i++)
        {
            float next = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
            // The angle may only grow, up to 370, which is 10 one turn later. Going the long way
            // round would make it fall at once.
            Assert.True(next >= angle && next <= 370f, $"{angle} -> {next}");
            angle = next;
        }
        MathAssert.SameAngle(10f, angle, 1e-2f);
    }

    /// <summary>
    /// Zero and negative input give false and 0. The closest power to 5 is 4, at distance 1 against
    /// 3, and 6 lies midway between 4 and 8 and takes the larger.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]    // tie between 2 and 4 goes up
    [InlineData(5, false, 8, 4)]
    [InlineData(6, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(1025, false, 2048, 1024)]
    [InlineData(-8, false, 0, 0)]
    public void Powers_of_two(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void PerlinNoise_is_deterministic_smooth_and_in_range()
    {
        float min = 1f, max = 0f;
        // The uneven steps put samples at many places between whole coordinates, where gradient
        // noise varies, and negative coordinates are included.
        for (float x = -20f; x < 20f; x += 0.37f)
            for (float y = -20f; y < 20f; y += 0.41f)
            {
                float n = Mathf.PerlinNoise(x, y);
                Assert.InRange(n, 0f, 1f);
                Assert.Equal(n, Mathf.PerlinNoise(x, y));
                // A shift of 0.001 may change the value by less than 0.01, so a jump at a cell
                // border would fail here.
                Assert.True(MathF.Abs(Mathf.PerlinNoise(x + 0.001f, y) - n) < 0.01f, "not continuous");
                min = MathF.Min(min, n); max = MathF.Max(max, n);
            }
        Assert.True(max - min > 0.4f, $"too flat: {min}..{max}");
    }

    /// <summary>
    /// The curve has two pieces, and both are tested: 0.02 lies on the straight part, 0.02 / 12.92
    /// = 0.001548, and 0.5 on the power part, ((0.5 + 0.055) / 1.055)^2.4 = 0.21404.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.21404f)]
    [InlineData(0.02f, 0.0015480f)]
    public void Gamma_conversions_follow_the_sRGB_curve_both_ways(float gamma, float linear)
    {
        MathAssert.Near(linear, Mathf.GammaToLinearSpace(gamma), 1e-4f);
        MathAssert.Near(gamma, Mathf.LinearToGammaSpace(linear), 1e-4f);
    }

    [Fact]
    public void Min_and_max_of_lists_and_approximately()
    {
        Assert.Equal(-2f, Mathf.Min(3f, -2f, 7f));
        Assert.Equal(7, Mathf.Max(3, -2, 7));
        // An empty list gives 0 instead of an exception.
        Assert.Equal(0f, Mathf.Max(System.Array.Empty<float>()));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.True(Mathf.Approximately(0f, 0f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        // The tolerance grows with the size of the numbers: 0.5 is accepted at a million, while
        // 0.0001 is too much at 1.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
    }
}
