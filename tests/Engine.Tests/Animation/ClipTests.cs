/*
 * Builds clips with ClipBuilder and checks what they yield: interpolated poses, animated component
 * values, warnings for absent targets, and length and looping. Pose tests sample a clip directly
 * at a chosen time, with no player or frames involved. Track tests play the clip through the
 * Animation component for 0.5 s of a 1 s clip, so expected values lie halfway between the keys.
 */
using static DuskHarbor.Engine.Tests.Animation.AnimFixture;

namespace DuskHarbor.Engine.Tests.Animation;

public class ClipTests
{
    [Theory]
    // keys (0,0) (1,1) (2,2); mode; time; value
    [InlineData(KeyInterpolation.Linear, 0.5f, 0.5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 1.5f)]
    [InlineData(KeyInterpolation.Smooth, 1.0f, 1.0f)]      // passes through its keys
    [InlineData(KeyInterpolation.Smooth, 0.5f, 0.375f)]    // eases out of the flat first key
    [InlineData(KeyInterpolation.Smooth, 1.5f, 1.625f)]    // and into the flat last key
    [InlineData(KeyInterpolation.Constant, 1.9f, 1.0f)]
    [InlineData(KeyInterpolation.Linear, 5f, 2f)]          // held after the last key
    public void KeysInterpolate(KeyInterpolation mode, float t, float expected)
    {
        using var w = new TestWorld();
        var b = new ClipBuilder("c");
        b = mode switch { KeyInterpolation.Smooth => b.Smooth(), KeyInterpolation.Constant => b.Stepped(), _ => b.Linear() };
        var clip = b.PositionKeys("Hips", (0f, Vector3.Zero), (1f, Vector3.one), (2f, 2 * Vector3.one)).Build();
        var rig = Rig();
        // For Smooth the middle key has slope (2 - 0) / 2 = 1 and the end keys slope 0. A cubic
        // Hermite curve then gives 0.5 - 0.125 = 0.375 at 0.5 s and 0.5 + 0.125 + 1 = 1.625 at 1.5
        // s.
        clip.SampleAnimation(rig, t);
        Assert.Equal(expected, HipsX(rig), 4);
        Assert.Equal(2f, clip.length);
    }

    [Fact]
    public void RotationsTurnTheShortWay()
    {
        using var w = new TestWorld();
        var clip = new ClipBuilder("turn")
            .Rotation("Hips", 0f, new Vector3(0, 350, 0))
            .Rotation("Hips", 1f, new Vector3(0, 10, 0))
            .Build();
        var rig = Rig();
        // From 350 to 10 degrees the short way is 20 degrees through 0, so halfway is 0 and three
        // quarters is 5. The long way would read 180 at halfway.
        clip.SampleAnimation(rig, 0.5f);
        float yaw = rig.transform.Find("Hips")!.localEulerAngles.Y;
        // Rounding may land on either side of 0, and just below it reads as nearly 360, so both
        // ends pass.
        Assert.True(yaw < 0.01f || yaw > 359.99f, $"yaw {yaw}");
        clip.SampleAnimation(rig, 0.75f);
        Assert.Equal(5f, rig.transform.Find("Hips")!.localEulerAngles.Y, 2);
    }

    [Fact]
    public void FloatTracksSetFieldsPropertiesMaterialColoursAndNamedProperties()
    {
        using var w = new TestWorld();
        var clip = new ClipBuilder("fx", 1f)
            .Vector("", "Offsets", "camPosAnim", 0f, Vector3.Zero).Vector("", "Offsets", "camPosAnim", 1f, new Vector3(1, 2, 3))
            .FloatKeys("", "Offsets", "intensity", (0f, 1f), (1f, 3f))
            .FloatKeys("", "Offsets", "flag", (0f, 0f), (1f, 2f))
            .FloatKeys("", "Offsets", "material._EmissionColor.r", (0f, 0f), (1f, 1f))
            .FloatKeys("", "Offsets", "material.color.a", (0f, 1f), (1f, 0f))
            .FloatKeys("Hips", "Glow", "level", (0f, 0f), (1f, 10f))
            .Build();
        var rig = Rig();
        var off = rig.AddComponent<Offsets>();
        var glow = rig.transform.Find("Hips")!.gameObject.AddComponent<Glow>();
        var player = rig.AddComponent<DuskHarbor.Engine.Animation>();
        player.AddClip(clip);
        player.Play("fx");
        w.StepSeconds(0.5f, 1f / 80f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 1.5f), off.camPosAnim) < 1e-4f, off.camPosAnim.ToString());
        Assert.Equal(2f, off.intensity, 4);
        // The float track is at 1 halfway from 0 to 2, which a bool field receives as true.
        Assert.True(off.flag);
        Assert.Equal(0.5f, off.material.GetColor("_EmissionColor").r, 4);
        Assert.Equal(0.5f, off.material.color.a, 4);
        Assert.Equal(1f, off.material.color.r);    // the other channels are left alone
        // Found through the child path Hips, on a component that hands out its own handle for the
        // name level.
        Assert.Equal(5f, glow.level, 4);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    [Fact]
    public void MissingTargetsAreSkippedWithOneLineEach()
    {
        using var w = new TestWorld();
        var clip = new ClipBuilder("partial", 1f)
            .Position("Hips", 0f, Vector3.Zero).Position("Hips", 1f, Vector3.one).Position("Tail/Tip", 1f, Vector3.one)
            .Float("", "Offsets", "nothingHere", 1f, 1f)
            .Float("", "NoSuchComponent", "x", 1f, 1f)
            .Build();
        var rig = Rig("PartialRig");
        rig.AddComponent<Offsets>();
        var player = rig.AddComponent<DuskHarbor.Engine.Animation>();
        player.AddClip(clip);
        player.Play("partial");
        w.StepSeconds(0.5f, 1f / 80f);
        Assert.Equal(0.5f, HipsX(rig), 3);
        // Many frames run but three absent targets give three warnings, so each is reported once
        // and not per frame, while the valid Hips track still plays.
        Assert.Equal(3, w.Count(LogType.Warning));
        Assert.True(w.Logged("Tail/Tip"));
        Assert.True(w.Logged("nothingHere"));
        Assert.True(w.Logged("NoSuchComponent"));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void LengthComesFromKeysAndEventsUnlessSet()
    {
        // The event at 0.9 s lies beyond the last key at 0.4 s and so sets the length.
        var a = new ClipBuilder("a").Position("", 0.4f, Vector3.one).Event(0.9f, "X").Build();
        Assert.Equal(0.9f, a.length);
        // A length given to the builder wins over the key at 0.4 s.
        var b = new ClipBuilder("b", 2f).Position("", 0.4f, Vector3.one).Build();
        Assert.Equal(2f, b.length);
        Assert.False(b.isLooping);
        Assert.True(new ClipBuilder("c").PingPong().Build().isLooping);
    }
}
