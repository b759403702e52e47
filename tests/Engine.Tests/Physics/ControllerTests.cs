/*
 * Drives a CharacterController through small physics scenes and checks where it ends up, what it
 * touches and what it refuses. Each test opens a TestWorld, builds scenery with Fx, and gets a
 * configured capsule from Walker. The walking tests then call Walk, which alternates one Move with
 * one physics step. The expected positions come from the box faces combined with the capsule's
 * radius and skin width, so changing Walker's numbers shifts the asserted ranges.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

public class ControllerTests
{
    static CharacterController Walker(Vector3 feet, out Recorder rec)
    {
        // The centre sits at half the height (0.9 of 1.8), so the transform's position is the
        // capsule's lowest point and position.Y reads directly as foot height.
        var go = new GameObject("Walker");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.height = 1.8f; cc.radius = 0.4f; cc.center = new Vector3(0, 0.9f, 0);
        cc.stepOffset = 0.3f; cc.skinWidth = 0.02f; cc.slopeLimit = 45f;
        rec = go.AddComponent<Recorder>();
        return cc;
    }

    /// <summary>Walks along +X for a while with gravity, one move per physics step.</summary>
    static void Walk(TestWorld w, CharacterController cc, Vector3 velocity, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Gravity is a constant 5 m/s downward velocity added to every move, not an
            // acceleration. It keeps pressing the capsule onto the floor, which the isGrounded
            // checks rely on.
            cc.Move((velocity + new Vector3(0, -5f, 0)) * Time.fixedDeltaTime);
            w.Steps(1);
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void ClimbsStepsBelowTheStepOffsetOnly(float stepHeight, bool climbs)
    {
        using var w = new TestWorld();
        Fx.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 10));
        // Centring the box at half its height rests its bottom on the ground (y = 0) and puts its
        // top at stepHeight. Its near face is at 5 - 2 = 3.
        Fx.StaticBox("Step", new Vector3(5, stepHeight / 2f, 0), new Vector3(4, stepHeight, 10));
        var cc = Walker(new Vector3(0, 0.05f, 0), out var rec);
        // A short first walk ends well before the step, so the grounded check covers plain floor.
        Walk(w, cc, new Vector3(2, 0, 0), 10);
        Assert.True(cc.isGrounded);
        Walk(w, cc, new Vector3(2, 0, 0), 120);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.True(p.X > 4f, $"at {p}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.06f);
        }
        else
        {
            // 3 - 0.4 radius - 0.02 skin gives 2.58.
            Assert.InRange(p.X, 2.5f, 2.65f);                     // stopped by the face at x = 3
            Assert.True(p.Y < 0.1f);
            Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        }
        Assert.True(rec.hits >= 1, "hit callback by message");
    }

    [Fact]
    public void StopsAtAWallAndSlidesAlongIt()
    {
        using var w = new TestWorld();
        Fx.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var wall = Fx.StaticBox("Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 40));
        var cc = Walker(new Vector3(0, 0.05f, 0), out var rec);
        // Velocity is diagonal, so the wall must cancel the X part while the Z part carries on.
        Walk(w, cc, new Vector3(3, 0, 3), 60);
        var p = cc.transform.position;
        Assert.InRange(p.X, 2.05f, 2.1f);                            // radius + skin from the face at x = 2.5
        Assert.True(p.Z > 3.3f, $"slid along the wall: {p}");
        Assert.Contains("hit:" + wall.name, rec.log);
        Assert.True(cc.isGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesUpToTheLimitOnly(float degrees, bool climbs)
    {
        using var w = new TestWorld();
        Fx.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 10));
        // A ramp starting at x = 2 rising along +X.
        float len = 10f, rad = degrees * MathF.PI / 180f;
        var ramp = Fx.StaticBox("Ramp", Vector3.zero, new Vector3(len, 0.2f, 10), rot: Quaternion.AngleAxis(degrees, Vector3.forward));
        var dirUp = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0);
        // Places the box so that the lower edge of its top face lies at (2, 0, 0): half the length
        // up the slope, then half the thickness (0.1) along the inward normal. At 30° the centre
        // lands near (6.38, 2.41).
        ramp.transform.position = new Vector3(2, 0, 0) + dirUp * (len / 2f) + new Vector3(MathF.Sin(rad), -MathF.Cos(rad), 0) * 0.1f;
        var cc = Walker(new Vector3(0, 0.05f, 0), out _);
        Walk(w, cc, new Vector3(2, 0, 0), 150);
        var p = cc.transform.position;
        if (climbs) Assert.True(p.Y > 1.5f, $"climbed to {p}");
        else Assert.True(p.Y < 0.35f, $"must not climb a {degrees}° slope: {p}");
    }

    [Fact]
    public void GrowsBackFromCrouchOnlyWithRoom()
    {
        using var w = new TestWorld();
        Fx.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Fx.StaticBox("Ceiling", new Vector3(5, 1.6f, 0), new Vector3(4, 0.4f, 4));    // underside at 1.4 m
        var cc = Walker(new Vector3(0, 0.02f, 0), out _);
        // Height and centre change together; 0.5 is half of 1.0, so the feet stay at the
        // transform.
        cc.height = 1.0f; cc.center = new Vector3(0, 0.5f, 0);                        // crouched
        Walk(w, cc, new Vector3(2, 0, 0), 130);
        // The ceiling spans x = 3 to 7, so this range proves the capsule is beneath it before
        // CanFit is asked: 1.8 exceeds the 1.4 m gap and 1.2 does not.
        Assert.InRange(cc.transform.position.X, 4f, 6f);
        Assert.False(cc.CanFit(1.8f));
        Assert.True(cc.CanFit(1.2f));
        Walk(w, cc, new Vector3(2, 0, 0), 90);
        // At 7.5 the capsule's rear is at 7.1, clear of the ceiling's end at 7.
        Assert.True(cc.transform.position.X > 7.5f);
        Assert.True(cc.CanFit(1.8f));
        cc.height = 1.8f; cc.center = new Vector3(0, 0.9f, 0);
        w.Steps(1);
        // A ray from above measures the collider itself rather than the height property. A capsule
        // still crouched would be struck near 1.0, not 1.8.
        Assert.True(Physics.Raycast(new Vector3(cc.transform.position.X, 3f, 0), Vector3.down, out var hit, 5f));
        Assert.Same(cc, hit.collider);
        Assert.InRange(hit.point.Y, 1.75f, 1.9f);
    }

    [Fact]
    public void BadMovesAreRefused()
    {
        using var w = new TestWorld();
        var cc = Walker(Vector3.zero, out _);
        w.Steps(1);
        cc.Move(new Vector3(float.NaN, 0, 0));
        // Exact equality also shows that the physics step before the move left the controller in
        // place.
        Assert.Equal(Vector3.zero, cc.transform.position);
        Assert.True(w.Logged("not a finite value"));
    }
}
