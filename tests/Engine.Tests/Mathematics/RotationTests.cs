/*
 * Checks how rotations are built from Euler angles, axis and angle, look directions and from-to
 * pairs, how they are read back, and how they are stepped and interpolated. The convention under
 * test is left-handed with +X right, +Y up and +Z forward, and the first test pins it for the
 * others to build on. Since q and −q are the same turn, built rotations are compared with
 * MathAssert.SameRotation, while exact equality is kept for identity and for arriving at a target.
 * The tables mix ordinary angles with the awkward ones: poles, opposite directions, multiple turns
 * and zero vectors.
 */
namespace DuskHarbor.Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// Written out as numbers so that expected results do not come from the engine's own direction
    /// constants, some of which the first test checks against these.
    /// </summary>
    static readonly Vector3 Up = new(0, 1, 0), Down = new(0, -1, 0), Right = new(1, 0, 0), Left = new(-1, 0, 0);
    static readonly Vector3 Forward = new(0, 0, 1), Back = new(0, 0, -1);

    [Fact]
    public void Euler_axes_follow_the_left_handed_convention()
    {
        MathAssert.Near(Right, Quaternion.Euler(0, 90, 0) * Vector3.forward, 1e-5f, "yaw +90 turns forward to the right");
        MathAssert.Near(Down, Quaternion.Euler(90, 0, 0) * Vector3.forward, 1e-5f, "pitch +90 tips forward down");
        MathAssert.Near(Up, Quaternion.Euler(0, 0, 90) * Vector3.right, 1e-5f, "roll +90 lifts right to up");
        MathAssert.Near(Right, Quaternion.AngleAxis(90, Vector3.up) * Vector3.forward, 1e-5f);
        Assert.Equal(Up, Vector3.up);
        Assert.Equal(Forward, Vector3.forward);
        Assert.Equal(Back, Vector3.back);
        Assert.Equal(Left, Vector3.left);
        Assert.Equal(Quaternion.Identity, Quaternion.identity);
    }

    [Theory]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-20f, 200f, 0f)]
    [InlineData(80f, -90f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-60f, 135f, -75f)]
    [InlineData(90f, 10f, 40f)]
    public void Euler_is_yaw_times_pitch_times_roll(float x, float y, float z)
    {
        // A product applies its rightmost factor first to a vector, so this rolls about forward,
        // then pitches about right, then yaws about up. Swapping factors gives a different
        // rotation as soon as two angles are non-zero.
        var composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);
        MathAssert.SameRotation(composed, Quaternion.Euler(x, y, z), 1e-3f);
        MathAssert.SameRotation(composed, Quaternion.Euler(new Vector3(x, y, z)), 1e-3f);
    }

    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(-45f, 100f)]
    [InlineData(89f, -170f)]
    public void Euler_of_minus_pitch_equals_the_look_yaw_times_pitch(float pitch, float yaw)
    {
        // The look code turns about up for yaw and about right by −pitch so that positive pitch looks up.
        var look = Quaternion.AngleAxis(yaw, Vector3.up) * Quaternion.AngleAxis(-pitch, Vector3.right);
        MathAssert.SameRotation(look, Quaternion.Euler(-pitch, yaw, 0f), 1e-3f);
        // Multiplying by the sign lets one check serve both directions: for pitch -45 the turned
        // forward has Y near -0.707, and times -1 that is positive.
        Assert.True((look * Vector3.forward).Y * MathF.Sign(pitch) > 0f, "positive pitch looks up");
    }

    /// <summary>
    /// Covers angles just short of a pole (89.9, 89.99, -89.95), on it (90, -90, 270), past it
    /// (135, 180), whole turns (360, 720) and tiny negatives that have to wrap to just under 360.
    /// </summary>
    public static TheoryData<float, float, float> EulerTable => new()
    {
        { 0f, 0f, 0f }, { 10f, 20f, 30f }, { -10f, -20f, -30f }, { 45f, 300f, 200f }, { 89f, 10f, 20f },
        { 89.9f, 45f, 30f }, { 89.99f, 10f, 5f }, { 90f, 30f, 0f }, { 90f, 30f, 60f }, { -90f, 200f, 0f },
        { -89.95f, 120f, -40f }, { 270f, 15f, 25f }, { 180f, 0f, 0f }, { 135f, 45f, 10f }, { 360f, 720f, -360f },
        { -0.001f, -0.001f, -0.001f }, { 0f, 359.999f, 0f },
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void EulerAngles_read_back_in_0_to_360_and_round_trip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
        // Holds for every row, even where different angles come back, because it compares the
        // rotations and not the numbers.
        MathAssert.SameRotation(q, Quaternion.Euler(e), 0.005f, $"eulerAngles {e}");

        // Away from the poles the same three angles come back (modulo 360).
        bool pitchInRange = MathF.Abs(Mathf.DeltaAngle(0f, x)) < 89.5f;
        // DeltaAngle brings x to a signed angle first, so 360 counts as 0 and is checked, while
        // 270 counts as -90 and is skipped. Pitches beyond the poles are skipped too: (135, 45,
        // 10) is the same rotation as (45, 225, 190) and reads back that way.
        if (pitchInRange)
        {
            MathAssert.SameAngle(x, e.X, 2e-3f, "x");
            MathAssert.SameAngle(y, e.Y, 2e-3f, "y");
            MathAssert.SameAngle(z, e.Z, 2e-3f, "z");
        }
    }

    [Fact]
    public void EulerAngles_round_trip_for_many_random_rotations()
    {
        // Random is engine-wide state, so the seed set below is confined to a world that is
        // disposed at the end of the test.
        using var world = new TestWorld();
        Random.InitState(99);
        for (int i = 0; i < 2000; i++)
        {
            var q = Random.rotationUniform;
            MathAssert.SameRotation(q, Quaternion.Euler(q.eulerAngles), 0.005f, $"#{i}");
        }
    }

    [Fact]
    public void EulerAngles_pitch_reads_in_the_minus_90_to_90_band()
    {
        // Looking 30° up: x = 330, not 30 with yaw and roll flipped.
        Vector3 e = Quaternion.Euler(-30f, 10f, 0f).eulerAngles;
        MathAssert.Near(new Vector3(330f, 10f, 0f), e, 1e-3f);
        e = Quaternion.Euler(150f, 0f, 0f).eulerAngles;   // over the top: becomes yaw and roll 180
        MathAssert.Near(new Vector3(30f, 180f, 180f), e, 1e-3f);
    }

    /// <summary>
    /// At a pole, yaw and roll turn about the same line, so only their combination can be recovered
    /// and roll is reported as 0. Looking down, yaw 30 and roll 60 give 30 - 60 = -30, read as 330.
    /// Looking up, 200 + 20 gives 220. In the last row 450 reads as 90 and -10 as 350.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(90f, 30f, 60f, 90f, 330f, 0f)]     // looking down: yaw − roll is what counts
    [InlineData(-90f, 200f, 20f, 270f, 220f, 0f)]  // looking up: yaw + roll is what counts
    [InlineData(450f, -10f, 0f, 90f, 350f, 0f)]
    public void EulerAngles_at_the_poles_fold_roll_into_yaw(float x, float y, float z, float ex, float ey, float ez)
        => MathAssert.Near(new Vector3(ex, ey, ez), Quaternion.Euler(x, y, z).eulerAngles, 2e-3f);

    /// <summary>
    /// Forward and up may have any length and need not be perpendicular, but they must not be
    /// parallel: the expected up is normalised from what is left after removing the forward part,
    /// and that would be zero. Parallel pairs are tested in LookRotation_special_cases.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookTable => new()
    {
        { new(0, 0, 1), new(0, 1, 0) },
        { new(1, 0, 0), new(0, 1, 0) },
        { new(0, 0, -1), new(0, 1, 0) },
        { new(1, 2, 3), new(0, 1, 0) },
        { new(-4, -1, 0.5f), new(0, 1, 0) },
        { new(0, 0, 1), new(1, 1, 0) },
        { new(0, 0.2f, 1), new(0, 0, -1) },
        { new(3, 0, 0), new(0.3f, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(LookTable))]
    public void LookRotation_maps_forward_and_keeps_up(Vector3 forward, Vector3 up)
    {
        var q = Quaternion.LookRotation(forward, up);
        Vector3 f = Vector3.Normalize(forward);
        MathAssert.Near(f, q * Vector3.forward, 1e-5f, "forward");
        // Removes the part of up that lies along forward and normalises the rest. For forward (3,
        // 0, 0) and up (0.3, 2, 0), f is (1, 0, 0), the remainder is (0, 2, 0) and the expected up
        // is (0, 1, 0).
        Vector3 expectedUp = Vector3.Normalize(up - f * Vector3.Dot(up, f));
        MathAssert.Near(expectedUp, q * Vector3.up, 1e-5f, "up");
        // The order matters: up × forward gives right, as (0, 1, 0) × (0, 0, 1) = (1, 0, 0), and
        // the reverse order would give left.
        MathAssert.Near(Vector3.Cross(expectedUp, f), q * Vector3.right, 1e-5f, "right");
        MathAssert.Near(1f, q.Length(), 1e-5f);
    }

    [Fact]
    public void LookRotation_special_cases()
    {
        MathAssert.SameRotation(Quaternion.Identity, Quaternion.LookRotation(Vector3.forward));
        MathAssert.SameRotation(Quaternion.Euler(0, 90, 0), Quaternion.LookRotation(Vector3.right));
        MathAssert.SameRotation(Quaternion.Euler(0, 180, 0), Quaternion.LookRotation(Vector3.back));
        // Forward parallel to up: still a sane rotation pointing forward where asked.
        MathAssert.Near(Up, Quaternion.LookRotation(new Vector3(0, 5, 0)) * Vector3.forward, 1e-5f);
        // The same degenerate case with up passed explicitly and pointing the opposite way to
        // forward.
        MathAssert.Near(Down, Quaternion.LookRotation(Down, Up) * Vector3.forward, 1e-5f);
        // Zero forward: identity, and at most one warning however often it is asked (it may come every frame).
        using var world = new TestWorld();
        for (int i = 0; i < 50; i++) Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero, Up));
        Assert.True(world.Count(LogType.Warning) <= 1);
        Assert.Equal(0, world.Errors);
    }

    /// <summary>
    /// Four rows are exactly opposite, where the cross product of the two vectors vanishes and
    /// gives no axis to turn about. The last row is about 1e-4 radians short of opposite, and one
    /// row has equal vectors, which must give no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToTable => new()
    {
        { new(0, 0, 1), new(1, 0, 0) },
        { new(1, 2, 3), new(-2, 0.5f, 1) },
        { new(0, 0, 1), new(0, 0, -1) },
        { new(0, 1, 0), new(0, -3, 0) },
        { new(1, 0, 0), new(-1, 0, 0) },
        { new(1, 2, 3), new(-1, -2, -3) },
        { new(0.3f, 0.3f, 0.9f), new(0.3f, 0.3f, 0.9f) },
        { new(0, 0, 1), new(0, 1e-4f, -1) },
    };

    [Theory]
    [MemberData(nameof(FromToTable))]
    public void FromToRotation_turns_from_onto_to_even_when_opposite(Vector3 from, Vector3 to)
    {
        var q = Quaternion.FromToRotation(from, to);
        MathAssert.Near(1f, q.Length(), 1e-5f, "unit");
        MathAssert.Near(Vector3.Normalize(to), q * Vector3.Normalize(from), 1e-4f);
        // Rules out a longer way round that would also land on the target. For opposite vectors it
        // expects 180° but leaves the choice of perpendicular axis open.
        MathAssert.Near(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.Identity, q), 2e-2f, "shortest turn");
    }

    [Fact]
    public void RotateTowards_and_Angle_step_by_degrees()
    {
        var target = Quaternion.Euler(0, 90, 0);
        MathAssert.Near(90f, Quaternion.Angle(Quaternion.Identity, target), 1e-3f);
        MathAssert.Near(0f, Quaternion.Angle(target, target), 1e-3f);
        // The cosine of half of 0.01° rounds to 1 in a float, so an angle taken from W alone would
        // read 0 and miss the tolerance.
        MathAssert.Near(0.01f, Quaternion.Angle(Quaternion.Identity, Quaternion.Euler(0.01f, 0, 0)), 1e-3f);
        var step = Quaternion.RotateTowards(Quaternion.Identity, target, 30f);
        MathAssert.SameRotation(Quaternion.Euler(0, 30, 0), step, 1e-3f);
        // 60° remain and the step allows 100°, so the result must be the target itself, hence
        // exact equality.
        Assert.Equal(target, Quaternion.RotateTowards(step, target, 100f));
        // Angles use the short way: 350° about up is a 10° turn.
        MathAssert.Near(10f, Quaternion.Angle(Quaternion.Identity, Quaternion.Euler(0, 350, 0)), 1e-3f);
    }

    [Fact]
    public void Clamped_interpolations_clamp_and_the_library_ones_do_not()
    {
        // The two are 40° apart about up, so t = 0.5 gives 30°. At t = 2 the clamped forms stop at
        // 50°, while the unclamped Slerp goes on to 10 + 2 × 40 = 90°.
        Quaternion a = Quaternion.Euler(0, 10, 0), b = Quaternion.Euler(0, 50, 0);
        MathAssert.SameRotation(b, Quaternion.SlerpClamped(a, b, 2f));
        MathAssert.SameRotation(a, Quaternion.SlerpClamped(a, b, -1f));
        MathAssert.SameRotation(b, Quaternion.LerpClamped(a, b, 5f));
        MathAssert.SameRotation(Quaternion.Euler(0, 30, 0), Quaternion.SlerpClamped(a, b, 0.5f), 1e-3f);
        // Documented: System.Numerics Slerp extrapolates past t = 1.
        MathAssert.SameRotation(Quaternion.Euler(0, 90, 0), Quaternion.Slerp(a, b, 2f), 1e-2f);
    }

    /// <summary>
    /// A 270° turn about +Y is the same as 90° about −Y. The axis (1, 1, 1) comes back at unit
    /// length, 1/√3 = 0.57735 per component. A zero turn holds no axis, so the last row expects (1,
    /// 0, 0) although Z was passed in.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f, 90f, 0f, 1f, 0f)]
    [InlineData(270f, 0f, 1f, 0f, 90f, 0f, -1f, 0f)]   // reported the short way round
    [InlineData(45f, 1f, 1f, 1f, 45f, 0.57735f, 0.57735f, 0.57735f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    public void ToAngleAxis_reports_the_short_turn(float angle, float ax, float ay, float az, float expectedAngle, float ex, float ey, float ez)
    {
        Quaternion.AngleAxis(angle, new Vector3(ax, ay, az)).ToAngleAxis(out float a, out Vector3 axis);
        MathAssert.Near(expectedAngle, a, 1e-3f);
        MathAssert.Near(new Vector3(ex, ey, ez), axis, 1e-4f);
    }

    [Fact]
    public void AngleAxis_normalises_its_axis_and_ignores_a_zero_axis()
    {
        MathAssert.SameRotation(Quaternion.AngleAxis(40f, Vector3.up), Quaternion.AngleAxis(40f, new Vector3(0, 7, 0)));
        // Normalising a zero axis would divide by zero, so exact identity is required here.
        Assert.Equal(Quaternion.Identity, Quaternion.AngleAxis(40f, Vector3.Zero));
    }
}
