/*
 * Exercises the engine's static random generator: seeding, saving and restoring its state, ranges,
 * geometric draws, picking and allocation. Every test calls InitState before it draws, so even the
 * statistical checks run on a fixed sequence and give the same outcome on each run. The bounds
 * therefore describe what a uniform source should satisfy and do not have to absorb run-to-run
 * luck. xUnit builds a new instance for each test case, so the TestWorld field and Dispose bracket
 * every case, including each row of a theory.
 */
namespace DuskHarbor.Engine.Tests.Mathematics;

public sealed class RandomTests : IDisposable
{
    // The generator is engine-wide state: start from a clean engine and leave one behind.
    readonly TestWorld world = new();
    public void Dispose() => world.Dispose();

    static float[] Draw(int n)
    {
        var values = new float[n];
        // Cycles through a unit float, an integer range and a sphere point, so Draw(300) holds 100
        // of each. A replay then has to match across different kinds of draw, and any drift in the
        // state shows in later elements.
        for (int i = 0; i < n; i++) values[i] = i % 3 == 0 ? Random.value : i % 3 == 1 ? Random.Range(-5, 5) : Random.insideUnitSphere.X;
        return values;
    }

    [Fact]
    public void A_seed_fixes_the_sequence_and_a_saved_state_replays_it()
    {
        Random.InitState(1234);
        float[] first = Draw(300);
        Random.InitState(1234);
        Assert.Equal(first, Draw(300));

        Random.InitState(1235);
        Assert.NotEqual(first, Draw(300));

        Random.InitState(7);
        Draw(10);
        // The state is taken after ten draws, so the replay starts in the middle of a sequence,
        // which reseeding alone would not cover.
        Random.State saved = Random.state;
        float[] afterSave = Draw(50);
        Random.state = saved;
        // Must be compared before the next Draw, because drawing advances the state.
        Assert.Equal(saved, Random.state);
        Assert.Equal(afterSave, Draw(50));
    }

    [Fact]
    public void The_reset_returns_to_the_fixed_default_seed()
    {
        Random.InitState(Random.DefaultSeed);
        float[] expected = Draw(20);
        // Moves the generator off the default sequence, so the match below can only come from
        // Reset.
        Random.InitState(555);
        Random.Reset();
        Assert.Equal(expected, Draw(20));
    }

    [Theory]
    [InlineData(-50, 50)]
    [InlineData(0, 2)]
    [InlineData(3, 4)]
    [InlineData(-7, -3)]
    public void Integer_range_excludes_max_and_reaches_every_other_value(int min, int max)
    {
        Random.InitState(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = Random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The range check limits v to max - min possible values, so that many distinct ones means
        // each was hit. The widest row, -50 to 50, has 100 values and gets about 200 draws for
        // each.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Integer_range_gives_min_when_max_is_not_above_it(int min, int max)
    {
        Random.InitState(1);
        for (int i = 0; i < 10; i++) Assert.Equal(min, Random.Range(min, max));
    }

    [Fact]
    public void Integer_range_is_unbiased_and_handles_the_full_int_span()
    {
        Random.InitState(3);
        var counts = new int[10];
        for (int i = 0; i < 100_000; i++) counts[Random.Range(0, 10)]++;
        // Each count is expected near 10,000 with a standard deviation of about 95, so the 500
        // allowed either way is roughly five deviations.
        foreach (int c in counts) Assert.InRange(c, 9_500, 10_500);

        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, which does not fit in an int, so a plain max -
            // min would overflow.
            int v = Random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0; positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1e6f, 3.7f)]
    [InlineData(3f, -2f)]      // reversed arguments
    [InlineData(2.5f, 2.5f)]
    public void Float_range_includes_both_ends_and_never_leaves_them(float min, float max)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // The extreme raw draws land exactly on the ends (hitting them by chance takes ~2^24 draws).
        Assert.Equal(min, Random.ToRange(Random.ToUnit(0u), min, max));
        Assert.Equal(max, Random.ToRange(Random.ToUnit(uint.MaxValue), min, max));
        // The low eight bits do not move either end: 0xFF still maps to 0, and 0xFFFFFF00 already
        // maps to 1.
        Assert.Equal(0f, Random.ToUnit(0xFFu));
        Assert.Equal(1f, Random.ToUnit(0xFFFFFF00u));

        Random.InitState(11);
        float seenLo = float.PositiveInfinity, seenHi = float.NegativeInfinity;
        for (int i = 0; i < 20_000; i++)
        {
            float v = Random.Range(min, max);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v); seenHi = MathF.Max(seenHi, v);
        }
        float span = hi - lo;
        // The allowed gap is 0.1% of the span, where about 20 of the 20,000 draws should fall at
        // each end. For the 2.5 to 2.5 row the span is 0, so the comparison has to be <= and the
        // draws must equal 2.5 exactly.
        Assert.True(seenLo - lo <= span * 1e-3f && hi - seenHi <= span * 1e-3f, $"draws cover {seenLo}..{seenHi}");
    }

    [Fact]
    public void Value_is_uniform_on_0_to_1()
    {
        Random.InitState(5);
        double sum = 0;
        var buckets = new int[4];
        for (int i = 0; i < 100_000; i++)
        {
            float v = Random.value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            // A value of exactly 1 is legal and would give index 4, so Min folds it into the last
            // bucket.
            buckets[Math.Min(3, (int)(v * 4))]++;
        }
        Assert.InRange(sum / 100_000, 0.495, 0.505);
        foreach (int b in buckets) Assert.InRange(b, 24_000, 26_000);
    }

    [Fact]
    public void Points_and_rotations_stay_in_their_shapes()
    {
        Random.InitState(8);
        Vector3 sphereSum = Vector3.Zero;
        float longest = 0f;
        for (int i = 0; i < 20_000; i++)
        {
            Vector3 inside = Random.insideUnitSphere;
            Assert.True(inside.Length() <= 1f, $"{inside} outside the ball");
            longest = MathF.Max(longest, inside.Length());
            MathAssert.Near(1f, Random.onUnitSphere.Length(), 1e-5f);
            // Each read of the property draws a new point, so this is not the point whose length
            // was just checked.
            sphereSum += Random.onUnitSphere;
            Assert.True(Random.insideUnitCircle.Length() <= 1f);
            MathAssert.Near(1f, Random.rotation.Length(), 1e-5f);
        }
        Assert.True(longest > 0.99f);
        // The mean of 20,000 uniform unit vectors has a length near 1/√20000, about 0.007, so 0.03
        // leaves room but still catches a lopsided distribution.
        Assert.True((sphereSum / 20_000f).Length() < 0.03f, "sphere points are not centred");

        // Saturation and value are pinned to 1 and only the hue varies, so the largest channel
        // must be 1 whichever hue is drawn.
        Color c = Random.ColorHSV(0f, 1f, 1f, 1f, 1f, 1f);
        Assert.Equal(1f, MathF.Max(c.r, MathF.Max(c.g, c.b)), 5);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void Pick_chooses_every_element_and_copes_with_an_empty_list()
    {
        Random.InitState(21);
        string[] names = ["a", "b", "c", "d"];
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(Random.Pick(names)!);
        Assert.Equal(4, seen.Count);
        Assert.Equal(7, Random.Pick(new List<int> { 7 }));
        Assert.Null(Random.Pick(System.Array.Empty<string>()));
        // The type argument is written out because it cannot be inferred from null. A missing list
        // gives default(T), which is 0 for int and null for the string case above.
        Assert.Equal(0, Random.Pick<int>(null));
    }

    [Fact]
    public void Draws_do_not_allocate()
    {
        Random.InitState(2);
        // Runs several of the draws once before the baseline is read, so their first-use
        // allocations are not counted against the loop.
        float sink = Random.value + Random.Range(0, 3) + Random.insideUnitSphere.X + Random.rotationUniform.W + Random.ColorHSV().r;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
            sink += Random.value + Random.Range(0, 3) + Random.Range(-1f, 1f) + Random.insideUnitSphere.X
                + Random.onUnitSphere.Y + Random.insideUnitCircle.X + Random.rotationUniform.W + Random.ColorHSV().r;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.False(float.IsNaN(sink));
    }
}
